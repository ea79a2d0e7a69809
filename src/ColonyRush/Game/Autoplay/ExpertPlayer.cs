using System.Numerics;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// A skilled human: taps the lanes the lane planner rates best, as the reference player does, but with a human's
/// hands and eyes. It decides every <see cref="minInterval"/> to <see cref="maxInterval"/> seconds while ants are at
/// home and taps after a reaction delay with a small aim error. Reading the field takes attention: a read costs
/// <see cref="readCost"/> plus <see cref="costPerGate"/> for every gate on the field, out of a budget that refills at
/// <see cref="attentionPerSecond"/> up to <see cref="attentionBudget"/>. When the budget cannot pay for a read the
/// player taps the lane it chose at its last read, so on a busy field with moving gates it taps lanes that were good a
/// moment ago. A change it sees happen (a hidden gate revealed, a killer spent) draws its eye, so it reads the field
/// again whatever its budget.
/// </summary>
public sealed class ExpertPlayer : ModelPlayer
{
    public float firstLookAfter = 0.9f;
    public float minReaction = 0.3f;
    public float maxReaction = 0.55f;
    public float minInterval = 0.75f;
    public float maxInterval = 1f;
    /// <summary>Deviation of the aim error as a share of the chosen lane's width.</summary>
    public float aimErrorShare = 0.28f;
    /// <summary>Lanes narrower than this count as this wide when the aim error is drawn.</summary>
    public float minAimWidth = 0.5f;
    /// <summary>Chance that a decision takes the second best lane (a slip).</summary>
    public float secondBestChance = 0.2f;
    public float attentionBudget = 2f;
    public float attentionPerSecond = 1f;
    public float readCost = 0.2f;
    public float costPerGate = 0.15f;
    public float minX = -4.5f;
    public float maxX = 4.5f;
    public float laneStep = 0.25f;
    /// <summary>How far in from the far edge of the touch panel (nearest the camera) the player taps.</summary>
    public float tapInset = 1f;

    private readonly List<GateInfo> _gates = new();
    private readonly List<LaneChoice> _lanes = new();
    private float _attention;
    private float _nextDecision;
    private float _tapAt = -1f;
    private float _decidedAt;
    private Vector3 _aim;
    private LaneChoice _lane;
    private bool _hasLane;
    private readonly List<(GateKind Kind, int Value)> _seen = new();

    /// <summary>Reads of the field in the current level (the rest of its decisions reused the last read).</summary>
    public int Reads { get; private set; }

    protected override void LevelShown()
    {
        _nextDecision = firstLookAfter;
        _tapAt = -1f;
        _attention = attentionBudget;
        _hasLane = false;
        Reads = 0;
    }

    protected override void Think()
    {
        _attention = MathF.Min(attentionBudget, _attention + attentionPerSecond * world.Time.deltaTime);
        if (_tapAt >= 0f)
        {
            if (Elapsed < _tapAt) return;
            Tap(_aim, _decidedAt, _lane.Centre, _lane.Width, 0);
            _tapAt = -1f;
        }
        if (Elapsed < _nextDecision) return;
        float interval = Random.Range(minInterval, maxInterval);
        _nextDecision += interval;
        if (Elapsed > _nextDecision) _nextDecision = Elapsed;
        if (Colony == null || Colony.AntsAtHome <= 0) return;
        Decide(MathF.Min(Random.Range(minReaction, maxReaction), interval - 0.05f));
    }

    // The kinds and values of the gates differ from those of the last decision: something on the field changed.
    private bool Changed()
    {
        if (_seen.Count != _gates.Count) return true;
        for (int i = 0; i < _gates.Count; i++)
            if (_seen[i] != (_gates[i].Kind, _gates[i].Value)) return true;
        return false;
    }

    private void Decide(float reaction)
    {
        float z = PanelMinZ + tapInset;
        if (LevelRoot != null) LanePlanner.Collect(LevelRoot, _gates);
        else _gates.Clear();
        float cost = readCost + costPerGate * _gates.Count;
        if (!_hasLane || _attention >= cost || Changed())
        {
            _attention -= cost;
            Reads++;
            LanePlanner.RankLanes(minX, maxX, laneStep, z, _gates, _lanes);
            if (_lanes.Count == 0) _lane = new LaneChoice(Random.Range(minX, maxX), maxX - minX, 0f);
            else
            {
                int best = 1;
                while (best < _lanes.Count && MathF.Abs(_lanes[best].Score - _lanes[0].Score) <= 1e-4f) best++;
                if (best < _lanes.Count && Random.value < secondBestChance)
                {
                    int end = best + 1;
                    while (end < _lanes.Count && MathF.Abs(_lanes[end].Score - _lanes[best].Score) <= 1e-4f) end++;
                    _lane = _lanes[Random.Range(best, end)];
                }
                else _lane = _lanes[Random.Range(0, best)];
            }
            _hasLane = true;
        }
        _seen.Clear();
        for (int i = 0; i < _gates.Count; i++) _seen.Add((_gates[i].Kind, _gates[i].Value));
        float spread = MathF.Max(_lane.Width, minAimWidth) * aimErrorShare;
        float x = Math.Clamp(_lane.Centre + Gaussian() * spread, PanelMinX + 0.25f, PanelMaxX - 0.25f);
        _aim = new Vector3(x, 0f, z);
        _decidedAt = Elapsed;
        _tapAt = Elapsed + MathF.Max(0f, reaction);
    }
}
