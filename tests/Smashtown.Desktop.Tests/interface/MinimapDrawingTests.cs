using System.Numerics;
using Smashtown.Desktop.Tests.Rendering;
using Smashtown.Engine;
using Smashtown.Game.Radar;

namespace Smashtown.Desktop.Tests.Interface;

/// <summary>The minimap as drawn while the gorilla faces east, with a target to the north.</summary>
[Collection(WindowCollection.Name)]
public sealed class MinimapDrawingTests
{
    // A 600-pixel map at the top-right corner of a 960 × 540 window (half the reference size): its centre is
    // reference (1580, 740), window (790, 370); the arrow is 90 reference pixels, 45 in the window.
    private static readonly Vector2 Centre = new(790, 370);
    private const float ArrowHalf = 22.5f;

    // A target 45 m north of the gorilla, half the radar distance of 90 m, sits halfway to the rim less half a
    // marker: (600 × 0.92 / 2 − 26 / 2) × 0.5 reference pixels from the centre, 65.75 in the window.
    private const float TargetOut = 65.75f;

    public static TheoryData<bool, Vector2, Vector2, Vector2> Cases => new()
    {
        // Map fixed: the arrow turns to point east (right), the target stays north (up).
        { false, new(1, 0), new(-1, 0), new(0, 1) },
        // Map turning: the arrow stays pointing up, and north turns to the gorilla's left.
        { true, new(0, 1), new(0, -1), new(-1, 0) },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_arrow_or_the_map_turns_with_the_gorilla(bool rotateMap, Vector2 arrowTip, Vector2 arrowNotch, Vector2 targetSide)
    {
        var world = new World();
        var path = Path.Combine(SceneRenderingTests.ArtifactDir(), $"minimap-turning-{rotateMap}.png");
        Snapshot.Render(world, _ =>
        {
            using (world.DeferActivation())
            {
                var canvas = new GameObject("HUD");
                canvas.AddComponent<Canvas>();
                var gorilla = new GameObject("Gorilla");
                gorilla.Transform.Rotation = Transform.Euler(0, 90, 0);
                var map = Minimap.Build(canvas.Transform, gorilla.Transform, diameter: 600f);
                map.rotateMap = rotateMap;
                var target = new GameObject("Target");
                target.Transform.Position = new Vector3(0, 0, 45);
                Minimap.Mark(target);
            }
        }, path, frames: 3, width: 960, height: 540);

        var png = new PngPixels(path);
        var arrow = Bytes(Minimap.ArrowColour);
        var gold = Bytes(Minimap.TargetColour);
        var tip = png.AtBottomUp(Centre.X + arrowTip.X * ArrowHalf * 0.5f, Centre.Y + arrowTip.Y * ArrowHalf * 0.5f);
        var notch = png.AtBottomUp(Centre.X + arrowNotch.X * ArrowHalf * 0.5f, Centre.Y + arrowNotch.Y * ArrowHalf * 0.5f);
        var marker = png.AtBottomUp(Centre.X + targetSide.X * TargetOut, Centre.Y + targetSide.Y * TargetOut);
        Assert.True(PngPixels.Near(tip, arrow, 12), $"the arrow's tip side shows {tip}");
        Assert.False(PngPixels.Near(notch, arrow, 40), $"the arrow's tail side shows {notch}");
        Assert.True(PngPixels.Near(marker, gold, 12), $"the target's place shows {marker}");
    }

    private static (int, int, int) Bytes(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return (r, g, b);
    }
}
