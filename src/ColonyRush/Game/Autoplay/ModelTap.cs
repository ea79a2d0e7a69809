using System.Numerics;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// One tap of a modelled player: when it was decided and made (game seconds since the level showed), where it went on
/// the field, and for an aiming player the lane it aimed at (its centre, width and rank; rank 0 is a best lane, -1 no
/// aim).
/// </summary>
public readonly record struct ModelTap(float DecidedAt, float TappedAt, Vector3 Point, float LaneCentre, float LaneWidth, int LaneRank);
