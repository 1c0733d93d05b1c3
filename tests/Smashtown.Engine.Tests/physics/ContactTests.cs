/*
 * Checks when colliders hear of touching and parting, and what they are told. PhysicsScene builds
 * the world, and its ContactLog listeners write "Self+Other" on entering and "Self-Other" on
 * leaving into one shared list, so comparing the whole list checks number and order together. A
 * test places its objects, runs Steps, often moves something through its Transform and steps
 * again. The order in which colliders join the world matters, as the one that joined first is told
 * first.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Contact_starts_once_per_pair_and_again_after_separating()
    {
        var s = new PhysicsScene();
        s.Ground(log: true);
        var ball = s.Ball("Ball", new Vector3(0, 1, 0), log: true);

        s.Steps(120);   // lands, bounces a little, comes to rest
        // The bounces add no entries of their own. Ground comes first because it was created
        // first.
        Assert.Equal(new[] { "Ground+Ball", "Ball+Ground" }, s.Log);

        ball.Transform.Position = new Vector3(0, 3, 0);   // lifted by code: teleported, falls again
        s.Steps(120);
        // The jump to y = 3 parts the pair, so both exits come before the second pair of enters.
        Assert.Equal(new[] { "Ground+Ball", "Ball+Ground", "Ground-Ball", "Ball-Ground", "Ground+Ball", "Ball+Ground" }, s.Log);
    }

    [Fact]
    public void Contact_names_the_other_collider_and_pushes_each_side_away_from_the_other()
    {
        var s = new PhysicsScene();
        var ground = s.Listen(s.Ground());
        ground.GameObject.Tag = "Road";
        var ball = s.Listen(s.Ball("Ball", new Vector3(0, 1, 0)));

        s.Steps(60);

        var seenByBall = Assert.Single(ball.Enters);
        Assert.Equal(("Road", "Ground"), (seenByBall.Tag, seenByBall.Name));
        // Each side's normal points from the other collider towards itself: up for the ball, down
        // for the ground.
        Assert.True(seenByBall.Normal.Y > 0.9f, $"ball pushed up, got {seenByBall.Normal}");
        // The other's velocity minus one's own: with the ground at rest and the ball falling at
        // -3, the ball is told +3.
        Assert.True(seenByBall.RelativeVelocity.Y > 0.5f, "ground rises towards the falling ball");
        var seenByGround = Assert.Single(ground.Enters);
        Assert.Equal("Ball", seenByGround.Name);
        Assert.True(seenByGround.Normal.Y < -0.9f, $"ground pushed down, got {seenByGround.Normal}");
        // The ground's top is at y = 0, so the touching point lies there.
        Assert.InRange(seenByGround.Point.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void Collider_on_a_child_reports_the_child_even_though_the_body_is_on_the_parent()
    {
        var s = new PhysicsScene();
        s.Ground(log: true);
        var gorilla = new GameObject("Gorilla");
        gorilla.Transform.Position = new Vector3(0, 2, 0);
        gorilla.AddComponent<Rigidbody>();
        // The body's own object listens too, so the log below also proves that the parent hears
        // nothing of its child's contact.
        s.Listen(gorilla);
        var fist = new GameObject("Fist", gorilla.Transform);
        fist.Transform.LocalPosition = new Vector3(0, -1, 0);
        fist.AddComponent<SphereCollider>().Radius = 0.3f;
        s.Listen(fist);

        s.Steps(90);

        Assert.Equal(new[] { "Ground+Fist", "Fist+Ground" }, s.Log);
        // A sphere of radius 0.3 resting on y = 0 has its centre at 0.3.
        Assert.InRange(fist.Transform.Position.Y, 0.2f, 0.4f);   // the body rests on its child's sphere
    }

    /// <summary>
    /// The text selects the set-up in the test: anything starting with "kinematic" makes the
    /// gorilla kinematic, and the longest one makes the building kinematic as well.
    /// </summary>
    public static TheoryData<string> CodeMovers => new() { "dynamic", "frozen", "kinematic", "kinematic into kinematic" };

    [Theory]
    [MemberData(nameof(CodeMovers))]
    public void Bodies_moved_by_code_touch_what_they_are_moved_into(string kind)
    {
        var s = new PhysicsScene();
        var building = s.Box("Building", new Vector3(5, 1, 0), new Vector3(2, 2, 2), log: true);
        if (kind == "kinematic into kinematic") building.AddComponent<Rigidbody>().IsKinematic = true;
        var gorilla = s.Box("Gorilla", new Vector3(0, 1, 0), Vector3.One, log: true);
        var rb = gorilla.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = kind.StartsWith("kinematic", StringComparison.Ordinal);
        if (kind == "frozen") rb.Constraints = RigidbodyConstraints.FreezeAll;
        s.Steps(1);

        for (var i = 0; i < 40; i++)
        {
            // The building's near face is at x = 4 and the gorilla reaches 0.5 ahead of its
            // centre, so they meet near x = 3.5, at about move 35. The moves left over press on
            // into the building and must not start a second contact.
            gorilla.Transform.Position += new Vector3(0.1f, 0, 0);   // a joystick step per frame
            s.Steps(1);
        }
        Assert.Equal(1, s.Count("Building+Gorilla"));
        Assert.Equal(1, s.Count("Gorilla+Building"));

        // Far from the building in one jump, so the pair has to end without the gorilla backing
        // out step by step.
        gorilla.Transform.Position = new Vector3(-5, 1, 0);
        s.Steps(2);
        Assert.Equal(1, s.Count("Building-Gorilla"));
        Assert.Equal(1, s.Count("Gorilla-Building"));
    }

    [Fact]
    public void Static_collider_moved_by_code_touches_a_kinematic_body()
    {
        var s = new PhysicsScene();
        var soldier = s.Box("Soldier", new Vector3(0, 1, 0), Vector3.One, log: true);
        s.Box("Gorilla", new Vector3(3, 1, 0), Vector3.One, log: true).AddComponent<Rigidbody>().IsKinematic = true;
        s.Steps(1);

        // Half a unit into the gorilla, which begins at x = 2.5. The soldier has no Rigidbody, so
        // a moved static collider has to be noticed as well.
        soldier.Transform.Position = new Vector3(2.5f, 1, 0);
        s.Steps(1);

        Assert.Equal(new[] { "Soldier+Gorilla", "Gorilla+Soldier" }, s.Log);
    }

    [Fact]
    public void Switched_off_collider_makes_no_contacts_until_switched_on_again()
    {
        var s = new PhysicsScene();
        s.Box("Building", new Vector3(0, 1, 0), new Vector3(2, 2, 2), log: true);
        var gorilla = new GameObject("Gorilla");
        gorilla.Transform.Position = new Vector3(0, 1, 3);
        var rb = gorilla.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Without gravity and fully frozen, the gorilla stays where it is, so switching the fist
        // is the only thing that can change the contacts.
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        var fist = new GameObject("Fist", gorilla.Transform);
        // The fist's centre is at z = 3 - 2 = 1, right on the building's face, so half of the
        // sphere is inside.
        fist.Transform.LocalPosition = new Vector3(0, 0, -2f);   // reaches into the building
        fist.AddComponent<SphereCollider>().Radius = 0.5f;
        s.Listen(fist);
        // Off before the first step, so the pair has never existed when the log is checked for
        // being empty.
        fist.SetActive(false);

        s.Steps(10);
        Assert.Empty(s.Log);

        fist.SetActive(true);
        s.Steps(2);
        Assert.Equal(new[] { "Building+Fist", "Fist+Building" }, s.Log);

        fist.SetActive(false);
        s.Steps(1);
        fist.SetActive(true);
        s.Steps(2);
        // Switching off ends the pair (the fist hears nothing while off); switching on starts a new one.
        Assert.Equal(new[] { "Building+Fist", "Fist+Building", "Building-Fist", "Building+Fist", "Fist+Building" }, s.Log);
    }

    [Fact]
    public void Trigger_lets_bodies_through_and_reports_entering_and_leaving()
    {
        var s = new PhysicsScene();
        // Low enough for the ball to leave the sensor completely before it lands.
        s.Ground(top: -10f);
        var sensor = s.Box("Sensor", new Vector3(0, 0, 0), new Vector3(4, 1, 4), log: true);
        sensor.GetComponent<BoxCollider>()!.IsTrigger = true;
        var ball = s.Ball("Ball", new Vector3(0, 3, 0), log: true);

        s.Steps(100);

        Assert.True(ball.Transform.Position.Y < -5f, "the ball fell through the trigger");
        // The ground has no listener, so the landing shows up from the ball's side alone.
        Assert.Equal(new[] { "Sensor+Ball", "Ball+Sensor", "Sensor-Ball", "Ball-Sensor", "Ball+Ground" }, s.Log);
    }

    [Fact]
    public void Collider_that_joined_first_hears_of_a_contact_first()
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector3(0, 1, 0), log: true);
        // This step brings the ball into the world before the ground exists, which reverses the
        // order seen in the first test.
        s.Steps(1);
        s.Ground(log: true);   // joins after the ball

        s.Steps(60);

        Assert.Equal(new[] { "Ball+Ground", "Ground+Ball" }, s.Log);
        // Resting height is the radius, 0.5; a ball that had dropped through the late ground would
        // be far lower.
        Assert.True(ball.Transform.Position.Y > 0.4f);
    }

    [Fact]
    public void Copies_of_a_template_are_separate_bodies()
    {
        var s = new PhysicsScene();
        s.Ground();
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>();
        var a = s.World.Instantiate(template, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var b = s.World.Instantiate(template, new Vector3(5, 4, 0), Quaternion.Identity);
        s.Steps(5);

        // 4 units a second over 10 steps of 0.02 s is 0.8 at most; the limit of 0.3 below leaves
        // room for friction.
        a.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 4), ForceMode.VelocityChange);
        s.Steps(10);

        Assert.True(a.Transform.Position.Z > 0.3f, "the pushed copy moved");
        Assert.Equal(5f, b.Transform.Position.X, 1e-3f);
        Assert.InRange(b.Transform.Position.Z, -1e-3f, 1e-3f);
        Assert.True(b.Transform.Position.Y < 4f, "the other copy falls on its own");
        // The ground and the two copies. The ground counts although it has no Rigidbody, and the
        // template does not count.
        Assert.Equal(3, s.Physics.BodyCount);
    }
}
