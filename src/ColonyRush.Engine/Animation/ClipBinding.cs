/*
 * Turns the curves of one animation clip into writes on the objects they animate. Resolve does the
 * lookups by path, property name and component once and keeps the results in two arrays; Sample
 * then evaluates each kept curve at a given time and writes its value. Position, scale, colour,
 * alpha and active state are written inside the curve loop, while rotation angles are only
 * collected there and applied in a second loop. The set of curves is fixed at Resolve, so curves
 * added to the clip later need a new binding.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;

namespace ColonyRush.Engine.Animation;

/// <summary>
/// A clip's curves resolved against one animated object: each curve's target object and component found once, so
/// sampling a frame is a loop over arrays. Curves whose path or property cannot be resolved are reported once, with the
/// animated object as context, and skipped. Euler curves of one transform write through a shared vector (axes without a
/// curve keep the angles the transform had when the clip was bound), so angles never go through a read-back. A
/// position, scale or rotation that already holds the sampled value is not set again: a resting clip's flat curves
/// leave the transform (and what follows its changes) alone.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// One usable curve with its destination. The transform is set for every kept target, graphic
    /// only for colour curves and group only for alpha; eulerGroup indexes the euler array, or is
    /// -1 for properties that are not angles.
    /// </summary>
    private struct Target
    {
        public AnimationCurve curve;
        public AnimatedProperty property;
        public Transform? transform;
        public Graphic? graphic;
        public CanvasGroup? group;
        public int eulerGroup;
    }

    private struct EulerGroup
    {
        public Transform transform;
        public Vector3 angles;
    }

    private readonly Target[] _targets;
    private readonly EulerGroup[] _euler;

    public AnimationClip clip { get; }

    private ClipBinding(AnimationClip clip, Target[] targets, EulerGroup[] euler)
    {
        this.clip = clip; _targets = targets; _euler = euler;
    }

    /// <summary>
    /// Skipped curves leave no gap, so the target array can be shorter than the clip's curve list
    /// and its indices need not match the curve numbers in the warnings. The context is used only
    /// for logging.
    /// </summary>
    public static ClipBinding Resolve(AnimationClip clip, Transform root, Component context)
    {
        var targets = new List<Target>(clip.curves.Count);
        var euler = new List<EulerGroup>();
        for (int i = 0; i < clip.curves.Count; i++)
        {
            var c = clip.curves[i];
            // An empty entry is passed over without a warning.
            if (c?.curve == null) continue;
            var prop = AnimatedProperties.Parse(c.property);
            if (prop == AnimatedProperty.None)
            {
                Log.Warning($"Clip '{clip.name}' curve {i}: unknown property \"{c.property}\" (expected {AnimatedProperties.Names}); skipped.", context);
                continue;
            }
            var t = string.IsNullOrEmpty(c.path) ? root : root.Find(c.path);
            if (t == null)
            {
                Log.Warning($"Clip '{clip.name}' curve {i}: no object at path \"{c.path}\" below '{root.sceneObject.name}'; skipped.", context);
                continue;
            }
            var target = new Target { curve = c.curve, property = prop, transform = t, eulerGroup = -1 };
            switch (prop)
            {
                case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                    target.graphic = t.GetComponent<Graphic>();
                    if (target.graphic == null)
                    {
                        Log.Warning($"Clip '{clip.name}' curve {i}: '{t.sceneObject.name}' has no UI graphic for \"{c.property}\"; skipped.", context);
                        // Continues the outer loop, not just the switch, so the target is never
                        // added and Sample can rely on its graphic being non-null.
                        continue;
                    }
                    break;
                case AnimatedProperty.Alpha:
                    target.group = t.GetComponent<CanvasGroup>();
                    if (target.group == null)
                    {
                        Log.Warning($"Clip '{clip.name}' curve {i}: '{t.sceneObject.name}' has no canvas group for \"alpha\"; skipped.", context);
                        continue;
                    }
                    break;
                case AnimatedProperty.LocalEulerX or AnimatedProperty.LocalEulerY or AnimatedProperty.LocalEulerZ:
                    // Curves of the same transform share one group, found by reference. The first
                    // one captures the current angles: with (10, 20, 30) and only a Y curve
                    // yielding 90, Sample applies (10, 90, 30).
                    int g = euler.FindIndex(e => ReferenceEquals(e.transform, t));
                    if (g < 0)
                    {
                        g = euler.Count;
                        euler.Add(new EulerGroup { transform = t, angles = t.localEulerAngles });
                    }
                    target.eulerGroup = g;
                    break;
            }
            targets.Add(target);
        }
        return new ClipBinding(clip, targets.ToArray(), euler.ToArray());
    }

    /// <summary>Writes every bound property at clip time <paramref name="time"/> (seconds, already wrapped or clamped).</summary>
    public void Sample(float time)
    {
        var ts = _targets;
        for (int i = 0; i < ts.Length; i++)
        {
            ref var x = ref ts[i];
            var tr = x.transform!;
            // Objects can be destroyed after binding; their curves are then skipped while the
            // others go on.
            if (!tr.IsAlive) continue;
            float v = x.curve.Evaluate(time);
            switch (x.property)
            {
                // The vector is read afresh for each axis, so an X curve and a Y curve of one
                // transform build on each other's writes.
                case AnimatedProperty.LocalPositionX: { var p = tr.localPosition; if (p.X == v) break; p.X = v; tr.localPosition = p; break; }
                case AnimatedProperty.LocalPositionY: { var p = tr.localPosition; if (p.Y == v) break; p.Y = v; tr.localPosition = p; break; }
                case AnimatedProperty.LocalPositionZ: { var p = tr.localPosition; if (p.Z == v) break; p.Z = v; tr.localPosition = p; break; }
                case AnimatedProperty.LocalScaleX: { var s = tr.localScale; if (s.X == v) break; s.X = v; tr.localScale = s; break; }
                case AnimatedProperty.LocalScaleY: { var s = tr.localScale; if (s.Y == v) break; s.Y = v; tr.localScale = s; break; }
                case AnimatedProperty.LocalScaleZ: { var s = tr.localScale; if (s.Z == v) break; s.Z = v; tr.localScale = s; break; }
                // Only stored here; the rotation is built once all axes of this sample are in.
                case AnimatedProperty.LocalEulerX: _euler[x.eulerGroup].angles.X = v; break;
                case AnimatedProperty.LocalEulerY: _euler[x.eulerGroup].angles.Y = v; break;
                case AnimatedProperty.LocalEulerZ: _euler[x.eulerGroup].angles.Z = v; break;
                case AnimatedProperty.ColorR: if (x.graphic!.IsAlive) x.graphic.color.r = v; break;
                case AnimatedProperty.ColorG: if (x.graphic!.IsAlive) x.graphic.color.g = v; break;
                case AnimatedProperty.ColorB: if (x.graphic!.IsAlive) x.graphic.color.b = v; break;
                case AnimatedProperty.ColorA: if (x.graphic!.IsAlive) x.graphic.color.a = v; break;
                case AnimatedProperty.Alpha: if (x.group!.IsAlive) x.group.alpha = v; break;
                case AnimatedProperty.Active:
                    {
                        // Strictly above the threshold: a value of exactly 0.5 switches the object
                        // off.
                        bool on = v > 0.5f;
                        var o = tr.sceneObject;
                        if (o.IsAlive && o.activeSelf != on) o.SetActive(on);
                        break;
                    }
            }
        }
        // Must follow the curve loop, or a rotation could mix new angles with those of the
        // previous sample.
        var eg = _euler;
        for (int i = 0; i < eg.Length; i++)
        {
            var tr = eg[i].transform;
            if (!tr.IsAlive) continue;
            var q = Transform.FromEuler(eg[i].angles);
            // The comparison is exact and made on the unit-length form, so a difference in length
            // alone causes no write. A rotation that other code set since the last sample differs
            // and is overwritten.
            if (Quaternion.Normalize(q) != tr.localRotation) tr.localRotation = q;
        }
    }
}
