using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Smashtown.Desktop.Rendering;
using Smashtown.Desktop.Text;
using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Interface;

/// <summary>
/// Draws the engine's interface model over the 3D view, bottom element first (the order in which the
/// pointer reaches them, reversed). Rectangles come from the layout in window pixels (bottom-left origin);
/// raylib draws top-down, so every y is flipped here and nowhere else.
/// </summary>
internal sealed class InterfaceRenderer
{
    private const int Quads = 0x0007, Triangles = 0x0004;

    private readonly GpuResources gpu;
    private readonly FontAtlas atlas;
    private readonly List<Graphic> order = new();
    private readonly List<Button> buttons = new();
    private readonly Dictionary<Graphic, Button> tintOf = new(ReferenceEqualityComparer.Instance);
    private readonly ConditionalWeakTable<Engine.Text, TextLayout> layouts = new();
    private readonly List<(float angle, Vector2 point)> fan = new();
    private int height;

    public InterfaceRenderer(GpuResources gpu, FontAtlas atlas)
    {
        this.gpu = gpu;
        this.atlas = atlas;
    }

    public int DrawnElements { get; private set; }

    public void Render(World world, int width, int height)
    {
        this.height = height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ScreenProjection(width, height)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(Rl.BlendMode.Alpha);

        order.Clear();
        world.Ui.CollectDrawOrder(order, shownOnly: true);
        DrawnElements = order.Count;
        if (order.Count == 0) { Rlgl.EnableBackfaceCulling(); return; }

        // On Mesa's software rasteriser the interface's batch, drawn straight after the 3D view, waited
        // for the whole view to be rasterised and left the rest of the frame to a pass of its own (about
        // 1 ms a frame in a level). A batch of one clear texel drawn first costs a few microseconds and
        // spares it: the game bench shows the difference.
        QuadTopDown(Rlgl.GetTextureIdDefault(), 0, 0, 1, 1, 0, 0, 1, 1, new Rl.Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();

        // Texts first ask for their codepoints, so that one rebake covers the whole frame.
        foreach (var g in order)
            if (g is Engine.Text t && !string.IsNullOrEmpty(t.Value)) atlas.RequireCodepoints(t.Value);

        tintOf.Clear();
        buttons.Clear();
        world.FindAll(false, buttons);
        foreach (var b in buttons)
        {
            var target = b.TargetGraphic ?? b.GameObject.GetComponent<Graphic>();
            if (target is not null) tintOf[target] = b;
        }

        foreach (var g in order)
        {
            var canvas = g.GameObject.GetComponentInParent<Canvas>();
            var k = canvas?.ScaleFactor ?? 1f;
            var rect = RectTransform.Layout(g.GameObject, out var toCanvas).Scaled(k);
            var color = g.Color;
            if (tintOf.TryGetValue(g, out var button)) color *= button.CurrentTint;
            // What rounds to a clear byte shows nothing, and blending it in costs as much as anything drawn.
            if (color.A * 255 < 0.5f) continue;
            var turned = !toCanvas.IsIdentity;
            if (turned) BeginTurn(toCanvas, k);
            switch (g)
            {
                case Image image: DrawImage(image, rect, color, k); break;
                case Engine.Text text: DrawText(text, rect, color, k); break;
            }
            if (turned) EndTurn();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Window pixels (top-down) to clip space, with room in depth for raylib's layering of 2D draws.</summary>
    internal static Matrix4x4 ScreenProjection(int width, int height) => new(
        2f / Math.Max(1, width), 0, 0, 0,
        0, -2f / Math.Max(1, height), 0, 0,
        0, 0, -0.1f, 0,
        -1, 1, 0, 1);

    // ---------------------------------------------------------------- turns

    /// <summary>
    /// Everything drawn until <see cref="EndTurn"/> is drawn as if upright and then turned and scaled by
    /// <paramref name="toCanvas"/> (canvas reference pixels, bottom-up): rlgl moves each vertex as it is
    /// given, so turned elements still share the batch with upright ones.
    /// </summary>
    private unsafe void BeginTurn(Matrix3x2 toCanvas, float k)
    {
        var m = TopDownTurn(toCanvas, k, height);
        var m4 = new Matrix4x4(
            m.M11, m.M12, 0, 0,
            m.M21, m.M22, 0, 0,
            0, 0, 1, 0,
            m.M31, m.M32, 0, 1);
        Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics keeps a row-vector matrix in the memory order rlgl reads as column-major.
        Rlgl.MultMatrixf(&m4.M11);
    }

    private static void EndTurn() => Rlgl.PopMatrix();

    /// <summary>The turn in window pixels with y down: flip, undo the canvas scale, turn, scale, flip back.</summary>
    internal static Matrix3x2 TopDownTurn(Matrix3x2 toCanvas, float k, int height)
    {
        var flip = new Matrix3x2(1, 0, 0, -1, 0, height);
        return flip * Matrix3x2.CreateScale(1f / k) * toCanvas * Matrix3x2.CreateScale(k) * flip;
    }

    // ---------------------------------------------------------------- images

    private void DrawImage(Image image, Rect r, Color color, float k)
    {
        var tex = image.Sprite is { } s ? gpu.Get(s).Id : Rlgl.GetTextureIdDefault();
        var c = ToRl(color);
        if (image.Type == ImageType.Filled)
        {
            DrawFilled(image, r, tex, c);
            return;
        }
        if (image.Type == ImageType.Sliced && image.Sprite is { Border: var border } sprite && border != Vector4.Zero)
        {
            DrawSliced(sprite, border * k, r, tex, c);
            return;
        }
        if (image.PreserveAspect && image.Sprite is { } sp && sp.Height > 0 && r.Height > 0)
        {
            var aspect = (float)sp.Width / sp.Height;
            if (r.Width / r.Height > aspect) { var w = r.Height * aspect; r = new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height); }
            else { var h = r.Width / aspect; r = new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h); }
        }
        Quad(tex, r, 0, 0, 1, 1, c);
    }

    /// <summary>Nine pieces: corners keep their size, edges stretch one way, the middle both.</summary>
    private void DrawSliced(Sprite sprite, Vector4 border, Rect r, uint tex, Rl.Color c)
    {
        // Border is (left, bottom, right, top) in sprite pixels, already scaled to the window.
        float l = border.X, b = border.Y, rt = border.Z, t = border.W;
        var shrinkX = l + rt > r.Width && l + rt > 0 ? r.Width / (l + rt) : 1f;
        var shrinkY = b + t > r.Height && b + t > 0 ? r.Height / (b + t) : 1f;
        l *= shrinkX; rt *= shrinkX; b *= shrinkY; t *= shrinkY;
        // u/v of the cuts (v measured from the top row of the sprite).
        ReadOnlySpan<float> su = [0f, sprite.Border.X / sprite.Width, 1 - sprite.Border.Z / sprite.Width, 1f];
        ReadOnlySpan<float> sv = [0f, sprite.Border.W / sprite.Height, 1 - sprite.Border.Y / sprite.Height, 1f];
        ReadOnlySpan<float> xs = [r.X, r.X + l, r.XMax - rt, r.XMax];
        ReadOnlySpan<float> ys = [r.YMax, r.YMax - t, r.Y + b, r.Y];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                if (xs[i + 1] <= xs[i] || ys[j] <= ys[j + 1]) continue;
                QuadTopDown(tex, xs[i], height - ys[j], xs[i + 1], height - ys[j + 1], su[i], sv[j], su[i + 1], sv[j + 1], c);
            }
    }

    private void DrawFilled(Image image, Rect r, uint tex, Rl.Color c)
    {
        var f = image.FillAmount;
        if (f <= 0) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (image.FillOrigin == 1) Quad(tex, new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height), 1 - f, 0, 1, 1, c);
                else Quad(tex, new Rect(r.X, r.Y, r.Width * f, r.Height), 0, 0, f, 1, c);
                break;
            case FillMethod.Vertical:
                if (image.FillOrigin == 1) Quad(tex, new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f), 0, 0, 1, f, c);
                else Quad(tex, new Rect(r.X, r.Y, r.Width, r.Height * f), 0, 1 - f, 1, 1, c);
                break;
            default:
                DrawRadial(image, r, tex, c);
                break;
        }
    }

    /// <summary>A pie of the rectangle from the fill origin, clockwise or not, as a fan through its corners.</summary>
    private void DrawRadial(Image image, Rect r, uint tex, Rl.Color c)
    {
        var sweep = image.FillAmount * MathF.Tau;
        var start = (image.FillOrigin & 3) switch { 0 => -MathF.PI / 2, 1 => MathF.PI, 2 => MathF.PI / 2, _ => 0f };
        var dir = image.FillClockwise ? -1f : 1f;
        var center = r.Center;
        var half = r.Size / 2;
        fan.Clear();
        fan.Add((0, Edge(start)));
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(1, 1), new(-1, 1), new(-1, -1), new(1, -1)])
        {
            var a = MathF.Atan2(corner.Y * half.Y, corner.X * half.X);
            var s = Wrap(dir * (a - start));
            if (s > 0 && s < sweep) fan.Add((s, center + corner * half));
        }
        fan.Add((sweep, Edge(start + dir * sweep)));
        fan.Sort((a, b) => a.angle.CompareTo(b.angle));

        Rlgl.SetTexture(tex);
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i + 1 < fan.Count; i++)
        {
            Vertex(center, r);
            Vertex(fan[i].point, r);
            Vertex(fan[i + 1].point, r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 Edge(float angle)
        {
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X),
                              MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y));
            return center + d * t;
        }
    }

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    private void Vertex(Vector2 p, Rect r)
    {
        Rlgl.TexCoord2f(r.Width > 0 ? (p.X - r.X) / r.Width : 0, r.Height > 0 ? 1 - (p.Y - r.Y) / r.Height : 0);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    /// <summary>A rectangle (bottom-up) with a part of the texture: u0..u1 across, v0..v1 top to bottom of the sprite.</summary>
    private void Quad(uint tex, Rect r, float u0, float v0, float u1, float v1, Rl.Color c) =>
        QuadTopDown(tex, r.X, height - r.YMax, r.XMax, height - r.Y, u0, v0, u1, v1, c);

    private static void QuadTopDown(uint tex, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Rl.Color c)
    {
        Rlgl.SetTexture(tex);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ---------------------------------------------------------------- text

    private sealed class TextLayout
    {
        public string Value = "";
        public float Size, Width;
        public int Generation = -1;
        public readonly List<(int start, int end, float width)> Lines = new();
        // The text's codepoints in the first Count places; kept from one value to the next, so a clock that
        // ticks does not make garbage.
        public int[] Codepoints = [];
        public int Count;
    }

    private unsafe void DrawText(Engine.Text text, Rect r, Color color, float k)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var size = text.FontSize * k;
        if (size < 1) return;
        var layout = Layout(text, size, r.Width);
        var font = atlas.Font;
        var lineHeight = size * 1.2f;
        var blockHeight = layout.Lines.Count * lineHeight;
        var (h, v) = Split(text.Alignment);
        var top = v switch { 0 => r.YMax, 1 => r.Y + (r.Height + blockHeight) / 2, _ => r.Y + blockHeight };
        var yTop = height - top;

        var outline = text.Outline * k;
        if (outline > 0.25f && text.OutlineColor.A > 0)
        {
            var oc = text.OutlineColor;
            var outlineColor = ToRl(oc.WithAlpha(oc.A * color.A));
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                DrawLines(layout, font, r, h, yTop, size, lineHeight, new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, outlineColor);
            }
        }
        DrawLines(layout, font, r, h, yTop, size, lineHeight, Vector2.Zero, ToRl(color));
    }

    private unsafe void DrawLines(TextLayout layout, Rl.Font font, Rect r, int h, float yTop, float size, float lineHeight, Vector2 offset, Rl.Color c)
    {
        var scale = size / font.BaseSize;
        var pad = font.GlyphPadding;
        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var (start, end, width) = layout.Lines[li];
            var x = h switch { 0 => r.X, 1 => r.X + (r.Width - width) / 2, _ => r.XMax - width } + offset.X;
            var y = yTop + li * lineHeight + (lineHeight - size) / 2 + offset.Y;
            for (var i = start; i < end; i++)
            {
                var g = atlas.GlyphOf(layout.Codepoints[i]);
                if (g < 0) continue;
                var info = font.Glyphs[g];
                var rec = font.Recs[g];
                if (rec.Width > 0 && layout.Codepoints[i] != ' ')
                {
                    var src = new Rl.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    var dst = new Rl.Rectangle(x + (info.OffsetX - pad) * scale, y + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                    Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, c);
                }
                x += Advance(info, rec) * scale;
            }
        }
    }

    private static float Advance(Rl.GlyphInfo info, Rl.Rectangle rec) => info.AdvanceX != 0 ? info.AdvanceX : rec.Width;

    /// <summary>Lines of the text at a size, wrapped to the width at spaces or before Chinese characters.</summary>
    private unsafe TextLayout Layout(Engine.Text text, float size, float maxWidth)
    {
        var layout = layouts.GetOrCreateValue(text);
        if (ReferenceEquals(layout.Value, text.Value) && layout.Size == size && layout.Width == maxWidth && layout.Generation == atlas.Generation)
            return layout;
        var font = atlas.Font;
        layout.Value = text.Value;
        layout.Size = size;
        layout.Width = maxWidth;
        layout.Generation = atlas.Generation;
        layout.Lines.Clear();
        if (layout.Codepoints.Length < text.Value.Length) layout.Codepoints = new int[Math.Max(16, text.Value.Length * 2)];
        layout.Count = 0;
        foreach (var rune in text.Value.EnumerateRunes()) layout.Codepoints[layout.Count++] = rune.Value;
        var scale = size / font.BaseSize;

        float Width(int cp)
        {
            var g = atlas.GlyphOf(cp);
            return g < 0 ? 0 : Advance(font.Glyphs[g], font.Recs[g]) * scale;
        }

        var lineStart = 0;
        var w = 0f;
        var lastBreak = -1;
        var widthAtBreak = 0f;
        for (var i = 0; i < layout.Count; i++)
        {
            var cp = layout.Codepoints[i];
            if (cp == '\n')
            {
                layout.Lines.Add((lineStart, i, w));
                lineStart = i + 1; w = 0; lastBreak = -1;
                continue;
            }
            if (cp == ' ') { lastBreak = i; widthAtBreak = w; }
            else if (cp >= 0x2E80 && i > lineStart) { lastBreak = i; widthAtBreak = w; }
            var cw = Width(cp);
            if (w + cw > maxWidth + 0.5f && i > lineStart && lastBreak > lineStart)
            {
                layout.Lines.Add((lineStart, lastBreak, widthAtBreak));
                var next = layout.Codepoints[lastBreak] == ' ' ? lastBreak + 1 : lastBreak;
                lineStart = next;
                w = 0;
                for (var j = next; j < i; j++) w += Width(layout.Codepoints[j]);
                lastBreak = -1;
            }
            w += cw;
        }
        layout.Lines.Add((lineStart, layout.Count, w));
        return layout;
    }

    private static (int h, int v) Split(TextAnchor a) => ((int)a % 3, (int)a / 3);

    private static Rl.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rl.Color(r, g, b, a);
    }
}
