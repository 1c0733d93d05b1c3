using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Radar;

// The frame update: for each marker in order, where its target is, whether it is shown, and what its
// picture aims for and shows. Runs after the cameras have moved (late in the frame), so a marker sits on its
// target in the frame that is drawn. Allocates nothing.
public sealed partial class UIRadarV3
{
    protected override void LateUpdate()
    {
        if (m_Markers.Count == 0) return;
        if (m_Camera.IsMissing())
        {
            if (!reportedNoCamera) Log.Error($"'{Name}': the radar has no camera to see its targets through");
            reportedNoCamera = true;
            return;
        }
        // A camera switched off shows nothing: while another one shows the level (the special attack's), project through that.
        var camera = !m_Camera.IsActiveAndEnabled && World.MainCamera is { } seen ? seen : m_Camera;
        var screen = World.Screen;
        var cameraPosition = camera.Transform.Position;
        var dt = Time.DeltaTime;
        for (var i = 0; i < m_Markers.Count;)
        {
            var marker = m_Markers[i];
            // A target destroyed without being taken off the radar: drop its record and its picture.
            if (marker.m_Target.IsMissing() || marker.m_RectTransform.IsMissing())
            {
                Drop(i);
                continue;
            }
            UpdateMarker(marker, camera, cameraPosition, dt);
            Apply(marker, screen.Width, screen.Height);
            i++;
        }
    }

    private void UpdateMarker(RadarMarker marker, Camera camera, Vector3 cameraPosition, float dt)
    {
        var position = marker.m_Target.Position;
        m_WorldToScreenPosition = camera.WorldToViewportPoint(position);
        var v = m_WorldToScreenPosition;
        m_TargetDistance = Vector3.Distance(position, cameraPosition);
        var d = m_TargetDistance;
        m_TargetInDirectView = false;

        if (m_DirectViewOnly && d <= m_FarDistance)
            // Only the target's own collider counts: one on a child or a parent hides it like a wall would.
            m_TargetInDirectView = World.Physics.Raycast(cameraPosition, position - cameraPosition, out var hit, m_FarDistance, m_RaycastLayers)
                && hit.Transform == marker.m_Target;
        else m_TargetInDirectView = true;

        var shown = m_TargetInDirectView && d <= m_FarDistance && v.Z >= 0f;
        var r = m_RadarRect;
        marker.m_TargetAnchor = shown
            ? new Vector2(Clamp01(v.X), Clamp01(v.Y))
            // The screen corner on the target's side of the radar's centre.
            : new Vector2(v.X < r.X + r.Width * 0.5f ? 0f : 1f, v.Y < r.Y + r.Height * 0.5f ? 0f : 1f);

        if (m_RotationEnabled)
        {
            if (m_RotationSpeedMode == RotationSpeedMode.OverDistance)
                marker.m_TargetRotateAmount.Z = m_FarRotateAmount + (d - m_FarDistance) / (m_CloseDistance - m_FarDistance) * (m_CloseRotateAmount - m_FarRotateAmount);
            else if (m_RotationSpeedMode == RotationSpeedMode.Constant)
                marker.m_TargetRotateAmount.Z = m_CloseRotateAmount;
        }

        marker.m_TargetLocalScale = d > m_FarDistance || d < m_CloseDistance || v.Z < 0f
            ? m_FarScale
            : m_FarScale + (m_CloseScale - m_FarScale) * (d - m_FarDistance) / (m_CloseDistance - m_FarDistance);

        marker.m_TargetColor = m_UseGradient
            ? m_Gradient.Evaluate(shown ? (d - m_CloseDistance) / (m_FarDistance - m_CloseDistance) : 1f)
            : m_Color;

        marker.m_TargetAlpha = TargetAlpha(v, shown);
        Smooth(marker, dt);
    }

    private float TargetAlpha(Vector3 v, bool shown)
    {
        var r = m_RadarRect;
        if (!shown || v.X < r.X || v.X > r.XMax || v.Y < r.Y || v.Y > r.YMax) return m_MinAlpha;
        if (!m_UseAlphaBlending) return m_MaxAlpha;
        var p = m_AlphaStartPercentage;
        var fx = EdgeFade(v.X, r.X, r.XMax, r.Width, p, m_MarkersSizeRatio.X);
        var fy = EdgeFade(v.Y, r.Y, r.YMax, r.Height, p, m_MarkersSizeRatio.Y);
        return m_MinAlpha + MathF.Min(fx, fy) * (m_MaxAlpha - m_MinAlpha);
    }

    /// <summary>1 in the middle, falling to 0 where the marker's edge (half its size) meets the rectangle's edge.</summary>
    private static float EdgeFade(float at, float min, float max, float size, float p, float markerSize)
    {
        if (at < min + size * p + markerSize * 0.5f) return Clamp01((at - min - markerSize * 0.5f) / (p * size));
        if (at > max - size * p - markerSize * 0.5f) return Clamp01((max - at - markerSize * 0.5f) / (p * size));
        return 1f;
    }

    private void Smooth(RadarMarker m, float dt)
    {
        if (!m_UseLerps)
        {
            m.m_CurrentLocalScale = m.m_TargetLocalScale;
            m.m_CurrentAnchor = m.m_TargetAnchor;
            m.m_CurrentAlpha = m.m_TargetAlpha;
            m.m_CurrentColor = m.m_TargetColor;
            m.m_CurrentRotateAmount = m.m_TargetRotateAmount;
            return;
        }
        m.m_CurrentLocalScale = m_LerpScales ? Toward(m.m_CurrentLocalScale, m.m_TargetLocalScale, m_ScalingSpeed, dt) : m.m_TargetLocalScale;
        if (m_LerpMoves)
        {
            m.m_CurrentAnchor.X = Toward(m.m_CurrentAnchor.X, m.m_TargetAnchor.X, m_MovingSpeed, dt);
            m.m_CurrentAnchor.Y = Toward(m.m_CurrentAnchor.Y, m.m_TargetAnchor.Y, m_MovingSpeed, dt);
        }
        else m.m_CurrentAnchor = m.m_TargetAnchor;
        m.m_CurrentAlpha = m_LerpAlpha ? Toward(m.m_CurrentAlpha, m.m_TargetAlpha, m_AlphaSpeed, dt) : m.m_TargetAlpha;
        if (m_LerpColor && m_UseGradient)
        {
            var c = m.m_CurrentColor;
            var t = m.m_TargetColor;
            m.m_CurrentColor = new Color(Toward(c.R, t.R, m_ColoringSpeed, dt), Toward(c.G, t.G, m_ColoringSpeed, dt),
                Toward(c.B, t.B, m_ColoringSpeed, dt), Toward(c.A, t.A, m_ColoringSpeed, dt));
        }
        else m.m_CurrentColor = m.m_TargetColor;
        if (m_LerpRotations)
        {
            var c = m.m_CurrentRotateAmount;
            var t = m.m_TargetRotateAmount;
            m.m_CurrentRotateAmount = new Vector3(Toward(c.X, t.X, m_RotatingSpeed, dt), Toward(c.Y, t.Y, m_RotatingSpeed, dt), Toward(c.Z, t.Z, m_RotatingSpeed, dt));
        }
        else m.m_CurrentRotateAmount = m.m_TargetRotateAmount;
    }

    /// <summary>Writes the shown values to the marker's picture. The spin is per frame, whatever the frame time.</summary>
    private static void Apply(RadarMarker m, int screenWidth, int screenHeight)
    {
        var rect = m.m_RectTransform;
        rect.ScreenPosition = new Vector2(m.m_CurrentAnchor.X * screenWidth, m.m_CurrentAnchor.Y * screenHeight);
        if (m.m_CurrentRotateAmount != Vector3.Zero) rect.Transform.Rotate(m.m_CurrentRotateAmount);
        var s = m.m_CurrentLocalScale;
        rect.Transform.LocalScale = new Vector3(s, s, s);
        if (rect.GetComponent<Image>() is { } image)
            image.Color = new Color(m.m_CurrentColor.R, m.m_CurrentColor.G, m.m_CurrentColor.B, m.m_CurrentAlpha);
    }

    private static float Toward(float current, float target, float speed, float dt) => current + (target - current) * Clamp01(speed * dt);

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
