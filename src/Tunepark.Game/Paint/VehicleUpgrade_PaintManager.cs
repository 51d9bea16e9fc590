namespace Tunepark.Game.Paint;

/// <summary>Paints every <see cref="VehicleUpgrade_Paint"/> of a car at once; scene events call it.</summary>
public sealed class VehicleUpgrade_PaintManager : Behaviour
{
    public const string PaintChildName = "Paint_1";

    public VehicleUpgrade_Paint[] paints = [];

    /// <summary>Gives every part the car's stored colour (grey when none is stored).</summary>
    public void Initialize()
    {
        paints = GetComponentsInChildren<VehicleUpgrade_Paint>(includeInactive: true);
        var stored = PrefsX.GetColor(Prefs, Log, VehicleUpgrade_Paint.KeyOf(GameObject), VehicleUpgrade_Paint.DefaultColor);
        foreach (var p in paints) p.UpdatePaint(stored);
    }

    public void Paint(Color c)
    {
        paints = GetComponentsInChildren<VehicleUpgrade_Paint>(includeInactive: true);
        foreach (var p in paints) p.UpdatePaint(c);
    }

    /// <summary>Set-up when the manager is first put on a car: one painted part on a child "Paint_1".</summary>
    public void Reset()
    {
        var child = Transform.Find(PaintChildName)?.GameObject;
        if (child is null)
        {
            child = GameObject.AddChild(PaintChildName);
            child.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            child.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            paints = [child.AddComponent<VehicleUpgrade_Paint>()];
            return;
        }
        paints = child.GetComponent<VehicleUpgrade_Paint>() is { } existing ? [existing] : [];
    }
}
