using Tunepark.Engine.UI;

namespace Tunepark.Game.Ui;

/// <summary>
/// A pop-up window: <see cref="Root"/> is the screen-wide dimmed backdrop that catches every press
/// behind it (switch it on and off to open and close the window), <see cref="Panel"/> the window
/// itself and <see cref="Body"/> the space under its title for the window's own controls.
/// <see cref="Scope"/> keeps the keyboard's focus inside while it is open; set its cancel button
/// to the window's "Close" so that Escape closes it.
/// </summary>
public sealed record UiWindow(GameObject Root, Image Panel, Text Title, Transform Body, FocusScope Scope);
