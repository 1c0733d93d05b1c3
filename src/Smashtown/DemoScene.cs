/*
 * Registers a scene named Demo, whose builder makes everything from code, and loads it at once.
 * The builder runs through light, ground, 324 buildings (9 by 9 blocks of four), beacon, dust,
 * camera and HUD, sharing one box mesh and six facade materials between the buildings. After that
 * the only code here that runs each frame is Orbit, which moves the camera object it is attached
 * to.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown;

/// <summary>
/// A small street to look at until the game's own scenes are wired in: a few blocks of coloured
/// buildings under the sun, a slowly circling camera, a beacon light, dust, and a HUD strip.
/// </summary>
internal static class DemoScene
{
    public static void Build(World world)
    {
        // The load below asks for the scene by this name, so it has to be registered first.
        world.Scenes.Register("Demo", Populate);
        world.Scenes.LoadImmediately("Demo");
    }

    private static void Populate(World world)
    {
        var box = Primitives.Box();
        var plane = Primitives.Plane();
        var palette = new uint[] { 0xF2B5A0, 0xA8D5E2, 0xF9E79F, 0xC3B1E1, 0xB5EAD7, 0xFFDAC1 }
            .Select((c, i) => new Material($"facade {i}", Color.FromHex(c)) { Smoothness = 0.15f }).ToArray();

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Color(1f, 0.94f, 0.82f);
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.5f, -0.75f, 0.35f)), Vector3.UnitY);

        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(600, 1, 600);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = plane;
        gr.Material = new Material("asphalt", Color.FromHex(0x7E8C8D));

        // The fixed seed repeats the same street on each run. Every building draws its height
        // first and its facade second, so an extra draw in the loop changes all the buildings
        // after it.
        var random = new Random(7);
        for (var bx = -4; bx <= 4; bx++)
            for (var bz = -4; bz <= 4; bz++)
                for (var k = 0; k < 4; k++)
                {
                    // Blocks near the centre, such as (1, 1) with a sum of 2, get heights from 6
                    // up to 46; from a sum of 3 on, such as (2, 1), they stop short of 24.
                    var h = 6 + (float)random.NextDouble() * (Math.Abs(bx) + Math.Abs(bz) < 3 ? 40 : 18);
                    var b = new GameObject("Building");
                    // The four values of k give the corners of a block, 10 to each side of its
                    // centre: k = 2 lands at x - 10, z + 10. Sides of 16 leave gaps of 4 inside a
                    // block and streets of 16 between blocks 52 apart.
                    b.Transform.Position = new Vector3(bx * 52 + (k % 2) * 20 - 10, h / 2, bz * 52 + (k / 2) * 20 - 10);
                    b.Transform.LocalScale = new Vector3(16, h, 16);
                    var r = b.AddComponent<MeshRenderer>();
                    r.Mesh = box;
                    r.Material = palette[random.Next(palette.Length)];
                }

        var beacon = new GameObject("Beacon");
        beacon.Transform.Position = new Vector3(0, 3, 0);
        beacon.Transform.LocalScale = new Vector3(2, 2, 2);
        var br = beacon.AddComponent<MeshRenderer>();
        br.Mesh = box;
        br.Material = new Material("beacon", Color.FromHex(0xFF5A36)) { Unlit = true, Emission = new Color(0.4f, 0.1f, 0f) };
        var glow = beacon.AddComponent<Light>();
        glow.Kind = LightKind.Point;
        glow.Color = Color.FromHex(0xFF8A50);
        glow.Intensity = 2.5f;
        glow.Range = 18;

        var dust = new GameObject("Dust");
        dust.Transform.Position = new Vector3(0, 1, 0);
        var ps = dust.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.RatePerSecond = 30;
        ps.Shape = ParticleShape.Cone;
        ps.StartColor = Color.FromHex(0xB8A48C, 0.8f);
        ps.EndColor = Color.FromHex(0xB8A48C, 0f);
        ps.SpeedMin = 1; ps.SpeedMax = 3;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FarClip = 800;
        cam.AddComponent<Orbit>();

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var strip = new GameObject("Strip", canvasGo.Transform);
        strip.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(760, 110));
        strip.AddComponent<Image>().Color = new Color(0.1f, 0.12f, 0.2f, 0.7f);
        var label = new GameObject("Label", strip.Transform);
        label.AddComponent<RectTransform>().Stretch(10);
        var text = label.AddComponent<Text>();
        text.Value = "Smashtown  ·  加载 45 %";
        text.FontSize = 56;
    }

    private sealed class Orbit : Behaviour
    {
        private float angle;

        protected override void Update()
        {
            // Radians, scaled by the frame time so that the speed does not depend on the frame
            // rate; a full circle takes about 79 seconds.
            angle += Time.DeltaTime * 0.08f;
            var pos = new Vector3(MathF.Sin(angle) * 120, 55, MathF.Cos(angle) * 120);
            Transform.Position = pos;
            Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0, 8, 0) - pos), Vector3.UnitY);
        }
    }
}
