using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Radar;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.PlayTests;

/// <summary>
/// Plays a level as a plain player would: it walks the gorilla along the streets at the joystick's speed
/// to the nearest target, punches it until it falls, and goes on to the next until the level is won. It
/// turns every offer down, so what it wins it wins by play alone.
/// </summary>
internal sealed class LevelBot : IDisposable
{
    private const float WalkSpeed = 14f;
    private const float Pitch = District.Pitch;

    public GameHarness H { get; } = new();
    public PlayerManager Gorilla { get; }
    public InGameUIManager Level { get; }
    public int OffersDeclined { get; private set; }
    public float LowestPower { get; private set; } = float.MaxValue;

    public LevelBot(int level)
    {
        H.Store.SetInt(ProgressKeys.CurrentLevel, level);
        Level2Scene.PrepareStandalone(H.Store);
        Level2Scene.Register(H.World);
        H.Load(Level2Scene.Name);
        H.Frame();
        Gorilla = PlayerManager.Instance!;
        Level = InGameUIManager.Instance!;
    }

    public bool Won => Level.isWin;
    public bool Lost => Level.LooseScreen is { ActiveSelf: true };

    /// <summary>Plays until the level is won or lost, or <paramref name="maxSeconds"/> of frames have run.</summary>
    public void Play(float maxSeconds)
    {
        var frames = (int)(maxSeconds / H.FrameTime);
        var route = new Queue<Vector3>();
        MapMarker? goal = null;
        var punches = 0;
        var busy = 0f;
        for (var f = 0; f < frames && !Won && !Lost; f++)
        {
            LowestPower = MathF.Min(LowestPower, Gorilla.gorillaPower);
            if (DeclineOffers()) continue;
            if (busy > 0f) { busy -= H.FrameTime; H.Frame(); continue; }
            if (goal.IsMissing())
            {
                goal = Nearest();
                if (goal is null) { H.Frame(); continue; }
                route = new Queue<Vector3>(Route(Gorilla.Transform.Position, goal));
                punches = 0;
            }
            if (route.Count > 0)
            {
                if (Walk(route.Peek())) route.Dequeue();
                H.Frame();
                continue;
            }
            // At the target: face it and punch; a punch that does not fell it brings the gorilla a step closer.
            Face(goal.Transform.Position);
            H.PressKey(Key.J);
            busy = 1.8f;
            if (++punches % 2 == 0) route.Enqueue(Gorilla.Transform.Position + Vector3.Normalize(Flat(goal.Transform.Position - Gorilla.Transform.Position)) * 2f);
        }
    }

    private bool DeclineOffers()
    {
        foreach (var offer in new[] { Level.HealthPower, Level.TimePower })
        {
            if (offer is not { ActiveSelf: true }) continue;
            H.Click(offer.Name + "Close");
            OffersDeclined++;
            return true;
        }
        return false;
    }

    private MapMarker? Nearest() =>
        H.World.FindAll<MapMarker>().Where(m => m.Exists())
            .OrderBy(m => PathLength(Route(Gorilla.Transform.Position, m)))
            .FirstOrDefault();

    private float PathLength(List<Vector3> route)
    {
        var at = Gorilla.Transform.Position;
        var length = 0f;
        foreach (var p in route) { length += Vector3.Distance(Flat(at), Flat(p)); at = p; }
        return length;
    }

    /// <summary>One frame's walk towards a point; true once it is there.</summary>
    private bool Walk(Vector3 to)
    {
        var way = Flat(to - Gorilla.Transform.Position);
        if (way.Length() < 0.5f) return true;
        // While an attack holds the gorilla, the joystick cannot move it either.
        if (Gorilla.RigidBody is { } body && (body.Constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition) return false;
        var step = MathF.Min(way.Length(), WalkSpeed * H.FrameTime);
        Gorilla.Transform.Position += Vector3.Normalize(way) * step;
        Face(to);
        return false;
    }

    private void Face(Vector3 point)
    {
        var way = Flat(point - Gorilla.Transform.Position);
        if (way.LengthSquared() > 1e-4f) Gorilla.Transform.Rotation = Transform.LookRotation(way, Vector3.UnitY);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private static float Street(float v) => MathF.Round(v / Pitch) * Pitch;

    private static bool OnStreet(float v) => MathF.Abs(v - Street(v)) < 7f;

    /// <summary>
    /// Along the streets: to the nearest street across, along it to the street that leads to the target,
    /// along that one, and in to a punch's reach of the target.
    /// </summary>
    private static List<Vector3> Route(Vector3 from, MapMarker target)
    {
        var t = target.Transform.Position;
        var half = target.GetComponent<Collider>() is { } c ? MathF.Max(c.Bounds.Extents.X, c.Bounds.Extents.Z) : 2f;
        var reach = half + 3.2f;
        var route = new List<Vector3>();
        var zs = Street(from.Z);
        route.Add(new Vector3(from.X, 0, zs));
        if (OnStreet(t.X) && !OnStreet(t.Z))
        {
            // A target in a street that runs along z.
            route.Add(new Vector3(t.X, 0, zs));
            route.Add(new Vector3(t.X, 0, t.Z - MathF.Sign(t.Z - zs) * reach));
            return route;
        }
        var zt = MathF.Abs(t.Z - MathF.Floor(t.Z / Pitch) * Pitch - zs) < MathF.Abs(t.Z - MathF.Ceiling(t.Z / Pitch) * Pitch - zs)
            ? MathF.Floor(t.Z / Pitch) * Pitch
            : MathF.Ceiling(t.Z / Pitch) * Pitch;
        if (OnStreet(t.Z)) zt = Street(t.Z);
        if (MathF.Abs(zt - zs) > 1f)
        {
            var xa = MathF.Floor(t.X / Pitch) * Pitch;
            var xb = MathF.Ceiling(t.X / Pitch) * Pitch;
            var xv = MathF.Abs(xa - from.X) <= MathF.Abs(xb - from.X) ? xa : xb;
            route.Add(new Vector3(xv, 0, zs));
            route.Add(new Vector3(xv, 0, zt));
        }
        if (OnStreet(t.Z))
        {
            route.Add(new Vector3(t.X - MathF.Sign(t.X - route[^1].X) * reach, 0, zt));
            return route;
        }
        route.Add(new Vector3(t.X, 0, zt));
        route.Add(new Vector3(t.X, 0, t.Z - MathF.Sign(t.Z - zt) * reach));
        return route;
    }

    public void Dispose() => H.Dispose();
}
