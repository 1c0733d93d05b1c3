using System.Numerics;
using Smashtown.Engine;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Perspective projection of engine camera space (+z forward) to GL clip space (depth -1 .. 1).</summary>
    internal static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2 * far * near / (far - near), 0);
    }

    /// <summary>The sun's view of a square of half-size <paramref name="half"/> around <paramref name="focus"/>.</summary>
    // How much nearer the sun a receiver's depth is taken to be than it is, so that a surface does not shadow itself.
    internal const float ShadowBias = 0.0012f;

    /// <summary>
    /// The sun's clip space to its shadow maps' texture space (x, y and depth from 0 to 1), with the depth
    /// brought nearer by <see cref="ShadowBias"/>: the pixel program samples what it is given as it is.
    /// </summary>
    internal static Matrix4x4 ShadowTextureMatrix(in Matrix4x4 lightViewProj) =>
        lightViewProj * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f - ShadowBias);

    internal static Matrix4x4 SunMatrix(Vector3 sunDir, Vector3 focus, float half, int texels)
    {
        var f = sunDir;
        var (r, u) = SunAxes(f);
        var texel = 2 * half / texels;
        var cr = MathF.Round(Vector3.Dot(focus, r) / texel) * texel;
        var cu = MathF.Round(Vector3.Dot(focus, u) / texel) * texel;
        var cf = Vector3.Dot(focus, f);
        const float depthRange = 250f;
        var view = new Matrix4x4(
            r.X, u.X, f.X, 0,
            r.Y, u.Y, f.Y, 0,
            r.Z, u.Z, f.Z, 0,
            -cr, -cu, -cf, 1);
        var near = -depthRange;
        var far = depthRange;
        var ortho = new Matrix4x4(
            1 / half, 0, 0, 0,
            0, 1 / half, 0, 0,
            0, 0, 2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
        return view * ortho;
    }

    /// <summary>The sun's right and up axes (its forward is the sunlight itself).</summary>
    internal static (Vector3 right, Vector3 up) SunAxes(Vector3 sunDir)
    {
        var upHint = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(upHint, sunDir));
        return (r, Vector3.Cross(sunDir, r));
    }

    /// <summary>The six clip planes of a view-projection (row-vector convention), inside where positive.</summary>
    internal static void ExtractPlanes(in Matrix4x4 m, Vector4[] planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 0) planes[i] /= len;
        }
    }

    /// <summary>
    /// Whether a caster's shadow can fall into the view: its sphere, swept along the sunlight down to well
    /// below its base, against the view's side and near planes (the far side is the shadow area's business).
    /// A caster behind the camera or off to the side, with its shadow pointing away, is left out.
    /// </summary>
    internal static bool ShadowReachesView(Vector4[] viewPlanes, Vector3 sunDir, Vector3 c, float radius)
    {
        // How far along the light the shadow can reach: to 50 m under the caster's top.
        var length = sunDir.Y < -0.05f ? (MathF.Max(c.Y + radius, 0) + 50f) / -sunDir.Y : 1000f;
        for (var i = 0; i < 5; i++)
        {
            var p = viewPlanes[i];
            var d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            if (d >= -radius) continue;
            var towards = p.X * sunDir.X + p.Y * sunDir.Y + p.Z * sunDir.Z;
            if (towards > 0 && d + length * towards >= -radius) continue;
            return false;
        }
        return true;
    }

    internal static bool InsideAll(Vector4[] planes, Vector3 c, float radius)
    {
        foreach (var p in planes)
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        return true;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(v);
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static void Matrix(int loc, in Matrix4x4 m) => Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    private static void Float(int loc, float v) => Rlgl.SetUniform(loc, &v, (int)Rl.ShaderUniformDataType.Float, 1);
    private static void Int(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)Rl.ShaderUniformDataType.Int, 1);
    private static void Vec2(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)Rl.ShaderUniformDataType.Vec2, 1);
    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)Rl.ShaderUniformDataType.Vec3, 1);
    private static void SetVec3(int loc, Vector3 v) => Vec3(loc, v);
    private static void Vec4(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, (int)Rl.ShaderUniformDataType.Vec4, 1);
}
