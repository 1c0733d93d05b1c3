namespace Smashtown.Engine;

/// <summary>
/// An object of a scene: a name, a collision tag, an active switch, a transform and components.
/// Objects created while a world is current join that world's scene; templates never join a world.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private string name;
    private string tag = Untagged;
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal readonly List<Component> components = new(4);
    internal long creationOrder;

    /// <summary>
    /// When this object joined its world, in order; a reused copy takes a new one each time it comes back,
    /// so a holder that kept the object and this number can tell the life it saw from a later one.
    /// </summary>
    public long CreationOrder => creationOrder;

    public Transform Transform { get; }
    public World? World { get; internal set; }
    public Scene? Scene { get; internal set; }
    public bool IsTemplate { get; private set; }

    /// <summary>
    /// Copies of this object are parked when destroyed and handed out again, made as new, by the next
    /// copy of it: for effects and shots spawned by the dozen. Only for copies nothing holds on to after
    /// they are gone, since an old reference sees the reused copy alive again.
    /// </summary>
    public bool ReuseCopies { get; set; }

    /// <summary>On the root of a copy of an object that reuses its copies: what the copy was made from.</summary>
    internal PooledCopy? pooled;

    /// <summary>Creates an object in the current world (or under a parent, in the parent's world or template).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent?.GameObject.IsTemplate ?? false, parent?.GameObject.World ?? (parent is null ? World.Current : null))
    {
        // Parent first, then register: the registration decides the scene and when the object wakes
        // (at once, or when an open deferral closes).
        if (parent is not null) Transform.SetParent(parent, false, notify: false);
        World?.RegisterNewObject(this);
    }

    private GameObject(string name, bool template, World? world)
    {
        this.name = name;
        IsTemplate = template;
        if (!template && world is null)
            throw new InvalidOperationException($"cannot create '{name}': no world is current (use GameObject.CreateTemplate for templates)");
        World = template ? null : world;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
    }

    /// <summary>Creates the root of a template: a stored hierarchy that is never updated or drawn, only copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, true, null);

    internal static GameObject CreateDetached(string name, World world, bool template) => new(name, template, template ? null : world);

    public string Name
    {
        get => name;
        set { if (name == value) return; var old = name; name = value; World?.OnNameChanged(this, old); }
    }

    /// <summary>The collision tag, compared exactly (case-sensitive).</summary>
    public string Tag
    {
        get => tag;
        set { value ??= Untagged; if (tag == value) return; var old = tag; tag = value; World?.OnTagChanged(this, old); }
    }

    public bool CompareTag(string t) => tag == t;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Switches the object on or off; the change cascades to its children.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (World is not null && !IsTemplate) World.RefreshActive(this);
    }

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    /// <summary>Name and tag as a fresh copy has them, without telling the world (a reused copy registers afterwards).</summary>
    internal void SetIdentityRaw(string newName, string newTag)
    {
        name = newName;
        tag = newTag;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type) => AddComponentInstance((Component)Activator.CreateInstance(type)!);

    internal Component AddComponentInstance(Component c)
    {
        c.Attach(this);
        components.Add(c);
        if (World is not null && !IsTemplate) World.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        return into;
    }

    public IReadOnlyList<Component> Components => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return into;
        GetComponents(into);
        foreach (var child in Transform.children)
            child.GameObject.GetComponentsInChildren(includeInactive, into);
        return into;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the operation of that name on every behaviour of this object. With no receiver required,
    /// nothing is reported when none has it; otherwise a missing receiver is logged as an error.
    /// </summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        var received = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.destroyed) continue;
            if (MethodCache.TryInvoke(b, method, argument)) received = true;
        }
        if (!received && requireReceiver)
            Log.Error($"SendMessage {method} has no receiver on '{name}'");
    }

    public override string ToString() => name;
}
