using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Platform.Ads.House;

/// <summary>
/// The house ads' own layer: a canvas above every game screen, kept across scene loads, and the
/// clock of the house ads (unscaled, so a paused game does not stop an ad). Everything the house
/// ads tell the game is called from here, in the frame loop, on the main thread.
/// </summary>
public sealed class HouseAdsScreen : Behaviour
{
    public const string ObjectName = "House Ads";

    /// <summary>Above the game's screens, below the engine's pop-up lists.</summary>
    public const int SortOrder = 20000;

    public static Color PanelColor => new(0.09f, 0.1f, 0.13f, 0.97f);
    public static Color DimColor => new(0f, 0f, 0f, 0.72f);
    public static Color TextColor => new(0.94f, 0.95f, 0.97f);
    public static Color MutedTextColor => new(0.7f, 0.73f, 0.78f);

    private readonly List<(double Due, Action Action)> _timers = new();
    private readonly List<Action> _due = new();

    public int PendingTimers => _timers.Count;

    public static HouseAdsScreen Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject(ObjectName);
        go.MarkPersistent();
        go.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        return go.AddComponent<HouseAdsScreen>();
    }

    /// <summary>Runs <paramref name="action"/> in the first frame at least <paramref name="seconds"/> of real time from now.</summary>
    public void After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _timers.Add((Time.UnscaledTimeAsDouble + Math.Max(0f, seconds), action));
    }

    protected override void Update()
    {
        if (_timers.Count == 0) return;
        var now = Time.UnscaledTimeAsDouble;
        _due.Clear();
        for (var i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].Due > now + 1e-9) continue;
            _due.Add(_timers[i].Action);
            _timers.RemoveAt(i--);
        }
        foreach (var action in _due)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                World.Errors.Report(this, "house ads timer", e);
            }
        }
    }

    /// <summary>A full-screen layer that catches the pointer, so nothing of the game under it reacts.</summary>
    internal GameObject FullScreenLayer(string name)
    {
        var layer = UiFactory.Panel(Transform, name, DimColor);
        // Over everything: the keyboard and pad work its buttons and nothing under it.
        layer.GameObject.AddComponent<FocusScope>(f => f.IsModal = true);
        return layer.GameObject;
    }

    internal static Image Card(Transform parent, string name, Vector2 size, Color color)
    {
        var card = UiFactory.Image(parent, name, size, color);
        card.CornerRadius = 14f;
        return card;
    }

    internal static Text Label(Transform parent, string name, string content, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var label = UiFactory.Label(parent, name, content, size, alignment);
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    internal static Button Button(Transform parent, string name, string caption, Color color, Color textColor)
    {
        var button = UiFactory.Button(parent, name, caption);
        var image = button.GetComponent<Image>()!;
        image.Color = color;
        image.CornerRadius = 8f;
        var text = button.GetComponentInChildren<Text>()!;
        text.Color = textColor;
        text.FontSize = 22f;
        text.Bold = true;
        return button;
    }
}
