using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Art;
using Smashtown.Game.Destruction;

namespace Smashtown.Game.City;

/// <summary>
/// The city's things: the art models wrapped in the objects the game plays with, each with its tag,
/// collider and behaviours. Every builder puts its thing under <paramref name="parent"/>, standing on
/// the ground at <paramref name="at"/> and turned by <paramref name="heading"/> degrees.
/// </summary>
public static class CityProps
{
    public static int CarPaintCount => Palette.CarPaints.Length;

    private static GameObject Root(Transform parent, string name, string tag, Vector3 at, float heading)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Transform.Euler(0, heading, 0);
        return go;
    }

    private static void Look(GameObject go, Color colour) => go.AddComponent<RubbleLook>().Colour = colour;

    /// <summary>
    /// A large building (tag "Building"), <paramref name="size"/> = width, height, depth. With
    /// <paramref name="counted"/> it carries a hit counter, so the fists need more than 8 hits.
    /// </summary>
    public static GameObject Building(Transform parent, Vector3 at, float heading, Vector3 size, int look, bool counted)
    {
        var go = Root(parent, "Building", Tags.Building, at, heading);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        if (counted) go.AddComponent<BuildingDetection>();
        Buildings.LargeBuilding(go.Transform, size.X, size.Z, size.Y, look);
        Look(go, Palette.Building(look).Facade);
        return go;
    }

    /// <summary>A small building (tag "SmallBuilding"): a shop or house that falls at the first hit.</summary>
    public static GameObject SmallBuilding(Transform parent, Vector3 at, float heading, Vector3 size, int look)
    {
        var go = Root(parent, "SmallBuilding", Tags.SmallBuilding, at, heading);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        Buildings.SmallBuilding(go.Transform, size.X, size.Z, size.Y, look, look);
        Look(go, Palette.Building(look).Facade);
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
        box.Size = new Vector3(2f, 1.6f, Vehicles.CarLength);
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
        Vehicles.Car(go.Transform, paint);
        return go;
    }

    /// <summary>A missile launcher (tag "MissileLauncher"): an olive truck with a tilted rack of tubes.</summary>
    public static GameObject MissileLauncher(Transform parent, Vector3 at, float heading)
    {
        var go = Root(parent, "MissileLauncher", Tags.MissileLauncher, at, heading);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3.6f, 8f);
        box.Center = new Vector3(0, 1.8f, 0);
        Vehicles.MissileLauncher(go.Transform);
        Look(go, Palette.OliveDark);
        return go;
    }

    /// <summary>A tree (tag "Tree") of one of three kinds.</summary>
    public static GameObject Tree(Transform parent, Vector3 at, int kind)
    {
        var go = Root(parent, "Tree", Tags.Tree, at, kind * 37f);
        var trunk = go.AddComponent<CapsuleCollider>();
        trunk.Radius = 0.5f;
        trunk.Height = 4f;
        trunk.Center = new Vector3(0, 2f, 0);
        Street.Tree(go.Transform, kind);
        return go;
    }

    /// <summary>A person (tag "Human"), 1.8 m, who reacts to the gorilla by <paramref name="mood"/>.</summary>
    public static GameObject Person(Transform parent, Vector3 at, float heading, int look, FigureMood mood)
    {
        var go = Root(parent, "Person", Tags.Human, at, heading);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = Creatures.PersonHeight;
        capsule.Center = new Vector3(0, Creatures.PersonHeight / 2, 0);
        var body = new GameObject("Body", go.Transform);
        var model = Creatures.Person(body.Transform, look % Creatures.OutfitCount);
        Animate(go, body, model, mood, reach: 28, speed: mood == FigureMood.Flee ? 3f : 2f);
        return go;
    }

    /// <summary>A young dinosaur (tag "DinoChild3") that comes running at the gorilla; the fists kill it where it stands.</summary>
    public static GameObject Dino(Transform parent, Vector3 at, float heading)
    {
        var go = Root(parent, "Dino", Tags.DinoChild3, at, heading);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.7f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var body = new GameObject("Body", go.Transform);
        var model = Creatures.Dino(body.Transform);
        Animate(go, body, model, FigureMood.Hunt, reach: 35, speed: 3f);
        return go;
    }

    private static void Animate(GameObject go, GameObject body, GameObject model, FigureMood mood, int reach, float speed)
    {
        var clips = go.AddComponent<ClipAnimation>();
        FigurePose.AddClips(clips);
        var pose = go.AddComponent<FigurePose>();
        pose.Clips = clips;
        pose.Body = body.Transform;
        pose.LegL = model.Transform.Find("LegL");
        pose.LegR = model.Transform.Find("LegR");
        pose.ArmL = model.Transform.Find("ArmL");
        pose.ArmR = model.Transform.Find("ArmR");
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

    /// <summary>The beacon over a target: a glowing ring, an arrow pointing down at it and a beam into the sky.</summary>
    public static GameObject Beacon(Transform target, float height, float radius = 4f)
    {
        var beacon = Effects.TargetBeacon(target, radius);
        beacon.Transform.LocalPosition = new Vector3(0, height, 0);
        beacon.AddComponent<TargetBeacon>().Radius = radius;
        return beacon;
    }
}
