using System.Globalization;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

public sealed partial class CustomizeController
{
    public const string LockedLine = "POINTS TO UNLOCK: ";
    public const string HelmValue = "HELM", NoHelmValue = "NOHELM";

    /// <summary>Shows the stored choice of a textured element; a stored name selects only among its own choices.</summary>
    private void RestoreTexture(EditElement e)
    {
        var t = e.DefoultTexture;
        string key = TextureKey(e);
        var s = Runtime.Settings;
        bool stored = s.HasKey(key);
        if (stored)
        {
            string name = s.GetString(key);
            for (int j = 0; j < e.textures.Length; j++)
            {
                if (e.textures[j] is { } tex && tex.Name == name)
                {
                    t = tex;
                    e.index = j;
                    lastTexture = j;
                }
                if (e.name == EditElement.Trampoline && j is 1 or 2 && BestScore() >= Points(e, j))
                {
                    Popup(j == 1 ? UnlockedPopupPanelYellow : UnlockedPopupPanelWhite, j == 1 ? PrefsKeys.YellowShowed : PrefsKeys.WhiteShowed);
                }
            }
        }
        else if (e.name == EditElement.Head) s.SetString(key, HelmValue);

        if (e.name == EditElement.Head) ApplyHead(e, t);
        else e.PutTexture(t);
    }

    /// <summary>A popup that tells the player, once per prefix, that a cover is theirs.</summary>
    private void Popup(Engine.Core.GameObject? panel, string word)
    {
        string key = PrefsKeyExt + word;
        panel?.SetActive(Runtime.Settings.GetInt(key) == 0);
        Runtime.Settings.SetInt(key, 1);
    }

    private void ShowCoverName(EditElement e)
    {
        if (TrampolineText != null && e.index >= 0 && e.index < e.TrampolineName.Length)
        {
            TrampolineText.Content = e.TrampolineName[e.index].ToUpperInvariant();
        }
        UnlockAfterText?.GameObject.SetActive(false);
        m_Lock?.SetActive(false);
    }

    /// <summary>The better of the two best scores.</summary>
    private int BestScore() => Math.Max(Runtime.Settings.GetInt(PrefsKeys.BestScore + PrefsSepatator0),
        Runtime.Settings.GetInt(PrefsKeys.BestScore + PrefsSepatator1));

    private static int Points(EditElement e, int j) => j >= 0 && j < e.PointsToUnlock.Length ? e.PointsToUnlock[j] : 0;

    /// <summary>True when cover <paramref name="j"/> waits for a best score; the yellow and white covers never do.</summary>
    public bool IsLocked(EditElement e, int j) => j is not (1 or 2) && Points(e, j) > 0 && BestScore() < Points(e, j);

    /// <summary>"25.000" for 25000: thousands grouped with points, whatever the player's culture.</summary>
    public static string FormatPoints(int points) => points.ToString("#,##0", CultureInfo.InvariantCulture).Replace(",", ".");

    public void PreviousTexture()
    {
        if (SelectedElement is not { } e || e.textures.Length == 0) return;
        e.index = e.index <= 0 ? e.textures.Length - 1 : e.index - 1;
        SetTexture(e.index);
    }

    public void NextTexture()
    {
        if (SelectedElement is not { } e || e.textures.Length == 0) return;
        e.index = e.index < e.textures.Length - 1 ? e.index + 1 : 0;
        SetTexture(e.index);
    }

    /// <summary>Shows choice <paramref name="index"/> of the selected element and, unless it is only a preview, stores it.</summary>
    public void SetTexture(int index)
    {
        if (SelectedElement is not { } e) return;
        SetTexture(e, index);
    }

    private void SetTexture(EditElement e, int index)
    {
        if (index < 0 || index >= e.textures.Length) return;
        currentLastTexture = index;
        var tex = e.textures[index];
        switch (e.name)
        {
            case EditElement.Shirt:
            case EditElement.Pants:
                e.PutTexture(tex);
                break;
            case EditElement.Trampoline:
                e.index = index;
                ShowCoverName(e);
                e.PutTexture(tex);
                if (IsLocked(e, index))
                {
                    if (UnlockAfterText != null)
                    {
                        UnlockAfterText.Content = LockedLine + FormatPoints(Points(e, index));
                        UnlockAfterText.GameObject.SetActive(true);
                    }
                    m_Lock?.SetActive(true);
                    isApply = true;
                    return;
                }
                if (index != lastTexture)
                {
                    lastTexture = index;
                    isApply = false;
                    return;
                }
                break;
            case EditElement.Head:
                e.index = index;
                if (index <= 1)
                {
                    ShowHeadgear(index == 0, false);
                    Runtime.Settings.SetString(TextureKey(e), index == 0 ? HelmValue : NoHelmValue);
                    isApply = false;
                    ShawPanel();
                    return;
                }
                ShowHeadgear(false, true);
                e.PutTexture(tex);
                ShawPanel();
                break;
            default:
                e.PutTexture(tex);
                break;
        }
        if (tex != null) Runtime.Settings.SetString(TextureKey(e), tex.Name);
        isApply = false;
    }

    /// <summary>
    /// Leaving the covers: a locked cover that was only previewed gives way to the last one chosen, which is
    /// stored. Runs on the trampoline element whether or not it is still selected. True when it ran.
    /// </summary>
    private bool TrampolineRule()
    {
        foreach (var e in m_EditElement)
        {
            if (e.name != EditElement.Trampoline || !e.EnableTextureElement) continue;
            SetTexture(e, lastTexture);
            e.index = lastTexture;
            return true;
        }
        return false;
    }

    /// <summary>The pattern panel shows while a textured part is selected; the cap toggles only with a cap.</summary>
    public void ShawPanel()
    {
        if (SelectedElement is { EnableTextureElement: true } e)
        {
            CustomizePanel?.SetActive(true);
            bool cap = e.name == EditElement.Head && e.index > 1;
            Front?.GameObject.SetActive(cap);
            Back?.GameObject.SetActive(cap);
        }
        else if (CustomizePanel != null)
        {
            CustomizePanel.SetActive(false);
            Front?.GameObject.SetActive(false);
            Back?.GameObject.SetActive(false);
        }
    }
}
