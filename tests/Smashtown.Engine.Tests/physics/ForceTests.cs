/*
 * Checks how pushes become velocity and how constraints hold bodies back. The explosion tests
 * compare Velocity with values worked out by hand: an impulse shows at once, while a force or an
 * acceleration needs a step to act. The constraint tests run several steps and look at the
 * resulting pose. AssertClose is shared with the query tests.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Physics;

public class ForceTests
{
    // Hand-computed: magnitude = force × (1 − d / radius) with d measured from the real centre; the
    // direction runs from the centre lowered by the upward modifier to the body.
    public static TheoryData<Vector3, float, float, float, Vector3> Explosions => new()
    {
        // body, force, radius, upward modifier → push
        { new Vector3(3, 0, 0), 10f, 6f, 0f, new Vector3(5, 0, 0) },            // half way: half strength
        { new Vector3(3, 0, 0), 10f, 6f, 4f, new Vector3(3, 4, 0) },            // 5 × (3,4,0)/5: lifted
        { new Vector3(0, 0, 1.5f), 8f, 2f, 0f, new Vector3(0, 0, 2) },          // three quarters out: a quarter
        { new Vector3(6, 0, 0), 10f, 6f, 0f, Vector3.Zero },                    // at the radius: nothing
        { new Vector3(0, 9, 0), 10f, 6f, 0f, Vector3.Zero },                    // beyond: nothing
        { new Vector3(0, 0, 0), 10f, 6f, 2f, new Vector3(0, 10, 0) },           // at the centre: full, straight up
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void Explosion_push_falls_off_linearly_and_is_lifted_by_the_upward_modifier(Vector3 at, float force, float radius, float upward, Vector3 expected)
    {
        var s = new PhysicsScene();
        var body = s.Ball("Crate", at).GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        // A mass other than 1 shows that an impulse is divided by it: the first case pushes with 5
        // and must give a speed of 2.5.
        body.Mass = 2f;

        body.AddExplosionForce(force, Vector3.Zero, radius, upward, ForceMode.Impulse);

        // No step has run, so the impulse must already be in Velocity.
        AssertClose(expected / 2f, body.Velocity);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2.5f)]        // 10 / mass 4, at once
    [InlineData(ForceMode.VelocityChange, 10f)]   // mass does not matter
    [InlineData(ForceMode.Force, 0.05f)]          // 10 × 0.02 s / 4, over one step
    [InlineData(ForceMode.Acceleration, 0.2f)]    // 10 × 0.02 s
    public void Explosion_modes_change_velocity_as_their_kind_says(ForceMode mode, float expectedSpeed)
    {
        var s = new PhysicsScene();
        var body = s.Ball("Crate", new Vector3(0, 5, 0)).GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Mass = 4f;
        s.Steps(1);

        // The centre is one unit to the left, so the push goes along +X. With radius 0 there is no
        // falloff: the full 10 arrives despite the distance.
        body.AddExplosionForce(10f, new Vector3(-1, 5, 0), 0f, 0f, mode);
        // Force and Acceleration act during this step, so the speed is read after it for all four
        // modes.
        s.Steps(1);

        AssertClose(new Vector3(expectedSpeed, 0, 0), body.Velocity, 2e-3f);
        s.Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 2e-3f);   // a force acts for one step only
    }

    [Fact]
    public void Fully_frozen_body_stays_put_while_a_rotation_frozen_one_moves_without_turning()
    {
        var s = new PhysicsScene();
        // A slope that tips free boxes over.
        var slope = s.Box("Slope", new Vector3(0, 0, 0), new Vector3(30, 1, 30));
        slope.Transform.Rotation = Transform.Euler(0, 0, 25);
        var start = new Vector3(0, 2, 0);
        Rigidbody Drop(string name, RigidbodyConstraints constraints, float x)
        {
            var go = s.Box(name, start + new Vector3(0, 0, x), Vector3.One);
            var rb = go.AddComponent<Rigidbody>();
            rb.Constraints = constraints;
            return rb;
        }
        // The boxes stand 4 apart along z and are 1 wide, so they start well clear of one another.
        var frozen = Drop("Frozen", RigidbodyConstraints.FreezeAll, -4);
        var upright = Drop("Upright", RigidbodyConstraints.FreezeRotation, 0);
        var free = Drop("Free", RigidbodyConstraints.None, 4);
        s.Steps(1);

        foreach (var rb in new[] { frozen, upright, free })
        {
            // All three get the same push and spin, so any difference in the outcome comes from
            // their constraints.
            rb.AddForce(new Vector3(-3, 0, 0), ForceMode.Impulse);
            rb.AngularVelocity = new Vector3(0, 4, 0);
        }
        s.Steps(60);

        // Compared exactly: a frozen body may not drift even slightly under gravity, push, spin or
        // slope.
        Assert.Equal(start + new Vector3(0, 0, -4), frozen.Transform.Position);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
        Assert.True(Vector3.Distance(upright.Transform.Position, start) > 1f, "rotation-frozen body should still move");
        // The dot product is the cosine of half the angle between the rotations, and its sign is
        // dropped because q and -q are the same rotation. Above 0.9999 means turned by less than
        // about 1.6°; below 0.99, as for the free body, means more than about 16°.
        Assert.True(MathF.Abs(Quaternion.Dot(upright.Transform.Rotation, Quaternion.Identity)) > 0.9999f, "rotation-frozen body turned");
        Assert.True(MathF.Abs(Quaternion.Dot(free.Transform.Rotation, Quaternion.Identity)) < 0.99f, "the free body should turn on the slope");
    }

    [Fact]
    public void Constraints_set_in_the_same_frame_hold_for_a_force_added_right_after()
    {
        var s = new PhysicsScene();
        var body = s.Ball("Gorilla", new Vector3(0, 5, 0)).GetComponent<Rigidbody>()!;
        s.Steps(1);

        body.Constraints = RigidbodyConstraints.FreezeAll;
        // If the constraint took hold only later, 50 units a second over 5 steps of 0.02 s would
        // lift the body by about 5.
        body.AddForce(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        s.Steps(5);

        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
    }

    /// <summary>
    /// Compares the length of the difference, not each component, and a difference equal to the
    /// tolerance still passes.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
