using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// What the window would otherwise make afresh on every start (the far ants' picture atlas, the sprite pictures, the
/// font atlases), kept as files in the data folder's cache/. Each entry is stored under its name with the key of the
/// inputs it was made from (see <see cref="RenderCacheKey"/>) and a hash of its bytes; an entry that is missing,
/// made from other inputs, cut short or damaged reads as absent, so the caller makes it again and writes it back.
/// Nothing here throws: the cache only ever saves time. Entries can be read ahead on worker threads
/// (<see cref="Prefetch"/>) while the window opens; the drawing thread then only uploads them.
/// </summary>
internal sealed class RenderCache
{
    private static ReadOnlySpan<byte> Magic => "CRCACHE2"u8;
    private const int HashBytes = 32;
    private const int HeaderBytes = 8 + HashBytes + 8 + 8;

    private readonly ConcurrentDictionary<string, Task<Entry>> _ahead = new(StringComparer.Ordinal);

    public RenderCache(string folder) => Folder = folder;

    /// <summary>An entry's key and, when the cache held it whole for that key, its bytes (else null).</summary>
    public readonly record struct Entry(byte[] Key, ReadOnlyMemory<byte>? Payload);

    /// <summary>Starts working out the key of <paramref name="name"/> and reading it on a worker thread.</summary>
    public void Prefetch(string name, Func<byte[]> key) =>
        _ahead[name] = Task.Run(() => Read(name, key()));

    /// <summary>The entry <paramref name="name"/>: the one read ahead when <see cref="Prefetch"/> was called for it, else read now.</summary>
    public Entry Take(string name, Func<byte[]> key) =>
        _ahead.TryRemove(name, out var ahead) ? ahead.GetAwaiter().GetResult() : Read(name, key());

    /// <summary>Takes what a cached entry holds (false when the bytes do not make a usable thing).</summary>
    public delegate bool Use(ReadOnlySpan<byte> payload);

    /// <summary>
    /// Loads the entry <paramref name="name"/> through <paramref name="use"/>; when the cache is absent, does not hold it
    /// for this <paramref name="key"/>, or <paramref name="use"/> refuses its bytes, <paramref name="make"/> makes the
    /// thing afresh and returns its bytes, which are written back (unless empty). True when the cache supplied it. A broken entry is
    /// thus replaced without a word: the start only takes longer.
    /// </summary>
    public static bool Load(RenderCache? cache, string name, Func<byte[]> key, Use use, Func<byte[]> make)
    {
        if (cache == null)
        {
            make();
            return false;
        }
        var entry = cache.Take(name, key);
        if (entry.Payload is { } payload && use(payload.Span)) return true;
        var made = make();
        // Nothing to keep when the thing could not be made; the next start tries again.
        if (made.Length > 0) cache.Write(name, entry.Key, made);
        return false;
    }

    private Entry Read(string name, byte[] key) => new(key, TryRead(name, key, out var payload) ? payload : default(ReadOnlyMemory<byte>?));

    /// <summary>The cache folder; created on the first write.</summary>
    public string Folder { get; }

    public string PathOf(string name) => Path.Combine(Folder, name + ".bin");

    /// <summary>
    /// The bytes stored under <paramref name="name"/> when they were made from inputs with this <paramref name="key"/>
    /// and are whole; false otherwise (no file, another key, a short or damaged file, an unreadable folder).
    /// </summary>
    public bool TryRead(string name, ReadOnlySpan<byte> key, out ReadOnlyMemory<byte> payload)
    {
        payload = ReadOnlyMemory<byte>.Empty;
        try
        {
            var path = PathOf(name);
            if (!File.Exists(path)) return false;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes) return false;
            if (!header[..8].SequenceEqual(Magic) || !header.Slice(8, HashBytes).SequenceEqual(key)) return false;
            long length = BinaryPrimitives.ReadInt64LittleEndian(header.Slice(8 + HashBytes, 8));
            if (length < 0 || length != file.Length - HeaderBytes || length > int.MaxValue) return false;
            var body = new byte[length];
            if (file.ReadAtLeast(body, body.Length, throwOnEndOfStream: false) < body.Length) return false;
            if (Checksum(body) != BinaryPrimitives.ReadUInt64LittleEndian(header.Slice(8 + HashBytes + 8, 8))) return false;
            payload = body;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Stores <paramref name="payload"/> under <paramref name="name"/> for inputs with <paramref name="key"/>, replacing
    /// what was there; written to a temporary file and renamed, so a reader never sees half an entry. False when the
    /// folder cannot be written (the next start makes the entry again).
    /// </summary>
    public bool Write(string name, ReadOnlySpan<byte> key, ReadOnlySpan<byte> payload)
    {
        if (key.Length != HashBytes) throw new ArgumentException($"A cache key is {HashBytes} bytes; got {key.Length}.", nameof(key));
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            var path = PathOf(name);
            temp = ColonyRush.Engine.Services.TempFile.Beside(path);
            Span<byte> header = stackalloc byte[HeaderBytes];
            Magic.CopyTo(header);
            key.CopyTo(header[8..]);
            BinaryPrimitives.WriteInt64LittleEndian(header.Slice(8 + HashBytes, 8), payload.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(header.Slice(8 + HashBytes + 8, 8), Checksum(payload));
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { if (temp != null && File.Exists(temp)) File.Delete(temp); }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>
    /// A 64-bit checksum of the bytes, four multiply-rotate lanes over 8-byte words: it tells a damaged or mixed-up file
    /// from a whole one at memory speed (megabytes of pixels per start); it is not a defence against forgery.
    /// </summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong P1 = 0x9E3779B97F4A7C15, P2 = 0xC2B2AE3D27D4EB4F;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        ulong a = P1, b = P2, c = ~P1, d = ~P2;
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = BitOperations.RotateLeft((a ^ words[i]) * P1, 31);
            b = BitOperations.RotateLeft((b ^ words[i + 1]) * P1, 31);
            c = BitOperations.RotateLeft((c ^ words[i + 2]) * P1, 31);
            d = BitOperations.RotateLeft((d ^ words[i + 3]) * P1, 31);
        }
        for (; i < words.Length; i++) a = BitOperations.RotateLeft((a ^ words[i]) * P1, 31);
        for (int k = words.Length * 8; k < data.Length; k++) b = BitOperations.RotateLeft((b ^ data[k]) * P1, 31);
        ulong h = (ulong)data.Length * P2;
        h = (h ^ a) * P2; h = (h ^ b) * P2; h = (h ^ c) * P2; h = (h ^ d) * P2;
        return h ^ (h >> 29);
    }
}
