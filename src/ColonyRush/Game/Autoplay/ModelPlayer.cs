using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;

using ColonyRush.Module;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// A modelled human on the player colony: follows the level on screen, counts game seconds from the moment it showed,
/// and taps field points the way a finger does (through <see cref="pointer"/> and the main camera; without a pointer
/// the colony is asked directly). Its random numbers are its own, drawn from <see cref="seed"/>, so a model taps the
/// same way for a seed whatever the game draws meanwhile. Each tap of the current level is kept in <see cref="Taps"/>.
/// </summary>
public abstract class ModelPlayer : Behaviour
{
    /// <summary>Seed of the model's own random numbers.</summary>
    public int seed = 1;

    /// <summary>The pointer the taps go through; none: the colony is asked directly.</summary>
    [Runtime] public PointerTaps? pointer;

    private readonly List<ModelTap> _taps = new();
    private LevelsController? _front;
    private Action<LevelContext?>? _bind;
    private WorldRandom? _random;

    /// <summary>The player colony of the level on screen, or null between levels.</summary>
    protected AntsController? Colony { get; private set; }

    /// <summary>Root object of the level on screen.</summary>
    protected SceneObject? LevelRoot { get; private set; }

    /// <summary>Field rectangle of the level's touch panel (x and z, world units); the whole player half when it has none.</summary>
    protected float PanelMinX { get; private set; } = -5.5f;
    protected float PanelMaxX { get; private set; } = 5.5f;
    protected float PanelMinZ { get; private set; } = -10.5f;
    protected float PanelMaxZ { get; private set; }

    /// <summary>Game seconds since the current level showed.</summary>
    protected float Elapsed { get; private set; }

    protected WorldRandom Random => _random ??= new WorldRandom(seed);

    /// <summary>The taps made in the current level, in order.</summary>
    public IReadOnlyList<ModelTap> Taps => _taps;

    protected override void Start()
    {
        _random ??= new WorldRandom(seed);
        _front = LevelsController.In(world);
        if (_front == null) return;
        _bind = Bind;
        _front.OnLevelLoaded += _bind;
        if (LevelController.In(world) is { } current) Bind(current.Context);
    }

    protected override void OnDestroy()
    {
        if (_front != null && _bind != null) _front.OnLevelLoaded -= _bind;
    }

    private void Bind(LevelContext? level)
    {
        Colony = level?.PlayerColony;
        LevelRoot = level?.Registry.transform.root.sceneObject;
        ReadPanel(LevelRoot);
        Elapsed = 0f;
        _taps.Clear();
        LevelShown();
    }

    protected override void Update()
    {
        if (!Colony.IsAlive())
        {
            // The level is gone: let go of it, so a player that outlives its levels does not keep the last one.
            Colony = null;
            LevelRoot = null;
            return;
        }
        Elapsed += world.Time.deltaTime;
        Think();
    }

    /// <summary>A new level has shown: the model starts its own clocks afresh.</summary>
    protected abstract void LevelShown();

    /// <summary>Called every frame while a level is on screen, after <see cref="Elapsed"/> has advanced.</summary>
    protected abstract void Think();

    /// <summary>Taps <paramref name="point"/> on the field now and records the tap.</summary>
    protected void Tap(Vector3 point, float decidedAt, float laneCentre = float.NaN, float laneWidth = 0f, int laneRank = -1)
    {
        var camera = pointer != null ? Camera.Main : null;
        if (camera != null)
        {
            var screen = camera.WorldToScreenPoint(point);
            pointer!.Queue(new Vector2(screen.X, screen.Y));
        }
        else Colony?.SpawnAntFromHome(point);
        _taps.Add(new ModelTap(decidedAt, Elapsed, point, laneCentre, laneWidth, laneRank));
    }

    private void ReadPanel(SceneObject? root)
    {
        if (root == null) return;
        var boxes = root.GetComponentsInChildren<BoxCollider>();
        foreach (var b in boxes)
        {
            if (b.sceneObject.layer != GameLayers.TouchPanel) continue;
            var t = b.transform;
            var c = t.TransformPoint(b.center);
            var scale = t.lossyScale;
            float halfX = MathF.Abs(b.size.X * scale.X) * 0.5f, halfZ = MathF.Abs(b.size.Z * scale.Z) * 0.5f;
            PanelMinX = c.X - halfX;
            PanelMaxX = c.X + halfX;
            PanelMinZ = c.Z - halfZ;
            PanelMaxZ = c.Z + halfZ;
            return;
        }
    }

    /// <summary>A normally distributed number (mean 0, deviation 1) from the model's random numbers.</summary>
    protected float Gaussian()
    {
        float u1 = MathF.Max(Random.value, 1e-6f), u2 = Random.value;
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}
