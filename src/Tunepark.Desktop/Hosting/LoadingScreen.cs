using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Tunepark.Desktop.Hosting;

/// <summary>
/// What the window shows while the game starts, instead of a black window: the game's name,
/// a bar and the step under way. Drawn with raylib's built-in font only, so it needs no shader
/// or font of ours and is on screen moments after the window. Each step the start-up reports
/// draws it once more. The bar is cleared into place rather than drawn, and the first picture
/// is the bar alone: with a cold shader cache the software rasteriser takes about 110 ms to
/// compile the program that text and shapes are drawn with, and a clear needs next to none.
/// </summary>
internal sealed class LoadingScreen
{
    public const string DrawnLine = "Loading screen drawn";

    private const int BarHeight = 8;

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
        Bar(barX, barY, barWidth, Track);
        Bar(barX, barY, (int)(barWidth * Progress.Fraction), Fill);
        if (Frames > 0)
        {
            Centred("TUNEPARK", h / 2 - 90, 48, Raylib_cs.Color.RayWhite, w);
            Centred("Loading", h / 2 - 30, 20, Caption, w);
            Centred(Progress.Current, barY + 24, 16, Caption, w);
        }
        Raylib.EndDrawing();
        if (Frames++ > 0) return;
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        FirstDrawnLine = string.Create(CultureInfo.InvariantCulture, $"{DrawnLine} {sinceStart.TotalMilliseconds:0} ms after the process started.");
    }

    private static void Bar(int x, int y, int width, Raylib_cs.Color color)
    {
        if (width <= 0) return;
        Raylib.BeginScissorMode(x, y, width, BarHeight);
        Raylib.ClearBackground(color);
        Raylib.EndScissorMode();
    }

    private static void Centred(string text, int y, int size, Raylib_cs.Color color, int width) =>
        Raylib.DrawText(text, (width - Raylib.MeasureText(text, size)) / 2, y, size, color);
}
