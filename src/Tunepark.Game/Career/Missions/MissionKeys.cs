using System.Globalization;
using Tunepark.Engine.Physics;
using Tunepark.Game.Core;

namespace Tunepark.Game.Career.Missions;

/// <summary>
/// The preference keys the parking missions keep, the remaining-time text both the missions and
/// the level selection show, and the one way a mission stops the player's car.
/// </summary>
public static class MissionKeys
{
    public const string TotalPassed = "TotalPassed";
    public const string PassedLevels = "PassedLevels";
    public const string TotalFailed = "TotalFailed";
    public const string TotalCollisions = "TotalCollisions";
    public const string TrailerTag = "Trailer";
    public const string FrontTag = "Front";
    public const string BackTag = "Back";
    public const string ManagerTag = "Manager";

    /// <summary>What a clock shows once its last minute has gone.</summary>
    public const string EmptyClock = "0:00";

    public static string Star(int level) => "Star" + level.ToString(CultureInfo.InvariantCulture);

    public static string Minutes(int level) => "Minutes" + level.ToString(CultureInfo.InvariantCulture);

    public static string Seconds(int level) => "Seconds" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Minutes and seconds as "MM:SS": whole minutes, the seconds' fraction dropped, each below 10 with a leading "0".</summary>
    public static string TimeText(float minutes, float seconds) => Padded((int)minutes) + ":" + Padded((int)seconds);

    /// <summary>The same without the leading zeros ("1:5"), as the stand-alone clock writes it.</summary>
    public static string ShortTimeText(float minutes, float seconds) =>
        ((int)minutes).ToString(CultureInfo.InvariantCulture) + ":" + ((int)seconds).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One frame of a mission clock: the seconds run down; at 0 they wrap to 59 and take a minute,
    /// or, with no minute left, the clock stops at "0:00". Returns the text to show now (none:
    /// keep the last) and whether the time is up.
    /// </summary>
    public static (string? Text, bool RanOut) StepClock(ref float minutes, ref float seconds, float deltaTime, Func<float, float, string> format)
    {
        ArgumentNullException.ThrowIfNull(format);
        string? text = null;
        if (seconds > 0f)
        {
            seconds -= deltaTime;
            text = format(minutes, seconds);
        }
        else
        {
            seconds = 59f;
            if (minutes >= 1f)
            {
                minutes -= 1f;
            }
            else
            {
                minutes = 0f;
                seconds = 0f;
                text = EmptyClock;
            }
        }
        return (text, minutes <= 0f && seconds <= 0f);
    }

    /// <summary>Adds <paramref name="by"/> to an integer key.</summary>
    public static void Add(Tunepark.Engine.Prefs.IPrefs prefs, string key, int by)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(key, prefs.GetInt(key) + by);
    }

    /// <summary>The car stops where it is and no longer reacts to physics: the attempt is over.</summary>
    public static void FreezePlayer(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindWithTag(SceneTags.Player)?.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }

    private static string Padded(int value) =>
        (value < 10 ? "0" : "") + value.ToString(CultureInfo.InvariantCulture);
}
