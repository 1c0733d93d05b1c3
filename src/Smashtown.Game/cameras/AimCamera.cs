using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Cameras;

/// <summary>
/// A free orbit rig on the pointer: the primary button orbits around the target, the secondary button with
/// left Alt held zooms, the middle button pans by moving the target. Steps are per frame, not per second.
/// </summary>
public sealed class AimCamera : Behaviour
{
    public Transform? target;
    private Vector3 f0Dir;
    private Vector3 upVal;
    private float zoomDistance = 5f;
    private float theta;
    private float fai;
    private float loc_x;
    private float loc_y;
    private readonly float panWeight = 0.5f;
    private bool reported;

    internal float ZoomDistance => zoomDistance;
    internal Vector3 OrbitStep => f0Dir;
    internal Vector2 PanStep => new(loc_x, loc_y);

    protected override void Update()
    {
        var mx = Input.GetAxis("Mouse X");
        var my = Input.GetAxis("Mouse Y");
        var alt = Input.GetKey(Key.LeftAlt);
        if (Input.GetMouseButton(0) && !alt) f0Dir = new Vector3(mx * 5f, -my * 5f, 0);
        else if (Input.GetMouseButton(1) && alt) zoomDistance += (-mx + my) * 0.1f;
        else if (Input.GetMouseButton(2)) { loc_x = -mx * panWeight; loc_y = -my * panWeight; }
        else { loc_x = 0; loc_y = 0; f0Dir = Vector3.Zero; }

        const float toRad = MathF.PI / 180f;
        theta += f0Dir.X * toRad;
        fai -= f0Dir.Y * toRad;

        var r = zoomDistance;
        var phi = fai + MathF.PI / 2f;
        upVal = new Vector3(r * MathF.Sin(theta) * MathF.Sin(phi), r * MathF.Cos(phi), r * MathF.Cos(theta) * MathF.Sin(phi));

        Transform.Position = upVal;
        var main = World.MainCamera;
        if (target.IsMissing() || main.IsMissing())
        {
            if (!reported) Log.Error("AimCamera needs a target and a main camera.");
            reported = true;
            return;
        }
        target.Position += main.Transform.Up * loc_y + main.Transform.Right * loc_x;
        Transform.Position = upVal + target.Position;
        main.Transform.LookAt(target.Position, Vector3.UnitY);
    }
}
