/*
 * Gathers what one frame draws: it walks the world's active objects and files their renderers as
 * opaque batches, see-through objects, lines or shadow casters, then turns particles into cubes in
 * one debris batch. Collect empties last frame's lists, Walk recurses through the children, and
 * Add culls each renderer and files it. The frustum, shadow box, draw distance and pixel scale
 * must be set for this frame beforehand. With shadows on, BeginShadowFrame has to run first,
 * because AddCaster fills the lists it clears.
 */
using System.Runtime.InteropServices;
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private void Collect(World world, Vector3 camPos, bool shadows)
    {
        // Only the batches used last frame need their counts zeroed, and the active lists name
        // them. This must come before the lists are cleared: Add lists a batch only when its count
        // is 0, so one left with a count would not be drawn.
        foreach (var b in activeOpaque) b.Count = 0;
        foreach (var b in activeCasters) b.Count = 0;
        activeOpaque.Clear();
        activeCasters.Clear();
        debris.Count = 0;
        transparent.Clear();
        lines.Clear();
        roots.Clear();
        world.CollectRoots(roots);
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], camPos, shadows);
        // Farthest first, so that nearer see-through things blend over those behind them.
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        // Near instances first let the depth test reject hidden pixels early. It must precede the
        // sort of the batches, which reads Keys[0]; that key exists because a batch is listed only
        // as it gets its first instance.
        foreach (var b in activeOpaque) b.SortNearFirst();
        // Batches whose nearest instance is nearest go first, too.
        activeOpaque.Sort((a, b) => a.Keys[0].CompareTo(b.Keys[0]));

        particles.Clear();
        world.FindAll(false, particles);
        foreach (var ps in particles)
        {
            if (!ps.AsCubes || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) continue;
            foreach (ref readonly var p in ps.Particles)
            {
                var (color, size) = ps.Look(p);
                // The angle follows from age alone, so no rotation is stored: Spin 2 at Age 0.5
                // gives a yaw of 1 radian and a pitch of 0.7.
                var spin = p.Spin * p.Age;
                var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(spin, spin * 0.7f, 0) * Matrix4x4.CreateTranslation(p.Position);
                // ShadowPass reads the cube's size back from the first row of this matrix and its
                // place from the translation.
                debris.Add(new Instance { Model = model, Color = color.ToVector4() with { W = 1 } }, 0);
            }
        }
        debris.Mesh = cube;
        debris.Material = debrisMaterial;
        debris.ReceiveShadows = true;
    }

    private void Walk(GameObject go, Vector3 camPos, bool shadows)
    {
        if (!go.ActiveInHierarchy) return;
        // An index loop: enumerating the read-only list would box an enumerator for every object.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is MeshRenderer r) Add(r, camPos, shadows);
            else if (c is LineRenderer l && l.Visible && l.Positions.Length > 1) lines.Add(l);
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, camPos, shadows);
    }

    private void Add(MeshRenderer r, Vector3 camPos, bool shadows)
    {
        if (!r.Visible || r.Mesh is not { } mesh || r.Material is not { } material) return;
        if (mesh.Indices.Length == 0) return;
        var model = r.Transform.LocalToWorldMatrix;
        // The tests below compare squares to avoid roots and divisions: the size test is radius /
        // distance * pixels per radian >= MinPixelRadius, squared and multiplied out, so it also
        // holds at distance 0.
        var (center, radius) = WorldSphere(mesh, model);
        // Beyond the draw distance an object stands wholly in the fog: the fog's colour is all it would show.
        var distanceSquared = Vector3.DistanceSquared(center, camPos);
        // Too small to cover a pixel or two, an object is not drawn: its triangles would cost and show nothing.
        var seen = InsideAll(frustum, center, radius) && distanceSquared <= Square(drawDistance + radius)
            && radius * radius * pixelsPerRadianSquared >= MinPixelRadius * MinPixelRadius * distanceSquared;
        var inSunSquare = shadows && InsideAll(shadowBox, center, radius);
        // Casters are filed before the return for unseen objects, since one outside the view can
        // still throw its shadow into it.
        if (inSunSquare && r.CastShadows && !material.Transparent) AddCaster(r, mesh, model, center, radius);
        if (!seen) return;
        DrawnObjects++;
        DrawnTriangles += mesh.Indices.Length / 3;
        if (material.Transparent)
        {
            transparent.Add(new Transparent(r, model, distanceSquared));
            return;
        }
        // Wholly outside the sun's square nothing can shade it: drawn by the program without the shadow tap.
        var receives = r.ReceiveShadows && inSunSquare;
        // A batch is drawn with one material setup and one instanced call, so whatever changes
        // either is part of the key.
        var key = (mesh, material, receives);
        if (!opaque.TryGetValue(key, out var b)) opaque[key] = b = TakeBatch(mesh, material, receives);
        if (b.Count == 0) { activeOpaque.Add(b); b.LastUsed = frameNumber; }
        b.Add(new Instance { Model = model, Color = Vector4.One }, distanceSquared);
    }

    private static float Square(float x) => x * x;

    private (Vector3 center, float radius) WorldSphere(Mesh mesh, in Matrix4x4 model)
    {
        // The ref points into the dictionary's own storage, so nothing may be added to or removed
        // from bounds while it is in use. The known flag matters for a mesh whose version equals
        // that of a fresh default entry.
        ref var local = ref CollectionsMarshal.GetValueRefOrAddDefault(bounds, mesh, out var known);
        if (!known || local.Version != mesh.Version)
        {
            var (min, max) = mesh.Bounds;
            local.Version = mesh.Version;
            local.Center = (min + max) / 2;
            local.Radius = (max - min).Length() / 2;
        }
        local.LastUsed = frameNumber;
        // The first three rows are the model's scaled axes, and the longest sets the radius so
        // that uneven scaling stays covered: scales 1, 3 and 2 turn a local radius of 2 into 6.
        var scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        return (Vector3.Transform(local.Center, model), local.Radius * scale);
    }
}
