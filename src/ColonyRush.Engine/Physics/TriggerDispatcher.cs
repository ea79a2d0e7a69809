using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Physics;

/// <summary>
/// The trigger enters and exits found in one physics step, dispatched afterwards in the order found. Receivers are
/// gathered per object into a reused array before any is called, so callbacks may add or destroy components and
/// objects; an event whose trigger or entering collider has left physics by its turn is dropped.
/// </summary>
internal sealed class TriggerDispatcher
{
    private TriggerEvent[] _events = new TriggerEvent[32];
    private int _eventCount;
    private Behaviour[] _callees = new Behaviour[8];
    private int _calleeCount;

    public void Clear()
    {
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
    }

    public void Add(bool enter, Collider trigger, Collider other, SceneObject body)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _eventCount * 2);
        _events[_eventCount++] = new TriggerEvent(enter, trigger, other, body);
    }

    public void Dispatch(World world)
    {
        _calleeCount = 0;
        int n = _eventCount;
        for (int e = 0; e < n; e++)
        {
            var ev = _events[e];
            if (ev.trigger._slot < 0 || ev.other._slot < 0) continue;
            var triggerObject = ev.trigger.sceneObject;
            Call(world, triggerObject, ev.enter, ev.other);
            if (ev.trigger._slot < 0 || ev.other._slot < 0 || !ev.body.IsAlive || ReferenceEquals(ev.body, triggerObject)) continue;
            Call(world, ev.body, ev.enter, ev.trigger);
        }
        Clear();
    }

    // Trigger hooks reach every awoken behaviour of the object that overrides them, enabled or not, so that a
    // behaviour can switch itself on in response to a contact.
    private void Call(World world, SceneObject obj, bool enter, Collider other)
    {
        var hook = enter ? Hooks.OnTriggerEnter : Hooks.OnTriggerExit;
        int start = _calleeCount;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsAlive || b._state != Behaviour.State.Awoken || !b.Handles(hook)) continue;
            if (_calleeCount == _callees.Length) Array.Resize(ref _callees, _calleeCount * 2);
            _callees[_calleeCount++] = b;
        }
        for (int k = start; k < _calleeCount; k++)
        {
            var b = _callees[k];
            if (!b.IsAlive || !other.IsAlive) continue;
            if (world.RethrowExceptions) Invoke(b, enter, other);
            else
            {
                try { Invoke(b, enter, other); }
                catch (Exception ex) { world.ReportException(ex, b.ToString()); }
            }
        }
        Array.Clear(_callees, start, _calleeCount - start);
        _calleeCount = start;
    }

    private static void Invoke(Behaviour b, bool enter, Collider other)
    {
        if (enter) b.OnTriggerEnter(other);
        else b.OnTriggerExit(other);
    }

    private readonly struct TriggerEvent(bool enter, Collider trigger, Collider other, SceneObject body)
    {
        public readonly bool enter = enter;
        public readonly Collider trigger = trigger;
        public readonly Collider other = other;
        public readonly SceneObject body = body;
    }
}
