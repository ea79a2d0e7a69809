using System.Numerics;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// A newcomer: from about <see cref="firstTapAfter"/> seconds after the level shows it taps anywhere on its half of
/// the field, uniformly, one tap every <see cref="minInterval"/> to <see cref="maxInterval"/> seconds, whether or not
/// ants are at home, and pays no attention to the gates.
/// </summary>
public sealed class NovicePlayer : ModelPlayer
{
    public float firstTapAfter = 1.5f;
    /// <summary>The first tap comes up to this many seconds earlier or later than <see cref="firstTapAfter"/>.</summary>
    public float firstTapJitter = 0.2f;
    public float minInterval = 0.6f;
    public float maxInterval = 1.2f;
    /// <summary>Taps keep this far inside the edges of the touch panel, where a finger still hits it.</summary>
    public float edgeMargin = 0.25f;

    private float _nextTap;

    protected override void LevelShown() => _nextTap = firstTapAfter + Random.Range(-firstTapJitter, firstTapJitter);

    protected override void Think()
    {
        if (Elapsed < _nextTap) return;
        float x = Random.Range(PanelMinX + edgeMargin, PanelMaxX - edgeMargin);
        float z = Random.Range(PanelMinZ + edgeMargin, PanelMaxZ - edgeMargin);
        Tap(new Vector3(x, 0f, z), Elapsed);
        _nextTap += Random.Range(minInterval, maxInterval);
    }
}
