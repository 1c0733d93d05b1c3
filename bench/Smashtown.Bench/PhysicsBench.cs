/*
 * Measures what the engine's physics API costs on top of bare Jitter2 by running one seeded layout
 * through both. Run loads the same City into OurWorld and BareWorld, lets them settle, times them
 * in alternating rounds and prints the medians, their ratio and the bytes the API allocates. Both
 * Step methods simulate first, then cast the rays, then run the sphere overlaps, because the
 * queries must see the bodies where that step left them. A change to shapes, masses or queries in
 * one world has to be mirrored in the other, or the ratio compares different work.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Smashtown.Engine;
using JWorld = Jitter2.World;
using World = Smashtown.Engine.World;

namespace Smashtown.Bench;

/// <summary>
/// A city-sized world stepped through our physics API and, side by side, the same world on bare Jitter2:
/// 1,000 static boxes (a ground slab and 999 buildings), 100 dynamic bodies dropped among them, and per
/// step 200 ray casts and 20 sphere overlaps. Options: <c>--steps N</c> (measured steps per round).
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 1f / 60f;
    private const int Buildings = 999;
    private const int Dynamic = 100;
    private const int Rays = 200;
    private const int Overlaps = 20;

    public static int Run(string[] args)
    {
        var steps = 600;
        // Stops one short of the end so that args[i + 1] exists; a trailing --steps is ignored,
        // and of several the last wins. The value must be positive, as the averages divide by it.
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--steps") steps = int.Parse(args[i + 1]);

        var city = City.Make(seed: 7);
        var ours = new OurWorld(city);
        var bare = new BareWorld(city);
        // Let the debris settle and the JIT warm up.
        for (var i = 0; i < 300; i++) { ours.Step(); bare.Step(); }

        var oursMs = new List<double>();
        var bareMs = new List<double>();
        // The worlds take turns within a round, so a slow spell on the machine tends to hit both
        // and not just one.
        for (var round = 0; round < 5; round++)
        {
            oursMs.Add(Time(ours.Step, steps));
            bareMs.Add(Time(bare.Step, steps));
        }
        oursMs.Sort();
        bareMs.Sort();
        // With five sorted rounds, index 5 / 2 = 2 is the median, which a single outlier can't
        // move.
        var a = oursMs[oursMs.Count / 2];
        var b = bareMs[bareMs.Count / 2];

        // The counter covers the calling thread only, so this figure leaves out whatever other
        // threads allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++) ours.Step();
        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / steps;

        // Runs after the timings so as not to disturb them, but it moves both worlds on by steps +
        // 1 ticks. The bare overlap count printed below then comes from Parts, while our counts
        // still come from the last Step.
        if (args.Contains("--parts")) { ours.Parts(steps); bare.Parts(steps); }
        Console.WriteLine($"physics.api_step: {a:F3} ms");
        Console.WriteLine($"physics.jitter_step: {b:F3} ms");
        Console.WriteLine($"physics.ratio: {a / b:F3} x");
        Console.WriteLine($"physics.api_allocated_per_step: {bytes:F0} bytes");
        Console.WriteLine($"physics.bodies: {ours.BodyCount} count");
        Console.WriteLine($"physics.ray_hits_per_step: {ours.LastRayHits} count");
        Console.WriteLine($"physics.overlap_results_per_step: {ours.LastOverlapResults} count");
        Console.WriteLine($"physics.bare_overlap_results_per_step: {bare.LastOverlapResults} count");
        return 0;
    }

    /// <summary>
    /// Returns the mean milliseconds per call; the world keeps its state, so the next round carries
    /// on where this one ended.
    /// </summary>
    private static double Time(Action step, int steps)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) step();
        return sw.Elapsed.TotalMilliseconds / steps;
    }

    /// <summary>Where everything stands and which queries run, shared by both worlds.</summary>
    private sealed class City
    {
        public readonly List<(Vector3 position, Vector3 size)> Statics = new();
        public readonly List<(Vector3 position, bool sphere)> Bodies = new();
        /// <summary>
        /// Inside City the plain name Rays means this field, so the constant needs its class name
        /// in front; the same goes for Overlaps.
        /// </summary>
        public readonly (Vector3 origin, Vector3 direction, float length)[] Rays = new (Vector3, Vector3, float)[PhysicsBench.Rays];
        public readonly Vector3[] Overlaps = new Vector3[PhysicsBench.Overlaps];

        public static City Make(int seed)
        {
            // One generator feeds buildings, bodies, rays and overlaps in that order, so an extra
            // draw anywhere changes all that comes after it.
            var rng = new Random(seed);
            var c = new City();
            // One unit thick and centred at -0.5, which puts the top of the slab at y = 0.
            c.Statics.Add((new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400)));
            for (var i = 0; i < Buildings; i++)
            {
                // 999 buildings fill 37 columns by 27 rows exactly: x runs from -18 to 18 and z
                // from -13 to 13. At 8 units apart and 5 wide, they leave gaps of 3.
                var x = i % 37 - 18;
                var z = i / 37 - 13;
                // Heights run from 4 up to 24; the centre at h / 2 stands the box on the ground.
                var h = 4f + (float)rng.NextDouble() * 20f;
                c.Statics.Add((new Vector3(x * 8f, h / 2f, z * 8f), new Vector3(5, h, 5)));
            }
            for (var i = 0; i < Dynamic; i++)
            {
                var p = new Vector3((float)rng.NextDouble() * 60f - 30f, 2f + (float)rng.NextDouble() * 10f, (float)rng.NextDouble() * 60f - 30f);
                c.Bodies.Add((p, i % 2 == 0));
            }
            for (var i = 0; i < c.Rays.Length; i++)
            {
                var o = new Vector3((float)rng.NextDouble() * 280f - 140f, 1f + (float)rng.NextDouble() * 20f, (float)rng.NextDouble() * 200f - 100f);
                // The y part is never positive before normalizing, so no ray points upwards.
                var d = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, -(float)rng.NextDouble() * 0.5f, (float)rng.NextDouble() - 0.5f));
                c.Rays[i] = (o, d, 1000f);
            }
            // Drawn from the same 60 by 60 square as the bodies' starting places, so that the
            // spheres have debris to find.
            for (var i = 0; i < c.Overlaps.Length; i++)
                c.Overlaps[i] = new Vector3((float)rng.NextDouble() * 60f - 30f, 1f, (float)rng.NextDouble() * 60f - 30f);
            return c;
        }
    }

    private sealed class OurWorld
    {
        private readonly World world = new();
        private readonly City city;
        /// <summary>
        /// Lent to each overlap query, so that the caller makes no new list per query.
        /// </summary>
        private readonly List<Collider> found = new();
        public int LastRayHits, LastOverlapResults;

        public OurWorld(City city)
        {
            this.city = city;
            // The GameObjects below are created without being handed a world, so the current one
            // has to be set first.
            World.Current = world;
            foreach (var (position, size) in city.Statics)
            {
                var go = new GameObject("Building");
                go.Transform.Position = position;
                // No Rigidbody is added here; the counterpart in BareWorld is a body with
                // MotionType.Static.
                go.AddComponent<BoxCollider>().Size = size;
            }
            foreach (var (position, sphere) in city.Bodies)
            {
                var go = new GameObject("Debris");
                go.Transform.Position = position;
                // The box branch keeps the collider's default size, which has to match the 1-unit
                // cube of BareWorld for the two to compare.
                if (sphere) go.AddComponent<SphereCollider>().Radius = 0.5f;
                else go.AddComponent<BoxCollider>();
                go.AddComponent<Rigidbody>();
            }
        }

        public int BodyCount => world.Physics.BodyCount;

        /// <summary>Time and allocation of each part of a step (diagnosis).</summary>
        public void Parts(int steps)
        {
            var physics = world.Physics;
            MeasurePart(steps, "physics.part_step", () => { physics.Step(Dt); physics.DeliverContacts(); });
            MeasurePart(steps, "physics.part_rays", () => { foreach (var (o, d, l) in city.Rays) physics.Raycast(o, d, out _, l); });
            MeasurePart(steps, "physics.part_overlaps", () => { foreach (var c in city.Overlaps) physics.OverlapSphere(c, 5f, found); });
        }

        /// <summary>
        /// Contact delivery is counted as part of the API's step; the bare world has no
        /// counterpart, so its cost shows up in the ratio.
        /// </summary>
        public void Step()
        {
            var physics = world.Physics;
            physics.Step(Dt);
            physics.DeliverContacts();
            var hits = 0;
            foreach (var (origin, direction, length) in city.Rays)
                if (physics.Raycast(origin, direction, out _, length)) hits++;
            var results = 0;
            foreach (var center in city.Overlaps) results += physics.OverlapSphere(center, 5f, found);
            LastRayHits = hits;
            LastOverlapResults = results;
        }
    }

    /// <summary>Prints the time and the allocation of one part of a step, averaged over <paramref name="steps"/> runs after a warm-up.</summary>
    private static void MeasurePart(int steps, string name, Action part)
    {
        // An unmeasured first call keeps one-time costs, such as JIT compilation and list growth,
        // out of the averages.
        part();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) part();
        Console.WriteLine($"{name}: {sw.Elapsed.TotalMilliseconds / steps:F3} ms {(GC.GetAllocatedBytesForCurrentThread() - bytes) / steps} bytes");
    }

    private sealed class BareWorld
    {
        private readonly JWorld world = new();
        private readonly City city;
        private readonly List<IDynamicTreeProxy> candidates = new();
        private readonly List<RigidBodyShape> found = new();
        public int LastOverlapResults;

        public BareWorld(City city)
        {
            this.city = city;
            foreach (var (position, size) in city.Statics)
            {
                var body = world.CreateRigidBody();
                body.Position = position;
                // Preserve skips recomputing mass and inertia, which a static body doesn't use.
                body.AddShape(new BoxShape(size), MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Static;
            }
            foreach (var (position, sphere) in city.Bodies)
            {
                var body = world.CreateRigidBody();
                body.Position = position;
                body.AddShape(sphere ? new SphereShape(0.5f) : new BoxShape(1f));
                // Comes after AddShape because the inertia is worked out from the attached shapes.
                // It gives spheres and boxes the same mass of 1, where their volumes alone would
                // make them differ.
                body.SetMassInertia(1f);
                // The damping our Rigidbody's defaults give (no drag, angular drag 0.05 per second).
                body.Damping = (0f, 0.05f * Dt);
            }
        }

        public void Parts(int steps)
        {
            var tree = world.DynamicTree;
            MeasurePart(steps, "bare.part_step", () => world.Step(Dt, false));
            MeasurePart(steps, "bare.part_rays", () => { foreach (var (o, d, l) in city.Rays) tree.RayCast(o, d, l, null, null, out _, out _, out _); });
            MeasurePart(steps, "bare.part_overlaps", () => Overlap());
        }

        public void Step()
        {
            // Passing false keeps Jitter2's step on the calling thread.
            world.Step(Dt, false);
            var tree = world.DynamicTree;
            foreach (var (origin, direction, length) in city.Rays)
                tree.RayCast(origin, direction, length, null, null, out _, out _, out _);
            Overlap();
        }

        /// <summary>
        /// Finds shapes in two passes: the tree returns those whose bounds meet the sphere's box,
        /// then the narrow phase tests the real shapes. A tiny shape 4 units off in both x and z
        /// passes the box test for radius 5, but lies about 5.66 away and is dropped.
        /// </summary>
        private void Overlap()
        {
            var tree = world.DynamicTree;
            var results = 0;
            // Built once around the origin; the narrow phase places it at each centre, and a
            // sphere needs no rotation.
            var sphere = SupportPrimitives.CreateSphere(5f);
            var identity = JQuaternion.Identity;
            foreach (var center in city.Overlaps)
            {
                JVector c = center;
                var box = new JBoundingBox(c - new JVector(5f), c + new JVector(5f));
                // Query adds to the list it is given, so without clearing, earlier centres' shapes
                // would be counted again.
                candidates.Clear();
                found.Clear();
                tree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    // The tree holds proxies of a general kind; only rigid body shapes have the
                    // body whose pose is read next.
                    if (proxy is not RigidBodyShape shape) continue;
                    var turn = shape.RigidBody.Orientation;
                    var position = shape.RigidBody.Position;
                    if (NarrowPhase.Overlap(shape, sphere, turn, identity, position, c)) found.Add(shape);
                }
                // Sums over the centres, so a shape near two of them counts twice. The centres lie
                // 1 above the slab, so the ground alone gives 20 results for 20 spheres.
                results += found.Count;
            }
            LastOverlapResults = results;
        }
    }
}
