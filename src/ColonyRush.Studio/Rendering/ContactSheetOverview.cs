using System.Numerics;
using Raylib_cs;

namespace ColonyRush.Studio.Rendering;

/// <summary>
/// Puts the pictures of a contact sheet side by side in one PNG: a grid of thumbnails in the order taken, each with its
/// caption underneath, on a dark background. Needs the window's GL context (the caption font lives on the GPU).
/// </summary>
internal static class ContactSheetOverview
{
    public const int Columns = 8;
    public const int ThumbWidth = 180;
    public const int CaptionHeight = 26;
    public const int Gap = 10;

    /// <summary>Writes the overview of <paramref name="files"/> to <paramref name="path"/>; false (with a reason) when it cannot.</summary>
    public static bool Compose(IReadOnlyList<string> files, Func<string, string> caption, Font font, string path, out string error)
    {
        error = "";
        if (files.Count == 0)
        {
            error = "no pictures were taken";
            return false;
        }
        var first = Raylib.LoadImage(files[0]);
        if (first.Width <= 0 || first.Height <= 0)
        {
            Raylib.UnloadImage(first);
            error = $"{files[0]} could not be read";
            return false;
        }
        int thumbHeight = ThumbWidth * first.Height / first.Width;
        Raylib.UnloadImage(first);

        int columns = Math.Min(Columns, files.Count);
        int rows = (files.Count + columns - 1) / columns;
        int cellW = ThumbWidth + Gap, cellH = thumbHeight + CaptionHeight + Gap;
        var sheet = Raylib.GenImageColor(Gap + columns * cellW, Gap + rows * cellH, new Color(28, 30, 34, 255));
        try
        {
            for (int i = 0; i < files.Count; i++)
            {
                int x = Gap + (i % columns) * cellW, y = Gap + (i / columns) * cellH;
                var image = Raylib.LoadImage(files[i]);
                if (image.Width > 0)
                {
                    Raylib.ImageResize(ref image, ThumbWidth, thumbHeight);
                    Raylib.ImageDraw(ref sheet, image, new Rectangle(0, 0, ThumbWidth, thumbHeight),
                        new Rectangle(x, y, ThumbWidth, thumbHeight), Color.White);
                }
                Raylib.UnloadImage(image);
                Raylib.ImageDrawTextEx(ref sheet, font, caption(files[i]), new Vector2(x + 2, y + thumbHeight + 4), 18, 0.5f,
                    new Color(230, 232, 236, 255));
            }
            if (!Raylib.ExportImage(sheet, path))
            {
                error = $"{path} could not be written";
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(sheet);
        }
    }
}
