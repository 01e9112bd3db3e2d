using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Device;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Scoring.Tiers;

/// <summary>
/// The menu's tier browser of one vehicle: a button per tier with its badge, the trick list of the shown tier,
/// a looping preview of the chosen trick on a rider model, and the free unlock of tier 1. Creating it opens the
/// tiers everyone has from the start.
/// </summary>
public sealed class TrickPanelController : Component, IMenuTierPanel
{
    /// <summary>The browser created or enabled last: the one the menu opens.</summary>
    public static TrickPanelController? Instance;

    public GameObject? TricksPanel, TierPanel;
    public GameObject? TierButtonTemplate;
    public GameObject? AnimationObj;
    public GameObject? m_lock, m_done;
    public GameObject? UnlockFreeButton;
    public Button? SubscribeButton;
    public Text? UnlockAfterText;
    public Button? ShowTierButton;
    public Animator? animator;
    public int currentIndex;
    public int currentTrick;
    public Image[] arrows = [];
    public Color ActiveArrowColor = InterfacePalette.Accent;
    public Color ActiveColor = InterfacePalette.Accent2, UnlockColor = InterfacePalette.Raised;
    public GameObject[] ButtonAnimation = [];
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;
    public List<Tiers> m_Tiers = [];
    public List<GameObject> t_buttons = [];

    /// <summary>The game's profile page the free unlock opens (https only).</summary>
    public string SocialPageUrl = "";
    /// <summary>The preview model's headgear, when the model wears any.</summary>
    public IPreviewHat? Hat;
    /// <summary>The shown tier's name and state, and the previewed trick's name.</summary>
    public Text? TierTitle, TrickTitle;

    /// <summary>Points each tier needs, for the locked tier's line (the ride opens the tier).</summary>
    public int[] PointsToUnlock = [];

    /// <summary>Width of the shown tier's button and of the others; each moves 15 % of the way per frame.</summary>
    public float ShownTierWidth = 150f, OtherTierWidth = 100f;

    private const float Blend = 0.15f;
    private string[][] _captions = [];
    private string[] _tierTitles = [];
    private string[][] _trickTitles = [];
    private string _freeBike = "", _freeScooter = "", _freeOwn = "";

    protected override void OnCreate()
    {
        Register();
        var store = Runtime.Settings;
        _freeBike = PrefsKeys.Compose(PrefsKeyExt, TierLayout.FreeTierBike);
        _freeScooter = PrefsKeys.Compose(PrefsKeyExt, TierLayout.FreeTierScooter);
        _freeOwn = m_Tiers.Count > TierLayout.FreeTier ? PrefsKeys.Compose(PrefsKeyExt, m_Tiers[TierLayout.FreeTier].NameTier) : "";
        for (int k = 0; k < m_Tiers.Count; k++)
        {
            if (k is 0 or 2 or 3) TierUnlocks.Store(store, PrefsKeys.Compose(PrefsKeyExt, m_Tiers[k].NameTier));
        }
        KeepFreeTierInStep();
        PrepareTexts();
        for (int k = 0; k < m_Tiers.Count; k++)
        {
            int index = k;
            var tier = m_Tiers[k];
            tier.viewTierButton?.OnClick.AddListener(() => ShowTier(index));
            tier.tierButton?.OnClick.AddListener(() => ShowTierPanel(index));
            tier.unlocked = TierUnlocks.IsUnlocked(store, PrefsKeys.Compose(PrefsKeyExt, tier.NameTier), tier.NameTier);
        }
        ShowTierPanel();
        SubscribeButton?.OnClick.AddListener(UnlockTierFree);
        ShowTierButton?.OnClick.AddListener(ShowTierPanel);
        AnimationObj?.SetActive(false);
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable() => CancelInvoke(nameof(PlayAnimation));

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (MenuLinks.TierPanel == this) MenuLinks.TierPanel = null;
    }

    private void Register()
    {
        Instance = this;
        MenuLinks.TierPanel = this;
    }

    /// <summary>
    /// Tier 1 opens for the bike kind and the scooter together: whichever list holds its unlock, the other gets it
    /// too, first for the prefixed keys, then for the plain ones.
    /// </summary>
    private void KeepFreeTierInStep()
    {
        var store = Runtime.Settings;
        string bike = TierLayout.FreeTierBike, scooter = TierLayout.FreeTierScooter;
        if (TierUnlocks.IsUnlock(store, _freeBike))
        {
            TierUnlocks.Store(store, _freeScooter);
            TierUnlocks.Store(store, scooter);
        }
        else if (TierUnlocks.IsUnlock(store, _freeScooter))
        {
            TierUnlocks.Store(store, _freeBike);
            TierUnlocks.Store(store, bike);
        }
        if (TierUnlocks.IsUnlock(store, bike))
        {
            TierUnlocks.Store(store, _freeScooter);
            TierUnlocks.Store(store, scooter);
        }
        else if (TierUnlocks.IsUnlock(store, scooter))
        {
            TierUnlocks.Store(store, _freeBike);
            TierUnlocks.Store(store, bike);
        }
    }

    private void PrepareTexts()
    {
        int n = m_Tiers.Count;
        _captions = new string[n][];
        _trickTitles = new string[n][];
        _tierTitles = new string[n * 2];
        for (int k = 0; k < n; k++)
        {
            var tricks = m_Tiers[k].tricks;
            _captions[k] = Array.ConvertAll(tricks, t => (t ?? "").Replace("_S", "", StringComparison.Ordinal));
            _trickTitles[k] = Array.ConvertAll(_captions[k], c => c.ToUpperInvariant());
            string name = k == 0 ? "BASIC TRICKS" : "TIER " + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _tierTitles[k * 2] = name + "  ·  OPEN";
            _tierTitles[k * 2 + 1] = name + "  ·  " + LockedLine(k);
        }
    }

    private string LockedLine(int tier)
    {
        if (tier == TierLayout.FreeTier) return "FREE UNLOCK";
        int points = tier < PointsToUnlock.Length ? PointsToUnlock[tier] : 0;
        return points > 0 ? TierUnlocks.FormatPoints(points) + " POINTS IN ONE RIDE" : "LOCKED";
    }

    /// <summary>Refreshes tier 1's lock state (the vehicle's browser calls this when it is shown).</summary>
    public void ShortInit()
    {
        if (m_Tiers.Count > TierLayout.FreeTier) m_Tiers[TierLayout.FreeTier].unlocked = FreeTierUnlocked();
    }

    /// <summary>Opens the browser on the tier it showed last.</summary>
    public void ShowTierPanel()
    {
        try
        {
            Open();
            ShowTier(currentIndex);
        }
        catch (Exception e)
        {
            Runtime.Log.Write("Catched_warning: " + e);
        }
    }

    /// <summary>Opens the browser on tier <paramref name="index"/>.</summary>
    public void ShowTierPanel(int index)
    {
        Runtime.Log.Write("ShowTierPanel(int index)");
        try
        {
            Open();
            ShowTier(index);
        }
        catch (Exception e)
        {
            Runtime.Log.Write("Catched_warning: " + e);
        }
    }

    private void Open()
    {
        ShortInit();
        AnimationObj?.SetActive(true);
        Hat?.UpdateHat();
    }

    /// <summary>Shows tier <paramref name="index"/>: its badge, the free-unlock offer on a locked tier 1, and one button per trick.</summary>
    public void ShowTier(int index)
    {
        if (index < 0 || index >= m_Tiers.Count) return;
        currentIndex = index;
        var tier = m_Tiers[index];
        bool freeOpen = index == TierLayout.FreeTier && FreeTierUnlocked();
        if (freeOpen) tier.unlocked = true;
        UnlockFreeButton?.SetActive(index == TierLayout.FreeTier && !freeOpen);
        UnlockAfterText?.GameObject.SetActive(false);
        m_done?.SetActive(tier.unlocked);
        m_lock?.SetActive(!tier.unlocked);
        if (TierTitle != null) TierTitle.Content = _tierTitles[index * 2 + (tier.unlocked ? 0 : 1)];

        foreach (var b in t_buttons) Engine.Runtime.Destroy(b);
        t_buttons.Clear();
        if (TierButtonTemplate != null)
        {
            var template = TierButtonTemplate.Transform;
            for (int i = 0; i < tier.tricks.Length; i++)
            {
                var copy = Runtime.Instantiate(TierButtonTemplate, template.Position, template.Rotation, template.Parent);
                copy.Transform.LocalScale = System.Numerics.Vector3.One;
                copy.SetActive(true);
                var caption = copy.GetComponentInChildren<Text>(true);
                if (caption != null) caption.Content = _captions[index][i];
                int trick = i;
                copy.GetComponent<Button>()?.OnClick.AddListener(() => ShowTrick(trick));
                t_buttons.Add(copy);
            }
        }
        ShowTrick(0);
    }

    /// <summary>Shows trick <paramref name="index"/> of the shown tier and starts its preview loop.</summary>
    public void ShowTrick(int index)
    {
        currentTrick = index;
        for (int i = 0; i < t_buttons.Count; i++)
        {
            var b = t_buttons[i].GetComponent<Button>();
            if (b != null) b.Interactable = i != index;
        }
        for (int i = 0; i < arrows.Length; i++)
        {
            if (arrows[i] != null) arrows[i].Color = i == currentTrick ? ActiveArrowColor : Color.White;
        }
        var titles = currentIndex < _trickTitles.Length ? _trickTitles[currentIndex] : [];
        if (TrickTitle != null) TrickTitle.Content = index >= 0 && index < titles.Length ? titles[index] : "";
        CancelInvoke(nameof(PlayAnimation));
        var clip = CurrentClip();
        if (clip != null) InvokeRepeating(nameof(PlayAnimation), 0.1f, clip.Length + 1f);
    }

    /// <summary>Plays the current trick's preview once.</summary>
    public void PlayAnimation()
    {
        var clip = CurrentClip();
        if (animator == null || clip == null) return;
        animator.Play(clip.Name);
        animator.SetFloat("Speed", 1f);
    }

    /// <summary>The free unlock of tier 1: shows the game's page in the browser and opens the tier for every vehicle.</summary>
    public void UnlockTierFree()
    {
        DeviceInfo.For(Runtime).OpenUrl(SocialPageUrl);
        if (currentIndex < m_Tiers.Count) m_Tiers[currentIndex].unlocked = true;
        var store = Runtime.Settings;
        TierUnlocks.Store(store, _freeBike);
        TierUnlocks.Store(store, _freeScooter);
        ShowTierPanel();
    }

    /// <summary>Leaves the browser for the main panel.</summary>
    public void OnBackButtonClick()
    {
        AnimationObj?.SetActive(false);
        MainMenu.Instance?.CurrentPanel((int)Panels.MainMenu);
        CancelInvoke(nameof(PlayAnimation));
    }

    protected override void OnFrame()
    {
        if (TierPanel != null && !TierPanel.ActiveInHierarchy) return;
        for (int k = 0; k < m_Tiers.Count; k++)
        {
            var tier = m_Tiers[k];
            bool shown = k == currentIndex;
            tier.unlockedImage?.SetActive(tier.unlocked);
            tier.lockImage?.SetActive(!tier.unlocked);
            if (k < ButtonAnimation.Length) ButtonAnimation[k]?.SetActive(shown);
            var view = tier.viewTierButton;
            if (view == null) continue;
            var rect = view.GetComponent<RectTransform>();
            if (rect != null)
            {
                var size = rect.SizeDelta;
                size.X += Blend * ((shown ? ShownTierWidth : OtherTierWidth) - size.X);
                rect.SizeDelta = size;
            }
            if (view.TargetGraphic is Image image) image.Color = Color.Lerp(image.Color, shown ? ActiveColor : UnlockColor, Blend);
        }
    }

    private AnimationClip? CurrentClip()
    {
        if (currentIndex < 0 || currentIndex >= m_Tiers.Count) return null;
        var clips = m_Tiers[currentIndex].clip;
        return currentTrick >= 0 && currentTrick < clips.Length ? clips[currentTrick] : null;
    }

    private bool FreeTierUnlocked() =>
        m_Tiers.Count > TierLayout.FreeTier && TierUnlocks.IsUnlocked(Runtime.Settings, _freeOwn, m_Tiers[TierLayout.FreeTier].NameTier);
}
