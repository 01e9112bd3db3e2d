namespace Quorvane.Game.Online;

public sealed partial class LeaderboardController
{
    /// <summary>On opening: a guest gets a fresh guest name and the editor, a player without an Instagram name sees the editor once.</summary>
    public void CheckPlayerInfo()
    {
        var s = Runtime.Settings;
        if (!s.HasKey(NicknameKey) || NicknameRules.IsGuestName(s.GetString(NicknameKey)))
        {
            s.SetString(NicknameKey, NicknameRules.NewGuestName(99_998));
            EditNicknamePanel?.SetActive(true);
        }
        if (s.GetString(InstKey).Length == 0 && s.GetInt(AlreadyShowedKey) == 0)
        {
            s.SetInt(AlreadyShowedKey, 1);
            EditNicknamePanel?.SetActive(true);
        }
        FillNicknameFields();
    }

    /// <summary>Opens the nickname editor with both fields filled from the store (the edit button).</summary>
    public void OnEditNicknamePanelOpen()
    {
        EditNicknamePanel?.SetActive(true);
        FillNicknameFields();
    }

    private void FillNicknameFields()
    {
        NicknameInputField?.SetTextWithoutNotify(Runtime.Settings.GetString(NicknameKey));
        InstNicknameInputField?.SetTextWithoutNotify(Runtime.Settings.GetString(InstKey));
    }

    /// <summary>Checks the nickname as it is typed: a letter first, at most 17 characters.</summary>
    public void OnNicknameChanged(string text)
    {
        if (NicknameInputField == null) return;
        if (text.Length > 0 && !NicknameRules.StartsWithLetter(text))
        {
            ShowWarning(NicknameRules.FirstCharWarning);
            NicknameInputField.SetTextWithoutNotify("");
            text = "";
        }
        if (NicknameRules.Length(text) > NicknameRules.MaxCharacters)
        {
            ShowWarning(NicknameRules.MaxCharsWarning);
            NicknameInputField.SetTextWithoutNotify(NicknameRules.Cut(text, NicknameRules.MaxCharacters));
        }
    }

    /// <summary>The apply button: stores both names and sends them with the scores.</summary>
    public void OnApplyNickname()
    {
        var nickname = NicknameInputField?.Text ?? "";
        if (NicknameRules.Length(nickname) < NicknameRules.MinCharacters)
        {
            ShowWarning(NicknameRules.MinCharsWarning);
            return;
        }
        Runtime.Settings.SetString(NicknameKey, nickname);
        Runtime.Settings.SetString(InstKey, InstNicknameInputField?.Text ?? "");
        EditNicknamePanel?.SetActive(false);
        StartRoutine(GeoCountry.GetGeoData(geo => StartRoutine(SendScores(BuildRecord(Runtime.Settings, geo, DeviceID), ok =>
        {
            if (!ok)
            {
                Runtime.Log.Write(" Name Update Failed");
                return;
            }
            Runtime.Log.Write(" Name Updated and inst_nick!");
            InvokedUpdate();
        }))));
    }

    /// <summary>Hides the nickname warning.</summary>
    public void InvokedDisableWarning() => WarningNicknameText?.GameObject.SetActive(false);

    private void ShowWarning(string message)
    {
        if (WarningNicknameText == null) return;
        WarningNicknameText.Content = message;
        WarningNicknameText.GameObject.SetActive(true);
        Invoke(nameof(InvokedDisableWarning), WarningTime);
    }
}
