using System.Text;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Game.Flow;

/// <summary>
/// Checks a level that has just been put in place for what it needs to be played to its end: a registry, two colonies
/// and food with at least one piece. A level without food would never end, so the problem is told at load, located by
/// the level's file and the object's path in it.
/// </summary>
public static class LevelCheck
{
    /// <summary>
    /// What keeps <paramref name="level"/> from being played to its end, located; null when nothing does.
    /// <paramref name="levelFile"/> names the level's file for a level that has no registry at all.
    /// </summary>
    public static string? Problem(LevelController? level, string? levelFile = null)
    {
        if (level == null) return $"{levelFile ?? "the level"}: the level holds no LevelController; nothing can be played";
        string where = Where(level);
        if (!level.FoodController.IsAlive()) return $"{where}: LevelController.foodController is not set; the level has no food and cannot end";
        var food = level.FoodController!;
        if (food.StartFoodAmount <= 0) return $"{Where(food)} (FoodController): the food has no pieces, so the level cannot end";
        if (!level.PlayersAntController.IsAlive()) return $"{where}: LevelController.playersAntController is not set";
        if (!level.EnemiesAntController.IsAlive()) return $"{where}: LevelController.enemiesAntController is not set";
        return null;
    }

    /// <summary>"levels/level03.json: #Level/Food": the file of the object's scene and the object's path in it.</summary>
    public static string Where(Component c)
    {
        var file = c.world.Services.Find<ContentLibrary>()?.SceneFile(c.sceneObject.scene) ?? $"scene {c.sceneObject.scene?.name ?? "(none)"}";
        return $"{file}: {ObjectPath(c.sceneObject)}";
    }

    private static string ObjectPath(SceneObject o)
    {
        var sb = new StringBuilder();
        for (var t = o.transform; t != null; t = t.parent)
        {
            sb.Insert(0, t.sceneObject.name);
            sb.Insert(0, t.parent != null ? '/' : '#');
        }
        return sb.ToString();
    }
}
