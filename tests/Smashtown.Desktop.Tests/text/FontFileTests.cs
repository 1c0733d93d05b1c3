/*
 * Checks FontFiles, which cuts one face out of a font collection so that it stands as a font file
 * of its own. Collection builds a tiny collection in memory whose tables hold readable text, and
 * Table finds a table by its tag in the cut font, so tests compare words and not bytes. The
 * damaged cases alter a fresh copy of that file before the cut. The last test needs a Chinese
 * collection installed on the machine and otherwise passes without checking.
 */
using System.Buffers.Binary;
using System.Text;
using Smashtown.Desktop.Text;

namespace Smashtown.Desktop.Tests.Text;

public sealed class FontFileTests
{
    /// <summary>A two-face collection: each face has its own "name" table and both share one "glyf" table.</summary>
    private static byte[] Collection()
    {
        // The names nam0 and nam1 are keys for this method alone: both tables are written under
        // the tag "name".
        var tables = new List<(string tag, byte[] data)> { ("glyf", Encoding.ASCII.GetBytes("shared glyphs")), ("nam0", Encoding.ASCII.GetBytes("face zero")), ("nam1", Encoding.ASCII.GetBytes("face one!!")) };
        var header = 12 + 4 * 2;
        var faceDir = 12 + 16 * 2;
        // The header takes 12 + 8 = 20 bytes and each face's directory 12 + 32 = 44, so the
        // directories start at 20 and 64 and the table data at 108.
        var dataStart = header + 2 * faceDir;
        var offsets = new Dictionary<string, int>();
        var at = dataStart;
        // Rounds each length up to a multiple of 4. The lengths 13, 9 and 10 take 16, 12 and 12
        // bytes, so the tables start at 108, 124 and 136 and the file is 148 bytes long.
        foreach (var (tag, data) in tables) { offsets[tag] = at; at += (data.Length + 3) & ~3; }
        var file = new byte[at];
        "ttcf"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 2);
        for (var face = 0; face < 2; face++)
        {
            var f = header + face * faceDir;
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + 4 * face), (uint)f);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(f), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(f + 4), 2);
            var names = new[] { "glyf", face == 0 ? "nam0" : "nam1" };
            for (var i = 0; i < 2; i++)
            {
                var r = f + 12 + 16 * i;
                Encoding.ASCII.GetBytes(i == 0 ? "glyf" : "name").CopyTo(file, r);
                // Offsets count from the start of the whole file, not of the face, which lets both
                // faces point at the same glyphs.
                BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(r + 8), (uint)offsets[names[i]]);
                BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(r + 12), (uint)tables.First(t => t.tag == names[i]).data.Length);
            }
        }
        foreach (var (tag, data) in tables) data.CopyTo(file, offsets[tag]);
        return file;
    }

    /// <summary>
    /// Walks the 16-byte records that start at byte 12. A missing tag gives an empty string, so the
    /// caller's comparison fails with a readable difference.
    /// </summary>
    private static string Table(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var r = 12 + 16 * i;
            if (Encoding.ASCII.GetString(font, r, 4) != tag) continue;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(r + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(r + 12));
            return Encoding.ASCII.GetString(font, offset, length);
        }
        return "";
    }

    [Theory]
    [InlineData(0, "face zero")]
    [InlineData(1, "face one!!")]
    public void A_face_cut_from_a_collection_is_a_plain_font_with_its_own_tables(int face, string name)
    {
        var font = FontFiles.ExtractFace(Collection(), face);
        Assert.False(FontFiles.IsCollection(font));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal("shared glyphs", Table(font, "glyf"));
        Assert.Equal(name, Table(font, "name"));
        // None of the table lengths, 13, 9 and 10, is a multiple of 4, so this holds only if the
        // cut font is padded.
        Assert.Equal(0, font.Length % 4);
    }

    /// <summary>
    /// The test asks for face 1, so a face count of 1 puts it past the end, and a cut at 60 bytes
    /// loses its directory at 64.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "a face past the end of the list", f => { BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(8), 1); return f; } },
        { "a truncated file", f => f[..60] },
        // Face 1's directory starts at byte 64; its first record's offset field is 12 + 8 bytes into it.
        { "a table pointing past the end", f => { BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(64 + 12 + 8), 99999); return f; } },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_collection_is_refused_not_read_out_of_bounds(string what, Func<byte[], byte[]> damage)
    {
        // Assert.Throws wants this exact type, so a range exception from slicing past the array
        // would fail the test.
        var ex = Assert.Throws<InvalidDataException>(() => FontFiles.ExtractFace(damage(Collection()), 1));
        Assert.False(string.IsNullOrEmpty(ex.Message), what);
    }

    [Fact]
    public void The_installed_Chinese_collection_cuts_to_a_font_that_raylib_loads()
    {
        var path = FontFiles.FindCjk();
        if (path is null || !FontFiles.IsCollection(File.ReadAllBytes(path))) return; // nothing to cut on this machine
        var bytes = FontFiles.Read(path);
        Assert.False(FontFiles.IsCollection(bytes));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(bytes));
    }
}
