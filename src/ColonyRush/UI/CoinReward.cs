using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Patterns;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Timing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;

namespace ColonyRush.UI;

/// <summary>
/// Pays for a won level: <see cref="coinsPerFoodPiece"/> coins for every food piece the player's colony collected
/// (a loss pays nothing), added to the stored coin total at once (so it is saved with the record), shown on the win
/// screen as "+N", and flown from there into the coin counter as up to <see cref="maxFlyingCoins"/> flying coins.
/// </summary>
public sealed class CoinReward : Behaviour
{
    public int coinsPerFoodPiece = 1;
    public int maxFlyingCoins = 12;
    /// <summary>Seconds between two coins taking off.</summary>
    public float launchInterval = 0.07f;
    /// <summary>Delay from the level's end to the first coin taking off, seconds (the win screen fades in first).</summary>
    public float launchDelay = 0.5f;
    /// <summary>The "+N" label of the win screen; its object is where the coins take off.</summary>
    public Text? rewardText;
    /// <summary>An inactive flying coin (a canvas image with <see cref="CoinMove"/>) copied for every coin in flight.</summary>
    public SceneObject? coinTemplate;
    /// <summary>Where the flying coins live: above the end screens, so they are seen all the way to the counter.</summary>
    public Transform? coinsParent;
    /// <summary>The counter the coins fly to: it shows each coin's share as the coin lands.</summary>
    public CoinsForm? counter;

    private GameC? _game;
    private readonly List<SceneObject> _flying = new();
    // What each flying coin adds to the counter when it lands (0 once it has).
    private readonly List<int> _shares = new();

    /// <summary>Coins the latest win paid (0 after a loss).</summary>
    public int LastReward { get; private set; }

    protected override void Start()
    {
        _game = GameC.In(world);
        if (_game != null) _game.OnLevelEnd += OnLevelEnd;
        else MissingPartner.Report(this, "CoinReward found no game controller; wins pay no coins.");
    }

    protected override void OnDestroy()
    {
        if (_game != null) _game.OnLevelEnd -= OnLevelEnd;
    }

    /// <summary>The coins a win with <paramref name="foodCollected"/> pieces pays.</summary>
    public int CoinsFor(int foodCollected) => Math.Max(0, foodCollected) * Math.Max(0, coinsPerFoodPiece);

    private void OnLevelEnd(bool playerWin)
    {
        LastReward = 0;
        if (!playerWin) return;
        var player = LevelController.In(world)?.PlayersAntController;
        int coins = CoinsFor(player?.FoodPoints ?? 0);
        LastReward = coins;
        if (rewardText != null) rewardText.text = "+" + coins;
        if (coins == 0) return;
        var stored = SaveLoadSystem.DataIn(world).Game.Coins;
        int before = stored.Value;
        int after = coins > int.MaxValue - before ? int.MaxValue : before + coins;
        bool flies = sceneObject.activeInHierarchy && coinTemplate != null && coinsParent != null && rewardText != null;
        LandAll();
        // The total is stored at once; the counter shows it coin by coin as the coins arrive.
        if (flies) counter?.Hold(after - before);
        stored.Value = after;
        if (flies) StartRoutine(FlyCoins(Math.Min(coins, maxFlyingCoins), after - before));
    }

    protected override void Update()
    {
        for (int i = 0; i < _flying.Count; i++)
        {
            if (_shares[i] == 0) continue;
            var coin = _flying[i];
            if (coin.IsAlive() && coin.activeSelf) continue;
            counter?.Land(_shares[i]);
            _shares[i] = 0;
        }
    }

    protected override void OnDisable() => LandAll();

    // Whatever is still on its way counts now (a new level, a second win before the coins arrived).
    private void LandAll()
    {
        for (int i = 0; i < _shares.Count; i++) _shares[i] = 0;
        counter?.Land();
    }

    private IEnumerator FlyCoins(int count, int value)
    {
        for (int i = 0; i < _flying.Count; i++)
            if (_flying[i].IsAlive()) Objects.Destroy(_flying[i]);
        _flying.Clear();
        _shares.Clear();
        if (coinTemplate == null || coinsParent == null || rewardText == null) yield break;
        yield return new WaitSeconds(launchDelay);
        var from = rewardText.transform.position;
        var wait = new WaitSeconds(launchInterval);
        for (int i = 0; i < count; i++)
        {
            // A small spiral of take-off points (no random numbers: the match's random sequence stays untouched).
            float angle = i * 2.39996f;
            float radius = 18f * MathF.Sqrt(i);
            var jitter = new Vector3(MathF.Cos(angle) * radius * 2f, MathF.Sin(angle) * radius, 0f) * ScaleOf(coinsParent);
            var coin = Objects.Instantiate(coinTemplate, coinsParent);
            coin.transform.position = from + jitter;
            coin.SetActive(true);
            _flying.Add(coin);
            // The coins share the reward out evenly; the last one brings what is left.
            _shares.Add(i == count - 1 ? value - value / count * (count - 1) : value / count);
            yield return wait;
        }
    }

    private static float ScaleOf(Transform t) => t.lossyScale.X;
}
