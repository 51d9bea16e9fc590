namespace Tunepark.Game.Settings;

/// <summary>One on/off choice of the panel: the key it is stored under and the name it is applied by.</summary>
public sealed record SettingSwitch(string Key, string ApplyName)
{
    public static readonly SettingSwitch Shaft = new(GraphicsKeys.Shaft, SettingNames.Shaft);
    public static readonly SettingSwitch ColorGrading = new(GraphicsKeys.ColorGrading, SettingNames.ColorGrading);
    public static readonly SettingSwitch Bloom = new(GraphicsKeys.Bloom, SettingNames.Bloom);
    public static readonly SettingSwitch ShowFps = new(GraphicsKeys.ShowFps, SettingNames.ShowFps);
    public static readonly SettingSwitch VSync = new(GraphicsKeys.VSync, SettingNames.VSync);
}
