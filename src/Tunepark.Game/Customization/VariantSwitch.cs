namespace Tunepark.Game.Customization;

/// <summary>Shows and hides the variant objects of one part category.</summary>
public static class VariantSwitch
{
    /// <summary>
    /// Hides every variant, then sets variant <paramref name="id"/> to <paramref name="state"/>
    /// when it is in range. A slot whose object was destroyed is passed over, so a car that lost
    /// a variant shows none of that category instead of failing.
    /// </summary>
    public static void Exclusive(GameObject?[] variants, int id, bool state)
    {
        foreach (var v in variants)
            if (v.Exists()) v.SetActive(false);
        if (id < 0 || id >= variants.Length) return;
        var chosen = variants[id];
        if (chosen.Exists()) chosen.SetActive(state);
    }

    /// <summary>Sets every object of one rim set to <paramref name="state"/>, touching nothing else.</summary>
    public static void All(GameObject?[] set, bool state)
    {
        foreach (var o in set)
            if (o.Exists()) o.SetActive(state);
    }
}
