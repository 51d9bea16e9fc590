using System.Diagnostics;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>
/// The game's window resized while it runs, as a player drags its corner: every frame after it
/// lays the screen out again at the new size, title included.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LiveResizeTests(VirtualScreen screen)
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    /// <summary>What the main menu shows at a window size, read from its pixels.</summary>
    private readonly record struct MenuLook(int TitleWhite, bool PlayBlue, (byte R, byte G, byte B) PlayPixel);

    /// <summary>
    /// The title's white letters in the middle of its band, and the blue of "Enter the garage" near
    /// its left end, clear of its label, where the menu's layout puts it (the canvas scales with the
    /// geometric mean of the two sides).
    /// </summary>
    private static MenuLook Look((byte R, byte G, byte B)[,] pixels, int width, int height)
    {
        var scale = MathF.Sqrt(width / 1280f * (height / 720f));
        var canvasHeight = height / scale;
        var white = 0;
        for (var x = width / 2 - (int)(200 * scale); x < width / 2 + (int)(200 * scale); x++)
            for (var y = (int)(80 * scale); y < (int)(156 * scale); y++)
                if (pixels[x, y] is { R: > 215, G: > 215, B: > 215 }) white++;
        var play = pixels[(int)(96 * scale), (int)((canvasHeight - 214f) * scale)];
        return new MenuLook(white, play.B > 150 && play.B > play.R + 60, play);
    }

    [Theory]
    [InlineData(900, 500)]
    [InlineData(800, 600)]
    public void MainMenu_WindowResizedLive_TitleAndMenuLaidOutAtTheNewSize(int width, int height)
    {
        using var profile = new TempProfile();
        using var game = ChildProgram.Start(ChildProgram.Game, screen.Display, ["--profile", profile.Folder, "--offline"]);
        Assert.True(game.WaitForLine(l => l.StartsWith("Tunepark started", StringComparison.Ordinal), Deadline) is not null, game.Output);
        using var x11 = new X11Display(screen.Display);

        nint window = 0;
        Until(() => (window = x11.FindWindowOf(game.Id)) != 0 ? null : "no window with the game's process id", "the game's window", game);
        Until(() => Shows(x11, window, 1280, 720), "the menu at 1280x720", game);

        x11.Resize(window, width, height);
        Until(() => Shows(x11, window, width, height), $"the menu laid out again at {width}x{height}", game);
    }

    /// <summary>Null once the window has the size and shows the title and the Play button where they belong there; else what it shows.</summary>
    private static string? Shows(X11Display x11, nint window, int width, int height)
    {
        var size = x11.SizeOf(window);
        if (size != (width, height)) return $"window is {size}";
        if (x11.Capture(window, width, height) is not { } pixels) return "window unreadable";
        var look = Look(pixels, width, height);
        return look.TitleWhite > 200 && look.PlayBlue ? null : look.ToString();
    }

    /// <summary>Polls <paramref name="probe"/> until it says nothing is missing; fails with what it last said.</summary>
    private static void Until(Func<string?> probe, string what, RunningChild game)
    {
        var clock = Stopwatch.StartNew();
        var last = "";
        while (clock.Elapsed < Deadline)
        {
            if (probe() is not { } missing) return;
            last = missing;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"Waited {Deadline.TotalSeconds} s for {what}; last seen: {last}.\n{game.Output}");
    }
}
