/*
 * Works from the bytes of a font file alone. The constructor does all the reading: CharacterMap
 * collects glyph numbers from the Unicode subtables it understands, then the units per em and the
 * advances are taken from head, hhea and hmtx. Has and Measure only look up what was read. Table
 * finds each table by its tag, and the numbers in the file are big-endian.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace ColonyRush.Desktop.Tests.Fixtures;

/// <summary>
/// The advance widths of a TrueType font, read from its character map and horizontal metrics, to measure text as the
/// host draws it (the atlas's glyph advances, 2 % of the size between letters, lines 1.2 sizes apart) without a window.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>
    /// Keys are Unicode codepoints, not UTF-16 units. Glyph 0, the missing glyph, is never stored,
    /// so Has is false for a character mapped to it.
    /// </summary>
    private readonly Dictionary<int, int> _glyphOf;
    private readonly ushort[] _advance;
    private readonly int _unitsPerEm;

    public FontMetrics(byte[] font)
    {
        _glyphOf = CharacterMap(font);
        int head = Table(font, "head"), hhea = Table(font, "hhea"), hmtx = Table(font, "hmtx");
        _unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(head + 18));
        // The last field of hhea counts the full entries of hmtx, each four bytes: the advance and
        // then the left side bearing, which is skipped here.
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hhea + 34));
        _advance = new ushort[metrics];
        for (int i = 0; i < metrics; i++) _advance[i] = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hmtx + 4 * i));
    }

    /// <summary>The characters the font maps to glyphs.</summary>
    public IReadOnlyCollection<int> Characters => _glyphOf.Keys;

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>The size of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, float size)
    {
        float widest = 0f;
        var lines = text.Split('\n');
        foreach (var line in lines)
        {
            float w = 0f;
            int count = 0;
            foreach (var rune in line.EnumerateRunes())
            {
                int glyph = _glyphOf.GetValueOrDefault(rune.Value);
                // A character without a glyph is measured as glyph 0. Glyphs beyond the table
                // share its last advance, hence the Math.Min. An advance of 500 in a font of 1000
                // units per em adds 10 pixels at size 20.
                w += _advance[Math.Min(glyph, _advance.Length - 1)] * size / _unitsPerEm;
                count++;
            }
            // Spacing goes between letters only: five letters at size 20 add 4 * 0.4 = 1.6 pixels.
            if (count > 1) w += (count - 1) * size * 0.02f;
            widest = MathF.Max(widest, w);
        }
        // Three lines at size 20 are 20 + 2 * 24 = 68 pixels high. An empty text counts as one
        // line, with no width and the height of its size.
        return new Vector2(widest, size + (lines.Length - 1) * size * 1.2f);
    }

    /// <summary>
    /// Walks the table directory, which follows a 12-byte header in records of 16 bytes, and
    /// returns the table's offset from the start of the file, held at byte 8 of its record.
    /// </summary>
    private static int Table(byte[] font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }
        throw new InvalidDataException($"the font has no {tag} table");
    }

    private static Dictionary<int, int> CharacterMap(byte[] font)
    {
        var result = new Dictionary<int, int>();
        int cmap = Table(font, "cmap");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (int i = 0; i < subtables; i++)
        {
            int entry = cmap + 4 + 8 * i;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(entry));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(entry + 2));
            // Keeps the Unicode subtables: platform 0, and Windows (3) with encoding 1 or 10.
            // Others number their characters differently and would put wrong codepoints in the
            // map.
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            int table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 4));
            int format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(table));
            // Subtables of other formats are skipped. Both readers use TryAdd, so where two
            // subtables map the same character, the earlier one in the file wins.
            if (format == 4) ReadFormat4(font, table, result);
            else if (format == 12) ReadFormat12(font, table, result);
        }
        return result;
    }

    private static void ReadFormat4(byte[] f, int t, Dictionary<int, int> result)
    {
        // The file stores twice the number of segments.
        int segments = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(t + 6)) / 2;
        // Four parallel arrays with two bytes per segment; the extra 2 steps over a padding word
        // between the ends and the starts.
        int ends = t + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(starts + 2 * s));
            int delta = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(deltas + 2 * s));
            int offset = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(offsets + 2 * s));
            // 0xFFFF is left out because it belongs to the segment that closes the table and is no
            // character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Without an offset the glyph is the character plus the delta, modulo 65536:
                // character 65 with delta -29 gives glyph 36.
                if (offset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the place of its own entry in the offsets array, not
                    // from the start of the table, so the address begins with offsets + 2 * s.
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(offsets + 2 * s + offset + 2 * (c - start)));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.TryAdd(c, glyph);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int t, Dictionary<int, int> result)
    {
        long groups = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(t + 12));
        for (long g = 0; g < groups; g++)
        {
            int at = t + 16 + (int)(12 * g);
            long start = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
            long end = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 4));
            long glyph = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 8));
            // Glyphs rise with the characters in a group: one that starts at 128512 with glyph 900
            // maps 128514 to 902. The counters are long because the file's fields are unsigned
            // 32-bit numbers.
            for (long c = start; c <= end; c++) if (glyph + (c - start) != 0) result.TryAdd((int)c, (int)(glyph + (c - start)));
        }
    }
}
