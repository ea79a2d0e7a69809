using System.Buffers.Binary;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Images as cache bytes and back: width, height, pixel format and mip level count, then every level's pixels as they
/// are in memory, so loading one is a copy, not a decode, and its texture needs no mipmaps made on the GPU.
/// </summary>
internal static unsafe class CachedImage
{
    private const int HeaderBytes = 16;

    /// <summary>Bytes of the pixels of all <paramref name="levels"/> mip levels, the largest first.</summary>
    public static long DataSize(int width, int height, PixelFormat format, int levels)
    {
        long size = 0;
        for (int l = 0; l < levels; l++)
        {
            size += Raylib.GetPixelDataSize(Math.Max(1, width >> l), Math.Max(1, height >> l), format);
            if ((width >> l) <= 1 && (height >> l) <= 1) break;
        }
        return size;
    }

    /// <summary>The byte count <see cref="Write"/> needs for <paramref name="image"/>.</summary>
    public static int SizeOf(Image image) => HeaderBytes + (int)DataSize(image.Width, image.Height, image.Format, image.Mipmaps);

    /// <summary>Writes the image into <paramref name="into"/>; returns the bytes written.</summary>
    public static int Write(Image image, Span<byte> into)
    {
        int pixels = (int)DataSize(image.Width, image.Height, image.Format, image.Mipmaps);
        BinaryPrimitives.WriteInt32LittleEndian(into, image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], image.Height);
        BinaryPrimitives.WriteInt32LittleEndian(into[8..], (int)image.Format);
        BinaryPrimitives.WriteInt32LittleEndian(into[12..], image.Mipmaps);
        new ReadOnlySpan<byte>(image.Data, pixels).CopyTo(into[HeaderBytes..]);
        return HeaderBytes + pixels;
    }

    public static byte[] ToBytes(Image image)
    {
        var bytes = new byte[SizeOf(image)];
        Write(image, bytes);
        return bytes;
    }

    /// <summary>
    /// An image (in memory the drawing library owns: release it with UnloadImage) from bytes written by
    /// <see cref="Write"/>; false when they do not hold a whole, plausible image. <paramref name="read"/> is the byte count used.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out Image image, out int read)
    {
        image = default;
        read = 0;
        if (bytes.Length < HeaderBytes) return false;
        int width = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        int height = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        int format = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        int levels = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || levels < 1 || levels > 15) return false;
        if (!Enum.IsDefined((PixelFormat)format) || (PixelFormat)format >= PixelFormat.CompressedDxt1Rgb) return false;
        long pixels = DataSize(width, height, (PixelFormat)format, levels);
        if (pixels <= 0 || pixels > bytes.Length - HeaderBytes) return false;
        var data = Raylib.MemAlloc((uint)pixels);
        bytes.Slice(HeaderBytes, (int)pixels).CopyTo(new Span<byte>(data, (int)pixels));
        image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = (PixelFormat)format };
        read = HeaderBytes + (int)pixels;
        return true;
    }

    /// <summary>
    /// Adds the image's mip levels (made on the CPU, down to one pixel) when it has only its first; the texture made
    /// from it then carries them, which spares the GPU driver's own mipmap pass, slow on a software rasteriser.
    /// </summary>
    public static void AddMipmaps(ref Image image)
    {
        if (image.Mipmaps <= 1) Raylib.ImageMipmaps(ref image);
    }
}
