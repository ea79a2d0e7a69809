/*
 * Moves each listed ant along its own forward direction once per Update and turns it half round
 * when a step crosses a z limit.
 */
using ColonyRush.Desktop.Session;
using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Studio.Bench;

/// <summary>Test-field aid: walks its ants back and forth along z between two limits, turning at the ends.</summary>
internal sealed class BenchWalker : Behaviour
{
    public List<Transform> ants = new();
    /// <summary>
    /// Paired with ants by index, so both lists must grow together.
    /// </summary>
    public List<float> speeds = new();
    public float minZ = -6f, maxZ = 6f;

    protected override void Update()
    {
        float dt = world.Time.deltaTime;
        for (int i = 0; i < ants.Count; i++)
        {
            var t = ants[i];
            if (!t.IsAlive) continue;
            float v = speeds[i];
            if (v == 0f) continue;
            var p = t.position + t.forward * v * dt;
            if (p.Z > maxZ || p.Z < minZ)
            {
                // Back on the limit, the turned ant steps inward next instead of turning again.
                p.Z = Math.Clamp(p.Z, minZ, maxZ);
                t.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            }
            t.position = p;
        }
    }
}
