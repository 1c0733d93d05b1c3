namespace Smashtown.Engine;

/// <summary>
/// Scenes built in code, registered by name; the build index is the order of registration.
/// A load replaces the current scene at the end of the frame: every object of the old scene is destroyed
/// (the persistent ones stay), then the new scene's builder runs and its objects wake up.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string name, Action<World> build)> registry = new();
    private (string name, int index)? pending;
    private SceneLoad? background;

    /// <summary>Seconds of real time a background load takes to reach 0.9 (the scenes build fast; the bar should still show).</summary>
    public float BackgroundLoadSeconds { get; set; } = 1.0f;

    /// <summary>
    /// Whether a background load first rehearses its scene off the main thread (see <see cref="SceneRehearsal"/>)
    /// and holds below 0.9 until that is over. The game turns it on; tests leave it off.
    /// </summary>
    public bool RehearseBackgroundLoads { get; set; }

    /// <summary>Whether a background load collects garbage in its last frame before activating (the host's choice: tests leave it off).</summary>
    public bool CollectBeforeActivation { get; set; }

    public Scene Active { get; private set; }
    public Scene Persistent { get; } = new("DontDestroyOnLoad", -1) { HasRunFrame = true };

    internal SceneManager(World world)
    {
        this.world = world;
        Active = new Scene("", -1);
    }

    public int Count => registry.Count;

    public void Register(string name, Action<World> build) => registry.Add((name, build));

    public int IndexOf(string name) => registry.FindIndex(r => r.name == name);

    public string? NameOf(int index) => index >= 0 && index < registry.Count ? registry[index].name : null;

    internal IEnumerable<Scene> AllLoaded()
    {
        yield return Active;
        yield return Persistent;
    }

    /// <summary>True from a load request until the end of the frame, when the scene is replaced.</summary>
    public bool IsLoadPending => pending is not null;

    /// <summary>Requests a load; it happens at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        var i = IndexOf(name);
        if (i < 0) { Log.Error($"scene '{name}' is not registered"); return; }
        pending = (name, i);
    }

    public void LoadScene(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name is null) { Log.Error($"no scene with build index {buildIndex}"); return; }
        pending = (name, buildIndex);
    }

    /// <summary>Builds and activates a scene at once (start-up and tests).</summary>
    public void LoadImmediately(string name)
    {
        var i = IndexOf(name);
        if (i < 0) { Log.Error($"scene '{name}' is not registered"); return; }
        Switch(name, i);
    }

    /// <summary>
    /// The private world of the background load's finished rehearsal, handed out once, before the load
    /// activates: the host may draw it out of sight to warm its drawing up. Null otherwise. Nothing else
    /// touches that world any more; it is only to be drawn, not stepped.
    /// </summary>
    public World? TakeRehearsedWorld()
    {
        if (background is not { rehearsal: { IsCompletedSuccessfully: true } done } bg || bg.rehearsalTaken) return null;
        bg.rehearsalTaken = true;
        return done.Result;
    }

    public SceneLoad? LoadSceneAsync(string name)
    {
        var i = IndexOf(name);
        if (i < 0) { Log.Error($"scene '{name}' is not registered"); return null; }
        background = new SceneLoad(name, i);
        if (RehearseBackgroundLoads) background.rehearsal = SceneRehearsal.Start(world, registry, name);
        return background;
    }

    internal void ApplyPendingLoad()
    {
        if (background is { } bg && !bg.IsDone)
        {
            var step = BackgroundLoadSeconds <= 0 ? 1f : world.Time.UnscaledDeltaTime / BackgroundLoadSeconds * 0.9f;
            // A rehearsal still running holds the load just short of where it could activate.
            var ceiling = bg.rehearsal is { IsCompleted: false } ? 0.89f : 0.9f;
            bg.Progress = MathF.Min(ceiling, bg.Progress + MathF.Max(step, 0.0001f));
            if (bg.Progress >= 0.9f && bg.AllowSceneActivation)
            {
                // Activation happens in the frame after the one in which it became possible.
                if (bg.allowedFrame < 0)
                {
                    bg.allowedFrame = world.Time.FrameCount;
                    // The loading's garbage (a rehearsal builds a whole level) goes now, while the loading
                    // screen still shows, rather than in the middle of the new scene's first frames.
                    if (CollectBeforeActivation) GC.Collect();
                }
                else if (world.Time.FrameCount > bg.allowedFrame)
                {
                    background = null;
                    pending = null;
                    Switch(bg.name, bg.buildIndex);
                    bg.Progress = 1f;
                    bg.IsDone = true;
                    return;
                }
            }
        }
        if (pending is { } p)
        {
            pending = null;
            background = null;
            Switch(p.name, p.index);
        }
    }

    private void Switch(string name, int index)
    {
        var old = Active;
        old.IsUnloading = true;
        foreach (var root in old.roots.ToArray()) world.DestroyNow(root);
        old.roots.Clear();
        world.DropParkedCopies();
        Active = new Scene(name, index);
        World.Current = world;
        using (world.DeferActivation())
        {
            try { registry[index].build(world); }
            catch (Exception e) { Log.Error($"building scene '{name}' failed: {e}"); }
        }
        Log.Info($"scene '{name}' loaded");
    }
}
