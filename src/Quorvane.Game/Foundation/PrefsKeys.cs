namespace Quorvane.Game.Foundation;

/// <summary>
/// Every key of the settings store. Keys are either fixed, or a component's <c>PrefsKeyExt</c> prefix followed by
/// a word below or by a scene name (a tier, element, level or vehicle name). Composing allocates: cache composed
/// keys in fields when they are used every frame.
/// </summary>
public static class PrefsKeys
{
    /// <summary>The prefix every component that shares keys holds unless its scene says otherwise.</summary>
    public const string DefaultPrefix = "prefs01";

    // ---- words after the prefix ----

    public const string LastRot = "LastRot";
    public const string Trampoline = "TRAMPOLINE";
    public const string Bike = "BIKE";
    public const string Rider = "RIDER";
    public const string Level = "Level";
    public const string ShowTricksToggle = "ShowTricksToggle";
    public const string QualitySettings = "QualitySettings";
    public const string Sensitivity = "Sensitivity";
    public const string CurrentLevelNumber = "CurrentLevelNumber";
    public const string ShowTutorial = "ShowTutorial";
    public const string BestScore = "BestScore";
    public const string ColorSuffix = "Color";
    public const string FrontOrBack = "FrontOrBack";
    public const string DisableHat = "DisableHat";
    public const string DisableHelm = "DisableHelm";
    public const string YellowShowed = "YellowShowed";
    public const string WhiteShowed = "WhiteShowed";
    public const string LenghtPresets = "LenghtPresets";
    public const string ColorPreset = "ColorPreset";
    public const string AddColor = "AddColor";

    // ---- fixed keys ----

    public const string BikeKindName = "Bike";
    public const string ScooterKindName = "Scooter";
    public const string LastSendedSuffix = "LastSended";

    public const string BestScoreBike = BestScore + BikeKindName;
    public const string BestScoreScooter = BestScore + ScooterKindName;
    public const string BestScoreBikeLastSended = BestScoreBike + LastSendedSuffix;
    public const string BestScoreScooterLastSended = BestScoreScooter + LastSendedSuffix;
    public const string LeaderboardNicknameNew = "LeaderboardNicknameNew";
    public const string InstNickname = "inst_nickname";
    public const string AlreadyShowed = "already_showed";
    public const string LastShowedPeriod = "LastShowedPeriod";

    /// <summary>The chosen vehicle's key spelled out with the default prefix; it does not follow a component's prefix.</summary>
    public const string FixedBike = DefaultPrefix + Bike;

    public const string FlipInput = DefaultPrefix + "FlipInput";
    public const string RotateCam = "RotateCam";
    public const string FixedShowTutorial = ShowTutorial;
    public const string AudioActive = "AudioActive";
    public const string MusicActive = "MusicActive";
    public const string FixedQualitySettings = QualitySettings;
    public const string FixedSensitivity = Sensitivity;
    public const string VibrationActive = "VibrationActive";
    public const string FixedLevel = Level;
    public const string FixedBestScore = BestScore;
    public const string CurrentVehicle = "CurrentVehicle";
    public const string FixedAddColor = AddColor;
    public const string Shirt = "SHIRT";
    public const string Pants = "PANTS";

    // ---- flag texts ----

    /// <summary>The text stored under a tier's key once it is unlocked (absent = locked).</summary>
    public const string UnlockValue = "unlock";

    /// <summary>The text stored under an unlock-notice item's name once it was announced.</summary>
    public const string ShowValue = "SHOW";

    /// <summary>The text stored under the "AddColor" keys once the default presets were written.</summary>
    public const string AddColorValue = "AddColor";

    // ---- composition ----

    /// <summary>The prefix followed by a word or a scene name: P + suffix.</summary>
    public static string Compose(string prefix, string suffix) => string.Concat(prefix ?? "", suffix ?? "");

    /// <summary>P + element name + "Color": the painted colour of a customisable element.</summary>
    public static string ElementColor(string prefix, string element) => string.Concat(prefix ?? "", element ?? "", ColorSuffix);

    /// <summary>P + "ColorPreset" + i, with i in decimal.</summary>
    public static string ColorPresetAt(string prefix, int index) =>
        string.Concat(prefix ?? "", ColorPreset, index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>"BestScore" + the kind's name ("Bike" or "Scooter").</summary>
    public static string BestScoreOf(string kindName) => string.Concat(BestScore, kindName ?? "");

    /// <summary>"BestScore" + the kind's name + "LastSended": the best score the server last accepted.</summary>
    public static string BestScoreLastSendedOf(string kindName) => string.Concat(BestScore, kindName ?? "", LastSendedSuffix);
}
