/*
 * Lays out the tier page in code and hands its controls to a HelpPanel on the overlay's root.
 * Build gives the panel its tier data first, then creates the buttons, badges, trick slots and
 * unlock controls and stores them in the panel's fields. It ends by pairing two tabs with two
 * pages in a TabStrip on the same root. Texts that depend on the tier start empty.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;
using Quorvane.Game.Scoring.Tiers;
using Quorvane.Game.Widgets;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// The help overlay's pages: TRICK TIERS (a button per tier with its badge, the tier's eight tricks, the free
/// unlock, the points still needed or the unlock control, and RESTART TUTORIAL) and CONTROLS, switched by tabs
/// at the card's top right. Further pages join the strip with <see cref="TabStrip.Add"/>.
/// </summary>
public static class HelpTierSection
{
    // ---- scene values ----
    private const float TierSize = 100f;
    /// <summary>
    /// A step from centre to centre, not the space between: buttons 100 wide stand 70 apart, and
    /// one widened to 150 still clears its neighbour by 45.
    /// </summary>
    private const float TierGap = 170f;
    private const float TierRowY = 250f;
    private const float TrickRowTop = 110f;
    /// <summary>
    /// Slots are 50 high, so 8 stays free between rows; the four rows sit at 110, 52, -6 and -64.
    /// </summary>
    private const float TrickRowStep = 58f;
    private const float UnlockY = -150f;
    /// <summary>
    /// Both button rows are 92 high: the unlock row ends at -196 and this one starts at -216.
    /// </summary>
    private const float RestartY = -262f;
    /// <summary>
    /// DemoCarouselBuilder places its WATCH tab from its own copy of this size and the 16 gap, so
    /// change both together.
    /// </summary>
    private static readonly Vector2 TabSize = new(230f, 64f);

    /// <summary>
    /// What Build hands back; the fields are null only until Build has filled them, which it does
    /// before returning.
    /// </summary>
    public sealed class Parts
    {
        public HelpPanel Panel = null!;
        public TabStrip Tabs = null!;
        public GameObject TiersPage = null!;
        public Text TierLine = null!;
    }

    /// <summary>Builds the pages on <paramref name="card"/>; <paramref name="controls"/> is the page that already lists the controls.</summary>
    public static Parts Build(GameObject root, Image card, ViewController view, GameObject controls, string socialPage)
    {
        var parts = new Parts();
        var size = card.RectTransform.SizeDelta;
        var page = InterfaceBuilder.CreateElement("TiersPage", card, Vector2.Zero);
        page.Stretch();
        parts.TiersPage = page.GameObject;

        var help = root.AddComponent<HelpPanel>();
        parts.Panel = help;
        help.m_ViewController = view;
        help.PointsToUnlock = TierLayout.PointsToUnlock;
        help.TNamesBMX = TierLayout.NamesBike;
        help.TNamesScooter = TierLayout.NamesScooter;
        help.SocialPageUrl = socialPage;
        help.ShownTierWidth = 150f;
        help.OtherTierWidth = TierSize;

        int tiers = TierLayout.Count;
        // The three arrays share the tier index: entry k of each belongs to the same button.
        help.T = new Button[tiers];
        help.unlockedImage = new GameObject[tiers];
        help.lockImage = new GameObject[tiers];
        // Centres the row on the page for any count: five tiers, for example, would run from -340
        // to 340.
        float x0 = -(tiers - 1) * TierGap / 2f;
        for (int k = 0; k < tiers; k++)
        {
            // Names count from 0 and captions from 1, so "Tier0" shows "1".
            var b = InterfaceBuilder.CreateButton("Tier" + k, page, (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(TierSize, TierSize), new Vector2(x0 + k * TierGap, TierRowY));
            help.T[k] = b;
            // Both badges take the same corner and both are left active here; the choice between
            // them is not made in this loop.
            help.unlockedImage[k] = Badge(b, IconKind.Check, InterfacePalette.Success).GameObject;
            help.lockImage[k] = Badge(b, IconKind.Lock, InterfacePalette.Danger).GameObject;
        }

        var line = InterfaceBuilder.CreateText("TierLine", page, "", InterfacePalette.BodySize, new Vector2(900f, 50f), new Vector2(0f, TierRowY - 95f), TextAnchor.MiddleCenter, bold: true);
        parts.TierLine = line;
        var padlock = InterfaceBuilder.CreateImage("Lock", page, new Vector2(44f, 44f), InterfacePalette.Danger, Sprite.FromIcon(IconKind.Lock), new Vector2(-260f, TierRowY - 95f));
        padlock.RaycastTarget = false;
        help.m_lock = padlock.GameObject;

        help.ArrowText = new Text[8];
        for (int i = 0; i < help.ArrowText.Length; i++)
        {
            // Even indexes go left and odd ones right, and the integer division gives each pair
            // one row: index 5 lands at x 300, y 110 - 2 * 58 = -6.
            float x = i % 2 == 0 ? -300f : 300f;
            float y = TrickRowTop - (i / 2) * TrickRowStep;
            var slot = InterfaceBuilder.CreateImage("Trick" + i, page, new Vector2(560f, 50f), InterfacePalette.Raised.WithAlpha(0.6f), null, new Vector2(x, y));
            slot.RaycastTarget = false;
            help.ArrowText[i] = InterfaceBuilder.CreateText("Name", slot, "", InterfacePalette.HintSize, new Vector2(520f, 44f), Vector2.Zero, TextAnchor.MiddleCenter, bold: true);
        }

        // The two unlock buttons and the text below share one position, so they are readable only
        // one at a time.
        var free = Primary(page, "UnlockFree", "UNLOCK FREE: VISIT OUR PAGE", new Vector2(0f, UnlockY), InterfacePalette.Accent);
        help.UnlockFreeButton = free;
        var unlock = Primary(page, "Unlock", "UNLOCK THIS TIER", new Vector2(0f, UnlockY), InterfacePalette.Success);
        help.UnlockButton = unlock;
        var after = InterfaceBuilder.CreateText("UnlockAfter", page, "", InterfacePalette.BodySize, new Vector2(900f, 60f), new Vector2(0f, UnlockY), TextAnchor.MiddleCenter, bold: true);
        after.Color = InterfacePalette.Danger;
        help.UnlockAfterText = after;

        var restart = InterfaceBuilder.CreateButton("RestartTutorial", page, "RESTART TUTORIAL", new Vector2(560f, 92f), new Vector2(0f, RestartY), IconKind.Back);
        restart.OnClick.AddListener(help.ShowTutorial);
        var tierLine = page.GameObject.AddComponent<HelpTierLine>();
        tierLine.Panel = help;
        tierLine.Line = line;

        // The title moves to the left to leave the top right to the tabs.
        var title = card.Transform.Find("Title")?.GameObject.GetComponent<Text>();
        // A card without a "Title" child is accepted and simply skips this step.
        if (title != null) title.Alignment = TextAnchor.MiddleLeft;
        // The strip must share the HelpPanel's object, because DemoCarouselBuilder looks it up
        // there to add its page and builds nothing without it.
        var tabs = root.AddComponent<TabStrip>();
        parts.Tabs = tabs;
        var tiersTab = Tab(card, "TiersTab", "TRICK TIERS", 0, size);
        var controlsTab = Tab(card, "ControlsTab", "CONTROLS", 1, size);
        // Tabs and pages pair up by position, so keep both lists in the same order.
        tabs.Tabs = [tiersTab, controlsTab];
        tabs.Pages = [page.GameObject, controls];
        return parts;
    }

    private static Image Badge(Button b, IconKind icon, Color color)
    {
        var badge = InterfaceBuilder.CreateImage(icon == IconKind.Lock ? "Locked" : "Open", b, new Vector2(34f, 34f), color, Sprite.FromIcon(icon), new Vector2(TierSize / 2f - 18f, TierSize / 2f - 18f));
        // Keeps the badge from catching clicks meant for the tier button under it.
        badge.RaycastTarget = false;
        return badge;
    }

    private static Button Primary(Component parent, string name, string caption, Vector2 at, Color color)
    {
        var b = InterfaceBuilder.CreateButton(name, parent, caption, new Vector2(720f, 92f), at, IconKind.Lock, color);
        foreach (var g in b.GameObject.GetComponentsInChildren<Graphic>())
        {
            // The search also returns the button's own background, which must keep the colour
            // passed in; only the caption and icon on top are recoloured.
            if (g.GameObject != b.GameObject) g.Color = InterfacePalette.BaseOpaque;
        }
        return b;
    }

    private static Button Tab(Image card, string name, string caption, int slot, Vector2 cardSize)
    {
        var b = InterfaceBuilder.CreateButton(name, card, caption, TabSize);
        var rect = b.GetComponent<RectTransform>()!;
        // Measured from the card's top right corner to the tab's right edge: slot 1 sits at -40
        // and slot 0 at -40 - 246 = -286. The formula fits these two slots only, since slot 2
        // would give +206, outside the card.
        rect.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), TabSize, new Vector2(-40f - (1 - slot) * (TabSize.X + 16f), -40f));
        foreach (var t in b.GameObject.GetComponentsInChildren<Text>()) t.FontSize = InterfacePalette.HintSize;
        return b;
    }
}
