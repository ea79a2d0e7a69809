using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Flow;

namespace ColonyRush.Game.Colony;

/// <summary>
/// One colony of a level: its ants at home, its food points and the ants it has created. Taps send ants out of the
/// home stock (<see cref="SpawnAntFromHome"/>); multiplier gates create extra ones (<see cref="SpawnNewAnt"/>). Ants
/// that climb home or are killed go back to the colony's pool, inactive children of the colony, and later spawns reuse
/// them, so a multiplier burst creates no garbage once the pool is warm.
/// </summary>
public sealed class AntsController : Behaviour, ILevelPart
{
    private static readonly Quaternion BotRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public SceneObject? antPrefab;
    public User user;

    /// <summary>Raised after <see cref="FoodPoints"/> changed.</summary>
    public event Action? OnFoodPointsChanged;

    /// <summary>Raised after <see cref="AntsAtHome"/> changed.</summary>
    public event Action? OnAntsAtHomeCountChanged;

    /// <summary>Raised when a spawn of the player colony is refused because no ant is at home.</summary>
    public event Action? OnTrySpawnAntWhenNoAntsLeftAtHome;

    /// <summary>An ant of this colony has just been created (or taken from the pool) and started walking.</summary>
    public event Action<Ant>? OnAntSpawned;

    /// <summary>
    /// Most ants of one colony alive on the field at once. Gates create no copies beyond it and taps leave the ant at
    /// home, so a level that multiplies without bound stays playable at 60 frames per second: both colonies at the cap
    /// are 10,000 ants, which the window draws and the world steps within a frame (docs/host.md).
    /// </summary>
    public const int MaxLiveAnts = 5000;

    private readonly List<Ant> _antsOnMap = new();
    private ObjectPool? _pool;
    private bool _capWarned;
    private int _antsCreatedByGates;
    private int _antsAtHome;
    private int _foodPoints;

    /// <summary>Ants created by this colony that are on the field: neither entered home nor killed.</summary>
    public List<Ant> AntsOnMap => _antsOnMap;

    /// <summary>Every ant created by <see cref="SpawnNewAnt"/> in this level, taps included.</summary>
    public int AntsCreatedByGates => _antsCreatedByGates;

    public int AntsAtHome
    {
        get => _antsAtHome;
        set
        {
            _antsAtHome = value;
            OnAntsAtHomeCountChanged?.Invoke();
        }
    }

    public int FoodPoints
    {
        get => _foodPoints;
        set
        {
            _foodPoints = value;
            OnFoodPointsChanged?.Invoke();
        }
    }

    private LevelContext? _level;

    /// <summary>The level this colony belongs to, handed down by its registry; null for a colony outside any level.</summary>
    public LevelContext? Level => _level;

    /// <summary>The colony's home hole, as the level's registry names it.</summary>
    public HomeHole? HomeHole => _level?.HomeOf(user);

    /// <summary>Takes the level this colony belongs to.</summary>
    public void Init(LevelContext level) => _level = level;

    protected override void Start()
    {
        // A colony of a level built in code may start before its registry names it: it joins the level of its world.
        _level ??= LevelController.In(world)?.Context;
        AntsAtHome = _level != null && _level.IsInPlace ? _level.AntsAmount : 0;
    }

    /// <summary>An ant of this colony took a piece into its mouth: one more food point.</summary>
    public void AntTookFoodPiece() => FoodPoints++;

    /// <summary>An ant of this colony entered its home hole: it is back in the stock.</summary>
    public void AntGotHome(Ant ant)
    {
        AntsAtHome++;
        _antsOnMap.Remove(ant);
    }

    /// <summary>An ant of this colony was killed: it leaves the map; the home stock does not change.</summary>
    public void AntKilled(Ant ant) => _antsOnMap.Remove(ant);

    /// <summary>Takes an ant of this colony that has left the field back into the pool (any other ant is destroyed).</summary>
    public void Recycle(Ant ant)
    {
        if (_pool != null && ReferenceEquals(ant.transform.parent, transform) && ReferenceEquals(_pool.Template, antPrefab))
            _pool.Return(ant.sceneObject);
        else Objects.Destroy(ant.sceneObject);
    }

    /// <summary>
    /// Sends one ant of the home stock out at <paramref name="pos"/>. With no ant at home nothing is created; the
    /// player colony then raises <see cref="OnTrySpawnAntWhenNoAntsLeftAtHome"/>, the bot colony stays silent.
    /// </summary>
    public void SpawnAntFromHome(Vector3 pos)
    {
        if (AntsAtHome <= 0)
        {
            if (user == User.Player) OnTrySpawnAntWhenNoAntsLeftAtHome?.Invoke();
            return;
        }
        if (!HasRoomForAnt()) return;
        AntsAtHome--;
        SpawnNewAnt(pos);
    }

    /// <summary>Ants of this colony alive on the field now.</summary>
    public int LiveAnts
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _antsOnMap.Count; i++)
                if (_antsOnMap[i].IsAlive()) n++;
            return n;
        }
    }

    /// <summary>
    /// False when the colony has <see cref="MaxLiveAnts"/> ants alive: the caller creates none. The first refusal of a
    /// level is warned.
    /// </summary>
    public bool HasRoomForAnt()
    {
        if (_antsOnMap.Count < MaxLiveAnts || LiveAnts < MaxLiveAnts) return true;
        if (!_capWarned)
        {
            _capWarned = true;
            Log.Warning($"The {user} colony has {MaxLiveAnts} ants alive, its most; no more are created until some are gone.", this);
        }
        return false;
    }

    /// <summary>
    /// Creates an ant of this colony at (pos.x, 0, pos.z) as a child of the colony, facing the template's way for the
    /// player and the opposite way for the bot, initialises it (it starts walking) and lists it. The ant is a copy of
    /// <see cref="antPrefab"/>, reused from the pool when one has come back.
    /// </summary>
    public Ant SpawnNewAnt(Vector3 pos)
    {
        _antsCreatedByGates++;
        var rotation = user == User.EnemyBot ? BotRotation : Quaternion.Identity;
        if (_pool == null || !ReferenceEquals(_pool.Template, antPrefab)) _pool = new ObjectPool(antPrefab!);
        var copy = _pool.Take(new Vector3(pos.X, 0f, pos.Z), rotation, transform);
        var ant = copy.GetComponent<Ant>()!;
        ant.Init(this);
        _antsOnMap.Add(ant);
        OnAntSpawned?.Invoke(ant);
        return ant;
    }
}
