using System.Collections;
using System.Globalization;
using System.Text;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.Routines;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;
using Quorvane.Game.Scoring;
using Quorvane.Game.Scoring.Tiers;

namespace Quorvane.Game.Widgets;

/// <summary>
/// The unlock notice: half a second after the screen opens, lists once every item the player's points have
/// opened since they were last told. Any click, Enter, Escape or the pad's south or east button closes it.
/// </summary>
public sealed class NotificationController : Component
{
    /// <summary>Items that open with the game or by other means: never announced.</summary>
    public static readonly string[] NeverAnnounced = ["Bike Colour Customisation", "Yellow Mat", "White Mat", "Tier 3", "Tier 4"];

    public const string PointsTierItem = "Tier 5";
    public const string Heading = "UNLOCKED NEW ITEMS!\n";
    public const float Wait = 0.5f;

    public NotificationItem[] m_NotificationItem = [];
    public GameObject? NotificationPanel;
    public Text? NotificationText;
    public Button? OK;
    public string names = "";
    /// <summary>Set in the scene with the customisation controllers; not read.</summary>
    public Component? ColorController, MatController;
    /// <summary>The chosen vehicle's tier browser: whether its points tier is already open.</summary>
    public TrickPanelController? TierController;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    protected override void OnStart() => StartRoutine(Announce());

    private IEnumerator Announce()
    {
        yield return new WaitSeconds(Wait);
        var store = Runtime.Settings;
        var tiers = TierController;
        int points = BestScores.OfVehicle(store, store.GetString(PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Bike)));
        var list = new StringBuilder(names);
        int n = 1;
        foreach (var item in m_NotificationItem)
        {
            if (item == null || points < item.Score) continue;
            if (store.GetString(item.Name) == PrefsKeys.ShowValue) continue;
            if (Array.IndexOf(NeverAnnounced, item.Name) >= 0) continue;
            if (item.Name == PointsTierItem && tiers != null && tiers.m_Tiers.Count > TierLayout.PointsTier && tiers.m_Tiers[TierLayout.PointsTier].unlocked) continue;
            list.Append('\n').Append(n.ToString(CultureInfo.InvariantCulture)).Append(". ")
                .Append(item.Name.ToUpper(CultureInfo.InvariantCulture)).Append('\n');
            store.SetString(item.Name, PrefsKeys.ShowValue);
            n++;
        }
        names = list.ToString();
        if (names.Length > 0)
        {
            NotificationPanel?.SetActive(true);
            if (NotificationText != null) NotificationText.Content = Heading + names;
        }
        OK?.OnClick.AddListener(Hide);
    }

    /// <summary>Closes the notice.</summary>
    public void Hide() => NotificationPanel?.SetActive(false);

    protected override void OnFrame()
    {
        if (NotificationPanel is not { ActiveSelf: true }) return;
        if (Input.GetMouseButtonUp(0) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space)) Hide();
    }
}
