/*
 * Checks the order in which the engine calls component hooks over a frame, and what creating,
 * disabling, destroying or throwing does to that order. Most tests share one pattern: probes write
 * each hook they receive into a journal list, the world is stepped, and the journal is compared
 * with the expected sequence. Clearing the journal after the first step leaves out the hooks of
 * loading. A step of zero seconds runs a frame without a fixed update, while 0.02 s brings one.
 */
using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Each row: what the scene and the frames do, and the hooks that must run, in order.</summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        {
            "load two objects then one frame",
            ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"]
        },
        {
            "inactive object waits, then activates",
            ["B.Awake", "B.OnEnable", "B.Start", "A.Awake", "A.OnEnable", "A.Start"]
        },
        {
            "disabled component wakes but does not enable or start",
            ["A.Awake", "A.OnEnable", "B.Awake", "A.Start", "B.OnEnable", "B.Start"]
        },
        {
            "instantiate during update",
            ["A.Update", "C.Awake", "C.OnEnable", "A.Update(end)", "A.LateUpdate", "C.Start", "A.Update", "C.Update", "A.LateUpdate", "C.LateUpdate"]
        },
        {
            "destroy runs at the frame's end",
            ["A.Update", "A.Destroy()", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"]
        },
        {
            "deactivate and reactivate",
            ["A.OnDisable", "A.OnEnable", "A.Update"]
        },
    };

    /// <summary>
    /// The scenario text is also the key of the switch in Run, so a row and its case must be
    /// renamed together; an unknown text throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Lifecycle_Scenario_RunsHooksInOrder(string scenario, string[] expected)
    {
        var journal = new List<string>();
        var actual = Run(scenario, journal);
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Plays one scenario and returns the hooks to compare. Some cases filter out the update hooks,
    /// so that their rows show only the hooks in question.
    /// </summary>
    private static List<string> Run(string scenario, List<string> journal)
    {
        switch (scenario)
        {
            case "load two objects then one frame":
            {
                var w = TestWorld.WithScene(world =>
                {
                    world.CreateObject("A").AddComponent<Probe>(p => p.Journal = journal);
                    world.CreateObject("B").AddComponent<Probe>(p => p.Journal = journal);
                });
                // 1/50 s gives exactly one fixed step.
                w.Step(0.02f);
                return journal;
            }
            case "inactive object waits, then activates":
            {
                GameObject a = null!;
                var w = TestWorld.WithScene(world =>
                {
                    a = world.CreateObject("A");
                    a.AddComponent<Probe>(p => p.Journal = journal);
                    // Deactivated while the scene is still being built, so A gets no hook at all
                    // until it is activated after the first frame.
                    a.SetActive(false);
                    world.CreateObject("B").AddComponent<Probe>(p => p.Journal = journal);
                });
                w.Step(0f);
                a.SetActive(true);
                w.Step(0f);
                // The suffix also matches FixedUpdate and LateUpdate, so all three kinds of update
                // drop out.
                return journal.Where(j => !j.EndsWith("Update", StringComparison.Ordinal)).ToList();
            }
            case "disabled component wakes but does not enable or start":
            {
                Probe b = null!;
                var w = TestWorld.WithScene(world =>
                {
                    world.CreateObject("A").AddComponent<Probe>(p => p.Journal = journal);
                    b = world.CreateObject("B").AddComponent<Probe>(p =>
                    {
                        p.Journal = journal;
                        // Set before the component wakes. Awake belongs to the active object and
                        // runs anyway; OnEnable and Start wait for the component to be enabled.
                        p.Enabled = false;
                    });
                });
                w.Step(0f);
                b.Enabled = true;
                w.Step(0f);
                return journal.Where(j => !j.EndsWith("Update", StringComparison.Ordinal)).ToList();
            }
            case "instantiate during update":
            {
                var template = new Template("C", root => root.AddComponent<Probe>(p => p.Journal = journal));
                Probe a = null!;
                var w = TestWorld.WithScene(world => a = world.CreateObject("A").AddComponent<Probe>(p => p.Journal = journal));
                w.Step(0f);
                // Drops the load frame's hooks, so the row starts with A.Update.
                journal.Clear();
                var made = false;
                a.OnUpdate = p =>
                {
                    // Update runs in both later frames; without this guard the second would create
                    // another C.
                    if (made) return;
                    made = true;
                    p.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                    // Marks the return from Instantiate. C's Awake and OnEnable come before it in
                    // the row, so they run inside the call, while Start and the first Update wait
                    // for the next frame.
                    journal.Add("A.Update(end)");
                };
                w.Step(0f);
                w.Step(0f);
                return journal;
            }
            case "destroy runs at the frame's end":
            {
                Probe a = null!;
                var w = TestWorld.WithScene(world => a = world.CreateObject("A").AddComponent<Probe>(p => p.Journal = journal));
                w.Step(0f);
                journal.Clear();
                a.OnUpdate = p =>
                {
                    p.Destroy(p.GameObject);
                    journal.Add("A.Destroy()");
                    // Destroy only marks the object: it still exists for the rest of the frame and
                    // even gets its LateUpdate before OnDisable and OnDestroy.
                    Assert.True(p.GameObject.Exists());
                };
                w.Step(0f);
                // The C# references outlive the engine objects, so Exists is what tells that both
                // the object and its component are gone.
                Assert.False(a.GameObject.Exists());
                Assert.False(a.Exists());
                // A further frame must add nothing to the journal.
                w.Step(0f);
                return journal;
            }
            case "deactivate and reactivate":
            {
                Probe a = null!;
                var w = TestWorld.WithScene(world => a = world.CreateObject("A").AddComponent<Probe>(p => p.Journal = journal));
                w.Step(0f);
                journal.Clear();
                a.GameObject.SetActive(false);
                // A frame while inactive must bring no Update. The row also has no second Awake or
                // Start, because these run once in a component's life.
                w.Step(0f);
                a.GameObject.SetActive(true);
                w.Step(0f);
                // Only LateUpdate is removed here, since the row needs A.Update as proof that
                // updates resume.
                return journal.Where(j => !j.EndsWith("LateUpdate", StringComparison.Ordinal)).ToList();
            }
            default:
                throw new ArgumentException(scenario);
        }
    }

    [Fact]
    public void Frame_Phases_RunInTheEngineOrder()
    {
        var journal = new List<string>();
        var w = TestWorld.WithScene(world => world.CreateObject("A").AddComponent<PhaseProbe>(p => p.Journal = journal));
        w.Step(0.02f);
        // The first frame only starts the probe's two coroutines; the second is the first to show
        // every phase.
        journal.Clear();
        w.Step(0.02f);
        Assert.Equal(["FixedUpdate", "Update", "coroutine", "LateUpdate", "end of frame", "OnDestroy"], journal);
    }

    [Fact]
    public void Start_ObjectMadeDuringStart_StartsInTheSamePhaseBeforeAnyUpdate()
    {
        var journal = new List<string>();
        var child = new Template("C", root => root.AddComponent<Probe>(p => p.Journal = journal));
        TestWorld.WithScene(world => world.CreateObject("A").AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            // In contrast to an object made during Update, C gets its Start and its updates in
            // this same frame, because the start phase goes on until newly made objects have
            // started too.
            p.OnStart = self => self.Instantiate(child);
        })).Step(0f);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "C.Awake", "C.OnEnable", "C.Start", "A.Update", "C.Update", "A.LateUpdate", "C.LateUpdate"], journal);
    }

    [Fact]
    public void Instantiate_TemplateWithChildren_WakesOnlyAfterTheWholeTreeIsBuilt()
    {
        var seen = new List<int>();
        var template = new Template("Car", root =>
        {
            // The counter is added before the children on purpose: had it woken at once, it would
            // have seen none of them.
            root.AddComponent<ChildCounter>(c => c.Seen = seen);
            root.AddChild("Wheel");
            root.AddChild("Door");
        });
        var w = TestWorld.Create();
        // The world is already running, so Instantiate must wake the new tree itself; the asserts
        // follow with no further step.
        w.Step(0f);
        var car = w.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal([2], seen);
        Assert.Equal(new Vector3(1, 2, 3), car.Transform.Position);
    }

    [Fact]
    public void Destroy_Parent_DestroysChildrenAndRunsTheirHooks()
    {
        var journal = new List<string>();
        GameObject parent = null!;
        var w = TestWorld.WithScene(world =>
        {
            parent = world.CreateObject("P");
            parent.AddComponent<Probe>(p => p.Journal = journal);
            parent.AddChild("C").AddComponent<Probe>(p => p.Journal = journal);
        });
        w.Step(0f);
        journal.Clear();
        // Taken before the parent is destroyed, because afterwards the child can no longer be
        // reached through it or by name.
        var child = parent.Transform.GetChild(0).GameObject;
        w.Destroy(parent);
        w.Step(0f);
        Assert.Contains("C.OnDestroy", journal);
        Assert.Contains("P.OnDestroy", journal);
        Assert.False(child.Exists());
        Assert.Null(w.Find("C"));
    }

    [Fact]
    public void Hook_ThatThrowsEveryFrame_IsLoggedOnceAndTheFrameGoesOn()
    {
        var journal = new List<string>();
        var w = TestWorld.WithScene(world =>
        {
            // The throwing object comes first, so the good one is updated only if the exception
            // does not end the phase.
            world.CreateObject("Bad").AddComponent<Thrower>();
            world.CreateObject("Good").AddComponent<Probe>(p => p.Journal = journal);
        });
        w.Steps(120);
        var errors = w.Log.Lines.Where(l => l.Level == Tunepark.Engine.Core.LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("Update of Thrower on 'Bad' threw InvalidOperationException: broken", errors[0].Message);
        Assert.Equal(120, journal.Count(j => j == "Good.Update"));
        // The error counter counts each throw, while the log holds a single line for all 120.
        Assert.Equal(120, w.Errors.Total);
    }

    [Fact]
    public void Hook_ThatKeepsThrowing_GetsASummaryLineEveryTenSeconds()
    {
        var w = TestWorld.WithScene(world => world.CreateObject("Bad").AddComponent<Thrower>());
        // At 60 frames a second this is 25 s: one line for the first throw and a summary at about
        // 10 s and 20 s. Each summary covers 600 throws.
        w.Steps(60 * 25);
        Assert.Equal(3, w.Log.Count("Thrower on 'Bad'"));
        Assert.Contains(w.Log.Lines, l => l.Message.Contains("again, 600 more times"));
    }

    [Fact]
    public void Worlds_SteppedAlternately_ShareNothing()
    {
        var a = TestWorld.WithScene(world => world.CreateObject("OnlyInA"));
        var b = TestWorld.WithScene(world => world.CreateObject("OnlyInB"));
        for (var i = 0; i < 10; i++)
        {
            // Different step lengths make a shared clock visible: ten steps must give 1 s in one
            // world and 0.5 s in the other.
            a.Step(0.1f);
            b.Step(0.05f);
        }
        a.Prefs.SetInt("k", 1);
        a.Log.Info("from a");
        Assert.NotNull(a.Find("OnlyInA"));
        Assert.Null(a.Find("OnlyInB"));
        Assert.Null(b.Find("OnlyInA"));
        Assert.Equal(1f, a.Time.Time, 3);
        Assert.Equal(0.5f, b.Time.Time, 3);
        Assert.False(b.Prefs.HasKey("k"));
        Assert.False(b.Log.Contains("from a"));
    }

    /// <summary>
    /// Writes one entry per phase, including the two that only coroutines can observe: the resume
    /// after Update and the end of the frame.
    /// </summary>
    private sealed class PhaseProbe : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        protected internal override void Start()
        {
            // Both bodies run to their first yield within Start, so their first entries come
            // later.
            StartCoroutine(Loop());
            StartCoroutine(EndOfFrame());
        }

        private System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                Journal.Add("coroutine");
            }
        }

        private System.Collections.IEnumerator EndOfFrame()
        {
            while (true)
            {
                yield return new WaitForEndOfFrame();
                Journal.Add("end of frame");
                // Acts in the second frame only, the one whose journal is checked. Destroying an
                // object this late shows that destruction is carried out after the end-of-frame
                // coroutines and still within the same frame.
                if (Time.FrameCount == 2)
                {
                    var doomed = World.CreateObject("Doomed");
                    doomed.AddComponent<DestroyNote>(d => d.Journal = Journal);
                    Destroy(doomed);
                }
            }
        }

        protected internal override void FixedUpdate() => Journal.Add("FixedUpdate");
        protected internal override void Update() => Journal.Add("Update");
        protected internal override void LateUpdate() => Journal.Add("LateUpdate");
    }

    /// <summary>
    /// Leaves a mark at the moment the engine really destroys the object, as opposed to when
    /// Destroy is called.
    /// </summary>
    private sealed class DestroyNote : Behaviour
    {
        public List<string> Journal { get; set; } = new();
        protected internal override void OnDestroy() => Journal.Add("OnDestroy");
    }

    private sealed class ChildCounter : Behaviour
    {
        public List<int> Seen { get; set; } = new();
        /// <summary>
        /// Records the number of children as seen on waking, which reveals whether the tree was
        /// complete by then.
        /// </summary>
        protected internal override void Awake() => Seen.Add(Transform.ChildCount);
    }

    /// <summary>
    /// Fails in every frame, which feeds the tests on repeated errors.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken");
    }
}
