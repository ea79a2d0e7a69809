using System.Buffers.Binary;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// A TTF font rasterised at one size for a set of characters, kept in the render cache as its atlas image and glyph
/// table, so a start reads it back instead of rasterising every glyph again. The cache key holds the font file's
/// bytes, the size and the characters.
/// </summary>
internal static unsafe class FontCache
{
    private const int GlyphBytes = 4 * 4 + 4 * 4;

    /// <summary>
    /// The font at <paramref name="path"/> at <paramref name="size"/> pixels with a mipmapped atlas: from the cache when
    /// it holds this very font, else rasterised (and written back). A font whose texture id is 0 could not be read.
    /// </summary>
    public static Font Load(string path, int size, int[] codepoints, RenderCache? cache)
    {
        Font font = default;
        RenderCache.Load(cache, EntryName(path), () => CacheKey(path, size, codepoints),
            bytes => TryRead(bytes, out font),
            () =>
            {
                font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                return font.Texture.Id == 0 ? Array.Empty<byte>() : Mipmapped(ref font);
            });
        return font;
    }

    /// <summary>
    /// Gives the font a texture with mip levels made on the CPU (a software rasteriser's own mipmap pass costs far
    /// more) and without the empty rows below its last glyph (the packer sizes the atlas generously, and every row is
    /// uploaded on each start); returns the font's cache bytes.
    /// </summary>
    private static byte[] Mipmapped(ref Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        float used = 0;
        for (int i = 0; i < font.GlyphCount; i++) used = MathF.Max(used, font.Recs[i].Y + font.Recs[i].Height);
        int height = Math.Min(image.Height, (int)MathF.Ceiling(used) + font.GlyphPadding + 4);
        if (height < image.Height) Raylib.ImageCrop(ref image, new Rectangle(0, 0, image.Width, height));
        CachedImage.AddMipmaps(ref image);
        var bytes = ToBytes(font, image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(font.Texture);
            font.Texture = texture;
        }
        return bytes;
    }

    /// <summary>Starts reading the cached font on a worker thread (see <see cref="RenderCache.Prefetch"/>).</summary>
    public static void Prefetch(string path, int size, int[] codepoints, RenderCache cache) =>
        cache.Prefetch(EntryName(path), () => CacheKey(path, size, codepoints));

    private static byte[] CacheKey(string path, int size, int[] codepoints) => CacheKeys.FontKey(path, size, codepoints);

    private static string EntryName(string path) => CacheKeys.Font(path);

    private static byte[] ToBytes(Font font, Image image)
    {
        {
            int n = font.GlyphCount;
            var bytes = new byte[12 + n * GlyphBytes + CachedImage.SizeOf(image)];
            var span = bytes.AsSpan();
            BinaryPrimitives.WriteInt32LittleEndian(span, font.BaseSize);
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], n);
            BinaryPrimitives.WriteInt32LittleEndian(span[8..], font.GlyphPadding);
            for (int i = 0; i < n; i++)
            {
                var g = span.Slice(12 + i * GlyphBytes, GlyphBytes);
                var glyph = font.Glyphs[i];
                var rec = font.Recs[i];
                BinaryPrimitives.WriteInt32LittleEndian(g, glyph.Value);
                BinaryPrimitives.WriteInt32LittleEndian(g[4..], glyph.OffsetX);
                BinaryPrimitives.WriteInt32LittleEndian(g[8..], glyph.OffsetY);
                BinaryPrimitives.WriteInt32LittleEndian(g[12..], glyph.AdvanceX);
                BinaryPrimitives.WriteSingleLittleEndian(g[16..], rec.X);
                BinaryPrimitives.WriteSingleLittleEndian(g[20..], rec.Y);
                BinaryPrimitives.WriteSingleLittleEndian(g[24..], rec.Width);
                BinaryPrimitives.WriteSingleLittleEndian(g[28..], rec.Height);
            }
            CachedImage.Write(image, span[(12 + n * GlyphBytes)..]);
            return bytes;
        }
    }

    // The glyph table and rectangles are allocated by the drawing library, so UnloadFont releases them as its own.
    private static bool TryRead(ReadOnlySpan<byte> span, out Font font)
    {
        font = default;
        if (span.Length < 12) return false;
        int baseSize = BinaryPrimitives.ReadInt32LittleEndian(span);
        int n = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        int padding = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        if (baseSize <= 0 || n <= 0 || n > 65536 || span.Length < 12 + (long)n * GlyphBytes) return false;
        if (!CachedImage.TryRead(span[(12 + n * GlyphBytes)..], out var image, out int read)) return false;
        if (12 + n * GlyphBytes + read != span.Length || image.Mipmaps <= 1)
        {
            Raylib.UnloadImage(image);
            return false;
        }
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            var g = span.Slice(12 + i * GlyphBytes, GlyphBytes);
            glyphs[i] = new GlyphInfo
            {
                Value = BinaryPrimitives.ReadInt32LittleEndian(g),
                OffsetX = BinaryPrimitives.ReadInt32LittleEndian(g[4..]),
                OffsetY = BinaryPrimitives.ReadInt32LittleEndian(g[8..]),
                AdvanceX = BinaryPrimitives.ReadInt32LittleEndian(g[12..]),
            };
            recs[i] = new Rectangle(BinaryPrimitives.ReadSingleLittleEndian(g[16..]), BinaryPrimitives.ReadSingleLittleEndian(g[20..]),
                BinaryPrimitives.ReadSingleLittleEndian(g[24..]), BinaryPrimitives.ReadSingleLittleEndian(g[28..]));
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        font = new Font { BaseSize = baseSize, GlyphCount = n, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        return texture.Id != 0;
    }
}
