/*
 * Picks a font file for the atlas and hands over its bytes as a single plain font. The finders
 * combine what the fontconfig tools report with fixed path lists, and yield null when neither
 * gives an existing file. Read loads the chosen file and passes a collection through ExtractFace,
 * which rebuilds one face in memory. Bounds failures there surface as InvalidDataException, which
 * FontAtlas catches and logs before going on without that data. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Smashtown.Engine;

namespace Smashtown.Desktop.Text;

/// <summary>Finds font files on the machine and turns a font collection (.ttc) into one plain font.</summary>
internal static class FontFiles
{
    /// <summary>Fonts with Chinese glyphs, best first, where the usual packages put them.</summary>
    private static readonly string[] KnownCjk =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/lxgw/LXGWWenKai-Regular.ttf",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\simhei.ttf",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
    ];

    /// <summary>
    /// Tried in order, so bold faces win over regular ones where both are installed.
    /// </summary>
    private static readonly string[] KnownLatin =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    ];

    /// <summary>A font file that covers Chinese, or null when the machine has none.</summary>
    public static string? FindCjk()
    {
        // One path per line. The set merges repeats, since a collection can be listed once for
        // each of its faces, and paths that don't exist are dropped.
        var withChinese = FontConfig("fc-list", ":lang=zh-cn", "--format", "%{file}\n")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(File.Exists).ToHashSet();
        // fc-match names its nearest font even when nothing covers the language, so its answer
        // counts only if fc-list also reported that file as Chinese.
        var matched = FontConfig("fc-match", "-f", "%{file}", "sans-serif:lang=zh-cn").Trim();
        if (withChinese.Contains(matched)) return matched;
        foreach (var p in KnownCjk) if (File.Exists(p)) return p;
        // Ordinal order makes the last resort repeatable, because a set has no order of its own;
        // an empty set gives null.
        return withChinese.Order(StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>A font file for Latin letters and digits, or null.</summary>
    public static string? FindLatin()
    {
        foreach (var p in KnownLatin) if (File.Exists(p)) return p;
        // Asked only after the fixed list fails, so machines with a usual font start no process
        // here.
        var matched = FontConfig("fc-match", "-f", "%{file}", "sans-serif:bold").Trim();
        return File.Exists(matched) ? matched : null;
    }

    /// <summary>
    /// Runs a fontconfig tool and returns its standard output, or an empty string on failure, which
    /// callers read as "nothing found".
    /// </summary>
    private static string FontConfig(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p is null) return "";
            var output = p.StandardOutput.ReadToEndAsync();
            // Reading began before this wait, so a long listing can't fill the pipe and stall the
            // tool. After three seconds the tool is killed and partial output dropped.
            if (!p.WaitForExit(3000)) { p.Kill(); return ""; }
            return output.Result;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A tool that isn't installed lands here as a Win32Exception, leaving the fixed path
            // lists to decide.
            return "";
        }
    }

    /// <summary>The bytes of a font file ready for the loader: a collection's face is cut out as a plain font.</summary>
    public static byte[] Read(string path, int face = 0)
    {
        var bytes = File.ReadAllBytes(path);
        return IsCollection(bytes) ? ExtractFace(bytes, face) : bytes;
    }

    /// <summary>
    /// Twelve bytes cover the tag, the version and the face count that ExtractFace reads at offset
    /// 8.
    /// </summary>
    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && file[..4].SequenceEqual("ttcf"u8);

    /// <summary>
    /// Copies face <paramref name="face"/> of a TrueType collection into a standalone font: its table
    /// directory with offsets rewritten, followed by each table it names (4-byte aligned).
    /// </summary>
    public static byte[] ExtractFace(byte[] ttc, int face)
    {
        if (!IsCollection(ttc)) throw new InvalidDataException("not a font collection");
        var count = U32(ttc, 8);
        if (face < 0 || face >= count) throw new InvalidDataException($"the collection has {count} faces, not face {face}");
        // A value above int.MaxValue turns negative in this cast and is refused by the checks
        // below.
        var start = (int)U32(ttc, 12 + 4 * face);
        var tables = U16(ttc, start + 4);
        // The header is 12 bytes plus a 16-byte record per table: 10 tables take 172 bytes, so the
        // first table lands at 172.
        var headerLength = 12 + 16 * tables;
        Check(ttc, start, headerLength);

        var records = new (uint tag, uint sum, int offset, int length)[tables];
        var total = headerLength;
        for (var i = 0; i < tables; i++)
        {
            var r = start + 12 + 16 * i;
            // Table offsets count from the start of the collection, not of the face, so start
            // isn't added.
            records[i] = (U32(ttc, r), U32(ttc, r + 4), (int)U32(ttc, r + 8), (int)U32(ttc, r + 12));
            Check(ttc, records[i].offset, records[i].length);
            total += Align4(records[i].length);
        }

        var output = new byte[total];
        // These 12 bytes hold the version, table count and search fields, which stay valid because
        // the number of tables is unchanged.
        ttc.AsSpan(start, 12).CopyTo(output);
        var at = headerLength;
        for (var i = 0; i < tables; i++)
        {
            var (tag, sum, offset, length) = records[i];
            var r = 12 + 16 * i;
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(r), tag);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(r + 4), sum);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(r + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(r + 12), (uint)length);
            ttc.AsSpan(offset, length).CopyTo(output.AsSpan(at));
            // Must advance exactly as total was summed above. A 5-byte table at 172 puts the next
            // at 180, and the gap stays zero from the new array.
            at += Align4(length);
        }
        return output;
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 5 becomes 8, 8 stays 8.
    /// </summary>
    private static int Align4(int n) => (n + 3) & ~3;

    private static void Check(byte[] file, int offset, int length)
    {
        // The sum is done in long because an int sum could wrap negative and pass.
        if (offset < 0 || length < 0 || (long)offset + length > file.Length)
            throw new InvalidDataException("font collection is truncated or damaged");
    }

    private static uint U32(byte[] b, int at)
    {
        Check(b, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
    }

    private static ushort U16(byte[] b, int at)
    {
        Check(b, at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    }

    internal static void LogChoice(string what, string? path) =>
        Log.Info(path is null ? $"font: no {what} font found" : $"font: {what} from {path}");
}
