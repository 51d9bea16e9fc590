namespace Tunepark.Game.Ui;

/// <summary>
/// The game's one look: dark rounded panels over the 3D view, a blue accent that matches the
/// hover and focus rings the desktop draws, green for buying, gold for money. Sizes are canvas
/// units at the 1280x720 reference resolution.
/// </summary>
public static class UiTheme
{
    public static readonly Color PanelColor = new(0.07f, 0.08f, 0.10f, 0.86f);
    public static readonly Color PanelOutline = new(1f, 1f, 1f, 0.08f);
    public static readonly Color WindowColor = new(0.09f, 0.10f, 0.13f, 0.97f);
    public static readonly Color ScrimColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color SurfaceColor = new(0.16f, 0.18f, 0.22f, 1f);
    public static readonly Color SurfaceRaised = new(0.22f, 0.24f, 0.29f, 1f);
    public static readonly Color Accent = new(0.25f, 0.55f, 1f, 1f);
    public static readonly Color AccentDark = new(0.16f, 0.36f, 0.72f, 1f);
    public static readonly Color BuyColor = new(0.18f, 0.68f, 0.36f, 1f);
    public static readonly Color DangerColor = new(0.82f, 0.26f, 0.24f, 1f);
    public static readonly Color Gold = new(1f, 0.78f, 0.22f, 1f);
    public static readonly Color TextColor = new(0.95f, 0.96f, 0.98f, 1f);
    public static readonly Color MutedText = new(0.66f, 0.70f, 0.77f, 1f);
    public static readonly Color DisabledText = new(0.50f, 0.53f, 0.58f, 1f);
    public static readonly Color LockColor = new(0.93f, 0.69f, 0.20f, 1f);
    public static readonly Color OwnedColor = new(0.30f, 0.80f, 0.48f, 1f);

    public const float PanelRadius = 14f;
    public const float ControlRadius = 10f;
    public const float TitleSize = 30f;
    public const float HeadingSize = 22f;
    public const float BodySize = 18f;
    public const float CaptionSize = 15f;
    public const float ButtonHeight = 44f;
    public const float IconButtonSize = 48f;
}
