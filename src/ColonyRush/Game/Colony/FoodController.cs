using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Timing;
using ColonyRush.Game.Flow;

namespace ColonyRush.Game.Colony;

/// <summary>
/// The food of a level: hands each free piece to at most one ant (always the nearest), counts the pieces taken, and
/// when the last one is taken fixes the result and ends the level two seconds later.
/// </summary>
public sealed class FoodController : Behaviour, ILevelPart
{
    /// <summary>Raised two seconds after the last piece was taken, just before the result is reported.</summary>
    public event Action? OnAllFoodCollected;

    private readonly List<FoodPiece> _pieces = new();
    private readonly List<FoodPiece> _candidates = new();
    private int _piecesTaken;
    private LevelContext? _level;

    /// <summary>Takes the level this food belongs to; its colonies are scored and its registry told the result.</summary>
    public void Init(LevelContext level) => _level = level;

    /// <summary>Number of pieces found when the level was created.</summary>
    public int StartFoodAmount { get; private set; }

    /// <summary>Pieces taken by ants so far.</summary>
    public int PiecesTaken => _piecesTaken;

    protected override void Awake()
    {
        _pieces.Clear();
        sceneObject.GetComponentsInChildren(false, _pieces);
        StartFoodAmount = _pieces.Count;
    }

    /// <summary>
    /// The nearest piece to <paramref name="antPos"/> among those that exist and are not reserved, marked as
    /// reserved; null (nothing reserved) when there is none.
    /// </summary>
    public FoodPiece? GetNearestFoodPieceOrNull(Vector3 antPos)
    {
        _candidates.Clear();
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            if (p.IsAlive() && !p.AwaitingAnt) _candidates.Add(p);
        }
        if (_candidates.Count == 0) return null;
        var best = ClosestPiece(antPos, _candidates);
        _candidates.Clear();
        best.AwaitingAnt = true;
        return best;
    }

    /// <summary>The piece of a non-empty list nearest to <paramref name="targetPos"/> in 3D; ties go to the earliest.</summary>
    public static FoodPiece ClosestPiece(Vector3 targetPos, List<FoodPiece> list)
    {
        var best = list[0];
        float bestD = Vector3.DistanceSquared(best.transform.position, targetPos);
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector3.DistanceSquared(list[i].transform.position, targetPos);
            if (d < bestD)
            {
                best = list[i];
                bestD = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Counts a taken piece. At the last one the result is fixed (the player wins only with strictly more food points
    /// than the bot) and <see cref="EndGameDelayed"/> reports it two seconds later.
    /// </summary>
    public void PieceTakenByAnt()
    {
        _piecesTaken++;
        if (_piecesTaken != StartFoodAmount) return;
        int player = _level?.PlayerColony?.FoodPoints ?? 0;
        int bot = _level?.BotColony?.FoodPoints ?? 0;
        StartRoutine(EndGameDelayed(player > bot));
    }

    /// <summary>Waits 2 seconds, raises <see cref="OnAllFoodCollected"/> and ends the level with the fixed result.</summary>
    public IEnumerator EndGameDelayed(bool playerWins)
    {
        yield return new WaitSeconds(2f);
        OnAllFoodCollected?.Invoke();
        if (_level != null && _level.IsInPlace) _level.Registry.GameEnd(playerWins);
    }
}
