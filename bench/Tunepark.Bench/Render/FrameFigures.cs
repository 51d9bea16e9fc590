using System.Globalization;
using System.Text.RegularExpressions;

namespace Tunepark.Bench.Render;

/// <summary>
/// What one run printed: when its first frame came, when its loading screen came (the game's,
/// with a cold start), its mean frame past the warm-up and what it drew. Read from the lines the
/// game's window host logs and the bare program copies.
/// </summary>
internal sealed partial record FrameFigures(double FirstFrameMs, double? LoadingScreenMs, double FrameMs, int DrawCalls, int Triangles)
{
    public const int WarmUpFrames = 30;
    public const string FirstFrameLine = "First frame drawn";
    public const string LoadingScreenLine = "Loading screen drawn";
    public const string FrameTimeLine = "Frame time over";

    public static FrameFigures Parse(IEnumerable<string> lines, string what)
    {
        double? first = null, loading = null, frame = null;
        int draws = 0, triangles = 0;
        foreach (var line in lines)
        {
            if (line.Contains(FirstFrameLine, StringComparison.Ordinal) && MsAfter(FirstFrameLine).Match(line) is { Success: true } f)
                first ??= Number(f.Groups[1].Value);
            else if (line.Contains(LoadingScreenLine, StringComparison.Ordinal) && MsAfter(LoadingScreenLine).Match(line) is { Success: true } l)
                loading ??= Number(l.Groups[1].Value);
            else if (FrameLine().Match(line) is { Success: true } m)
            {
                frame = Number(m.Groups[1].Value);
                draws = (int)Number(m.Groups[2].Value);
                triangles = (int)Number(m.Groups[3].Value);
            }
        }
        if (first is null || frame is null)
            throw new InvalidOperationException($"{what} printed no \"{(first is null ? FirstFrameLine : FrameTimeLine)}\" line; run it by hand to see why.");
        return new FrameFigures(first.Value, loading, frame.Value, draws, triangles);
    }

    private static double Number(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static Regex MsAfter(string words) => new(Regex.Escape(words) + @"\D*?(\d+) ms", RegexOptions.CultureInvariant);

    [GeneratedRegex(@"Frame time over \d+ frames: ([\d.]+) ms.*?; (\d+) draw calls, (\d+) triangles a frame", RegexOptions.CultureInvariant)]
    private static partial Regex FrameLine();
}
