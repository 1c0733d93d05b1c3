using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// The engine instance: the objects of the loaded scene (and the ones that survive scene changes), the
/// clocks, input, physics, interface events, the progress store and the frame loop.
///
/// ONE FRAME (<see cref="Step"/>), in this order:
///  1. time: the frame delta is capped, scaled by the time scale and added to game time;
///  2. input: key and pointer edges of this frame; interface pointer events (button presses) are delivered,
///     then the keyboard and gamepad focus moves or presses (<see cref="UiFocus"/>);
///  3. Start of every behaviour that became live since the last frame;
///  4. fixed steps: as many 0.02 s steps as the scaled-time accumulator holds (capped): FixedUpdate of
///     every behaviour, then one physics step, then its collision calls;
///  5. Update of every live behaviour;
///  6. timed sequences, then delayed and repeating calls by name;
///  7. LateUpdate of every live behaviour;
///  8. end of frame: destroyed objects are removed (due delayed destructions too), a requested scene load
///     happens, the focus settles on what is shown now, the progress store is saved if it changed;
///  9. drawing, which is the host's business (the desktop layer), after Step returns; a scene is drawn
///     only once a whole frame of it has run (<see cref="Scene.HasRunFrame"/>).
/// Nothing in the frame knows about a window.
///
/// SUSPENDED (<see cref="Suspension"/> set, e.g. while a platform service shows a full-screen card): none of
/// the steps above run and no clock moves, as for a phone app sent to the background. Step only takes
/// this frame's input edges, routes the pointer to the interface (the card lies on top of everything) and
/// hands the real frame time to the suspension. The host draws as usual.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? current;

    /// <summary>The world running on this thread (set by its creation and by every frame).</summary>
    public static World? Current { get => current; set => current = value; }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public ProgressStore Store { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public UiEvents Ui { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Render { get; } = new();
    public IPlatform Platform { get; set; } = new HeadlessPlatform();

    /// <summary>The player's settings for this computer (the desktop reads and keeps them).</summary>
    public IDeviceSettings DeviceSettings { get; set; } = new MemoryDeviceSettings();

    /// <summary>Class-wide values of this world that outlive every scene (see <see cref="Engine.ClassValues"/>).</summary>
    public ClassValues ClassValues { get; } = new();

    /// <summary>While set, the game's frames do not run (see the class comment); clear it to resume where it was.</summary>
    public IWorldSuspension? Suspension { get; set; }

    internal CoroutineRunner Coroutines { get; }
    internal TimerRunner Timers { get; }

    private readonly BehaviourList updates = new(b => b.updateSlot, (b, s) => b.updateSlot = s);
    private readonly BehaviourList fixedUpdates = new(b => b.fixedSlot, (b, s) => b.fixedSlot = s);
    private readonly BehaviourList lateUpdates = new(b => b.lateSlot, (b, s) => b.lateSlot = s);
    private readonly List<Behaviour> pendingStart = new();

    private long nextCreationOrder;
    private int deferActivation;
    private readonly List<GameObject> deferred = new();
    private readonly HashSet<GameObject> deferredSet = new();

    // Scratch stacks for walks over a subtree whose calls may change it (activation, destruction): each
    // level copies its components or children on top and takes them off again. Unlike a rented array, this
    // room is never handed back to be trimmed away, so a busy frame does not pay for it again.
    private readonly List<Component> componentScratch = new(256);
    private readonly List<Transform> childScratch = new(256);

    public World(ProgressStore? store = null)
    {
        current = this;
        Store = store ?? ProgressStore.InMemory();
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiEvents(this);
        Audio = new AudioSystem(this);
        Coroutines = new CoroutineRunner(this);
        Timers = new TimerRunner(this);
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        current = this;
        if (Suspension is { } suspension)
        {
            Input.BeginFrame();
            Ui.ProcessPointer();
            Ui.Focus.Process();
            suspension.SuspendedStep(float.IsFinite(deltaTime) ? Math.Clamp(deltaTime, 0f, Time.MaximumDeltaTime) : 0f);
            Ui.Focus.Settle();
            Input.EndFrame();
            return;
        }
        Time.BeginFrame(deltaTime);
        Input.BeginFrame();
        Ui.ProcessPointer();
        Ui.Focus.Process();
        RunPendingStarts();
        RunFixedSteps();
        updates.Run(this, UpdatePhase.Update);
        Coroutines.Tick();
        Timers.Tick();
        lateUpdates.Run(this, UpdatePhase.LateUpdate);
        // Marked before the end of the frame: a scene loaded there has not run yet.
        Scenes.Active.HasRunFrame = true;
        EndOfFrame();
        Input.EndFrame();
    }

    private void RunFixedSteps()
    {
        var fixedDt = Time.FixedDeltaTime;
        Time.fixedAccumulator += Time.FrameDeltaTime;
        var steps = 0;
        while (Time.fixedAccumulator >= fixedDt - 1e-7)
        {
            if (steps == Time.MaximumFixedStepsPerFrame)
            {
                // Debt beyond the cap is dropped so one slow frame cannot snowball into slower ones.
                Time.fixedAccumulator = 0;
                break;
            }
            Time.fixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            fixedUpdates.Run(this, UpdatePhase.FixedUpdate);
            Physics.Step(fixedDt);
            Time.InFixedStep = false;
            Physics.DeliverContacts();
        }
    }

    private void RunPendingStarts()
    {
        // Starts may activate more objects; those start in the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            b.startQueued = false;
            if (b.destroyed || !b.isLive || b.started) continue;
            b.started = true;
            RunHook(b, Hook.Start);
            if (b.isLive) AddToPhases(b);
        }
        pendingStart.Clear();
    }

    private void EndOfFrame()
    {
        ProcessDestruction();
        ParkSomeCopies();
        Scenes.ApplyPendingLoad();
        Ui.Focus.Settle();
        Store.SaveIfChanged();
    }

    /// <summary>Runs an engine call into game code: an exception is logged with its object and the frame goes on.</summary>
    internal void Guard(Behaviour b, Action call)
    {
        try { call(); }
        catch (Exception e) { ReportException(b, e); }
    }

    /// <summary>One of a behaviour's lifecycle calls, guarded like <see cref="Guard"/> but without a delegate per call.</summary>
    internal void RunHook(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: b.Awake(); break;
                case Hook.OnEnable: b.OnEnable(); break;
                case Hook.Start: b.Start(); break;
                case Hook.OnDisable: b.OnDisable(); break;
                default: b.OnDestroy(); break;
            }
        }
        catch (Exception e) { ReportException(b, e); }
    }

    /// <summary>One behaviour's per-frame call, without a delegate per call (this runs for every behaviour every frame).</summary>
    internal void RunPhase(Behaviour b, UpdatePhase phase)
    {
        try
        {
            switch (phase)
            {
                case UpdatePhase.Update: b.Update(); break;
                case UpdatePhase.FixedUpdate: b.FixedUpdate(); break;
                default: b.LateUpdate(); break;
            }
        }
        catch (Exception e) { ReportException(b, e); }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A world's failures are reported through that world, like every other call into game code.")]
    internal void ReportException(Component c, Exception e) =>
        Log.Error($"exception in {c.GetType().Name} on '{c.Name}': {e}");

    // ---------------- objects ----------------

    internal void RegisterNewObject(GameObject go)
    {
        go.creationOrder = nextCreationOrder++;
        if (go.Transform.Parent is null)
        {
            go.Scene = Scenes.Active;
            Scenes.Active.roots.Add(go);
        }
        else go.Scene = go.Transform.Parent.GameObject.Scene;
        IndexAdd(go);
        if (deferActivation > 0) { deferred.Add(go); deferredSet.Add(go); return; }
        ApplyActivation(go);
    }

    /// <summary>While the returned scope is open, new objects wait with Awake/OnEnable until it closes (scene building).</summary>
    public IDisposable DeferActivation()
    {
        deferActivation++;
        return new Scope(this);
    }

    private sealed class Scope(World w) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--w.deferActivation > 0) return;
            var list = w.deferred.ToArray();
            w.deferred.Clear();
            var set = new HashSet<GameObject>(list);
            w.deferredSet.Clear();
            // Activate each deferred subtree from its top, in creation order; children follow their parent.
            foreach (var go in list)
            {
                if (go.destroyed) continue;
                var parent = go.Transform.Parent?.GameObject;
                if (parent is null || !set.Contains(parent)) w.ApplyActivation(go);
            }
        }
    }

    internal void OnParentChanged(GameObject go)
    {
        if (go.IsTemplate) return;
        var scene = go.Transform.Parent?.GameObject.Scene ?? go.Scene ?? Scenes.Active;
        // Both loaded scenes by name: a reparenting in play makes no iterator.
        Scenes.Active.roots.Remove(go);
        Scenes.Persistent.roots.Remove(go);
        if (go.Transform.Parent is null)
        {
            (go.Scene ?? Scenes.Active).roots.Add(go);
        }
        else SetSceneRecursive(go, scene);
        if (deferActivation == 0 || !IsDeferred(go)) ApplyActivation(go);
    }

    internal static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.children) SetSceneRecursive(c.GameObject, scene);
    }

    internal void OnComponentAdded(Component c)
    {
        c.OnAddedToWorld();
        if (c is Behaviour b) IndexAddBehaviour(b);
        if (deferActivation > 0 && IsDeferred(c.GameObject)) return;
        if (c.GameObject.activeInHierarchy)
        {
            c.OnActiveInHierarchyChanged(true);
            if (c is Behaviour beh) ActivateBehaviour(beh);
        }
    }

    private bool IsDeferred(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (deferredSet.Contains(t.GameObject)) return true;
        return false;
    }

    internal void RefreshActive(GameObject go) => ApplyActivation(go);

    /// <summary>Recomputes active-in-hierarchy for a subtree and delivers the activation calls.</summary>
    private void ApplyActivation(GameObject go)
    {
        var parentActive = go.Transform.Parent?.GameObject.activeInHierarchy ?? true;
        SetActiveRecursive(go, parentActive);
    }

    private void SetActiveRecursive(GameObject go, bool parentActive)
    {
        if (go.destroyed) return;
        var now = parentActive && go.ActiveSelf;
        var was = go.activeInHierarchy;
        go.activeInHierarchy = now;
        if (now != was)
        {
            // The calls below may add components or children: they run over the ones there were, copied
            // onto the world's own scratch stack (nested switches go on top), so a switch makes no garbage.
            var from = componentScratch.Count;
            componentScratch.AddRange(go.components);
            var to = componentScratch.Count;
            if (now)
            {
                // Awake and OnEnable of this object run before its children's.
                for (var i = from; i < to; i++) if (!componentScratch[i].destroyed) componentScratch[i].OnActiveInHierarchyChanged(true);
                for (var i = from; i < to; i++) if (componentScratch[i] is Behaviour b && !b.destroyed) ActivateBehaviour(b);
            }
            else
            {
                Coroutines.StopFor(go);
                for (var i = from; i < to; i++) if (componentScratch[i] is Behaviour b && !b.destroyed) DeactivateBehaviour(b);
                for (var i = from; i < to; i++) if (!componentScratch[i].destroyed) componentScratch[i].OnActiveInHierarchyChanged(false);
            }
            componentScratch.RemoveRange(from, to - from);
        }
        var count = go.Transform.children.Count;
        if (count == 0) return;
        var first = childScratch.Count;
        childScratch.AddRange(go.Transform.children);
        for (var i = first; i < first + count; i++) SetActiveRecursive(childScratch[i].GameObject, now);
        childScratch.RemoveRange(first, count);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.GameObject.IsTemplate || b.destroyed) return;
        if (!b.GameObject.activeInHierarchy) return;
        if (b.Enabled) ActivateBehaviour(b); else DeactivateBehaviour(b);
    }

    private void ActivateBehaviour(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            b.kind = BehaviourKinds.Of(b.GetType());
            RunHook(b, Hook.Awake);
            if (b.destroyed || !b.GameObject.activeInHierarchy) return;
        }
        if (!b.Enabled || b.isLive) return;
        b.isLive = true;
        RunHook(b, Hook.OnEnable);
        if (!b.isLive) return;
        if (!b.started)
        {
            if (!b.startQueued) { b.startQueued = true; pendingStart.Add(b); }
        }
        else AddToPhases(b);
    }

    private void AddToPhases(Behaviour b)
    {
        if ((b.kind & BehaviourKind.Update) != 0) updates.Add(b);
        if ((b.kind & BehaviourKind.FixedUpdate) != 0) fixedUpdates.Add(b);
        if ((b.kind & BehaviourKind.LateUpdate) != 0) lateUpdates.Add(b);
    }

    private void DeactivateBehaviour(Behaviour b)
    {
        if (!b.isLive) return;
        b.isLive = false;
        updates.Remove(b);
        fixedUpdates.Remove(b);
        lateUpdates.Remove(b);
        RunHook(b, Hook.OnDisable);
    }

    // ---------------- spawning ----------------

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (TryReuse(template, parent, position, rotation, keepLocalPose: false, out var reused)) return reused;
        return Cloner.Clone(template, this, parent, position, rotation, keepLocalPose: false);
    }

    /// <summary>Copies a template keeping its own local pose (under <paramref name="parent"/> if given).</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) =>
        TryReuse(template, parent, default, Quaternion.Identity, keepLocalPose: true, out var reused)
            ? reused
            : Cloner.Clone(template, this, parent, default, Quaternion.Identity, keepLocalPose: true);

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        Scenes.Active.roots.Remove(root);
        Scenes.Persistent.roots.Remove(root);
        SetSceneRecursive(root, Scenes.Persistent);
        Scenes.Persistent.roots.Add(root);
    }

    public static void DontDestroy(GameObject go) => go.World?.DontDestroyOnLoad(go);
}

/// <summary>What keeps running while a world is suspended: it gets the real frame time after the pointer was routed.</summary>
public interface IWorldSuspension
{
    void SuspendedStep(float realDeltaTime);
}

/// <summary>Caches which update phases a behaviour class takes part in.</summary>
internal static class BehaviourKinds
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, BehaviourKind> cache = new();

    public static BehaviourKind Of(Type t) => cache.GetOrAdd(t, static type =>
    {
        var k = BehaviourKind.None;
        if (Overrides(type, nameof(Behaviour.Update))) k |= BehaviourKind.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) k |= BehaviourKind.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) k |= BehaviourKind.LateUpdate;
        return k;
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Size of the window's drawing area in pixels (the host keeps it current).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1920;
    public int Height { get; set; } = 1080;
    public float Aspect => Height == 0 ? 1 : (float)Width / Height;
}

/// <summary>The lifecycle calls of a behaviour outside the per-frame phases.</summary>
internal enum Hook
{
    Awake,
    OnEnable,
    Start,
    OnDisable,
    OnDestroy,
}
