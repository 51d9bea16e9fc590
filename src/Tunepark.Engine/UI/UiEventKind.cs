/*
 * Names the pointer actions that the UI code tells apart.
 */
namespace Tunepark.Engine.UI;

internal enum UiEventKind
{
    Down,
    Up,
    Click,
    Drag,
    Scroll,
    Enter,
    Exit,
}
