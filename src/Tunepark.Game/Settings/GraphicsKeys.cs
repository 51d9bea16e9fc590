namespace Tunepark.Game.Settings;

/// <summary>The preference keys of the graphics settings, and the stored value of a switch that is on.</summary>
public static class GraphicsKeys
{
    public const string Quality = "Quality";
    public const string AntiAliasing = "AntiAliasing";
    public const string TextureSampler = "TextureSampler";
    public const string VSync = "vSync";
    public const string Shaft = "Shaft";
    public const string ColorGrading = "colorGrading";
    public const string Bloom = "Bloom";
    public const string ShowFps = "ShowFPS";
    public const string AmbientSound = "AmbientSound";

    public const int On = 3;
    public const int Off = 0;
}
