using Quorvane.Engine.Core;
using Quorvane.Game.Scoring;

namespace Quorvane.Game.Online;

/// <summary>
/// Sends a new best score from the ride as soon as it is set; the leaderboard lives in the menu. A send cut short by
/// a restart is sent again at the next occasion, because only an accepted send marks the scores as sent.
/// </summary>
public sealed class RideScoreSender : Component
{
    private ScoreController? _scores;

    protected override void OnStart()
    {
        _scores = ScoreController.Instance ?? Runtime.FindObjectOfType<ScoreController>();
        if (_scores != null) _scores.NewBestScore += OnNewBestScore;
    }

    protected override void OnDestroyed()
    {
        if (_scores != null) _scores.NewBestScore -= OnNewBestScore;
        _scores = null;
    }

    private void OnNewBestScore()
    {
        if (!LeaderboardController.BestScoresRose(Runtime.Settings)) return;
        StartRoutine(LeaderboardController.SendBestScores(Runtime, OnlineServices.For(Runtime).DeviceId, null));
    }
}
