using Quorvane.Engine.Core;
using Quorvane.Engine.Device;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Scoring.Tiers;

/// <summary>
/// The tier part of the ride's help overlay: a button per tier with its badge, the chosen tier's trick names, the
/// free unlock of tier 1, the points a locked tier still needs or the control that opens it, and the control
/// that starts the tutorial again.
/// </summary>
public sealed class HelpPanel : Component
{
    public static HelpPanel? Instance;

    public ViewController? m_ViewController;
    public Text[] ArrowText = [];
    public Button[] T = [];
    public int CurrentTricks;
    public Color ActiveColor = InterfacePalette.Accent2, NormalColor = InterfacePalette.Raised;
    /// <summary>The caption tinted as the current one (minus 8 per tier); no caption when it points nowhere.</summary>
    public int CurrentArrow = -1;
    public bool[] unlocked = [];
    public int[] PointsToUnlock = [];
    public GameObject[] unlockedImage = [];
    public GameObject[] lockImage = [];
    public GameObject? m_lock;
    public Button? UnlockFreeButton;
    public Button? UnlockButton;
    public Text? UnlockAfterText;
    public string[] TNamesBMX = [];
    public string[] TNamesScooter = [];
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    /// <summary>The game's profile page the free unlock opens (https only).</summary>
    public string SocialPageUrl = "";
    /// <summary>Width of the shown tier's button and of the others; each moves 15 % of the way per frame.</summary>
    public float ShownTierWidth = 150f, OtherTierWidth = 100f;

    private const float Blend = 0.15f;
    private const string PointsLine = "POINTS TO UNLOCK: ";
    private string[] _bmxKeys = [], _scooterKeys = [];
    private string[] _bikeCaptions = [], _scooterCaptions = [];
    private string _showTutorialKey = "";
    private string _vehicle = "";
    private bool _noVehicle;
    private bool _bound;

    private bool IsBmx => _noVehicle || _vehicle == SetBike.BmxName;
    private bool IsHardtail => !_noVehicle && _vehicle == SetBike.HardtailName;
    private bool IsScooter => !_noVehicle && _vehicle == SetBike.ScooterName;

    protected override void OnCreate()
    {
        _bmxKeys = TierUnlocks.Prefixed(PrefsKeyExt, TNamesBMX);
        _scooterKeys = TierUnlocks.Prefixed(PrefsKeyExt, TNamesScooter);
        _showTutorialKey = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.ShowTutorial);
        if (unlocked.Length < T.Length) unlocked = new bool[T.Length];
        var view = m_ViewController;
        if (view != null)
        {
            _bikeCaptions = (string[])view.tricksList.Clone();
            _scooterCaptions = Array.ConvertAll(view.tricksListScooter, t => (t ?? "").Replace("_S", "", StringComparison.Ordinal));
        }
    }

    protected override void OnEnable()
    {
        Instance = this;
        var store = Runtime.Settings;
        string vehicleKey = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Bike);
        _noVehicle = !store.HasKey(vehicleKey);
        _vehicle = store.GetString(vehicleKey);
        if (IsBmx || IsHardtail)
        {
            Store(_bmxKeys, 0);
            int points = BestScores.Of(store, BMXMainController.BikeType.Bike);
            for (int j = 0; j < PointsToUnlock.Length; j++)
            {
                if (j != TierLayout.FreeTier && points >= PointsToUnlock[j]) Store(_bmxKeys, j);
            }
            ReadUnlocks(_bmxKeys, TNamesBMX);
        }
        else if (IsScooter)
        {
            Store(_scooterKeys, 0);
            ReadUnlocks(_scooterKeys, TNamesScooter);
        }
        if (!_bound)
        {
            // Bound once: the overlay is enabled each time it opens.
            _bound = true;
            UnlockButton?.OnClick.AddListener(UnlockTier);
            UnlockFreeButton?.OnClick.AddListener(UnlockTierFree);
        }
        SwitchTricks(0);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        for (int i = 0; i < T.Length; i++)
        {
            int index = i;
            T[i]?.OnClick.AddListener(() => SwitchTricks(index));
        }
    }

    /// <summary>Shows tier <paramref name="index"/> and what a locked one needs.</summary>
    public void SwitchTricks(int index)
    {
        CurrentTricks = index;
        UnlockFreeButton?.GameObject.SetActive(false);
        UnlockButton?.GameObject.SetActive(false);
        UnlockAfterText?.GameObject.SetActive(false);
        bool isUnlocked = index >= 0 && index < unlocked.Length && unlocked[index];
        if (!isUnlocked)
        {
            m_lock?.SetActive(true);
            if (index < 2) UnlockFreeButton?.GameObject.SetActive(true);
            else if (IsBmx)
            {
                int points = BestScores.Of(Runtime.Settings, BMXMainController.BikeType.Bike);
                int needed = index < PointsToUnlock.Length ? PointsToUnlock[index] : 0;
                if (points < needed)
                {
                    if (UnlockAfterText != null)
                    {
                        UnlockAfterText.Content = PointsLine + TierUnlocks.FormatPoints(needed);
                        UnlockAfterText.GameObject.SetActive(true);
                    }
                }
                else UnlockButton?.GameObject.SetActive(true);
            }
        }
        else m_lock?.SetActive(false);
    }

    /// <summary>Opens the shown tier once the points suffice (nothing is stored for the hardtail).</summary>
    public void UnlockTier()
    {
        int tier = CurrentTricks;
        if (tier >= 0 && tier < unlocked.Length) unlocked[tier] = true;
        if (IsBmx) Store(_bmxKeys, tier);
        else if (IsScooter) Store(_scooterKeys, tier);
        SwitchTricks(CurrentTricks);
    }

    /// <summary>The free unlock: shows the game's page in the browser and opens the shown tier for the bike kind and the scooter.</summary>
    public void UnlockTierFree()
    {
        DeviceInfo.For(Runtime).OpenUrl(SocialPageUrl);
        int tier = CurrentTricks;
        if (tier >= 0 && tier < unlocked.Length) unlocked[tier] = true;
        Store(_bmxKeys, tier);
        Store(_scooterKeys, tier);
        SwitchTricks(CurrentTricks);
    }

    /// <summary>
    /// Starts the tutorial again from its first lesson: the ride reloads through the loading screen. The plain
    /// key is cleared too, since that is the one the tutorial reads when the ride is created.
    /// </summary>
    public void ShowTutorial()
    {
        var store = Runtime.Settings;
        store.SetInt(_showTutorialKey, 0);
        store.SetInt(PrefsKeys.FixedShowTutorial, 0);
        var run = TutorialRun.For(Runtime);
        var tutorial = TutorialController.Instance;
        if (tutorial != null && tutorial.Runtime == Runtime) tutorial.ShowTutorial = false;
        else run.showTutorial = false;
        run.ShowTutorialOnce = true;
        run.currentTutorial = 0;
        Time.TimeScale = 1f;
        Loader.LoadLevel(Runtime.Scenes.ActiveSceneName);
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < T.Length; i++)
        {
            bool isUnlocked = i < unlocked.Length && unlocked[i];
            if (i < unlockedImage.Length) unlockedImage[i]?.SetActive(isUnlocked);
            if (i < lockImage.Length) lockImage[i]?.SetActive(!isUnlocked);
            var button = T[i];
            if (button == null) continue;
            bool shown = i == CurrentTricks;
            var rect = button.GetComponent<RectTransform>();
            if (rect != null)
            {
                var size = rect.SizeDelta;
                size.X += Blend * ((shown ? ShownTierWidth : OtherTierWidth) - size.X);
                rect.SizeDelta = size;
            }
            if (button.TargetGraphic is Image image) image.Color = Color.Lerp(image.Color, shown ? ActiveColor : NormalColor, Blend);
        }

        string[] captions;
        if (IsBmx) captions = _bikeCaptions;
        else if (IsScooter) captions = _scooterCaptions;
        else return;
        int n = ArrowText.Length;
        for (int i = 0; i < n; i++)
        {
            var text = ArrowText[i];
            if (text == null) continue;
            int index = i + CurrentTricks * n;
            text.Content = index < captions.Length ? captions[index] ?? "" : "";
            text.Color = Color.Lerp(text.Color, i == CurrentArrow - 8 * CurrentTricks ? ActiveColor : Color.White, Blend);
        }
    }

    private void Store(string[] keys, int tier)
    {
        if (tier >= 0 && tier < keys.Length) TierUnlocks.Store(Runtime.Settings, keys[tier]);
    }

    private void ReadUnlocks(string[] keys, string[] names)
    {
        var store = Runtime.Settings;
        for (int j = 0; j < unlocked.Length && j < keys.Length; j++) unlocked[j] = TierUnlocks.IsUnlocked(store, keys[j], names[j]);
    }
}
