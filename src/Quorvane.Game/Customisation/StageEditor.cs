using Quorvane.Engine.Core;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Input;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Engine.UI.ColorPicker;
using Quorvane.Game.Flow.Menu;

namespace Quorvane.Game.Customisation;

/// <summary>
/// What the single-purpose editors (colours only, patterns only) share: a button per part cloned from a template,
/// the dimmed and outlined selected button, APPLY, the leave handler with its keep-it question, and the stage they
/// run on (the main menu unless a stage is set).
/// </summary>
public abstract class StageEditor : Component, IMenuEditor
{
    public Transform? mainCameraTarget { get; set; }
    public Transform? mainPivotsCameraTarget { get; set; }
    public int currentIndex = -1;
    public GameObject? DialoguePanel;
    /// <summary>The dialogue's question label.</summary>
    public Text? DialogueText;
    public Button? No, Yes;
    public Button? ApplyButton, BackButton;
    public string ApplyText = "APPLY CHANGES?";
    public bool isApply = true;
    public bool isEdit;
    /// <summary>The stage the editor runs on; the main menu when null.</summary>
    public IEditorStage? Stage;

    /// <summary>The number of parts, for the keys that walk them.</summary>
    protected abstract int PartCount { get; }
    /// <summary>Selects part <paramref name="index"/> as its button would.</summary>
    protected abstract void SelectPart(int index);

    public abstract void StartEdit();
    public abstract void EndEdit();
    public abstract void Apply();

    /// <summary>Applies, then leaves.</summary>
    public void ApplyAndExit()
    {
        Apply();
        MainMenuButtonClick();
    }

    /// <summary>Back to the stage's main view.</summary>
    public virtual void MainMenuButtonClick() => OpenPanel(0);

    /// <summary>The leave handler: leaves at once when everything is applied, else asks first.</summary>
    public void OnBackButtonClick()
    {
        if (DialoguePanel is { ActiveSelf: true }) DialoguePanel.SetActive(false);
        else if (isApply) MainMenuButtonClick();
        else ShowDialoguePanel(ApplyAndExit, MainMenuButtonClick, ApplyText);
    }

    /// <summary>Shows the yes/no question; either answer runs its action and closes it.</summary>
    public void ShowDialoguePanel(Action yes, Action no, string text) =>
        YesNoDialogue.Show(DialoguePanel, DialogueText, Yes, No, yes, no, text);

    protected override void OnFrame()
    {
        if (isEdit && ApplyButton != null) ApplyButton.Interactable = !isApply;
        HoldTurnOnPicker();
        if (isEdit && DialoguePanel is not { ActiveSelf: true }) Keys();
    }

    /// <summary>Up and Down walk the parts (round), Enter applies; Escape is the panel's back button.</summary>
    protected virtual void Keys()
    {
        var input = Input;
        int n = PartCount;
        if (n > 0 && input.GetKeyDown(Key.DownArrow)) SelectPart(currentIndex < n - 1 ? currentIndex + 1 : 0);
        else if (n > 0 && input.GetKeyDown(Key.UpArrow)) SelectPart(currentIndex <= 0 ? n - 1 : currentIndex - 1);
        else if (input.GetKeyDown(Key.Enter) && !isApply) Apply();
    }

    protected void BindControls()
    {
        ApplyButton?.OnClick.AddListener(Apply);
        BackButton?.OnClick.AddListener(OnBackButtonClick);
    }

    /// <summary>A copy of the part button template, labelled and wired to <paramref name="onClick"/>; null without a template.</summary>
    protected GameObject? CloneButton(GameObject? template, string label, Action onClick)
    {
        if (template == null) return null;
        var t = template.Transform;
        var copy = Runtime.Instantiate(template, t.Position, t.Rotation, t.Parent);
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        copy.SetActive(true);
        copy.GetComponent<Button>()?.OnClick.AddListener(onClick);
        if (copy.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Content = label;
        return copy;
    }

    /// <summary>The selected part's button is dimmed to half and outlined in the accent; the others are plain.</summary>
    protected void ShowSelection(int count, Func<int, GameObject?> button, int index)
    {
        try
        {
            for (int j = 0; j < count; j++)
            {
                if (button(j) is not { } b) continue;
                var group = b.GetComponent<CanvasGroup>() ?? b.AddComponent<CanvasGroup>();
                group.Alpha = j == index ? 0.5f : 1f;
                if (b.GetComponent<Image>() is { } image)
                {
                    image.OutlineWidth = j == index ? InterfacePalette.FocusOutline : 0f;
                    image.OutlineColor = InterfacePalette.Accent;
                }
            }
        }
        catch (Exception e)
        {
            Log.Write(e.ToString());
        }
    }

    protected Camera? MainCamera => Stage != null ? Stage.MainCamera : MainMenu.Instance?.MainCamera;

    protected void OpenPanel(int index)
    {
        if (Stage != null) Stage.CurrentPanel(index);
        else MainMenu.Instance?.CurrentPanel(index);
    }

    protected void FrameCamera(Transform? target, Transform? pivot)
    {
        if (Stage != null) Stage.SetCameraTarget(target, pivot);
        else MainMenu.Instance?.SetCameraTarget(target, pivot);
    }

    private void SetTurning(bool on)
    {
        if (Stage != null) Stage.Active360 = on;
        else if (MainMenu.Instance is { } menu) menu.Active360 = on;
    }

    // The camera holds still while the pointer went down on the picker, and turns again once it is up anywhere.
    private void HoldTurnOnPicker()
    {
        var input = Input;
        if (input.GetMouseButtonUp(0))
        {
            SetTurning(true);
            return;
        }
        if (!input.GetMouseButtonDown(0) || MainCamera is not { } cam) return;
        var ray = cam.ScreenPointToRay(input.PointerPosition);
        if (Physics.Raycast(ray.Origin, ray.Direction, out var hit) && hit.GameObject.CompareTag(ColorPickerControl.PickerTag)) SetTurning(false);
    }
}
