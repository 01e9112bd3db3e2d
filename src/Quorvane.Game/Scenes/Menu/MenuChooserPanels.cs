/*
 * Builds the vehicle and rider chooser panels and wires them to their controllers and the main
 * menu. Build works in the same order for both: create the controller on an inactive object, fill
 * its entries from the scene, let Panel create the interface and store the controls in the
 * controller, then add the customise button. The holders are activated only at the end, when each
 * controller has its entries and controls. The panels themselves start hidden.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using static Quorvane.Game.Scenes.Menu.MenuUi;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// The vehicle and rider panels: the model on the stage, its name between two arrows, APPLY, a back button and
/// the keep-it dialogue. Both choosers live on objects active from the start, so stored choices show at once.
/// </summary>
public static class MenuChooserPanels
{
    // ---- scene values ----
    private const float Margin = 56f;
    private const string ApplyQuestion = "KEEP THIS CHOICE?";
    /// <summary>
    /// Matched to the scene's vehicles by position, so the order here must follow the order there.
    /// A vehicle beyond the end of the list shows its own name; riders work the same way.
    /// </summary>
    private static readonly string[] VehicleNames = ["BMX", "Scooter", "Hardtail"];
    private static readonly string[] RiderNames = ["Classic", "Dravo"];
    private const string RiderLine = "Classic wears your colours and headgear; Dravo rides in his own hoodie";

    /// <summary>
    /// Both fields are filled by Build before it returns the object, which is why they are declared
    /// non-null.
    /// </summary>
    public sealed class Parts
    {
        public SelectBikeController Bike = null!;
        public SelectRiderController Rider = null!;
    }

    public static Parts Build(Runtime runtime, MenuScene.Parts scene)
    {
        var menu = scene.Menu;
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Chooser Interface", sortingOrder: 5);
        canvas.MatchWidthOrHeight = 1f;
        var parts = new Parts();

        var bikeHolder = new GameObject("SelectBikeController", runtime);
        // Kept inactive while the entries, buttons and panel are attached, so the controller does
        // not become active half configured.
        bikeHolder.SetActive(false);
        var bike = bikeHolder.AddComponent<SelectBikeController>();
        bike.m_EditElement = new SelectBikeController.EditElement[scene.Vehicles.Length];
        for (int i = 0; i < scene.Vehicles.Length; i++)
        {
            // The name stays the scene's own, while DisplayName is the caption for the player. For
            // riders, both hold the caption.
            bike.m_EditElement[i] = new SelectBikeController.EditElement
            {
                name = scene.Vehicles[i].name,
                bike = scene.Vehicles[i].vehicle,
                DisplayName = i < VehicleNames.Length ? VehicleNames[i] : scene.Vehicles[i].name,
            };
        }
        // Must come before the customise button, which is placed inside the panel made here.
        menu.menuPanels.Bike = Panel(runtime, canvas, "Bike Panel", "CHOOSE A VEHICLE", "", bike, menu);
        // The click action is empty and the controller gets the Button itself. The rider's
        // counterpart differs: there the action opens the texture panel, and the controller gets
        // only the button's GameObject.
        bike.CustomizeRiderButton = CustomiseButton(menu.menuPanels.Bike, () => { });
        menu.m_SelectBikeController = bike;
        parts.Bike = bike;

        var riderHolder = new GameObject("SelectRiderController", runtime);
        riderHolder.SetActive(false);
        var rider = riderHolder.AddComponent<SelectRiderController>();
        rider.m_EditElement = new SelectRiderController.EditElement[scene.Riders.Length];
        for (int i = 0; i < scene.Riders.Length; i++)
        {
            string name = i < RiderNames.Length ? RiderNames[i] : scene.Riders[i].Name;
            rider.m_EditElement[i] = new SelectRiderController.EditElement { name = name, rider = scene.Riders[i], DisplayName = name };
        }
        menu.menuPanels.SelectRider = Panel(runtime, canvas, "Rider Panel", "CHOOSE A RIDER", RiderLine, rider, menu);
        rider.CustomizeRiderButton = CustomiseButton(menu.menuPanels.SelectRider, () => menu.CurrentPanel((int)Panels.SelectTexture)).GameObject;
        menu.m_SelectRiderController = rider;
        parts.Rider = rider;

        // Activate last: by now the menu holds both controllers and both panels, and each
        // controller has all that Build gives it.
        bikeHolder.SetActive(true);
        riderHolder.SetActive(true);
        return parts;
    }

    /// <summary>
    /// Shared by both choosers through their common base class. The buttons get empty actions here
    /// and are stored in the chooser, which has to supply what they do. An empty line omits the
    /// explanatory text and makes the bar lower.
    /// </summary>
    private static GameObject Panel(Runtime runtime, Canvas canvas, string name, string title, string line, ChooserController chooser, MainMenu menu)
    {
        var root = Fill(name, canvas);
        var nav = root.GameObject.AddComponent<NavigationPanel>();
        // The arrows and Enter browse and apply; Tab still reaches the buttons.
        nav.TakesFocus = false;
        // The customise button is later looked up by this name, so renaming the zone here alone
        // would break Build.
        var zone = Fill("Safe Zone", root);

        var header = Card("Header", zone, TopLeft, new Vector2(760f, 160f), new Vector2(Margin, -Margin));
        var back = Button("BackButton", header, "", TopLeft, new Vector2(88f, 88f), new Vector2(20f, -20f), () => { }, IconKind.Back);
        Label("Title", header, title, InterfacePalette.TitleSize - 8, TopLeft, new Vector2(600f, 80f), new Vector2(132f, -24f), bold: true);
        Label("Hint", header, "ARROWS TO BROWSE  ·  ENTER TO APPLY  ·  ESC TO LEAVE", InterfacePalette.HintSize - 2, TopLeft,
            new Vector2(600f, 40f), new Vector2(134f, -104f), color: InterfacePalette.TextSecondary, bold: true);
        nav.BackButton = back;
        chooser.BackButton = back;

        // The bar is 150 high for one row: 27 + 96 + 27. With a line it is 200, and the text
        // occupies 140 to 180 from the top, below the buttons that end at 123.
        var bar = Card("Chooser Bar", zone, Bottom, new Vector2(900f, line.Length > 0 ? 200f : 150f), new Vector2(0f, Margin));
        chooser.Left = Button("Left", bar, "", TopLeft, new Vector2(96f, 96f), new Vector2(27f, -27f), () => { }, IconKind.ArrowLeft);
        chooser.Right = Button("Right", bar, "", TopRight, new Vector2(96f, 96f), new Vector2(-27f, -27f), () => { }, IconKind.ArrowRight);
        // Shifted left to make room for APPLY. Measured from the bar's left edge, the left arrow
        // ends at 123, the name spans 130 to 550, APPLY spans 560 to 760 and the right arrow
        // starts at 777.
        chooser.DisplayNameText = Label("DisplayName", bar, "", InterfacePalette.TitleSize - 4, Top, new Vector2(420f, 96f), new Vector2(-110f, -27f),
            TextAnchor.MiddleCenter, true);
        chooser.ApplyButton = Button("ApplyButton", bar, "APPLY", TopRight, new Vector2(200f, 96f), new Vector2(-140f, -27f), () => { }, IconKind.Check, primary: true);
        if (line.Length > 0)
        {
            Label("Line", bar, line, InterfacePalette.HintSize, Top, new Vector2(820f, 40f), new Vector2(0f, -140f), TextAnchor.MiddleCenter,
                color: InterfacePalette.TextSecondary);
        }
        chooser.mainPivotsCameraTarget = menu.vehicleRoot;
        // The question is stored in the chooser, since the dialogue's own label is created empty.
        chooser.ApplyText = ApplyQuestion;
        // Call after BackButton is set, because the dialogue takes that button over for its own
        // navigation.
        Dialogue(root, chooser);
        // Hidden only once it is complete; the caller can still add the customise button to it
        // while it is inactive.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>CUSTOMISE in the lower right corner: opens the colours of the vehicle, or the rider's look, on show.</summary>
    private static Button CustomiseButton(GameObject panel, Action onClick) =>
        Button("CustomizeButton", panel.Transform.Find("Safe Zone")!.GameObject.GetComponent<RectTransform>()!, "CUSTOMISE", BottomRight, new Vector2(380f, 120f), new Vector2(-Margin, Margin),
            onClick, IconKind.Settings);

    /// <summary>The question asked when leaving with a choice not applied: YES keeps it, NO goes back to the applied one.</summary>
    private static void Dialogue(RectTransform root, ChooserController chooser)
    {
        // Stretched over the whole panel and half transparent, so the chooser stays visible but
        // dimmed behind the question.
        var shade = InterfaceBuilder.CreateImage("DialoguePanel", root, Vector2.Zero, InterfacePalette.SkyNightTop.WithAlpha(0.6f), Sprite.Rectangle);
        shade.RectTransform.Stretch();
        // The question has navigation of its own and leaves TakesFocus at its default, whereas the
        // chooser panel turns it off to keep the arrows for browsing.
        shade.GameObject.AddComponent<NavigationPanel>();
        var card = Card("Dialogue", shade, Centre, new Vector2(640f, 300f), Vector2.Zero);
        chooser.DialogueText = Label("Question", card, "", InterfacePalette.TitleSize - 12, Top, new Vector2(580f, 90f), new Vector2(0f, -40f),
            TextAnchor.MiddleCenter, true);
        // On the card of 640, YES spans 40 to 300 and NO spans 340 to 600, so the margins and the
        // gap are all 40.
        chooser.Yes = Button("Yes", card, "YES", BottomLeft, new Vector2(260f, 92f), new Vector2(40f, 40f), () => { }, IconKind.Check, primary: true);
        chooser.No = Button("No", card, "NO", BottomRight, new Vector2(260f, 92f), new Vector2(-40f, 40f), () => { }, IconKind.Close);
        // Escape on the question closes it and stays (the leave handler does that while it is open).
        shade.GameObject.GetComponent<NavigationPanel>()!.BackButton = chooser.BackButton;
        chooser.DialoguePanel = shade.GameObject;
    }
}
