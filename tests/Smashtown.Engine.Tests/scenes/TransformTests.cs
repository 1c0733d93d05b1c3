/*
 * Pins down the conventions of Transform: forward is plus Z, a positive heading turns it towards
 * plus X, and a positive X angle tips it down. The tests set angles or positions in a GameHarness
 * world and compare the derived vectors, within a small distance to allow for rounding.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Scenes;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void Positive_headings_turn_forward_from_plus_z_towards_plus_x(float heading, float x, float z)
    {
        using var h = new GameHarness();
        var t = h.Build(() => new GameObject("t").Transform);
        t.EulerAngles = new Vector3(0, heading, 0);
        Near(new Vector3(x, 0, z), t.Forward);
        Near(Vector3.UnitY, t.Up);
        // Wraps the difference into -180 up to 180, so headings a full turn apart count as equal:
        // -90 against 270 gives -360, then 0, 540, 180 and at last 0.
        var diff = ((heading - Transform.HeadingOf(t.Forward)) % 360 + 540) % 360 - 180;
        Assert.Equal(0f, diff, 3);
    }

    [Fact]
    public void Children_follow_their_parent_and_points_convert_both_ways()
    {
        using var h = new GameHarness();
        var (p, c) = h.Build(() =>
        {
            var parent = new GameObject("p").Transform;
            var child = new GameObject("c", parent).Transform;
            return (parent, child);
        });
        c.LocalPosition = new Vector3(0, 0, 2);
        p.Position = new Vector3(10, 0, 0);
        p.EulerAngles = new Vector3(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        // The child's offset of 2 along Z is scaled to 4, turned by 90 degrees to plus X, then
        // added to the parent's 10, giving 14.
        Near(new Vector3(14, 0, 0), c.Position);
        Near(new Vector3(0, 0, 2), p.InverseTransformPoint(c.Position));
        Near(Vector3.UnitX, c.Forward);

        // Detaching keeps the world position, so the local one has to change.
        c.SetParent(null);
        Near(new Vector3(14, 0, 0), c.Position);
        Assert.Equal(0, p.ChildCount);
    }

    [Fact]
    public void Look_at_and_euler_angles_agree()
    {
        using var h = new GameHarness();
        var t = h.Build(() => new GameObject("t").Transform);
        t.Position = new Vector3(0, 10, 0);
        t.LookAt(new Vector3(10, 0, 0));
        Near(Vector3.Normalize(new Vector3(1, -1, 0)), t.Forward);
        var e = t.EulerAngles;
        // The target is 10 across and 10 down, hence 45 degrees of downward pitch.
        Assert.Equal(45f, e.X, 2);
        Assert.Equal(90f, e.Y, 2);
        Near(t.Forward, Vector3.Transform(Vector3.UnitZ, Transform.Euler(e)));
    }
}
