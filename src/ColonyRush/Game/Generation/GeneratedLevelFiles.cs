/*
 * Turns a LevelLayout into three JSON texts, all built in the constructor, so changing the layout
 * afterwards does not alter them. The scene places the prefab and the prefab's bot input names the
 * bot script, which is why the three share one level name. PrefabText assembles the object tree,
 * with Gate and Mover supplying the gate subtrees and Unique keeping their names apart. Components
 * point at objects by "#Level/..." paths that repeat names given elsewhere in the tree, so
 * renaming an object means changing its references too.
 */
using System.Globalization;
using ColonyRush.Game.Autoplay;
using T = ColonyRush.Game.Generation.ContentText;

namespace ColonyRush.Game.Generation;

/// <summary>
/// The content files of a generated level, in the form of the shipped ones: its scene (levels/NAME), its level prefab
/// (prefabs/levels/NAME) and its bot script (bot/NAME), each naming its schema. The editor opens them like any level.
/// </summary>
public sealed class GeneratedLevelFiles
{
    public GeneratedLevelFiles(LevelLayout layout)
    {
        Name = layout.Name;
        Scene = SceneText(layout.Name);
        Prefab = PrefabText(layout);
        Bot = BotText(layout);
    }

    public string Name { get; }
    public string ScenePath => "levels/" + Name;
    public string PrefabPath => "prefabs/levels/" + Name;
    public string BotPath => "bot/" + Name;

    public string Scene { get; }
    public string Prefab { get; }
    public string Bot { get; }

    /// <summary>The three files (content path → text), and with <paramref name="asBuildList"/> a build list whose one level is this.</summary>
    public List<KeyValuePair<string, string>> Files(bool asBuildList = false)
    {
        var files = new List<KeyValuePair<string, string>>
        {
            new(ScenePath, Scene),
            new(PrefabPath, Prefab),
            new(BotPath, Bot),
        };
        // WriteTo asks for the files without this entry, so saving a level leaves the content
        // folder's own build list alone.
        if (asBuildList) files.Add(new("build", new T().Add("scenes", new List<object> { "main", ScenePath }).ToString()));
        return files;
    }

    /// <summary>Writes the three files under the content folder <paramref name="contentRoot"/> (folders made as needed).</summary>
    public void WriteTo(string contentRoot)
    {
        foreach (var (path, text) in Files())
        {
            // Content paths carry no extension, so a level named A has its scene saved as
            // levels/A.json. A file already at that path is overwritten.
            var full = Path.Combine(contentRoot, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
    }

    /// <summary>
    /// The instance name "Level" matches the root that the prefab's "#Level/..." references start
    /// from.
    /// </summary>
    private static string SceneText(string name) => new T()
        .Add("$schema", "../schema/scene.schema.json")
        .Add("objects", new List<object> { new T().Add("prefab", "prefabs/levels/" + name).Add("name", "Level") })
        .ToString();

    private static string BotText(LevelLayout layout)
    {
        // Taps stay in the order BotTaps yields them; time and x vary, while y is 0 and z is the
        // shared BotTapZ.
        var taps = new List<object>();
        foreach (var (time, x) in layout.BotTaps())
            taps.Add(new T().Add("time", time).Add("pos", V(x, 0, LevelLayout.BotTapZ)));
        return new T().Add("$schema", "../schema/bot.schema.json").Add("spawnTimePoints", taps).ToString();
    }

    private static T.Numbers V(params float[] v) => new(v);

    private static string PrefabText(LevelLayout layout)
    {
        var children = new List<object>();
        var field = new T().Add("prefab", "prefabs/field").Add("name", "Field");
        if (layout.Rocks.Count > 0)
        {
            // Center and size are (x, z) pairs here, not three-part positions. The same rocks are
            // written again below as visible boxes, so a change to one place needs the other, or
            // ants would steer round something other than what is drawn.
            var obstacles = new List<object>();
            foreach (var r in layout.Rocks)
                obstacles.Add(new T().Add("center", V(r.X, r.Z)).Add("size", V(r.Width, r.Depth)).Add("yaw", 0f).Add("radius", 0f).Add("circle", false));
            field.Add("overrides", new T().Add("NavSurface", new T().Add("obstacles", obstacles)));
        }
        children.Add(field);
        children.Add(new T().Add("prefab", "prefabs/touch_panel").Add("name", "TouchPanel"));
        children.Add(new T().Add("name", "PlayerColony").Add("components", new List<object>
        {
            new T().Add("type", "AntsController").Add("antPrefab", "prefabs/ant_player"),
        }));
        children.Add(new T().Add("name", "BotColony").Add("components", new List<object>
        {
            new T().Add("type", "AntsController").Add("antPrefab", "prefabs/ant_bot").Add("user", "EnemyBot"),
        }));
        children.Add(new T().Add("name", "BotInput").Add("components", new List<object>
        {
            new T().Add("type", "EnemyInput").Add("antsController", "#Level/BotColony").Add("inputData", "bot/" + layout.Name),
        }));
        children.Add(new T().Add("name", "PlayerInput").Add("components", new List<object>
        {
            new T().Add("type", "PlayerInput").Add("antsController", "#Level/PlayerColony"),
            new T().Add("type", "RumbleFoodPieceBroughtHome").Add("antsController", "#Level/PlayerColony"),
        }));
        children.Add(new T().Add("prefab", "prefabs/home_hole").Add("name", "PlayerHole").Add("position", V(0, 0, -9.6f)));
        children.Add(new T().Add("prefab", "prefabs/home_hole").Add("name", "BotHole").Add("position", V(0, 0, 9.6f)));

        var food = new List<object>();
        // The index is padded to two digits, giving Piece00, Piece07 and Piece12, and a hundredth
        // index simply grows to Piece100. The layout's food points are flat, so their Y becomes
        // the world's z.
        for (int i = 0; i < layout.Food.Count; i++)
            food.Add(new T().Add("prefab", "prefabs/food_piece").Add("name", string.Create(CultureInfo.InvariantCulture, $"Piece{i:00}"))
                .Add("position", V(layout.Food[i].X, 0, layout.Food[i].Y)));
        children.Add(new T().Add("name", "Food").Add("components", new List<object> { new T().Add("type", "FoodController") }).Add("children", food));

        var gates = new List<object>();
        // One set serves both gates and movers. Gates are named first, so on a clash the later
        // mover takes the suffix.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var g in layout.Gates) gates.Add(Gate(g, names));
        var gatesObject = new T().Add("name", "Gates");
        // In a mirrored layout the same gates go under the Mirror object instead, and Gates is
        // still written, without children. Movers stay under Movers in either case.
        if (!layout.Mirrored && gates.Count > 0) gatesObject.Add("children", gates);
        children.Add(gatesObject);

        if (layout.Movers.Count > 0)
        {
            var movers = new List<object>();
            foreach (var m in layout.Movers) movers.Add(Mover(m, names));
            children.Add(new T().Add("name", "Movers").Add("children", movers));
        }
        if (layout.Mirrored)
            children.Add(new T().Add("name", "Mirror").Add("components", new List<object> { new T().Add("type", "MirrorLevel") }).Add("children", gates));
        if (layout.Rocks.Count > 0)
        {
            var rocks = new List<object>();
            for (int i = 0; i < layout.Rocks.Count; i++)
            {
                var r = layout.Rocks[i];
                // The vertical offset of 0.4 is half the box height of 0.8, so the two must change
                // together to keep the rock standing on the ground.
                rocks.Add(new T().Add("name", "Rock" + i.ToString(CultureInfo.InvariantCulture)).Add("position", V(r.X, 0, r.Z))
                    .Add("components", new List<object>
                    {
                        new T().Add("type", "MeshRenderer").Add("color", V(0.43137255f, 0.38431373f, 0.34901962f, 1f))
                            .Add("offset", V(0, 0.4f, 0)).Add("size", V(r.Width, 0.8f, r.Depth)),
                    }));
            }
            children.Add(new T().Add("name", "Rocks").Add("children", rocks));
        }

        return new T()
            .Add("$schema", "../../schema/prefab.schema.json")
            .Add("name", "Level")
            .Add("components", new List<object>
            {
                new T().Add("type", "LevelController")
                    .Add("playersAntController", "#Level/PlayerColony")
                    .Add("enemiesAntController", "#Level/BotColony")
                    .Add("foodController", "#Level/Food")
                    .Add("homeHolePlayer", "#Level/PlayerHole")
                    .Add("homeHoleEnemy", "#Level/BotHole"),
            })
            .Add("children", children)
            .ToString();
    }

    /// <summary>
    /// Returns the name itself when it is free, otherwise the first free numbered form: a second
    /// "food_0_3" becomes "food_0_3_2" and a third "food_0_3_3". HashSet.Add both tests and
    /// reserves the name, so the result is taken as soon as it is returned.
    /// </summary>
    private static string Unique(string name, HashSet<string> names)
    {
        string n = name;
        for (int i = 2; !names.Add(n); i++) n = name + "_" + i.ToString(CultureInfo.InvariantCulture);
        return n;
    }

    /// <summary>
    /// Uses the same number form as the written positions, so an x of -1.5 and z of 0 give a name
    /// ending in "_-1.5_0" whatever the machine's culture.
    /// </summary>
    private static string Coord(float v) => ContentText.Number(v);

    private static T Gate(PlacedGate g, HashSet<string> names)
    {
        // The last case cuts off the prefix by length without comparing it, so a prefab path must
        // begin with "prefabs/gate_"; "prefabs/gate_unknown" yields "unknown".
        string label = g.Prefab switch
        {
            "prefabs/gate_multiplier" => "x" + g.Value.ToString(CultureInfo.InvariantCulture),
            "prefabs/gate_killer" => "killer",
            "prefabs/gate_food" => "food",
            "prefabs/gate_dummy" => "dummy",
            _ => g.Prefab["prefabs/gate_".Length..],
        };
        var t = new T().Add("prefab", g.Prefab).Add("name", Unique($"{label}_{Coord(g.X)}_{Coord(g.Z)}", names)).Add("position", V(g.X, 0, g.Z));
        if (g.ScaleX != 1f) t.Add("scale", V(g.ScaleX, 1, 1));
        // An override is written when the value differs from 2 or 5, the initial values of
        // multiplyFactor and antsToKill. Leaving it out relies on the gate prefabs holding those
        // same numbers, so changing a default there changes the levels generated here.
        if (g.Prefab == "prefabs/gate_multiplier" && g.Value != 2)
            t.Add("overrides", new T().Add("MultiplierGateBehaviour", new T().Add("multiplyFactor", g.Value)));
        else if (g.Prefab == "prefabs/gate_killer" && g.Value != 5)
            t.Add("overrides", new T().Add("KillerGateBehaviour", new T().Add("antsToKill", g.Value)));
        return t;
    }

    private static T Mover(MovingGate m, HashSet<string> names)
    {
        // The name must be made unique before the paths below are built from it, because the mover
        // finds its gate and markers through them. A factor 3 mover at z 2.5 is "mover_x3_2.5"; x
        // is left out, so two alike on one z differ by suffix.
        string name = Unique((m.Food ? "mover_food_" : "mover_x" + m.Factor.ToString(CultureInfo.InvariantCulture) + "_") + Coord(m.Z), names);
        var path = "#Level/Movers/" + name;
        var mover = new T().Add("type", "GateMover").Add("gate", path + "/Gate").Add("pointA", path + "/PointA").Add("pointB", path + "/PointB")
            .Add("speed", m.Speed);
        if (m.MovingLeft) mover.Add("movingLeft", true);
        if (m.StopAfterFirstAnt) mover.Add("stopAfterFirstAnt", true);
        // Keys are position and speed factor, with 0 at the right marker and 1 at the left. At
        // speed 3 the gate moves at 1.5 by the markers and 3 halfway, so it slows towards its
        // turns.
        mover.Add("speedCurve", new T.Rows(V(0, 0.5f), V(0.5f, 1), V(1, 0.5f)));
        var gate = new T().Add("prefab", m.Food ? "prefabs/gate_food" : "prefabs/gate_multiplier").Add("name", "Gate");
        if (!m.Food && m.Factor != 2) gate.Add("overrides", new T().Add("MultiplierGateBehaviour", new T().Add("multiplyFactor", m.Factor)));
        // Markers are placed relative to the mover, so x 1 with a reach of 2 gives ends at -1 and
        // 3. GateMover sorts them by x itself, but a reach of 0 makes them share x and the gate
        // then stays still.
        T Marker(string n, float x) => new T().Add("name", n).Add("position", V(x, 0, 0)).Add("components", new List<object>
        {
            new T().Add("type", "MeshRenderer").Add("mesh", "Sphere").Add("size", V(0.2f, 0.2f, 0.2f)),
        });
        return new T().Add("name", name).Add("position", V(m.X, 0, m.Z)).Add("components", new List<object> { mover })
            .Add("children", new List<object> { gate, Marker("PointA", -m.Reach), Marker("PointB", m.Reach) });
    }
}
