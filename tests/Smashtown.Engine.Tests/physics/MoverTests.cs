/*
 * Checks how CharacterMover walks, falls, slides, climbs and pushes. Scene sets up a ground, a
 * wall and a soldier and runs one step; the tests then call Move in a loop and read the returned
 * flags, IsGrounded and the position. Move acts at once, so most loops run no physics steps; the
 * crate test steps after each move because the crate is a body that physics has to carry.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Physics;

public class MoverTests
{
    /// <summary>
    /// The start is where the feet are: the capsule's centre is 1 above it and half its height is
    /// 1, so y = 0 stands on the ground.
    /// </summary>
    private static (PhysicsScene, CharacterMover) Scene(Vector3 start)
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box("Wall", new Vector3(3, 1, 0), new Vector3(1, 2, 20));   // its face at x = 2.5
        var soldier = new GameObject("Soldier");
        soldier.Transform.Position = start;
        var mover = soldier.AddComponent<CharacterMover>();   // radius 0.5, height 2, centre 1 up
        s.Steps(1);
        return (s, mover);
    }

    [Fact]
    public void Mover_falls_onto_the_ground_stops_there_and_reports_it()
    {
        var (_, mover) = Scene(new Vector3(0, 3, 0));

        // Stays -1 until a move first reports ground below; until then IsGrounded must be false
        // too.
        var landed = -1;
        for (var i = 0; i < 40; i++)
        {
            var flags = mover.Move(new Vector3(0, -0.2f, 0));
            if (landed < 0 && (flags & MoveFlags.Below) != 0) landed = i;
            if (landed < 0) Assert.False(mover.IsGrounded);
        }

        // 3 / 0.2 = 15 moves, which is index 14; the range allows for rounding and a small gap
        // above the ground.
        Assert.InRange(landed, 13, 16);   // 3 units at 0.2 per move
        Assert.True(mover.IsGrounded);
        Assert.InRange(mover.Transform.Position.Y, 0f, 0.05f);
        mover.Move(new Vector3(0, 0.5f, 0));
        Assert.False(mover.IsGrounded);   // only the last move counts
    }

    [Fact]
    public void Mover_slides_along_a_wall_it_walks_into()
    {
        var (_, mover) = Scene(new Vector3(0, 0.05f, 0));

        MoveFlags flags = default;
        // 20 moves of 0.3 ask for 6 units each way. The small downward part keeps the mover in
        // touch with the ground, which IsGrounded below relies on.
        for (var i = 0; i < 20; i++) flags = mover.Move(new Vector3(0.3f, -0.01f, 0.3f));

        var p = mover.Transform.Position;
        Assert.InRange(p.X, 1.9f, 2.0f);    // stopped by the wall face, a radius away
        Assert.InRange(p.Z, 5.5f, 6.01f);   // the slide kept most of the sideways part
        Assert.True((flags & MoveFlags.Sides) != 0);
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void Mover_is_a_collider_that_rays_find()
    {
        var (s, mover) = Scene(new Vector3(0, 0.02f, 0));
        mover.Move(new Vector3(0, 0, -4));

        // No step runs after the move, so the ray must find the mover at its new place.
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, -10), Vector3.UnitZ, out var hit));
        Assert.Same(mover, hit.Collider);
        // The ray starts at z = -10 and meets the near side a radius before the centre, at -4.5,
        // so 5.5 away.
        Assert.Equal(-4.5f - -10f, hit.Distance, 1e-2f);
    }

    [Theory]
    [InlineData(0.2f, true)]    // a kerb: lower than the step offset of 0.3
    [InlineData(0.6f, false)]   // a low wall
    public void Mover_climbs_a_step_up_to_its_step_offset_but_not_a_higher_one(float height, bool climbs)
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box("Kerb", new Vector3(3.5f, height / 2f, 0), new Vector3(4, height, 20));   // from x = 1.5 on
        var soldier = new GameObject("Soldier");
        soldier.Transform.Position = new Vector3(0, 0.02f, 0);
        var mover = soldier.AddComponent<CharacterMover>();
        s.Steps(1);

        // 40 × 0.1 asks for 4 units, enough to get well onto the kerb, which ends at x = 5.5.
        for (var i = 0; i < 40; i++) mover.Move(new Vector3(0.1f, -0.1f, 0));   // walking, with gravity

        var p = mover.Transform.Position;
        Assert.True(mover.IsGrounded);
        if (climbs)
        {
            Assert.InRange(p.X, 3.5f, 4.1f);
            Assert.InRange(p.Y, height, height + 0.05f);
        }
        else
        {
            // Stopped a radius before the kerb's face: 1.5 - 0.5 = 1.
            Assert.InRange(p.X, 0.9f, 1.0f);
            Assert.InRange(p.Y, 0f, 0.05f);
        }
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Mover_pushes_a_crate_it_walks_into_unless_told_not_to(float pushFactor, bool pushed)
    {
        var (s, mover) = Scene(new Vector3(-4, 0.02f, 0));
        mover.PushFactor = pushFactor;
        var crate = s.Box("Crate", new Vector3(-2, 0.5f, 0), Vector3.One);
        crate.AddComponent<Rigidbody>().Mass = 2f;
        s.Steps(5);

        for (var i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0.05f, -0.05f, 0));
            // The push only shows in the crate's position once a step has moved it.
            s.Steps(1);
        }

        var x = crate.Transform.Position.X;
        // The mover could reach x = -1 and the crate, half a unit beyond its front, about 0. The
        // wall's face at 2.5 is too far off to matter.
        if (pushed) Assert.InRange(x, -1.2f, 0.5f);   // the mover walked 3 units, the crate went ahead of it
        else Assert.InRange(x, -2.05f, -1.95f);
    }
}
