/*
 * Tests the internet check, which sends a HEAD request through the web service and reports a
 * single true or false to a callback. ScriptedWeb takes the place of that service: a test sets
 * Answer before it starts the check, and the requests are kept for inspection. The check runs as a
 * routine on _host, so answers that arrive later are only noticed when the test world is stepped.
 * Results collect in _results, where a list of exactly one entry also proves that the callback was
 * not called twice.
 */
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Routines;
using static ColonyRush.Routines.CoroutineTemplate;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Routines;

public sealed class ConnectivityTests : IDisposable
{
    /// <summary>Answers every HEAD request through a function of the test's choosing and records the requests.</summary>
    private sealed class ScriptedWeb : IWebRequests
    {
        /// <summary>
        /// Called afresh for each request, so a test can swap in a task that is still pending, one
        /// that has failed, or a function that throws before it returns a task.
        /// </summary>
        public Func<Task<WebResponse>> Answer = () => Task.FromResult(new WebResponse(false, false, 200));
        public List<(string url, TimeSpan timeout)> Requests { get; } = new();

        public Task<WebResponse> Head(string url, TimeSpan timeout)
        {
            Requests.Add((url, timeout));
            return Answer();
        }
    }

    private readonly ScriptedWeb _web = new();
    private readonly TestWorld _tw;
    private readonly RoutineHost _host;
    private readonly List<bool> _results = new();

    public ConnectivityTests()
    {
        // Built here and not in a field initialiser, because C# does not let an initialiser read
        // another instance field such as _web.
        _tw = new TestWorld(services: new ServiceRegistry().Set<IWebRequests>(_web));
        _host = _tw.Create("Host").AddComponent<RoutineHost>();
    }

    public void Dispose() => _tw.Dispose();

    public static TheoryData<string, bool> Answers => new()
    {
        { "ok", true },
        { "refused", false },
        { "protocol error", false },
        { "status 404", false },
        { "status 204", false },
        { "faulted task", false },
        { "cancelled task", false },
        { "throws", false },
        { "null task", false },
        { "late ok", true },
        { "late fault", false },
    };

    /// <summary>
    /// The two late kinds are missing because the test needs to keep their completion source. It
    /// handles them before calling this method, which throws for a kind it does not know.
    /// </summary>
    private static Func<Task<WebResponse>> AnswerFor(string kind) => kind switch
    {
        "ok" => () => Task.FromResult(new WebResponse(false, false, 200)),
        "refused" => () => Task.FromResult(new WebResponse(true, false, 0)),
        "protocol error" => () => Task.FromResult(new WebResponse(false, true, 500)),
        "status 404" => () => Task.FromResult(new WebResponse(false, false, 404)),
        "status 204" => () => Task.FromResult(new WebResponse(false, false, 204)),
        "faulted task" => () => Task.FromException<WebResponse>(new HttpRequestException("no route")),
        "cancelled task" => () => Task.FromCanceled<WebResponse>(new CancellationToken(true)),
        "throws" => () => throw new InvalidOperationException("socket gone"),
        "null task" => () => null!,
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EveryKindOfAnswer_GivesOneResult_AndTrueOnlyForStatus200(string kind, bool expected)
    {
        TaskCompletionSource<WebResponse>? late = null;
        if (kind.StartsWith("late"))
        {
            late = new TaskCompletionSource<WebResponse>();
            // The lambda returns the same pending task, which the test completes further down,
            // after ten frames have shown that no result is given early.
            _web.Answer = () => late.Task;
        }
        else _web.Answer = AnswerFor(kind);

        CheckInternetConnection(_host, _results.Add);
        _tw.Step(10);
        if (late != null)
        {
            Assert.Empty(_results);
            if (kind == "late ok") late.SetResult(new WebResponse(false, false, 200));
            else late.SetException(new HttpRequestException("reset"));
        }
        // The further frames let the routine notice a late answer. For the immediate kinds they
        // would expose a second callback.
        _tw.Step(10);
        Assert.Equal(new[] { expected }, _results);
    }

    [Fact]
    public void NoAnswerWithinTheTimeout_GivesFalseOnce_AndALateAnswerIsIgnored()
    {
        var pending = new TaskCompletionSource<WebResponse>();
        _web.Answer = () => pending.Task;
        CheckInternetConnection(_host, _results.Add, timeout: 2);
        // The limit is not exact to the frame: with a timeout of 2 there is still no result after
        // 2.5 s, and it must have come by 3.5 s.
        _tw.StepSeconds(2.5f);
        Assert.Empty(_results);
        _tw.StepSeconds(1f);
        Assert.Equal(new[] { false }, _results);
        // The request finishes after the check has given up. A true added to the list here would
        // mean that the routine was still watching the task.
        pending.SetResult(new WebResponse(false, false, 200));
        _tw.Step(30);
        Assert.Equal(new[] { false }, _results);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void ATimeoutOfZeroOrLess_GivesFalseOnce_WithoutWaitingForAServerThatNeverAnswers(int timeout)
    {
        // A task that never completes would hang any check that waited for it. A limit of zero or
        // below must give false without sending a request, and int.MinValue covers arithmetic on
        // the limit that could overflow.
        _web.Answer = () => new TaskCompletionSource<WebResponse>().Task;
        CheckInternetConnection(_host, _results.Add, timeout);
        _tw.StepSeconds(10f);
        Assert.Equal(new[] { false }, _results);
        Assert.Empty(_web.Requests);
    }

    [Fact]
    public void Defaults_AskTheConfiguredEchoServer_WithAFiveSecondTimeout()
    {
        CheckInternetConnection(_host, _results.Add);
        // No step is needed before this line, because the request is sent inside the start call.
        // The second call uses the form with a head flag and sets its own limit and address.
        Assert.Equal((NetworkSettings.EchoServer, TimeSpan.FromSeconds(5)), _web.Requests.Single());
        Assert.StartsWith("https://", NetworkSettings.DefaultEchoServer);
        CheckInternetConnection(_host, true, _results.Add, 3, "https://echo.test/");
        Assert.Equal(("https://echo.test/", TimeSpan.FromSeconds(3)), _web.Requests[1]);
    }

    [Fact]
    public void WithoutAWebService_GivesFalse_AndWarns()
    {
        _tw.Services.Set<IWebRequests>(null!);
        CheckInternetConnection(_host, _results.Add);
        // The result is there without a step, so a missing service is reported inside the start
        // call.
        Assert.Equal(new[] { false }, _results);
        Assert.Contains(_tw.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
