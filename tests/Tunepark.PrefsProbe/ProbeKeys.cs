using Tunepark.Engine.Prefs;

namespace Tunepark.PrefsProbe;

/// <summary>The keys and values the probe writes, shared with the test that checks them.</summary>
public static class ProbeKeys
{
    public const string Pending = "never-saved";

    /// <summary>Key <paramref name="i"/> of frame <paramref name="frame"/>: an int, a float or a string in turn.</summary>
    public static void Write(IPrefs prefs, int frame, int i)
    {
        var key = $"frame{frame}/key{i}";
        switch (i % 3)
        {
            case 0: prefs.SetInt(key, frame * 100_000 + i); break;
            case 1: prefs.SetFloat(key, frame + i / 8f); break;
            default: prefs.SetString(key, $"frame {frame} key {i} ğüşıöç"); break;
        }
    }

    /// <summary>The entry that <see cref="Write"/> stores for key <paramref name="i"/> of frame <paramref name="frame"/>.</summary>
    public static PrefEntry Expected(int frame, int i)
    {
        var prefs = new MemoryPrefs();
        Write(prefs, frame, i);
        return prefs.Entries()[0];
    }
}
