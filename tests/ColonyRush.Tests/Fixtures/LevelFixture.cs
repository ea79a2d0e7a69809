/*
 * Assembles a playable level from code, so tests need no level content. Build creates the objects
 * under one root, wires them into the level controller and returns them as handles. The extension
 * methods then spawn single ants at chosen points through the colonies. Build itself runs no
 * frame, so the caller has to step the world before relying on anything that happens in Start.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Extensions;

using ColonyRush.Module;

namespace ColonyRush.Tests.Fixtures;

/// <summary>
/// A small level built in code: a registry, two colonies sharing one ant template, a food controller with pieces at
/// the given points, and two home holes. Everything is alive after one <see cref="TestWorld.Step"/>.
/// </summary>
public sealed class LevelFixture
{
    public required SceneObject Root { get; init; }
    public required LevelController Level { get; init; }
    public required AntsController Player { get; init; }
    public required AntsController Bot { get; init; }
    public required FoodController Food { get; init; }
    public required List<FoodPiece> Pieces { get; init; }
    public required HomeHole PlayerHole { get; init; }
    public required HomeHole BotHole { get; init; }
    public required SceneObject AntTemplate { get; init; }

    public static readonly Vector3 PlayerHolePos = new(0f, 0f, -9f);
    public static readonly Vector3 BotHolePos = new(0f, 0f, 9f);

    /// <summary>An ant template as the levels use it: agent, box and capsule volumes, a body, on the Ants layer.</summary>
    public static SceneObject CreateAntTemplate(float foodHarvestingTime = 1f, float speed = 4f)
    {
        var t = Objects.CreateTemplate("Ant");
        t.layer = GameLayers.Ants;
        var ant = t.AddComponent<Ant>();
        ant.foodHarvestingTime = foodHarvestingTime;
        var agent = t.AddComponent<NavAgent>();
        agent.speed = speed;
        // With speed 4 this acceleration reaches full speed in about 0.04 seconds, so travel time
        // stays close to distance divided by speed.
        agent.acceleration = 100f;
        agent.angularSpeed = 3600f;
        agent.radius = 0.2f;
        t.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.3f, 0.8f);
        var cap = t.AddComponent<CapsuleCollider>();
        cap.radius = 0.2f;
        cap.height = 0.8f;
        cap.direction = 2;
        t.AddComponent<Rigidbody>();
        return t;
    }

    /// <summary>
    /// A null food array gives one piece at the origin, while an empty array gives a controller
    /// with no pieces. Pieces keep the order of the points, so Pieces[i] stands at food[i].
    /// </summary>
    public static LevelFixture Build(TestWorld w, int antsAmount = 10, Vector3[]? food = null, float foodHarvestingTime = 1f,
        bool withSurface = true)
    {
        var root = w.Create("Level");
        if (withSurface)
        {
            var surface = Child(root, "Ground", Vector3.Zero).AddComponent<NavSurface>();
            // Reaches 12 units each way along the field, so both holes, at z -9 and 9, lie inside
            // the walkable area.
            surface.walkable.Add(new NavRect { min = new Vector2(-10f, -12f), max = new Vector2(10f, 12f) });
        }
        var level = root.AddComponent<LevelController>();
        level.antsAmount = antsAmount;

        // Both colonies hold this same object, so a change to AntTemplate affects the later spawns
        // of either side.
        var template = CreateAntTemplate(foodHarvestingTime);
        var player = Child(root, "PlayerColony", Vector3.Zero).AddComponent<AntsController>();
        player.user = User.Player;
        player.antPrefab = template;
        var bot = Child(root, "BotColony", Vector3.Zero).AddComponent<AntsController>();
        bot.user = User.EnemyBot;
        bot.antPrefab = template;

        // Pieces exist before their controller wakes, as they do in level content.
        var foodObj = new SceneObject("Food");
        foodObj.SetActive(false);
        foodObj.transform.SetParent(root.transform, false);
        var pieces = new List<FoodPiece>();
        var points = food ?? new[] { new Vector3(0f, 0f, 0f) };
        for (int i = 0; i < points.Length; i++)
            pieces.Add(Child(foodObj, $"Piece{i}", points[i]).AddComponent<FoodPiece>());
        var foodController = foodObj.AddComponent<FoodController>();
        foodObj.SetActive(true);

        var playerHole = MakeHole(root, "PlayerHole", PlayerHolePos);
        var botHole = MakeHole(root, "BotHole", BotHolePos);

        // The level component woke when it was added to the active root, so these references are
        // missing in its Awake and present from its Start on.
        level.playersAntController = player;
        level.enemiesAntController = bot;
        level.foodController = foodController;
        level.homeHolePlayer = playerHole;
        level.homeHoleEnemy = botHole;
        return new LevelFixture
        {
            Root = root, Level = level, Player = player, Bot = bot, Food = foodController, Pieces = pieces,
            PlayerHole = playerHole, BotHole = botHole, AntTemplate = template,
        };
    }

    /// <summary>
    /// Attaches to the parent before setting the position, so the position is read relative to the
    /// parent.
    /// </summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = localPosition;
        return o;
    }

    private static HomeHole MakeHole(SceneObject root, string name, Vector3 pos)
    {
        var o = Child(root, name, pos);
        o.layer = GameLayers.Home;
        // The trigger is added before HomeHole, because a component added to an active object
        // wakes at once and would otherwise find no collider.
        var trigger = o.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.9f;
        return o.AddComponent<HomeHole>();
    }
}

public static class LevelFixtureExtensions
{
    public static Ant SpawnPlayer(this LevelFixture f, Vector3 pos)
    {
        f.Player.SpawnAntFromHome(pos);
        // Relies on SpawnAntFromHome appending to AntsOnMap. If nothing were spawned, this would
        // return an older ant, or throw on an empty list.
        return f.Player.AntsOnMap[^1];
    }

    public static Ant SpawnBot(this LevelFixture f, Vector3 pos)
    {
        f.Bot.SpawnAntFromHome(pos);
        return f.Bot.AntsOnMap[^1];
    }
}
