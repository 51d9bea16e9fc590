using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;
using Timer = Tunepark.Game.Shell.Behaviours.Timer;

namespace Tunepark.Game.Content.Panels;

/// <summary>
/// The running clock of a driving map: a pill in the top right corner, under where the money
/// sits, with a <see cref="Timer"/> writing its label. Add it to the map's canvas.
/// </summary>
public static class MapClock
{
    public const string Name = "Map Clock";
    public const string LabelName = "Clock Label";

    public static Timer Add(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var pill = UiKit.Panel(canvas, Name).At(1f, 0f, -24f, 80f, 190f, 40f);
        pill.CornerRadius = 20f;
        pill.RaycastTarget = false;
        var label = UiKit.Label(pill.Transform, LabelName, Timer.Text(0, 0, 0), LabelStyle.Heading);
        label.WrapMode = TextWrapMode.NoWrap;
        label.RectTransform.Stretch();
        return pill.GameObject.AddComponent<Timer>(t => t.timerLabel = label);
    }
}
