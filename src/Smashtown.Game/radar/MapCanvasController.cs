using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Radar;

/// <summary>
/// The round minimap of the level HUD: centred on the player, one picture per <see cref="MapMarker"/>,
/// the player's arrow in the middle. Markers are placed by direction and ground distance, faded between
/// the radar distance and the maximum distance, and hidden beyond.
/// </summary>
public sealed class MapCanvasController : Behaviour
{
    public Transform? playerTransform;
    public float radarDistance = 10f;
    public bool hideOutOfRadius = true;
    public bool useOpacity = true;
    public float maxRadarDistance = 10f;
    public bool rotateMap;
    public float scale = 1f;
    public float minimalOpacity = 0.3f;

    private RectTransform? mapRect;
    private InnerMap? innerMap;
    private MapArrow? mapArrow;
    private MarkerGroup? markerGroup;
    private float innerMapRadius;

    // The world's reusable search list, so a search does not allocate.
    private sealed class SearchList : List<MapCanvasController>;

    /// <summary>
    /// The single controller of the scene. Unlike the other singletons it refuses to pick one when there are
    /// several, and it searches again at the next use while it has none.
    /// </summary>
    public static MapCanvasController? Instance
    {
        get
        {
            var stored = Singleton<MapCanvasController>.StoredOnly;
            if (stored is not null) return stored;
            var found = World.Current?.ClassValues.Get<SearchList>();
            found?.Clear();
            World.Current?.FindAll(into: found);
            if (found is null || found.Count == 0)
            {
                Log.Error("You should add Map prefab to your canvas");
                return null;
            }
            if (found.Count > 1)
            {
                Log.Error("You have more than one MapCanvasController in the scene.");
                found.Clear();
                return null;
            }
            var one = found[0];
            found.Clear();
            Singleton<MapCanvasController>.Instance = one;
            return one;
        }
    }

    public InnerMap? InnerMapComponent => innerMap;
    public MarkerGroup? MarkerGroup => markerGroup;

    protected override void Awake()
    {
        if (playerTransform.IsMissing()) Log.Error("You must specify the player transform");
        mapRect = GetComponent<RectTransform>();
        innerMap = GetComponentInChildren<InnerMap>(true);
        if (innerMap is null) Log.Error("InnerMap component is missing from children");
        mapArrow = GetComponentInChildren<MapArrow>(true);
        if (mapArrow is null) Log.Error("MapArrow component is missing from children");
        markerGroup = GetComponentInChildren<MarkerGroup>(true);
        if (markerGroup is null) Log.Error("MerkerGroup component is missing. It must be a child of InnerMap");
        innerMapRadius = innerMap?.getMapRadius() ?? 0f;
    }

    protected override void Update()
    {
        if (playerTransform.IsMissing()) return;
        var yaw = playerTransform.EulerAngles.Y;
        if (rotateMap)
        {
            if (mapRect is not null) mapRect.Transform.Rotation = ScreenTurn(yaw);
            mapArrow?.rotate(Quaternion.Identity);
        }
        else mapArrow?.rotate(ScreenTurn(-yaw));
    }

    /// <summary>A turn of <paramref name="degrees"/> about the axis that points out of the screen.</summary>
    private static Quaternion ScreenTurn(float degrees) => Transform.Euler(0, 0, degrees);

    /// <summary>Places, fades, shows or hides one marker's picture.</summary>
    public void checkIn(MapMarker marker)
    {
        if (playerTransform.IsMissing()) return;
        if (!marker.isActive)
        {
            if (marker.isVisible()) marker.hide();
            return;
        }
        var r = radarDistance * scale;
        var rMax = maxRadarDistance * scale;
        var position = marker.getPosition();
        var d = distanceToPlayer(position);
        var opacity = 1f;
        var shown = d;
        if (d > r)
        {
            if (hideOutOfRadius || d > rMax)
            {
                if (marker.isVisible()) marker.hide();
                return;
            }
            // In the fading band: pinned to the rim.
            shown = r;
            if (useOpacity) opacity = MathF.Max(minimalOpacity, 1f - (d - r) / (rMax - r));
        }
        if (!marker.isVisible()) marker.show();

        var player = playerTransform.Position;
        var flat = new Vector3(position.X - player.X, position.Z - player.Z, 0f);
        var length = flat.Length();
        var dir = length > 0.00001f ? flat / length : Vector3.Zero;
        var fraction = r > 0 ? shown / r : 0f;
        marker.setLocalPos(dir * fraction * (innerMapRadius - marker.markerSize * 0.5f));
        marker.setOpacity(opacity);
    }

    /// <summary>Ground distance from the player: x and z only, height ignored.</summary>
    public float distanceToPlayer(Vector3 other)
    {
        if (playerTransform.IsMissing()) return 0f;
        var p = playerTransform.Position;
        return new Vector2(other.X - p.X, other.Z - p.Z).Length();
    }
}
