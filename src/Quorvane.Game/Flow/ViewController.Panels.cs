/*
 * Answers the ride screen's panel buttons and the sound and music switches. A handler that opens a
 * panel closes the others first, sets game time running or still, then shows its own.
 * Time.TimeScale carries the pause: 0 stands still, 1 runs. Once GameOver is set, pause, help and
 * recording do nothing, and the game button leads to the result instead.
 */
using System.Collections;
using Quorvane.Engine.Audio;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Flow;

public sealed partial class ViewController
{
    private const float SilentDb = AudioMixer.SilentDecibels;

    public void OnGameButtonClick()
    {
        // After a crash there is no play to go back to. OnResultButtonClick closes the panels and
        // resumes time itself, so nothing else is done here.
        if (GameOver)
        {
            Invoke(nameof(OnResultButtonClick), 0.5f);
            return;
        }
        CloseAllPanels();
        Resume();
        GamePanel?.SetActive(true);
    }

    public void OnPauseButtonClick()
    {
        if (GameOver) return;
        CloseAllPanels();
        Pause();
        PausePanel?.SetActive(true);
    }

    public void OnHelpButtonClick()
    {
        if (GameOver) return;
        CloseAllPanels();
        Pause();
        HelpPanel?.SetActive(true);
    }

    public void OnRecButtonClick()
    {
        // A visible TimerRec means StartRec is counting down, so this click is ignored.
        if (GameOver || ViewLinks.Recorder is { IsRecording: true } || (TimerRec != null && TimerRec.GameObject.ActiveSelf)) return;
        CloseAllPanels();
        Pause();
        // Null means recording works: the start button is enabled and the notice hidden. Any text
        // does the reverse.
        string? why = ViewLinks.Recorder == null ? "Screen recording is not available in this build." : ViewLinks.Recorder.Unavailable;
        if (RecStartButton != null) RecStartButton.Interactable = why == null;
        RecUnavailable?.SetActive(why != null);
        if (why != null && RecUnavailable?.GetComponent<Text>() is { } reason) reason.Content = why;
        RecPanel?.SetActive(true);
    }

    public void OnStartRecButtonClick() => StartRoutine(StartRec());

    public void OnStopRecord()
    {
        if (!GameOver) RideLinks.Tutorial?.Raise("RecEvent", 1);
    }

    public void OnPlayerBackButtonClick()
    {
        if (GameOver) Invoke(nameof(OnResultButtonClick), 0.5f);
        else
        {
            CloseAllPanels();
            Resume();
            GamePanel?.SetActive(true);
        }
        ViewLinks.Replay?.OnRecordButtonClick();
    }

    public void OnLoading(bool active) => StartRoutine(Loading(active));

    /// <summary>
    /// Reloads the scene only after a crash; in a ride still going it closes the panels and plays
    /// on.
    /// </summary>
    public void OnRestartButtonClick()
    {
        Resume();
        var ride = BMXMainController.Instance;
        if (GameOver || (ride != null && ride.Crashed)) Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveBuildIndex);
        else OnGameButtonClick();
    }

    public void OnMainMenuButtonClick()
    {
        Loader.LoadLevel(Loader.DefoultLoadedLevel);
        Resume();
    }

    public void OnTutorialHide() => Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveBuildIndex);

    /// <summary>The tutorial-complete pop-up's next control: the next step on a fresh ride (the last step reloads into normal play by itself).</summary>
    public void OnTutorialNextButtonClick()
    {
        // NextStep has to come first, because NormalPlay is read after it: if the step ended the
        // tutorial, no second reload is asked for.
        ViewLinks.TutorialSteps?.NextStep();
        if (!NormalPlay) OnTutorialHide();
    }

    /// <summary>Hides every panel but the score lines and the tutorial pop-up.</summary>
    public void CloseAllPanels()
    {
        GamePanel?.SetActive(false);
        PausePanel?.SetActive(false);
        ResultPanel?.SetActive(false);
        HelpPanel?.SetActive(false);
        RecPanel?.SetActive(false);
        LoadingPanel?.SetActive(false);
        NewBestScoreResultPanel?.SetActive(false);
        TryAgainPanel?.SetActive(false);
    }

    public void DisableAudioButton(Toggle? toggle) => ApplySwitch(toggle, AudioMixer.SoundGroup, PrefsKeys.AudioActive);

    public void DisableMusicButton(Toggle? toggle) => ApplySwitch(toggle, AudioMixer.MusicGroup, PrefsKeys.MusicActive);

    /// <summary>
    /// A missing toggle counts as off, so it silences the group and stores 0.
    /// </summary>
    private void ApplySwitch(Toggle? toggle, string parameter, string key)
    {
        bool on = toggle != null && toggle.IsOn;
        GameMixer?.SetFloat(parameter, on ? 0f : SilentDb);
        Runtime.Settings.SetInt(key, on ? 1 : 0);
    }

    /// <summary>
    /// A key not yet stored counts as on. The toggle is set without notifying, or its listener
    /// would run ApplySwitch and write the setting back. Key and parameter are both strings and
    /// come in the opposite order from ApplySwitch.
    /// </summary>
    private void RestoreSwitch(string key, string parameter, Toggle? toggle)
    {
        var store = Runtime.Settings;
        bool on = !store.HasKey(key) || store.GetInt(key) != 0;
        GameMixer?.SetFloat(parameter, on ? 0f : SilentDb);
        toggle?.SetIsOnWithoutNotify(on);
    }

    private void Pause() => Time.TimeScale = 0f;

    private void Resume() => Time.TimeScale = 1f;

    private IEnumerator Loading(bool active)
    {
        LoadingPanel?.SetActive(active);
        yield return null;
    }
}
