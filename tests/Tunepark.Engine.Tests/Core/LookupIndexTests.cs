/*
 * Exercises lookups by component type, interface and tag on a world that changes between queries.
 * The tests add components out of order, retag, hide and destroy objects, then compare the answers
 * with the order in which the objects were created. The last one spawns an object whose Start does
 * the lookups and checks through the world's ObjectsSearched counter that they read no other
 * objects, however many there are.
 */
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Tests.Core;

/// <summary>The type and tag lookups answer from the world's index: creation order as a scan would give it, and no scan.</summary>
public class LookupIndexTests
{
    private interface IPart;

    private class Part : Behaviour, IPart;

    private sealed class Wheel : Part;

    private sealed class Seat : Behaviour, IPart;

    /// <summary>On a spawned object: looks up what a car looks up when it starts, hidden objects included.</summary>
    private sealed class Seeker : Behaviour
    {
        public Seat? FoundSeat;
        public GameObject? FoundEditor;

        /// <summary>
        /// Runs inside the world's step, so the fields stay null until the frame after the spawn.
        /// </summary>
        protected internal override void Start()
        {
            FoundSeat = FindObjectOfType<Seat>(includeInactive: true);
            FoundEditor = World.FindWithTag("Editor", includeInactive: true);
        }
    }

    /// <summary>A world past its first frame, so its empty scene has loaded and what is made now stays.</summary>
    private static World Fresh()
    {
        var w = TestWorld.Create();
        w.Step(0f);
        return w;
    }

    /// <summary>
    /// Every filler carries a Part, so the index is well populated, but none has a Seat or the
    /// Editor tag that Seeker asks for.
    /// </summary>
    private static World Filled(int objects)
    {
        var w = Fresh();
        for (var i = 0; i < objects; i++) w.CreateObject("Filler " + i).AddComponent<Part>();
        return w;
    }

    [Fact]
    public void FindObjectOfType_ComponentAddedLaterToAnEarlierObject_StillComesFirst()
    {
        var w = Fresh();
        var early = w.CreateObject("Early");
        var late = w.CreateObject("Late");
        // Late gets its Seat first, yet Early's must lead: the order follows the objects' creation
        // and not the moment a component was added.
        var first = late.AddComponent<Seat>();
        var second = early.AddComponent<Seat>();

        Assert.Same(second, w.FindObjectOfType<Seat>());
        Assert.Equal([second, first], w.FindObjectsOfType<Seat>());
    }

    [Fact]
    public void FindObjectsOfType_BaseAndInterface_MixTheirTypesInCreationOrder_IncludingTypesSeenAfterTheFirstQuery()
    {
        var w = Fresh();
        var part = w.CreateObject("A").AddComponent<Part>();
        // This query comes before any Wheel or Seat exists, so the types first seen below must
        // still join the answers for IPart.
        Assert.Same(part, w.FindObjectOfType<IPart>());
        var wheel = w.CreateObject("B").AddComponent<Wheel>();
        var seat = w.CreateObject("C").AddComponent<Seat>();
        var inner = w.CreateObject("A2").AddComponent<Wheel>();

        Assert.Equal<IPart>([part, wheel, seat, inner], w.FindObjectsOfType<IPart>());
        // Seat is missing here because it implements IPart without deriving from Part, while Wheel
        // derives from Part and counts for both.
        Assert.Equal<Part>([part, wheel, inner], w.FindObjectsOfType<Part>());
        Assert.Same(wheel, w.FindObjectOfType<Wheel>());
    }

    [Theory]
    [InlineData(false, "Shown")]
    [InlineData(true, "Hidden")]
    public void FindObjectOfTypeAndFindWithTag_InactiveFirst_OnlyWhenAsked(bool includeInactive, string expected)
    {
        var w = Fresh();
        var hidden = w.CreateObject("Hidden");
        hidden.Tag = "Editor";
        hidden.AddComponent<Seat>();
        // The hidden object was created first, so it wins as soon as inactive ones are included
        // and is skipped otherwise.
        hidden.SetActive(false);
        var shown = w.CreateObject("Shown");
        shown.Tag = "Editor";
        shown.AddComponent<Seat>();

        Assert.Equal(expected, w.FindObjectOfType<Seat>(includeInactive)!.Name);
        Assert.Equal(expected, w.FindWithTag("Editor", includeInactive)!.Name);
    }

    [Fact]
    public void FindWithTag_TagChangedOrCleared_FollowsTheObject()
    {
        var w = Fresh();
        var go = w.CreateObject("Sign");
        go.Tag = "Old";
        go.Tag = "New";

        Assert.Null(w.FindWithTag("Old"));
        Assert.Same(go, w.FindWithTag("New"));
        // An empty tag puts the object under Untagged, where the lookup below finds it.
        go.Tag = "";
        Assert.Null(w.FindWithTag("New"));
        Assert.Same(go, w.FindWithTag(GameObject.Untagged));
    }

    [Fact]
    public void Lookups_DestroyedComponentOnALivingObject_IsGoneAfterTheFrame()
    {
        var w = Fresh();
        var go = w.CreateObject("Car");
        var seat = go.AddComponent<Seat>();
        w.Destroy(seat);
        // Destruction takes effect within the step; the object itself lives on, so only its
        // component may leave the index.
        w.Step(TestWorld.Frame);

        Assert.Null(w.FindObjectOfType<Seat>());
        Assert.Empty(w.FindObjectsOfType<IPart>());
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20000)]
    public void Spawn_LooksUpTypesAndTags_ReadsNoneOfTheWorldsOtherObjects(int fillers)
    {
        var w = Filled(fillers);
        var editor = w.CreateObject("Plate Editor");
        editor.Tag = "Editor";
        editor.SetActive(false);
        // Read after the setup, so that only the spawn and its frame can raise the count.
        var searched = w.ObjectsSearched;

        var car = w.Instantiate(new Template("Car", root => root.AddComponent<Seeker>()), default, System.Numerics.Quaternion.Identity);
        w.Step(TestWorld.Frame);

        var seeker = car.GetComponent<Seeker>()!;
        // No Seat exists, so a miss has to come without a scan too; the editor is found although
        // it is inactive.
        Assert.Null(seeker.FoundSeat);
        Assert.Same(editor, seeker.FoundEditor);
        Assert.Equal(searched, w.ObjectsSearched);
    }
}
