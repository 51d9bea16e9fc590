namespace Tunepark.Game.Settings;

/// <summary>The names <see cref="Settings.UpdateSettings"/> takes: which stored setting to apply.</summary>
public static class SettingNames
{
    public const string Shaft = "Shaft";
    public const string ColorGrading = "ColorGrading";
    public const string ShowFps = "ShowFPS";
    public const string Bloom = "Bloom";
    public const string AntiAliasing = "AntiAliasing";
    public const string TextureSampler = "TextureSampler";
    public const string VSync = "vSync";

    /// <summary>Everything a scene start applies, in the order the panel applies it.</summary>
    public static readonly string[] All = [AntiAliasing, TextureSampler, ColorGrading, ShowFps, Bloom, VSync, Shaft];
}
