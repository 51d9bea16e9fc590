/*
 * Shows one chat message in the Text that Awake finds; Line does nothing when there is none.
 */
using Tunepark.Engine.UI;

namespace Tunepark.Game.Multiplayer;

/// <summary>One line of the room's chat.</summary>
public sealed class ChatLine : Behaviour
{
    public Text? text;

    protected override void Awake() => text = GetComponent<Text>();

    public void Line(string line)
    {
        if (text.Exists()) text.Content = line;
    }
}
