using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Radar;

/// <summary>
/// An on-screen target indicator on one rectangle element of a screen overlay. When it starts it marks every
/// active object that carries <see cref="m_Tag"/> with a small picture, a child of its element; every frame
/// (<c>UIRadarV3.Update.cs</c>) each picture is moved over its target, scaled, spun, coloured and faded by
/// the target's distance and place on the screen. A marked object that is destroyed loses its marker.
/// </summary>
public sealed partial class UIRadarV3 : Behaviour
{
    /// <summary>Camera through which targets are projected; its position is where distances and view rays start.</summary>
    public Camera? m_Camera;

    /// <summary>Collision tag of the objects to mark.</summary>
    public string m_Tag = "";

    public Sprite? m_Sprite;

    /// <summary>Marker size in window pixels.</summary>
    public Vector2 m_BaseSize = new(100, 100);

    public float m_CloseDistance = 2f;

    /// <summary>Targets farther than this are not shown; also the length of the view ray.</summary>
    public float m_FarDistance = 40f;

    public RotationSpeedMode m_RotationSpeedMode = RotationSpeedMode.Constant;

    /// <summary>Spin rate at the close distance, degrees per frame.</summary>
    public float m_CloseRotateAmount = 20f;

    public float m_FarRotateAmount;
    public float m_CloseScale = 1f;

    /// <summary>Scale at the far distance, and outside the close .. far band.</summary>
    public float m_FarScale;

    public bool m_UseGradient;
    public Color m_Color = Color.White;

    /// <summary>Colour by distance: time 0 at the close distance, 1 at the far distance.</summary>
    public ColorGradient m_Gradient = new();

    /// <summary>Master switch of the five smoothings below; off, every shown value jumps to its aim each frame.</summary>
    public bool m_UseLerps;

    public bool m_LerpMoves;
    public float m_MovingSpeed = 5f;
    public bool m_LerpRotations;
    public float m_RotatingSpeed = 5f;
    public bool m_LerpScales;
    public float m_ScalingSpeed = 5f;

    /// <summary>Smooths the colour only together with <see cref="m_UseGradient"/>.</summary>
    public bool m_LerpColor;

    public float m_ColoringSpeed = 5f;
    public bool m_LerpAlpha;
    public float m_AlphaSpeed = 5f;

    /// <summary>Fade markers out towards the edges of the radar rectangle.</summary>
    public bool m_UseAlphaBlending;

    /// <summary>Width of the fade band as a fraction of the radar rectangle's width and height.</summary>
    public float m_AlphaStartPercentage = 0.2f;

    /// <summary>Kept with the other settings; the two limits below always apply.</summary>
    public bool m_UseCustomAlphaLimits;

    /// <summary>Opacity of a marker whose target is not shown.</summary>
    public float m_MinAlpha;

    /// <summary>Opacity of a fully shown marker.</summary>
    public float m_MaxAlpha = 0.75f;

    /// <summary>Show a target only if a ray from the camera reaches its own collider first.</summary>
    public bool m_DirectViewOnly;

    public uint m_RaycastLayers = uint.MaxValue;

    private readonly List<RadarMarker> m_Markers = new();
    private Rect m_RadarRect;
    private Vector2 m_MarkersSizeRatio;
    private float m_TargetDistance;
    private bool m_TargetInDirectView;
    private Vector3 m_WorldToScreenPosition;
    private bool m_RotationEnabled;

    private readonly List<GameObject> found = new();
    private readonly System.Random random = new();
    private bool reportedNoCamera;

    /// <summary>One marked target and the values its marker shows and aims for.</summary>
    public sealed class RadarMarker
    {
        public Transform m_Target = null!;
        public RectTransform m_RectTransform = null!;

        /// <summary>Shown position as a fraction of the screen, from the bottom-left.</summary>
        public Vector2 m_CurrentAnchor;

        public Vector2 m_TargetAnchor;

        /// <summary>Shown spin rate, degrees per frame.</summary>
        public Vector3 m_CurrentRotateAmount;

        public Vector3 m_TargetRotateAmount;
        public float m_CurrentLocalScale = 1f;
        public float m_TargetLocalScale;

        /// <summary>Shown colour; its alpha is not shown (see <see cref="m_CurrentAlpha"/>).</summary>
        public Color m_CurrentColor = Color.White;

        public Color m_TargetColor = Color.White;
        public float m_CurrentAlpha = 1f;
        public float m_TargetAlpha = 1f;
    }

    /// <summary>The marked targets, in the order they were marked.</summary>
    public IReadOnlyList<RadarMarker> Markers => m_Markers;

    internal Rect RadarRect => m_RadarRect;
    internal Vector2 MarkersSizeRatio => m_MarkersSizeRatio;
    internal bool RotationEnabled => m_RotationEnabled;

    protected override void Awake()
    {
        m_Camera ??= World.MainCamera;
        m_RotationEnabled = CheckForRotationSpeed();
    }

    protected override void Start()
    {
        if (GetComponent<RectTransform>() is { } rect) m_RadarRect = GetRectTransformRect(rect);
        else Log.Error($"'{Name}': a radar belongs on an interface element with a rectangle");
        UpdateMarkers();
    }

    /// <summary>Marks every active object with the radar's tag that has no marker yet. Existing markers stay as they are.</summary>
    public void UpdateMarkers()
    {
        var screen = World.Screen;
        var rect = GetComponent<RectTransform>();
        // Window pixels per unit of the radar element's own size: a marker of BaseSize / this measures BaseSize pixels.
        var scale = rect?.ScreenScale ?? Vector2.One;
        m_MarkersSizeRatio = new Vector2(m_BaseSize.X / Math.Max(1, screen.Width), m_BaseSize.Y / Math.Max(1, screen.Height));
        var localSize = new Vector2(m_BaseSize.X / NonZero(scale.X), m_BaseSize.Y / NonZero(scale.Y));

        found.Clear();
        World.FindAllWithTag(m_Tag, found);
        foreach (var target in found)
        {
            if (IsMarked(target)) continue;
            var marker = new RadarMarker();
            var element = new GameObject(target.Name + "_Marker");
            element.Transform.SetParent(Transform, false);
            element.Transform.LocalScale = Vector3.One;
            var markerRect = element.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, localSize);
            var image = element.AddComponent<Image>();
            // Markers lie over the whole view: they must never take a press meant for the controls under them.
            image.RaycastTarget = false;
            image.Sprite = m_Sprite;
            image.Color = m_Color;
            marker.m_Target = target.Transform;
            marker.m_RectTransform = markerRect;
            if (m_RotationEnabled && m_RotationSpeedMode == RotationSpeedMode.Random) marker.m_TargetRotateAmount.Z = RandomRate();
            m_Markers.Add(marker);
        }
        found.Clear();
    }

    /// <summary>
    /// Takes a target off the radar: its record goes, its marker picture with it, and it is tagged "Untagged"
    /// so that no later search finds it. With <paramref name="a_ResetMarkers"/> the radar then looks for new targets.
    /// </summary>
    public void DeleteTarget(GameObject a_Target, bool a_ResetMarkers)
    {
        for (var i = 0; i < m_Markers.Count; i++)
        {
            if (m_Markers[i].m_Target.IsMissing() || m_Markers[i].m_Target.GameObject != a_Target) continue;
            Drop(i);
            a_Target.Tag = Tags.Untagged;
            break;
        }
        if (a_ResetMarkers) UpdateMarkers();
    }

    /// <summary>Each marker's object (T = <see cref="GameObject"/>) or picture (T = <see cref="Image"/>), in order; null for any other T.</summary>
    public T[]? GetRadarMarkersArray<T>() => GetRadarMarkersList<T>()?.ToArray();

    /// <inheritdoc cref="GetRadarMarkersArray{T}"/>
    public List<T>? GetRadarMarkersList<T>()
    {
        if (typeof(T) != typeof(GameObject) && typeof(T) != typeof(Image)) return null;
        var list = new List<T>(m_Markers.Count);
        foreach (var m in m_Markers)
        {
            var go = m.m_RectTransform.GameObject;
            list.Add(typeof(T) == typeof(GameObject) ? (T)(object)go : (T)(object)go.GetComponent<Image>()!);
        }
        return list;
    }

    public void SetMarkerSprite(Sprite? a_Sprite)
    {
        m_Sprite = a_Sprite;
        foreach (var m in m_Markers)
            if (m.m_RectTransform.Exists() && m.m_RectTransform.GetComponent<Image>() is { } image) image.Sprite = a_Sprite;
    }

    public void SetDistances(float a_CloseDistance, float a_FarDistance)
    {
        m_CloseDistance = a_CloseDistance;
        m_FarDistance = a_FarDistance;
    }

    public void SetScales(float a_CloseScale, float a_FarScale)
    {
        m_CloseScale = a_CloseScale;
        m_FarScale = a_FarScale;
    }

    public void SetColor(Color a_Color)
    {
        m_UseGradient = false;
        m_Color = a_Color;
    }

    public void SetGradient(ColorGradient a_Gradient)
    {
        m_Gradient = a_Gradient;
        m_UseGradient = true;
    }

    /// <summary>New spin rates and mode; in <see cref="RotationSpeedMode.Random"/> every marker draws a fresh rate.</summary>
    public void SetRotation(float a_CloseRotateAmount, float a_FarRotateAmount, RotationSpeedMode a_RotationMode)
    {
        m_CloseRotateAmount = a_CloseRotateAmount;
        m_FarRotateAmount = a_FarRotateAmount;
        m_RotationSpeedMode = a_RotationMode;
        m_RotationEnabled = CheckForRotationSpeed();
        if (m_RotationSpeedMode != RotationSpeedMode.Random || !m_RotationEnabled) return;
        foreach (var m in m_Markers) m.m_TargetRotateAmount.Z = RandomRate();
    }

    public void SetLerpsUsage(bool a_UseLerps) => m_UseLerps = a_UseLerps;

    public void SetLerpsUsage(bool a_LerpAlpha, bool a_LerpColor, bool a_LerpMoves, bool a_LerpRotations, bool a_LerpScales)
    {
        m_LerpAlpha = a_LerpAlpha;
        m_LerpColor = a_LerpColor;
        m_LerpMoves = a_LerpMoves;
        m_LerpRotations = a_LerpRotations;
        m_LerpScales = a_LerpScales;
    }

    public void SetLerpsSpeeds(float a_MovingSpeed, float a_RotatingSpeed, float a_ScalingSpeed, float a_ColoringSpeed, float a_AlphaSpeed)
    {
        m_MovingSpeed = a_MovingSpeed;
        m_RotatingSpeed = a_RotatingSpeed;
        m_ScalingSpeed = a_ScalingSpeed;
        m_ColoringSpeed = a_ColoringSpeed;
        m_AlphaSpeed = a_AlphaSpeed;
    }

    private bool CheckForRotationSpeed() => m_RotationSpeedMode switch
    {
        RotationSpeedMode.Constant => m_CloseRotateAmount != 0f,
        RotationSpeedMode.OverDistance or RotationSpeedMode.Random => m_CloseRotateAmount != 0f || m_FarRotateAmount != 0f,
        _ => true,
    };

    /// <summary>
    /// The radar rectangle in fractions of the screen, centred on the element's pivot. Measured in window
    /// pixels (the element's size times its scale on screen), so that it covers the same part of the screen
    /// at every window size.
    /// </summary>
    private Rect GetRectTransformRect(RectTransform a_RectTransform)
    {
        var screen = World.Screen;
        var size = a_RectTransform.CanvasRect.Size * a_RectTransform.ScreenScale;
        var pivot = a_RectTransform.ScreenPosition;
        var x = pivot.X - size.X * 0.5f;
        var y = pivot.Y - size.Y * 0.5f;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        return new Rect(x / w, y / h, size.X / w, size.Y / h);
    }

    private bool IsMarked(GameObject target)
    {
        foreach (var m in m_Markers)
            if (m.m_Target.Exists() && m.m_Target.GameObject == target) return true;
        return false;
    }

    /// <summary>Forgets a record and removes its picture, so that nothing stays frozen on the screen.</summary>
    private void Drop(int index)
    {
        var element = m_Markers[index].m_RectTransform;
        m_Markers.RemoveAt(index);
        if (element.Exists()) Destroy(element.GameObject);
    }

    private float RandomRate() => m_CloseRotateAmount + (m_FarRotateAmount - m_CloseRotateAmount) * random.NextSingle();

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;
}
