namespace Tunepark.Engine.Core;

/// <summary>
/// The world's components by their own type, and its tagged objects by tag, each kept in
/// creation order (object first, then the component's place on it). A type lookup reads only the
/// components that can match it, so its cost does not grow with the world: a car that looks up
/// a widget when it spawns costs the same in an empty scene as in a town of thousands of objects.
/// </summary>
internal sealed class LookupIndex
{
    private static readonly Comparison<Behaviour> ByCreation = static (a, b) => Compare(a, b);
    private static readonly Comparison<GameObject> ObjectsByCreation = static (a, b) => a.Order.CompareTo(b.Order);

    private readonly Dictionary<Type, List<Behaviour>> _byType = new();
    private readonly Dictionary<Type, List<List<Behaviour>>> _matching = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _scratch = new();

    public void Add(Behaviour component)
    {
        var type = component.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            _byType[type] = list = new List<Behaviour>();
            foreach (var (query, lists) in _matching)
                if (query.IsAssignableFrom(type)) lists.Add(list);
        }
        Insert(list, component, ByCreation);
    }

    public void Retag(GameObject go, string oldTag, string newTag)
    {
        if (oldTag != GameObject.Untagged && _byTag.TryGetValue(oldTag, out var old)) old.Remove(go);
        if (newTag == GameObject.Untagged) return;
        if (!_byTag.TryGetValue(newTag, out var list)) _byTag[newTag] = list = new List<GameObject>();
        Insert(list, go, ObjectsByCreation);
    }

    /// <summary>Drops what was destroyed; the world calls it when it forgets its destroyed objects.</summary>
    public void Compact()
    {
        foreach (var list in _byType.Values) list.RemoveAll(static c => c.IsDestroyed);
        foreach (var list in _byTag.Values) list.RemoveAll(static o => o.IsDestroyed);
    }

    public T? First<T>(bool includeInactive) where T : class
    {
        Behaviour? best = null;
        foreach (var list in Matching(typeof(T)))
        {
            foreach (var c in list)
            {
                if (!Live(c, includeInactive)) continue;
                if (best is null || Compare(c, best) < 0) best = c;
                break;
            }
        }
        return best as T;
    }

    public T[] All<T>(bool includeInactive) where T : class
    {
        _scratch.Clear();
        foreach (var list in Matching(typeof(T)))
            foreach (var c in list)
                if (Live(c, includeInactive)) _scratch.Add(c);
        _scratch.Sort(ByCreation);
        var found = new T[_scratch.Count];
        for (var i = 0; i < found.Length; i++) found[i] = (T)(object)_scratch[i];
        _scratch.Clear();
        return found;
    }

    /// <summary>The living objects with <paramref name="tag"/>, in creation order; none for <see cref="GameObject.Untagged"/>, which is not kept.</summary>
    public IReadOnlyList<GameObject> Tagged(string tag) => _byTag.TryGetValue(tag, out var list) ? list : [];

    private static bool Live(Behaviour c, bool includeInactive) =>
        !c.IsDestroyed && !c.GameObject.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy);

    private List<List<Behaviour>> Matching(Type query)
    {
        if (_matching.TryGetValue(query, out var lists)) return lists;
        lists = new List<List<Behaviour>>();
        foreach (var (type, list) in _byType)
            if (query.IsAssignableFrom(type)) lists.Add(list);
        _matching[query] = lists;
        return lists;
    }

    private static int Compare(Behaviour a, Behaviour b)
    {
        var byObject = a.GameObject.Order.CompareTo(b.GameObject.Order);
        return byObject != 0 ? byObject : a.Order.CompareTo(b.Order);
    }

    /// <summary>Things are almost always made in order, so the place is nearly always the end.</summary>
    private static void Insert<T>(List<T> list, T item, Comparison<T> order)
    {
        if (list.Count == 0 || order(list[^1], item) < 0)
        {
            list.Add(item);
            return;
        }
        var at = list.BinarySearch(item, Comparer<T>.Create(order));
        list.Insert(at < 0 ? ~at : at, item);
    }
}
