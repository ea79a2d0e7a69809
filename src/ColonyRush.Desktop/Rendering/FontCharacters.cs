namespace ColonyRush.Desktop.Rendering;

/// <summary>The characters the font atlases are made with (no drawing library needed to list them).</summary>
internal static class FontCharacters
{
    // Punctuation and symbols the game's texts use beyond Latin-1 and Cyrillic.
    private static readonly int[] Symbols = { 0x2022, 0x2026, 0x00D7, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x20AC, 0x2013, 0x2014, 0x201C, 0x201D, 0x2018, 0x2019, 0x2039, 0x203A };

    /// <summary>
    /// The characters the atlases hold: Latin, Latin-1, Latin Extended-A, Cyrillic, the symbols above, and every
    /// character of every strings file under <paramref name="contentDir"/>, so each shipped language draws whole.
    /// </summary>
    internal static int[] Codepoints(string contentDir)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 0x180; c++) set.Add(c);
        for (int c = 0x400; c < 0x460; c++) set.Add(c);
        set.UnionWith(Symbols);
        foreach (var c in StringsCharacters(contentDir)) set.Add(c);
        return set.ToArray();
    }

    private static IEnumerable<int> StringsCharacters(string contentDir)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(Path.Combine(contentDir, "strings"), "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            yield break;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32) yield return rune.Value;
        }
    }

    /// <summary>
    /// Turns each no-break space (UTF-8 C2 A0, French punctuation's space) into a plain space in place and returns the new
    /// length: the atlas's no-break space has no advance of its own, and lines never break by themselves here anyway.
    /// </summary>
    internal static int NoBreakSpacesAsSpaces(Span<byte> utf8)
    {
        int w = 0;
        for (int r = 0; r < utf8.Length; r++)
        {
            if (utf8[r] == 0xC2 && r + 1 < utf8.Length && utf8[r + 1] == 0xA0)
            {
                utf8[w++] = 0x20;
                r++;
            }
            else utf8[w++] = utf8[r];
        }
        return w;
    }
}
