using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// Game logic attached to an object. Lifecycle, in the order the engine calls it:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in the hierarchy (for objects built
///   by a scene or spawned from a template: after the whole hierarchy and its fields are in place).</item>
/// <item><see cref="OnEnable"/>: each time the behaviour becomes enabled on an active object.</item>
/// <item><see cref="Start"/>: once, before the behaviour's first <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/> per physics step, <see cref="Update"/> per frame, <see cref="LateUpdate"/>
///   after every object has moved; collision calls after each physics step.</item>
/// <item><see cref="OnDisable"/>: each time it stops being enabled-and-active (also before destruction).</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame it was destroyed in.</item>
/// </list>
/// Frame, fixed and late updates cost nothing for classes that do not override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool isLive; // enabled and active in hierarchy, OnEnable delivered
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal BehaviourKind kind;

    /// <summary>A disabled behaviour gets no updates; switching it back on delivers OnEnable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject.World?.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => isLive;

    internal void SetEnabledRaw(bool v) => enabled = v;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider started touching one of this object's colliders.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A touching pair separated.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- conveniences for game code ----

    public GameTime Time => World.Time;
    public InputState Input => World.Input;

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator<Wait> routine) => World.Coroutines.Start(this, routine);
    public Coroutine StartCoroutine(IEnumerable<Wait> routine) => StartCoroutine(routine.GetEnumerator());
    public void StopCoroutine(Coroutine? routine) => routine?.Stop();
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    /// <summary>Calls the operation of that name on this behaviour after a delay of scaled time.</summary>
    public void Invoke(string method, float delay) => World.Timers.Add(this, method, delay, 0f);

    /// <summary>Calls the operation after a delay, then every period, in scaled time, while the object lives.</summary>
    public void InvokeRepeating(string method, float delay, float period) => World.Timers.Add(this, method, delay, MathF.Max(period, 1e-4f));

    public void CancelInvoke(string? method = null) => World.Timers.Cancel(this, method);
    public bool IsInvoking(string method) => World.Timers.IsInvoking(this, method);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        (World.Current ?? throw new InvalidOperationException("no world")).Instantiate(template, position, rotation, parent);

    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        (World.Current ?? throw new InvalidOperationException("no world")).Instantiate(template, parent);

    internal override void ReuseFrom(Component template, Dictionary<object, object> map)
    {
        enabled = ((Behaviour)template).enabled;
        base.ReuseFrom(template, map);
    }

    internal override void ResetAfterClone()
    {
        awoken = started = startQueued = isLive = false;
        updateSlot = fixedSlot = lateSlot = -1;
    }
}

[Flags]
internal enum BehaviourKind
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
