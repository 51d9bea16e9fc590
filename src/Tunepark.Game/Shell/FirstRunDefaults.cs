using Tunepark.Engine.Prefs;
using Tunepark.Game.Career;
using Tunepark.Game.Core;
using Tunepark.Game.Customization;
using Tunepark.Game.Paint;
using Tunepark.Game.Settings;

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

    /// <summary>The mirrors have no registry category; only these defaults name them.</summary>
    public const string MirrorWord = "Mirror";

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
            new(GraphicsKeys.AmbientSound, 3),
            new("Sea", 3),
            new(VehicleSelect.OwnershipKey(0), PartKeys.Owned),
            new(PaintKeys.ForCar(PaintKeys.CarColor, 0), 0),
            new(PaintKeys.ForCar(PaintKeys.CarColor, 1), 3),
            new(SharedKeys.LevelXp, 1),
        };
        for (var i = 0; i < CarCount; i++)
        {
            table.Add(new(PartKeys.Ownership(i, PartCategory.Ring.Word, 0), PartKeys.Owned));
            table.Add(new(PartKeys.Ownership(i, PartCategory.Spoiler.Word, 0), PartKeys.Owned));
            table.Add(new(PartKeys.Ownership(i, MirrorWord, 0), PartKeys.Owned));
        }
        return table;
    }
}
