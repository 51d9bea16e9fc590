using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>
/// Marks a part of the UI that the keyboard and the pad can work: a screen, a panel or a window.
/// Keys move the focus only among the widgets inside active scopes; while a <see cref="IsModal"/>
/// scope is open, only among its own, the topmost one's. Escape (or the pad's East button) presses
/// the <see cref="CancelButton"/> of the topmost scope that has one, so it does exactly what the
/// player's click on "Close" or "Back" would do.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>A window or dialog: while it is the topmost modal scope, focus stays inside it.</summary>
    public bool IsModal { get; set; }

    /// <summary>Where the focus goes when the scope opens; the first widget in reading order when unset.</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>What Escape presses while this is the topmost scope that can go back.</summary>
    public Button? CancelButton { get; set; }

    /// <summary>The widget last focused inside this scope, to come back to when the scope is on top again.</summary>
    public Selectable? LastFocused { get; internal set; }

    internal bool CanCancel => CancelButton is { IsInteractable: true, IsDestroyed: false };

    protected internal override void OnEnable() => EventSystem.Of(World).Navigator.MarkScopesChanged();

    protected internal override void OnDisable() => EventSystem.Of(World).Navigator.MarkScopesChanged();
}
