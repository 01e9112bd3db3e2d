/*
 * Keeps two indices, the model on show and the last applied one, and treats the settings entry as
 * a live copy of the first. Start-up matches the stored name against the models and wires the
 * buttons. Browse steps then run through SetTexture, which switches models, writes the name and
 * marks the choice unapplied. Apply only moves the applied index up; going back to the main panel
 * rewrites the entry from that index, which is how a declined browse is undone. Subclasses supply
 * the models, labels and key word.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

/// <summary>
/// A menu chooser of one model among several (vehicle or rider): browsing shows and stores the model's name at
/// once, Apply makes it the applied choice, and leaving unapplied asks whether to keep it.
/// </summary>
public abstract class ChooserController : Component, IMenuEditor
{
    public Transform? mainCameraTarget { get; set; }
    public Transform? mainPivotsCameraTarget { get; set; }
    public GameObject? DialoguePanel;
    public Button? No, Yes;
    public Text? DialogueText;
    public Button? Left, Right, ApplyButton, BackButton;
    public string ApplyText = "APPLY CHANGES?";
    public Text? DisplayNameText;
    public int currentIndex;
    /// <summary>
    /// Index of the applied choice, the one MainMenuButtonClick returns to; only OnStart and Apply
    /// move it.
    /// </summary>
    public int currentLastTexture;
    public bool isEdit;
    /// <summary>
    /// True while nothing is pending, so Leave can go back without asking.
    /// </summary>
    public bool isApply = true;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    private string _key = "";

    /// <summary>The word after the prefix the choice is stored under.</summary>
    protected abstract string KeyWord { get; }
    protected abstract int Count { get; }
    /// <summary>The model of choice <paramref name="i"/>; its object name is the stored value.</summary>
    protected abstract GameObject? Model(int i);
    protected abstract string DisplayName(int i);
    /// <summary>Called as choice <paramref name="index"/> is shown by a browse step.</summary>
    protected virtual void OnShown(int index, string name) { }

    public string StoreKey => _key;

    /// <summary>
    /// Composed once at creation, so PrefsKeyExt has to be set before then; a later change does not
    /// move the key.
    /// </summary>
    protected override void OnCreate() => _key = PrefsKeys.Compose(PrefsKeyExt, KeyWord);

    protected override void OnStart()
    {
        if (Count == 0) return;
        var s = Runtime.Settings;
        // Seeds the entry on first run, so the lookup below finds the first model.
        if (!s.HasKey(_key) && Model(0) is { } first) s.SetString(_key, first.Name);
        string stored = s.GetString(_key);
        int shown = 0;
        for (int i = 0; i < Count; i++)
        {
            // The loop runs on after a match, so of two models sharing a name the later one is
            // chosen. With no match, model 0 is shown and the indices keep their values.
            if (Model(i) is { } m && m.Name == stored)
            {
                shown = i;
                currentIndex = i;
                currentLastTexture = i;
                if (DisplayNameText != null) DisplayNameText.Content = DisplayName(i).ToUpperInvariant();
            }
        }
        for (int i = 0; i < Count; i++) Model(i)?.SetActive(i == shown);
        Left?.OnClick.AddListener(Previous);
        Right?.OnClick.AddListener(Next);
        ApplyButton?.OnClick.AddListener(Apply);
        BackButton?.OnClick.AddListener(Leave);
        Yes?.OnClick.AddListener(ApplyAndExit);
        No?.OnClick.AddListener(MainMenuButtonClick);
        DialoguePanel?.SetActive(false);
    }

    /// <summary>Shows and stores choice <paramref name="index"/>.</summary>
    public void SetTexture(int index)
    {
        for (int i = 0; i < Count; i++)
        {
            var model = Model(i);
            if (i != index)
            {
                model?.SetActive(false);
                continue;
            }
            model?.SetActive(true);
            if (DisplayNameText != null) DisplayNameText.Content = DisplayName(i).ToUpperInvariant();
            if (isEdit && ApplyButton != null) ApplyButton.Interactable = !isApply;
            if (model != null)
            {
                Runtime.Settings.SetString(_key, model.Name);
                OnShown(i, model.Name);
            }
            // Reached only for the matching index: an index out of range hides the models but
            // leaves the flag and the store alone.
            isApply = false;
        }
    }

    public void Previous()
    {
        // Wraps round: with three models, a step back from 0 gives 2.
        currentIndex = currentIndex <= 0 ? Count - 1 : currentIndex - 1;
        SetTexture(currentIndex);
    }

    public void Next()
    {
        currentIndex = currentIndex < Count - 1 ? currentIndex + 1 : 0;
        SetTexture(currentIndex);
    }

    public void StartEdit()
    {
        isEdit = true;
        SetTexture(currentIndex);
        // Must follow SetTexture, which clears the flag; otherwise opening the editor would count
        // as an unapplied change.
        isApply = true;
    }

    public void EndEdit()
    {
        isEdit = false;
        DialoguePanel?.SetActive(false);
    }

    public void Apply()
    {
        // No store write is needed here, since SetTexture has already saved the name.
        currentLastTexture = currentIndex;
        isApply = true;
    }

    public void ApplyAndExit()
    {
        // Apply goes first, because the return restores whatever index is applied at that moment.
        Apply();
        MainMenuButtonClick();
    }

    /// <summary>Back to the main panel with the applied choice on show, and stored: a declined browse is not kept.</summary>
    public void MainMenuButtonClick()
    {
        for (int i = 0; i < Count; i++) Model(i)?.SetActive(i == currentLastTexture);
        currentIndex = currentLastTexture;
        if (Model(currentLastTexture) is { } applied) Runtime.Settings.SetString(_key, applied.Name);
        DialoguePanel?.SetActive(false);
        MainMenu.Instance?.CurrentPanel((int)Panels.MainMenu);
    }

    /// <summary>The leave handler: straight back when applied, otherwise ask first.</summary>
    public void Leave()
    {
        // Leaving again while the question is open only closes it; the player stays in the chooser
        // with the change still pending.
        if (DialoguePanel is { ActiveSelf: true })
        {
            DialoguePanel.SetActive(false);
            return;
        }
        if (isApply) MainMenuButtonClick();
        else ShowDialoguePanel(ApplyAndExit, MainMenuButtonClick, ApplyText);
    }

    public void ShowDialoguePanel(Action yes, Action no, string text)
    {
        // Without a panel nobody can be asked, so the yes action runs at once and Leave keeps the
        // browsed choice.
        if (DialoguePanel == null)
        {
            yes();
            return;
        }
        // Clears the handlers from OnStart or an earlier question, so one click runs one action,
        // not a pile of them.
        Yes?.OnClick.RemoveAllListeners();
        No?.OnClick.RemoveAllListeners();
        Yes?.OnClick.AddListener(yes);
        No?.OnClick.AddListener(no);
        if (DialogueText != null) DialogueText.Content = text;
        DialoguePanel.SetActive(true);
    }

    public void OnEditButtonClick(bool camTarget) => MainMenu.Instance?.SetCameraTarget(mainCameraTarget, mainPivotsCameraTarget);

    protected override void OnFrame()
    {
        if (!isEdit) return;
        // SetTexture sets the button before it clears the flag, so this refresh is what enables it
        // after a first browse step.
        if (ApplyButton != null) ApplyButton.Interactable = !isApply;
        EveryEditFrame();
        // An open question blocks the keys, so the choice cannot change beneath it.
        if (DialoguePanel is { ActiveSelf: true }) return;
        if (Input.GetKeyDown(Engine.Input.Key.LeftArrow)) Previous();
        else if (Input.GetKeyDown(Engine.Input.Key.RightArrow)) Next();
        else if (Input.GetKeyDown(Engine.Input.Key.Enter) && !isApply) Apply();
    }

    protected virtual void EveryEditFrame() { }
}
