using System.Globalization;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Core;

namespace Tunepark.Game.Shell;

/// <summary>
/// The saved state a new installation starts from: the first car owned, the stock rims and
/// spoilers of every car owned, colours, level counters and the ambient sound on. "FirstRun" = 3
/// marks it written.
/// </summary>
public static class FirstRunDefaults
{
    public const int Done = 3;

    /// <summary>Cars 0 to 9 get their stock rim, spoiler and mirror keys.</summary>
    public const int CarCount = 10;

    /// <summary>The keys and values in the order they are written.</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> Table { get; } = Build();

    /// <summary>Writes the whole table unless the guard says it is already there; returns whether it wrote.</summary>
    public static bool WriteOnce(IPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (prefs.GetInt(SharedKeys.FirstRun) == Done) return false;
        foreach (var (key, value) in Table) prefs.SetInt(key, value);
        return true;
    }

    private static List<KeyValuePair<string, int>> Build()
    {
        var table = new List<KeyValuePair<string, int>>
        {
            new(SharedKeys.FirstRun, Done),
            new(SharedKeys.LevelNum, 1),
            new("AmbientSound", 3),
            new("Sea", 3),
            new("Car0", 3),
            new("CarColor0", 0),
            new("CarColor1", 3),
            new(SharedKeys.LevelXp, 1),
        };
        for (var i = 0; i < CarCount; i++)
        {
            var car = i.ToString(CultureInfo.InvariantCulture);
            table.Add(new(car + "Ring0", 3));
            table.Add(new(car + "Spoiler0", 3));
            table.Add(new(car + "Mirror0", 3));
        }
        return table;
    }
}
