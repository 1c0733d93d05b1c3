using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Destruction;

namespace Smashtown.Game.City;

/// <summary>How a figure reacts once the gorilla is near.</summary>
public enum FigureMood
{
    /// <summary>Turns away and walks off.</summary>
    Flee,
    /// <summary>Faces the gorilla and backs away from it.</summary>
    BackOff,
    /// <summary>Turns to the gorilla and walks up to it.</summary>
    Approach,
    /// <summary>Runs at the gorilla.</summary>
    Hunt,
}

/// <summary>
/// The city's things, built from boxes with shared meshes and paints: buildings, cars, missile launchers,
/// trees, people and the roaming animals, each with its tag, collider and behaviours. Every builder puts
/// its thing under <paramref name="parent"/>; pass a template root's transform to make a template.
/// </summary>
public static class CityProps
{
    public static readonly Color[] Facades =
    [
        Color.FromHex(0xF2C6A0), Color.FromHex(0xA8D8EA), Color.FromHex(0xF7E3A3), Color.FromHex(0xC9B6E4),
        Color.FromHex(0xB8E0C2), Color.FromHex(0xF4A7A7), Color.FromHex(0xE8E2D6),
    ];

    public static readonly Color[] Roofs =
    [
        Color.FromHex(0xC0504D), Color.FromHex(0x4F81BD), Color.FromHex(0x9BBB59), Color.FromHex(0x8064A2), Color.FromHex(0xE46C0A),
    ];

    public static readonly Color[] CarPaints =
    [
        Color.FromHex(0xFFCC00), Color.FromHex(0xE03C31), Color.FromHex(0x2E86DE), Color.FromHex(0xF5F5F5), Color.FromHex(0x27AE60),
    ];

    private static Material Facade(int i) => Blocks.Paint($"facade{i % Facades.Length}", Facades[i % Facades.Length]);
    private static Material Roof(int i) => Blocks.Paint($"roof{i % Roofs.Length}", Roofs[i % Roofs.Length]);
    private static Material Glass => Blocks.Paint("window band", Color.FromHex(0x2B3A55), Color.FromHex(0x0E1626), smoothness: 0.8f);
    private static Material Dark => Blocks.Paint("tyre", Color.FromHex(0x222222));
    private static Material Olive => Blocks.Paint("olive", Color.FromHex(0x5B6B2F));
    private static Material OliveDark => Blocks.Paint("olive dark", Color.FromHex(0x3E4A1F));
    private static Material Skin => Blocks.Paint("skin", Color.FromHex(0xE0B48C));

    private static GameObject Root(Transform parent, string name, string tag, Vector3 at, float heading)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Transform.Euler(0, heading, 0);
        return go;
    }

    /// <summary>
    /// A large building (tag "Building"): a tower with window bands and a roof cap. With
    /// <paramref name="counted"/> it carries a hit counter, so the fists need more than 8 hits.
    /// </summary>
    public static GameObject Building(Transform parent, Vector3 at, float heading, Vector3 size, int look, bool counted)
    {
        var go = Root(parent, "Building", Tags.Building, at, heading);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        if (counted) go.AddComponent<BuildingDetection>();
        var t = go.Transform;
        Blocks.Box(t, "Facade", new Vector3(0, size.Y / 2, 0), size, Facade(look));
        // Window bands wrap all four sides: one slightly larger dark box per pair of floors.
        for (var y = 3.2f; y < size.Y - 2f; y += 3.6f)
            Blocks.Box(t, "Windows", new Vector3(0, y, 0), new Vector3(size.X + 0.12f, 1.3f, size.Z + 0.12f), Glass, shadows: false);
        Blocks.Box(t, "Roof", new Vector3(0, size.Y + 0.4f, 0), new Vector3(size.X + 0.6f, 0.8f, size.Z + 0.6f), Roof(look));
        Blocks.Box(t, "Tank", new Vector3(size.X * 0.2f, size.Y + 1.8f, -size.Z * 0.15f), new Vector3(2.5f, 2f, 2.5f), Roof(look + 2));
        return go;
    }

    /// <summary>A small building (tag "SmallBuilding"): a house with a pitched roof, falls at the first hit.</summary>
    public static GameObject SmallBuilding(Transform parent, Vector3 at, float heading, Vector3 size, int look)
    {
        var go = Root(parent, "SmallBuilding", Tags.SmallBuilding, at, heading);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size + new Vector3(0, 2, 0);
        box.Center = new Vector3(0, (size.Y + 2) / 2, 0);
        var t = go.Transform;
        Blocks.Box(t, "Walls", new Vector3(0, size.Y / 2, 0), size, Facade(look + 3));
        Blocks.Box(t, "Windows", new Vector3(0, size.Y * 0.6f, 0), new Vector3(size.X + 0.1f, 1.1f, size.Z * 0.6f), Glass, shadows: false);
        Blocks.Box(t, "Door", new Vector3(0, 1.1f, size.Z / 2 + 0.05f), new Vector3(1.4f, 2.2f, 0.1f), Roof(look + 1));
        // Two tilted slabs make the pitched roof.
        var half = size.X / 2;
        var slope = MathF.Sqrt(half * half + 4f);
        var angle = MathF.Atan2(2f, half) * 180f / MathF.PI;
        var left = Blocks.Box(t, "RoofL", new Vector3(-half / 2, size.Y + 1f, 0), new Vector3(slope + 0.4f, 0.35f, size.Z + 0.6f), Roof(look));
        left.Transform.LocalRotation = Transform.Euler(0, 0, angle);
        var right = Blocks.Box(t, "RoofR", new Vector3(half / 2, size.Y + 1f, 0), new Vector3(slope + 0.4f, 0.35f, size.Z + 0.6f), Roof(look));
        right.Transform.LocalRotation = Transform.Euler(0, 0, -angle);
        return go;
    }

    /// <summary>
    /// A car, 4.5 m long. A moving one (tag "car") drives its loop of waypoints and stops for good when
    /// the gorilla touches it; a parked one (tag "StaticCar") is a loose body that a blast can throw.
    /// </summary>
    public static GameObject Car(Transform parent, Vector3 at, float heading, int paint, IReadOnlyList<Vector3>? path = null, float speed = 9f)
    {
        var moving = path is { Count: >= 2 };
        var go = Root(parent, moving ? "Car" : "ParkedCar", moving ? Tags.Car : Tags.StaticCar, at, heading);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1.6f, 4.5f);
        box.Center = new Vector3(0, 0.8f, 0);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.IsKinematic = moving;
        if (moving)
        {
            go.AddComponent<CarToPlayerCollisionDetection>();
            var mover = go.AddComponent<PathTween>();
            mover.Waypoints = new List<Vector3>(path!);
            mover.Speed = speed;
        }
        var t = go.Transform;
        var colour = CarPaints[paint % CarPaints.Length];
        var shell = Blocks.Paint($"car{paint % CarPaints.Length}", colour, smoothness: 0.6f);
        Blocks.Box(t, "Body", new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.8f, 4.4f), shell);
        Blocks.Box(t, "Cabin", new Vector3(0, 1.4f, -0.3f), new Vector3(1.7f, 0.7f, 2.2f), Glass);
        foreach (var (x, z) in new[] { (-0.9f, 1.4f), (0.9f, 1.4f), (-0.9f, -1.4f), (0.9f, -1.4f) })
            Blocks.Box(t, "Wheel", new Vector3(x, 0.35f, z), new Vector3(0.35f, 0.7f, 0.7f), Dark, shadows: false);
        return go;
    }

    /// <summary>A missile launcher (tag "MissileLauncher"): an olive truck with a tilted rack of tubes.</summary>
    public static GameObject MissileLauncher(Transform parent, Vector3 at, float heading)
    {
        var go = Root(parent, "MissileLauncher", Tags.MissileLauncher, at, heading);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3.6f, 7f);
        box.Center = new Vector3(0, 1.8f, 0);
        var t = go.Transform;
        Blocks.Box(t, "Chassis", new Vector3(0, 0.9f, 0), new Vector3(2.6f, 1f, 7f), Olive);
        Blocks.Box(t, "Cab", new Vector3(0, 1.9f, 2.6f), new Vector3(2.5f, 1.4f, 1.8f), Olive);
        Blocks.Box(t, "Windscreen", new Vector3(0, 2.1f, 3.52f), new Vector3(2.1f, 0.6f, 0.05f), Glass, shadows: false);
        foreach (var z in new[] { 2.4f, 0.4f, -2.4f })
            foreach (var x in new[] { -1.25f, 1.25f })
                Blocks.Box(t, "Wheel", new Vector3(x, 0.5f, z), new Vector3(0.4f, 1f, 1f), Dark, shadows: false);
        var rack = Blocks.Joint(t, "Rack", new Vector3(0, 1.6f, -0.6f));
        rack.Transform.LocalRotation = Transform.Euler(-28f, 0, 0);
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 3; col++)
                Blocks.Box(rack.Transform, "Tube", new Vector3(-0.7f + col * 0.7f, 0.45f + row * 0.7f, 0), new Vector3(0.6f, 0.6f, 4.2f), OliveDark);
        return go;
    }

    /// <summary>A park tree (tag "Tree").</summary>
    public static GameObject Tree(Transform parent, Vector3 at, float size)
    {
        var go = Root(parent, "Tree", Tags.Tree, at, 0);
        var trunk = go.AddComponent<CapsuleCollider>();
        trunk.Radius = 0.4f * size;
        trunk.Height = 3f * size;
        trunk.Center = new Vector3(0, 1.5f * size, 0);
        var t = go.Transform;
        Blocks.Box(t, "Trunk", new Vector3(0, 1.3f * size, 0), new Vector3(0.5f, 2.6f, 0.5f) * size, Blocks.Paint("bark", Color.FromHex(0x7A5230)));
        var leaves = Blocks.Paint("leaves", Color.FromHex(0x4CAF50));
        Blocks.Box(t, "Crown", new Vector3(0, 3.4f * size, 0), new Vector3(2.6f, 2.2f, 2.6f) * size, leaves);
        var top = Blocks.Box(t, "CrownTop", new Vector3(0, 4.6f * size, 0), new Vector3(1.7f, 1.4f, 1.7f) * size, Blocks.Paint("leaves light", Color.FromHex(0x66C26A)));
        top.Transform.LocalRotation = Transform.Euler(0, 45, 0);
        return go;
    }

    /// <summary>A person (tag "Human"), 1.8 m, who reacts to the gorilla by <paramref name="mood"/>.</summary>
    public static GameObject Person(Transform parent, Vector3 at, float heading, int look, FigureMood mood)
    {
        var go = Root(parent, "Person", Tags.Human, at, heading);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var shirt = Blocks.Paint($"shirt{look % CarPaints.Length}", CarPaints[(look + 1) % CarPaints.Length]);
        var trousers = Blocks.Paint($"trousers{look % 3}", new[] { Color.FromHex(0x34495E), Color.FromHex(0x5D4037), Color.FromHex(0x455A64) }[look % 3]);
        var body = Blocks.Joint(go.Transform, "Body", Vector3.Zero);
        var b = body.Transform;
        var legL = Blocks.Joint(b, "LegL", new Vector3(-0.13f, 0.9f, 0));
        Blocks.Box(legL.Transform, "Leg", new Vector3(0, -0.45f, 0), new Vector3(0.2f, 0.9f, 0.22f), trousers, shadows: false);
        var legR = Blocks.Joint(b, "LegR", new Vector3(0.13f, 0.9f, 0));
        Blocks.Box(legR.Transform, "Leg", new Vector3(0, -0.45f, 0), new Vector3(0.2f, 0.9f, 0.22f), trousers, shadows: false);
        Blocks.Box(b, "Torso", new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.62f, 0.28f), shirt);
        Blocks.Box(b, "Head", new Vector3(0, 1.65f, 0), new Vector3(0.28f, 0.3f, 0.28f), Skin, shadows: false);
        var armL = Blocks.Joint(b, "ArmL", new Vector3(-0.33f, 1.48f, 0));
        Blocks.Box(armL.Transform, "Arm", new Vector3(0, -0.3f, 0), new Vector3(0.14f, 0.6f, 0.16f), shirt, shadows: false);
        var armR = Blocks.Joint(b, "ArmR", new Vector3(0.33f, 1.48f, 0));
        Blocks.Box(armR.Transform, "Arm", new Vector3(0, -0.3f, 0), new Vector3(0.14f, 0.6f, 0.16f), shirt, shadows: false);
        Animate(go, body, legL, legR, armL, armR, mood, reach: 28, speed: mood == FigureMood.Flee ? 3f : 2f);
        return go;
    }

    /// <summary>A young dinosaur (tag "DinoChild3") that comes running at the gorilla; the fists kill it where it stands.</summary>
    public static GameObject Dino(Transform parent, Vector3 at, float heading)
    {
        var go = Root(parent, "Dino", Tags.DinoChild3, at, heading);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.8f;
        capsule.Height = 2.2f;
        capsule.Center = new Vector3(0, 1.1f, 0);
        var hide = Blocks.Paint("dino", Color.FromHex(0x7CB342));
        var belly = Blocks.Paint("dino belly", Color.FromHex(0xDCE775));
        var body = Blocks.Joint(go.Transform, "Body", Vector3.Zero);
        var b = body.Transform;
        var legL = Blocks.Joint(b, "LegL", new Vector3(-0.35f, 1f, 0));
        Blocks.Box(legL.Transform, "Leg", new Vector3(0, -0.5f, 0.05f), new Vector3(0.35f, 1f, 0.45f), hide, shadows: false);
        var legR = Blocks.Joint(b, "LegR", new Vector3(0.35f, 1f, 0));
        Blocks.Box(legR.Transform, "Leg", new Vector3(0, -0.5f, 0.05f), new Vector3(0.35f, 1f, 0.45f), hide, shadows: false);
        Blocks.Box(b, "Torso", new Vector3(0, 1.35f, 0), new Vector3(1f, 0.9f, 1.5f), hide);
        Blocks.Box(b, "Belly", new Vector3(0, 1.2f, 0.2f), new Vector3(0.8f, 0.6f, 1.2f), belly, shadows: false);
        Blocks.Box(b, "Neck", new Vector3(0, 1.9f, 0.6f), new Vector3(0.5f, 0.7f, 0.5f), hide);
        Blocks.Box(b, "Head", new Vector3(0, 2.3f, 0.95f), new Vector3(0.6f, 0.5f, 0.9f), hide);
        var tail = Blocks.Box(b, "Tail", new Vector3(0, 1.3f, -1.3f), new Vector3(0.45f, 0.45f, 1.6f), hide);
        tail.Transform.LocalRotation = Transform.Euler(-12f, 0, 0);
        var armL = Blocks.Joint(b, "ArmL", new Vector3(-0.45f, 1.6f, 0.6f));
        Blocks.Box(armL.Transform, "Arm", new Vector3(0, -0.2f, 0.1f), new Vector3(0.15f, 0.4f, 0.15f), hide, shadows: false);
        var armR = Blocks.Joint(b, "ArmR", new Vector3(0.45f, 1.6f, 0.6f));
        Blocks.Box(armR.Transform, "Arm", new Vector3(0, -0.2f, 0.1f), new Vector3(0.15f, 0.4f, 0.15f), hide, shadows: false);
        Animate(go, body, legL, legR, armL, armR, FigureMood.Hunt, reach: 35, speed: 3f);
        return go;
    }

    private static void Animate(GameObject go, GameObject body, GameObject legL, GameObject legR, GameObject armL, GameObject armR, FigureMood mood, int reach, float speed)
    {
        var clips = go.AddComponent<ClipAnimation>();
        FigurePose.AddClips(clips);
        var pose = go.AddComponent<FigurePose>();
        pose.Clips = clips;
        pose.Body = body.Transform;
        pose.LegL = legL.Transform;
        pose.LegR = legR.Transform;
        pose.ArmL = armL.Transform;
        pose.ArmR = armR.Transform;
        var roam = go.AddComponent<RoamAnim1>();
        roam.Animal1 = go;
        roam.Animal1Speed = speed;
        roam.DistanceToFind = reach;
        (roam.TowardsDino, roam.Is_ToFixAngle, roam.Is_Hunt) = mood switch
        {
            FigureMood.Flee => (false, true, false),
            FigureMood.BackOff => (false, false, false),
            FigureMood.Approach => (true, false, false),
            _ => (true, false, true),
        };
    }

    /// <summary>The beacon over a target: a glowing column and a spinning, pulsing ring in the marker's colour.</summary>
    public static GameObject Beacon(Transform target, float height, Color colour)
    {
        var glow = Blocks.Paint($"beacon {colour}", colour.WithAlpha(0.55f), colour, unlit: true, transparent: true);
        var go = new GameObject("Beacon", target);
        go.Transform.LocalPosition = new Vector3(0, height, 0);
        Blocks.Box(go.Transform, "Column", new Vector3(0, 9f, 0), new Vector3(0.8f, 18f, 0.8f), glow, shadows: false);
        var ring = Blocks.Box(go.Transform, "Ring", new Vector3(0, 1.5f, 0), new Vector3(6f, 0.5f, 6f), Blocks.Paint($"beacon ring {colour}", colour, colour, unlit: true), shadows: false);
        var arrow = Blocks.Box(go.Transform, "Arrow", new Vector3(0, 19.5f, 0), new Vector3(2.2f, 2.2f, 2.2f), Blocks.Paint($"beacon ring {colour}", colour, colour, unlit: true), shadows: false);
        arrow.Transform.LocalRotation = Transform.Euler(45, 0, 45);
        var beacon = go.AddComponent<TargetBeacon>();
        beacon.Ring = ring.Transform;
        beacon.RingSize = 6f;
        return go;
    }
}
