using Tunepark.Engine.UI;

namespace Tunepark.Game.Content.PaintKit;

/// <summary>A built customisation panel: its root (hidden at first), its back button and the component it drives.</summary>
public sealed record PaintPanelHandles<T>(GameObject Root, Button Back, T Controller) where T : Behaviour;
