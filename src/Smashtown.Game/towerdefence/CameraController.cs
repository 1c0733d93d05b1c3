using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>
/// The mode's top-down camera: W/A/S/D or the pointer at a screen edge pans it over the board, the
/// scroll wheel raises and lowers it between <see cref="minY"/> and <see cref="maxY"/>. It stops for good
/// once the level is over.
/// </summary>
public sealed class CameraController : Behaviour
{
    public float panSpeed = 30f;
    public float panBorderThickness = 10f;
    public float scrollSpeed = 5f;
    public float minY = 10f;
    public float maxY = 80f;

    /// <summary>
    /// How far the camera may pan over the ground (x and z, world units); the board stays in view even
    /// with the pointer resting at an edge.
    /// </summary>
    public Vector2 panMin = new(float.NegativeInfinity), panMax = new(float.PositiveInfinity);

    private bool pointerSeen;

    protected override void Update()
    {
        if (GameManager.GameIsOver)
        {
            Enabled = false;
            return;
        }
        var p = Input.MousePosition;
        // Until the pointer first moves its position is only a default (the window's corner), not a
        // player resting it at an edge.
        pointerSeen |= Input.MouseDelta != Vector2.Zero;
        var edges = pointerSeen;
        var dt = Time.DeltaTime;
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        var step = panSpeed * dt;
        var move = Vector3.Zero;
        if (Input.GetKey(Key.W) || edges && p.Y >= h - panBorderThickness) move.Z += step;
        if (Input.GetKey(Key.S) || edges && p.Y <= panBorderThickness) move.Z -= step;
        if (Input.GetKey(Key.D) || edges && p.X >= w - panBorderThickness) move.X += step;
        if (Input.GetKey(Key.A) || edges && p.X <= panBorderThickness) move.X -= step;
        var pos = Transform.Position + move;
        pos.X = Math.Clamp(pos.X, panMin.X, panMax.X);
        pos.Z = Math.Clamp(pos.Z, panMin.Y, panMax.Y);
        var scroll = Input.GetAxis("Mouse ScrollWheel");
        pos.Y = Math.Clamp(pos.Y - scroll * 1000f * scrollSpeed * dt, minY, maxY);
        Transform.Position = pos;
    }
}
