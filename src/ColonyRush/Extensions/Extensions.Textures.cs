using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.UI;

namespace ColonyRush.Extensions;

/// <summary>Texture copies through a temporary render target.</summary>
public static partial class Extensions
{
    /// <summary>A new readable texture holding the pixels of the sprite's rectangle on its texture.</summary>
    public static Texture2D CreateReadableTexture(this Sprite sprite)
    {
        var tex = sprite.texture ?? throw new ArgumentException($"Sprite '{sprite.name}' has no texture.", nameof(sprite));
        var r = sprite.textureRect;
        return tex.CreateReadableTexture((int)r.x, (int)r.y, (int)r.width, (int)r.height);
    }

    /// <summary>
    /// A new readable texture holding the block (<paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/> ×
    /// <paramref name="height"/>) of <paramref name="texture"/> — a sprite's rectangle on its texture — copied through a
    /// temporary render target of the texture's full size. The previously active target is restored.
    /// </summary>
    public static Texture2D CreateReadableTexture(this Texture2D texture, int x, int y, int width, int height)
    {
        var rt = RenderTexture.GetTemporary(texture.width, texture.height);
        RenderTexture.Blit(texture, rt);
        var previous = RenderTexture.active;
        RenderTexture.active = rt;
        var readable = new Texture2D(width, height);
        readable.ReadPixels(x, y, width, height, 0, 0);
        readable.Apply();
        RenderTexture.active = previous;
        RenderTexture.ReleaseTemporary(rt);
        return readable;
    }

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> copy of <paramref name="source"/>: the centred block with the
    /// target's aspect is cropped out and scaled with point filtering. Leaves no render target active.
    /// </summary>
    public static Texture2D MyResize(this Texture2D source, int width, int height)
    {
        float aspect = (float)width / height;
        int cropWidth, cropHeight, x, y;
        if (source.width <= aspect * source.height)
        {
            cropWidth = source.width;
            cropHeight = (int)(source.width / aspect);
            x = 0;
            y = (source.height - cropHeight) / 2;
        }
        else
        {
            cropWidth = (int)(aspect * source.height);
            cropHeight = source.height;
            x = (source.width - cropWidth) / 2;
            y = 0;
        }
        var cropped = new Texture2D(cropWidth, cropHeight);
        cropped.SetPixels(source.GetPixels(x, y, cropWidth, cropHeight));
        cropped.Apply();
        cropped.filterMode = FilterMode.Point;

        var rt = RenderTexture.GetTemporary(width, height);
        rt.filterMode = FilterMode.Point;
        RenderTexture.active = rt;
        RenderTexture.Blit(cropped, rt);
        var result = new Texture2D(width, height);
        result.ReadPixels(0, 0, width, height, 0, 0);
        result.Apply();
        RenderTexture.active = null;
        RenderTexture.ReleaseTemporary(rt);
        return result;
    }
}
