using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Tunepark.Desktop.Hosting;

/// <summary>
/// What the window shows while the game starts, instead of a black window: the game's name,
/// a bar and the step under way. Drawn with raylib's built-in font and
/// shapes only, so it needs no shader or font of ours and is on screen moments after the window.
/// Each step the start-up reports draws it once more.
/// </summary>
internal sealed class LoadingScreen
{
    public const string DrawnLine = "Loading screen drawn";

    private static readonly Raylib_cs.Color Background = new(18, 20, 26, 255);
    private static readonly Raylib_cs.Color Track = new(48, 52, 64, 255);
    private static readonly Raylib_cs.Color Fill = new(64, 136, 255, 255);
    private static readonly Raylib_cs.Color Caption = new(150, 158, 176, 255);

    public LoadingScreen(LoadingProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        Progress = progress;
    }

    public LoadingProgress Progress { get; }

    /// <summary>How many times it was drawn.</summary>
    public int Frames { get; private set; }

    /// <summary>The log line saying when it was first on screen (it is drawn before the log is open); empty before then.</summary>
    public string FirstDrawnLine { get; private set; } = "";

    /// <summary>Marks a step done and shows the screen with <paramref name="next"/> under way.</summary>
    public void Advance(string next)
    {
        Progress.Advance(next);
        Draw();
    }

    public void Draw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var barWidth = Math.Max(40, w * 2 / 5);
        var barX = (w - barWidth) / 2;
        var barY = h / 2 + 10;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        Centred("TUNEPARK", h / 2 - 90, 48, Raylib_cs.Color.RayWhite, w);
        Centred("Loading", h / 2 - 30, 20, Caption, w);
        Raylib.DrawRectangle(barX, barY, barWidth, 8, Track);
        Raylib.DrawRectangle(barX, barY, (int)(barWidth * Progress.Fraction), 8, Fill);
        Centred(Progress.Current, barY + 24, 16, Caption, w);
        Raylib.EndDrawing();
        if (Frames++ > 0) return;
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        FirstDrawnLine = string.Create(CultureInfo.InvariantCulture, $"{DrawnLine} {sinceStart.TotalMilliseconds:0} ms after the process started.");
    }

    private static void Centred(string text, int y, int size, Raylib_cs.Color color, int width) =>
        Raylib.DrawText(text, (width - Raylib.MeasureText(text, size)) / 2, y, size, color);
}
