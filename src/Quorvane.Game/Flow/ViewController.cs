using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;
using Quorvane.Game.Scoring;
using Quorvane.Game.Widgets;

namespace Quorvane.Game.Flow;

/// <summary>
/// The ride scene's screen logic: switches the in-game panels, pauses and resumes game time, shows the result
/// after a crash, restarts or leaves the ride, keeps the sound, music and trick-name switches, and owns the trick
/// tier buttons and the joystick's arrow captions (this file and .Panels, .Tiers, .Result).
/// </summary>
public sealed partial class ViewController : Component, IRideScreen, ITrickPage
{
    public static ViewController? Instance;

    public Text? TimerRec;
    public GameObject? GamePanel;
    public GameObject? PausePanel;
    public GameObject? HelpPanel;
    public GameObject? ResultPanel;
    public GameObject? ScoreResultPanel;
    public GameObject? NewBestScoreResultPanel;
    public GameObject? TutorialCompletePanel;
    public GameObject? RecPanel;
    public GameObject? LoadingPanel;
    public GameObject? TryAgainPanel;
    public GameObject? TutorialNext;
    public GameObject? TutorialNextText;
    public GameObject? TutorialCompleteText;
    public Text? ScoreResult;
    public Text? BestScoreResult;
    public Text? NewBestScoreResult;
    public CanvasGroup? Restart;
    public CanvasGroup? RestartTryAgain;
    /// <summary>Selected trick tier: 0 the base tier, k the tier of button k − 1. The joystick offsets its trick numbers by this page.</summary>
    public int CurrentTricks;
    public EventSystem? m_EventSystem;
    public Button[] T = [];
    public Toggle? ShowTricksToggle;
    /// <summary>One caption per joystick arrow, set by the joystick's builder.</summary>
    public Text[] ArrowText = [];
    public string[] tricksList = [];
    public string[] tricksListScooter = [];
    public bool GameOver;
    public bool ShowTricks;
    public Color TNormalColor = InterfacePalette.TextSecondary;
    public Color TActiveColor = InterfacePalette.Accent;
    public Color TActiveTutorialColor = InterfacePalette.Accent2;
    public Color TActiveLockColor = InterfacePalette.Danger;
    public AudioMixer? GameMixer;
    public Toggle? Sound;
    public Toggle? Music;
    public RectTransform[] SafeZones = [];
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;
    public bool capDisable;
    public bool tLock;
    public bool doubleTapInitialized;
    public float timeBetweenTaps = 0.25f;
    public float firstTapTime;
    public bool lastTrick;
    public int TNonActive = -1;
    public float counter;

    /// <summary>The one line on the result that says why the ride crashed.</summary>
    public Text? CrashReason;
    /// <summary>Desktop keys for the three switches.</summary>
    public Key SoundKey = Key.F2;
    public Key MusicKey = Key.F3;
    public Key TricksKey = Key.F4;
    /// <summary>Where the switches' keys say what they did.</summary>
    public ToastManager? Toasts;
    public Button? RecStartButton;
    /// <summary>Shown on the recording set-up when no recorder is there.</summary>
    public GameObject? RecUnavailable;

    private string _showTricksKey = "";
    private FocusPause? _focus;
    private ScoreController? _scores;

    private static bool NormalPlay => RideLinks.Tutorial?.ShowTutorial ?? true;

    protected override void OnCreate()
    {
        Instance = this;
        RideLinks.Screen = this;
        RideLinks.TrickPage = this;
        for (int i = 0; i < T.Length; i++)
        {
            int index = i + 1;
            T[i]?.OnClick.AddListener(() => OnTricksButtonTap(index));
        }
        _showTricksKey = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.ShowTricksToggle);
        var store = Runtime.Settings;
        ShowTricksToggle?.SetIsOnWithoutNotify(!store.HasKey(_showTricksKey) || store.GetInt(_showTricksKey) == 1);
        CurrentTricks = 0;
        GameMixer ??= AudioSystem.Of(Runtime).Mixer;
        Sound?.OnValueChanged.AddListener(_ => DisableAudioButton(Sound));
        Music?.OnValueChanged.AddListener(_ => DisableMusicButton(Music));
        PrepareCaptions();
        PrepareTierLines();
    }

    protected override void OnEnable()
    {
        _focus = Runtime.GetService<FocusPause>();
        if (_focus != null) _focus.LostFocus += OnFocusLost;
    }

    protected override void OnDisable()
    {
        if (_focus != null) _focus.LostFocus -= OnFocusLost;
        _focus = null;
    }

    protected override void OnDestroyed()
    {
        if (_scores != null) _scores.NewBestScore -= OnNewBestScore;
        if (Instance == this) Instance = null;
        if (RideLinks.Screen == this) RideLinks.Screen = null;
        if (RideLinks.TrickPage == this) RideLinks.TrickPage = null;
    }

    protected override void OnStart()
    {
        FitSafeZones();
        OnGameButtonClick();
        // The scoring is built beside the view; by the first frame both exist.
        _scores = ScoreController.Instance;
        if (_scores != null) _scores.NewBestScore += OnNewBestScore;
        RestoreSwitch("AudioActive", AudioMixer.SoundGroup, Sound);
        RestoreSwitch("MusicActive", AudioMixer.MusicGroup, Music);
    }

    protected override void OnFrame()
    {
        counter += Time.UnscaledDeltaTime;
        Pulse();

        var ride = BMXMainController.Instance;
        bool crashed = GameOver || (ride != null && ride.Crashed);
        if (Input.GetKeyDown(Key.R) && crashed) OnRestartButtonClick();
        DesktopKeys();

        ColourTiers();
        ShowTricks = ShowTricksToggle == null || ShowTricksToggle.IsOn;
        Runtime.Settings.SetInt(_showTricksKey, ShowTricks ? 1 : 0);
        UpdateArrowCaptions(ride);
        UpdateTierLine();
        FitSafeZones();
    }

    /// <summary>The pointer is over an interface element.</summary>
    public bool InGui() => (m_EventSystem ?? EventSystem.Find(Runtime))?.IsPointerOverInterface(Input.PointerPosition) ?? false;

    private void Pulse()
    {
        float v = PingPong.Of(counter * 2f, 1f);
        if (IsShown(ResultPanel) && Restart != null) Restart.Alpha = v;
        if (IsShown(TryAgainPanel) && RestartTryAgain != null) RestartTryAgain.Alpha = v;
        if (IsShown(TutorialNext))
        {
            SetAlpha(TutorialCompleteText, v);
            SetAlpha(TutorialNextText, v);
        }
    }

    private static void SetAlpha(GameObject? go, float v)
    {
        var g = go?.GetComponent<CanvasGroup>();
        if (g != null) g.Alpha = v;
    }

    /// <summary>Escape opens and closes the pause panel; the function keys flip the three switches.</summary>
    private void DesktopKeys()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (IsShown(PausePanel) || IsShown(HelpPanel) || IsShown(RecPanel)) OnGameButtonClick();
            else if (IsShown(GamePanel)) OnPauseButtonClick();
        }
        if (Input.GetKeyDown(SoundKey)) Flip(Sound, "SOUND ON", "SOUND OFF");
        if (Input.GetKeyDown(MusicKey)) Flip(Music, "MUSIC ON", "MUSIC OFF");
        if (Input.GetKeyDown(TricksKey)) Flip(ShowTricksToggle, "TRICK NAMES ON", "TRICK NAMES OFF");
    }

    private void Flip(Toggle? toggle, string on, string off)
    {
        if (toggle == null) return;
        toggle.IsOn = !toggle.IsOn;
        Toasts?.ShowToast(toggle.IsOn ? on : off, 1.5f);
    }

    /// <summary>The window lost focus: a ride in progress shows the pause panel rather than a frozen frame.</summary>
    private void OnFocusLost()
    {
        if (IsShown(GamePanel) && !GameOver && !IsShown(TutorialCompletePanel)) OnPauseButtonClick();
    }

    // Tall screens move the edge controls in from a rounded corner or cut-out; re-checked when the window is resized.
    private int _screenVersion = -1;
    private System.Numerics.Vector2[]? _zoneOffsets;

    private void FitSafeZones()
    {
        var screen = Screen.For(Runtime);
        if (screen.Version == _screenVersion) return;
        _screenVersion = screen.Version;
        _zoneOffsets ??= SaveZoneOffsets();
        bool tall = (float)Math.Max(screen.Width, screen.Height) / Math.Min(screen.Width, screen.Height) >= 1.85f;
        for (int i = 0; i < SafeZones.Length; i++)
        {
            if (SafeZones[i] == null) continue;
            SafeZones[i].OffsetMin = tall ? new System.Numerics.Vector2(40f, 0f) : _zoneOffsets[i];
        }
    }

    private System.Numerics.Vector2[] SaveZoneOffsets()
    {
        var offsets = new System.Numerics.Vector2[SafeZones.Length];
        for (int i = 0; i < SafeZones.Length; i++) offsets[i] = SafeZones[i]?.OffsetMin ?? default;
        return offsets;
    }

    private static bool IsShown(GameObject? go) => go != null && go.ActiveSelf;
}
