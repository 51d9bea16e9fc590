namespace Tunepark.Engine.UI;

/// <summary>A component that places its object's children; run just before they are drawn or hit-tested.</summary>
internal interface ILayoutController
{
    /// <param name="rect">The object's own rectangle in canvas units.</param>
    /// <param name="scale">Pixels per canvas unit.</param>
    void ApplyLayout(UiRect rect, float scale);
}
