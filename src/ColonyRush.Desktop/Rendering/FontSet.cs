using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The shipped TTF fonts, loaded once: a readable body face (Open Sans) for running text and a rounded bold display
/// face (Comfortaa Bold) for titles, numbers and buttons (text asked for in bold), at a large size with smooth
/// filtering so that text stays readable scaled down, holding every character the shipped languages use; strings are encoded into one pinned scratch buffer, so drawing
/// allocates nothing.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{

    public const int AtlasSize = 72;
    public const string BodyFile = "OpenSans-Regular.ttf";
    public const string DisplayFile = "Comfortaa-Bold.ttf";
    private const int ScratchBytes = 8192;

    private readonly byte[] _scratch = GC.AllocateArray<byte>(ScratchBytes, pinned: true);
    private readonly bool _ownsFonts;

    private FontSet(Font regular, Font bold, bool owns)
    {
        Regular = regular;
        Bold = bold;
        _ownsFonts = owns;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>
    /// Loads content/fonts/OpenSans-Regular.ttf and Comfortaa-Bold.ttf, through <paramref name="cache"/> when given; a
    /// missing file falls back to Raylib's built-in font with a warning.
    /// </summary>
    public static FontSet Load(string contentDir, Action<string> warn, RenderCache? cache = null) =>
        new(LoadFont(contentDir, BodyFile, warn, cache), LoadFont(contentDir, DisplayFile, warn, cache), owns: true);

    /// <summary>Starts reading the cached fonts on worker threads, so <see cref="Load"/> only uploads them.</summary>
    public static void Prefetch(string contentDir, RenderCache cache)
    {
        var codepoints = FontCharacters.Codepoints(contentDir);
        FontCache.Prefetch(Path.Combine(contentDir, "fonts", BodyFile), AtlasSize, codepoints, cache);
        FontCache.Prefetch(Path.Combine(contentDir, "fonts", DisplayFile), AtlasSize, codepoints, cache);
    }

    private static Font LoadFont(string contentDir, string file, Action<string> warn, RenderCache? cache)
    {
        var codepoints = FontCharacters.Codepoints(contentDir);
        var path = Path.Combine(contentDir, "fonts", file);
        if (!File.Exists(path))
        {
            warn($"Font {path} is missing; text uses the built-in font.");
            return Raylib.GetFontDefault();
        }
        string? problem;
        try
        {
            problem = FontFileCheck.Problem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem != null)
        {
            warn($"Font {path} could not be read ({problem}); text uses the built-in font.");
            return Raylib.GetFontDefault();
        }
        var f = FontCache.Load(path, AtlasSize, codepoints, cache);
        if (f.Texture.Id == 0)
        {
            warn($"Font {path} could not be read; text uses the built-in font.");
            return Raylib.GetFontDefault();
        }
        if (f.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return f;
    }

    private sbyte* Encode(string text)
    {
        int max = ScratchBytes - 1;
        int n;
        if (Encoding.UTF8.GetMaxByteCount(text.Length) <= max) n = Encoding.UTF8.GetBytes(text, _scratch);
        else
        {
            int chars = Math.Min(text.Length, max / 4);
            n = Encoding.UTF8.GetBytes(text.AsSpan(0, chars), _scratch);
        }
        n = FontCharacters.NoBreakSpacesAsSpaces(_scratch.AsSpan(0, n));
        _scratch[n] = 0;
        return (sbyte*)Unsafe.AsPointer(ref _scratch[0]);
    }

    public Vector2 Measure(string text, float size, bool bold = false)
    {
        if (text.Length == 0) return new Vector2(0, size);
        return Raylib.MeasureTextEx(bold ? Bold : Regular, Encode(text), size, Spacing(size));
    }

    /// <summary>Draws text with its top-left corner at <paramref name="topLeft"/> (window pixels).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, bool bold = false)
    {
        if (text.Length == 0 || color.A == 0) return;
        Raylib.DrawTextEx(bold ? Bold : Regular, Encode(text), topLeft, size, Spacing(size), color);
    }

    private static float Spacing(float size) => size * 0.02f;

    public void Dispose()
    {
        if (!_ownsFonts) return;
        var def = Raylib.GetFontDefault();
        if (Regular.Texture.Id != def.Texture.Id) Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != def.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
