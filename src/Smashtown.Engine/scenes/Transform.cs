using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// An object's place in the hierarchy. Axes: world up is +y, a heading of 0° looks along +z and positive
/// headings turn towards +x (so with forward +z and up +y, right is +x). Matrices use System.Numerics'
/// row-vector convention: world = local × parent.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new();
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;

    /// <summary>Bumped whenever the world pose changes; lets systems skip unchanged transforms.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Told whenever this transform's world pose changes, by its own move or an ancestor's; set only on the
    /// few transforms a system follows (the physics sets it on transforms that carry colliders or bodies).
    /// </summary>
    internal TransformListener? listener;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root { get { var t = this; while (t.parent is not null) t = t.parent; return t; } }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles { get => EulerOf(localRotation); set => LocalRotation = Euler(value); }
    public Vector3 EulerAngles { get => EulerOf(Rotation); set => Rotation = Euler(value); }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }
    public Matrix4x4 WorldToLocalMatrix { get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; } }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set { localPosition = parent is null ? value : parent.InverseTransformPoint(value); MarkDirty(); }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            value = Quaternion.Normalize(value);
            localRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>Lossy world scale (product of the local scales up the chain).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public void SetParent(Transform? newParent, bool worldPositionStays = true) => SetParent(newParent, worldPositionStays, notify: true);

    /// <summary>Without <paramref name="notify"/> the world is not told (a new object registers itself afterwards).</summary>
    internal void SetParent(Transform? newParent, bool worldPositionStays, bool notify)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        var pos = Position;
        var rot = Rotation;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            localPosition = newParent is null ? pos : newParent.InverseTransformPoint(pos);
            localRotation = newParent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
        }
        MarkDirty();
        if (notify) GameObject.World?.OnParentChanged(GameObject);
    }

    /// <summary>Appended as the last child of <paramref name="newParent"/>, without telling the world.</summary>
    internal void AttachRaw(Transform newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    internal void DetachRaw()
    {
        parent?.children.Remove(this);
        parent = null;
        MarkDirty();
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(0, this);
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        // Walked a name at a time over the path itself: called every frame by some behaviours, it makes no garbage.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t.children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of the whole subtree for a name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == childName) return c;
            var f = c.FindDeep(childName);
            if (f is not null) return f;
        }
        return null;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler angles in degrees, about the local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = Euler(eulerDegrees);
        Rotation = inWorldSpace ? q * Rotation : Rotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up lies towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation from Euler angles in degrees: roll about z first, then pitch about x, then heading about y.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion Euler(float x, float y, float z)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(y * k, x * k, z * k);
    }

    /// <summary>Euler angles in degrees (0..360) of a rotation, in the order of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 EulerOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        float pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(f.Y) < 0.9999f)
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            // Looking straight up or down: fold the roll into the heading.
            yaw = MathF.Atan2(-r.Z, r.X);
            roll = 0;
        }
        const float d = 180f / MathF.PI;
        return new Vector3(Wrap(pitch * d), Wrap(yaw * d), Wrap(roll * d));
        static float Wrap(float a) { a %= 360f; if (a < 0) a += 360f; return a >= 359.9995f ? 0 : a; }
    }

    /// <summary>Heading in degrees of a direction on the ground plane (0 = +z, 90 = +x).</summary>
    public static float HeadingOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    private void MarkDirty()
    {
        Version++;
        listener?.TransformMoved(this);
        // A dirty transform's descendants are dirty already (a refresh refreshes the ancestors first).
        if (dirty) return;
        dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }
}

/// <summary>Follows the moves of the transforms it is set on (see <see cref="Transform.listener"/>).</summary>
internal abstract class TransformListener
{
    /// <summary>Called on every change of the transform's world pose; must be cheap and must not move transforms.</summary>
    internal abstract void TransformMoved(Transform transform);
}
