using System.Globalization;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;

namespace Quorvane.Game.Replay;

/// <summary>
/// The ride screen's side of the motion replay: offers REPLAY while a finished recording is held and none is
/// running (and on the crash result, where a running recording is stopped first), shows the replay bar while a
/// replay plays, counts the recording's seconds on its stop button, and answers the desktop keys.
/// </summary>
public sealed class ReplayControls : Component
{
    public AnimationPlayer? player;
    public ViewController? view;
    /// <summary>REPLAY among the ride's controls.</summary>
    public Button? replayButton;
    /// <summary>REPLAY under the crash result.</summary>
    public Button? resultReplayButton;
    /// <summary>The bar shown while a replay plays; its BACK goes to the view.</summary>
    public GameObject? replayPanel;
    public Text? replayLength;
    /// <summary>The trick joystick, out of the picture while a replay plays and back with the live ride.</summary>
    public GameObject? rideControls;
    /// <summary>The stop button's caption, which counts the recorded seconds.</summary>
    public Text? stopCaption;
    public Key recordKey = Key.M;
    public Key replayKey = Key.F5;

    private int _shownSeconds = -1;

    protected override void OnStart()
    {
        replayButton?.OnClick.AddListener(Replay);
        resultReplayButton?.OnClick.AddListener(Replay);
        replayPanel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (player == null) return;
        bool canReplay = player.isReady && !player.isRecord && !player.isPlaing;
        Show(replayButton, canReplay);
        Show(resultReplayButton, (player.isReady || player.isRecord) && !player.isPlaing);
        if (replayPanel != null && replayPanel.ActiveSelf != player.isPlaing)
        {
            replayPanel.SetActive(player.isPlaing);
            rideControls?.SetActive(!player.isPlaing);
        }
        CountSeconds();

        bool riding = view?.GamePanel is { ActiveSelf: true };
        if (riding && Input.GetKeyDown(recordKey))
        {
            if (player.isRecord) player.StopRecord();
            else player.Record();
        }
        bool onResult = view?.ResultPanel is { ActiveSelf: true };
        if (Input.GetKeyDown(replayKey) && ((riding && canReplay) || (onResult && !player.isPlaing))) Replay();
    }

    /// <summary>Plays the held recording (stopping a running one first, as the crash result offers it).</summary>
    public void Replay()
    {
        if (player == null || player.isPlaing) return;
        if (player.isRecord) player.StopRecord();
        if (!player.isReady) return;
        if (view != null)
        {
            view.CloseAllPanels();
            view.ScoreResultPanel?.SetActive(false);
        }
        player.OnPlayerButtonClick();
        if (replayLength != null) replayLength.Content = string.Format(CultureInfo.InvariantCulture, "{0:0.0} S ON A LOOP", Length(player));
        replayPanel?.SetActive(true);
        rideControls?.SetActive(false);
    }

    private void CountSeconds()
    {
        if (stopCaption == null || player == null || !player.isRecord) return;
        var first = player.animationPlayers.Count > 0 ? player.animationPlayers[0] : null;
        int seconds = first == null ? 0 : (int)first.delta;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        stopCaption.Content = StopCaption(seconds);
    }

    // The captions of the first ten minutes are made once, so a recording's clock costs nothing after the first.
    private static readonly string?[] StopCaptions = new string?[600];

    private static string StopCaption(int seconds)
    {
        if ((uint)seconds < (uint)StopCaptions.Length && StopCaptions[seconds] is { } cached) return cached;
        var text = string.Format(CultureInfo.InvariantCulture, "STOP {0}:{1:00}", seconds / 60, seconds % 60);
        if ((uint)seconds < (uint)StopCaptions.Length) StopCaptions[seconds] = text;
        return text;
    }

    private static float Length(AnimationPlayer player) =>
        player.animationItems.Count > 0 && player.animationItems[0].clip is { } clip ? clip.Length : 0f;

    private static void Show(Button? button, bool shown)
    {
        if (button != null && button.GameObject.ActiveSelf != shown) button.GameObject.SetActive(shown);
    }
}
