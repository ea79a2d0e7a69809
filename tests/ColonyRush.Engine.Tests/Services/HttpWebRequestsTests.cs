using System.Net;
using System.Net.Sockets;
using System.Text;
using ColonyRush.Engine.Services;
using WebResponse = ColonyRush.Engine.Services.WebResponse;

namespace ColonyRush.Engine.Tests.Services;

public sealed class HttpWebRequestsTests : IDisposable
{
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(300);
    // Bounds every test: a hang fails instead of blocking the run.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly HttpWebRequests _web = new(new SocketsHttpHandler { UseProxy = false });

    public void Dispose() => _web.Dispose();

    [Theory]
    [InlineData("200 OK", false, false, 200)]
    [InlineData("204 No Content", false, false, 204)]
    [InlineData("404 Not Found", false, true, 404)]
    [InlineData("503 Service Unavailable", false, true, 503)]
    public async Task Answer_MapsToProtocolErrorAndStatus(string statusLine, bool connectionError, bool protocolError, int status)
    {
        using var server = new RawHttpServer(statusLine);

        var result = await _web.Head(server.Url, TimeSpan.FromSeconds(5)).WaitAsync(Bound);

        Assert.Equal(new WebResponse(connectionError, protocolError, status), result);
        Assert.Equal("HEAD", server.LastMethod);
    }

    [Fact]
    public async Task ServerThatNeverAnswers_TimesOutAsConnectionError()
    {
        using var server = new RawHttpServer(statusLine: null);

        var result = await _web.Head(server.Url, ShortTimeout).WaitAsync(Bound);

        Assert.Equal(new WebResponse(true, false, 0), result);
        Assert.True(server.Accepted > 0, "the request reached the silent server");
    }

    [Fact]
    public async Task NothingListening_IsAConnectionError()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var result = await _web.Head($"http://127.0.0.1:{port}/", TimeSpan.FromSeconds(5)).WaitAsync(Bound);

        Assert.Equal(new WebResponse(true, false, 0), result);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("")]
    public async Task BadAddress_IsAConnectionError_NotAFault(string url)
    {
        var task = _web.Head(url, ShortTimeout);
        Assert.Equal(new WebResponse(true, false, 0), await task.WaitAsync(Bound));
        Assert.False(task.IsFaulted);
    }

    /// <summary>Answers every request on 127.0.0.1 with a fixed status line, or accepts and never answers (null).</summary>
    private sealed class RawHttpServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly List<TcpClient> _held = new();
        private readonly string? _statusLine;
        private readonly CancellationTokenSource _stop = new();

        public RawHttpServer(string? statusLine)
        {
            _statusLine = statusLine;
            _listener.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/echo";
            _ = Task.Run(AcceptLoop);
        }

        public string Url { get; }
        public volatile string? LastMethod;
        public volatile int Accepted;

        private async Task AcceptLoop()
        {
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    Accepted++;
                    lock (_held) _held.Add(client);
                    if (_statusLine != null) _ = Task.Run(() => Answer(client));
                }
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
        }

        private async Task Answer(TcpClient client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                LastMethod = request.ToString().Split(' ')[0];
                byte[] answer = Encoding.ASCII.GetBytes($"HTTP/1.1 {_statusLine}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(answer, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException) { }
            finally
            {
                client.Dispose();
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
            lock (_held) foreach (var c in _held) c.Dispose();
        }
    }
}
