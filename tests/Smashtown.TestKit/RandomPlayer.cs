using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;

namespace Smashtown.TestKit;

/// <summary>What a random run saw.</summary>
public sealed record RandomRunFigures(
    int Frames,
    double SimulatedSeconds,
    IReadOnlyDictionary<string, int> Visits,
    IReadOnlyDictionary<string, int> PlayedFrames,
    int SuspendedFrames,
    int Presses,
    int QuickTaps,
    int KeyTaps,
    int PeakObjects,
    int PeakPersistentObjects,
    int EndObjects,
    IReadOnlyList<string> Errors)
{
    public override string ToString() =>
        $"{Frames} frames ({SimulatedSeconds:F0} s of play), {Presses} presses ({QuickTaps} quicker than a frame), {KeyTaps} key taps; " +
        $"scenes (visits/frames played): {string.Join(", ", Visits.Select(v => $"{v.Key} {v.Value}/{PlayedFrames.GetValueOrDefault(v.Key)}"))}; " +
        $"{SuspendedFrames} frames under a card; objects peak {PeakObjects}, kept across scenes peak {PeakPersistentObjects}, at the end {EndObjects}; " +
        $"{Errors.Count} error lines";
}

/// <summary>
/// Plays a world at random, as a careless player would: presses on what can be pressed (and anywhere),
/// quick taps, drags, held movement keys and taps of the game's keys, frame after frame. Every
/// <see cref="SceneFrames"/> frames it moves on to the scene visited least so far, so a run of that
/// many frames per registered scene goes through all of them. It only reads the engine: any game can be played so.
/// </summary>
public sealed class RandomPlayer
{
    private static readonly Key[] TapKeys = [Key.Escape, Key.Enter, Key.J, Key.K, Key.Space, Key.F12, Key.Tab, Key.Backspace, Key.Digit1];
    private static readonly Key[] MoveKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Left];

    private readonly GameHarness h;
    private readonly Random random;
    private readonly Dictionary<string, int> visits = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> played = new(StringComparer.Ordinal);
    private int suspended;
    private readonly List<Component> pressables = new();
    private int pressedFor = -1;
    private Key heldKey = Key.None;
    private int keyFor;
    private int framesInScene;
    private Scene? scene;
    private int presses, quickTaps, keyTaps, peakObjects, peakPersistent;

    public RandomPlayer(GameHarness harness, int seed)
    {
        h = harness;
        random = new Random(seed);
        Enter = name => h.World.Scenes.LoadScene(name);
    }

    /// <summary>Every so many frames the player moves on by itself to the scene visited least (wherever its presses led).</summary>
    public int SceneFrames { get; set; } = 1200;

    /// <summary>How the player moves on to a scene (the game may need to prepare for some).</summary>
    public Action<string> Enter { get; set; }

    /// <summary>Plays <paramref name="frames"/> frames and reports what happened.</summary>
    public RandomRunFigures Play(int frames)
    {
        var world = h.World;
        for (var n = 0; n < world.Scenes.Count; n++) visits.TryAdd(world.Scenes.NameOf(n)!, 0);
        for (var f = 0; f < frames; f++)
        {
            Act();
            if (world.Suspension is null) played[world.Scenes.Active.Name] = played.GetValueOrDefault(world.Scenes.Active.Name) + 1;
            else suspended++;
            h.Frame();
            Watch();
        }
        var errors = h.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        return new RandomRunFigures(frames, frames * (double)h.FrameTime, new Dictionary<string, int>(visits), new Dictionary<string, int>(played), suspended, presses, quickTaps, keyTaps,
            peakObjects, peakPersistent, world.ObjectCount, errors);
    }

    private void Watch()
    {
        var world = h.World;
        peakObjects = Math.Max(peakObjects, world.ObjectCount);
        var kept = 0;
        foreach (var root in world.Scenes.Persistent.RootObjects) kept += CountTree(root.Transform);
        peakPersistent = Math.Max(peakPersistent, kept);
        if (world.Scenes.Active != scene)
        {
            scene = world.Scenes.Active;
            visits[scene.Name] = visits.GetValueOrDefault(scene.Name) + 1;
        }
        if (++framesInScene >= SceneFrames)
        {
            framesInScene = 0;
            var next = visits.OrderBy(v => v.Value).ThenBy(_ => random.Next()).First().Key;
            Enter(next);
        }
    }

    private static int CountTree(Transform t)
    {
        var n = 1;
        foreach (var child in t.Children) n += CountTree(child);
        return n;
    }

    private void Act()
    {
        var input = h.Input;
        if (pressedFor >= 0 && --pressedFor < 0) input.SetMouseButton(0, false);
        if (heldKey != Key.None && --keyFor < 0) { input.SetKey(heldKey, false); heldKey = Key.None; }
        if (pressedFor >= 0 && random.NextDouble() < 0.3)
            input.SetPointer(input.MousePosition + new Vector2(random.Next(-60, 61), random.Next(-60, 61)));

        var roll = random.NextDouble();
        if (roll < 0.08 && pressedFor < 0) PressSomething();
        else if (roll < 0.10 && pressedFor < 0) PressAnywhere();
        else if (roll < 0.13) TapKey();
        else if (roll < 0.14 && heldKey == Key.None) HoldMoveKey();
    }

    private void PressSomething()
    {
        pressables.Clear();
        pressables.AddRange(h.World.FindAll<Button>());
        pressables.AddRange(h.World.FindAll<ControlButton>());
        pressables.AddRange(h.World.FindAll<Joystick>());
        var list = pressables.Where(p => p.GetComponent<RectTransform>() is not null && h.World.Ui.IsReachable(p.GameObject)).ToList();
        if (list.Count == 0) { PressAnywhere(); return; }
        var rect = list[random.Next(list.Count)].GetComponent<RectTransform>()!.ScreenRect;
        Press(new Vector2(rect.X + (float)random.NextDouble() * rect.Width, rect.Y + (float)random.NextDouble() * rect.Height));
    }

    private void PressAnywhere() =>
        Press(new Vector2(random.Next(h.World.Screen.Width), random.Next(h.World.Screen.Height)));

    private void Press(Vector2 at)
    {
        var input = h.Input;
        input.SetPointer(at);
        input.SetMouseButton(0, true);
        presses++;
        if (random.NextDouble() < 0.3)
        {
            // Released before the frame runs: a tap quicker than a frame.
            input.SetMouseButton(0, false);
            quickTaps++;
            return;
        }
        pressedFor = random.Next(1, random.NextDouble() < 0.8 ? 8 : 90);
    }

    private void TapKey()
    {
        var key = TapKeys[random.Next(TapKeys.Length)];
        if (key == heldKey) return;
        h.Input.SetKey(key, true);
        h.Input.SetKey(key, false);
        keyTaps++;
    }

    private void HoldMoveKey()
    {
        heldKey = MoveKeys[random.Next(MoveKeys.Length)];
        keyFor = random.Next(10, 120);
        h.Input.SetKey(heldKey, true);
    }
}
