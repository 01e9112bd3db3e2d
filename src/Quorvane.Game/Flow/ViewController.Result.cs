/*
 * Carries a ride from its crash to the result screen, and runs the pop-ups and the recording
 * countdown as routines that advance once a frame. ShowCrashInfo sets GameOver and schedules
 * OnResultButtonClick, which compares the score with the stored best and either starts the record
 * pop-up or fills in the plain score lines. The same record pop-up also appears during a ride, and
 * capDisable decides whether it goes away again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorvane.Game.Ride;
using Quorvane.Game.Scoring;

namespace Quorvane.Game.Flow;

public sealed partial class ViewController
{
    /// <summary>
    /// Share of the remaining distance to full size covered each frame: from 0.001 the scale goes
    /// to about 0.151, then 0.278, slowing as it nears 1.
    /// </summary>
    private const float PopBlend = 0.15f;

    /// <summary>The ride crashed: the result follows half a second later, and pause, help and recording stop answering.</summary>
    public void ShowCrashInfo()
    {
        Invoke(nameof(OnResultButtonClick), 0.5f);
        GameOver = true;
    }

    /// <summary>Shows the end of the ride: the result (or, in the tutorial, the try-again screen) with the score and best score.</summary>
    public void OnResultButtonClick()
    {
        CloseAllPanels();
        Resume();
        if (ViewLinks.Recorder is { IsRecording: true } recorder) recorder.StopRecording();
        if (NewBestScoreResultPanel != null) NewBestScoreResultPanel.Transform.LocalScale = Vector3.One;

        bool normal = NormalPlay;
        if (normal) ResultPanel?.SetActive(true);
        else if (!IsShown(TutorialCompletePanel))
        {
            // Has to follow the Resume above, which would otherwise undo it.
            Pause();
            TryAgainPanel?.SetActive(true);
        }

        var ride = BMXMainController.Instance;
        if (CrashReason != null) CrashReason.Content = ride != null && ride.Crashed ? ride.crashCause.DisplayText() : "";

        string key = BestScoreKey(ride);
        int score = CurrentScore();
        int best = Runtime.Settings.GetInt(key, 0);
        // Only a strictly higher score in normal play is a record: with 500 stored, another 500
        // takes the other branch. The score is stored before the routine starts, because
        // NewBestScore reads it back from the settings.
        if (best < score && normal)
        {
            Runtime.Settings.SetInt(key, score);
            // Keeps the pop-up on the result screen: NewBestScore hides it after its 3 s only
            // while this is false.
            capDisable = true;
            StartRoutine(NewBestScore());
        }
        else
        {
            if (ScoreResult != null) ScoreResult.Content = score.ToString(CultureInfo.InvariantCulture);
            if (BestScoreResult != null) BestScoreResult.Content = best.ToString(CultureInfo.InvariantCulture);
            ScoreResultPanel?.SetActive(true);
        }
    }

    /// <summary>A combo raised the best score during the ride: the pop-up grows in and stays for 3 s.</summary>
    public void OnNewBestScore() => StartRoutine(NewBestScore());

    /// <summary>A tutorial step was completed: the pop-up grows in over paused game time and waits for a control.</summary>
    public void OnTutorialComplete() => StartRoutine(TutorialComplete());

    private static int CurrentScore() => ScoreController.Instance?.Score ?? 0;

    /// <summary>
    /// Without a ride the key for Bike is used.
    /// </summary>
    private static string BestScoreKey(BMXMainController? ride) => ScoreController.BestScoreKey(ride?.m_BikeType ?? BMXMainController.BikeType.Bike);

    private IEnumerator NewBestScore()
    {
        var panel = NewBestScoreResultPanel;
        if (panel == null) yield break;
        panel.Transform.LocalScale = new Vector3(0.001f);
        panel.SetActive(true);
        if (NewBestScoreResult != null)
        {
            NewBestScoreResult.Content = Runtime.Settings.GetInt(BestScoreKey(BMXMainController.Instance), 0).ToString(CultureInfo.InvariantCulture);
        }
        float timer = 3f;
        while (true)
        {
            var s = panel.Transform.LocalScale;
            panel.Transform.LocalScale = s + PopBlend * (Vector3.One - s);
            timer -= Time.FrameDeltaTime;
            if (timer <= 0f) break;
            yield return null;
        }
        if (!capDisable) panel.SetActive(false);
        yield return null;
    }

    private IEnumerator TutorialComplete()
    {
        CloseAllPanels();
        var ride = BMXMainController.Instance;
        if (ride != null) ride.OnJump = false;
        var panel = TutorialCompletePanel;
        if (panel != null)
        {
            panel.Transform.LocalScale = new Vector3(0.001f);
            panel.SetActive(true);
        }
        TutorialNext?.SetActive(true);
        TutorialCompleteText?.SetActive(false);
        TutorialNextText?.SetActive(false);
        var steps = ViewLinks.TutorialSteps;
        // Steps count from 0: with 5 steps, step 3 has another to follow (3 < 4) and step 4 does
        // not. With no steps registered, another is assumed.
        bool more = steps == null || (RideLinks.Tutorial?.currentTutorial ?? 0) < steps.StepCount - 1;
        (more ? TutorialNextText : TutorialCompleteText)?.SetActive(true);
        float timer = 3f;
        Pause();
        // The loop only animates: when it ends, or is skipped for want of a panel, game time stays
        // paused.
        while (panel != null)
        {
            var s = panel.Transform.LocalScale;
            panel.Transform.LocalScale = s + PopBlend * (Vector3.One - s);
            timer -= Time.FrameDeltaTime;
            if (timer <= 0f) break;
            yield return null;
        }
    }

    private static readonly string[] CountdownDigits = ["0", "1", "2", "3", "4"];

    private IEnumerator StartRec()
    {
        GamePanel?.SetActive(true);
        RecPanel?.SetActive(false);
        Resume();
        // Falls by 1.25 per real second, so the count lasts about 3.2 s and each digit, from 3
        // down to 0, about 0.8 s.
        float timer = 4f;
        bool counting = true;
        while (counting)
        {
            // The ride goes on during the count. Pause or help hides the digits and holds the
            // timer, which later continues from the same value; after a crash it no longer
            // advances, so recording does not start.
            if (GameOver) TimerRec?.GameObject.SetActive(false);
            else if (IsShown(PausePanel) || IsShown(HelpPanel)) TimerRec?.GameObject.SetActive(false);
            else
            {
                TimerRec?.GameObject.SetActive(true);
                timer -= 1.25f * Time.UnscaledDeltaTime;
                // The cast drops the fraction, so 3.9 shows 3. The clamp keeps the index inside
                // the array when a long frame takes the timer to −1 or lower.
                if (TimerRec != null) TimerRec.Content = CountdownDigits[Math.Clamp((int)timer, 0, 4)];
                if (timer < 0f)
                {
                    counting = false;
                    TimerRec?.GameObject.SetActive(false);
                    OnGameButtonClick();
                    ViewLinks.Recorder?.StartRecording();
                }
            }
            yield return null;
        }
    }
}
