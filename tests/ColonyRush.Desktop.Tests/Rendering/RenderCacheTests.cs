/*
 * Checks the on-disk cache for render data and the keys that decide whether an entry still fits.
 * RenderCache.Load offers a stored entry to an accept callback and otherwise calls the maker and
 * stores its result; it returns true when the cache supplied the bytes. Start wraps one such load
 * with a fresh RenderCache on the test's temporary folder, as a new program start would, so
 * several tests read as sequences of starts. Other tests cover Prefetch with Take and the key
 * builders.
 */
using System.Numerics;
using ColonyRush.Desktop.Rendering;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class RenderCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "colonyrush-cache-" + Guid.NewGuid().ToString("N"));
    private static readonly byte[] Key = Hash("inputs");
    /// <summary>
    /// The cast wraps at 256, so byte 37 is 259 - 256 = 3.
    /// </summary>
    private static readonly byte[] Picture = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

    public void Dispose()
    {
        // Delete throws on a missing folder, and the picture key test never makes one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static byte[] Hash(string text)
    {
        using var k = new RenderCacheKey(text, withBuild: false);
        return k.Finish();
    }

    /// <summary>One start: loads the entry, counting how often it had to be made; returns whether the cache supplied it.</summary>
    private bool Start(ref int made, byte[]? key = null, Func<byte[], bool>? accept = null)
    {
        // A lambda cannot capture a ref parameter, so calls are counted in a local and added to
        // made afterwards.
        int count = 0;
        byte[]? used = null;
        bool cached = RenderCache.Load(new RenderCache(_folder), "picture", () => key ?? Key,
            bytes =>
            {
                used = bytes.ToArray();
                return accept?.Invoke(used) ?? true;
            },
            () =>
            {
                count++;
                return Picture;
            });
        made += count;
        if (cached) Assert.Equal(Picture, used);
        return cached;
    }

    [Fact]
    public void FirstStart_MakesAndStores_NextStartUsesTheStoredBytes()
    {
        int made = 0;
        Assert.False(Start(ref made));
        Assert.True(Start(ref made));
        Assert.True(Start(ref made));
        Assert.Equal(1, made);
    }

    public static TheoryData<string> Damages() => new() { "cut short", "byte flipped", "junk", "empty", "header only", "other inputs" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void BrokenEntry_IsMadeAgainSilently_AndStoredWhole(string damage)
    {
        int made = 0;
        Start(ref made);
        var path = new RenderCache(_folder).PathOf("picture");
        var bytes = File.ReadAllBytes(path);
        // The damages to the file keep the key, while "other inputs" leaves the file whole and
        // asks with another key. The flipped byte lies 1234 from the end and leaves the length as
        // it was.
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(path, bytes[..(bytes.Length - 100)]); break;
            case "byte flipped": bytes[^1234] ^= 0x10; File.WriteAllBytes(path, bytes); break;
            case "junk": File.WriteAllText(path, "not a cache entry"); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "header only": File.WriteAllBytes(path, bytes[..56]); break;
        }
        var key = damage == "other inputs" ? Hash("changed inputs") : Key;

        Assert.False(Start(ref made, key));
        // Two in all: the first start and this remake. The next start must find the replaced entry
        // and leave the count at 2.
        Assert.Equal(2, made);
        Assert.True(Start(ref made, key));
        Assert.Equal(2, made);
    }

    [Fact]
    public void BytesTheLoaderRefuses_AreMadeAgainAndReplaced()
    {
        int made = 0;
        Start(ref made);
        // The stored entry is whole and its key matches; only the callback's false makes it count
        // as missing.
        Assert.False(Start(ref made, accept: _ => false));
        Assert.Equal(2, made);
        Assert.True(Start(ref made));
    }

    [Fact]
    public void UnwritableFolder_StillMakesTheThing_WithoutThrowing()
    {
        Directory.CreateDirectory(_folder);
        // A file sits where the cache folder should be, so nothing can be stored under it and both
        // loads must call the maker.
        var blocked = Path.Combine(_folder, "a file, not a folder");
        File.WriteAllText(blocked, "x");
        int made = 0;
        var cache = new RenderCache(blocked);
        Assert.False(RenderCache.Load(cache, "picture", () => Key, _ => true, () => { made++; return Picture; }));
        Assert.False(RenderCache.Load(cache, "picture", () => Key, _ => true, () => { made++; return Picture; }));
        Assert.Equal(2, made);
    }

    [Fact]
    public void EntryReadAhead_IsTheOneTaken()
    {
        int made = 0;
        Start(ref made);
        var cache = new RenderCache(_folder);
        cache.Prefetch("picture", () => Key);
        // This key function throws if called, so the test passes only if Take relies on the key
        // worked out by Prefetch.
        var entry = cache.Take("picture", () => throw new InvalidOperationException("the key was worked out ahead"));
        Assert.Equal(Key, entry.Key);
        Assert.Equal(Picture, entry.Payload!.Value.ToArray());
    }

    [Fact]
    public void PictureKey_ChangesWithAnyVertexOfThePoses()
    {
        var poses = Enumerable.Range(0, AntPoses.Count).Select(i => AntPoses.Build(i, detail: 1)).ToList();
        var before = CacheKeys.AntPicturesKey(poses, 64, 4, 0.75f);
        // The poses are built anew, so the key has to come from their contents and not from the
        // objects.
        Assert.Equal(before, CacheKeys.AntPicturesKey(Enumerable.Range(0, AntPoses.Count).Select(i => AntPoses.Build(i, detail: 1)).ToList(), 64, 4, 0.75f));
        poses[5].Positions[3] += new Vector3(0, 0.01f, 0);
        Assert.NotEqual(before, CacheKeys.AntPicturesKey(poses, 64, 4, 0.75f));
        poses[5].Positions[3] -= new Vector3(0, 0.01f, 0);
        poses[7].Colors[0] = new Vector4(0.5f, 0.5f, 0.5f, 1f);
        Assert.NotEqual(before, CacheKeys.AntPicturesKey(poses, 64, 4, 0.75f));
    }

    [Fact]
    public void FontKey_ChangesWithTheFileSizeAndCharacters()
    {
        Directory.CreateDirectory(_folder);
        var font = Path.Combine(_folder, "Face.ttf");
        File.WriteAllBytes(font, Picture);
        int[] latin = { 65, 66, 67 };
        var key = CacheKeys.FontKey(font, 72, latin);
        Assert.Equal(key, CacheKeys.FontKey(font, 72, latin));
        Assert.NotEqual(key, CacheKeys.FontKey(font, 64, latin));
        Assert.NotEqual(key, CacheKeys.FontKey(font, 72, new[] { 65, 66, 67, 0x416 }));
        var changed = (byte[])Picture.Clone();
        // One bit changes while path and length stay the same, so neither of those can account for
        // the new key.
        changed[100] ^= 1;
        File.WriteAllBytes(font, changed);
        Assert.NotEqual(key, CacheKeys.FontKey(font, 72, latin));
    }
}
