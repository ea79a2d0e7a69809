using ColonyRush.Engine.Core;
using ColonyRush.Game.Flow;
using ColonyRush.Patterns;

namespace ColonyRush.UI;

/// <summary>
/// Shows the animated "Loading" label (<see cref="label"/>, a <see cref="LoadingScreen"/>) while anything takes
/// longer than <see cref="showAfter"/> seconds of real time: a level load (from the loading front's start to its
/// loaded signal) or any work someone announces with <see cref="Begin"/> and <see cref="End"/>. Work that ends sooner
/// shows nothing. The label lives above the loading curtain.
/// </summary>
public sealed class LoadingIndicator : Behaviour
{
    public SceneObject? label;
    public float showAfter = 0.25f;
    /// <summary>Shows the label during level loads too (off in the level editor, whose source loads when it is told).</summary>
    public bool followLevelLoads = true;

    private static readonly SingletonSlot<LoadingIndicator> Slot = new();


    /// <summary>The indicator of <paramref name="world"/>'s menu layer, while alive.</summary>
    public static LoadingIndicator? In(World world) => Slot.AliveIn(world);

    private readonly List<object> _work = new();
    private float _waited;
    private LevelsController? _levels;
    private Action? _loadStart;
    private Action<LevelContext?>? _loaded;

    /// <summary>True while the label is on screen.</summary>
    public bool IsShowing => label != null && label.activeSelf;

    /// <summary>Something that may take a while has begun on behalf of <paramref name="who"/> (once per holder).</summary>
    public void Begin(object who)
    {
        if (!_work.Contains(who)) _work.Add(who);
    }

    /// <summary>The work of <paramref name="who"/> is done; the label goes once no work is left.</summary>
    public void End(object who)
    {
        _work.Remove(who);
        if (_work.Count == 0) Idle();
    }

    protected override void Awake()
    {
        Slot.Claim(this);
        label?.SetActive(false);
    }

    protected override void Start()
    {
        _levels = LevelsController.In(world);
        if (_levels == null || !followLevelLoads) return;
        _loadStart = () => Begin(_levels);
        _loaded = _ => End(_levels);
        _levels.OnLevelLoadingStart += _loadStart;
        _levels.OnLevelLoaded += _loaded;
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
        if (_levels == null) return;
        if (_loadStart != null) _levels.OnLevelLoadingStart -= _loadStart;
        if (_loaded != null) _levels.OnLevelLoaded -= _loaded;
    }

    protected override void Update()
    {
        if (_work.Count == 0) return;
        _waited += world.Time.unscaledDeltaTime;
        if (_waited >= showAfter && label != null && !label.activeSelf) label.SetActive(true);
    }

    private void Idle()
    {
        _waited = 0f;
        label?.SetActive(false);
    }
}
