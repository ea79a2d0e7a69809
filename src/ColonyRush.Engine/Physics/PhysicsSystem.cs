using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;

namespace ColonyRush.Engine.Physics;

/// <summary>
/// Collider registry, trigger detection and ray casts of a world. Each step (frame phase Physics): navigation agents
/// steer, collider shapes follow their transforms, overlaps of trigger colliders with the other colliders are found
/// through a uniform grid of the triggers, and enters and exits are dispatched. Steady-state steps allocate nothing.
/// </summary>
/// <remarks>
/// Pairs are (trigger collider, body): the body is the object of the other collider's Rigidbody (on its object or a
/// parent), else that collider's own object, so a body made of several colliders enters a trigger once. Solid
/// colliders, and trigger colliders that belong to a Rigidbody, are tested against the triggers; two triggers without
/// a Rigidbody never meet, nor do colliders of one body. A pair ends silently, with no OnTriggerExit, when its trigger
/// or the last of the body's colliders touching it is destroyed, disabled or deactivated; OnTriggerExit is sent only
/// when live colliders stop overlapping. Events found in a step are dispatched afterwards from a snapshot; an event
/// whose trigger or entering collider is no longer in physics by the time it comes up is dropped.
/// </remarks>
public sealed class PhysicsSystem : WorldSystem
{
    private Collider[] _colliders = new Collider[64];
    // The transform of each slot's collider, beside the colliders rather than only behind them: the step then reads a
    // collider and its transform at the same time, where through the collider it would wait for one, then the other.
    private Transform[] _transforms = new Transform[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private Aabb[] _bounds = new Aabb[64];
    // Per slot, refreshed each step so that the overlap loop touches no collider objects: the body, and whether the
    // collider is tested against the triggers (solid, or a trigger of a Rigidbody).
    private SceneObject?[] _bodyOf = new SceneObject?[64];
    private bool[] _queries = new bool[64];
    // Per slot within one step: true when _bounds holds the exact bounds of a freshly built shape, false when it holds
    // only a cheap bound around the transform's origin (built exactly only if that bound meets a trigger).
    private bool[] _exact = new bool[64];
    // Per slot: cells of the trigger grid that the slot's last query (its body's, or its own) found empty. A walking
    // crowd stays within such cells step after step and is then answered without a query.
    private ClearArea[] _clear = new ClearArea[64];
    private int _count;
    // How far ahead the collider loop asks for memory, and how much of a collider and of its transform it asks for
    // (about their sizes on a 64-bit runtime; a wrong guess costs only a wasted or a missing hint).
    private const int PrefetchAhead = 16, ColliderBytes = 168, TransformBytes = 248;
    private int[] _triggers = new int[16];
    private int _triggerCount;
    private int[] _candidates = new int[16];
    // The groups of tested colliders (one body's neighbouring slots) that the collider loop could not answer from their
    // clear areas, as start and end slots: while the grid is kept, the overlap search visits only these.
    private int[] _openStart = new int[16];
    private int[] _openEnd = new int[16];
    private int _openCount;
    private bool _openValid;
    // The triggers the grid was last built from, in order, and whether one of them has changed shape since: a field
    // whose trigger volumes stand still keeps its grid from step to step.
    private Collider?[] _gridTriggers = new Collider?[16];
    private int _gridTriggerCount = -1;
    private bool _gridDirty = true;
    private readonly TriggerGrid _grid = new();
    private readonly TriggerPairs _pairs = new();
    private readonly TriggerDispatcher _dispatcher = new();
    private int _step;
    private long _shapeBuilds;
    private long _shapeBuildsBeforeStep;
    private int _registrations;
    private NavigationSystem? _navigation;

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Physics;

    /// <summary>The world's navigation: its surface and agents, steered at the start of every physics step.</summary>
    public NavigationSystem Navigation => _navigation ??= new NavigationSystem(world);

    /// <summary>Number of colliders taking part in physics.</summary>
    public int ColliderCount => _count;

    /// <summary>Physics steps run so far; an object pool waits for the next one before it reuses a returned copy.</summary>
    internal int StepsRun => _step;

    /// <summary>Number of (trigger, body) pairs that currently overlap.</summary>
    public int TriggerPairCount => _pairs.Count;

    /// <summary>Agents steer, shapes follow transforms, then trigger enters and exits are found and dispatched.</summary>
    public override void Step(float dt)
    {
        _navigation?.Steer(dt);
        Detect();
        _dispatcher.Dispatch(world);
    }

    /// <summary>
    /// The nearest hit of the ray against colliders on the mask's layers within <paramref name="maxDistance"/> (ties
    /// go to the collider registered first). A collider whose volume contains the ray's origin is not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        Vector3 o = ray.origin, d = ray.direction;
        if (!(maxDistance >= 0f) || !float.IsFinite(d.X + d.Y + d.Z) || !float.IsFinite(o.X + o.Y + o.Z)) return false;
        float best = maxDistance;
        int found = -1;
        Vector3 normal = default;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if ((layerMask & (1 << c.sceneObject.layer)) == 0) continue;
            if (triggers == QueryTriggers.Ignore && c.isTrigger) continue;
            RefreshShape(i);
            ref readonly var s = ref _shapes[i];
            if (!ShapeMath.RayBounds(s, o, d, best)) continue;
            if (!ShapeMath.Raycast(s, o, d, out float dist, out var n)) continue;
            if (dist > best || (found >= 0 && dist == best)) continue;
            best = dist;
            found = i;
            normal = n;
        }
        if (found < 0) return false;
        hit.collider = _colliders[found];
        hit.distance = best;
        hit.point = o + d * best;
        hit.normal = normal;
        return true;
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        for (int i = 0; i < _count; i++) _colliders[i]._slot = -1;
        Array.Clear(_colliders);
        Array.Clear(_transforms);
        Array.Clear(_bodyOf);
        _count = 0;
        Array.Clear(_gridTriggers);
        _gridTriggerCount = -1;
        _pairs.Clear();
        _dispatcher.Clear();
    }

    /// <summary>
    /// Gives back the room a crowd needed: the per-collider arrays shrink to the next power of two that holds the
    /// colliders left (at least their first size). Called when a scene has been unloaded, so a long run does not keep
    /// the capacity of the largest level it has played. Slots keep their order, so nothing else changes.
    /// </summary>
    internal void TrimExcess()
    {
        int size = Math.Max(64, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, _count)));
        if (_colliders.Length > size)
        {
            Array.Resize(ref _colliders, size);
            Array.Resize(ref _transforms, size);
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _bounds, size);
            Array.Resize(ref _bodyOf, size);
            Array.Resize(ref _queries, size);
            Array.Resize(ref _exact, size);
            Array.Resize(ref _clear, size);
        }
        if (_triggers.Length > 16 && _triggers.Length > _triggerCount * 2) Array.Resize(ref _triggers, Math.Max(16, _triggerCount));
        if (_candidates.Length > 16) _candidates = new int[16];
    }

    // ----- registry -----

    internal void Register(Collider c)
    {
        if (_count == _colliders.Length)
        {
            Array.Resize(ref _colliders, _count * 2);
            Array.Resize(ref _transforms, _count * 2);
            Array.Resize(ref _shapes, _count * 2);
            Array.Resize(ref _bounds, _count * 2);
            Array.Resize(ref _bodyOf, _count * 2);
            Array.Resize(ref _queries, _count * 2);
            Array.Resize(ref _exact, _count * 2);
            Array.Resize(ref _clear, _count * 2);
        }
        c._system = this;
        c._slot = _count;
        c._registration = ++_registrations;
        c._tf = c.transform;
        _transforms[_count] = c._tf;
        c._shapeValid = false;
        c._reachValid = false;
        c._bodyDirty = true;
        _colliders[_count++] = c;
    }

    internal void Unregister(Collider c)
    {
        int slot = c._slot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_colliders[slot], c)) return;
        int last = --_count;
        if (slot != last)
        {
            var moved = _colliders[last];
            _colliders[slot] = moved;
            _transforms[slot] = _transforms[last];
            _shapes[slot] = _shapes[last];
            _bounds[slot] = _bounds[last];
            _bodyOf[slot] = _bodyOf[last];
            _queries[slot] = _queries[last];
            moved._slot = slot;
        }
        _colliders[last] = null!;
        _transforms[last] = null!;
        _bodyOf[last] = null;
        c._slot = -1;
    }

    /// <summary>A Rigidbody appeared, vanished or changed activity on <paramref name="obj"/>: its colliders re-resolve their body.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Called on the world's physics system, only when the world has one.")]
    internal void BodiesChanged(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) c._bodyDirty = true;
        var kids = obj.transform._children;
        for (int i = 0; i < kids.Count; i++) BodiesChanged(kids[i].sceneObject);
    }

    private void RefreshShape(int i)
    {
        var c = _colliders[i];
        if (c._shapeValid && c._tf!.version == c._shapeVersion && !c.SettingsChanged()) return;
        BuildShape(i, c);
    }

    private void BuildShape(int i, Collider c)
    {
        var tf = c._tf!;
        var m = tf.localToWorldMatrix;
        ref var shape = ref _shapes[i];
        c.BuildShape(m, ref shape);
        c._shapeStamp = ++_shapeBuilds;
        ref var b = ref _bounds[i];
        b.min = shape.min;
        b.max = shape.max;
        c._shapeVersion = tf.version;
        c._shapeValid = true;
        if (c.isTrigger) _gridDirty = true;
        c.RememberSettings();

        // The farthest any point of the shape lies from the transform's origin: unchanged by moves and turns, so
        // while the axis scales stay as they are it bounds the shape cheaply.
        var o = new Vector3(m.M41, m.M42, m.M43);
        float reach = shape.kind switch
        {
            ShapeKind.Box => Vector3.Distance(shape.center, o) + shape.extents.Length(),
            ShapeKind.Sphere => Vector3.Distance(shape.center, o) + shape.radius,
            _ => MathF.Max(Vector3.Distance(shape.p0, o), Vector3.Distance(shape.p1, o)) + shape.radius,
        };
        c._reach = reach * 1.001f + 1e-5f;
        c._reachScale = AxisScales(m);
        c._reachLinearVersion = tf.linearVersion;
        c._reachValid = true;
    }

    // Room for the rounding of an origin taken from the local position rather than from the world matrix.
    private static float OriginSlack(Vector3 o) => (MathF.Abs(o.X) + MathF.Abs(o.Y) + MathF.Abs(o.Z)) * 1e-6f;

    private static Vector3 AxisScales(in Matrix4x4 m)
        => new(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
               m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
               m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);

    /// <summary>
    /// Bounds of a collider tested against the triggers: exact when nothing changed, else the origin-centred reach when
    /// only the placement changed (the shape is then built later, and only if that bound meets a trigger).
    /// </summary>
    /// <remarks>
    /// <paramref name="originOf"/>, <paramref name="originVersion"/> and <paramref name="origin"/> carry the last origin
    /// taken from a transform, so that the colliders of one object (registered one after the other) share it. The
    /// origin is kept as a four-lane vector: written and read back whole, where a three-lane one is written in two
    /// pieces and read in one, which the processor cannot serve from its pending stores and so waits for.
    /// </remarks>
    private void SettleBounds(int i, Collider c, Transform tf, ref Transform? originOf, ref int originVersion, ref Vector4 origin)
    {
        bool settingsChanged = c.SettingsChanged();
        if (!settingsChanged && c._shapeValid && tf.version == c._shapeVersion) { _exact[i] = true; return; }
        if (!settingsChanged && c._reachValid)
        {
            Vector3 o;
            int linear = tf.linearVersion;
            if (linear == c._reachLinearVersion)
            {
                // Only moved since the scales were last checked: the origin is all the bound needs, and the object's
                // matrix is left to whoever reads it.
                int version = tf.version;
                if (!ReferenceEquals(originOf, tf) || originVersion != version)
                {
                    origin = new Vector4(tf.EstimateOrigin(), 0f);
                    originOf = tf;
                    originVersion = version;
                }
                o = origin.AsVector3();
            }
            else
            {
                var m = tf.localToWorldMatrix;
                var scales = AxisScales(m);
                var d = Vector3.Abs(scales - c._reachScale);
                var tolerance = c._reachScale * 1e-4f;
                if (!(d.X <= tolerance.X && d.Y <= tolerance.Y && d.Z <= tolerance.Z))
                {
                    BuildShape(i, c);
                    _exact[i] = true;
                    return;
                }
                o = new Vector3(m.M41, m.M42, m.M43);
                c._reachLinearVersion = linear;
            }
            var r = new Vector3(c._reach + OriginSlack(o));
            ref var b = ref _bounds[i];
            b.min = o - r;
            b.max = o + r;
            // Stored only on a change: a collider that keeps walking then leaves its object's memory unwritten.
            if (c._shapeValid) c._shapeValid = false;
            _exact[i] = false;
            return;
        }
        BuildShape(i, c);
        _exact[i] = true;
    }

    // ----- detection -----

    private void Detect()
    {
        _step++;
        _shapeBuildsBeforeStep = _shapeBuilds;
        _dispatcher.Clear();
        _triggerCount = 0;
        Transform? originOf = null;
        int originVersion = 0;
        Vector4 origin = default;
        var colliders = _colliders;
        var transforms = _transforms;
        // While the collider loop has a body's bounds at hand it also asks the grid of the last step whether they lie
        // in cells found clear; the overlap search trusts those answers only if it keeps that grid.
        bool ask = _gridTriggerCount > 0 && !_grid.IsEmpty;
        _openCount = 0;
        _openValid = ask;
        int groupStart = -1;
        SceneObject? groupBody = null;
        Aabb union = default;
        for (int i = 0; i < _count; i++)
        {
            if (i + PrefetchAhead < _count)
            {
                CacheHint.Prefetch(colliders[i + PrefetchAhead], ColliderBytes);
                // The colliders of one object register one after the other and share its transform.
                var ahead = transforms[i + PrefetchAhead];
                if (!ReferenceEquals(ahead, transforms[i + PrefetchAhead - 1])) CacheHint.Prefetch(ahead, TransformBytes);
            }
            var c = colliders[i];
            var tf = transforms[i];
            c.EnsureBody(tf);
            // Written only on a change: storing a reference costs a write barrier, and bodies rarely change.
            if (!ReferenceEquals(_bodyOf[i], c._body)) _bodyOf[i] = c._body;
            bool trigger = c.isTrigger;
            _queries[i] = !trigger || c._rigidbody != null;
            if (trigger)
            {
                RefreshShape(i);
                _exact[i] = true;
                if (_triggerCount == _triggers.Length) Array.Resize(ref _triggers, _triggerCount * 2);
                _triggers[_triggerCount++] = i;
            }
            else SettleBounds(i, c, tf, ref originOf, ref originVersion, ref origin);
            if (!ask) continue;
            if (_queries[i])
            {
                ref readonly var b = ref _bounds[i];
                if (groupStart >= 0 && ReferenceEquals(groupBody, _bodyOf[i]))
                {
                    union.min = Vector3.Min(union.min, b.min);
                    union.max = Vector3.Max(union.max, b.max);
                    continue;
                }
                if (groupStart >= 0) CloseGroup(groupStart, i, union);
                groupStart = i;
                groupBody = _bodyOf[i];
                union = b;
            }
            else if (groupStart >= 0)
            {
                CloseGroup(groupStart, i, union);
                groupStart = -1;
            }
        }
        if (ask && groupStart >= 0) CloseGroup(groupStart, _count, union);
        if (_triggerCount > 0) FindOverlaps();
        else if (_gridTriggerCount > 0) ForgetGridTriggers();
        Sweep();
    }

    /// <summary>True when one of the first <paramref name="n"/> gathered triggers of another body overlaps <paramref name="b"/>.</summary>
    private bool AnyCandidate(int n, in Aabb b, SceneObject? body)
    {
        var bounds = _bounds;
        var bodies = _bodyOf;
        for (int k = 0; k < n; k++)
        {
            int ti = _triggers[_candidates[k]];
            if (bounds[ti].Overlaps(b) && !ReferenceEquals(bodies[ti], body)) return true;
        }
        return false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Keeps the group of slots [<paramref name="start"/>, <paramref name="end"/>) for the overlap search unless the
    /// grid's clear areas already answer it, exactly as the search itself would ask them first.
    /// </summary>
    private void CloseGroup(int start, int end, in Aabb union)
    {
        bool clear = end - start >= 2
            ? IsFinite(union.min) && IsFinite(union.max) && _grid.InClearArea(_clear[start], union.min, union.max)
            : _grid.InClearArea(_clear[start], _bounds[start].min, _bounds[start].max);
        if (clear) return;
        if (_openCount == _openStart.Length)
        {
            Array.Resize(ref _openStart, _openCount * 2);
            Array.Resize(ref _openEnd, _openCount * 2);
        }
        _openStart[_openCount] = start;
        _openEnd[_openCount++] = end;
    }

    private void FindOverlaps()
    {
        bool kept = !GridIsStale();
        if (!kept)
        {
            _grid.Build(_bounds, _triggers, _triggerCount);
            if (_gridTriggers.Length < _triggerCount) _gridTriggers = new Collider?[Math.Max(_triggerCount, _gridTriggers.Length * 2)];
            for (int k = 0; k < _triggerCount; k++) _gridTriggers[k] = _colliders[_triggers[k]];
            Array.Clear(_gridTriggers, _triggerCount, _gridTriggers.Length - _triggerCount);
            _gridTriggerCount = _triggerCount;
            _gridDirty = false;
        }
        if (_candidates.Length < _triggerCount) _candidates = new int[Math.Max(_triggerCount, _candidates.Length * 2)];
        if (kept && _openValid)
        {
            // The grid is the one the collider loop asked: the groups it answered meet no trigger.
            for (int k = 0; k < _openCount; k++) TestGroup(_openStart[k], _openEnd[k]);
            return;
        }
        var bodies = _bodyOf;
        var queries = _queries;
        for (int i = 0; i < _count;)
        {
            if (!queries[i]) { i++; continue; }
            var body = bodies[i];
            int end = i + 1;
            while (end < _count && queries[end] && ReferenceEquals(bodies[end], body)) end++;
            TestGroup(i, end);
            i = end;
        }
    }

    /// <summary>
    /// Tests the tested colliders of one body in the slots [<paramref name="i"/>, <paramref name="end"/>) against the
    /// triggers. Several of them (an object's colliders register one after the other) are first looked up once, with
    /// the union of their bounds: a body that meets no trigger is done with.
    /// </summary>
    private void TestGroup(int i, int end)
    {
        if (end - i >= 2)
        {
            var bounds = _bounds;
            var union = bounds[i];
            for (int k = i + 1; k < end; k++)
            {
                union.min = Vector3.Min(union.min, bounds[k].min);
                union.max = Vector3.Max(union.max, bounds[k].max);
            }
            if (IsFinite(union.min) && IsFinite(union.max)
                && (_grid.InClearArea(_clear[i], union.min, union.max)
                    || !AnyCandidate(_grid.Gather(union.min, union.max, _candidates, ref _clear[i]), union, _bodyOf[i])))
                return;
        }
        for (; i < end; i++) TestAgainstTriggers(i);
    }

    private void TestAgainstTriggers(int i)
    {
        var shapes = _shapes;
        var bounds = _bounds;
        var bodies = _bodyOf;
        if (_grid.InClearArea(_clear[i], bounds[i].min, bounds[i].max)) return;
        int n = _grid.Gather(bounds[i].min, bounds[i].max, _candidates, ref _clear[i]);
        if (n == 0) return;
        if (!_exact[i])
        {
            // The cheap bound holds the exact one: with no trigger within it there is nothing to build.
            if (!AnyCandidate(n, bounds[i], bodies[i])) return;
            BuildShape(i, _colliders[i]);
            _exact[i] = true;
        }
        for (int k = 0; k < n; k++)
        {
            int ti = _triggers[_candidates[k]];
            if (ti == i || !bounds[ti].Overlaps(bounds[i]) || ReferenceEquals(bodies[ti], bodies[i])) continue;
            var trigger = _colliders[ti];
            var other = _colliders[i];
            if (StillTouching(trigger, other)) continue;
            if (!ShapeMath.Overlap(shapes[ti], shapes[i])) continue;
            Touch(trigger, other);
        }
    }

    // The last trigger is gone: the grid's list of triggers would otherwise keep the destroyed colliders (and their
    // scene) alive until triggers come back.
    private void ForgetGridTriggers()
    {
        Array.Clear(_gridTriggers, 0, _gridTriggerCount);
        _gridTriggerCount = -1;
        _gridDirty = true;
    }

    private bool GridIsStale()
    {
        if (_gridDirty || _triggerCount != _gridTriggerCount) return true;
        for (int k = 0; k < _triggerCount; k++)
            if (!ReferenceEquals(_gridTriggers[k], _colliders[_triggers[k]])) return true;
        return false;
    }

    /// <summary>
    /// True, with the pair marked as seen, when neither volume has been rebuilt since <paramref name="other"/> was last
    /// found overlapping <paramref name="trigger"/>: two volumes that stand still (a panel under a gate) are not tested
    /// again step after step.
    /// </summary>
    private bool StillTouching(Collider trigger, Collider other)
    {
        if (trigger._shapeStamp > _shapeBuildsBeforeStep || other._shapeStamp > _shapeBuildsBeforeStep) return false;
        var body = other._body!;
        int idx = _pairs.Find(trigger, body, TriggerPairs.Hash(trigger, body));
        if (idx < 0) return false;
        ref var p = ref _pairs[idx];
        if (!ReferenceEquals(p.other, other) || p.triggerRegistration != trigger._registration
            || p.triggerStamp != trigger._shapeStamp || p.otherStamp != other._shapeStamp) return false;
        p.seen = _step;
        return true;
    }

    private void Touch(Collider trigger, Collider other)
    {
        var body = other._body!;
        int h = TriggerPairs.Hash(trigger, body);
        int idx = _pairs.Find(trigger, body, h);
        if (idx < 0)
        {
            idx = _pairs.Add(trigger, body, h);
            ref var np = ref _pairs[idx];
            np.other = other;
            np.seen = _step;
            np.triggerRegistration = trigger._registration;
            np.triggerStamp = trigger._shapeStamp;
            np.otherStamp = other._shapeStamp;
            _dispatcher.Add(true, trigger, other, body);
            return;
        }
        ref var p = ref _pairs[idx];
        if (ReferenceEquals(p.other, other))
        {
            p.triggerStamp = trigger._shapeStamp;
            p.otherStamp = other._shapeStamp;
        }
        if (p.seen == _step) return;
        p.seen = _step;
        if (p.triggerRegistration != trigger._registration)
        {
            // The trigger left physics and came back since this pair was last seen: the old pair ended silently.
            p.triggerRegistration = trigger._registration;
            p.other = other;
            p.triggerStamp = trigger._shapeStamp;
            p.otherStamp = other._shapeStamp;
            _dispatcher.Add(true, trigger, other, body);
            return;
        }
        if (p.other._slot < 0)
        {
            p.other = other;
            p.triggerStamp = trigger._shapeStamp;
            p.otherStamp = other._shapeStamp;
        }
    }

    private void Sweep()
    {
        for (int i = 0; i < _pairs.Count;)
        {
            ref var p = ref _pairs[i];
            if (p.seen == _step) { i++; continue; }
            bool live = p.trigger._slot >= 0 && p.trigger._registration == p.triggerRegistration
                && p.other._slot >= 0 && p.body.IsAlive;
            if (live) _dispatcher.Add(false, p.trigger, p.other, p.body);
            _pairs.RemoveAt(i);
        }
    }
}
