namespace ColonyRush.Engine.Tweening;

/// <summary>
/// Tweens played one after another (<see cref="Append"/>), alongside the previously added one (<see cref="Join"/>), or
/// after a pause (<see cref="AppendInterval"/>). Build it in the frame it is created: a tween added to a sequence must
/// not have started, and from then on is driven by the sequence only. A sequence's ease (linear by default) bends its
/// whole timeline; its loops replay all children (a restart shows the children's start values again, except for
/// relative tweens such as a blendable rotate-by, which keep adding). A sequence stops by itself when every tween in it
/// has lost its target or been killed.
/// </summary>
public sealed class Sequence : Tween
{
    private enum Kind : byte { Append, Join, Interval }

    private struct Entry
    {
        public Tween? tween;
        public Kind kind;
        public float interval;
        public double start;
    }

    private readonly List<Entry> _entries = new();
    private double _length;
    private bool _hasTweens;

    internal Sequence(object? target) : base(target) => SetEase(Ease.Linear);

    /// <summary>Length of one run of the timeline: the end of its last child or interval.</summary>
    public override float duration => (float)_length;

    /// <summary>Adds a tween that starts when everything added before has ended.</summary>
    public Sequence Append(Tween t) => Add(t, Kind.Append, 0f);

    /// <summary>Adds a tween that starts together with the previously appended or joined one.</summary>
    public Sequence Join(Tween t) => Add(t, Kind.Join, 0f);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _entries.Add(new Entry { kind = Kind.Interval, interval = MathF.Max(0f, seconds) });
        Layout();
        return this;
    }

    private Sequence Add(Tween t, Kind kind, float interval)
    {
        ArgumentNullException.ThrowIfNull(t);
        for (Tween? p = this; p != null; p = p._parent)
            if (ReferenceEquals(p, t)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (t._parent != null) throw new InvalidOperationException($"The tween of {t.target ?? "(no target)"} is already in a sequence.");
        if (t._started) throw new InvalidOperationException($"The tween of {t.target ?? "(no target)"} has already started; add tweens to a sequence in the frame they are created.");
        t._parent = this;
        t._system?.Detach(t);
        _entries.Add(new Entry { tween = t, kind = kind, interval = interval });
        _hasTweens = true;
        Layout();
        return this;
    }

    private void Layout()
    {
        double end = 0, lastStart = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            switch (e.kind)
            {
                case Kind.Append:
                    e.start = end;
                    lastStart = end;
                    end = e.start + e.tween!.fullDuration;
                    break;
                case Kind.Join:
                    e.start = lastStart;
                    end = Math.Max(end, e.start + e.tween!.fullDuration);
                    break;
                default:
                    e.start = end;
                    end += e.interval;
                    break;
            }
            _entries[i] = e;
        }
        _length = end;
    }

    // Children may have been given delays or loops after they were added.
    private protected override void Begin() => Layout();

    private protected override bool ShowsStartOnRewind => false;

    private protected override void Render(int loopIndex, double local)
    {
        double d = _length;
        double pos;
        if (double.IsInfinity(d)) pos = local;
        else
        {
            float p = d >= MinDuration ? (float)(local / d) : 1f;
            if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) p = 1f - p;
            pos = Easing.Evaluate(ease, p) * d;
        }
        Drive(pos);
    }

    private void Drive(double pos)
    {
        int live = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var c = _entries[i].tween;
            if (c == null || !c.isActive) continue;
            if (c.TargetIsGone) { c.Deactivate(); continue; }
            live++;
            double ct = pos - _entries[i].start;
            // Not yet reached in this run: leave its property to whatever animates it now.
            if (ct < 0 && c._position < 0) continue;
            double full = c.fullDuration;
            double cc = ct < 0 ? 0 : ct > full ? full : ct;
            // Unchanged (a finished child is not written again, so later tweens of the same property win).
            if (cc == c._position) continue;
            c.GoTo(cc);
            if (!isActive) return;
        }
        if (live == 0 && _hasTweens) Deactivate();
    }

    // Rewound in reverse so that, for a property several children animate, the earliest child's start value shows.
    private protected override void RestartLoop()
    {
        for (int i = _entries.Count - 1; i >= 0; i--) _entries[i].tween?.ResetAsChild();
    }

    internal void DeactivateChildren()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].tween?.Deactivate();
    }
}
