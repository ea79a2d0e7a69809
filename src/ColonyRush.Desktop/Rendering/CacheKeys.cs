namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The render cache's entry names and the keys of their inputs. Nothing here needs the drawing library, so keys can be
/// worked out on worker threads (and in tests) before a window exists.
/// </summary>
internal static class CacheKeys
{
    /// <summary>The far ants' picture atlas.</summary>
    public const string AntPictures = "ant-pictures";
    /// <summary>Every known sprite picture.</summary>
    public const string SpritePictures = "sprite-pictures";

    /// <summary>The atlas of the far ants: its layout and every vertex of the poses it is painted from.</summary>
    public static byte[] AntPicturesKey(IReadOnlyList<MeshData> lowPoses, int cell, int columns, float fill)
    {
        using var k = new RenderCacheKey(AntPictures);
        k.Add(cell).Add(columns).Add(fill).Add(lowPoses.Count);
        for (int i = 0; i < lowPoses.Count; i++) k.Add(lowPoses[i]);
        return k.Finish();
    }

    /// <summary>A font's entry, one per file.</summary>
    public static string Font(string path) => "font-" + Path.GetFileNameWithoutExtension(path);

    /// <summary>A font: the file's bytes, the size and the characters.</summary>
    public static byte[] FontKey(string path, int size, int[] codepoints)
    {
        using var k = new RenderCacheKey("font");
        k.AddFile(path).Add(size).Add(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++) k.Add(codepoints[i]);
        return k.Finish();
    }
}
