using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Radar;

/// <summary>
/// Marks a world object as a level target: it shows as a picture on the minimap, and its destruction
/// (with its object, whatever destroyed it) credits the level.
/// </summary>
public sealed class MapMarker : Behaviour
{
    public Sprite? markerSprite;
    public float markerSize = 6.5f;
    public bool isActive = true;

    private Image? markerImage;

    public Image? MarkerImage => markerImage;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (markerSprite is null) Log.Error(" Please, specify the marker sprite.");

        // The picture is made only once there is a map to hold it; made first, it would be left behind
        // as a stray "Marker" object when the marked object goes.
        var controller = MapCanvasController.Instance;
        if (controller is null)
        {
            // No map to show it on: the marked object leaves the level without counting.
            Destroy(GameObject);
            return;
        }

        var picture = new GameObject("Marker");
        var rect = picture.AddComponent<RectTransform>();
        var image = picture.AddComponent<Image>();
        image.RaycastTarget = false;
        var group = controller.MarkerGroup;
        if (group is not null) picture.Transform.SetParent(group.Transform, false);
        else Log.Error("MerkerGroup component is missing. It must be a child of InnerMap");
        markerImage = image;
        image.Sprite = markerSprite;
        picture.Transform.LocalPosition = Vector3.Zero;
        picture.Transform.LocalScale = Vector3.One;
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(markerSize, markerSize));
        hide();
    }

    protected override void Update()
    {
        var controller = MapCanvasController.Instance;
        if (controller is null) return;
        controller.checkIn(this);
        if (markerImage.Exists()) markerImage.Transform.Rotation = Quaternion.Identity;
    }

    protected override void OnDestroy()
    {
        if (markerImage.IsMissing()) return;
        var level = InGameUIManager.Instance;
        if (level is null)
        {
            Log.Error("a target fell but there is no InGameUIManager to count it");
            return;
        }
        level.OnTargetMarkerDestroyed(markerImage.GameObject);
    }

    /// <summary>The marked object's world position.</summary>
    public Vector3 getPosition() => Transform.Position;

    public bool isVisible() => markerImage.Exists() && markerImage.Enabled;

    public void hide()
    {
        if (markerImage.Exists()) markerImage.Enabled = false;
    }

    public void show()
    {
        if (markerImage.Exists()) markerImage.Enabled = true;
    }

    /// <summary>The picture's position inside the marker container (x right, y up).</summary>
    public void setLocalPos(Vector3 pos)
    {
        if (markerImage.IsMissing()) return;
        if (markerImage.Rect is { } rect) rect.AnchoredPosition = new Vector2(pos.X, pos.Y);
        markerImage.Transform.LocalPosition = pos;
    }

    public void setOpacity(float opacity)
    {
        if (markerImage.Exists()) markerImage.Color = Color.White.WithAlpha(opacity);
    }
}
