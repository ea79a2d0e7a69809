using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;

using ColonyRush.Module;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// The reference player: a plain strategy that a decent human beats. While its colony has ants at home it taps, at a
/// steady rhythm, one of the lanes that the lane planner rates best (lanes that lead through a go-to-food gate, through
/// multipliers where it can, around armed killers), chosen at random among equals. It re-reads the gates before each
/// tap, so revealed, spent and moving gates count as they stand at that moment. Given <see cref="pointer"/> it taps the
/// way a player does: the lane's point on the field goes through the main camera to a screen point, which the pointer
/// presses (the event system hands it to the pointer hub, and the level's spawn input casts its ray); without one it
/// asks the colony directly.
/// </summary>
public sealed class ReferencePlayer : Behaviour
{
    public float tapInterval = 0.6f;
    /// <summary>Where the player taps when the level has no touch panel to read it from.</summary>
    public float fallbackSpawnZ = -7.5f;
    public float minX = -4.5f;
    public float maxX = 4.5f;
    public float laneStep = 0.25f;

    /// <summary>The pointer the taps go through; none: the colony is asked directly.</summary>
    [Runtime] public PointerTaps? pointer;

    private List<GateInfo> _gates = new();
    // The gates and field the lanes in _lanes were planned for: a tap that finds the same gates in the same places
    // (none moved, revealed or spent since) takes those lanes again instead of planning them anew.
    private List<GateInfo> _plannedGates = new();
    private (float minX, float maxX, float step, float z)? _plannedField;
    private readonly List<float> _lanes = new();
    private LevelsController? _front;
    private Action<LevelContext?>? _bind;
    private AntsController? _colony;
    private SceneObject? _levelRoot;
    private float _spawnZ;
    private float _timer;

    /// <summary>Taps made in the current level.</summary>
    public int Taps { get; private set; }

    protected override void Start()
    {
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
        _colony = level?.PlayerColony;
        _levelRoot = level?.Registry.transform.root.sceneObject;
        _spawnZ = FindSpawnZ(_levelRoot) ?? fallbackSpawnZ;
        _timer = tapInterval;
        Taps = 0;
    }

    protected override void Update()
    {
        if (!_colony.IsAlive())
        {
            // The level is gone: let go of it, so a player that outlives its levels does not keep the last one.
            _colony = null;
            _levelRoot = null;
            return;
        }
        _timer -= world.Time.deltaTime;
        if (_timer > 0f || _colony!.AntsAtHome <= 0) return;
        _timer += tapInterval;
        if (_timer < 0f) _timer = 0f;
        var point = new Vector3(ChooseLane(), 0f, _spawnZ);
        var camera = pointer != null ? Camera.Main : null;
        if (camera != null)
        {
            var screen = camera.WorldToScreenPoint(point);
            pointer!.Queue(new Vector2(screen.X, screen.Y));
        }
        else _colony.SpawnAntFromHome(point);
        Taps++;
    }

    private float ChooseLane()
    {
        if (_levelRoot.IsAlive()) LanePlanner.Collect(_levelRoot!, _gates);
        else _gates.Clear();
        var field = (minX, maxX, laneStep, _spawnZ);
        if (_plannedField != field || !SameGates(_gates, _plannedGates))
        {
            LanePlanner.BestLanes(minX, maxX, laneStep, _spawnZ, _gates, _lanes);
            _plannedField = field;
            (_gates, _plannedGates) = (_plannedGates, _gates);
        }
        if (_lanes.Count == 0) return 0f;
        return _lanes[world.Random.Range(0, _lanes.Count)];
    }

    private static bool SameGates(List<GateInfo> a, List<GateInfo> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    /// <summary>One unit in from the far edge of the level's touch panel (the part of the field nearest the camera).</summary>
    private static float? FindSpawnZ(SceneObject? root)
    {
        if (root == null) return null;
        var boxes = root.GetComponentsInChildren<BoxCollider>();
        foreach (var b in boxes)
        {
            if (b.sceneObject.layer != GameLayers.TouchPanel) continue;
            var t = b.transform;
            var c = t.TransformPoint(b.center);
            float halfZ = MathF.Abs(b.size.Z * t.lossyScale.Z) * 0.5f;
            return c.Z - halfZ + 1f;
        }
        return null;
    }
}
