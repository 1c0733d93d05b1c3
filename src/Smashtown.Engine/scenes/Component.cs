namespace Smashtown.Engine;

/// <summary>
/// A piece of data or behaviour attached to a <see cref="GameObject"/>. Engine systems (physics, audio,
/// rendering registries) hook the internal notifications; game code derives from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World ?? throw new InvalidOperationException("object is a template, not in a world");
    public string Name => owner?.Name ?? "";
    public string Tag => owner?.Tag ?? GameObject.Untagged;

    internal void Attach(GameObject go) => owner = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The component became part of a world (after its object joined it), or left it.</summary>
    internal virtual void OnAddedToWorld() { }
    internal virtual void OnRemovedFromWorld() { }

    /// <summary>Its object's active-in-hierarchy state changed (engine systems follow this).</summary>
    internal virtual void OnActiveInHierarchyChanged(bool active) { }

    /// <summary>
    /// A copy parked before it ever lived (<see cref="World.ParkCopies"/>): what the component would make on
    /// its first wake or first step, it makes now, so its first life in play allocates nothing.
    /// </summary>
    internal virtual void PrepareParked() { }

    /// <summary>Called on a fresh copy right after cloning, before any reference is remapped.</summary>
    internal virtual void ResetAfterClone() { }

    /// <summary>
    /// A parked copy is made as new: its fields take <paramref name="template"/>'s values (references into the
    /// hierarchy through <paramref name="map"/>, the template's objects to the copy's), then the clone reset.
    /// Classes that keep buffers across uses (particles) hold on to them here.
    /// </summary>
    internal virtual void ReuseFrom(Component template, Dictionary<object, object> map)
    {
        FieldReset.Copy(template, this, map);
        ResetAfterReuse();
    }

    /// <summary>The reset of a reused copy: the clone reset, unless a class refills containers of its own afterwards.</summary>
    internal virtual void ResetAfterReuse() => ResetAfterClone();

    /// <summary>Called on a copy after all its references were remapped into the new hierarchy.</summary>
    internal virtual void AfterCloneRemapped() { }

    public override string ToString() => $"{GetType().Name} on {owner?.Name}";
}
