using Smashtown.Engine;

namespace Smashtown.Game.Gorilla;

/// <summary>
/// Keeps the joystick-walked gorilla on the street. Its body has no gravity, so whatever a contact gives
/// it (a passer-by squeezed under a foot, a car, falling rubble) would otherwise carry it off and up for
/// good. Contacts may still push it back out of what it walks into, so buildings stop it; they just
/// never leave it moving or lift it off the ground it started on.
/// </summary>
public sealed class GorillaFooting : Behaviour
{
    /// <summary>The height of the gorilla's feet; taken from where it stands when the level starts.</summary>
    public float GroundHeight;

    private Rigidbody? body;

    protected override void Start()
    {
        GroundHeight = Transform.Position.Y;
        body = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (body is not null && body.Velocity != System.Numerics.Vector3.Zero) body.Velocity = System.Numerics.Vector3.Zero;
        KeepOnGround();
    }

    protected override void LateUpdate() => KeepOnGround();

    private void KeepOnGround()
    {
        var p = Transform.Position;
        if (p.Y != GroundHeight) Transform.Position = p with { Y = GroundHeight };
    }
}
