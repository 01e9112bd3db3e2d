/*
 * Follows one new best score from the ride to the server: a ScoreController raises it, the
 * RideScoreSender on the same object sends it to a loopback server, and frames run until the
 * settings mark it as sent.
 */
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Online;
using Quorvane.Game.Scoring;
using Quorvane.Tests.Web;

namespace Quorvane.Game.Tests.Online;

public sealed class RideScoreSenderTests
{
    [Fact]
    public void A_new_best_in_the_ride_is_sent_at_once_and_marked_when_accepted()
    {
        using var server = new LoopbackHttpServer(t => t.StartsWith("/geo/", StringComparison.Ordinal)
            ? LoopbackReply.Json("{\"country\":\"Germany\",\"city\":\"Berlin\"}")
            : LoopbackReply.Json(""));
        using var runtime = new Runtime();
        var online = OnlineServices.Install(runtime, null, new OnlineSettings
        {
            ServerAddress = server.Address, GeoEndpoint = server.Address + "/geo/json", SharedSecret = OnlineFixture.Secret,
        });
        var go = new GameObject("Scores", runtime);
        var scores = go.AddComponent<ScoreController>();
        go.AddComponent<RideScoreSender>();
        var host = new HeadlessHost(runtime);
        host.Step();
        // OnNewBestScore takes no score, so the 640 that is sent must already be in the settings
        // when it is called.
        runtime.Settings.SetInt(LeaderboardController.BestBikeKey, 640);
        scores.OnNewBestScore();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Gives up after five seconds without failing; the assertion after the loop decides.
        while (runtime.Settings.GetInt(LeaderboardController.BestBikeSentKey) != 640 && clock.Elapsed.TotalSeconds < 5)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(640, runtime.Settings.GetInt(LeaderboardController.BestBikeSentKey));
        Assert.Contains(server.Targets, t => t.StartsWith($"/quorvane/{online.DeviceId}/", StringComparison.Ordinal) && t.Contains("&bikeScores=640&", StringComparison.Ordinal));
        online.Web.Dispose();
        // The instance is static and would otherwise outlive this test's runtime and be seen by
        // later tests.
        ScoreController.Instance = null;
    }
}
