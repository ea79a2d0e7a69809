/*
 * Holds JSON texts for the content tests and writes them to a ContentFolder under the paths by
 * which the level refers to them. The level places the ant prefab twice and names the bot script,
 * so the three belong together: renaming a path, object or component in one text breaks references
 * in another.
 */
namespace ColonyRush.Engine.Tests.Fixtures;

/// <summary>Content files shared by the content tests: a level with every kind of setting, a prefab, a bot script.</summary>
public static class ContentFiles
{
    /// <summary>
    /// The amount 1 and the id 7 differ from the 4 and 8 in the level's overrides, which tells the
    /// overridden copy, Ant1, from the one placed without overrides. References start at the
    /// prefab's own root, "#Ant".
    /// </summary>
    public const string AntPrefab = """
        {
          "name": "Ant",
          "layer": "Ants",
          "components": [
            { "type": "TestSpawner", "antsAmount": 1, "target": "#Ant/Body", "marker": "#Ant/Body" }
          ],
          "children": [
            { "name": "Body", "position": [0, 0.5, 0], "components": [ { "type": "TestMarker", "id": 7 } ] }
          ]
        }
        """;

    /// <summary>
    /// The speedUp of 2 differs from TestScript's default of 1, so a value that was not read is
    /// noticed.
    /// </summary>
    public const string BotScript = """
        {
          "points": [
            { "time": 0.5, "pos": [1, 0, 2] },
            { "time": 1.25, "pos": [-1, 0, 3.5] }
          ],
          "speedUp": 2
        }
        """;

    /// <summary>
    /// Exercises the reader's tolerance too: a comment, a trailing comma after the last object, and
    /// 10.0 in a list of integers. References point forward ("#Food/Piece" is used before Food
    /// appears) and in a circle (Level and Right are partners), so they can be resolved only once
    /// the objects exist. The range gives just "min", which leaves "max" to its default of 1, and
    /// "hidden" is meant for the private field _hidden.
    /// </summary>
    public const string Level = """
        {
          // Designers may comment their levels.
          "objects": [
            {
              "name": "Level",
              "tag": "Respawn",
              "layer": 13,
              "position": [1, 2, 3],
              "rotation": [0, 90, 0],
              "scale": [2, 2, 2],
              "components": [
                {
                  "type": "TestSpawner",
                  "enabled": false,
                  "antsAmount": 5,
                  "speed": 3.5,
                  "autoStart": false,
                  "label": "left",
                  "mode": "Stream",
                  "size": [2, 3],
                  "offset": [0.25, 0, -1],
                  "facing": [0, 180, 0],
                  "tint": "#FF800080",
                  "waypoints": [[0, 0, 0], [1, 0, 2]],
                  "counts": [3, 4, 10.0],
                  "range": { "min": 0.5 },
                  "curve": [[0, 0], { "time": 1, "value": 2, "in": 0.5, "out": -0.5 }],
                  "target": "#Food/Piece",
                  "partner": "#Level/Right",
                  "antPrefab": "prefabs/ant",
                  "marker": "#Food/Piece",
                  "script": "bot/level01",
                  "icon": "sprites/finger",
                  "hidden": 9
                }
              ],
              "children": [
                { "name": "Right", "active": false, "components": [ { "type": "TestSpawner", "antsAmount": 2, "partner": "#Level", "tint": [0.1, 0.2, 0.3] } ] }
              ]
            },
            {
              "name": "Food",
              "children": [
                { "name": "Piece", "position": [0, 0, 4], "components": [ { "type": "TestMarker", "id": 3, "next": "#Ant1/Body" } ] }
              ]
            },
            { "prefab": "prefabs/ant", "name": "Ant1", "position": [2, 0, 0], "overrides": { "TestSpawner": { "antsAmount": 4 }, "TestMarker": { "id": 8 } } },
            { "prefab": "prefabs/ant", "position": [-2, 0, 0], "rotation": [0, 180, 0] },
            { "name": "Panel", "rect": {} },
          ]
        }
        """;

    /// <summary>Writes the level, the prefab and the bot script into a folder.</summary>
    public static void WriteAll(ContentFolder folder)
    {
        // These paths must equal the ones used inside Level; Write adds the ".json" ending itself.
        folder.Write("prefabs/ant", AntPrefab);
        folder.Write("bot/level01", BotScript);
        folder.Write("levels/level01", Level);
    }
}
