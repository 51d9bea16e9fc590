using System.Numerics;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// A sky camera's sky, kept from its clear until the opaque world is drawn: its viewport's
/// bottom-left corner in GL pixels and size, and the sun's direction (null without a sun) and colour.
/// </summary>
internal readonly record struct SkyPaint(Vector2 Origin, int Width, int Height, Vector3? SunToward, Vector3 SunColor);
