/*
 * Gives game components one base through which they receive the world's hooks and reach its
 * services. A component is made first and attached afterwards: GameObject.AddComponent calls
 * Attach, and from then on the members that go through GameObject or World work, while before that
 * they throw. Subclasses override the hooks they need and call the forwarding members, which hold
 * no state of their own. Coroutine and timer calls hand this component to the world's scheduler as
 * owner, so work can be stopped per component.
 */
using System.Collections;
using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Core;

/// <summary>
/// The base of every component. The world calls its hooks in the order of its lifecycle; a hook
/// that throws is logged with the object, the component and the hook, and the frame goes on.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    /// <summary>
    /// Throws until Attach has run, so a constructor or an AddComponent configure callback must not
    /// use it. ErrorReporter catches exactly InvalidOperationException to log such a component as
    /// "-"; another exception type would escape from there.
    /// </summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException(
        $"{GetType().Name} is not on a game object; add it with GameObject.AddComponent.");

    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public Clock Time => World.Time;
    public IPrefs Prefs => World.Prefs;
    public SceneManager Scenes => World.Scenes;
    public InputState Input => World.Input;
    public Log Log => World.Log;
    public ServiceRegistry Services => World.Services;

    /// <summary>Turning a component off runs its OnDisable; turning it on runs OnEnable and, once, Start.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Setting the current value again returns here, so the world hears only of real
            // changes.
            if (_enabled == value) return;
            _enabled = value;
            // Runs after the flag is stored, so the world reads the new value. Before Attach there
            // is no world to tell: a configure callback that sets false changes only the flag.
            _gameObject?.World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>
    /// Reads the field, not the property, so an unattached component gives false instead of
    /// throwing.
    /// </summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool EnableHookOn { get; set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>
    /// Breaks ties in LookupIndex between components of one object; the object's own Order is
    /// compared first.
    /// </summary>
    internal long Order { get; set; }

    /// <summary>
    /// AddComponent calls this before it tells the world about the component, because handling code
    /// such as LookupIndex reads GameObject.
    /// </summary>
    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>
    /// Ordinal comparison, so "Car" and "car" are different tags.
    /// </summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    // Hooks, called by the world.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // Components of this object and its family.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    /// <summary>
    /// Looks on this object first, then depth first through the children. Without includeInactive,
    /// an inactive object ends the search of its whole branch, this one included.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    /// <summary>
    /// Starts at this object, then climbs to the root; inactive objects count too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // World lookups.
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);
    public GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public GameObject[] FindGameObjectsWithTag(string tag) => World.FindGameObjectsWithTag(tag);
    public GameObject? Find(string name) => World.Find(name);

    // Making and unmaking objects.
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);

    public void Destroy(GameObject? target, float delaySeconds = 0f) => World.Destroy(target, delaySeconds);

    public void Destroy(Behaviour? component) => World.Destroy(component);

    // Coroutines and timers.
    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => World.Scheduler.Stop(routine);

    public void StopAllCoroutines() => World.Scheduler.StopAll(this);

    /// <summary>
    /// The interval of -1 marks a single run; it cannot clash with a repeating timer, whose
    /// interval must be above 0.
    /// </summary>
    public void Invoke(Action action, float delaySeconds) => World.Scheduler.Invoke(this, action, delaySeconds, -1f);

    public void InvokeRepeating(Action action, float delaySeconds, float intervalSeconds)
    {
        if (intervalSeconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(intervalSeconds), intervalSeconds, "A repeating timer needs an interval above 0.");
        World.Scheduler.Invoke(this, action, delaySeconds, intervalSeconds);
    }

    /// <summary>
    /// Null names no particular action, where the overload below passes the one to cancel.
    /// </summary>
    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(Action action) => World.Scheduler.CancelInvoke(this, action);

    public bool IsInvoking() => World.Scheduler.IsInvoking(this, null);

    public bool IsInvoking(Action action) => World.Scheduler.IsInvoking(this, action);

    /// <summary>
    /// Uses the field so that an unattached component can still be printed: "Engine" alone, or "Car
    /// (Engine)" once on an object.
    /// </summary>
    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
