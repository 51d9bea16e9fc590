/*
 * Tests scene loading by name, index and async operation, along with failed builds, templates and
 * early loading. Most tests use two scenes whose objects write their starts and destruction into a
 * shared journal, which shows the order of events across a change of scene. A load is only
 * requested by the call and carried out by a later step, so the tests check the active scene on
 * both sides of it. LoadPendingNow is the exception: it builds the scene at once, but only before
 * the first frame.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Note : Behaviour
    {
        public List<string> Journal { get; set; } = new();
        /// <summary>
        /// Includes the active scene's name, so the journal also proves that the new scene is
        /// active before its objects start.
        /// </summary>
        protected internal override void Start() => Journal.Add(Name + " start in " + Scenes.ActiveName);
        protected internal override void OnDestroy() => Journal.Add(Name + " destroyed");
    }

    /// <summary>
    /// Menu has index 0 and is the one loaded first; Garage has index 1.
    /// </summary>
    private static World TwoScenes(List<string> journal) => TestWorld.Create(
        ("Menu", w =>
        {
            w.CreateObject("MenuThing").AddComponent<Note>(n => n.Journal = journal);
            var keeper = w.CreateObject("Keeper");
            keeper.AddComponent<Note>(n => n.Journal = journal);
            keeper.AddChild("KeeperChild");
            // Marking the root is enough: KeeperChild is never marked itself, yet has to survive
            // the load as well.
            keeper.MarkPersistent();
        }),
        ("Garage", w => w.CreateObject("GarageThing").AddComponent<Note>(n => n.Journal = journal)));

    [Theory]
    [InlineData("Garage")]
    [InlineData("1")]
    public void Load_ByNameOrIndex_ReplacesAllButPersistentObjects(string target)
    {
        var journal = new List<string>();
        var w = TwoScenes(journal);
        w.Step(0f);
        // A numeric target goes to the index overload, so "1" and "Garage" both reach the second
        // scene.
        Assert.True(int.TryParse(target, out var i) ? w.Scenes.Load(i) : w.Scenes.Load(target));
        // The request alone changes nothing; the switch happens in the next step.
        Assert.Equal("Menu", w.Scenes.ActiveName);
        w.Step(0f);
        Assert.Equal("Garage", w.Scenes.ActiveName);
        Assert.Equal(1, w.Scenes.ActiveIndex);
        Assert.Null(w.Find("MenuThing"));
        Assert.NotNull(w.Find("Keeper"));
        Assert.NotNull(w.Find("KeeperChild"));
        Assert.NotNull(w.Find("GarageThing"));
        // Keeper neither starts again nor is destroyed, and the old scene's object goes before the
        // new one's starts.
        Assert.Equal(["MenuThing start in Menu", "Keeper start in Menu", "MenuThing destroyed", "GarageThing start in Garage"], journal);
    }

    [Theory]
    [InlineData("Nowhere", "Scene 'Nowhere' couldn't be loaded")]
    [InlineData("7", "build index 7 couldn't be loaded")]
    [InlineData("-1", "build index -1 couldn't be loaded")]
    public void Load_UnknownScene_IsRefusedWithALogLineAndKeepsTheScene(string target, string logged)
    {
        var w = TwoScenes(new List<string>());
        w.Step(0f);
        // "-1" parses as a number too, so it tests an index below the range, as 7 tests one above
        // it.
        Assert.False(int.TryParse(target, out var i) ? w.Scenes.Load(i) : w.Scenes.Load(target));
        // The async form refuses with null and not with an operation that never ends.
        Assert.Null(int.TryParse(target, out i) ? w.Scenes.LoadAsync(i) : w.Scenes.LoadAsync(target));
        w.Step(0f);
        Assert.Equal("Menu", w.Scenes.ActiveName);
        Assert.True(w.Log.Contains(logged));
    }

    [Fact]
    public void LoadAsync_ReportsProgressThenCompletes()
    {
        var w = TwoScenes(new List<string>());
        w.Step(0f);
        var op = w.Scenes.LoadAsync("Garage")!;
        var completed = 0;
        op.Completed += _ => completed++;
        Assert.Equal(0f, op.Progress);
        w.Step(0f);
        // The first step only brings the operation to 0.9 with Menu still active; the second
        // switches scenes and completes it.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", w.Scenes.ActiveName);
        w.Step(0f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // Completed has been raised just once, within the step that finished the load.
        Assert.Equal(1, completed);
        Assert.Equal("Garage", w.Scenes.ActiveName);
    }

    [Fact]
    public void Load_BuilderThatThrows_IsLoggedAndTheGameGoesOn()
    {
        var w = TestWorld.Create(("Ok", _ => { }), ("Broken", world =>
        {
            // Made before the exception and kept: a failed build is not rolled back, and its scene
            // becomes active all the same.
            world.CreateObject("Half");
            throw new InvalidOperationException("bad data");
        }));
        w.Step(0f);
        w.Scenes.Load("Broken");
        w.Step(0f);
        Assert.Equal("Broken", w.Scenes.ActiveName);
        Assert.NotNull(w.Find("Half"));
        Assert.True(w.Log.Contains("build of scene builder on 'Broken' threw InvalidOperationException: bad data"));
    }

    [Fact]
    public void Resources_RegisteredTemplate_IsInstantiatedByPath()
    {
        var w = TestWorld.Create();
        w.Step(0f);
        // The path is the key for loading, while the instance below takes its name from the
        // template.
        w.Resources.Register(new Template("Car3", root => root.AddChild("Body")), "Online Vehicles/Car3");
        var t = w.Resources.Load("Online Vehicles/Car3");
        Assert.NotNull(t);
        Assert.Null(w.Resources.Load("Online Vehicles/Car4"));
        var car = w.Instantiate(t!);
        Assert.Equal("Car3", car.Name);
        Assert.NotNull(car.Transform.Find("Body"));
        Assert.Same(w.Scenes.ActiveScene, car.Scene);
    }
    [Fact]
    public async Task LoadPendingNow_OnAnotherThreadBeforeTheFirstFrame_BuildsTheSceneOnceAndLeavesItsStartsToTheFrame()
    {
        var journal = new List<string>();
        var w = TwoScenes(journal);
        // Builds the pending scene on a pool thread; true means that there was one to build.
        Assert.True(await Task.Run(w.Scenes.LoadPendingNow));
        Assert.Equal("Menu", w.Scenes.ActiveName);
        Assert.NotNull(w.Find("MenuThing"));
        // The objects exist, but no Start has run; that is left to the first frame.
        Assert.Empty(journal);
        // Nothing is pending any more, so the second call reports false and builds nothing.
        Assert.False(w.Scenes.LoadPendingNow());

        w.Step(0f);
        // Two objects of this name would mean that the first frame had built the scene again.
        Assert.Single(w.Objects, o => o.Name == "MenuThing");
        Assert.Equal(["MenuThing start in Menu", "Keeper start in Menu"], journal);
    }

    [Fact]
    public void LoadPendingNow_AfterTheFirstFrame_IsRefusedAndTheLoadWaitsForItsFrame()
    {
        var journal = new List<string>();
        var w = TwoScenes(journal);
        w.Step(0f);
        w.Scenes.Load("Garage");
        // A frame has run, so the call throws; the requested load is still queued and the next
        // step carries it out.
        var refused = Assert.Throws<InvalidOperationException>(() => w.Scenes.LoadPendingNow());
        Assert.Contains("before the first frame", refused.Message);
        Assert.Equal("Menu", w.Scenes.ActiveName);
        w.Step(0f);
        Assert.Equal("Garage", w.Scenes.ActiveName);
    }
}
