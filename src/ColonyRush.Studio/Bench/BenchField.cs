/*
 * Builds a static playing field out of plain scene objects and supplies the moving ants that are
 * timed on it. Compose does its building inside world.Run and hands back a walker with no ants
 * added; the caller then passes that walker to AddAnt once per ant. Ground, borders, homes, food,
 * gate frames and ants all go through Shape, which makes one object with one renderer. Gates are
 * only shapes and a label, with no gate rules attached.
 */
using ColonyRush.Desktop.Session;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;

using ColonyRush.Module;

namespace ColonyRush.Studio.Bench;

/// <summary>
/// The ant bench's field, composed beside the main scene: ground, borders, two home holes, food and gates with
/// numbers, so that the measured frames draw what a match draws; the ants walk under a <see cref="BenchWalker"/>.
/// </summary>
internal static class BenchField
{
    /// <summary>
    /// AntBench gives this colour to even-numbered ants and BotColor to odd ones, so each half
    /// matches one of the home holes.
    /// </summary>
    public static readonly Color PlayerColor = new(0.18f, 0.42f, 0.95f);
    public static readonly Color BotColor = new(0.92f, 0.26f, 0.22f);
    public static readonly Color FieldColor = new(0.86f, 0.76f, 0.55f);
    public static readonly Color FoodColor = new(0.98f, 0.72f, 0.22f);

    /// <summary>Composes the field (with a match's four gates unless <paramref name="withGates"/> is false); returns the walker the bench adds its ants to.</summary>
    public static BenchWalker Compose(World world, bool withGates = true) => world.Run(() => ComposeIn(withGates));

    private static BenchWalker ComposeIn(bool withGates)
    {
        // A camera already in the world is kept, so the view, and with it the drawing load, then
        // depends on that camera.
        if (NoCamera()) AddCamera();
        AddLight();
        Shape("Field", MeshKind.Plane, Vector3.Zero, new Vector3(9f, 1f, 15f), FieldColor, shadow: false);
        // Centred at 4.7 and 0.4 wide, the border's inner side lies at 4.5, exactly the edge of
        // the 9-wide field.
        Shape("Border L", MeshKind.Box, new Vector3(-4.7f, 0f, 0), new Vector3(0.4f, 0.3f, 15.4f), new Color(0.62f, 0.5f, 0.34f));
        Shape("Border R", MeshKind.Box, new Vector3(4.7f, 0f, 0), new Vector3(0.4f, 0.3f, 15.4f), new Color(0.62f, 0.5f, 0.34f));
        Shape("Home player", GameMeshes.Hole, new Vector3(0, 0, -6.2f), new Vector3(1.6f, 0.08f, 1.6f), PlayerColor, shadow: false);
        Shape("Home bot", GameMeshes.Hole, new Vector3(0, 0, 6.2f), new Vector3(1.6f, 0.08f, 1.6f), BotColor, shadow: false);

        // The fixed seed puts the food in the same places on each run.
        var rng = new Random(3);
        for (int i = 0; i < 9; i++)
        {
            // A 3 by 3 grid around the centre, column from i % 3 and row from i / 3. Food 5 is
            // column 1, row 0: x between 0.9 and 1.1, z 0, turned by 235 degrees.
            var p = new Vector3((i % 3 - 1) * 0.9f + (float)rng.NextDouble() * 0.2f, 0, (i / 3 - 1) * 0.8f);
            Shape($"Food {i}", GameMeshes.Food, p, new Vector3(0.46f, 0.32f, 0.42f), FoodColor, yaw: i * 47f);
        }

        if (withGates)
        {
            Gate("Gate x2", new Vector3(-2.2f, 0, -2.6f), new Color(0.25f, 0.8f, 0.35f), "x2");
            Gate("Gate -5", new Vector3(2.2f, 0, -2.6f), new Color(0.95f, 0.3f, 0.3f), "-5");
            Gate("Gate food", new Vector3(-2.2f, 0, 2.8f), new Color(0.98f, 0.75f, 0.2f), "food");
            Gate("Gate ?", new Vector3(2.2f, 0, 2.8f), new Color(0.6f, 0.45f, 0.95f), "?");
        }

        return new SceneObject("Ant walker").AddComponent<BenchWalker>();
    }

    /// <summary>
    /// The second test catches a camera that exists but is not the one Main returns.
    /// </summary>
    private static bool NoCamera() => Camera.Main == null && Objects.FindObjectOfType<Camera>() == null;

    private static Camera AddCamera()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        // Stands above and beyond the player's end of the field, which stops at z -7.5.
        cam.transform.position = new Vector3(0, 15.5f, -13.2f);
        cam.transform.eulerAngles = new Vector3(52f, 0, 0);
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 50f;
        c.backgroundColor = new Color(0.45f, 0.62f, 0.42f);
        return c;
    }

    private static void AddLight()
    {
        var l = new SceneObject("Sun");
        l.transform.eulerAngles = new Vector3(55f, -35f, 0);
        var light = l.AddComponent<Light>();
        light.intensity = 0.85f;
        light.ambient = new Color(0.42f, 0.42f, 0.48f);
    }

    private static readonly Vector3 AntSize = new(0.42f, 0.24f, 0.6f);

    /// <summary>A shape standing on its object's ground: the renderer's box is lifted by half its height (flat shapes sit centred).</summary>
    private static MeshRenderer Shape(string name, MeshKind kind, Vector3 position, Vector3 size, Color color, bool shadow = true, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.transform.eulerAngles = new Vector3(0, yaw, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.size = size;
        // Kinds listed here are raised to stand on the ground: a border 0.3 high is lifted 0.15
        // and spans 0 to 0.3. A new kind that should stand must be added, or half of it sinks
        // below.
        if (kind is GameMeshes.Ant or GameMeshes.Food or GameMeshes.Gate or MeshKind.Box or MeshKind.Sphere or MeshKind.Cylinder or MeshKind.Capsule)
            r.offset = new Vector3(0, size.Y * 0.5f, 0);
        r.color = color;
        r.castShadow = shadow;
        return r;
    }

    /// <summary>A gate 2.6 wide (or <paramref name="width"/>) with a translucent panel and its label.</summary>
    public static void Gate(string name, Vector3 position, Color color, string label, float width = 2.6f)
    {
        var g = Shape(name, GameMeshes.Gate, position, new Vector3(width, 1.3f, 0.22f), color);
        // Slightly smaller and much thinner than the frame: a 2.6 gate gets a 2.3 panel. At an
        // alpha of 0.35 it lets the ants behind show through.
        var panel = Shape(name + " panel", MeshKind.Box, position, new Vector3(width - 0.3f, 1.15f, 0.04f),
            new Color(color.r, color.g, color.b, 0.35f), shadow: false);
        panel.transform.SetParent(g.transform);
        var text = new SceneObject(name + " label");
        text.transform.SetParent(g.transform, false);
        // Measured from the gate's ground point, which puts the label 0.45 above the 1.3 high
        // frame.
        text.transform.localPosition = new Vector3(0, 1.75f, 0);
        var t = text.AddComponent<TextLabel>();
        t.text = label;
        t.fontSize = 0.8f;
    }

    public static MeshRenderer AddAnt(BenchWalker walker, string name, Vector3 position, float yaw, Color color, float speed)
    {
        var a = Shape(name, GameMeshes.Ant, position, AntSize, color, yaw: yaw);
        // The two lists run in parallel: an ant's transform and its speed share an index, so both
        // have to be added together and in the same order.
        walker.ants.Add(a.transform);
        walker.speeds.Add(speed);
        return a;
    }
}
