using System.Numerics;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// A sky camera's sky, kept from its clear until the opaque world is drawn: its viewport's size
/// in pixels, and the sun's direction (null without a sun) and colour.
/// </summary>
internal readonly record struct SkyPaint(int Width, int Height, Vector3? SunToward, Vector3 SunColor);
