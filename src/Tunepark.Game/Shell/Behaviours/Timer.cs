using System.Globalization;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Shell.Behaviours;

/// <summary>A running clock label, "minutes : seconds : hundredths" of game time since it started; minutes go past 99.</summary>
public sealed class Timer : Behaviour
{
    public const string Format = "{0:00} : {1:00} : {2:00}";

    public Text? timerLabel;
    public float starttime;
    public float timecount;
    public int minutes;
    public int seconds;
    public int fraction;

    protected override void Start() => starttime = Time.Time;

    protected override void Update()
    {
        // In double: a float clock loses the hundredths after a few hours of play.
        var t = Time.TimeAsDouble - starttime;
        timecount = (float)t;
        minutes = (int)Math.Floor(t / 60.0);
        seconds = (int)Math.Floor(t % 60.0);
        fraction = (int)Math.Floor(t * 100.0 % 100.0);
        if (timerLabel is not null) timerLabel.Content = Text(minutes, seconds, fraction);
    }

    public static string Text(int minutes, int seconds, int hundredths) =>
        string.Format(CultureInfo.InvariantCulture, Format, minutes, seconds, hundredths);
}
