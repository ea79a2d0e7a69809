/*
 * Checks that a HEAD request always ends as a WebResponse value, with failures reported in its
 * fields and not thrown. ScriptedHandler takes the place of the network: each test sets its
 * Answer, calls Head, then compares the result. Time-outs run on a manual clock that moves only
 * when a test advances it, while Bound limits the real waiting.
 */
using System.Net;
using System.Net.Http;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Tests.Fixtures;
using WebResponse = ColonyRush.Engine.Services.WebResponse;

namespace ColonyRush.Engine.Tests.Services;

public sealed class HttpWebRequestsTests : IDisposable
{
    // Bounds every await: a hang fails the test instead of blocking the run (the time-outs under test run on the manual clock).
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly ScriptedHandler _handler = new();
    private readonly ManualTimeProvider _clock = new();
    private readonly HttpWebRequests _web;

    /// <summary>
    /// xUnit creates a new instance for each test, so the scripted answer and the clock start fresh
    /// every time.
    /// </summary>
    public HttpWebRequestsTests() => _web = new HttpWebRequests(_handler, _clock);

    public void Dispose() => _web.Dispose();

    [Theory]
    [InlineData(HttpStatusCode.OK, false, 200)]
    [InlineData(HttpStatusCode.NoContent, false, 204)]
    [InlineData(HttpStatusCode.NotFound, true, 404)]
    [InlineData(HttpStatusCode.ServiceUnavailable, true, 503)]
    public async Task Answer_MapsToProtocolErrorAndStatus_OfAHeadRequestToTheUrl(HttpStatusCode status, bool protocolError, int code)
    {
        _handler.Answer = (_, _) => Task.FromResult(new HttpResponseMessage(status));

        var result = await _web.Head("http://echo.example/ping", TimeSpan.FromSeconds(5)).WaitAsync(Bound);

        // The fields are connection error, protocol error and status code. A 404 did reach a
        // server, so it sets only the second flag and keeps its code.
        Assert.Equal(new WebResponse(false, protocolError, code), result);
        Assert.Equal((HttpMethod.Head, "http://echo.example/ping"), (_handler.LastMethod, _handler.LastUrl));
    }

    [Fact]
    public async Task ServerThatNeverAnswers_EndsAsConnectionError_WhenItsTimeOutHasPassed()
    {
        _handler.Answer = async (_, cancel) =>
        {
            // Ends only through cancellation, so the request can finish only if the time-out
            // cancels this token.
            await Task.Delay(Timeout.InfiniteTimeSpan, cancel);
            return new HttpResponseMessage(HttpStatusCode.OK);
        };

        var task = _web.Head("http://echo.example/ping", TimeSpan.FromSeconds(5));
        // At 4.9 s the 5 s limit has not passed, so the task must still be open; the next 0.2 s
        // brings the clock to 5.1 s and ends it.
        _clock.Advance(TimeSpan.FromSeconds(4.9));
        Assert.False(task.IsCompleted);
        _clock.Advance(TimeSpan.FromSeconds(0.2));

        Assert.Equal(new WebResponse(true, false, 0), await task.WaitAsync(Bound));
    }

    [Fact]
    public async Task RefusedOrUnresolvedConnection_IsAConnectionError()
    {
        // Throws straight from the call instead of returning a failed task, and must be turned
        // into a response all the same.
        _handler.Answer = (_, _) => throw new HttpRequestException("Connection refused");

        Assert.Equal(new WebResponse(true, false, 0), await _web.Head("http://127.0.0.1:9/", TimeSpan.FromSeconds(5)).WaitAsync(Bound));
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("")]
    public async Task BadAddress_IsAConnectionError_NotAFault(string url)
    {
        // Head is called outside the await, so an exception thrown at once for a bad address would
        // fail the test here.
        var task = _web.Head(url, TimeSpan.FromSeconds(5));
        Assert.Equal(new WebResponse(true, false, 0), await task.WaitAsync(Bound));
        Assert.False(task.IsFaulted);
        // The address is rejected before any request reaches the handler.
        Assert.Null(_handler.LastUrl);
    }

    /// <summary>Answers requests with a scripted function and remembers the last one.</summary>
    private sealed class ScriptedHandler : HttpMessageHandler
    {
        public Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> Answer { get; set; }
            = (_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));
        public HttpMethod? LastMethod { get; private set; }
        public string? LastUrl { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Recorded before the script runs, so the values are there even when Answer throws or
            // never completes.
            LastMethod = request.Method;
            LastUrl = request.RequestUri?.ToString();
            return Answer(request, cancellationToken);
        }
    }
}
