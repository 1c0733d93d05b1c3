/*
 * Checks the shape, joints and skins of the model that GorillaModel builds. Parts are found by
 * name through Joint, so renaming one in the model breaks these tests. Sizes are measured from
 * mesh vertices carried into world space, which takes the whole chain of parent joints into
 * account. Tests turn joints and swap skins, so each builds its own gorilla instead of sharing
 * one.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;

namespace Smashtown.Game.Tests.Art;

public class GorillaModelTests
{
    /// <summary>
    /// Fails with the joint's name, which says more than the null reference that would otherwise
    /// follow.
    /// </summary>
    private static Transform Joint(GameObject root, string name) =>
        root.Transform.FindDeep(name) ?? throw new Xunit.Sdk.XunitException($"no joint '{name}'");

    [Theory]
    [InlineData("Hips", 2.0f, 3.0f)]
    [InlineData("Torso", 2.3f, 3.2f)]
    [InlineData("Head", 5.5f, 6.5f)]
    [InlineData("CamLookAt", 4.5f, 6f)]
    [InlineData("ArmL", 5f, 6f)]
    [InlineData("ArmR", 5f, 6f)]
    [InlineData("ForearmL", 2.5f, 3.6f)]
    [InlineData("ForearmR", 2.5f, 3.6f)]
    [InlineData("FistL", 0.6f, 1.3f)]
    [InlineData("FistR", 0.6f, 1.3f)]
    [InlineData("LegL", 2f, 2.8f)]
    [InlineData("LegR", 2f, 2.8f)]
    public void Every_joint_is_named_and_sits_at_a_sensible_height(string joint, float minY, float maxY)
    {
        var gorilla = GorillaModel.Template();
        var p = Joint(gorilla, joint).Position;
        Assert.InRange(p.Y, minY, maxY);
        // Left joints on the left (−x), right on the right.
        if (joint.EndsWith('L')) Assert.True(p.X < -0.3f, $"{joint} at {p}");
        // The case matters here: Hips, Torso, Head and CamLookAt end in neither capital, so they
        // get the height check only.
        if (joint.EndsWith('R')) Assert.True(p.X > 0.3f, $"{joint} at {p}");
    }

    [Theory]
    [InlineData("Torso", "Head")]
    [InlineData("Torso", "ArmL")]
    [InlineData("ArmL", "ForearmL")]
    [InlineData("ForearmR", "FistR")]
    [InlineData("Hips", "LegR")]
    [InlineData("Hips", "Torso")]
    public void Each_joint_sits_where_its_parent_part_ends_so_turning_it_bends_the_limb(string parentPart, string joint)
    {
        var gorilla = GorillaModel.Template();
        var parent = Joint(gorilla, parentPart);
        var child = Joint(gorilla, joint);
        // It must be the direct parent, because the check below compares the child's local
        // position with that parent's mesh.
        Assert.Same(parent, child.Parent);
        // The joint lies within (or just at the surface of) the parent's own mesh.
        var (min, max) = parent.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var local = child.LocalPosition;
        var slack = new Vector3(0.3f);
        // Clamping leaves a point unchanged only if it is already inside the box. With a top at y
        // = 1.0 the slack allows 1.3; a joint at 1.4 would be pulled back to 1.3 and no longer
        // match.
        Assert.True(Vector3.Clamp(local, min - slack, max + slack) == local, $"{joint} at {local} is off {parentPart} {min}..{max}");

        // Turning the joint moves what hangs below it and leaves the joint itself in place.
        var end = child.GameObject.GetComponentsInChildren<MeshRenderer>(true).Last();
        var tip = end.Transform;
        var (lo, hi) = end.Mesh!.Bounds;
        var before = tip.TransformPoint((lo + hi) / 2);
        var at = child.Position;
        // The turn of 60 degrees about x is added to the pose the joint already has, not put in
        // its place.
        child.LocalRotation = Transform.Euler(-60, 0, 0) * child.LocalRotation;
        Assert.True(Vector3.Distance(at, child.Position) < 1e-4f);
        Assert.True(Vector3.Distance(before, tip.TransformPoint((lo + hi) / 2)) > 0.3f, $"turning {joint} does not move {tip.GameObject.Name}");
    }

    [Fact]
    public void Knuckles_and_feet_rest_on_the_ground_and_the_head_tops_out_near_eight_metres()
    {
        var gorilla = GorillaModel.Template();
        // Goes through the vertices in world space, since a box in the part's own space would not
        // show the lowest point of a tilted part.
        float Lowest(string part)
        {
            var r = Joint(gorilla, part).GameObject.GetComponent<MeshRenderer>()!;
            return r.Mesh!.Vertices.Min(v => r.Transform.TransformPoint(v).Y);
        }
        // A part may sink 0.1 into the ground or hover 0.15 above it.
        foreach (var part in new[] { "FistL", "FistR", "FootL", "FootR" })
            Assert.InRange(Lowest(part), -0.1f, 0.15f);
        var head = Joint(gorilla, "Head").GameObject.GetComponent<MeshRenderer>()!;
        Assert.InRange(head.Mesh!.Vertices.Max(v => head.Transform.TransformPoint(v).Y), 7.6f, 8.4f);
    }

    [Fact]
    public void All_fur_shares_one_skin_material_and_swapping_it_reskins_the_whole_body_but_not_the_face()
    {
        var gorilla = GorillaModel.Template(skin: 1);
        var skin = GorillaModel.SkinRenderers(gorilla);
        // Also keeps the Assert.All checks below from passing on an empty list.
        Assert.True(skin.Count >= 8);
        Assert.All(skin, r => Assert.Same(GorillaSkins.Brown, r.Material));
        var body = Joint(gorilla, "Body");
        Assert.All(skin, r => Assert.True(r.Transform == body || IsUnder(r.Transform, body)));

        GorillaModel.SetSkin(gorilla, 4);
        // The renderers are looked up again, so the swap is also tested against the lookup itself.
        Assert.All(GorillaModel.SkinRenderers(gorilla), r => Assert.Same(GorillaSkins.Lava, r.Material));
        // Fists and feet use the face's material, so a change of skin must pass them by too.
        foreach (var face in new[] { "Face", "FistL", "FootR" })
            Assert.Same(GorillaModel.FaceMaterial, Joint(gorilla, face).GameObject.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(skin.Count, GorillaModel.SkinRenderers(gorilla).Count);

        // Climbs from the parent until the root, whose parent is null. It does not count t itself,
        // which is why the caller compares with body separately.
        static bool IsUnder(Transform t, Transform ancestor)
        {
            for (var p = t.Parent; p is not null; p = p.Parent) if (p == ancestor) return true;
            return false;
        }
    }

    [Fact]
    public void The_five_skins_are_distinct_materials_that_differ_clearly_in_colour()
    {
        Assert.Equal(5, GorillaSkins.All.Count);
        for (var i = 0; i < 5; i++)
            for (var j = i + 1; j < 5; j++)
            {
                // Starting j at i + 1 compares each pair once. The distance adds up the
                // differences in red, green and blue: 0.2 in two channels gives 0.4 and passes,
                // 0.2 in only one does not.
                Color a = GorillaSkins.All[i].Color, b = GorillaSkins.All[j].Color;
                var distance = MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
                Assert.True(distance > 0.3f, $"skins {i} and {j} look alike");
            }
    }
}
