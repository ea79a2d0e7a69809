using System.Buffers.Binary;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Desktop.Tests.Fixtures;

namespace ColonyRush.Desktop.Tests.Rendering;

/// <summary>
/// Every character of every strings file is drawn from the fonts' own glyphs: the atlases are made for it, and both
/// shipped faces have a glyph for it (read from the font files' character maps), so no language shows a box.
/// </summary>
public sealed class FontCoverageTests
{
    [Theory]
    [InlineData(FontSet.BodyFile)]
    [InlineData(FontSet.DisplayFile)]
    public void EveryCharacterOfEveryLanguage_IsInTheAtlas_AndHasAGlyphInTheFace(string fontFile)
    {
        var atlas = new HashSet<int>(FontCharacters.Codepoints(ContentFolder.Root));
        var glyphs = CharacterMap(File.ReadAllBytes(Path.Combine(ContentFolder.Root, "fonts", fontFile)));
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Root, "strings"), "*.json"))
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                if (rune.Value < 32) continue;
                Assert.True(atlas.Contains(rune.Value), $"{Path.GetFileName(file)}: U+{rune.Value:X4} '{rune}' is not in the font atlas");
                Assert.True(glyphs.Contains(rune.Value), $"{Path.GetFileName(file)}: U+{rune.Value:X4} '{rune}' has no glyph in {fontFile}");
            }
        Assert.Contains('Ж', atlas);
        Assert.Contains('ã', atlas);
        Assert.DoesNotContain(0x4E00, glyphs);
    }

    /// <summary>The characters a TrueType font maps to glyphs, from its Unicode character map (format 4 or 12).</summary>
    private static HashSet<int> CharacterMap(byte[] font)
    {
        var result = new HashSet<int>();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (font[record] == 'c' && font[record + 1] == 'm' && font[record + 2] == 'a' && font[record + 3] == 'p')
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }
        Assert.True(cmap >= 0, "the font has no character map");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (int i = 0; i < subtables; i++)
        {
            int entry = cmap + 4 + 8 * i;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(entry));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(entry + 2));
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            int table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 4));
            int format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(table));
            if (format == 4) ReadFormat4(font, table, result);
            else if (format == 12) ReadFormat12(font, table, result);
        }
        return result;
    }

    private static void ReadFormat4(byte[] f, int t, HashSet<int> result)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(t + 6)) / 2;
        int ends = t + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(starts + 2 * s));
            int delta = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(deltas + 2 * s));
            int offset = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(offsets + 2 * s));
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (offset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = offsets + 2 * s + offset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int t, HashSet<int> result)
    {
        long groups = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(t + 12));
        for (long g = 0; g < groups; g++)
        {
            int at = t + 16 + (int)(12 * g);
            long start = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
            long end = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 4));
            long glyph = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 8));
            for (long c = start; c <= end; c++) if (glyph + (c - start) != 0) result.Add((int)c);
        }
    }
}
