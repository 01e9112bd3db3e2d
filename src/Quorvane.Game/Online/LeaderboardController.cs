using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Online;

/// <summary>
/// The leaderboard: best scores per vehicle class on our scores server, the world, country and city tables for
/// today or overall, the player's own world places and flag, and the nickname editor.
/// </summary>
public sealed partial class LeaderboardController : Component
{
    public const string NicknameKey = "LeaderboardNicknameNew";
    public const string InstKey = "inst_nickname";
    public const string AlreadyShowedKey = "already_showed";
    public const string LastShowedPeriodKey = "LastShowedPeriod";
    public const string BestBikeKey = "BestScoreBike";
    public const string BestScooterKey = "BestScoreScooter";
    public const string BestBikeSentKey = "BestScoreBikeLastSended";
    public const string BestScooterSentKey = "BestScoreScooterLastSended";
    public const string VehicleKey = "prefs01BIKE";

    /// <summary>Seconds between two refreshes of the open tables.</summary>
    public const float RefreshInterval = 20f;

    /// <summary>Seconds a nickname warning stays up.</summary>
    public const float WarningTime = 3f;

    public static LeaderboardController? Instance;

    public Toggle? WorldToggle, CountryToggle, LocalToggle;
    public Toggle? BmxToggle, ScooterToggle;
    public Toggle? DaylyToggle, OverallToggle;
    public LeaderboardItem? LeaderboardItemPrefab;
    public RectTransform? Content;
    public bool _bike = true;
    public string server_address = "";
    public GameObject? EditNicknamePanel;
    public InputField? NicknameInputField, InstNicknameInputField;
    public Button? ApplyNickanmeButton;
    public Text? WorldNScooter, WorldNBike;
    public static string DeviceID = "";
    public GameObject? LeaderboardPanel;
    public GameObject? spinnner;
    public Text? WarningNicknameText;
    public string Countries = "[]";
    public Image? MyFlag;
    public List<CountryCodePair> CodePairs = [];
    public Period CurrentPeriod = Period.Overall;

    private readonly List<LeaderboardItem> _rows = [];

    /// <summary>The rows of the table shown now, place 1 first.</summary>
    internal IReadOnlyList<LeaderboardItem> ShownRows => _rows;
    private OnlineServices _online = null!;

    protected override void OnCreate()
    {
        Instance = this;
        _online = OnlineServices.For(Runtime);
        if (server_address.Length == 0) server_address = _online.Settings.LeaderboardAddress;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        CodePairs = DecodeCountries(Countries);
        // Cached before anything is sent, so the first submission never goes out without it.
        DeviceID = _online.DeviceId;
        UpdateWorldPos();
        if (!Runtime.Settings.HasKey(NicknameKey)) Runtime.Settings.SetString(NicknameKey, NicknameRules.NewGuestName(99_999_998));
        CheckScoresAndSend();
        WireControls();
        UpdateMyFlag();
    }

    private void WireControls()
    {
        WorldToggle?.OnValueChanged.AddListener(on => OnScopeToggle(on, LeaderboardGeoType.World));
        CountryToggle?.OnValueChanged.AddListener(on => OnScopeToggle(on, LeaderboardGeoType.Country));
        LocalToggle?.OnValueChanged.AddListener(on => OnScopeToggle(on, LeaderboardGeoType.Local));
        NicknameInputField?.OnValueChanged.AddListener(OnNicknameChanged);
        ApplyNickanmeButton?.OnClick.AddListener(OnApplyNickname);
    }

    private void OnScopeToggle(bool on, LeaderboardGeoType scope)
    {
        if (!on) return;
        LeaderboardInit(scope);
        ClearItemsList();
    }

    /// <summary>Opens the leaderboard panel (the main menu's leaderboard button).</summary>
    public void OnOpenLeaderboard()
    {
        DeviceID = _online.DeviceId;
        CheckPlayerInfo();
        ClearItemsList();
        var vehicle = Runtime.Settings.GetString(VehicleKey);
        _bike = vehicle is "BikeDucktape" or "HardtailMTB";
        if (BmxToggle != null) BmxToggle.IsOn = _bike;
        if (ScooterToggle != null) ScooterToggle.IsOn = !(BmxToggle?.IsOn ?? _bike);
        bool overall = Runtime.Settings.GetInt(LastShowedPeriodKey) == 0;
        if (OverallToggle != null) OverallToggle.IsOn = overall;
        if (DaylyToggle != null) DaylyToggle.IsOn = !(OverallToggle?.IsOn ?? overall);
        CurrentPeriod = DaylyToggle?.IsOn == true ? Period.Day : Period.Overall;
        // One refresh schedule for the component's life, however often the panel opens.
        if (!IsInvoking(nameof(InvokedUpdate))) InvokeRepeating(nameof(InvokedUpdate), RefreshInterval, RefreshInterval);
        LeaderboardPanel?.SetActive(true);
        ChangeCurrentViewType();
        CheckScoresAndSend();
    }

    /// <summary>The class toggles changed: show the class of <see cref="BmxToggle"/>.</summary>
    public void ChangeCurrentViewType()
    {
        _bike = BmxToggle?.IsOn ?? _bike;
        ClearItemsList();
        InvokedUpdate();
    }

    /// <summary>The period toggles changed: today when <see cref="DaylyToggle"/> is on, else overall; remembered for the next opening.</summary>
    public void ChangeCurrentPeriod()
    {
        CurrentPeriod = DaylyToggle?.IsOn == true ? Period.Day : Period.Overall;
        Runtime.Settings.SetInt(LastShowedPeriodKey, CurrentPeriod == Period.Day ? 3 : 0);
        ClearItemsList();
        InvokedUpdate();
    }

    /// <summary>The refresh: fetches the table of each scope toggle that is on, while the panel is shown.</summary>
    public void InvokedUpdate()
    {
        if (LeaderboardPanel == null || !LeaderboardPanel.ActiveInHierarchy) return;
        if (WorldToggle?.IsOn == true) LeaderboardInit(LeaderboardGeoType.World);
        if (CountryToggle?.IsOn == true) LeaderboardInit(LeaderboardGeoType.Country);
        if (LocalToggle?.IsOn == true) LeaderboardInit(LeaderboardGeoType.Local);
    }

    /// <summary>Destroys every shown row; the template stays.</summary>
    public void ClearItemsList()
    {
        foreach (var row in _rows) Engine.Runtime.Destroy(row.GameObject);
        _rows.Clear();
    }

    private List<CountryCodePair> DecodeCountries(string text)
    {
        if (Engine.Web.Json.TryDecode<List<CountryCodePair>>(text, out var pairs, out var error))
        {
            pairs.RemoveAll(static p => p == null || p.name == null || p.code == null);
            return pairs;
        }
        Runtime.Log.Write($"The country list could not be read ({error}); no flags are shown.");
        return [];
    }
}
