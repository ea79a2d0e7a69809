using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Textures of the sprite pictures, painted on first use (or all at start-up by <see cref="Preload"/>), upright,
/// with mipmaps so icons stay smooth at any size.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (bool picture, bool white, Texture2D texture)> _byName = new(StringComparer.Ordinal);

    // The game's own names for pictures that are drawn under another name here.
    private static readonly Dictionary<string, string> Aliases = new(StringComparer.Ordinal)
    {
        ["settings"] = "gear",
        ["sound_on"] = "speaker",
        ["sound_off"] = "speaker_off",
        ["vibration_on"] = "vibration",
        ["ring"] = "wave circle",
        ["hand"] = "finger",
    };

    /// <summary>
    /// The picture name of a sprite name: a content path ("sprites/finger") loses its folder, and the game's names
    /// for shared pictures map to them ("ui/settings" shows the gear); null stays null.
    /// </summary>
    public static string? Normalize(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int slash = name.LastIndexOf('/');
        var picture = slash >= 0 ? name[(slash + 1)..] : name;
        return Aliases.TryGetValue(picture, out var alias) ? alias : picture;
    }

    /// <summary>
    /// What a sprite name shows, remembered per name so that drawing allocates nothing: a picture (with its texture),
    /// plain white ("white"), or neither (a tinted shape). Null or empty names are neither.
    /// </summary>
    public bool Resolve(string? name, out Texture2D texture, out bool white)
    {
        texture = default;
        white = false;
        if (string.IsNullOrEmpty(name)) return false;
        if (!_byName.TryGetValue(name, out var e))
        {
            var picture = Normalize(name)!;
            e.white = picture == "white";
            e.picture = !e.white && TryGet(picture, out e.texture);
            _byName[name] = e;
        }
        texture = e.texture;
        white = e.white;
        return e.picture;
    }

    /// <summary>The cache entry holding every known picture.</summary>
    public const string CacheEntry = CacheKeys.SpritePictures;

    /// <summary>
    /// Makes the texture of every known picture now, so no frame pays for painting one: from the cache when it holds
    /// them for this build and picture size, else painted and written back. True when they came from the cache.
    /// </summary>
    public bool Preload(RenderCache? cache = null) =>
        RenderCache.Load(cache, CacheEntry, CacheKey, LoadAll, () =>
        {
            var images = new Image[SpritePictures.Known.Length];
            int size = 0;
            for (int i = 0; i < images.Length; i++)
            {
                images[i] = PaintImage(SpritePictures.Known[i]);
                size += CachedImage.SizeOf(images[i]);
            }
            var payload = new byte[size];
            int at = 0;
            for (int i = 0; i < images.Length; i++) at += CachedImage.Write(images[i], payload.AsSpan(at));
            for (int i = 0; i < images.Length; i++) Upload(SpritePictures.Known[i], images[i]);
            return payload;
        });

    /// <summary>The cache key of the known pictures: their names and size (the painting code is in the build's part of every key).</summary>
    public static byte[] CacheKey()
    {
        using var k = new RenderCacheKey(CacheEntry);
        k.Add(SpritePictures.Size);
        foreach (var name in SpritePictures.Known) k.Add(name);
        return k.Finish();
    }

    // The entry holds the known pictures in order; nothing is uploaded unless every one of them reads whole.
    private bool LoadAll(ReadOnlySpan<byte> bytes)
    {
        var images = new Image[SpritePictures.Known.Length];
        int at = 0, n = 0;
        for (; n < images.Length; n++)
        {
            if (!CachedImage.TryRead(bytes[at..], out images[n], out int read)) break;
            at += read;
        }
        bool whole = n == images.Length && at == bytes.Length;
        for (int i = 0; i < n; i++)
        {
            if (whole) Upload(SpritePictures.Known[i], images[i]);
            else Raylib.UnloadImage(images[i]);
        }
        return whole;
    }

    /// <summary>The texture of a sprite name with a picture; false for names drawn as plain rounded rectangles.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (_textures.TryGetValue(name, out texture)) return true;
        if (!SpritePictures.HasPicture(name)) return false;
        texture = Get(name);
        return true;
    }

    private Texture2D Get(string name)
    {
        if (_textures.TryGetValue(name, out var t)) return t;
        return Upload(name, PaintImage(name));
    }

    /// <summary>The picture painted upright into an image of <see cref="SpritePictures.Size"/> pixels, with its mip levels.</summary>
    private static Image PaintImage(string name)
    {
        var rt = Raylib.LoadRenderTexture(SpritePictures.Size, SpritePictures.Size);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        SpritePictures.Paint(name);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.UnloadRenderTexture(rt);
        CachedImage.AddMipmaps(ref image);
        return image;
    }

    /// <summary>Turns the image (with its mip levels) into the picture's texture and releases the image.</summary>
    private Texture2D Upload(string name, Image image)
    {
        if (_textures.Remove(name, out var old)) Raylib.UnloadTexture(old);
        CachedImage.AddMipmaps(ref image);
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        _textures[name] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
