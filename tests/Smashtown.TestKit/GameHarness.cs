using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.TestKit;

/// <summary>
/// Drives a world frame by frame with scripted input and no window. Each harness has its own progress
/// store (in memory, or in a temporary folder) and captures the log lines of its thread.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public World World { get; }
    public List<LogLine> LogLines { get; }
    public string? TempDir { get; }

    /// <summary>Frame time used by <see cref="Frame"/> and <see cref="Run"/> (default 1/60 s).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public GameHarness(bool storeOnDisk = false, string? storeDir = null, int width = 1920, int height = 1080)
    {
        LogLines = Log.CaptureThisThread();
        if (storeOnDisk || storeDir is not null)
        {
            storeOwned = storeDir is null;
            TempDir = storeDir ?? Path.Combine(Path.GetTempPath(), "smashtown-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(TempDir);
        }
        var store = TempDir is null ? ProgressStore.InMemory() : ProgressStore.Open(TempDir);
        World = new World(store);
        World.Screen.Width = width;
        World.Screen.Height = height;
    }

    public InputState Input => World.Input;
    public ProgressStore Store => World.Store;
    public GameTime Time => World.Time;

    /// <summary>Builds objects directly in the world, with activation held until the builder returns (as a scene does).</summary>
    public T Build<T>(Func<T> build)
    {
        World.Current = World;
        using (World.DeferActivation()) return build();
    }

    public void Register(string scene, Action<World> build) => World.Scenes.Register(scene, build);

    /// <summary>Loads a scene at once (its objects wake; they start on the next frame).</summary>
    public void Load(string scene)
    {
        World.Current = World;
        World.Scenes.LoadImmediately(scene);
    }

    public void Frame(float? dt = null) => World.Step(dt ?? FrameTime);

    public void Frames(int n, float? dt = null)
    {
        for (var i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float? dt = null)
    {
        var step = dt ?? FrameTime;
        var n = (int)MathF.Ceiling(seconds / step - 1e-4f);
        Frames(n, step);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var t = 0f;
        while (!condition())
        {
            if (t >= maxSeconds) return false;
            Frame();
            t += FrameTime;
        }
        return true;
    }

    // ---- scripted input ----

    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
    }

    public void HoldKey(Key key, bool down = true) => Input.SetKey(key, down);

    public void PointerTo(Vector2 position) => Input.SetPointer(position);

    /// <summary>A click at a window position: pointer down in one frame, up in the next.</summary>
    public void ClickAt(Vector2 position)
    {
        Input.SetPointer(position);
        Input.SetMouseButton(0, true);
        Frame();
        Input.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>A click quicker than a frame: the pointer goes down and up again before the next frame runs.</summary>
    public void TapAt(Vector2 position)
    {
        Input.SetPointer(position);
        Input.SetMouseButton(0, true);
        Input.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>A key pressed and let go again before the next frame runs.</summary>
    public void TapKey(Key key)
    {
        Input.SetKey(key, true);
        Input.SetKey(key, false);
        Frame();
    }

    /// <summary>Clicks the centre of an interface element found by name (fails the test if it is missing or hidden).</summary>
    public void Click(string elementName)
    {
        var go = World.Find(elementName) ?? throw new InvalidOperationException($"no active element '{elementName}'");
        var rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{elementName}' has no rectangle");
        ClickAt(rt.ScreenCenter);
    }

    /// <summary>Drags with the pointer held from one position to another over a number of frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        Input.SetPointer(from);
        Input.SetMouseButton(0, true);
        Frame();
        for (var i = 1; i <= frames; i++)
        {
            Input.SetPointer(Vector2.Lerp(from, to, (float)i / frames));
            Frame();
        }
        if (!release) return;
        Input.SetMouseButton(0, false);
        Frame();
    }

    public bool Logged(LogLevel level, string contains) => LogLines.Exists(l => l.Level == level && l.Text.Contains(contains, StringComparison.Ordinal));

    public IEnumerable<string> Errors => LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose()
    {
        Log.StopCapture();
        if (World.Current == World) World.Current = null;
        if (TempDir is not null && storeOwned)
            try { Directory.Delete(TempDir, true); } catch (IOException) { }
    }

    private readonly bool storeOwned;
}
