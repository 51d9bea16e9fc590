/*
 * Drives a game frame by frame and owns the life of its objects and components. Step runs the
 * phases in a fixed order, from the clock and input through Start, fixed steps, Update,
 * coroutines, LateUpdate and drawing to the destroy queue. A new component goes through
 * OnComponentAdded into the lookup index and the update lists, then through Activate for Awake and
 * OnEnable, at once or when the open batch ends. Destroyed things are first flagged, and Compact
 * takes them out of the lists later. Exceptions thrown by component hooks are reported and the
 * frame goes on.
 */
using System.Numerics;
using System.Reflection;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Core;

/// <summary>
/// One running game: its clock, preferences, loaded scenes, objects, services and log. Nothing
/// is shared between worlds, so several run side by side in one process.
/// </summary>
public sealed class World : IDisposable
{
    public const int MaxFixedStepsPerFrame = 5;

    private readonly List<GameObject> _objects = new();
    /// <summary>
    /// The three update lists hold just the components whose class overrides the hook, in the order
    /// they were added. Disabled and inactive ones stay listed and are passed over in RunUpdates.
    /// </summary>
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<Behaviour> _pendingAwake = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Behaviour> _componentDestroyQueue = new();
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, Hooks> _hookCache = new();
    private readonly LookupIndex _index = new();
    private readonly Scene _persistentScene = new("DontDestroyOnLoad", -1, persistent: true);
    /// <summary>
    /// One counter numbers both objects and components, so their creation order can be compared.
    /// </summary>
    private long _nextOrder;
    /// <summary>
    /// Above 0 while a scene build or an Instantiate runs. Batches nest, and only the end of the
    /// outermost one wakes components.
    /// </summary>
    private int _batchDepth;
    /// <summary>
    /// Frame time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    private double _fixedAccumulator;
    private bool _anyDestroyed;
    private Scene? _buildingScene;
    private readonly Action<Exception> _reportPostedError;
    private readonly Action<IPolledService, Exception> _reportPollError;

    public World(IPrefs prefs, WorldOptions? options = null, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        Prefs = prefs;
        Options = options ?? new WorldOptions();
        Log = log ?? new Log();
        Time = new Clock();
        Errors = new ErrorReporter(Log, Time);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Random = Options.RandomSeed is int seed ? new Random(seed) : new Random();
        EmptyScene = new Scene("", -1);
        _reportPostedError = e => Errors.Report("-", nameof(MainThreadQueue), "posted action", e);
        _reportPollError = (s, e) => Errors.Report("-", s.GetType().Name, nameof(IPolledService.Poll), e);
        // Systems are called in the order they are added, so the event system comes before
        // physics.
        AddSystem(new UI.EventSystem(this));
        AddSystem(new Physics.PhysicsSystem(this));
    }

    public WorldOptions Options { get; }
    public Clock Time { get; }
    public IPrefs Prefs { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public Log Log { get; }
    public ErrorReporter Errors { get; }
    public ServiceRegistry Services { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public ResourceRegistry Resources { get; } = new();
    public Screen Screen { get; } = new();
    public Random Random { get; }

    /// <summary>Draws each frame between LateUpdate and the end-of-frame coroutines (window host only).</summary>
    public IFrameDrawer? Drawer { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    internal Scheduler Scheduler { get; }
    internal Scene EmptyScene { get; }

    /// <summary>Every living object in creation order (persistent ones included).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public int ObjectCount => _objects.Count;

    /// <summary>
    /// Objects read so far by the lookups that go through the whole world (by name, and for
    /// untagged objects); type and tag lookups read only what can match. For profiling: code that
    /// runs every frame or on every spawn should leave it as it is.
    /// </summary>
    public long ObjectsSearched { get; private set; }

    public void Quit() => QuitRequested = true;

    internal void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        // A system added late is told of the components that already exist, so it does not miss
        // those made before it.
        foreach (var o in _objects)
            foreach (var c in o.Components)
                if (!c.IsDestroyed) system.OnComponentAdded(c);
    }

    internal T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    // ---- The frame -------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds, in the engine's fixed order.</summary>
    public void Step(float deltaSeconds)
    {
        // NaN needs its own test, since comparing NaN with 0 gives false.
        if (float.IsNaN(deltaSeconds) || deltaSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame lasts 0 seconds or more.");

        // The clock goes first, because later phases compare its times and frame count.
        Time.Advance(deltaSeconds);
        Input.BeginFrame();
        MainThread.Drain(_reportPostedError);
        Services.PollAll(_reportPollError);
        // Comes before RunStarts, so components woken by a scene change get Start in this frame,
        // ahead of their first Update.
        Scenes.ProcessPending();
        RunStarts();
        RunFixedSteps();
        foreach (var s in _systems) s.BeforeUpdate();
        RunUpdates(_updaters, Hook.Update);
        Scheduler.ResumeDue();
        RunUpdates(_lateUpdaters, Hook.LateUpdate);
        if (Drawer is not null)
        {
            try
            {
                Drawer.Draw(this);
            }
            catch (Exception e)
            {
                Errors.Report("-", Drawer.GetType().Name, "Draw", e);
            }
        }
        Scheduler.ResumeEndOfFrame();
        CommitPrefs();
        // Comes last, so an object passed to Destroy earlier in the frame still takes part in the
        // rest of it.
        ProcessDestroyQueue();
    }

    private void RunStarts()
    {
        // Starts of objects made by a Start run in the same phase, before any Update.
        for (var round = 0; _startQueue.Count > 0 && round < 64; round++)
        {
            // Works on a copy, since a Start may add to the queue. After 64 rounds, what is still
            // queued waits for the next frame.
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startBatch)
            {
                // Cleared even when the component is then passed over, so that enabling it again
                // can queue its Start anew.
                b.StartQueued = false;
                if (b.Started || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                Call(b, Hook.Start);
            }
        }
    }

    private void RunFixedSteps()
    {
        var dt = Time.FixedDeltaTime;
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        // With a step of 0.02, a frame of 0.05 s runs two steps and leaves 0.01 for the next
        // frame. A frame of 0.2 s runs five steps, and the remaining 0.1 is dropped. The 1e-7 lets
        // a step run when rounding leaves the sum just short of it.
        while (_fixedAccumulator >= dt - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= dt;
            steps++;
            Time.InFixedStep = true;
            Time.FixedTimeAsDouble += dt;
            try
            {
                RunUpdates(_fixedUpdaters, Hook.FixedUpdate);
                // Systems step after the FixedUpdate hooks, so they work with what the hooks
                // changed in this step.
                foreach (var s in _systems) s.FixedStep(dt);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        // A frame too long for five steps drops the rest rather than spiralling.
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator >= dt) _fixedAccumulator = 0;
    }

    private void RunUpdates(List<Behaviour> list, Hook hook)
    {
        // The count is fixed here, so components added during the pass wait for a later one.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            // An enabled component that has not had its Start is passed over too, so Update never
            // comes before Start.
            if (!b.Started || !b.Enabled || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            try
            {
                switch (hook)
                {
                    case Hook.FixedUpdate: b.FixedUpdate(); break;
                    case Hook.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Errors.Report(b, hook.ToString(), e);
            }
        }
    }

    private void CommitPrefs()
    {
        try
        {
            Prefs.Save();
        }
        catch (Exception e)
        {
            Errors.Report("-", Prefs.GetType().Name, "Save", e);
        }
    }

    // ---- Objects and components --------------------------------------------------------------

    /// <summary>Makes an empty object in the scene being built (else the active scene), under <paramref name="parent"/> when given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        // A parent's scene wins, then the scene under construction, then the active one;
        // EmptyScene serves when no scene is active.
        var scene = parent?.GameObject.Scene ?? _buildingScene ?? Scenes.ActiveScene ?? EmptyScene;
        var go = new GameObject(this, name ?? string.Empty, scene) { Order = _nextOrder++ };
        _objects.Add(go);
        // The new object keeps its zero local position and so appears at the parent's origin.
        // SetParent also leads to OnParentChanged, which makes the object inactive under an
        // inactive parent.
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Builds <paramref name="template"/> into the active scene; its components get Awake and OnEnable before this returns.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        // The batch holds back Awake until the builder has filled in children and fields. Inside
        // another batch, components wake only when the outer one ends, so after a nested call they
        // may still be asleep.
        BeginBatch();
        GameObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            // A world-space pose, set before the builder runs, so the builder can read or change
            // it.
            root.Transform.SetPositionAndRotation(position, rotation);
            template.Build(root);
        }
        finally
        {
            // Must run even when the builder throws, because a batch left open would keep later
            // components from waking. The exception still reaches the caller.
            EndBatch();
        }
        return root;
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginBatch();
        GameObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            template.Build(root);
        }
        finally
        {
            EndBatch();
        }
        return root;
    }

    /// <summary>Destroys <paramref name="target"/> and its children at the end of this frame, or after a delay.</summary>
    public void Destroy(GameObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed || target.World != this) return;
        if (delaySeconds > 0f)
        {
            // The target is not marked as queued, so another Destroy can still take it sooner; the
            // leftover entry then does nothing when it comes due.
            _delayedDestroys.Add((target, Time.TimeAsDouble + delaySeconds));
            return;
        }
        if (target.DestroyQueued) return;
        target.DestroyQueued = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(Behaviour? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyQueued) return;
        component.DestroyQueued = true;
        _componentDestroyQueue.Add(component);
    }

    internal void MarkPersistent(GameObject go)
    {
        // Starts from the root, because ReplaceScene decides by root and destroys the children
        // along with it.
        var root = go.Transform.Root.GameObject;
        SetScene(root, _persistentScene);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) SetScene(c.GameObject, scene);
    }

    internal void OnParentChanged(GameObject go)
    {
        var parent = go.Transform.Parent;
        // An object joins its new parent's scene with its whole subtree; one that becomes a root
        // keeps the scene it had.
        if (parent is not null && go.Scene != parent.GameObject.Scene) SetScene(go, parent.GameObject.Scene);
        RefreshActive(go);
    }

    internal void OnComponentAdded(Behaviour b)
    {
        b.Order = _nextOrder++;
        _index.Add(b);
        var hooks = HooksOf(b.GetType());
        if ((hooks & Hooks.FixedUpdate) != 0) _fixedUpdaters.Add(b);
        if ((hooks & Hooks.Update) != 0) _updaters.Add(b);
        if ((hooks & Hooks.LateUpdate) != 0) _lateUpdaters.Add(b);
        foreach (var s in _systems) s.OnComponentAdded(b);
        if (_batchDepth > 0)
        {
            _pendingAwake.Add(b);
            return;
        }
        // On an inactive object, Awake waits until RefreshActive first makes the object active.
        if (b.GameObject.ActiveInHierarchy) Activate(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // On an inactive object there is no hook to call now; Activate looks at Enabled once the
        // object becomes active.
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    internal void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        var active = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        // Descendants depend on this value and on their own flags, so when it stays the same the
        // walk can end here.
        if (active == go.ActiveInHierarchy) return;
        go.ActiveInHierarchy = active;
        if (!active)
        {
            Scheduler.StopAllOn(go);
            foreach (var c in go.Components) Deactivate(c);
        }
        else
        {
            foreach (var c in go.Components) Activate(c);
        }
        foreach (var child in go.Transform.Children) RefreshActive(child.GameObject);
    }

    /// <summary>Awake (once) and OnEnable for a component that has just become live.</summary>
    private void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        // Inside a scene build or an Instantiate the batch's end wakes components in creation order.
        if (_batchDepth > 0 && !b.Awoken) return;
        if (!b.Awoken)
        {
            // Awake runs even for a disabled component. The flag is set first, so that a nested
            // Activate does not call Awake a second time.
            b.Awoken = true;
            Call(b, Hook.Awake);
        }
        // Tested after Awake, which may have disabled the component or deactivated its object.
        // EnableHookOn makes OnEnable and OnDisable take turns: a second OnEnable needs an
        // OnDisable in between.
        if (!b.Enabled || b.EnableHookOn || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        b.EnableHookOn = true;
        Call(b, Hook.OnEnable);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        // Without an OnEnable before it there is no OnDisable. A Start already queued stays in the
        // queue, and RunStarts decides whether it runs.
        if (!b.EnableHookOn) return;
        b.EnableHookOn = false;
        Call(b, Hook.OnDisable);
    }

    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Components added while this runs wake at once, since the batch is over.
        var pending = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        // Destroyed components are dropped, and those on inactive objects wake when their object
        // becomes active.
        foreach (var b in pending)
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy) Activate(b);
    }

    private void ProcessDestroyQueue()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.TimeAsDouble;
            // Goes backwards, so that RemoveAt does not shift entries still to be visited. Due
            // targets enter the queue below and are destroyed in this same call.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Due > now) continue;
                Destroy(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i);
            }
        }
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;

        // Destroying may queue more (an OnDestroy that destroys another object); finish those too.
        for (var round = 0; round < 16 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); round++)
        {
            // Each round works on a copy, as hooks may add to the queue meanwhile. After 16 rounds
            // the rest waits for the end of the next frame.
            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in objects) DestroyNow(go);
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in components)
            {
                if (c.IsDestroyed) continue;
                DestroyComponentNow(c);
                // Here the object itself can live on, so it has to let go of the component;
                // DestroyNow leaves components on their destroyed object.
                c.GameObject.RemoveComponent(c);
            }
        }
        Compact();
    }

    /// <summary>Destroys at once: OnDisable (when enabled), then OnDestroy, for the object and its children.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var subtree = new List<GameObject>();
        // The subtree is listed, parents first, before the hooks run, so a hook that moves objects
        // does not change what is destroyed.
        Collect(go, subtree);
        foreach (var o in subtree)
        {
            Scheduler.StopAllOn(o);
            foreach (var c in o.Components) DestroyComponentNow(c);
        }
        // Set after the hooks of the whole subtree, so an OnDestroy can still reach the other
        // objects as living ones.
        foreach (var o in subtree) o.IsDestroyed = true;
        go.Transform.DetachFromParent();
        _anyDestroyed = true;

        static void Collect(GameObject o, List<GameObject> into)
        {
            into.Add(o);
            foreach (var c in o.Transform.Children) Collect(c.GameObject, into);
        }
    }

    private void DestroyComponentNow(Behaviour c)
    {
        if (c.IsDestroyed) return;
        if (c.EnableHookOn)
        {
            c.EnableHookOn = false;
            Call(c, Hook.OnDisable);
        }
        // OnDestroy pairs with Awake: a component that was never woken goes without either.
        if (c.Awoken) Call(c, Hook.OnDestroy);
        c.IsDestroyed = true;
        foreach (var s in _systems) s.OnComponentDestroyed(c);
        _anyDestroyed = true;
    }

    /// <summary>
    /// Drops flagged entries and keeps the order of the rest, but only when something was destroyed
    /// since the last call. It shifts positions, so it must not be called from inside a loop over
    /// these lists.
    /// </summary>
    private void Compact()
    {
        if (!_anyDestroyed) return;
        _anyDestroyed = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _index.Compact();
        _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        _updaters.RemoveAll(static b => b.IsDestroyed);
        _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        _startQueue.RemoveAll(static b => b.IsDestroyed);
        Scheduler.ForgetDestroyed();
    }

    // ---- Scenes ------------------------------------------------------------------------------

    /// <summary>Replaces every object that is not persistent with the objects <paramref name="build"/> makes.</summary>
    internal void ReplaceScene(Scene scene, Action<World> build)
    {
        // Walks a copy, since hooks may create or destroy objects, and picks roots, which take
        // their children along. Unlike Destroy, this happens at once.
        foreach (var go in _objects.ToArray())
            if (!go.IsDestroyed && !go.IsPersistent && go.Transform.Parent is null) DestroyNow(go);
        _destroyQueue.RemoveAll(static o => o.IsDestroyed);
        Compact();

        _buildingScene = scene;
        // One batch covers the whole build, so an Awake can find objects that were built after its
        // own.
        BeginBatch();
        try
        {
            build(this);
        }
        catch (Exception e)
        {
            // A failing builder leaves the objects made so far, and these are still woken.
            Errors.Report(scene.Name, "scene builder", "build", e);
        }
        finally
        {
            // Cleared before EndBatch, so objects without a parent that an Awake makes go to the
            // active scene.
            _buildingScene = null;
            EndBatch();
        }
    }

    // ---- Lookups -----------------------------------------------------------------------------

    /// <summary>The first component of type <typeparamref name="T"/> in creation order across the loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => _index.First<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/>, in creation order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => _index.All<T>(includeInactive);

    /// <summary>The first object tagged <paramref name="tag"/> in creation order, active ones only unless asked.</summary>
    public GameObject? FindWithTag(string tag, bool includeInactive = false)
    {
        var tagged = Tagged(tag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            // Tagged returns candidates only, so each one is checked against the tag again.
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy) && o.CompareTag(tag)) return o;
        }
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        var tagged = Tagged(tag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) list.Add(o);
        }
        return list.ToArray();
    }

    /// <summary>The first active object named <paramref name="name"/>; a name with "/" is matched against the end of the object's path.</summary>
    public GameObject? Find(string name)
    {
        var byPath = name.Contains('/');
        foreach (var o in _objects)
        {
            ObjectsSearched++;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            if (byPath ? PathEndsWith(o, name) : o.Name == name) return o;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/>, but also inactive objects.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        var byPath = name.Contains('/');
        foreach (var o in _objects)
        {
            ObjectsSearched++;
            if (o.IsDestroyed) continue;
            if (byPath ? PathEndsWith(o, name) : o.Name == name) return o;
        }
        return null;
    }

    /// <summary>
    /// The object's Tag must already hold the new tag when this is called.
    /// </summary>
    internal void OnTagChanged(GameObject go, string oldTag) => _index.Retag(go, oldTag, go.Tag);

    /// <summary>The objects that may carry <paramref name="tag"/>: the index's, or every object for the untagged, which it does not keep.</summary>
    private IReadOnlyList<GameObject> Tagged(string tag)
    {
        if (tag != GameObject.Untagged) return _index.Tagged(tag);
        // Counts the whole list at once, even when the caller stops at the first match.
        ObjectsSearched += _objects.Count;
        return _objects;
    }

    private static bool PathEndsWith(GameObject o, string path)
    {
        var p = o.Path;
        // The added slash makes whole names match: Car/Wheel finds Garage/Car/Wheel but not
        // Garage/SportCar/Wheel. The equality test covers a path that starts at the root.
        return p == path || p.EndsWith("/" + path.TrimStart('/'), StringComparison.Ordinal);
    }

    // ---- Hooks -------------------------------------------------------------------------------

    private void Call(Behaviour b, Hook hook)
    {
        // A hook that throws is reported and counts as called; the callers go on with their state
        // changes either way.
        try
        {
            switch (hook)
            {
                case Hook.Awake: b.Awake(); break;
                case Hook.OnEnable: b.OnEnable(); break;
                case Hook.Start: b.Start(); break;
                case Hook.OnDisable: b.OnDisable(); break;
                case Hook.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Errors.Report(b, hook.ToString(), e);
        }
    }

    private Hooks HooksOf(Type type)
    {
        // Reflection is slow, so a type is examined once and the result is kept for later
        // components of that type.
        if (_hookCache.TryGetValue(type, out var hooks)) return hooks;
        hooks = Hooks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) hooks |= Hooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) hooks |= Hooks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) hooks |= Hooks.LateUpdate;
        _hookCache[type] = hooks;
        return hooks;

        static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // True when the method found overrides Behaviour's own, whether in this class or in
            // one between. A method that merely hides the base one has a different base definition
            // and does not count.
            return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        }
    }

    /// <summary>
    /// Living objects get no OnDisable or OnDestroy here. Preferences are saved after the services
    /// close, so changes made while closing are included, and the log closes last because the steps
    /// before it write their failures there.
    /// </summary>
    public void Dispose()
    {
        // Platform layers close first: a network client leaves its room while the log is open.
        Services.DisposePolled((s, e) => Log.Error($"Closing {s.GetType().Name} failed: {e.Message}"));
        try
        {
            Prefs.Save();
        }
        catch (Exception e)
        {
            Log.Error($"Saving preferences at exit failed: {e.Message}");
        }
        (Prefs as IDisposable)?.Dispose();
        Log.Dispose();
    }

    private enum Hook
    {
        Awake,
        OnEnable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
    }

    /// <summary>
    /// Covers just the hooks that have an update list. The values are single bits, so a class
    /// overriding Update and LateUpdate gets 2 | 4 = 6.
    /// </summary>
    [Flags]
    private enum Hooks
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
    }
}
