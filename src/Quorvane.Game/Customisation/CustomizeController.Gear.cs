using Quorvane.Engine.Rendering;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

public sealed partial class CustomizeController
{
    /// <summary>With cap toggles: a first start wears caps peak forward, and the toggles follow the stored way.</summary>
    private void PrepareHats()
    {
        if (Front == null) return;
        var s = Runtime.Settings;
        string frontKey = PrefsKeyExt + PrefsKeys.FrontOrBack;
        if (!s.HasKey(frontKey)) s.SetInt(frontKey, 1);
        int v = s.GetInt(frontKey);
        Front.SetIsOnWithoutNotify(v == 1);
        Back?.SetIsOnWithoutNotify(v != 1);
        SwichHats(v == 1);
        Front.OnValueChanged.AddListener(front =>
        {
            SwichHats(front);
            isApply = false;
        });
        Front.GameObject.SetActive(false);
        string hatKey = PrefsKeyExt + PrefsKeys.DisableHat;
        if (!s.HasKey(hatKey)) s.SetInt(hatKey, 1);
        DisableHats(s.GetInt(hatKey) == 1);
    }

    /// <summary>Cap peak forward or backward.</summary>
    public void SwichHats(bool front)
    {
        if (FrontHat == null || BackHat == null) return;
        FrontHat.SetActive(front);
        BackHat.SetActive(!front);
        Runtime.Settings.SetInt(PrefsKeyExt + PrefsKeys.FrontOrBack, front ? 1 : 0);
    }

    /// <summary>Wears a cap (the stored way round, with its toggles) or none.</summary>
    public void DisableHats(bool value)
    {
        if (value)
        {
            bool front = Runtime.Settings.GetInt(PrefsKeyExt + PrefsKeys.FrontOrBack) == 1;
            FrontHat?.SetActive(front);
            BackHat?.SetActive(!front);
        }
        else
        {
            FrontHat?.SetActive(false);
            BackHat?.SetActive(false);
        }
        Front?.GameObject.SetActive(value);
        Back?.GameObject.SetActive(value);
        Runtime.Settings.SetInt(PrefsKeyExt + PrefsKeys.DisableHat, value ? 1 : 0);
    }

    /// <summary>Shows or hides the helmet through its shared material's colour, so the ride follows.</summary>
    public void DisableHelm(bool value)
    {
        var from = value ? HelmActive : HelmInActive;
        if (Helm != null && from != null) Helm.Color = from.Color;
        Runtime.Settings.SetInt(PrefsKeyExt + PrefsKeys.DisableHelm, value ? 1 : 0);
    }

    /// <summary>Helmet, bare head, or a cap: the hair hides under a cap through its colour.</summary>
    private void ShowHeadgear(bool helmet, bool cap)
    {
        DisableHelm(helmet);
        DisableHats(cap);
        var hair = cap ? HairInActive : HairActive;
        if (Hair != null && hair != null) Hair.Color = hair.Color;
    }

    /// <summary>The stored headgear: "HELM", "NOHELM", or any other value a cap with <paramref name="pattern"/>.</summary>
    private void ApplyHead(EditElement head, Texture? pattern)
    {
        string value = Runtime.Settings.GetString(TextureKey(head));
        if (value == HelmValue)
        {
            ShowHeadgear(true, false);
            head.index = 0;
        }
        else if (value == NoHelmValue)
        {
            ShowHeadgear(false, false);
            head.index = 1;
        }
        else
        {
            head.PutTexture(pattern);
            ShowHeadgear(false, true);
        }
    }
}
