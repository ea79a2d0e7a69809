using System.Numerics;
using ColonyRush.Game.Colony;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// A player of ordinary skill: reads the gates, picks a lane it judges good (the best one; now and then, with
/// <see cref="secondBestChance"/>, the second best), and taps it after a reaction delay, with an aim error of about a
/// third of the lane's width and at a slower rhythm than the reference player. It reads the field when it decides, so
/// a gate that moves during the delay is missed the way a human misses it; it only decides while ants are at home.
/// </summary>
public sealed class CasualPlayer : ModelPlayer
{
    public float firstLookAfter = 1.2f;
    public float minReaction = 0.3f;
    public float maxReaction = 0.8f;
    /// <summary>Seconds from one decision to the next, drawn between these two.</summary>
    public float minInterval = 0.8f;
    public float maxInterval = 1.2f;
    /// <summary>Deviation of the aim error as a share of the chosen lane's width.</summary>
    public float aimErrorShare = 1f / 3f;
    /// <summary>Lanes narrower than this count as this wide when the aim error is drawn (a finger is not a point).</summary>
    public float minAimWidth = 0.6f;
    public float secondBestChance = 0.25f;
    public float minX = -4.5f;
    public float maxX = 4.5f;
    public float laneStep = 0.25f;
    /// <summary>How far in from the far edge of the touch panel (nearest the camera) the player taps.</summary>
    public float tapInset = 1f;

    private readonly List<GateInfo> _gates = new();
    private readonly List<LaneChoice> _lanes = new();
    private float _nextDecision;
    private float _tapAt = -1f;
    private float _decidedAt;
    private Vector3 _aim;
    private LaneChoice _lane;
    private int _rank;

    protected override void LevelShown()
    {
        _nextDecision = firstLookAfter;
        _tapAt = -1f;
    }

    protected override void Think()
    {
        if (_tapAt >= 0f)
        {
            if (Elapsed < _tapAt) return;
            Tap(_aim, _decidedAt, _lane.Centre, _lane.Width, _rank);
            _tapAt = -1f;
        }
        if (Elapsed < _nextDecision) return;
        float interval = Random.Range(minInterval, maxInterval);
        _nextDecision += interval;
        if (Elapsed > _nextDecision) _nextDecision = Elapsed;
        if (Colony == null || Colony.AntsAtHome <= 0) return;
        Decide(MathF.Min(Random.Range(minReaction, maxReaction), interval - 0.05f));
    }

    private void Decide(float reaction)
    {
        float z = PanelMinZ + tapInset;
        if (LevelRoot != null) LanePlanner.Collect(LevelRoot, _gates);
        else _gates.Clear();
        LanePlanner.RankLanes(minX, maxX, laneStep, z, _gates, _lanes);
        if (_lanes.Count == 0)
        {
            _lane = new LaneChoice(Random.Range(minX, maxX), maxX - minX, 0f);
            _rank = -1;
        }
        else
        {
            // Equal best lanes are all "the best"; the second best is the best of the next lower score.
            int best = 1;
            while (best < _lanes.Count && MathF.Abs(_lanes[best].Score - _lanes[0].Score) <= 1e-4f) best++;
            bool second = best < _lanes.Count && Random.value < secondBestChance;
            if (second)
            {
                int end = best + 1;
                while (end < _lanes.Count && MathF.Abs(_lanes[end].Score - _lanes[best].Score) <= 1e-4f) end++;
                _lane = _lanes[Random.Range(best, end)];
                _rank = 1;
            }
            else
            {
                _lane = _lanes[Random.Range(0, best)];
                _rank = 0;
            }
        }
        float spread = MathF.Max(_lane.Width, minAimWidth) * aimErrorShare;
        float x = Math.Clamp(_lane.Centre + Gaussian() * spread, PanelMinX + 0.25f, PanelMaxX - 0.25f);
        _aim = new Vector3(x, 0f, z);
        _decidedAt = Elapsed;
        _tapAt = Elapsed + MathF.Max(0f, reaction);
    }
}
