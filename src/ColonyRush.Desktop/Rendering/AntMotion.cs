using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Rendering;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Per-ant pose state for drawing: the gait advances with the ant's ground speed (its nav agent's velocity, or how far
/// it moved since the last frame). An ant whose animator is in its "Eat" state works at its food with the eating
/// poses; an ant without an animator does so after standing still for a moment.
/// </summary>
public sealed class AntMotion
{
    /// <summary>World units an ant of length 1 covers per full step cycle.</summary>
    public const float StrideLength = 0.45f;
    /// <summary>Seconds standing still before the eating motion starts.</summary>
    public const float StillBeforeEating = 0.25f;
    public const float EatCyclesPerSecond = 2.2f;
    public const float StillSpeed = 0.05f;
    /// <summary>The animator state that shows the eating motion.</summary>
    public const string EatState = "Eat";

    private readonly Dictionary<MeshRenderer, State> _states = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _dead = new();
    private State?[] _slots = new State?[64];
    private int _frame;

    private sealed class State
    {
        /// <summary>The ant this state belongs to; cleared when it is forgotten, so a slot still holding it misses.</summary>
        public MeshRenderer? Renderer;
        public Vector3 LastPosition;
        public float Phase;
        public float Still;
        public bool Eating;
        public NavAgent? Agent;
        public ColonyRush.Engine.Animation.Animator? Animator;
        public int SeenFrame;
    }

    /// <summary>Advances the pose of one ant by <paramref name="dt"/>; returns the pose index of <see cref="AntPoses"/>.</summary>
    public int Advance(MeshRenderer ant, float dt) => Advance(ant, dt, Find(ant));

    /// <summary>
    /// As <see cref="Advance(MeshRenderer, float)"/>, for a caller that walks its ants in a mostly stable order:
    /// <paramref name="slot"/> (the ant's place in that order, 0 or more) remembers the ant's state, so while the ant
    /// keeps its place it is found without a lookup. Any slot gives the same poses.
    /// </summary>
    public int Advance(MeshRenderer ant, float dt, int slot)
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        var s = _slots[slot];
        if (s == null || !ReferenceEquals(s.Renderer, ant)) _slots[slot] = s = Find(ant);
        return Advance(ant, dt, s);
    }

    private State Find(MeshRenderer ant)
    {
        if (!_states.TryGetValue(ant, out var s))
        {
            s = new State
            {
                Renderer = ant,
                LastPosition = ant.transform.position,
                Agent = ant.sceneObject.GetComponent<NavAgent>(),
                Animator = ant.sceneObject.GetComponent<ColonyRush.Engine.Animation.Animator>(),
                Phase = (ant.GetHashCode() & 255) / 256f,
            };
            _states[ant] = s;
        }
        return s;
    }

    private int Advance(MeshRenderer ant, float dt, State s)
    {
        var pos = ant.transform.position;
        s.SeenFrame = _frame;
        float speed = 0f;
        if (s.Agent != null && s.Agent.IsAlive) speed = s.Agent.velocity.Length();
        if (dt > 0f) speed = MathF.Max(speed, Vector3.Distance(pos, s.LastPosition) / dt);
        s.LastPosition = pos;

        float length = MathF.Max(0.05f, MathF.Abs(ant.size.Z * ant.transform.lossyScale.Z));
        if (s.Animator != null && s.Animator.IsAlive)
        {
            bool eating = s.Animator.IsInState(EatState);
            if (eating != s.Eating) { s.Eating = eating; s.Phase = 0f; }
            float rate = eating ? EatCyclesPerSecond : speed / (StrideLength * length);
            s.Phase = Frac(s.Phase + rate * dt);
            return AntPoses.Index(s.Phase, s.Eating);
        }
        if (speed > StillSpeed * length)
        {
            s.Still = 0f;
            if (s.Eating) { s.Eating = false; s.Phase = 0f; }
            s.Phase = Frac(s.Phase + speed * dt / (StrideLength * length));
        }
        else
        {
            s.Still += dt;
            if (!s.Eating && s.Still >= StillBeforeEating) { s.Eating = true; s.Phase = 0f; }
            if (s.Eating) s.Phase = Frac(s.Phase + EatCyclesPerSecond * dt);
        }
        return AntPoses.Index(s.Phase, s.Eating);
    }

    /// <summary>Ends the frame: forgets ants that were not drawn for a while (destroyed or hidden).</summary>
    public void EndFrame()
    {
        _frame++;
        if ((_frame & 127) != 0) return;
        foreach (var kv in _states)
            if (_frame - kv.Value.SeenFrame > 60 || !kv.Key.IsAlive) _dead.Add(kv.Key);
        for (int i = 0; i < _dead.Count; i++)
            if (_states.Remove(_dead[i], out var s)) s.Renderer = null;
        _dead.Clear();
    }

    public int Tracked => _states.Count;

    private static float Frac(float v) => v - MathF.Floor(v);
}

/// <summary>Index of the pre-built ant poses: walking poses first, then eating poses.</summary>
public static class AntPoses
{
    public static int Count => ProceduralMeshes.AntWalkPoses + ProceduralMeshes.AntEatPoses;

    public static int Index(float phase, bool eating) => eating
        ? ProceduralMeshes.AntWalkPoses + Math.Min(ProceduralMeshes.AntEatPoses - 1, (int)(phase * ProceduralMeshes.AntEatPoses))
        : Math.Min(ProceduralMeshes.AntWalkPoses - 1, (int)(phase * ProceduralMeshes.AntWalkPoses));

    /// <summary>Forms of the ant: 0 smooth with a pale back stripe, 1 banded with a heavy head and long mandibles.</summary>
    public const int Variants = 2;

    /// <summary>
    /// The pose's mesh at a level of detail (0 the full ant, 1 the distant one) in one of the <see cref="Variants"/>
    /// forms, all fitted to the unit cube by the same box, so poses, details and forms line up.
    /// </summary>
    public static MeshData Build(int index, int detail = 0, int variant = 0)
    {
        bool eating = index >= ProceduralMeshes.AntWalkPoses;
        float phase = eating
            ? (index - ProceduralMeshes.AntWalkPoses) / (float)ProceduralMeshes.AntEatPoses
            : index / (float)ProceduralMeshes.AntWalkPoses;
        var mesh = detail == 0 ? ProceduralMeshes.Ant(phase, eating, variant) : ProceduralMeshes.AntLow(phase, eating, variant);
        var (min, max) = ProceduralMeshes.AntBox;
        return mesh.FitToUnitCube(min, max);
    }

}
