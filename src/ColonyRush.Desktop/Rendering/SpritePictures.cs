/*
 * Paints each named sprite picture with Raylib shape calls into whatever render target is active,
 * keeping no state between calls. SpriteAtlas asks HasPicture whether a name is drawable, opens a
 * transparent render texture, calls Paint, and reads the result back as an image. Paint sets up
 * culling and hands over to PaintShapes, which picks one drawing method by name. Shapes are
 * layered back to front, so the order of calls inside each method decides what shows. Holes are
 * cut by Erase after the solid parts are drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The pictures behind sprite names, drawn with shapes into a square of <see cref="Size"/> pixels (y down). Pictures
/// meant to be tinted are white; the coin, stars and flags keep their own colours.
/// </summary>
internal static class SpritePictures
{
    /// <summary>
    /// Most coordinates below are literal pixels laid out for 256, so changing this value alone
    /// would move only the parts built on Size or C and leave the rest in place.
    /// </summary>
    public const int Size = 256;
    private const float C = Size / 2f;

    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Outline = new(40, 40, 48, 255);
    /// <summary>
    /// Fully transparent; it leaves a mark only inside Erase, since ordinary alpha blending with
    /// alpha 0 changes nothing.
    /// </summary>
    private static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Sprite names with a picture of their own ("flag_" names take any country code).</summary>
    public static readonly string[] Known =
    {
        "white", "circle", "wave circle", "finger", "gear", "speaker", "speaker_off", "vibration", "vibration_off",
        "star", "star_empty", "coin", "restart", "ant", "food", "map", "shop", "flag_ru", "flag_de", "flag_fr", "flag_it", "flag_es", "flag_us", "flag_gb",
        "flag_jp", "flag_ua",
    };

    /// <summary>
    /// Accepts flags beyond those in Known. Such a flag is not among the pictures SpriteAtlas
    /// preloads, so it is painted when first asked for.
    /// </summary>
    public static bool HasPicture(string name) => Array.IndexOf(Known, name) >= 0 || name.StartsWith("flag_", StringComparison.Ordinal);

    /// <summary>Draws the picture of <paramref name="name"/>; called inside a texture pass cleared to transparent.</summary>
    public static void Paint(string name)
    {
        // The pictures are written in whatever winding reads naturally; none of them is meant to be culled.
        Rlgl.DrawRenderBatchActive();
        // Culling is applied when a batch is drawn, not when a shape is queued. The flush before
        // this line sends earlier shapes out under the old setting, and the one after PaintShapes
        // draws the picture before culling returns. Culling ends up enabled whatever it was on
        // entry.
        Rlgl.DisableBackfaceCulling();
        PaintShapes(name);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Names are matched exactly, including case. A name added to Known without a case here is
    /// painted as a plain white square.
    /// </summary>
    private static void PaintShapes(string name)
    {
        switch (name)
        {
            case "white": Raylib.DrawRectangle(0, 0, Size, Size, White); break;
            case "circle": Raylib.DrawCircleV(new Vector2(C, C), C - 2, White); break;
            case "wave circle": Raylib.DrawRing(new Vector2(C, C), C - 22, C - 2, 0, 360, 96, White); break;
            case "finger": Finger(); break;
            case "gear": Gear(); break;
            case "speaker": Speaker(off: false); break;
            case "speaker_off": Speaker(off: true); break;
            case "vibration": Vibration(off: false); break;
            case "vibration_off": Vibration(off: true); break;
            case "star": Star(new Color(255, 202, 40, 255), new Color(214, 140, 20, 255)); break;
            case "star_empty": Star(new Color(90, 92, 104, 255), new Color(150, 152, 166, 255)); break;
            case "coin": Coin(); break;
            case "restart": Restart(); break;
            case "ant": AntIcon(); break;
            case "food": FoodIcon(); break;
            case "map": MapIcon(); break;
            case "shop": ShopIcon(); break;
            default:
                // The five characters of the prefix are cut off, so "flag_ru" is passed on as
                // "ru".
                if (name.StartsWith("flag_", StringComparison.Ordinal)) Flag(name[5..]);
                else Raylib.DrawRectangle(0, 0, Size, Size, White);
                break;
        }
    }

    /// <summary>
    /// Makes the drawn shape replace the pixels beneath it instead of blending: source times 1 plus
    /// destination times 0. Drawing with Clear therefore writes alpha 0 and opens a hole.
    /// </summary>
    private static void Erase(Action draw)
    {
        // Shapes already queued must be drawn with the former blending before the factors change.
        Rlgl.DrawRenderBatchActive();
        // Custom mode takes its factors when it begins, so they are set first.
        Rlgl.SetBlendFactors(1, 0, 0x8006);
        Raylib.BeginBlendMode(BlendMode.Custom);
        draw();
        Raylib.EndBlendMode();
    }

    private static void Finger()
    {
        // A hand pointing up: finger, knuckles, palm and thumb, white with a dark outline.
        void Shape(Color c, float grow)
        {
            // Each rectangle grows by the same amount on all four sides: with grow 8, this 46 by
            // 140 finger at (98, 18) becomes 62 by 156 at (90, 10).
            Raylib.DrawRectangleRounded(new Rectangle(98 - grow, 18 - grow, 46 + 2 * grow, 140 + 2 * grow), 1f, 12, c);
            Raylib.DrawRectangleRounded(new Rectangle(136 - grow, 92 - grow, 38 + 2 * grow, 80 + 2 * grow), 1f, 12, c);
            Raylib.DrawRectangleRounded(new Rectangle(166 - grow, 104 - grow, 34 + 2 * grow, 72 + 2 * grow), 1f, 12, c);
            Raylib.DrawRectangleRounded(new Rectangle(74 - grow, 120 - grow, 140 + 2 * grow, 116 + 2 * grow), 0.45f, 12, c);
            Raylib.DrawRectangleRounded(new Rectangle(40 - grow, 118 - grow, 62 + 2 * grow, 34 + 2 * grow), 1f, 12, c);
        }
        // The whole enlarged hand goes down before the white one, so the white parts hide the
        // outlines where they overlap and only an 8 pixel rim around the joined shape remains.
        Shape(Outline, 8);
        Shape(White, 0);
        Raylib.DrawRectangleRounded(new Rectangle(106, 26, 30, 30), 0.6f, 8, new Color(225, 225, 232, 255));
    }

    private static void Gear()
    {
        var c = new Vector2(C, C);
        for (int i = 0; i < 8; i++)
        {
            // A bar is 244 long and turns about its middle, so it sticks out at both ends as two
            // opposite teeth; they reach 122 from the centre, 30 beyond the disc.
            float a = i * 45f;
            Raylib.DrawRectanglePro(new Rectangle(C, C, 48, 244), new Vector2(24, 122), a, White);
        }
        Raylib.DrawCircleV(c, 92, White);
        // Cut last, because the bars and the disc all cover the centre.
        Erase(() => Raylib.DrawCircleV(c, 40, Clear));
    }

    private static void Restart()
    {
        // A circular arrow: three quarters of a ring with an arrow head at its open end.
        Raylib.DrawRing(new Vector2(C, C), 62, 96, 40, 330, 64, White);
        // The ring's start at 40 degrees, on its middle radius: (62 + 96) / 2 = 79. With y down
        // this lies at the lower right, about (188, 179).
        var tip = new Vector2(C + 79 * MathF.Cos(40 * MathF.PI / 180), C + 79 * MathF.Sin(40 * MathF.PI / 180));
        // The same triangle is given in both windings, so the arrow head shows whichever faces are
        // culled.
        Raylib.DrawTriangle(tip + new Vector2(-62, -20), tip + new Vector2(50, -40), tip + new Vector2(18, 60), White);
        Raylib.DrawTriangle(tip + new Vector2(-62, -20), tip + new Vector2(18, 60), tip + new Vector2(50, -40), White);
    }

    private static void FoodIcon()
    {
        // A small pile of golden crumbs with a dark outline, readable on any gate colour: the go-to-food gate's sign.
        var outline = new Color(60, 40, 20, 255);
        var crumb = new Color(250, 206, 80, 255);
        var light = new Color(255, 236, 150, 255);
        // X and Y are a crumb's centre and Z its radius. The crumbs overlap, so all outlines are
        // drawn before any fill; otherwise a later outline would cut across an earlier crumb.
        Span<Vector3> crumbs = stackalloc Vector3[] { new(84, 170, 56), new(172, 170, 56), new(128, 96, 60) };
        foreach (var c in crumbs) Raylib.DrawCircleV(new Vector2(c.X, c.Y), c.Z + 10, outline);
        foreach (var c in crumbs)
        {
            Raylib.DrawCircleV(new Vector2(c.X, c.Y), c.Z, crumb);
            Raylib.DrawCircleV(new Vector2(c.X - c.Z * 0.3f, c.Y - c.Z * 0.3f), c.Z * 0.35f, light);
        }
    }

    private static void MapIcon()
    {
        // A folded map of three panels with a dotted path and a marker.
        for (int i = 0; i < 3; i++)
        {
            float x = 24 + i * 70;
            // Alternating the lift makes neighbouring panels share an edge. The first panel's
            // right edge runs from y 56 to 232, which is exactly the second panel's left edge; the
            // second then rises to 40 to 216, where the third begins.
            float lift = i % 2 == 0 ? 0 : 16;
            Raylib.DrawTriangle(new Vector2(x, 40 + lift), new Vector2(x, 216 + lift), new Vector2(x + 70, 216 - lift + 16), White);
            Raylib.DrawTriangle(new Vector2(x, 40 + lift), new Vector2(x + 70, 216 - lift + 16), new Vector2(x + 70, 40 - lift + 16), White);
        }
        // The path and marker are holes, not a second colour, so they stay visible when the white
        // map is tinted.
        Erase(() =>
        {
            for (int i = 0; i < 5; i++) Raylib.DrawCircleV(new Vector2(58 + i * 30, 176 - i * 22), 7, Clear);
            Raylib.DrawCircleV(new Vector2(196, 76), 20, Clear);
        });
    }

    private static void ShopIcon()
    {
        // A shopping bag with two handles.
        Raylib.DrawRectangleRounded(new Rectangle(40, 90, 176, 140), 0.18f, 8, White);
        // Angles 180 to 360 are the upper half, as y points down. The centre lies 2 pixels below
        // the bag's top edge, so the handle ends sink into the bag without a gap.
        Raylib.DrawRing(new Vector2(96, 92), 22, 34, 180, 360, 24, White);
        Raylib.DrawRing(new Vector2(160, 92), 22, 34, 180, 360, 24, White);
    }

    private static void AntIcon()
    {
        // Seen from above, head up: three body segments and six legs.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 3; i++)
            {
                var hip = new Vector2(C + side * 14, 118 + i * 26);
                // The vertical offset fans the legs out: -54 for the front pair, -10 for the
                // middle and +34 for the rear.
                Raylib.DrawLineEx(hip, hip + new Vector2(side * 76, (i - 1) * 44 - 10), 12, White);
            }
        Raylib.DrawLineEx(new Vector2(C - 10, 54), new Vector2(C - 44, 14), 9, White);
        Raylib.DrawLineEx(new Vector2(C + 10, 54), new Vector2(C + 44, 14), 9, White);
        Raylib.DrawEllipse((int)C, 70, 30, 28, White);
        Raylib.DrawEllipse((int)C, 130, 24, 40, White);
        Raylib.DrawEllipse((int)C, 200, 44, 52, White);
    }

    private static void Speaker(bool off)
    {
        Raylib.DrawRectangleRounded(new Rectangle(30, 92, 56, 72), 0.2f, 6, White);
        Raylib.DrawTriangle(new Vector2(70, 100), new Vector2(134, 40), new Vector2(134, 128), White);
        Raylib.DrawTriangle(new Vector2(70, 100), new Vector2(134, 128), new Vector2(70, 156), White);
        Raylib.DrawTriangle(new Vector2(70, 156), new Vector2(134, 128), new Vector2(134, 216), White);
        // The cross takes the space to the right of the cone where the sound waves would be, hence
        // the early return.
        if (off)
        {
            Raylib.DrawLineEx(new Vector2(160, 88), new Vector2(232, 168), 20, White);
            Raylib.DrawLineEx(new Vector2(232, 88), new Vector2(160, 168), 20, White);
            return;
        }
        Raylib.DrawRing(new Vector2(128, 128), 40, 58, -50, 50, 32, White);
        Raylib.DrawRing(new Vector2(128, 128), 80, 98, -55, 55, 40, White);
    }

    private static void Vibration(bool off)
    {
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(82, 32, 92, 192), 0.25f, 10, 16, White);
        Raylib.DrawRectangle(110, 194, 36, 10, White);
        for (int side = -1; side <= 1; side += 2)
        {
            // Mirrors the zigzag around the centre: x runs between 58 and 30 on the left, and 198
            // and 226 on the right.
            float x0 = C + side * 70, x1 = C + side * 98;
            var p0 = new Vector2(x0, 64);
            var p1 = new Vector2(x1, 96);
            var p2 = new Vector2(x0, 128);
            var p3 = new Vector2(x1, 160);
            var p4 = new Vector2(x0, 192);
            Raylib.DrawLineEx(p0, p1, 12, White);
            Raylib.DrawLineEx(p1, p2, 12, White);
            Raylib.DrawLineEx(p2, p3, 12, White);
            Raylib.DrawLineEx(p3, p4, 12, White);
        }
        if (off)
        {
            // Clears a band 36 wide before the 18 wide stroke, leaving a 9 pixel transparent gap
            // on each side; without it the white slash would merge with the white phone.
            Erase(() => Raylib.DrawLineEx(new Vector2(36, 36), new Vector2(220, 220), 36, Clear));
            Raylib.DrawLineEx(new Vector2(40, 40), new Vector2(216, 216), 18, White);
        }
    }

    /// <summary>
    /// Fills ten points, 36 degrees apart from the top: even indexes are tips, odd ones notches.
    /// The centre is lowered by 10 because the lower tips reach less far down than the top one
    /// reaches up; with outer 124 the star spans about y 14 to 238.
    /// </summary>
    private static void StarPoints(Span<Vector2> pts, float outer, float inner)
    {
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(C + r * MathF.Cos(a), C + 10 + r * MathF.Sin(a));
        }
    }

    private static void Star(Color fill, Color rim)
    {
        Span<Vector2> outer = stackalloc Vector2[10];
        Span<Vector2> inner = stackalloc Vector2[10];
        // The rim is what the smaller star leaves uncovered: 28 pixels at the tips, 12 at the
        // notches.
        StarPoints(outer, 124, 54);
        StarPoints(inner, 96, 42);
        FillStar(outer, rim);
        FillStar(inner, fill);
    }

    private static void FillStar(ReadOnlySpan<Vector2> pts, Color c)
    {
        var centre = new Vector2(C, C + 10);
        for (int i = 0; i < 10; i++)
        {
            var a = pts[i];
            // The remainder joins the last point back to the first, closing the outline.
            var b = pts[(i + 1) % 10];
            // Screen y points down, so counter-clockwise on screen is this order.
            Raylib.DrawTriangle(centre, b, a, c);
        }
    }

    private static void Coin()
    {
        var c = new Vector2(C, C);
        Raylib.DrawCircleV(c, 124, new Color(196, 128, 18, 255));
        Raylib.DrawCircleV(c, 108, new Color(255, 196, 46, 255));
        Raylib.DrawRing(c, 84, 94, 0, 360, 64, new Color(226, 158, 30, 255));
        Raylib.DrawRectangleRounded(new Rectangle(112, 70, 32, 116), 0.6f, 8, new Color(226, 158, 30, 255));
        Raylib.DrawCircleV(new Vector2(92, 84), 14, new Color(255, 236, 150, 255));
    }

    /// <summary>
    /// Flags fill a 256 by 160 strip, centred by the 48 pixels left transparent above and below.
    /// Codes are matched in lower case.
    /// </summary>
    private static void Flag(string code)
    {
        const int top = 48, h = 160;
        // Paints band i of n. The extra pixel covers gaps from integer division: for n = 3 the
        // bands start at 48, 101 and 154 and are 54 high, so each overlaps the next by one row.
        void H(int i, int n, Color c) => Raylib.DrawRectangle(0, top + h * i / n, Size, h / n + 1, c);
        void V(int i, int n, Color c) => Raylib.DrawRectangle(Size * i / n, top, Size / n + 1, h, c);
        switch (code)
        {
            case "ru": H(0, 3, White); H(1, 3, new Color(0, 57, 166, 255)); H(2, 3, new Color(213, 43, 30, 255)); break;
            case "de": H(0, 3, new Color(20, 20, 20, 255)); H(1, 3, new Color(221, 0, 0, 255)); H(2, 3, new Color(255, 206, 0, 255)); break;
            case "fr": V(0, 3, new Color(0, 85, 164, 255)); V(1, 3, White); V(2, 3, new Color(239, 65, 53, 255)); break;
            case "it": V(0, 3, new Color(0, 146, 70, 255)); V(1, 3, White); V(2, 3, new Color(206, 43, 55, 255)); break;
            case "ua": H(0, 2, new Color(0, 87, 183, 255)); H(1, 2, new Color(255, 215, 0, 255)); break;
            case "es":
                // Four equal bands with the middle two alike give the 1:2:1 proportions.
                H(0, 4, new Color(198, 11, 30, 255)); H(1, 4, new Color(255, 196, 0, 255)); H(2, 4, new Color(255, 196, 0, 255)); H(3, 4, new Color(198, 11, 30, 255));
                break;
            case "jp":
                Raylib.DrawRectangle(0, top, Size, h, White);
                Raylib.DrawCircleV(new Vector2(C, top + h / 2f), 48, new Color(188, 0, 45, 255));
                break;
            case "us":
                for (int i = 0; i < 7; i++) H(i * 2, 13, new Color(178, 34, 52, 255));
                for (int i = 0; i < 6; i++) H(i * 2 + 1, 13, White);
                // Uses the same integer division as H, so the blue field ends at y 134, exactly
                // where the eighth stripe starts.
                Raylib.DrawRectangle(0, top, 110, h * 7 / 13, new Color(60, 59, 110, 255));
                for (int y = 0; y < 4; y++)
                    for (int x = 0; x < 5; x++)
                        Raylib.DrawCircleV(new Vector2(12 + x * 21, top + 10 + y * 20), 4, White);
                break;
            case "gb":
                Raylib.DrawRectangle(0, top, Size, h, new Color(1, 33, 105, 255));
                // Order matters here: white diagonals, their narrower red, then the upright white
                // cross and its red. Each red is 20 narrower than its white, leaving 10 pixels of
                // white on both sides.
                Raylib.DrawLineEx(new Vector2(0, top), new Vector2(Size, top + h), 30, White);
                Raylib.DrawLineEx(new Vector2(Size, top), new Vector2(0, top + h), 30, White);
                Raylib.DrawLineEx(new Vector2(0, top), new Vector2(Size, top + h), 10, new Color(200, 16, 46, 255));
                Raylib.DrawLineEx(new Vector2(Size, top), new Vector2(0, top + h), 10, new Color(200, 16, 46, 255));
                Raylib.DrawRectangle(0, top + h / 2 - 26, Size, 52, White);
                Raylib.DrawRectangle((int)C - 26, top, 52, h, White);
                Raylib.DrawRectangle(0, top + h / 2 - 16, Size, 32, new Color(200, 16, 46, 255));
                Raylib.DrawRectangle((int)C - 16, top, 32, h, new Color(200, 16, 46, 255));
                break;
            default:
                // An unknown country still gets a steady flag of three bands picked from its code.
                uint hash = 2166136261;
                // FNV-1a over the characters, relying on uint multiplication wrapping. Unlike
                // string.GetHashCode, it gives the same value in every run, so a code keeps its
                // colours.
                foreach (char ch in code) hash = (hash ^ ch) * 16777619;
                for (int i = 0; i < 3; i++)
                {
                    // Each band takes its hue from the hash shifted by 8 more bits. For "pl" the
                    // hash is 1162757945, giving hues 65, 263 and 102.
                    uint v = hash >> (i * 8);
                    H(i, 3, Raylib.ColorFromHSV(v % 360, 0.65f, 0.85f));
                }
                break;
        }
        Raylib.DrawRectangleLinesEx(new Rectangle(0, top, Size, h), 4, new Color(0, 0, 0, 60));
    }
}
