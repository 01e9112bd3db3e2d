using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Customisation;

/// <summary>
/// The pattern-only editor for the shirt and the trousers: a button per part, arrows that browse the selected part's
/// patterns (shown and stored at once, by name), and an edit phase that puts the snapshot back when not applied.
/// </summary>
public sealed class TextureController : StageEditor
{
    /// <summary>The most recently created pattern editor.</summary>
    public static TextureController? Instance { get; private set; }

    public TextureElement[] m_TextureElement = [];
    public readonly List<Texture?> t_Textures = [];
    public GameObject? ElementButtonTemplate;
    public GameObject? TexturePanel;
    public Button? Left, Right;
    /// <summary>Told the shown pattern's name after each browse step (the panel shows it).</summary>
    public Action<string>? Shown;
    /// <summary>Told the newly selected part (null: none), so the panel can name its pattern.</summary>
    public Action<TextureElement?>? Selected;

    protected override int PartCount => m_TextureElement.Length;
    protected override void SelectPart(int index) => OnTextureButtonClick(index, false);

    /// <summary>Left and Right browse the selected part's patterns, besides the keys every editor has.</summary>
    protected override void Keys()
    {
        if (SelectedElement != null && Input.GetKeyDown(Engine.Input.Key.LeftArrow)) PreviousTexture();
        else if (SelectedElement != null && Input.GetKeyDown(Engine.Input.Key.RightArrow)) NextTexture();
        else base.Keys();
    }

    public TextureElement? SelectedElement => (uint)currentIndex < (uint)m_TextureElement.Length ? m_TextureElement[currentIndex] : null;

    protected override void OnCreate()
    {
        Instance = this;
        var store = Runtime.Settings;
        for (int i = 0; i < m_TextureElement.Length; i++)
        {
            var e = m_TextureElement[i];
            int at = i;
            e.textureElement = CloneButton(ElementButtonTemplate, e.name, () => OnTextureButtonClick(at, false));
            if (e.Slot == null) continue;
            var t = e.Defoult;
            // A stored name only selects among the part's own patterns.
            if (store.HasKey(e.name))
            {
                string stored = store.GetString(e.name);
                for (int j = 0; j < e.textures.Length; j++)
                {
                    if (e.textures[j] is { } tex && tex.Name == stored)
                    {
                        t = tex;
                        e.index = j;
                    }
                }
            }
            e.Put(t);
        }
        Left?.OnClick.AddListener(PreviousTexture);
        Right?.OnClick.AddListener(NextTexture);
        BindControls();
        TexturePanel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A part's button (<paramref name="camTarget"/> false), or the editor deselecting itself (true: the camera stays).</summary>
    public void OnTextureButtonClick(int index, bool camTarget)
    {
        if (index == currentIndex) index = -1;
        currentIndex = index;
        var e = SelectedElement;
        if (!camTarget) FrameCamera(e?.targetCam ?? mainCameraTarget, e?.pivotTargetCam ?? mainPivotsCameraTarget);
        ShowSelection(m_TextureElement.Length, j => m_TextureElement[j].textureElement, currentIndex);
        ShawPanel();
        Selected?.Invoke(e);
    }

    public void ShawPanel() => TexturePanel?.SetActive(SelectedElement != null);

    public void PreviousTexture()
    {
        if (SelectedElement is not { textures.Length: > 0 } e) return;
        e.index = e.index <= 0 ? e.textures.Length - 1 : e.index - 1;
        SetTexture(e.index);
    }

    public void NextTexture()
    {
        if (SelectedElement is not { textures.Length: > 0 } e) return;
        e.index = e.index < e.textures.Length - 1 ? e.index + 1 : 0;
        SetTexture(e.index);
    }

    /// <summary>Shows pattern <paramref name="index"/> on the selected part and stores its name.</summary>
    public void SetTexture(int index)
    {
        if (SelectedElement is not { } e || (uint)index >= (uint)e.textures.Length || e.Slot == null) return;
        var tex = e.textures[index];
        e.Put(tex);
        if (tex != null) Runtime.Settings.SetString(e.name, tex.Name);
        isApply = false;
        Shown?.Invoke(tex?.Name ?? "");
    }

    /// <summary>A fresh snapshot of the shirt's and the trousers' patterns.</summary>
    public override void StartEdit()
    {
        t_Textures.Clear();
        foreach (var e in m_TextureElement)
        {
            if (e.Slot != null) t_Textures.Add(e.Current);
        }
        isEdit = true;
        isApply = true;
    }

    public override void Apply()
    {
        isApply = true;
        int k = 0;
        foreach (var e in m_TextureElement)
        {
            if (e.Slot != null && k < t_Textures.Count) t_Textures[k++] = e.Current;
        }
    }

    /// <summary>Puts the snapshot back (materials and store) when something was not applied.</summary>
    public override void EndEdit()
    {
        if (!isApply)
        {
            int k = 0;
            foreach (var e in m_TextureElement)
            {
                if (e.Slot == null || k >= t_Textures.Count) continue;
                var tex = t_Textures[k++];
                e.Put(tex);
                for (int j = 0; j < e.textures.Length; j++)
                {
                    if (e.textures[j] == tex) e.index = j;
                }
                if (tex != null) Runtime.Settings.SetString(e.name, tex.Name);
            }
            isApply = true;
        }
        isEdit = false;
    }
}
