using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Frontend.UI;

/// <summary>The 3D set behind the menu and the store: sun, sky, a plaza and a skyline of pastel blocks.</summary>
public static class Stage
{
    private static readonly Color[] facades =
    {
        Color.FromHex(0xF2C6A0), Color.FromHex(0xA8D5E2), Color.FromHex(0xF7E3A1), Color.FromHex(0xC9B6E4),
        Color.FromHex(0xB7E0B0), Color.FromHex(0xF4A7A3), Color.FromHex(0xE8E1D6),
    };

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

    /// <summary>A paved plaza from x0 to x1 with a skyline behind it (at +z) and to its sides.</summary>
    public static GameObject City(float x0, float x1, int seed)
    {
        var root = new GameObject("City");
        var t = root.Transform;
        var rnd = new Random(seed);
        var cx = (x0 + x1) / 2;
        Shapes.Block(t, "Ground", new Vector3(cx, -0.5f, 40), new Vector3(x1 - x0 + 400, 1, 400), new Material("grass", Color.FromHex(0x7DBE5A)));
        Shapes.Block(t, "Plaza", new Vector3(cx, 0.02f, 4), new Vector3(x1 - x0 + 40, 0.1f, 30), new Material("paving", Color.FromHex(0xCFC8BC)));
        Shapes.Block(t, "Road", new Vector3(cx, 0.04f, 26), new Vector3(x1 - x0 + 300, 0.1f, 12), new Material("asphalt", Color.FromHex(0x4A4E57)));
        var line = new Material("lane", Color.FromHex(0xF2F2F2));
        for (var x = x0 - 140; x < x1 + 140; x += 8)
            Shapes.Block(t, "Lane", new Vector3(x, 0.1f, 26), new Vector3(3, 0.02f, 0.3f), line);
        var roof = new Material("roof", Color.FromHex(0x8A5A44));
        var window = new Material("windows", Color.FromHex(0x3C5A7A)) { Smoothness = 0.8f };
        for (var x = x0 - 120; x < x1 + 120; x += 14 + rnd.Next(0, 6))
        {
            var h = 10 + rnd.Next(0, 40);
            var w = 9 + rnd.Next(0, 5);
            var z = 42 + rnd.Next(0, 20);
            var facade = new Material("facade", facades[rnd.Next(facades.Length)]);
            Shapes.Block(t, "Building", new Vector3(x, h / 2f, z), new Vector3(w, h, w), facade);
            Shapes.Block(t, "Roof", new Vector3(x, h + 0.4f, z), new Vector3(w + 0.6f, 0.8f, w + 0.6f), roof);
            // Window bands so that the scale reads.
            for (var y = 3f; y < h - 1; y += 3.2f)
                Shapes.Block(t, "Windows", new Vector3(x, y, z - w / 2f - 0.05f), new Vector3(w * 0.8f, 1.2f, 0.1f), window);
        }
        var trunk = new Material("trunk", Color.FromHex(0x7A5230));
        var leaves = new Material("leaves", Color.FromHex(0x3F9E4D));
        for (var x = x0 - 30; x < x1 + 30; x += 11)
        {
            Shapes.Block(t, "Trunk", new Vector3(x, 1.2f, 17), new Vector3(0.5f, 2.4f, 0.5f), trunk);
            Shapes.Block(t, "Crown", new Vector3(x, 3.4f, 17), new Vector3(2.8f, 2.6f, 2.8f), leaves);
        }
        return root;
    }
}
