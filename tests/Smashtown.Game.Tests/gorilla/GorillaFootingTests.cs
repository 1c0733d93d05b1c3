/*
 * Puts the gorilla rig on a large flat floor and checks that the physics keeps it there. Street
 * builds that scene for each test, which then shoves the gorilla, walks a person through it or
 * steers it at a tower, and reads its position afterwards. The height must stay within 0.05 of the
 * ground, and sideways drift has its own limit in each test.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Gorilla;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Gorilla;

/// <summary>The gorilla walks on the street: shoves from what it bumps must not carry it off or up.</summary>
public class GorillaFootingTests
{
    /// <summary>
    /// The floor is 1 thick and centred at -0.5, so its top lies at height 0, where the gorilla's
    /// origin is placed. The caller owns the returned harness and must dispose it.
    /// </summary>
    private static (GameHarness h, PlayerManager g) Street()
    {
        var h = new GameHarness();
        var g = h.Build(() =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            return GorillaRig.Build(null, Vector3.Zero, GorillaRig.Skins());
        });
        h.Frames(2);
        return (h, g);
    }

    [Theory]
    [InlineData(0f, 2000f, 0f)]        // straight up, as a person squeezed under it pushes
    [InlineData(-1500f, 1000f, -1000f)] // up and aside, as seen when a passer-by ran into it
    [InlineData(3000f, 0f, 0f)]        // a sideways shove
    public void A_shove_does_not_float_the_gorilla_away(float x, float y, float z)
    {
        var (h, g) = Street();
        using var _ = h;
        // The push is a single impulse. The three seconds that follow give the gorilla time to
        // come down and to stop before its place is checked.
        g.GetComponent<Rigidbody>()!.AddForce(new Vector3(x, y, z), ForceMode.Impulse);
        h.Run(3f);
        var p = g.Transform.Position;
        Assert.InRange(p.Y, -0.05f, 0.05f);
        Assert.True(new Vector2(p.X, p.Z).Length() < 0.5f, $"the gorilla drifted to {p}");
    }

    [Fact]
    public void A_person_walking_into_the_gorilla_leaves_it_standing()
    {
        var (h, g) = Street();
        using var _ = h;
        var person = h.Build(() =>
        {
            var go = new GameObject("Person") { Tag = "Untagged" };
            go.Transform.Position = new Vector3(6, 0, 0);
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
            return go;
        });
        // 240 steps of 0.1 carry the person from x = 6 to x = -18, straight through the gorilla at
        // the origin. The position is set directly, so nothing the person meets can stop it.
        for (var i = 0; i < 240; i++)
        {
            person.Transform.Position += new Vector3(-0.1f, 0, 0);
            h.Frame();
        }
        var p = g.Transform.Position;
        Assert.InRange(p.Y, -0.05f, 0.05f);
        // The place was noted once the person had passed, so this run catches only speed left over
        // from the contact.
        h.Run(2f);
        Assert.True(Vector3.Distance(p, g.Transform.Position) < 0.05f, $"the gorilla kept sliding after the person passed, from {p} to {g.Transform.Position}");
    }

    [Fact]
    public void The_joystick_walk_still_stops_at_a_large_building()
    {
        var (h, g) = Street();
        using var _ = h;
        h.Build(() =>
        {
            var b = new GameObject("Tower") { Tag = "Untagged" };
            b.Transform.Position = new Vector3(0, 0, 20);
            var box = b.AddComponent<BoxCollider>();
            box.Size = new Vector3(15, 30, 15);
            box.Center = new Vector3(0, 15, 0);
            // The joystick moves its target itself, so this covers walking into a wall under
            // steering and not just under physical pushes.
            var stick = new GameObject("Stick").AddComponent<Smashtown.Engine.Kits.Joystick>();
            stick.Target = g.Transform;
            return b;
        });
        h.HoldKey(Key.W);
        h.Run(4f);
        h.HoldKey(Key.W, false);
        var p = g.Transform.Position;
        // The tower is 15 deep around z = 20, so its near face is at 12.5. The lower bound of 5
        // keeps the test from passing with a gorilla that never walked.
        Assert.True(p.Z < 20f - 7.5f, $"the gorilla walked into the tower to {p}");
        Assert.True(p.Z > 5f, $"the gorilla never got near the tower ({p})");
        Assert.InRange(p.Y, -0.05f, 0.05f);
    }
}
