using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z), +x to the right of the picture.
/// The main camera is the first active one tagged "MainCamera" (else the first active one, by depth).
/// Viewport points run 0 .. 1 from the bottom-left; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public int Depth;

    public static Camera? Main => World.Current?.MainCamera;

    /// <summary>World to camera space (camera at the origin, looking along +z, +y up, +x right).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    public float Aspect => GameObject.World?.Screen.Aspect ?? 16f / 9f;

    public Vector3 WorldToViewportPoint(Vector3 p)
    {
        var c = Vector3.Transform(p, ViewMatrix);
        var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        // Points behind the camera mirror through it, as they do on a projected plane; callers test z.
        var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        var ndcX = c.X * f / Aspect / z;
        var ndcY = c.Y * f / z;
        return new Vector3((ndcX + 1) / 2, (ndcY + 1) / 2, c.Z);
    }

    /// <summary>Window pixels from the bottom-left; z as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 p)
    {
        var v = WorldToViewportPoint(p);
        var s = World.Screen;
        return new Vector3(v.X * s.Width, v.Y * s.Height, v.Z);
    }

    /// <summary>The ray from the camera through a window pixel (bottom-left origin).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var s = World.Screen;
        var f = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var x = (screen.X / s.Width * 2 - 1) * f * Aspect;
        var y = (screen.Y / s.Height * 2 - 1) * f;
        var dir = Vector3.Normalize(Transform.TransformDirection(new Vector3(x, y, 1)));
        return (Transform.Position, dir);
    }
}

public sealed partial class World
{
    /// <summary>The camera the game is seen through (see <see cref="Camera"/>).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            // An index loop: asked many times a frame, and enumerating the read-only list would box an enumerator each time.
            var tagged = TaggedRaw(Camera.MainCameraTag);
            for (var i = 0; i < tagged.Count; i++)
            {
                var go = tagged[i];
                if (!go.ActiveInHierarchy || go.destroyed) continue;
                var cam = go.GetComponent<Camera>();
                if (cam is { IsActiveAndEnabled: true } && (best is null || cam.Depth > best.Depth)) best = cam;
            }
            if (best is not null) return best;
            foreach (var cam in FindAll<Camera>())
                if (cam.IsActiveAndEnabled && (best is null || cam.Depth > best.Depth)) best = cam;
            return best;
        }
    }
}
