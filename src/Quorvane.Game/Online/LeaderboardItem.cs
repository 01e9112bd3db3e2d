using Quorvane.Engine.Core;
using Quorvane.Engine.Device;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Online;

/// <summary>One leaderboard row: place and nickname, score, flag, podium mark and the Instagram button.</summary>
public sealed class LeaderboardItem : Component
{
    public Text? NickName;
    public Text? Scores;
    public Image? Flag;
    public GameObject? CapFirst, CapSecond, CapThird;
    public Button? InstButton;
    public GameObject? InstActive, InstNotActive;
    public string inst = "";

    protected override void OnCreate() => InstButton?.OnClick.AddListener(OpenInstagram);

    /// <summary>Fills the row for the zero-based place <paramref name="index"/>.</summary>
    public void Show(int index, string nickname, int score, string instNickname)
    {
        if (NickName != null) NickName.Content = LeaderboardController.PlaceLabel(index, nickname);
        if (Scores != null) Scores.Content = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CapFirst?.SetActive(index == 0);
        CapSecond?.SetActive(index == 1);
        CapThird?.SetActive(index == 2);
        bool hasInst = !string.IsNullOrEmpty(instNickname);
        inst = hasInst ? instNickname : "";
        if (InstButton != null) InstButton.Interactable = hasInst;
        InstActive?.SetActive(hasInst);
        InstNotActive?.SetActive(!hasInst);
    }

    /// <summary>Downloads the flag and shows it, if the row still exists then.</summary>
    public void GetFlag(string CountryCode) =>
        StartRoutine(GeoCountry.GetFlag(CountryCode, texture =>
        {
            if (!IsAlive || Flag == null) return;
            Flag.Sprite = Sprite.FromTexture(texture);
            Flag.Color = Engine.Rendering.Color.White;
        }));

    /// <summary>The row player's profile page: the https prefix and the account name encoded as one path segment.</summary>
    public static string ProfileAddress(string prefix, string account) => prefix + Uri.EscapeDataString(account);

    /// <summary>Opens the row player's profile page in the system browser.</summary>
    public void OpenInstagram()
    {
        if (inst.Length == 0) return;
        // Only an https page opens; the device service refuses and logs anything else.
        DeviceInfo.For(Runtime).OpenUrl(ProfileAddress(OnlineServices.For(Runtime).Settings.ProfilePrefix, inst));
    }
}
