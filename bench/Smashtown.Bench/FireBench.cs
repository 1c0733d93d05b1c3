/*
 * Run builds one world and carries it through every phase: Measure for the warm-up, Measure again
 * for the steady part, then Drawn if pictures were asked for, each going on from the state the
 * last one left. One ShotCounter serves both measured phases and has to be tallied after each
 * step. The allocation probe and the static Amounts table are set up between the two phases, so
 * they record nothing of the warm-up.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using Smashtown.Game;
using Smashtown.Desktop;
using Smashtown.Desktop.Rendering;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Smashtown.Game.TowerDefence;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Bench;

/// <summary>
/// `fire [seconds] [--types] [--shot DIR]`: the last level headless, the gorilla standing at the start
/// under the fire of the soldiers on the crossing (its power topped up, so the fight never ends). After a
/// warm-up, prints the managed bytes per frame of the world step while the fight starts and in the steady
/// phase, the shots fired, and the world step time. With --types, also the kinds of object the steady
/// frames allocate most (sampled by the runtime about every 100 KB) and how many frames allocated how
/// much. With --shot, then three seconds drawn at 1280×720 (bytes per drawn frame printed too) and
/// pictures of the fire into DIR, each taken while a streak is in the air.
/// </summary>
internal static class FireBench
{
    private const int Level = 15;
    private const float Frame = 1f / 60f;
    private const float WarmUpSeconds = 15f;

    public static int Run(string[] args)
    {
        // Only the first argument is tried as the duration, so `fire --types 20` still runs the
        // default 10 seconds. The invariant culture makes 2.5 read the same under any locale.
        var seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 10f;
        var types = args.Contains("--types");
        var at = Array.IndexOf(args, "--shot");
        // A --shot at the very end, with no directory after it, counts as not given.
        var shotDir = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;

        var world = new World(ProgressStore.InMemory());
        World.Current = world;
        world.Store.SetInt(ProgressKeys.CurrentLevel, Level);
        world.Store.SetInt(ProgressKeys.TargetValue, Levels.Targets(Level));
        Level2Scene.PrepareStandalone(world.Store);
        SceneTable.RegisterAll(world);
        world.Scenes.LoadImmediately(SceneNames.Level2);
        world.Step(Frame);
        // Looked up only after the level has run a frame; with no gorilla there would be nothing
        // to measure, so the run stops.
        var gorilla = PlayerManager.Instance ?? throw new InvalidOperationException("no gorilla in the level");

        var shots = new ShotCounter(world);
        var warm = Measure(world, gorilla, shots, WarmUpSeconds);
        using var probe = types ? new AllocationProbe() : null;
        // Measure fills this table whenever it is not null, so creating it earlier would mix
        // warm-up frames into the steady counts.
        if (types) Amounts = new Dictionary<long, int>();
        var steady = Measure(world, gorilla, shots, seconds);

        Console.WriteLine($"fire: level {Level}, the gorilla standing under fire; {warm.frames} frames of warm-up, then {steady.frames} steady frames");
        // These rates are per simulated second: the shots are divided by the phase's length in
        // game time, not by the time it took to run.
        Console.WriteLine($"fire: shots per second: warm-up {warm.shots / WarmUpSeconds,5:F1}, steady {steady.shots / seconds,5:F1}");
        Console.WriteLine($"fire: managed bytes per frame, world step: warm-up {warm.BytesPerFrame,8:F1}, steady {steady.BytesPerFrame,8:F1} (goal 0 B); " +
            $"steady frames that allocated: {steady.allocFrames} of {steady.frames}; all threads, steady: {steady.AllThreadsPerFrame,8:F1}");
        Console.WriteLine($"fire: world step: warm-up {warm.MsPerFrame,6:F3} ms/frame, steady {steady.MsPerFrame,6:F3} ms/frame, worst steady {steady.worstMs,6:F2} ms");
        probe?.Print();
        // Drawing comes after both phases, so opening the window and uploading meshes cannot
        // affect their figures.
        if (shotDir is not null) Drawn(world, gorilla, shotDir);
        if (Amounts is { } amounts)
            foreach (var (amount, n) in amounts.OrderByDescending(p => p.Value).Take(12))
                Console.WriteLine($"fire: {n,6} steady frames allocated {amount,7} B");
        return 0;
    }

    private sealed record Phase(int frames, long bytes, long allThreads, int allocFrames, int shots, double ms, double worstMs)
    {
        /// <summary>
        /// The cast keeps the fraction: 300 bytes over 600 frames give 0.5, where whole-number
        /// division would hide them as 0.
        /// </summary>
        public double BytesPerFrame => (double)bytes / frames;
        public double AllThreadsPerFrame => (double)allThreads / frames;
        public double MsPerFrame => ms / frames;
    }

    /// <summary>With --types: how many steady frames allocated each amount.</summary>
    private static Dictionary<long, int>? Amounts;

    private static Phase Measure(World world, PlayerManager gorilla, ShotCounter shots, float seconds)
    {
        // The division is done in floats and the cast truncates, so the count can be one below
        // seconds * 60; averages therefore divide by the frames in Phase.
        var frames = (int)(seconds / Frame);
        long bytes = 0;
        var allocFrames = 0;
        var worst = 0.0;
        // The counter runs on across phases, so each phase reports the difference from here.
        var firstShots = shots.Count;
        var sw = new Stopwatch();
        // Covers all threads and the whole loop, so it also includes the bench's own bookkeeping
        // and, with --types, the event listener's allocations.
        var allBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < frames; i++)
        {
            // Kept alive and in the fight: a fallen gorilla would end the level and the fire with it.
            gorilla.gorillaPower = 100f;
            var start = GC.GetAllocatedBytesForCurrentThread();
            // The stopwatch runs only during Step and is never reset, so its total is pure step
            // time and one frame is the difference: 40.0 ms before and 43.5 ms after make 3.5 ms.
            var t = sw.Elapsed.TotalMilliseconds;
            sw.Start();
            world.Step(Frame);
            sw.Stop();
            // Read before the table and the tally are touched, so their allocations stay out of
            // the per-frame figure. Work done on other threads is missing here and shows only in
            // the all-threads total.
            var used = GC.GetAllocatedBytesForCurrentThread() - start;
            worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds - t);
            bytes += used;
            if (used > 0) allocFrames++;
            if (Amounts is { } amounts) amounts[used] = amounts.GetValueOrDefault(used) + 1;
            shots.Tally();
        }
        var all = GC.GetTotalAllocatedBytes(precise: true) - allBefore;
        return new Phase(frames, bytes, all, allocFrames, shots.Count - firstShots, sw.Elapsed.TotalMilliseconds, worst);
    }

    private const int Width = 1280, Height = 720;

    private static void Drawn(World world, PlayerManager gorilla, string dir)
    {
        if (!DesktopSupport.CanOpenWindow(out var reason))
        {
            Console.WriteLine($"fire: not drawn: {reason}");
            return;
        }
        if (!Window.Open(Width, Height, "Smashtown fire benchmark", 0))
        {
            Console.WriteLine("fire: raylib could not create a window");
            return;
        }
        // The renderer is disposed as the try block is left, before the finally closes the window,
        // so its graphics resources go while the context still exists.
        try
        {
            Directory.CreateDirectory(dir);
            world.Screen.Width = Width;
            world.Screen.Height = Height;
            using var frame = new FrameRenderer();
            long drawBytes = 0;
            var frames = 0;
            var shots = 0;
            // Runs 180 frames at least and up to 1200 while fewer than three pictures exist; if
            // the third is taken at frame 240, the loop ends there.
            for (var i = 0; i < 180 || (shots < 3 && i < 1200); i++)
            {
                gorilla.gorillaPower = 100f;
                world.Step(Frame);
                var streak = world.Find("Tracer") is not null && world.Find("MuzzleFlash") is not null;
                // Pictures fall on every twentieth frame from 60 on, so the earliest possible are
                // 60, 80 and 100.
                if (i >= 60 && i % 20 == 0 && streak && shots < 3)
                {
                    Shot(frame, world, Path.Combine(dir, $"fire{++shots}.png"));
                    // Shot has already drawn this step, and its image work would spoil the average
                    // of drawn bytes.
                    continue;
                }
                var start = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                frame.Draw(world, Width, Height, 0);
                Raylib.EndDrawing();
                // The first 60 frames are drawn but not counted, which keeps first-use costs out.
                // With three pictures taken by frame 179, 117 frames remain.
                if (i >= 60)
                {
                    drawBytes += GC.GetAllocatedBytesForCurrentThread() - start;
                    frames++;
                }
            }
            Console.WriteLine($"fire: managed bytes per drawn frame (drawing only, after a second): {(double)drawBytes / Math.Max(1, frames),8:F1} (goal 0 B); {shots} pictures in {dir}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Shot(FrameRenderer frame, World world, string path)
    {
        Raylib.BeginDrawing();
        frame.Draw(world, Width, Height, 0);
        // raylib queues draw calls; without this flush the last of them could be missing from the
        // image read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // Dropping the alpha channel keeps leftover transparency in the frame buffer out of the
        // PNG.
        Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    /// <summary>Counts bullets and shells in flight that were not there the frame before: the shots fired.</summary>
    private sealed class ShotCounter(World world)
    {
        private readonly List<GameObject> now = new();
        private readonly HashSet<GameObject> seen = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<GameObject> last = new(ReferenceEqualityComparer.Instance);

        public int Count { get; private set; }

        /// <summary>
        /// Compares this step's tagged objects with the previous step's by identity: after {A, B},
        /// a step with {B, C} adds one, for C. The tag alone is not enough; an object must also
        /// carry one of the two bullet components. On the first call everything already in flight
        /// counts as new.
        /// </summary>
        public void Tally()
        {
            now.Clear();
            world.FindAllWithTag(Tags.Bullet, now);
            seen.Clear();
            foreach (var b in now)
            {
                seen.Add(b);
                if (!last.Contains(b) && (b.GetComponent<EnemyBullet>() is not null || b.GetComponent<Bullet>() is not null)) Count++;
            }
            last.Clear();
            last.UnionWith(seen);
        }
    }

    /// <summary>The runtime's allocation samples (about one per 100 KB), counted by type.</summary>
    private sealed class AllocationProbe : EventListener
    {
        /// <summary>
        /// Field initialisers run before the base constructor, which already reports existing event
        /// sources, so the callbacks find these fields ready.
        /// </summary>
        private readonly Dictionary<string, long> byType = new(StringComparer.Ordinal);
        private bool on = true;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Allocation ticks are raised at Verbose level; a lower one would leave the table
            // empty.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // A prefix match, because the runtime may add a version suffix to the event's name.
            if (!on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            var amount = e.PayloadNames?.IndexOf("AllocationAmount64") ?? -1;
            if (i < 0) return;
            var name = e.Payload[i] as string ?? "?";
            // An event without a usable amount is entered at the usual sampling distance, so its
            // type still gets weight.
            var size = amount >= 0 && e.Payload[amount] is ulong a ? (long)a : 100_000;
            // Events can arrive on another thread while Print reads the table, hence the shared
            // lock.
            lock (byType) byType[name] = byType.GetValueOrDefault(name) + size;
        }

        public void Print()
        {
            // Turned off first, so that what the printing itself allocates is not added to the
            // table.
            on = false;
            lock (byType)
                foreach (var (name, bytes) in byType.OrderByDescending(p => p.Value).Take(25))
                    Console.WriteLine($"fire: sampled allocations: {bytes / 1024,8} KB  {name}");
        }
    }
}
