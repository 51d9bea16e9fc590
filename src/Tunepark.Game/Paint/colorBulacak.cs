namespace Tunepark.Game.Paint;

/// <summary>On a palette button: finds the scene's palette picker and hands it the button's index.</summary>
public sealed class colorBulacak : Behaviour
{
    public ColorPicker? colorManager;

    protected override void Start() => colorManager = FindObjectOfType<ColorPicker>();

    /// <summary>Bound to the palette button with its index; does nothing when no picker was found at start.</summary>
    public void click(int id)
    {
        if (!colorManager.Exists()) return;
        colorManager.SetColor(id);
        colorManager = FindObjectOfType<ColorPicker>();
    }
}
