using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game;
using Smashtown.Game.Scenes;
using Smashtown.Game.TowerDefence;

namespace Smashtown.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class DefencePictureTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// The first tower-defence level with a laser beamer beside one corner of the road and a standard
    /// turret, whose panel is open, beside the next: once the laser burns the first enemy, one frame is drawn.
    /// </summary>
    [WindowFact]
    public void A_laser_beam_shows_from_the_turret_to_the_enemy_it_burns_and_the_node_panel_over_its_pad()
    {
        var world = new World();
        var path = Path.Combine(SceneRenderingTests.ArtifactDir(), "tower-defence.png");
        Turret laser = null!;
        RectTransform upgrade = null!;
        Snapshot.Render(world, w =>
        {
            SceneTable.RegisterAll(w);
            w.Scenes.LoadImmediately(SceneNames.MainLevel);
            w.Step(1f / 60f);
            PlayerStats.Money = 2000;
            Node Near(int corner) => w.FindAll<Node>().MinBy(n => Vector3.Distance(n.Transform.Position, Waypoints.points[corner].Position))!;
            var shop = w.FindFirst<Shop>()!;
            shop.SelectLaserBeamer();
            var beamer = Near(2);
            beamer.OnMouseDown();
            shop.SelectStandardTurret();
            var standard = Near(3);
            standard.OnMouseDown();
            w.FindFirst<BuildManager>()!.SelectNode(standard);
            laser = beamer.turret!.GetComponent<Turret>()!;
            for (var f = 0; f < 30 * 60 && !(laser.lineRenderer!.Visible && laser.target is not null); f++) w.Step(1f / 60f);
            upgrade = w.Find("UpgradeButton")!.GetComponent<RectTransform>()!;
        }, path, frames: 1, width: W, height: H);
        Assert.True(laser.lineRenderer!.Visible, "the laser never locked on");

        var png = new PngPixels(path);
        var camera = world.MainCamera!;
        var beam = laser.lineRenderer.Positions;
        var lit = 0;
        for (var k = 0.2f; k < 0.85f; k += 0.1f)
        {
            var s = camera.WorldToScreenPoint(Vector3.Lerp(beam[0], beam[1], k));
            if (Cyan(png, s.X, s.Y)) lit++;
        }
        Assert.True(lit >= 4, $"{lit} of 7 points along the beam are cyan");

        // The panel's upgrade button is drawn green where its rectangle is.
        var r = upgrade.ScreenRect;
        var top = H - (int)r.YMax;
        var green = png.Count((int)r.X + 6, top + 6, (int)r.XMax - 6, (int)(H - r.Y) - 6, c => c.g > c.r + 50 && c.g > c.b + 50);
        var area = (r.Width - 12) * (r.Height - 12);
        Assert.True(green > area * 0.4f, $"{green} of {area} pixels of the upgrade button are green");
    }

    /// <summary>A pixel within two of the point that is the beam's colour: bright cyan.</summary>
    private static bool Cyan(PngPixels png, float x, float y)
    {
        for (var dx = -2; dx <= 2; dx++)
            for (var dy = -2; dy <= 2; dy++)
            {
                var c = png.AtBottomUp(x + dx, y + dy);
                if (c.g > 190 && c.b > 190 && c.r < c.g - 40) return true;
            }
        return false;
    }
}
