namespace Smashtown.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string Name { get; }
    public int BuildIndex { get; }

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>
    /// The scene is being torn down (a load replaces it): its objects are going, and what they do on the way
    /// out must not count for the game (no credit, payment or save).
    /// </summary>
    public bool IsUnloading { get; internal set; }

    /// <summary>
    /// A whole frame of this scene has run (its objects started and updated once). Until then what it would
    /// show is only half set up, so the host does not draw it.
    /// </summary>
    public bool HasRunFrame { get; internal set; }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>A background load: progress up to 0.9 while held, activation the frame after it is allowed.</summary>
public sealed class SceneLoad
{
    internal readonly string name;
    internal readonly int buildIndex;
    internal int allowedFrame = -1;
    internal Task? rehearsal;

    internal SceneLoad(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    private bool allow = true;

    /// <summary>While false the load stops at progress 0.9 and the new scene does not replace the old one.</summary>
    public bool AllowSceneActivation
    {
        get => allow;
        set { if (allow == value) return; allow = value; if (value) allowedFrame = -1; }
    }

    /// <summary>0 .. 0.9 while loading or held, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public string SceneName => name;
}
