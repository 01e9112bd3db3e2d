using System.Diagnostics;
using Quorvane.Engine;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Online;
using Quorvane.Game.Scenes.Online;

namespace Quorvane.Game.Tests.Online;

/// <summary>A runtime with the leaderboard panel, talking to a server on 127.0.0.1 with short timeouts.</summary>
public sealed class OnlineFixture : IDisposable
{
    public const string Secret = "FixtureSecret-18ch";

    public readonly Runtime Runtime;
    public readonly HeadlessHost Host;
    public readonly OnlineServices Online;
    public readonly LeaderboardController Board;
    public readonly List<string> Log = [];
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvane-online-" + Guid.NewGuid().ToString("N"));

    /// <summary>Builds the panel; <paramref name="before"/> fills the settings store before the first frame runs its start.</summary>
    public OnlineFixture(string serverAddress, Action<Engine.Storage.SettingsStore>? before = null, string? secret = null)
    {
        var log = new DiagnosticLog();
        log.LineWritten += line => { lock (Log) Log.Add(line); };
        Runtime = new Runtime(log: log);
        Host = new HeadlessHost(Runtime);
        var settings = new OnlineSettings
        {
            ServerAddress = serverAddress,
            SharedSecret = secret ?? Secret,
            GeoEndpoint = serverAddress + "/geo/json",
            FlagBaseAddress = serverAddress + "/flags/",
            RequestTimeoutSeconds = 2,
        };
        Online = OnlineServices.Install(Runtime, _folder, settings);
        before?.Invoke(Runtime.Settings);
        Board = LeaderboardPanel.Build(Runtime);
    }

    public string AllLog
    {
        get
        {
            lock (Log) return string.Join("\n", Log);
        }
    }

    /// <summary>Runs frames (real time passing between them) until the condition holds; returns the longest frame in ms.</summary>
    public double RunUntil(Func<bool> condition, double seconds = 5)
    {
        using var _ = TinyFrames();
        var clock = Stopwatch.StartNew();
        double longest = 0;
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out waiting");
            var frame = Stopwatch.StartNew();
            Host.Step();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            Thread.Sleep(1);
        }
        return longest;
    }

    /// <summary>Runs frames for a stretch of real time (replies that are coming have come by then).</summary>
    public double RunFor(double seconds)
    {
        using var _ = TinyFrames();
        var clock = Stopwatch.StartNew();
        double longest = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var frame = Stopwatch.StartNew();
            Host.Step();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            Thread.Sleep(1);
        }
        return longest;
    }

    // While waiting for the network, frames barely move game time, so timers run only where a test moves them.
    private Restore TinyFrames()
    {
        var before = Host.FrameTime;
        Host.FrameTime = 1e-4f;
        return new Restore(() => Host.FrameTime = before);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>The rows shown now: their place-and-name labels.</summary>
    public IReadOnlyList<LeaderboardItem> Rows() => Board.ShownRows;

    public string[] RowLabels() => Rows().Select(static r => r.NickName!.Content).ToArray();

    public void Dispose()
    {
        Online.Web.Dispose();
        Runtime.Dispose();
        LeaderboardController.Instance = null;
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
