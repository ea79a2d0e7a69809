namespace ColonyRush.Engine.Services;

/// <summary>
/// Web requests over HttpClient. <see cref="Head"/> never faults: no answer, refusal, a name that does not resolve,
/// a time-out or any exception give ConnectionError; an answer outside 2xx gives ProtocolError with its status code.
/// The task completes on a pool thread; a routine polls <see cref="Task.IsCompleted"/>.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    private readonly HttpMessageHandler? _handler;
    private readonly TimeProvider _time;
    private readonly object _gate = new();
    private HttpClient? _client;
    private bool _disposed;

    /// <summary>
    /// Sends through <paramref name="handler"/> when given, else a pooled socket handler; time-outs run on
    /// <paramref name="time"/> (the system clock by default). Tests pass both, so no socket or clock is involved.
    /// The client is made at the first request: most runs never send one, and making it loads the network stack.
    /// </summary>
    public HttpWebRequests(HttpMessageHandler? handler = null, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        _handler = handler;
    }

    private HttpClient Client
    {
        get
        {
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                // Each request carries its own time-out; the client-wide one would cap it at 100 s.
                return _client ??= new HttpClient(_handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) },
                    disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
            }
        }
    }

    /// <inheritdoc />
    public async Task<WebResponse> Head(string url, TimeSpan timeout)
    {
        try
        {
            using var cancel = new CancellationTokenSource(timeout, _time);
            using var request = new HttpRequestMessage(HttpMethod.Head, url);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            return new WebResponse(ConnectionError: false, ProtocolError: !response.IsSuccessStatusCode, StatusCode: code);
        }
        catch (Exception)
        {
            // Includes a bad address and a non-positive time-out: the caller only learns that nothing came back.
            return new WebResponse(ConnectionError: true, ProtocolError: false, StatusCode: 0);
        }
    }

    /// <summary>Closes the client and its handler; requests still running end as connection errors.</summary>
    public void Dispose()
    {
        HttpClient? client;
        lock (_gate)
        {
            _disposed = true;
            client = _client;
            _client = null;
        }
        if (client != null) client.Dispose();
        else _handler?.Dispose();
    }
}
