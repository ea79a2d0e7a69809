/*
 * Stands in for the system clock so that tests of timed code need no waiting. CreateTimer hands
 * out timers that sit in a shared list while they are armed, and Advance moves the time and fires
 * the due ones on the calling thread. The list doubles as the lock for its own changes.
 */
namespace ColonyRush.Engine.Tests.Fixtures;

/// <summary>A clock that moves only when a test advances it; its timers fire inside <see cref="Advance"/>.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly List<ManualTimer> _timers = new();
    private DateTimeOffset _now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    /// <summary>Moves the clock on and fires every timer that falls due, in due order.</summary>
    public void Advance(TimeSpan by)
    {
        // The clock jumps to the end before anything fires, so callbacks read the final time.
        // Advancing 35 seconds fires a 10-second periodic timer three times, each seeing 35.
        _now += by;
        while (true)
        {
            ManualTimer? due;
            // Searched afresh each round because a callback may add, change or dispose timers.
            // Timers due at the same moment fire in list order.
            lock (_timers) due = _timers.Where(t => t.Due <= _now).OrderBy(t => t.Due).FirstOrDefault();
            if (due == null) return;
            due.Fire();
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private sealed class ManualTimer : ITimer
    {
        private readonly ManualTimeProvider _owner;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        private TimeSpan _period;

        public ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state)
        {
            _owner = owner;
            _callback = callback;
            _state = state;
        }

        public DateTimeOffset Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (_owner._timers)
            {
                // Removed first, so rearming never lists a timer twice and an infinite due time
                // simply leaves it stopped.
                _owner._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                // A due time of zero is due at once, but still fires only in the next Advance.
                Due = _owner._now + dueTime;
                _period = period;
                _owner._timers.Add(this);
            }
            return true;
        }

        public void Fire()
        {
            lock (_owner._timers)
            {
                _owner._timers.Remove(this);
                if (_period > TimeSpan.Zero && _period != Timeout.InfiniteTimeSpan)
                {
                    // Counts from the previous due time, not from the current clock, so one long
                    // advance makes up for each missed period.
                    Due += _period;
                    _owner._timers.Add(this);
                }
            }
            // Called after the lock is released, so a callback may wait for another thread that
            // uses the timers.
            _callback(_state);
        }

        public void Dispose()
        {
            lock (_owner._timers) _owner._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
