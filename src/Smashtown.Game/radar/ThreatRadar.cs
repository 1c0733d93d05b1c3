using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Radar;

/// <summary>
/// The level HUD's radar over the view: a spinning reticle on every missile launcher of the level, red and
/// large near the gorilla, yellow and small far off, gliding to the screen corner when the launcher leaves
/// the view and fading out near the screen's edges. (Targets already show on the minimap; the launchers are
/// the trucks that look like trouble, and some of them are targets too.)
/// </summary>
public static class ThreatRadar
{
    /// <summary>The collision tag the HUD's radar marks.</summary>
    public const string MarkedTag = Tags.MissileLauncher;

    public static readonly Color Near = Color.FromHex(0xFF3B30);
    public static readonly Color Middle = Color.FromHex(0xFF9A1F);
    public static readonly Color Far = Color.FromHex(0xFFE14D);

    private static readonly Lazy<Sprite> reticle = new(() => PaintReticle(96));

    /// <summary>A white ring with four ticks pointing in, outlined in dark (tinted by the marker's colour).</summary>
    public static Sprite MarkerSprite => reticle.Value;

    /// <summary>A radar over the whole of <paramref name="parent"/>, seen through <paramref name="camera"/>.</summary>
    public static UIRadarV3 Build(Transform parent, Camera? camera)
    {
        var go = new GameObject("ThreatRadar", parent);
        go.AddComponent<RectTransform>().Stretch();
        var radar = go.AddComponent<UIRadarV3>();
        radar.m_Camera = camera;
        radar.m_Tag = MarkedTag;
        radar.m_Sprite = MarkerSprite;
        radar.m_BaseSize = new Vector2(96, 96);
        // The camera rides some 20 m behind the gorilla; a launcher two blocks away is still worth a look.
        radar.m_CloseDistance = 12f;
        radar.m_FarDistance = 150f;
        radar.m_CloseScale = 1.1f;
        radar.m_FarScale = 0.45f;
        radar.m_RotationSpeedMode = RotationSpeedMode.OverDistance;
        radar.m_CloseRotateAmount = 3f;
        radar.m_FarRotateAmount = 0.5f;
        radar.SetGradient(new ColorGradient(new GradientKey(0f, Near), new GradientKey(0.45f, Middle), new GradientKey(1f, Far)));
        radar.m_UseLerps = true;
        radar.SetLerpsUsage(a_LerpAlpha: true, a_LerpColor: true, a_LerpMoves: true, a_LerpRotations: true, a_LerpScales: true);
        // Quick enough on the position that a marker keeps to its truck while the camera swings.
        radar.SetLerpsSpeeds(a_MovingSpeed: 15f, a_RotatingSpeed: 4f, a_ScalingSpeed: 6f, a_ColoringSpeed: 4f, a_AlphaSpeed: 6f);
        radar.m_UseAlphaBlending = true;
        radar.m_AlphaStartPercentage = 0.15f;
        radar.m_MinAlpha = 0f;
        radar.m_MaxAlpha = 0.9f;
        return radar;
    }

    private static Sprite PaintReticle(int size)
    {
        var s = new Sprite("radar reticle", size, size);
        var pixel = 2f / size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2 - 1;
                var v = 1 - (y + 0.5f) / size * 2;
                // Signed distance to the shape (negative inside): the ring, or one of the four ticks.
                var ring = MathF.Abs(MathF.Sqrt(u * u + v * v) - 0.78f) - 0.07f;
                var shape = MathF.Min(ring, MathF.Min(Tick(u, v), Tick(v, u)));
                var fill = Math.Clamp(0.5f - shape / pixel, 0f, 1f);
                var outline = Math.Clamp(0.5f - (shape - 0.06f) / pixel, 0f, 1f);
                var alpha = MathF.Max(fill, outline * 0.8f);
                s.SetPixel(x, y, alpha <= 0f ? Color.Clear : new Color(fill, fill, fill, alpha));
            }
        return s;

        // A short bar along the axis of b, from 0.34 to 0.62 out, 0.12 wide.
        static float Tick(float a, float b) => MathF.Max(MathF.Abs(a) - 0.06f, MathF.Abs(MathF.Abs(b) - 0.48f) - 0.14f);
    }
}
