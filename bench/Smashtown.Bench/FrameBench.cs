using System.Diagnostics;
using Smashtown.Engine;

namespace Smashtown.Bench;

/// <summary>
/// The engine's frame loop without physics or drawing: many behaviours with frame, fixed and late updates,
/// a few running sequences and repeating timers. Prints ms per frame and bytes allocated per steady frame.
/// </summary>
internal static class FrameBench
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void Update() => Angle += Time.DeltaTime;
        protected internal override void FixedUpdate() => Angle -= Time.DeltaTime * 0.5f;
        protected internal override void LateUpdate() => Transform.LocalPosition = new System.Numerics.Vector3(Angle, 0, 0);
    }

    private sealed class Pulser : Behaviour
    {
        public int Ticks;
        protected internal override void Start()
        {
            StartCoroutine(Loop());
            InvokeRepeating(nameof(Tick), 0.1f, 0.25f);
        }

        public void Tick() => Ticks++;

        private static IEnumerator<Wait> Loop()
        {
            while (true) yield return Wait.Seconds(0.1f);
        }
    }

    public static int Run(string[] args)
    {
        const int behaviours = 5000, pulsers = 200, frames = 2000;
        var world = new World();
        using (world.DeferActivation())
        {
            for (var i = 0; i < behaviours; i++) new GameObject("s" + i).AddComponent<Spinner>();
            for (var i = 0; i < pulsers; i++) new GameObject("p" + i).AddComponent<Pulser>();
        }
        for (var i = 0; i < 300; i++) world.Step(1f / 60f);

        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) world.Step(1f / 60f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();

        Console.WriteLine($"frame_behaviours: {behaviours + pulsers} count");
        Console.WriteLine($"frame_ms_per_frame: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms");
        Console.WriteLine($"frame_bytes_per_frame: {(double)bytes / frames:0} bytes");
        return 0;
    }
}
