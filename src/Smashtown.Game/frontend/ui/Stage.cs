using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;

namespace Smashtown.Game.Frontend.UI;

/// <summary>The 3D set behind the menu and the store: sun, sky, a plaza and a skyline of pastel blocks.</summary>
public static class Stage
{
    /// <summary>The main camera at a pose; returns its object.</summary>
    public static GameObject Camera(Vector3 position, Vector3 lookAt, float fieldOfView = 50f)
    {
        var go = new GameObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go;
    }

    public static void Sun(World world)
    {
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = Color.FromHex(0xFFF1D8);
        light.Intensity = 1.1f;
        light.CastShadows = true;
        sun.Transform.Rotation = Transform.Euler(50, -35, 0);
        world.Render.SkyColor = Color.FromHex(0x6FB7F0);
        world.Render.SkyHorizonColor = Color.FromHex(0xE3F2FC);
        world.Render.FogColor = Color.FromHex(0xD6ECF9);
        world.Render.FogStart = 90;
        world.Render.FogEnd = 320;
    }

    /// <summary>A plaza from x0 to x1 (the stage, at z = 0) with a street and a skyline behind it, at +z.</summary>
    public static GameObject City(float x0, float x1, int seed)
    {
        var root = new GameObject("City");
        var t = root.Transform;
        var rnd = new Random(seed);
        var cx = (x0 + x1) / 2;
        Place(Street.Ground(t, 600, 12), new Vector3(cx, 0, 40));
        Place(Street.HillRing(t, 200, 30, seed), new Vector3(cx, 0, 40));
        Place(Street.Plaza(t, x1 - x0 + 40, 28), new Vector3(cx, 0.01f, 2));
        // The street runs across the picture, behind the plaza.
        for (var x = x0 - 160; x < x1 + 160; x += 40)
            Place(Street.RoadSegment(t, 40, 3), new Vector3(x + 20, 0.02f, 27), 90);
        for (var x = x0 - 150; x < x1 + 150; x += 16 + rnd.Next(0, 8))
        {
            var tall = rnd.Next(0, 3) > 0;
            var w = 10 + rnd.Next(0, 5);
            var building = tall
                ? Buildings.LargeBuilding(t, w, w, 20 + rnd.Next(0, 36), rnd.Next(0, 8))
                : Buildings.SmallBuilding(t, w, w, 7 + rnd.Next(0, 5), rnd.Next(0, 8), rnd.Next(0, 2));
            // Entrances face the street and the camera (-z).
            Place(building, new Vector3(x, 0, 42 + w / 2f + rnd.Next(0, 6)), 180);
        }
        for (var x = x0 - 24; x <= x1 + 24; x += 12)
            Place(Street.Tree(t, rnd.Next(0, 3)), new Vector3(x, 0, 18));
        for (var i = 0; i < 4; i++)
            Place(Vehicles.Car(t, i), new Vector3(x0 - 30 + i * (x1 - x0 + 60) / 3f, 0.05f, i % 2 == 0 ? 24 : 30), i % 2 == 0 ? 90 : -90);
        return root;
    }

    private static void Place(GameObject go, Vector3 position, float heading = 0)
    {
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Transform.Euler(0, heading, 0);
    }
}
