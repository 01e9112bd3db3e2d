/*
 * Checks web requests from start to finish against a real loopback server, and the rules that keep
 * a secret out of logs and off unencrypted connections. A headless host stands in for the game
 * loop: requests run in the background, and their results are seen by stepping frames. RunUntil
 * drives those frames and measures the longest, which is how the tests show that the network does
 * not block the main thread. The server's replies are chosen per path, so delays, errors and
 * oversized bodies can be produced at will. The address rules are tested as plain functions
 * without any network.
 */
using System.Collections;
using System.Diagnostics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Web;
using Quorvane.Tests.Web;

namespace Quorvane.Engine.Tests.Web;

public sealed class WebRequestsTests : IDisposable
{
    private readonly List<string> _log = [];
    private readonly Runtime _runtime;
    private readonly HeadlessHost _host;
    private readonly WebRequests _web;
    private readonly Probe _probe;

    /// <summary>
    /// Routines need a component to run on; this one has no behaviour of its own.
    /// </summary>
    private sealed class Probe : Component;

    public WebRequestsTests()
    {
        var log = new DiagnosticLog();
        log.LineWritten += line => { lock (_log) _log.Add(line); };
        _runtime = new Runtime(log: log);
        _host = new HeadlessHost(_runtime);
        // The short timeout lets the stalled request fail within the five seconds RunUntil waits
        // by default.
        _web = WebRequests.Install(_runtime, TimeSpan.FromSeconds(2));
        _probe = new GameObject("Probe", _runtime).AddComponent<Probe>();
    }

    public void Dispose()
    {
        _web.Dispose();
        _runtime.Dispose();
    }

    /// <summary>Runs frames until the condition holds, sleeping a little between them; returns the longest frame in milliseconds.</summary>
    private double RunUntil(Func<bool> condition, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        double longest = 0;
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            // Only the step is timed. The sleep below is left out, so it cannot pass for a slow
            // frame.
            var frame = Stopwatch.StartNew();
            _host.Step();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            Thread.Sleep(2);
        }
        // The loop also ends when time runs out, so the condition is checked again to turn that
        // into a failure.
        Assert.True(condition(), "timed out waiting");
        return longest;
    }

    [Fact]
    public void Replies_resume_their_routines_on_the_main_thread_in_arrival_order()
    {
        // Each reply waits for its gate, so the test decides the order in which they arrive: not the order they were sent.
        var gates = new Dictionary<string, TaskCompletionSource>
        {
            ["/a"] = new(TaskCreationOptions.RunContinuationsAsynchronously),
            ["/b"] = new(TaskCreationOptions.RunContinuationsAsynchronously),
            ["/c"] = new(TaskCreationOptions.RunContinuationsAsynchronously),
        };
        using var server = new LoopbackHttpServer(t => new LoopbackReply(Body: t.TrimStart('/'), Gate: gates[t].Task));
        var arrivals = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = new List<int>();
        _probe.StartRoutine(Fetch(server.Address + "/a", arrivals, resumedOn));
        _probe.StartRoutine(Fetch(server.Address + "/b", arrivals, resumedOn));
        _probe.StartRoutine(Fetch(server.Address + "/c", arrivals, resumedOn));
        // All three requests must have reached the server before a gate opens; otherwise the order
        // of sending could still influence the order of arrival.
        RunUntil(() => server.Targets.Length == 3);
        foreach (var (path, count) in new[] { ("/b", 1), ("/c", 2), ("/a", 3) })
        {
            // One gate is opened at a time, and its reply must be recorded before the next opens,
            // which makes b, c, a the only correct order. The gates run continuations
            // asynchronously, so SetResult does not carry on the server's work on the test thread.
            gates[path].SetResult();
            RunUntil(() => arrivals.Count == count);
        }
        Assert.Equal(["b", "c", "a"], arrivals);
        Assert.All(resumedOn, id => Assert.Equal(mainThread, id));
    }

    private IEnumerator Fetch(string url, List<string> arrivals, List<int> threads)
    {
        var request = _web.Get(url);
        // Yielding the request suspends the routine until the reply is in, so the thread noted
        // next is the one that resumed it.
        yield return request;
        threads.Add(Environment.CurrentManagedThreadId);
        arrivals.Add(request.Succeeded ? request.Text : request.Error!);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("500")]
    [InlineData("404")]
    [InlineData("stall")]
    [InlineData("huge-declared")]
    [InlineData("huge-streamed")]
    [InlineData("not-http")]
    public void A_failed_request_never_holds_a_frame_and_its_error_masks_the_secret(string fault)
    {
        // The query carries the secret, so only the path before it selects the fault. Both huge
        // bodies are 10 MiB; without a declared length the client can discover the size only while
        // reading.
        using var server = new LoopbackHttpServer(t => t.Split('?')[0] switch
        {
            "/500" => new LoopbackReply(500, "boom"),
            "/404" => new LoopbackReply(404, "none"),
            "/stall" => new LoopbackReply(Stall: true),
            "/huge-declared" => new LoopbackReply(GarbageBytes: 10 << 20),
            "/huge-streamed" => new LoopbackReply(GarbageBytes: 10 << 20, DeclareLength: false),
            _ => new LoopbackReply(),
        });
        const string secret = "SuperSecretValue18";
        string baseAddress = fault == "refused" ? LoopbackHttpServer.RefusingAddress() : server.Address;
        // The ftp address fails because of its scheme and the refused one has no listener, so
        // neither gets a reply from the server. Each address still carries the secret, so every
        // kind of error message is tested for leaking it.
        string url = fault == "not-http" ? "ftp://127.0.0.1/x?secret=" + secret : $"{baseAddress}/{fault}?secret={secret}&a=1";
        var request = _web.Get(url);
        double longest = RunUntil(() => request.IsDone);
        Assert.False(request.Succeeded);
        Assert.NotNull(request.Error);
        Assert.DoesNotContain(secret, request.Error, StringComparison.Ordinal);
        Assert.DoesNotContain(secret, request.LogAddress, StringComparison.Ordinal);
        // Even when the server did send something, as with "boom" for status 500, a failed request
        // exposes no body.
        Assert.Empty(request.Body);
        // Generous for a busy machine: a frame that waited on the network would take the whole 2 s timeout.
        Assert.True(longest < 1000, $"a frame took {longest} ms");
        // A failed request must also leave the in-flight count, or the count would grow with every
        // error.
        Assert.Equal(0, _web.InFlight);
    }

    [Fact]
    public void Status_below_400_succeeds_with_the_body()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackReply(201, "{\"a\":1}"));
        var request = _web.Get(server.Address + "/x");
        RunUntil(() => request.IsDone);
        Assert.True(request.Succeeded);
        // 201 shows that success is not tied to 200 alone.
        Assert.Equal(201, request.StatusCode);
        Assert.Equal("{\"a\":1}", request.Text);
    }

    /// <summary>
    /// The value is masked when the whole parameter name is "secret", in any letter case and also
    /// percent-encoded (%73 is s). The rest of the address keeps its spelling. A path segment or a
    /// longer name such as "secretive" is left alone.
    /// </summary>
    [Theory]
    [InlineData("http://h/a/b?secret=abc&x=1", "http://h/a/b?secret=***&x=1")]
    [InlineData("http://h/a?x=1&SECRET=abc", "http://h/a?x=1&SECRET=***")]
    [InlineData("http://h/a?x=1&%73ecret=abc", "http://h/a?x=1&%73ecret=***")]
    [InlineData("http://h/a/secret=abc", "http://h/a/secret=abc")]
    [InlineData("http://h/a?secretive=1", "http://h/a?secretive=1")]
    public void Addresses_are_logged_with_the_secret_masked(string url, string logged) => Assert.Equal(logged, UrlMask.Mask(url));

    /// <summary>
    /// HTTPS may go to any host, but plain HTTP only to this machine: localhost, the whole 127
    /// range or the IPv6 loopback. A host on the local network does not count as this machine.
    /// Other schemes and text that is no address are refused.
    /// </summary>
    [Theory]
    [InlineData("https://scores.example/quorvane/x?secret=s", true)]
    [InlineData("http://127.0.0.1:5080/quorvane/x?secret=s", true)]
    [InlineData("http://127.8.0.2/quorvane/x?secret=s", true)]
    [InlineData("http://localhost/quorvane/x?secret=s", true)]
    [InlineData("http://[::1]:5080/quorvane/x?secret=s", true)]
    [InlineData("http://scores.example/quorvane/x?secret=s", false)]
    [InlineData("http://192.168.1.4/quorvane/x?secret=s", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("not an address", false)]
    public void The_secret_travels_over_https_or_to_this_machine_only(string url, bool allowed) => Assert.Equal(allowed, UrlMask.MayCarrySecret(url));
}
