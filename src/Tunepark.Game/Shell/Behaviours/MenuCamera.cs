namespace Tunepark.Game.Shell.Behaviours;

/// <summary>A menu's own camera, which stands aside in the garage (any scene whose name contains "Garage") for the showroom's.</summary>
public sealed class MenuCamera : Behaviour
{
    public const string GarageWord = "Garage";

    protected override void Start()
    {
        if (Scenes.ActiveName.Contains(GarageWord, StringComparison.Ordinal)) GameObject.SetActive(false);
    }
}
