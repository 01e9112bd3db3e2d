using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Flow.Menu;

public sealed partial class MainMenu
{
    /// <summary>The sensitivity slider's range; 0 is left out because a stored 0 reads as "never set".</summary>
    public const float SensitivityMin = 0.25f, SensitivityMax = 2f;
    /// <summary>Screens at least this much longer than tall move the safe zones' lower-left edge inward.</summary>
    public const float TallScreenRatio = 1.85f;
    public static readonly Vector2 TallScreenInset = new(40f, 0f);

    private string _keyQuality = "", _keySensitivity = "", _keyCurrentLevelNumber = "", _keyLevel = "", _keyLastRot = "";
    private string? _shownNickname, _shownInstNickname;
    private Vector2[]? _safeZoneBase;
    private int _screenVersion = -1;

    private void ComposeKeys()
    {
        _keyQuality = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.QualitySettings);
        _keySensitivity = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Sensitivity);
        _keyCurrentLevelNumber = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.CurrentLevelNumber);
        _keyLevel = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Level);
        _keyLastRot = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.LastRot);
    }

    /// <summary>A quality level as the engine's index among Low … Ultra (a damaged store cannot index past them).</summary>
    public static int ClampQuality(int level) => Math.Clamp(level, 0, 3);

    private void ApplyStoredQuality()
    {
        if (!Settings.HasKey(PrefsKeys.FixedQualitySettings)) return;
        QualitySettings.SetQualityLevel(ClampQuality(Settings.GetInt(PrefsKeys.FixedQualitySettings)), true);
    }

    private void RestoreSensitivity()
    {
        var slider = menuGUI.sensitivity;
        float stored = Settings.GetFloat(PrefsKeys.FixedSensitivity);
        if (stored == 0f || float.IsNaN(stored))
        {
            slider?.SetValueWithoutNotify(1f);
            Settings.SetFloat(PrefsKeys.FixedSensitivity, 1f);
        }
        else
        {
            slider?.SetValueWithoutNotify(stored);
        }
    }

    /// <summary>Applies and stores a quality level, then reloads the first scene; the menu reopens its settings.</summary>
    public void QualitySetting(int quality)
    {
        quality = ClampQuality(quality);
        QualitySettings.SetQualityLevel(quality, true);
        Settings.SetInt(_keyQuality, quality);
        // Creation reads the key without the prefix: write both, or the reload would undo the choice.
        Settings.SetInt(PrefsKeys.FixedQualitySettings, quality);
        Runtime.Scenes.LoadScene(0);
        qualitySetting = true;
    }

    /// <summary>Stores the sensitivity slider's value (read by the tilt at the next ride and by the menu at its next start).</summary>
    public void EditSensitivity()
    {
        var slider = menuGUI.sensitivity;
        if (slider == null) return;
        float v = Math.Clamp(slider.Value, SensitivityMin, SensitivityMax);
        Settings.SetFloat(_keySensitivity, v);
        Settings.SetFloat(PrefsKeys.FixedSensitivity, v);
    }

    public void DisableAudioButton(Toggle toggle) => SetSwitch(toggle.IsOn, PrefsKeys.AudioActive, AudioMixer.SoundGroup);

    public void DisableMusicButton(Toggle toggle) => SetSwitch(toggle.IsOn, PrefsKeys.MusicActive, AudioMixer.MusicGroup);

    private AudioMixer Mixer => GameMixer ?? AudioSystem.Of(Runtime).Mixer;

    private void SetSwitch(bool on, string key, string parameter)
    {
        Mixer.SetFloat(parameter, on ? 0f : AudioMixer.SilentDecibels);
        Settings.SetInt(key, on ? 1 : 0);
    }

    private void RestoreSwitch(string key, string parameter, Toggle? toggle)
    {
        bool on = !Settings.HasKey(key) || Settings.GetInt(key) != 0;
        Mixer.SetFloat(parameter, on ? 0f : AudioMixer.SilentDecibels);
        toggle?.SetIsOnWithoutNotify(on);
    }

    /// <summary>Deletes every stored key, writes that to disk, and restarts from the first scene as a first launch.</summary>
    public void EraseSave()
    {
        Settings.DeleteAll();
        Settings.Save();
        currentVehicleNumber = 0;
        Runtime.Scenes.LoadScene(0);
    }

    private void UpdateNicknames()
    {
        string nick = Settings.GetString(PrefsKeys.LeaderboardNicknameNew);
        if (NickNameText != null && !ReferenceEquals(nick, _shownNickname))
        {
            _shownNickname = nick;
            NickNameText.Content = nick;
        }
        string inst = Settings.GetString(PrefsKeys.InstNickname);
        // The "@" text is built only when the stored name changes, not every frame.
        if (InstNicknameText != null && !ReferenceEquals(inst, _shownInstNickname))
        {
            _shownInstNickname = inst;
            InstNicknameText.Content = "@" + inst;
        }
    }

    /// <summary>Tall screens (1.85 : 1 or longer) move every safe zone's lower-left edge inward; others keep their own.</summary>
    private void FitScreen()
    {
        var screen = Screen.For(Runtime);
        _screenVersion = screen.Version;
        if (_safeZoneBase == null || _safeZoneBase.Length != safeZones.Length)
        {
            _safeZoneBase = new Vector2[safeZones.Length];
            for (int i = 0; i < safeZones.Length; i++) _safeZoneBase[i] = safeZones[i]?.OffsetMin ?? Vector2.Zero;
        }
        float w = screen.Width, h = screen.Height;
        bool tall = MathF.Max(w, h) / MathF.Max(1f, MathF.Min(w, h)) >= TallScreenRatio;
        for (int i = 0; i < safeZones.Length; i++)
        {
            if (safeZones[i] != null) safeZones[i].OffsetMin = tall ? TallScreenInset : _safeZoneBase[i];
        }
    }

    private void RefitOnResize()
    {
        if (Screen.For(Runtime).Version != _screenVersion) FitScreen();
    }
}
