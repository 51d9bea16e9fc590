/*
 * Covers finding objects and components by type, name, path and tag, through the world and through
 * an object's own hierarchy. Nearly every test starts from the same small scene of visible, hidden
 * and nested objects, then changes it and looks again. Destroyed objects remain findable until the
 * next step has run, so the tests step the world before expecting them to be gone.
 */
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Tests.Core;

public class LookupTests
{
    private sealed class Marker : Behaviour
    {
        public int Id { get; set; }
    }

    /// <summary>
    /// Markers 1 to 4 sit on First, Hidden, Doomed and Child, in creation order. Hidden and Doomed
    /// share the Player tag, so a tag lookup shows which of them is passed over.
    /// </summary>
    private static World Scene(out GameObject hidden, out GameObject doomed)
    {
        // A lambda can't capture out parameters, so the builder fills locals that are copied out
        // afterwards.
        GameObject h = null!, d = null!;
        var w = TestWorld.WithScene(world =>
        {
            world.CreateObject("First").AddComponent<Marker>(m => m.Id = 1);
            h = world.CreateObject("Hidden");
            h.Tag = "Player";
            h.AddComponent<Marker>(m => m.Id = 2);
            h.SetActive(false);
            d = world.CreateObject("Doomed");
            d.Tag = "Player";
            d.AddComponent<Marker>(m => m.Id = 3);
            var parent = world.CreateObject("Parent");
            parent.AddChild("Child").AddComponent<Marker>(m => m.Id = 4);
        });
        // The builder runs in this step; before it, h and d are still null.
        w.Step(0f);
        hidden = h;
        doomed = d;
        return w;
    }

    [Fact]
    public void FindObjectOfType_SeveralInstances_GivesTheFirstInCreationOrder()
    {
        var w = Scene(out _, out _);
        Assert.Equal(1, w.FindObjectOfType<Marker>()!.Id);
        // Marker 2 is left out because its object is inactive; it returns to its place between 1
        // and 3 when inactive ones are included.
        Assert.Equal([1, 3, 4], w.FindObjectsOfType<Marker>().Select(m => m.Id));
        Assert.Equal([1, 2, 3, 4], w.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.Id));
    }

    [Fact]
    public void Lookups_DestroyedObject_AreMissingAfterTheFrameEnds()
    {
        var w = Scene(out _, out var doomed);
        w.Destroy(doomed);
        // Destroy only schedules the removal, so the object still answers until the step.
        Assert.Same(doomed, w.FindWithTag("Player"));
        w.Step(0f);
        Assert.Null(w.FindWithTag("Player"));
        Assert.Null(w.Find("Doomed"));
        Assert.Empty(w.FindGameObjectsWithTag("Player"));
        Assert.Equal([1, 4], w.FindObjectsOfType<Marker>().Select(m => m.Id));
        // Exists takes both a null and a destroyed component as missing, so either result of
        // GetComponent passes.
        Assert.False(doomed.GetComponent<Marker>().Exists());
    }

    [Fact]
    public void Find_InactiveObject_IsNotFoundByNameOrTag()
    {
        var w = Scene(out var hidden, out _);
        Assert.Null(w.Find("Hidden"));
        // Hidden is the earlier Player but inactive, so Doomed answers; once Hidden is active, it
        // comes first again.
        Assert.Equal("Doomed", w.FindWithTag("Player")!.Name);
        Assert.Same(hidden, w.FindIncludingInactive("Hidden"));
        hidden.SetActive(true);
        Assert.Same(hidden, w.Find("Hidden"));
        Assert.Same(hidden, w.FindWithTag("Player"));
    }

    [Fact]
    public void Find_PathWithSlash_MatchesTheEndOfTheObjectsPath()
    {
        var w = Scene(out _, out _);
        Assert.Equal("Parent/Child", w.Find("Parent/Child")!.Path);
        Assert.Equal("Child", w.Find("Child")!.Name);
        // A Child does exist, but the parent part of the path has to match too.
        Assert.Null(w.Find("Other/Child"));
    }

    [Fact]
    public void GetComponentInChildren_InactiveChild_OnlyWithIncludeInactive()
    {
        var w = Scene(out _, out _);
        var parent = w.Find("Parent")!;
        var child = parent.Transform.Find("Child")!.GameObject;
        child.SetActive(false);
        Assert.Null(parent.GetComponentInChildren<Marker>());
        Assert.Equal(4, parent.GetComponentInChildren<Marker>(includeInactive: true)!.Id);
        Assert.Empty(parent.GetComponentsInChildren<Marker>());
        // The search starts at the object itself, even an inactive one: Parent has no Marker, so 4
        // can only come from Child.
        Assert.Equal(4, child.GetComponentInParent<Marker>()!.Id);
    }

    [Fact]
    public void Exists_NullAndDestroyed_ReadAsMissing()
    {
        GameObject? nothing = null;
        Behaviour? none = null;
        // Exists can be called on a null reference without throwing.
        Assert.False(nothing.Exists());
        Assert.False(none.Exists());
        var w = Scene(out _, out var doomed);
        var marker = doomed.GetComponent<Marker>();
        Assert.True(marker.Exists());
        w.Destroy(marker);
        w.Step(0f);
        Assert.False(marker.Exists());
        // Destroying a component leaves its object alive.
        Assert.True(doomed.Exists());
        Assert.Null(doomed.GetComponent<Marker>());
    }
}
