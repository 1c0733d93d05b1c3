using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Cameras;

/// <summary>The store camera: glides towards the anchor of the gorilla that is shown, easing position and rotation.</summary>
public sealed class CameraLerp : Behaviour
{
    /// <summary>Camera anchors, one per gorilla of the store, in the store's order.</summary>
    public GameObject[] Boat_CamPos = Array.Empty<GameObject>();

    private GameObject? camPos;

    /// <summary>Declared with the rig; nothing reads it.</summary>
    public static int clickCount { get; set; }

    public static CameraLerp? Instance => Singleton<CameraLerp>.Instance;

    protected override void Start()
    {
        if (Boat_CamPos.Length == 0) { Log.Error("CameraLerp needs at least one camera anchor."); return; }
        camPos = Boat_CamPos[0];
    }

    protected override void Update() => HandCamera();

    /// <summary>Makes anchor <paramref name="pos"/> the glide goal.</summary>
    public void At_FirstTruck(int pos)
    {
        if (pos < 0 || pos >= Boat_CamPos.Length) { Log.Error($"CameraLerp has no anchor {pos}."); return; }
        camPos = Boat_CamPos[pos];
    }

    private void HandCamera()
    {
        if (camPos.IsMissing()) return;
        var t = Math.Clamp(2f * Time.DeltaTime, 0f, 1f);
        var goal = camPos.Transform;
        Transform.Position += (goal.Position - Transform.Position) * t;
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, goal.Rotation, t));
    }
}
