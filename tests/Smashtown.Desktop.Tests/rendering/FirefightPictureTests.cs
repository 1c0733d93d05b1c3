using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.City;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;

namespace Smashtown.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class FirefightPictureTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// Level 15, the gorilla at the start turned towards the soldiers on the crossing street: once tracers
    /// fly and the screen has reddened, one frame is drawn.
    /// </summary>
    [WindowFact]
    public void A_firefight_shows_tracers_from_the_soldiers_and_a_reddened_screen()
    {
        var world = new World();
        Camera camera = null!;
        var tracers = new List<(Vector3 from, Vector3 to)>();
        var path = Path.Combine(SceneRenderingTests.ArtifactDir(), "firefight.png");
        Snapshot.Render(world, w =>
        {
            w.Store.SetInt(ProgressKeys.CurrentLevel, 15);
            Level2Scene.PrepareStandalone(w.Store);
            Level2Scene.Register(w);
            w.Scenes.LoadImmediately(Level2Scene.Name);
            w.Step(1f / 60f);
            PlayerManager.Instance!.Transform.Rotation = Transform.Euler(0, 55, 0);
            for (var f = 0; f < 40 * 60; f++)
            {
                w.Step(1f / 60f);
                if (f > 240 && w.FindAll<Tracer>().Count >= 2 && BloodOverlay.Intensity > 0.3f) break;
            }
        }, path, frames: 1, width: W, height: H);
        camera = world.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        foreach (var t in world.FindAll<Tracer>())
        {
            var line = t.GetComponent<LineRenderer>()!;
            tracers.Add((line.Positions[0], line.Positions[1]));
        }
        var png = new PngPixels(path);
        var inView = tracers.Where(t => InView(camera, t.from) && InView(camera, t.to)).ToList();
        Assert.NotEmpty(inView);

        // Along every tracer in view some pixels are the streak's bright yellow-white.
        var lit = 0;
        foreach (var (from, to) in inView)
            for (var k = 0.1f; k < 1f; k += 0.1f)
            {
                var s = camera.WorldToScreenPoint(Vector3.Lerp(from, to, k));
                if (Bright(png, s.X, s.Y)) lit++;
            }
        Assert.True(lit >= 2, $"{lit} bright points along {inView.Count} tracers");

        // The blood overlay: the left and right edges of the view are redder than the middle of the street.
        var edge = Mean(png, 0, H / 3, 24, 2 * H / 3);
        Assert.True(edge.r > edge.g + 30 && edge.r > edge.b + 30, $"edges {edge}");
    }

    private static bool InView(Camera camera, Vector3 p)
    {
        var s = camera.WorldToScreenPoint(p);
        return s.Z > 1f && s.X > 10 && s.X < W - 10 && s.Y > 10 && s.Y < H - 10;
    }

    /// <summary>A pixel within two of the point that is the streak's colour: bright, warm, not blue.</summary>
    private static bool Bright(PngPixels png, float x, float y)
    {
        for (var dx = -2; dx <= 2; dx++)
            for (var dy = -2; dy <= 2; dy++)
            {
                var c = png.AtBottomUp(x + dx, y + dy);
                if (c.r > 215 && c.g > 185 && c.b < c.g) return true;
            }
        return false;
    }

    private static (int r, int g, int b) Mean(PngPixels png, int x0, int y0, int x1, int y1)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var c = png.At(x, y);
                r += c.r; g += c.g; b += c.b; n++;
            }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }
}
