/*
 * Restores every part's saved look at creation, then runs a selection in which at most one part is
 * active. OnCreate prepares the hats and calls Initialization, which gives each element a button,
 * stores it in ObjectEditElement and loads the element's texture and colour from the settings. A
 * click reaches OnEditButtonClick, which sets currentIndex, moves the camera, restyles the buttons
 * and restarts painting. SelectedElement derives the active part from currentIndex, so the index
 * is the only record of the selection. Initialization has to come first, because
 * MarkSelectedButton reads the buttons it stored.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

/// <summary>
/// One customisation panel of the menu: the parts it edits (colours with the 3D picker, pattern and cover
/// choices, headgear), their restore at creation, and an edit phase that keeps a snapshot so that leaving without
/// applying puts everything back in the materials and the store.
/// </summary>
public sealed partial class CustomizeController : Component, IMenuEditor, IColorPresetsHost
{
    public string PrefsSepatator0 = PrefsKeys.BikeKindName, PrefsSepatator1 = PrefsKeys.ScooterKindName;
    public EditElement[] m_EditElement = [];
    public GameObject? ElementButtonTemplate;
    public GameObject? ElementButton;
    public Transform? mainCameraTarget { get; set; }
    public Transform? mainPivotsCameraTarget { get; set; }
    public GameObject? CustomizePanel;
    public GameObject? ColorPickerTemplate;
    public GameObject? DialoguePanel;
    public Text? DialogueText;
    public Button? Left, Right;
    public Button? No, Yes;
    public Button? ApplyButton, BackButton;
    public string ApplyText = "APPLY CHANGES?";
    public Text? UnlockAfterText;
    public GameObject? m_Lock;
    /// <summary>
    /// -1 means that no part is selected; SelectedElement also gives null for an index past the end
    /// of m_EditElement.
    /// </summary>
    public int currentIndex = -1;
    public int lastTexture, currentLastTexture;
    public bool isEdit;
    public bool isApply = true;
    public bool isPaint;
    public readonly List<Texture?> t_Textures = [];
    public readonly List<Color> t_matColor = [];
    public GameObject? FrontHat, BackHat;
    public Material? Hair, HairActive, HairInActive;
    public Material? Helm, HelmActive, HelmInActive;
    public Toggle? Front, Back;
    public ToggleGroup? group;
    public Text? TrampolineText;
    public GameObject? UnlockedPopupPanelYellow, UnlockedPopupPanelWhite;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;
    public int BackMenuIndex = (int)Panels.MainMenu;

    private MainMenu? Menu => MainMenu.Instance;
    /// <summary>
    /// Filled on the first read of ColorElementNames and then kept, so later changes to
    /// m_EditElement do not show in the list.
    /// </summary>
    private string[]? _colorNames;

    /// <summary>The names of the parts that take a colour, in part order.</summary>
    public IReadOnlyList<string> ColorElementNames => _colorNames ??= Array.ConvertAll(Array.FindAll(m_EditElement, e => e.EnableColorElement), e => e.name);

    /// <summary>
    /// Both keys are built from the part's name, so renaming a part or changing PrefsKeyExt cuts it
    /// off from the choices already stored.
    /// </summary>
    private string ColorKey(EditElement e) => PrefsKeyExt + e.name + PrefsKeys.ColorSuffix;
    private string TextureKey(EditElement e) => PrefsKeyExt + e.name;

    /// <summary>The selected element, or null.</summary>
    public EditElement? SelectedElement => currentIndex >= 0 && currentIndex < m_EditElement.Length ? m_EditElement[currentIndex] : null;

    protected override void OnCreate()
    {
        PrepareHats();
        Initialization();
    }

    /// <summary>
    /// Meant to run once per controller: a second call would add every listener again and, with a
    /// template in use, clone another set of buttons.
    /// </summary>
    public void Initialization()
    {
        for (int i = 0; i < m_EditElement.Length; i++)
        {
            var e = m_EditElement[i];
            var button = ElementButton ?? CloneButton();
            if (button?.GetComponent<Button>() is { } b)
            {
                // The lambda needs its own copy, since all closures would share the loop's i and
                // every button would pass m_EditElement.Length after the loop.
                int at = i;
                b.OnClick.AddListener(() => OnEditButtonClick(at, false));
            }
            // Only the label loses "_S" and "_H"; e.name stays whole because the settings keys are
            // built from it.
            if (button?.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Content = e.name.Replace("_S", "").Replace("_H", "");
            e.ObjectEditElement = button;
            if (e.EnableTextureElement) RestoreTexture(e);
            if (e.EnableColorElement && e.mat != null)
            {
                var c = ColorValue.LoadColorValue(Runtime.Settings, ColorKey(e));
                // A loaded colour equal to Color.Clear counts as no choice, so the part falls back
                // to DefoultColor.
                e.mat.Color = IsClear(c) ? e.DefoultColor : c;
            }
            if (e.name == EditElement.Trampoline) ShowCoverName(e);
        }
        Left?.OnClick.AddListener(PreviousTexture);
        Right?.OnClick.AddListener(NextTexture);
        ApplyButton?.OnClick.AddListener(Apply);
        BackButton?.OnClick.AddListener(Leave);
        CustomizePanel?.SetActive(false);
        DialoguePanel?.SetActive(false);
    }

    private GameObject? CloneButton()
    {
        // Without a template the part gets no button, yet its stored look is still restored.
        if (ElementButtonTemplate == null) return null;
        var t = ElementButtonTemplate.Transform;
        var clone = Runtime.Instantiate(ElementButtonTemplate, t.Position, t.Rotation, t.Parent);
        clone.Transform.LocalScale = System.Numerics.Vector3.One;
        clone.SetActive(true);
        return clone;
    }

    /// <summary>An element button was tapped (<paramref name="camTarget"/> false), or the controller deselects itself (true).</summary>
    public void OnEditButtonClick(int index, bool camTarget)
    {
        // Runs while currentIndex still names the old part; StartPaint follows once the new index
        // is set.
        StopPaint();
        // Choosing the selected part again deselects it: with currentIndex 2, a click on 2 gives
        // -1, SelectedElement becomes null and the camera returns to the main target.
        if (index == currentIndex) index = -1;
        currentIndex = index;
        if (!camTarget)
        {
            if (SelectedElement is { } e) Menu?.SetCameraTarget(e.targetCam, e.pivotTargetCam);
            else Menu?.SetCameraTarget(mainCameraTarget, mainPivotsCameraTarget);
        }
        MarkSelectedButton(index);
        ShawPanel();
        StartPaint();
    }

    /// <summary>The selected element's button dims to half and takes the accent outline; the others are plain.</summary>
    private void MarkSelectedButton(int index)
    {
        for (int j = 0; j < m_EditElement.Length; j++)
        {
            var button = m_EditElement[j].ObjectEditElement;
            var groupOf = button?.GetComponent<CanvasGroup>();
            if (groupOf == null)
            {
                Log.Write("Element button " + m_EditElement[j].name + " has no group to dim");
                break;
            }
            // An index of -1 matches no button, so deselecting returns them to full alpha without
            // an outline.
            bool selected = j == index;
            groupOf.Alpha = selected ? 0.5f : 1f;
            if (button!.GetComponent<Image>() is { } image)
            {
                image.OutlineWidth = selected ? 4f : 0f;
                image.OutlineColor = InterfacePalette.Accent;
            }
        }
    }

    public void OnColorButtonClick(int index) { }

    private static bool IsClear(Color c) => ColorPresetStore.Same(c, Color.Clear);
}
