/*
 * Covers push registration from both ends. The first test puts a recording service into the
 * runtime and checks which calls the PushInit component makes on it, and in what order, during one
 * frame. The theory drives the real ServerPushService against a loopback server: a well-formed id
 * must register once and then deliver a polled message, while a malformed one must send nothing
 * and leave a log line.
 */
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Push;
using Quorvane.Engine.Web;
using Quorvane.Game.Online;
using Quorvane.Tests.Web;

namespace Quorvane.Game.Tests.Online;

public sealed class PushTests
{
    /// <summary>
    /// Plays both the service and its builder, so the chained calls and the later property change
    /// land in one list and their order can be compared.
    /// </summary>
    private sealed class RecordingPush : IPushService, IPushInitBuilder
    {
        public readonly List<string> Calls = [];
        private PushInFocusDisplay _mode;

        public IPushInitBuilder StartInit(string applicationId, string? senderNumber)
        {
            // A missing sender number is written as "none", which lets the expected list show that
            // null was passed.
            Calls.Add($"start {applicationId} {senderNumber ?? "none"}");
            return this;
        }

        public IPushInitBuilder HandleNotificationOpened(Action<PushOpenedResult> handler)
        {
            Calls.Add("opened handler");
            return this;
        }

        public void EndInit() => Calls.Add("end");

        public PushInFocusDisplay InFocusDisplaying
        {
            get => _mode;
            set
            {
                _mode = value;
                Calls.Add("in focus " + value);
            }
        }

        /// <summary>
        /// Accepts subscribers without keeping them; this double never shows a message.
        /// </summary>
        public event Action<PushMessage>? MessageShown { add { } remove { } }
    }

    [Fact]
    public void Registration_runs_the_four_calls_in_order_with_the_configured_id()
    {
        using var runtime = new Runtime();
        var push = new RecordingPush();
        // Has to be set before the frame that starts PushInit, or the calls would not reach this
        // recorder.
        runtime.SetService<IPushService>(push);
        var online = OnlineServices.Install(runtime, null, new OnlineSettings { PushAppId = "0f8fad5b-d9cb-469f-a165-70867728950e" });
        var init = new GameObject("Push", runtime).AddComponent<PushInit>();
        new HeadlessHost(runtime).Step();
        // The display mode comes after "end": it is set on the service once the builder chain is
        // finished.
        Assert.Equal(["start 0f8fad5b-d9cb-469f-a165-70867728950e none", "opened handler", "end", "in focus Notification"], push.Calls);
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", init.ID);
        online.Web.Dispose();
    }

    /// <summary>
    /// The rows are 36 characters with hyphens, the same id without them at 32, one character short
    /// at 35, and empty.
    /// </summary>
    [Theory]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e", true)]
    [InlineData("0f8fad5bd9cb469fa16570867728950e", false)]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950", false)]
    [InlineData("", false)]
    public void The_desktop_service_registers_with_our_server_only_for_a_36_character_id(string appId, bool registers)
    {
        // Registration is answered with an empty body, which would be logged as unreadable if it
        // were taken for a message list.
        using var server = new LoopbackHttpServer(t => t.Contains("/push/messages/", StringComparison.Ordinal)
            ? LoopbackReply.Json("[{\"title\":\"Quorvane\",\"body\":\"Hello rider\"}]")
            : LoopbackReply.Json(""));
        var lines = new List<string>();
        var log = new Engine.Diagnostics.DiagnosticLog();
        log.LineWritten += lines.Add;
        using var runtime = new Runtime(log: log);
        var web = WebRequests.Install(runtime, TimeSpan.FromSeconds(1));
        // A short poll interval brings the first message well within the five seconds allowed
        // below.
        var push = new ServerPushService(runtime, web, server.Address + "/quorvane", "dev-1") { PollInterval = 0.05f };
        var shown = new List<string>();
        push.MessageShown += m => shown.Add(m.Body);
        // The menu can load twice; the second initialisation must not register again nor be read as messages.
        for (int i = 0; i < 2; i++) push.StartInit(appId, null).HandleNotificationOpened(_ => { }).EndInit();
        push.InFocusDisplaying = PushInFocusDisplay.Notification;
        var host = new HeadlessHost(runtime);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A valid id stops at the first message shown. For a bad id there is nothing to wait for,
        // so the loop runs the full half second to give a wrong request time to appear.
        while (clock.Elapsed.TotalSeconds < (registers ? 5 : 0.5) && shown.Count == 0)
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.Equal(registers, push.IsRegistered);
        if (registers)
        {
            // Registration has to be the very first request, ahead of any poll for messages.
            Assert.Equal($"/quorvane/push/register/dev-1?app={appId}", server.Targets[0]);
            Assert.Single(server.Targets, static t => t.Contains("/push/register/", StringComparison.Ordinal));
            Assert.Equal(["Hello rider"], shown);
            Assert.DoesNotContain(lines, static l => l.Contains("could not be read", StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(server.Targets);
            Assert.Contains(lines, l => l.Contains("not a 36-character identifier", StringComparison.Ordinal));
        }
        web.Dispose();
    }
}
