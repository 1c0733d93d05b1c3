using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Cameras;

/// <summary>
/// The special-attack camera rig (<c>CameraTR</c>): a camera that, on the trigger "isSpecialOn", swings
/// low around the gorilla's front and looks up at it. Its camera outranks the follow camera while the rig
/// is shown.
/// </summary>
public sealed class SpecialCameraRig : Behaviour
{
    public Animator? Animator;
    public Transform? Camera;
    public Transform? LookAt;

    /// <summary>How far above <see cref="LookAt"/> the camera aims, so that the fists raised for the slam stay in frame.</summary>
    public float FocusLift = 2f;

    /// <summary>Closest the camera comes to its focus when a wall stands in the way.</summary>
    public float MinDistance = 5f;

    /// <summary>Room kept between the camera and a wall it is pulled in front of.</summary>
    public float WallMargin = 1.2f;

    private readonly List<RaycastHit> hits = new();

    /// <summary>The rig's animator: resting, and the one swing on "isSpecialOn".</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddState("Rest");
        c.AddState("SpecialOn", 4f, loop: false);
        c.OnTrigger("isSpecialOn", "SpecialOn");
        return c;
    }

    /// <summary>Builds the rig under the gorilla, hidden until it is shown.</summary>
    public static GameObject Build(Transform gorilla, Transform? lookAt)
    {
        var rig = new GameObject("CameraTR", gorilla);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = Controller();
        var camGo = new GameObject("SpecialCamera", rig.Transform);
        camGo.Tag = Engine.Camera.MainCameraTag;
        var cam = camGo.AddComponent<Camera>();
        cam.Depth = 5;
        cam.FieldOfView = 55f;
        var move = rig.AddComponent<SpecialCameraRig>();
        move.Animator = animator;
        move.Camera = camGo.Transform;
        move.LookAt = lookAt;
        rig.SetActive(false);
        return rig;
    }

    protected override void LateUpdate()
    {
        if (Camera is null) return;
        var t = Animator is { CurrentState: "SpecialOn" } a ? Math.Clamp(a.StateTime / 4f, 0f, 1f) : 0f;
        var angle = (-50f + 110f * t) * MathF.PI / 180f;
        var dist = 22f - 6f * t;
        Camera.LocalPosition = new Vector3(MathF.Sin(angle) * dist, 4f + 3f * t, MathF.Cos(angle) * dist);
        var focus = (LookAt is not null && LookAt.GameObject.Exists() ? LookAt.Position : Transform.Position + new Vector3(0, 5, 0)) + new Vector3(0, FocusLift, 0);
        KeepClearOfWalls(focus);
        Camera.LookAt(focus, Vector3.UnitY);
    }

    /// <summary>
    /// In a dense street the swing would pass through towers and show their insides: pull the camera in
    /// front of the first solid thing between the focus and where the swing wants it.
    /// </summary>
    private void KeepClearOfWalls(Vector3 focus)
    {
        var wanted = Camera!.Position;
        var offset = wanted - focus;
        var length = offset.Length();
        if (length <= MinDistance) return;
        var dir = offset / length;
        World.Physics.RaycastAll(focus, dir, hits, length + WallMargin);
        var gorilla = Transform.Root;
        foreach (var hit in hits)
        {
            // Only what stands still blocks the view: the gorilla itself, people, cars and flying rubble don't.
            if (hit.Collider.IsTrigger || hit.Rigidbody is not null || hit.Transform.Root == gorilla) continue;
            var reach = MathF.Max(MinDistance, hit.Distance - WallMargin);
            if (reach < length) Camera.Position = focus + dir * reach;
            break;
        }
    }
}
