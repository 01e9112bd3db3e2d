using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Scenes;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Flow.Menu;

/// <summary>
/// The main menu's controller, on the camera rig (the main camera is its child): switches the panels and the
/// models that fit them, orbits and frames the display, holds the settings, erases the store on request and
/// starts a ride.
/// </summary>
public sealed partial class MainMenu : Component
{
    public static MainMenu? Instance { get; private set; }

    public float cameraRotateSpeed = 5f;
    public MenuFade? FadeBackGround;
    public AudioSource? menuMusic;
    public Transform? vehicleRoot;
    public MenuPanels menuPanels = new();
    public MenuGUI menuGUI = new();
    public VehicleSetting[] vehicleSetting = [];
    public AudioMixer? GameMixer;
    public GameObject? rider, bike, trampoline;
    public Text? bestScoreText, bestScoreTextScooter;
    public IMenuEditor? CustomizeRiderController, CustomizeBikeController, CustomizeScooterController, CustomizeHardtailMTBController, CustomizeTrampolineController;
    public IMenuEditor? m_SelectRiderController, m_SelectBikeController;
    public RectTransform[] safeZones = [];
    public Panels activePanel, lastPanel;
    public static Panels StartPanel = Panels.MainMenu;
    public float x;
    public VehicleSetting? currentVehicle;
    public int currentVehicleNumber;
    public int currentLevelNumber;
    public bool startingGame;
    public float menuLoadTime;
    public SceneLoad? sceneLoadingOperation;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;
    public static bool qualitySetting;
    public Toggle? Sound, Music;
    public GameObject? LeaderboardPanel;
    public Transform? CameraTarget, CameraPivotTarget;
    public System.Numerics.Vector3 StartRot, StartPos;
    public bool Active360 = true;
    public Camera? ColorPickerCamera;
    public Text? NickNameText, InstNicknameText;

    /// <summary>The game's own social profile page; an https address (the scene takes it from the online settings).</summary>
    public string SocialPageUrl = "";

    private Camera? _camera;

    /// <summary>The main camera the rig carries.</summary>
    public Camera? MainCamera => _camera;

    protected override void OnCreate()
    {
        Instance = this;
        AudioListener.Pause = false;
        Time.TimeScale = 1f;
        // A scene build holds creation until its values are set, so they are all in place here.
        _camera = GetComponentInChildren<Camera>();
        ComposeKeys();
        // No key stores vibration and a desktop cannot vibrate: the toggle stays off.
        menuGUI.vibrateToggle?.SetIsOnWithoutNotify(false);
        CurrentPanel((int)StartPanel);
        if (qualitySetting)
        {
            SettingActive(true);
            qualitySetting = false;
        }
        ApplyStoredQuality();
        RestoreSensitivity();
        currentLevelNumber = Settings.GetInt(_keyCurrentLevelNumber);
        if (_camera != null)
        {
            StartRot = _camera.Transform.LocalEulerAngles;
            StartPos = _camera.Transform.LocalPosition;
        }
    }

    protected override void OnStart()
    {
        InvokeRepeating(nameof(InvokedScoresUpdate), 0f, 2f);
        FitScreen();
        RestoreSwitch(PrefsKeys.AudioActive, AudioMixer.SoundGroup, Sound);
        RestoreSwitch(PrefsKeys.MusicActive, AudioMixer.MusicGroup, Music);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        ReleaseLoadedScene();
        if (menuPanels.Settings is { ActiveInHierarchy: true }) UpdateNicknames();
        RefitOnResize();
        UpdateCameraRig();
    }

    private Engine.Storage.SettingsStore Settings => Runtime.Settings;
}
