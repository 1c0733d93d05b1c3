using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Radar;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Radar;

/// <summary>
/// A 1920 × 1080 window, a camera at the origin looking along +z (60° high), and a radar over the whole
/// screen that marks objects tagged "Threat".
/// </summary>
internal sealed class RadarScene : IDisposable
{
    public const string Tag = "Threat";

    public GameHarness H { get; }
    public Camera Camera { get; private set; } = null!;
    public UIRadarV3 Radar { get; private set; } = null!;

    public RadarScene(Action<UIRadarV3>? configure = null, int width = 1920, int height = 1080, Action<RectTransform>? place = null, params Vector3[] targets)
    {
        H = new GameHarness(width: width, height: height);
        H.Build(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera = cam.AddComponent<Camera>();
            for (var i = 0; i < targets.Length; i++) Thing("Target" + i, targets[i]);
            var canvas = new GameObject("HUD");
            canvas.AddComponent<Canvas>();
            var go = new GameObject("Radar", canvas.Transform);
            var rect = go.AddComponent<RectTransform>().Stretch();
            place?.Invoke(rect);
            Radar = go.AddComponent<UIRadarV3>();
            Radar.m_Tag = Tag;
            configure?.Invoke(Radar);
            return Radar;
        });
        // The radar wakes at the end of the build, starts and runs its first update in this frame.
        H.Frame();
    }

    /// <summary>An object with the radar's tag (or another) at a place.</summary>
    public GameObject Thing(string name, Vector3 at, string tag = Tag)
    {
        World.Current = H.World;
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        return go;
    }

    /// <summary>The world point seen at viewport (u, v) at a depth in front of the camera.</summary>
    public Vector3 Seen(float u, float v, float depth)
    {
        var f = MathF.Tan(Camera.FieldOfView * MathF.PI / 360f);
        return new Vector3((2 * u - 1) * f * Camera.Aspect * depth, (2 * v - 1) * f * depth, depth);
    }

    public UIRadarV3.RadarMarker Marker(int i = 0) => Radar.Markers[i];

    public Image Picture(int i = 0) => Radar.Markers[i].m_RectTransform.GetComponent<Image>()!;

    public void Dispose() => H.Dispose();
}
