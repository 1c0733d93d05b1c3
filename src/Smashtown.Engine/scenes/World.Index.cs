namespace Smashtown.Engine;

// Finds. Tags, names and behaviour classes are indexed, so a find costs the number of candidates, not
// the number of objects. Candidates keep creation order, which makes every find stable.
public sealed partial class World
{
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Behaviour>> byType = new();
    private readonly List<GameObject> noObjects = new();

    private void IndexAdd(GameObject go)
    {
        Insert(byTag, go.Tag, go);
        Insert(byName, go.Name, go);
    }

    private void IndexRemove(GameObject go)
    {
        Remove(byTag, go.Tag, go);
        Remove(byName, go.Name, go);
    }

    internal void OnTagChanged(GameObject go, string old)
    {
        if (go.IsTemplate || go.destroyed) return;
        Remove(byTag, old, go);
        Insert(byTag, go.Tag, go);
    }

    internal void OnNameChanged(GameObject go, string old)
    {
        if (go.IsTemplate || go.destroyed) return;
        Remove(byName, old, go);
        Insert(byName, go.Name, go);
    }

    private void IndexAddBehaviour(Behaviour b)
    {
        if (!byType.TryGetValue(b.GetType(), out var list)) byType[b.GetType()] = list = new List<Behaviour>();
        list.Add(b);
    }

    private void IndexRemoveBehaviour(Behaviour b)
    {
        if (byType.TryGetValue(b.GetType(), out var list)) list.Remove(b);
    }

    // Room already promised to copies parked ahead of play, per find list (the roots' too): dropped with them.
    private readonly Dictionary<object, int> parkedRoom = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Copies about to be parked (still in the finds): every list they join when they come back gets room
    /// for them beside the objects it holds and the copies parked before, so no list grows in play.
    /// </summary>
    private void ReserveRoomFor(GameObject[] copies)
    {
        var joining = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        foreach (var copy in copies)
        {
            foreach (var node in copy.pooled!.Nodes)
            {
                if (byTag.TryGetValue(node.Tag, out var tagged)) joining[tagged] = joining.GetValueOrDefault(tagged) + 1;
                if (byName.TryGetValue(node.Name, out var named)) joining[named] = joining.GetValueOrDefault(named) + 1;
            }
            foreach (var part in copy.pooled.Parts)
                if (part is Behaviour b && byType.TryGetValue(b.GetType(), out var typed)) joining[typed] = joining.GetValueOrDefault(typed) + 1;
        }
        joining[Scenes.Active.roots] = copies.Length;
        foreach (var (list, n) in joining)
        {
            var before = parkedRoom.GetValueOrDefault(list);
            parkedRoom[list] = before + n;
            // The copies are still in the list: its count holds them already.
            switch (list)
            {
                case List<GameObject> objects: Reserve(objects, objects.Count + before); break;
                case List<Behaviour> behaviours: Reserve(behaviours, behaviours.Count + before); break;
            }
        }
    }

    private static void Reserve<T>(List<T> list, int room)
    {
        if (list.Capacity < room) list.Capacity = room;
    }

    private static void Insert(Dictionary<string, List<GameObject>> index, string key, GameObject go)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<GameObject>();
        // Keep creation order even when an old object is re-tagged.
        var i = list.Count;
        while (i > 0 && list[i - 1].creationOrder > go.creationOrder) i--;
        list.Insert(i, go);
    }

    private static void Remove(Dictionary<string, List<GameObject>> index, string key, GameObject go)
    {
        if (index.TryGetValue(key, out var list)) list.Remove(go);
    }

    /// <summary>First active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (go.activeInHierarchy && !go.destroyed) return go;
        return null;
    }

    /// <summary>All active objects with the tag, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag, List<GameObject>? into = null)
    {
        into ??= new List<GameObject>();
        if (!byTag.TryGetValue(tag, out var list)) return into;
        foreach (var go in list)
            if (go.activeInHierarchy && !go.destroyed) into.Add(go);
        return into;
    }

    /// <summary>All objects carrying the tag, active or not (no copy; do not keep).</summary>
    internal IReadOnlyList<GameObject> TaggedRaw(string tag) => byTag.TryGetValue(tag, out var l) ? l : noObjects;

    /// <summary>An active object by name, or null.</summary>
    public GameObject? Find(string name)
    {
        if (!byName.TryGetValue(name, out var list)) return null;
        foreach (var go in list)
            if (go.activeInHierarchy && !go.destroyed) return go;
        return null;
    }

    /// <summary>Any object by name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        if (!byName.TryGetValue(name, out var list)) return null;
        foreach (var go in list)
            if (!go.destroyed) return go;
        return null;
    }

    /// <summary>First live behaviour of the class (or a subclass) on an active object, or null.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : Behaviour
    {
        if (byType.TryGetValue(typeof(T), out var exact))
            foreach (var b in exact)
                if (!b.destroyed && (includeInactive || b.GameObject.activeInHierarchy)) return (T)b;
        foreach (var (type, list) in byType)
        {
            if (type == typeof(T) || !typeof(T).IsAssignableFrom(type)) continue;
            foreach (var b in list)
                if (!b.destroyed && (includeInactive || b.GameObject.activeInHierarchy)) return (T)b;
        }
        return null;
    }

    /// <summary>Every live behaviour of the class (subclasses included), in creation order per class.</summary>
    public List<T> FindAll<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var (type, list) in byType)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            foreach (var b in list)
                if (!b.destroyed && (includeInactive || b.GameObject.activeInHierarchy)) into.Add((T)(object)b);
        }
        return into;
    }

    /// <summary>Live objects of every loaded scene (for soak runs and leak checks; costs one step per tag).</summary>
    public int ObjectCount
    {
        get
        {
            var n = 0;
            foreach (var list in byTag.Values) n += list.Count;
            return n;
        }
    }

    /// <summary>Every root object of the active scene and the persistent one.</summary>
    public IEnumerable<GameObject> Roots()
    {
        foreach (var s in Scenes.AllLoaded())
            foreach (var r in s.roots)
                if (!r.destroyed) yield return r;
    }

    /// <summary>The same roots as <see cref="Roots"/>, added to a list the caller keeps (no garbage each frame).</summary>
    public List<GameObject> CollectRoots(List<GameObject> into)
    {
        foreach (var r in Scenes.Active.roots) if (!r.destroyed) into.Add(r);
        foreach (var r in Scenes.Persistent.roots) if (!r.destroyed) into.Add(r);
        return into;
    }
}
