/*
 * Builds the tricks panel: for each vehicle a preview rider and a tier browser, all under one
 * root. Build goes through Kinds, has Browser create the cards and fill a TrickPanelController
 * with references to them, then gives the panels and controllers to a SetTierPanel. The code here
 * only lays out and wires; choosing tiers and tricks is left to the controllers. Kinds, Previews
 * and the local arrays share one index, so their order has to stay the same throughout.
 * AddOpenButton is separate and adds the button on the main panel that leads here.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Content.Tricks;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Scoring.Tiers;
using static Quorvane.Game.Scenes.Menu.MenuUi;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// The menu's tricks panel: one tier browser per vehicle (the one of the chosen vehicle shows), each with its tier
/// buttons, trick list, free-unlock offer and a preview rider on the stage that plays the chosen trick. The
/// browsers are created with the menu, so the tiers everyone has are stored before a first ride.
/// </summary>
public static class MenuTierPanel
{
    // ---- scene values ----
    private const float Margin = 56f;
    private const float ColumnWidth = 640f;
    /// <summary>
    /// Height of the tier buttons and of the row that holds them.
    /// </summary>
    private const float TierHeight = 110f;
    private const float RowHeight = 52f;
    /// <summary>
    /// Used by Stack for both the markers and the trick rows, which keeps the two columns level.
    /// </summary>
    private const float RowGap = 6f;
    /// <summary>
    /// Sets how the clip list is cut into tiers and how many markers are made. The offer card says
    /// "eight tricks" in words, so that text has to change along with it.
    /// </summary>
    private const int TricksPerTier = 8;
    /// <summary>
    /// The order is fixed: Build assigns index 0 to BMX, 1 to the scooter and 2 to the hardtail by
    /// number.
    /// </summary>
    private static readonly (string Name, string Caption, Func<Runtime, Palette, VehicleRig> Build)[] Kinds =
    [
        (SetBike.BmxName, "BMX", VehicleRigs.BuildBmx),
        (SetBike.ScooterName, "SCOOTER", VehicleRigs.BuildScooter),
        (SetBike.HardtailName, "HARDTAIL", VehicleRigs.BuildHardtail),
    ];

    /// <summary>
    /// Handles to what Build made; the fields are null or empty until it has returned.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Root = null!;
        public SetTierPanel Chooser = null!;
        public TrickPanelController Bmx = null!, Scooter = null!, Hardtail = null!;
        /// <summary>
        /// One preview root per entry of Kinds, in the same order.
        /// </summary>
        public GameObject[] Previews = [];
    }

    /// <summary>
    /// Builds the panel; call before the menu's controller is added, so the browsers are created (and store the
    /// open tiers) before the menu hides its panels.
    /// </summary>
    public static Parts Build(Runtime runtime, Palette palette, GameObject display, string socialPage)
    {
        var parts = new Parts();
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Tricks Interface", sortingOrder: 5);
        canvas.MatchWidthOrHeight = 1f;
        // Common parent of all browsers. Every controller gets it as TricksPanel, next to its own
        // TierPanel.
        var root = Fill("Tricks Panel", canvas);
        parts.Root = root.GameObject;

        var library = TrickLibrary.Shared;
        var controls = new TrickPanelController[Kinds.Length];
        var panels = new GameObject[Kinds.Length];
        parts.Previews = new GameObject[Kinds.Length];
        for (int v = 0; v < Kinds.Length; v++)
        {
            var (name, caption, build) = Kinds[v];
            // Only the scooter has its own clips and tier names; BMX and hardtail share the bike
            // set.
            var clips = name == SetBike.ScooterName ? library.Scooter : library.Bike;
            var preview = VehicleRigs.BuildForShow(runtime, palette, build);
            preview.Root.Name = name + " Preview";
            // All previews stand on the same spot, so they would overlap if more than one were
            // shown.
            preview.Root.Transform.Position = MenuScene.VehiclePosition;
            parts.Previews[v] = preview.Root;
            (panels[v], controls[v]) = Browser(root, caption, name == SetBike.ScooterName ? TierLayout.NamesScooter : TierLayout.NamesBike, clips, preview, socialPage);
            controls[v].TricksPanel = root.GameObject;
        }
        // These numbers rely on the order of Kinds; a new vehicle needs an entry there, a field
        // here and one in the chooser.
        parts.Bmx = controls[0];
        parts.Scooter = controls[1];
        parts.Hardtail = controls[2];

        var chooser = root.GameObject.AddComponent<SetTierPanel>();
        chooser.BMXPanel = panels[0];
        chooser.ScooterPanel = panels[1];
        chooser.HardtailPanel = panels[2];
        chooser.BMXControl = controls[0];
        chooser.ScooterControl = controls[1];
        chooser.HardtailControl = controls[2];
        parts.Chooser = chooser;

        // The stage sits on an object of its own outside the panel's canvas and receives the
        // menu's display object along with the previews.
        var stage = new GameObject("Tier Preview Stage", runtime).AddComponent<TierPreviewStage>();
        stage.display = display;
        stage.previews = parts.Previews;
        return parts;
    }

    /// <summary>The main panel's way in: a button above the vehicle pill at the lower right.</summary>
    public static Button AddOpenButton(MainMenu menu)
    {
        // Requires the main panel to have a child named "Safe Zone" with a RectTransform; renaming
        // it makes this line throw.
        var zone = menu.menuPanels.MainMenu!.Transform.Find("Safe Zone")!.GameObject.GetComponent<RectTransform>()!;
        // The bottom edge lies 140 above the zone's: the margin of 56, then 60 and 24 to clear the
        // vehicle pill.
        return Button("TricksButton", zone, "TRICK TIERS", BottomRight, new Vector2(420f, 92f), new Vector2(-Margin, Margin + 60f + 24f),
            () => menu.CurrentPanel((int)Panels.Tricks), IconKind.Lock);
    }

    /// <summary>
    /// Builds one vehicle's browser and returns its panel with the controller. The controller is
    /// added first because the buttons below use its handlers and widths. The cards on the left run
    /// down from 56 to 216, 236 to 436 and 456 to 946, so they fit the reference height of 1080.
    /// </summary>
    private static (GameObject, TrickPanelController) Browser(RectTransform root, string vehicle, string[] tierNames, List<TrickClip> clips, VehicleRig preview, string socialPage)
    {
        var panel = Fill(vehicle + " Tiers", root);
        var nav = panel.GameObject.AddComponent<NavigationPanel>();
        var zone = Fill("Safe Zone", panel);
        var control = panel.GameObject.AddComponent<TrickPanelController>();
        control.TierPanel = panel.GameObject;
        control.AnimationObj = preview.Root;
        control.animator = preview.Animation.Animator;
        // The preview rider wears the cap the player chose; the browser refreshes it whenever it opens.
        var hat = preview.Rider.Model.AddComponent<HatController>();
        hat.FrontHat = preview.Rider.FrontHat;
        hat.BackHat = preview.Rider.BackHat;
        // The controller takes an IPreviewHat, so the HatController is wrapped.
        control.Hat = new PreviewHat(hat);
        control.SocialPageUrl = socialPage;
        control.PointsToUnlock = TierLayout.PointsToUnlock;
        control.ActiveColor = InterfacePalette.Accent2;
        control.UnlockColor = InterfacePalette.Raised;
        control.ActiveArrowColor = InterfacePalette.Accent;

        var header = Card("Header", zone, TopLeft, new Vector2(ColumnWidth, 160f), new Vector2(Margin, -Margin));
        var back = Button("BackButton", header, "", TopLeft, new Vector2(88f, 88f), new Vector2(20f, -20f), control.OnBackButtonClick, IconKind.Back);
        Label("Title", header, "TRICK TIERS", InterfacePalette.TitleSize - 8, TopLeft, new Vector2(500f, 80f), new Vector2(132f, -14f), bold: true);
        Label("Vehicle", header, vehicle, InterfacePalette.HintSize, TopLeft, new Vector2(500f, 34f), new Vector2(134f, -88f), bold: true, color: InterfacePalette.Accent2);
        Label("Hint", header, "ARROWS: TIER AND TRICK  ·  ENTER  ·  ESC: BACK", InterfacePalette.HintSize - 4, TopLeft, new Vector2(520f, 30f), new Vector2(134f, -122f),
            color: InterfacePalette.TextSecondary, bold: true);
        nav.BackButton = back;

        // The tier buttons in a row; the shown one is wider, and the row keeps them centred as they grow.
        var tierCard = Card("Tiers", zone, TopLeft, new Vector2(ColumnWidth, 200f), new Vector2(Margin, -Margin - 180f));
        var row = InterfaceBuilder.CreateElement("Row", tierCard, Vector2.Zero);
        At(row, Top, new Vector2(ColumnWidth - 24f, TierHeight), new Vector2(0f, -16f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        int tiers = tierNames.Length;
        // Holds the strip that marks the shown tier, one per button, at the same index as m_Tiers.
        control.ButtonAnimation = new GameObject[tiers];
        for (int k = 0; k < tiers; k++)
        {
            var b = InterfaceBuilder.CreateButton("Tier" + (k + 1), row, (k + 1).ToString(CultureInfo.InvariantCulture), new Vector2(control.OtherTierWidth, TierHeight));
            // Both badges lie in the same corner, so only one should be visible at a time. The
            // tier entry receives both.
            var done = Badge(b, IconKind.Check, InterfacePalette.Success);
            var locked = Badge(b, IconKind.Lock, InterfacePalette.Danger);
            var glow = InterfaceBuilder.CreateImage("Shown", b, Vector2.Zero, InterfacePalette.Accent, Sprite.RoundedRectangle(4f));
            glow.RaycastTarget = false;
            // Anchored to both sides of the button's lower edge: always 28 narrower than the
            // button, 8 high and 10 above the bottom. It therefore grows with the button when that
            // gets wider.
            glow.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-28f, 8f), new Vector2(0f, 10f));
            control.ButtonAnimation[k] = glow.GameObject;
            // Tier index 2, for example, starts at clip 16 and takes clips 16 to 23.
            var first = k * TricksPerTier;
            // Skip and Take do not throw on a short list, so a tier past the end gets fewer tricks
            // or an empty array. The names and clips made from this array share an index.
            var tierClips = clips.Skip(first).Take(TricksPerTier).ToArray();
            control.m_Tiers.Add(new Tiers
            {
                NameTier = tierNames[k],
                viewTierButton = b,
                tricks = Array.ConvertAll(tierClips, c => c.Name),
                clip = Array.ConvertAll(tierClips, c => (Engine.Animation.AnimationClip?)c.Clip),
                unlockedImage = done.GameObject,
                lockImage = locked.GameObject,
            });
            if (k == 0) nav.FirstSelected = b;
        }
        control.TierTitle = Label("TierTitle", tierCard, "", InterfacePalette.HintSize + 2, TopLeft, new Vector2(ColumnWidth - 120f, 44f), new Vector2(78f, -140f), bold: true);
        // The two icons occupy the same place left of the title; the controller holds both.
        control.m_done = Icon(tierCard, IconKind.Check, InterfacePalette.Success);
        control.m_lock = Icon(tierCard, IconKind.Lock, InterfacePalette.Danger);

        // The trick list: a row per trick made from the template, a marker beside the previewed one.
        float listHeight = TricksPerTier * RowHeight + (TricksPerTier - 1) * RowGap + 32f;
        // The height comes to 490: eight rows of 52, seven gaps of 6 and 16 of padding at top and
        // bottom.
        var listCard = Card("Tricks", zone, TopLeft, new Vector2(ColumnWidth, listHeight), new Vector2(Margin, -Margin - 400f));
        var markers = InterfaceBuilder.CreateElement("Markers", listCard, Vector2.Zero);
        // Same top offset and height as the list beside it. With equal row heights and gaps,
        // marker i lines up with row i, each 58 below the one before.
        At(markers, TopLeft, new Vector2(40f, listHeight - 32f), new Vector2(16f, -16f));
        Stack(markers);
        control.arrows = new Image[TricksPerTier];
        for (int i = 0; i < TricksPerTier; i++)
        {
            var marker = InterfaceBuilder.CreateImage("Marker", markers, new Vector2(28f, RowHeight), Color.White, Sprite.FromIcon(IconKind.ArrowRight));
            marker.RaycastTarget = false;
            control.arrows[i] = marker;
        }
        var list = InterfaceBuilder.CreateElement("List", listCard, Vector2.Zero);
        At(list, TopLeft, new Vector2(ColumnWidth - 88f, listHeight - 32f), new Vector2(64f, -16f));
        Stack(list);
        var template = InterfaceBuilder.CreateButton("TrickButton", list, "TRICK", new Vector2(ColumnWidth - 88f, RowHeight));
        // Style the template before any row is made from it, so that the rows carry the same
        // caption settings.
        var caption = template.GetComponentInChildren<Text>()!;
        caption.FontSize = InterfacePalette.HintSize + 2;
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.RectTransform.Stretch(20f, 0f, 12f, 0f);
        // The previewed trick's row cannot be pressed again; the marker beside it shows which it is, so it keeps its colour.
        template.Colors = template.Colors with { Disabled = Color.White };
        // Otherwise the template would stand in the list as a ninth row.
        template.GameObject.SetActive(false);
        control.TierButtonTemplate = template.GameObject;

        // The previewed trick's name, large, under the stage.
        var nameCard = Card("Preview", zone, BottomRight, new Vector2(760f, 110f), new Vector2(-Margin, Margin));
        Label("Playing", nameCard, "PREVIEW", InterfacePalette.HintSize - 2, TopLeft, new Vector2(300f, 30f), new Vector2(28f, -12f), bold: true,
            color: InterfacePalette.TextSecondary);
        // Empty for now, and handed to the controller.
        control.TrickTitle = Label("Trick", nameCard, "", InterfacePalette.TitleSize - 16, TopLeft, new Vector2(700f, 60f), new Vector2(28f, -42f), bold: true,
            color: InterfacePalette.Accent);

        // The free offer of tier 2 (index 1): the game's page in the browser opens it for every vehicle.
        var offer = Card("UnlockFree", zone, BottomRight, new Vector2(760f, 200f), new Vector2(-Margin, Margin + 130f));
        offer.OutlineWidth = 3f;
        offer.OutlineColor = InterfacePalette.Accent;
        Label("Line", offer, "TIER 2 IS FREE", InterfacePalette.BodySize, TopLeft, new Vector2(700f, 44f), new Vector2(28f, -20f), bold: true);
        Label("Why", offer, "Visit our page and its eight tricks open on every vehicle.", InterfacePalette.HintSize - 2, TopLeft,
            new Vector2(710f, 34f), new Vector2(28f, -66f), color: InterfacePalette.TextSecondary);
        // Button wants a handler, and the empty one does nothing. The controller gets the button
        // itself and can add its own.
        control.SubscribeButton = Button("Subscribe", offer, "UNLOCK FREE", BottomLeft, new Vector2(360f, 72f), new Vector2(28f, 20f), () => { }, IconKind.Lock, primary: true);
        control.UnlockFreeButton = offer.GameObject;
        // Placed in the zone and not in the offer card, so it stays when the card is hidden. The
        // card ends at 386 above the margin's edge, and this line starts at 396.
        control.UnlockAfterText = Label("UnlockAfter", zone, "", InterfacePalette.HintSize, BottomRight, new Vector2(600f, 40f), new Vector2(-Margin, Margin + 340f));
        return (panel.GameObject, control);
    }

    /// <summary>
    /// Sets only the gap; the height of each row comes from the element put into it.
    /// </summary>
    private static void Stack(RectTransform rect)
    {
        var stack = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = RowGap;
    }

    private static Image Badge(Button b, IconKind icon, Color color)
    {
        var badge = InterfaceBuilder.CreateImage(icon == IconKind.Lock ? "Locked" : "Open", b, Vector2.Zero, color, Sprite.FromIcon(icon));
        // Keeps the badge from taking presses meant for the button beneath it.
        badge.RaycastTarget = false;
        badge.RectTransform.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(-8f, -8f));
        return badge;
    }

    /// <summary>
    /// Returns the object rather than the image, since the controller's fields take a GameObject.
    /// </summary>
    private static GameObject Icon(Image card, IconKind icon, Color color)
    {
        var image = InterfaceBuilder.CreateImage(icon.ToString(), card, Vector2.Zero, color, Sprite.FromIcon(icon));
        image.RaycastTarget = false;
        At(image, TopLeft, new Vector2(40f, 40f), new Vector2(26f, -142f));
        return image.GameObject;
    }

    /// <summary>
    /// Lets the controller refresh the cap through IPreviewHat by passing the call on to the
    /// wrapped HatController.
    /// </summary>
    private sealed class PreviewHat(HatController hat) : IPreviewHat
    {
        public void UpdateHat() => hat.UpdateHat();
    }
}
