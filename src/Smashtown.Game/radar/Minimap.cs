using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Radar;

/// <summary>Builds the round minimap of the level HUD and the pictures its markers show.</summary>
public static class Minimap
{
    /// <summary>The colour of targets on the map: the gold of their beacons in the city.</summary>
    public static readonly Color TargetColour = Color.FromHex(0xFFC83D);

    /// <summary>The player's arrow in the middle of the map.</summary>
    public static readonly Color ArrowColour = Color.FromHex(0xFFE14D);

    private static readonly Lazy<Sprite> disc = new(() => Paint("map disc", 128, (u, v) =>
    {
        var d = MathF.Sqrt(u * u + v * v);
        if (d > 1) return Color.Clear;
        var edge = Math.Clamp((1 - d) * 64, 0, 1);
        var rim = d > 0.93f ? 0.55f : 1f;
        return new Color(rim, rim, rim, edge);
    }));

    private static readonly Lazy<Sprite> arrow = new(() => Paint("map arrow", 64, (u, v) =>
    {
        // A chevron pointing up (+v).
        var inside = v < 0.9f && v > -0.7f && MathF.Abs(u) < (0.9f - v) * 0.55f && !(v < -0.2f && MathF.Abs(u) < (-0.2f - v) * 0.9f);
        return inside ? Color.White : Color.Clear;
    }));

    private static readonly Lazy<Sprite> target = new(() => Paint("map target", 64, (u, v) =>
    {
        var d = MathF.Abs(u) + MathF.Abs(v);
        if (d > 0.95f) return Color.Clear;
        return d > 0.7f ? Color.FromHex(0x3A2A00) : TargetColour;
    }));

    /// <summary>A white disc with a darker rim (tinted by its image).</summary>
    public static Sprite Disc => disc.Value;

    /// <summary>The player's arrow, pointing up.</summary>
    public static Sprite Arrow => arrow.Value;

    /// <summary>A target's picture on the map: a gold diamond with a dark edge.</summary>
    public static Sprite TargetSprite => target.Value;

    /// <summary>
    /// A round map of <paramref name="diameter"/> reference pixels, anchored at the top-right corner of
    /// <paramref name="parent"/>, centred on <paramref name="player"/>. Targets beyond the radar distance
    /// stay pinned to the rim, fading, so the way to the next one always shows.
    /// </summary>
    public static MapCanvasController Build(Transform parent, Transform? player, Vector2? position = null, float diameter = 300f)
    {
        var root = new GameObject("Map", parent);
        // Asleep until it is fully wired, so the controller wakes with its player and children in place.
        root.SetActive(false);
        // Pivot in the middle: a map that turns with the player turns about its centre, not its corner.
        var corner = position ?? new Vector2(-40, -40);
        root.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), corner - new Vector2(diameter, diameter) / 2, new Vector2(diameter, diameter));
        var back = root.AddComponent<Image>();
        back.Sprite = Disc;
        back.Color = new Color(0.1f, 0.16f, 0.22f, 0.78f);
        back.RaycastTarget = false;

        var inner = new GameObject("InnerMap", root.Transform);
        inner.AddComponent<RectTransform>().Stretch(diameter * 0.04f);
        inner.AddComponent<InnerMap>();
        var ring = new GameObject("Streets", inner.Transform);
        ring.AddComponent<RectTransform>().Stretch(diameter * 0.2f);
        var streets = ring.AddComponent<Image>();
        streets.Sprite = Disc;
        streets.Color = new Color(1, 1, 1, 0.08f);
        streets.RaycastTarget = false;

        var group = new GameObject("MarkerGroup", inner.Transform);
        group.AddComponent<RectTransform>().Stretch();
        group.AddComponent<MarkerGroup>();

        var arrowObject = new GameObject("MapArrow", root.Transform);
        arrowObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.15f, diameter * 0.15f));
        var arrowImage = arrowObject.AddComponent<Image>();
        arrowImage.Sprite = Arrow;
        arrowImage.Color = ArrowColour;
        arrowImage.RaycastTarget = false;
        arrowObject.AddComponent<MapArrow>();

        var map = root.AddComponent<MapCanvasController>();
        map.playerTransform = player;
        map.radarDistance = 90f;
        map.maxRadarDistance = 600f;
        map.hideOutOfRadius = false;
        map.useOpacity = true;
        map.minimalOpacity = 0.45f;
        root.SetActive(true);
        return map;
    }

    /// <summary>Marks a world object as a level target with the target picture.</summary>
    public static MapMarker Mark(GameObject target, float size = 26f)
    {
        var marker = target.AddComponent<MapMarker>();
        marker.markerSprite = TargetSprite;
        marker.markerSize = size;
        return marker;
    }

    private static Sprite Paint(string name, int size, Func<float, float, Color> pixel)
    {
        var s = new Sprite(name, size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2 - 1;
                var v = 1 - (y + 0.5f) / size * 2; // rows run top first
                s.SetPixel(x, y, pixel(u, v));
            }
        return s;
    }
}
