using System.Collections;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using Time = ColonyRush.Engine.Timing.Time;

namespace ColonyRush.Routines;

public static partial class CoroutineTemplate
{
    /// <summary>Game seconds (unscaled) the check waits beyond the request's own time-out before it gives up on it.</summary>
    private const float TimeoutGrace = 1f;

    /// <summary>
    /// A routine that sends a HEAD request to <paramref name="echoServer"/> through the world's web request service and
    /// calls <paramref name="callback"/> exactly once: true only for a completed request without connection or protocol
    /// error and with status 200. A refusal, an error status, an exception, a faulted task, or no answer within
    /// <paramref name="timeout"/> seconds give false; a time-out of 0 or less leaves no time to answer, so it gives false
    /// at once without sending anything. Nothing throws out of the routine.
    /// </summary>
    public static IEnumerator CheckInternetConnection(Action<bool> callback, int timeout, string echoServer)
    {
        // A routine steps inside its world's frame: the world of this thread is the one it runs in.
#pragma warning disable RS0030
        return CheckInternetConnection(World.Current, callback, timeout, echoServer);
#pragma warning restore RS0030
    }

    private static IEnumerator CheckInternetConnection(World? world, Action<bool> callback, int timeout, string echoServer)
    {
        if (timeout <= 0)
        {
            callback(false);
            yield break;
        }
        var request = SendHead(world, echoServer, timeout);
        if (request != null)
        {
            float limit = timeout + TimeoutGrace;
            float waited = 0f;
            while (!request.IsCompleted && waited < limit)
            {
                yield return null;
                waited += Time.unscaledDeltaTime;
            }
        }
        bool result = request != null && Reached(request);
        callback(result);
    }

    /// <summary>Runs the connectivity check on <paramref name="owner"/>; no <paramref name="echoServer"/> means <see cref="NetworkSettings.EchoServer"/>.</summary>
    public static CoroutineItem CheckInternetConnection(Behaviour owner, Action<bool> callback, int timeout = 5, string? echoServer = null)
        => new(owner, CheckInternetConnection(owner.world, callback, timeout, echoServer ?? NetworkSettings.EchoServer));

    public static CoroutineChainItem CheckInternetConnection(Behaviour owner, bool chainHead, Action<bool> callback, int timeout = 5, string? echoServer = null)
        => new(owner, CheckInternetConnection(owner.world, callback, timeout, echoServer ?? NetworkSettings.EchoServer), chainHead);

    private static Task<WebResponse>? SendHead(World? world, string echoServer, int timeout)
    {
        var web = world?.Services.Find<IWebRequests>();
        if (web == null)
        {
            Log.Warning($"No web request service: the connection check of {echoServer} reports no connection.");
            return null;
        }
        try
        {
            return web.Head(echoServer, TimeSpan.FromSeconds(timeout));
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static bool Reached(Task<WebResponse> request)
    {
        if (!request.IsCompleted)
        {
            // Given up on: keep a late fault from surfacing as an unobserved task exception.
            request.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
            return false;
        }
        if (!request.IsCompletedSuccessfully)
        {
            _ = request.Exception;
            return false;
        }
        var r = request.Result;
        return r != null && !r.ConnectionError && !r.ProtocolError && r.StatusCode == 200;
    }
}
