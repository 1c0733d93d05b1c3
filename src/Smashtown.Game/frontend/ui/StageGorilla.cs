using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Frontend.UI;

/// <summary>
/// The gorilla as the menu and the store show it: a blocky stand-in built from boxes in one of the five
/// skin colours, about 8 m tall, standing on its knuckles and facing -z (towards the camera).
/// </summary>
public static class StageGorilla
{
    public const int SkinCount = 5;

    public static readonly string[] SkinNames = { "CLASSIC", "BROWN", "GOLDEN", "SNOW", "LAVA" };

    private static readonly Color[] fur =
    {
        Color.FromHex(0x3B3D44), Color.FromHex(0x6B4226), Color.FromHex(0xD9A521), Color.FromHex(0xE9ECEF), Color.FromHex(0xA8261C),
    };

    private static readonly Color[] skin =
    {
        Color.FromHex(0x6E6A66), Color.FromHex(0xA47A58), Color.FromHex(0xF6D77A), Color.FromHex(0xB9C2CC), Color.FromHex(0xFF8A2A),
    };

    public static GameObject Build(Transform parent, int skinIndex, Vector3 position, float headingDegrees = 180f)
    {
        var i = Math.Clamp(skinIndex, 0, SkinCount - 1);
        var furMat = new Material("gorilla fur " + i, fur[i]) { Smoothness = i == 2 ? 0.6f : 0.15f };
        var skinMat = new Material("gorilla skin " + i, skin[i]) { Smoothness = 0.1f, Emission = i == 4 ? Color.FromHex(0x5A1A00) : Color.Black };
        var eyeMat = new Material("gorilla eyes", Color.FromHex(0xFFF4D6)) { Unlit = true };

        var root = new GameObject("Gorilla " + SkinNames[i], parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Transform.Euler(0, headingDegrees, 0);
        var t = root.Transform;

        // Short legs, a huge torso leaning forward, long arms reaching the ground.
        Shapes.Block(t, "LegL", new Vector3(-1.1f, 1.1f, 0.3f), new Vector3(1.3f, 2.2f, 1.4f), furMat);
        Shapes.Block(t, "LegR", new Vector3(1.1f, 1.1f, 0.3f), new Vector3(1.3f, 2.2f, 1.4f), furMat);
        var torso = Shapes.Block(t, "Torso", new Vector3(0, 4.1f, 0), new Vector3(4.2f, 3.8f, 2.6f), furMat);
        torso.Transform.LocalRotation = Transform.Euler(12, 0, 0);
        Shapes.Block(t, "Chest", new Vector3(0, 4.2f, 1.25f), new Vector3(2.8f, 2.6f, 0.4f), skinMat).Transform.LocalRotation = Transform.Euler(12, 0, 0);
        Shapes.Block(t, "Shoulders", new Vector3(0, 5.7f, 0.2f), new Vector3(5.4f, 1.4f, 2.4f), furMat);
        Shapes.Block(t, "Head", new Vector3(0, 6.9f, 0.9f), new Vector3(1.9f, 1.8f, 1.8f), furMat);
        Shapes.Block(t, "Face", new Vector3(0, 6.7f, 1.75f), new Vector3(1.5f, 1.3f, 0.3f), skinMat);
        Shapes.Block(t, "Brow", new Vector3(0, 7.35f, 1.85f), new Vector3(1.7f, 0.3f, 0.4f), furMat);
        Shapes.Block(t, "Muzzle", new Vector3(0, 6.35f, 1.95f), new Vector3(1.0f, 0.6f, 0.4f), skinMat);
        Shapes.Block(t, "EyeL", new Vector3(-0.4f, 7.0f, 1.92f), new Vector3(0.28f, 0.22f, 0.1f), eyeMat);
        Shapes.Block(t, "EyeR", new Vector3(0.4f, 7.0f, 1.92f), new Vector3(0.28f, 0.22f, 0.1f), eyeMat);
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0 ? "L" : "R";
            var upper = Shapes.Block(t, "UpperArm" + name, new Vector3(side * 3.2f, 4.6f, 0.6f), new Vector3(1.5f, 2.8f, 1.5f), furMat);
            upper.Transform.LocalRotation = Transform.Euler(-15, 0, side * 12);
            Shapes.Block(t, "ForeArm" + name, new Vector3(side * 3.6f, 2.1f, 1.2f), new Vector3(1.7f, 2.8f, 1.7f), furMat);
            Shapes.Block(t, "Fist" + name, new Vector3(side * 3.6f, 0.45f, 1.4f), new Vector3(1.9f, 0.9f, 1.9f), skinMat);
        }
        return root;
    }
}

/// <summary>A slow breathing sway, so the gorilla on show looks alive.</summary>
public sealed class Breathe : Behaviour
{
    public float Rate = 1.6f;
    public float Amount = 0.035f;
    private Vector3 baseScale = Vector3.One;
    private float phase;

    protected override void Start()
    {
        baseScale = Transform.LocalScale;
        phase = Transform.Position.X * 0.37f;
    }

    protected override void Update()
    {
        var k = MathF.Sin((float)Time.Time * Rate + phase) * Amount;
        Transform.LocalScale = baseScale * new Vector3(1 + k * 0.5f, 1 + k, 1 + k * 0.5f);
    }
}
