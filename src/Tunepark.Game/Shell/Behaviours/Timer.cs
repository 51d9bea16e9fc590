using System.Globalization;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Shell.Behaviours;

/// <summary>A running clock label, "minutes : seconds : hundredths" of game time since it started; minutes go past 99.</summary>
public sealed class Timer : Behaviour
{
    public Text? timerLabel;
    public float starttime;
    public float timecount;
    public int minutes;
    public int seconds;
    public int fraction;

    private bool _shown;

    protected override void Start() => starttime = Time.Time;

    protected override void Update()
    {
        // In double: a float clock loses the hundredths after a few hours of play.
        var t = Time.TimeAsDouble - starttime;
        timecount = (float)t;
        var m = (int)Math.Floor(t / 60.0);
        var s = (int)Math.Floor(t % 60.0);
        var f = (int)Math.Floor(t * 100.0 % 100.0);
        // A paused clock writes nothing; a running one writes its figures into the label's own buffer.
        var changed = !_shown || m != minutes || s != seconds || f != fraction;
        (minutes, seconds, fraction) = (m, s, f);
        if (timerLabel is null || !changed) return;
        timerLabel.SetChars(Write(stackalloc char[MaxChars], m, s, f));
        _shown = true;
    }

    /// <summary>Room for the clock's text with every figure at its longest.</summary>
    public const int MaxChars = 48;

    public static string Text(int minutes, int seconds, int hundredths) =>
        new(Write(stackalloc char[MaxChars], minutes, seconds, hundredths));

    /// <summary>The clock's text written into <paramref name="into"/>, which needs <see cref="MaxChars"/> characters.</summary>
    public static ReadOnlySpan<char> Write(Span<char> into, int minutes, int seconds, int hundredths)
    {
        // Piece by piece, not interpolated: the clock is written every frame from the map's first.
        var culture = CultureInfo.InvariantCulture;
        var n = FigureText.Put(into, 0, minutes, "00", culture);
        n = FigureText.Put(into, n, " : ");
        n = FigureText.Put(into, n, seconds, "00", culture);
        n = FigureText.Put(into, n, " : ");
        return into[..FigureText.Put(into, n, hundredths, "00", culture)];
    }
}
