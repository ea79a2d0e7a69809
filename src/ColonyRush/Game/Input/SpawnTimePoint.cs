using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Game.Input;

/// <summary>One scripted tap: when (seconds of game time) and where on the field (the touch panel hit point).</summary>
[Serializable]
public struct SpawnTimePoint
{
    [Min(0)] public float time;
    public Vector3 pos;

    public SpawnTimePoint(float time, Vector3 pos)
    {
        this.time = time;
        this.pos = pos;
    }
}
