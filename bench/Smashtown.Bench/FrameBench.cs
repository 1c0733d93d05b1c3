using System.Diagnostics;
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Radar;

namespace Smashtown.Bench;

/// <summary>
/// The engine's frame loop without physics or drawing: many behaviours with frame, fixed and late updates,
/// a few running sequences and repeating timers. Prints ms per frame and bytes allocated per steady frame.
/// Then a target radar of 50 markers on moving targets, with every smoothing, the gradient, edge fading and
/// the direct-view ray on: ms and bytes per frame of that world.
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
        Console.WriteLine($"frame_behaviours: {behaviours + pulsers} count");
        Measure(world, frames, "frame");
        RunRadar();
        return 0;
    }

    /// <summary>Circles its object round a point, so radar markers move, scale and cross the screen's edges.</summary>
    private sealed class Circler : Behaviour
    {
        public Vector3 Centre;
        public float Radius, Speed, Phase;

        protected internal override void Update()
        {
            var a = Phase + (float)Time.Time * Speed;
            Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius);
        }
    }

    private static void RunRadar()
    {
        const int markers = 50, frames = 2000;
        var world = new World();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        World.Current = world;
        UIRadarV3 radar;
        using (world.DeferActivation())
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            for (var i = 0; i < markers; i++)
            {
                var target = new GameObject("Threat" + i) { Tag = "Threat" };
                target.AddComponent<BoxCollider>().Size = Vector3.One * 2;
                var c = target.AddComponent<Circler>();
                c.Centre = new Vector3(0, 0, 30);
                c.Radius = 5 + i * 0.6f;
                c.Speed = 0.5f + i % 7 * 0.1f;
                c.Phase = i;
            }
            var canvas = new GameObject("HUD");
            canvas.AddComponent<Canvas>();
            var element = new GameObject("Radar", canvas.Transform);
            element.AddComponent<RectTransform>().Stretch();
            radar = element.AddComponent<UIRadarV3>();
            radar.m_Tag = "Threat";
            radar.m_FarDistance = 60f;
            radar.m_RotationSpeedMode = RotationSpeedMode.OverDistance;
            radar.m_FarRotateAmount = 2f;
            radar.SetGradient(new ColorGradient(new GradientKey(0, Color.Red), new GradientKey(0.5f, Color.Yellow), new GradientKey(1, Color.White)));
            radar.m_UseLerps = true;
            radar.SetLerpsUsage(true, true, true, true, true);
            radar.m_UseAlphaBlending = true;
            radar.m_DirectViewOnly = true;
        }
        Measure(world, frames, "radar");
        // The markers are made as the radar starts, in the warm-up.
        Console.WriteLine($"radar_markers: {radar.Markers.Count} count");
    }

    /// <summary>Warms the world up for 300 frames, then prints ms and managed bytes per frame over <paramref name="frames"/> more.</summary>
    private static void Measure(World world, int frames, string name)
    {
        for (var i = 0; i < 300; i++) world.Step(1f / 60f);
        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) world.Step(1f / 60f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        Console.WriteLine($"{name}_ms_per_frame: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms");
        Console.WriteLine($"{name}_bytes_per_frame: {(double)bytes / frames:0} bytes");
    }
}
