using System.Collections;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Timing;

namespace ColonyRush.Routines;

/// <summary>
/// A link of a chain of routines on one owner: its routine runs as a separate routine under a wrapper that, when the
/// routine has finished, starts the next link. Only the head of a chain starts at construction.
/// </summary>
public class CoroutineChainItem : CoroutineItem
{
    protected CoroutineChainItem? nextCoroutine;
    protected CoroutineChainItem? parrentCoroutine;
    private Routine? _inner;

    /// <summary>Keeps the owner and the routine; starts at once only when <paramref name="head"/>.</summary>
    public CoroutineChainItem(Behaviour owner, IEnumerator routine, bool head) : base(owner, routine, head) { }

    /// <summary>Copies the owner and the routine of <paramref name="item"/>; does not start.</summary>
    public CoroutineChainItem(CoroutineItem item) : base(item) { }

    /// <summary>The link before this one; null for a head.</summary>
    public CoroutineChainItem? ParrentCoroutine => parrentCoroutine;

    /// <summary>Runs this link's wrapper (<see cref="Enumerator"/>) on the owner and keeps the wrapper's handle.</summary>
    public override void Start()
    {
        if (!CanRunOn(owner)) return;
        handle = owner.StartRoutine(Enumerator());
    }

    /// <summary>
    /// A new wrapper for this link: starts the link's routine as a separate routine on the owner, waits until it has
    /// finished, then starts the next link if there is one.
    /// </summary>
    public IEnumerator Enumerator()
    {
        _inner = owner.StartRoutine(routine);
        yield return _inner;
        nextCoroutine?.Start();
    }

    /// <summary>
    /// Stops this link and every link after it, each link's own routine included, so nothing of the chain runs on;
    /// harmless for links that have ended or never started. Links before this one are left alone.
    /// </summary>
    public void StopChain()
    {
        for (var link = this; link != null; link = link.nextCoroutine)
        {
            link.Stop();
            if (link._inner != null && CanRunOn(link.owner)) link.owner.StopRoutine(link._inner);
        }
    }

    /// <summary>
    /// Links <paramref name="next"/>'s routine behind this one: stops <paramref name="next"/> (harmless if it never
    /// ran), makes a new idle link with its owner and routine, and returns that link for further <c>Then</c> calls.
    /// </summary>
    public CoroutineChainItem Then(CoroutineItem next)
    {
        next.Stop();
        var link = new CoroutineChainItem(next);
        nextCoroutine = link;
        link.parrentCoroutine = this;
        return link;
    }

    /// <summary>Sets the link before this one; nothing else.</summary>
    public void Inherit(CoroutineChainItem parrent) => parrentCoroutine = parrent;
}
