namespace Tunepark.Game.Customization;

/// <summary>
/// The five rim sets of the part registry, each several objects shown and hidden together.
/// </summary>
public abstract class RimSetHolder : Behaviour
{
    public const int RimSets = 5;

    private readonly GameObject[][] _rims = [[], [], [], [], []];

    public GameObject[] Ring_0 { get => _rims[0]; set => _rims[0] = value; }
    public GameObject[] Ring_1 { get => _rims[1]; set => _rims[1] = value; }
    public GameObject[] Ring_2 { get => _rims[2]; set => _rims[2] = value; }
    public GameObject[] Ring_3 { get => _rims[3]; set => _rims[3] = value; }
    public GameObject[] Ring_4 { get => _rims[4]; set => _rims[4] = value; }

    /// <summary>The rim set numbered <paramref name="id"/>, or null outside 0 to 4.</summary>
    public GameObject[]? RimSet(int id) => id is >= 0 and < RimSets ? _rims[id] : null;

    /// <summary>Shows or hides every object of rim set <paramref name="id"/> (0 to 4) and touches nothing else.</summary>
    public void SetRing(int id, bool state)
    {
        if (RimSet(id) is not { } set) return;
        foreach (var o in set)
            if (o.Exists()) o.SetActive(state);
    }

    /// <summary>Hides all five sets, then shows set <paramref name="id"/> (none when it is outside 0 to 4).</summary>
    public void ShowOnlyRim(int id)
    {
        for (var k = 0; k < RimSets; k++) SetRing(k, false);
        SetRing(id, true);
    }
}
