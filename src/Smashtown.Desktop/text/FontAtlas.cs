using System.Text;
using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Smashtown.Desktop.Text;

/// <summary>
/// The game font baked into a texture: ASCII plus every codepoint the game's texts have asked for. A text
/// with a codepoint not yet baked marks the atlas for a rebake, which happens once before the next draw,
/// so new Chinese strings appear without anyone listing them. Without a Chinese font the atlas uses a
/// Latin one (and says so in the log); without any font file, raylib's built-in one.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are baked at; drawing scales from it.</summary>
    public const int BakeSize = 64;

    private readonly byte[]? fontData;
    private readonly SortedSet<int> wanted = new();
    private readonly HashSet<int> reportedBlank = new();
    private readonly Dictionary<int, int> glyphIndex = new();
    private Rl.Font font;
    private bool ownsFont;
    private bool dirty = true;

    /// <summary>The font file in use (null: raylib's built-in font).</summary>
    public string? FontPath { get; }

    /// <summary>Whether the font in use was found as a Chinese-capable one.</summary>
    public bool HasChineseFont { get; }

    /// <summary>Bumped on every rebake (cached layouts depend on it).</summary>
    public int Generation { get; private set; }

    /// <summary>Codepoints that were asked for but that the font draws blank.</summary>
    public IReadOnlyCollection<int> Blank => reportedBlank;

    private FontAtlas(string? path, byte[]? data, bool chinese)
    {
        FontPath = path;
        fontData = data;
        HasChineseFont = chinese;
        for (var c = 32; c < 127; c++) wanted.Add(c);
    }

    /// <summary>Finds the best font on this machine: Chinese-capable first, then Latin, then built in.</summary>
    public static FontAtlas Load()
    {
        var cjk = FontFiles.FindCjk();
        if (cjk is not null && TryRead(cjk) is { } data) { FontFiles.LogChoice("Chinese", cjk); return new FontAtlas(cjk, data, true); }
        Log.Warning("font: no Chinese font found (install fonts-wqy-microhei); Chinese texts will be missing");
        return LoadLatin();
    }

    /// <summary>A Latin-only atlas (the fallback, also used to test it).</summary>
    public static FontAtlas LoadLatin()
    {
        var latin = FontFiles.FindLatin();
        if (latin is not null && TryRead(latin) is { } data) { FontFiles.LogChoice("Latin", latin); return new FontAtlas(latin, data, false); }
        Log.Warning("font: no font file found; using the built-in font");
        return new FontAtlas(null, null, false);
    }

    /// <summary>An atlas from a given file (.ttf, .otf or .ttc).</summary>
    public static FontAtlas FromFile(string path, bool chinese) => new(path, TryRead(path), chinese);

    private static byte[]? TryRead(string path)
    {
        try { return FontFiles.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"font: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Makes sure every codepoint of <paramref name="text"/> is in the atlas (baked before the next draw).</summary>
    public void RequireCodepoints(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp < 32 || wanted.Contains(cp)) continue;
            wanted.Add(cp);
            dirty = true;
        }
    }

    /// <summary>Whether a codepoint has been asked for (baked or about to be).</summary>
    public bool Contains(int codepoint) => wanted.Contains(codepoint);

    /// <summary>The baked font, rebaking first if texts asked for new codepoints.</summary>
    internal Rl.Font Font
    {
        get
        {
            if (dirty) Bake();
            return font;
        }
    }

    /// <summary>Glyph slot of a codepoint in <see cref="Font"/>, or -1.</summary>
    internal int GlyphOf(int codepoint)
    {
        if (dirty) Bake();
        return glyphIndex.TryGetValue(codepoint, out var i) ? i : -1;
    }

    private void Bake()
    {
        dirty = false;
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
        var codepoints = wanted.ToArray();
        var fallback = Raylib.GetFontDefault();
        font = fallback;
        if (fontData is not null)
        {
            var baked = Raylib.LoadFontFromMemory(".ttf", fontData, BakeSize, codepoints, codepoints.Length);
            if (baked.Texture.Id != 0 && baked.Texture.Id != fallback.Texture.Id && baked.GlyphCount > 0)
            {
                font = baked;
                ownsFont = true;
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Trilinear);
            }
            else Log.Warning($"font: {FontPath} could not be loaded; using the built-in font");
        }
        glyphIndex.Clear();
        var fresh = new List<int>();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            glyphIndex.TryAdd(cp, i);
            if (ownsFont && font.Recs[i].Width <= 0 && !Rune.IsWhiteSpace(new Rune(cp)) && reportedBlank.Add(cp)) fresh.Add(cp);
        }
        foreach (var cp in codepoints)
            if (!glyphIndex.ContainsKey(cp) && !Rune.IsWhiteSpace(new Rune(cp)) && reportedBlank.Add(cp)) fresh.Add(cp);
        if (fresh.Count > 0)
            Log.Warning($"font: {FontPath ?? "built-in font"} has no glyph for {string.Concat(fresh.Take(40).Select(c => char.ConvertFromUtf32(c)))}");
        Generation++;
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
    }
}
