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
        var glyphs = new HashSet<int>(new FontMetrics(File.ReadAllBytes(Path.Combine(ContentFolder.Root, "fonts", fontFile))).Characters);
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Root, "strings"), "*.json"))
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                if (rune.Value < 32) continue;
                Assert.True(atlas.Contains(rune.Value), $"{Path.GetFileName(file)}: U+{rune.Value:X4} '{rune}' is not in the font atlas");
                Assert.True(glyphs.Contains(rune.Value), $"{Path.GetFileName(file)}: U+{rune.Value:X4} '{rune}' has no glyph in {fontFile}");
            }
        Assert.Contains('Ж', atlas);
        Assert.Contains('ã', atlas);
        // The settings page's choices are drawn between these.
        Assert.Contains(0x2039, atlas);
        Assert.Contains(0x203A, atlas);
        Assert.DoesNotContain(0x4E00, glyphs);
    }
}
