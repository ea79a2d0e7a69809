using System.Buffers.Binary;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Looks over a TrueType/OpenType file before the drawing library rasterises it: the library trusts the file's table
/// directory and writes out of bounds on a file that is cut short or damaged (the process then dies in the native
/// heap, later, somewhere else). A file whose tables do not lie within it, lacks a table a font needs, or whose table
/// checksums do not match is refused, and the text falls back to the built-in font.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] Needed = { "cmap", "head", "hhea", "hmtx", "maxp" };

    /// <summary>What is wrong with the font file's bytes, or null when it can be handed to the library.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return "the file is too short for a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || 12 + 16L * tables > file.Length) return "the table directory runs past the end of the file";
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length) return $"table {tag} runs past the end of the file (cut short?)";
            // The head table's own sum includes a field set after the whole file was summed; its sum is not checked.
            if (tag != "head" && Sum(file.Slice((int)offset, (int)length)) != checksum) return $"table {tag} is damaged (checksum)";
            found.Add(tag);
        }
        foreach (var tag in Needed)
            if (!found.Contains(tag)) return $"the font has no {tag} table";
        if (!(found.Contains("glyf") && found.Contains("loca")) && !found.Contains("CFF ")) return "the font has no glyph outlines";
        return null;
    }

    private static uint Sum(ReadOnlySpan<byte> table)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }
}
