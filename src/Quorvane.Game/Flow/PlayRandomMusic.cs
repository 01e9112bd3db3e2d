using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Flow;

/// <summary>
/// The background music: one player for the whole run (later copies remove themselves). Each scene load
/// switches between tracks 0 and 1 (the nature bed in the level "Kestrow") and fades in to the scene's
/// volume; the music fades out while loading and while the game is paused. Fades run on real time.
/// </summary>
public sealed class PlayRandomMusic : Component
{
    public const string MenuScene = "NewMainMenu";
    public const string LoadingScene = "Loading";
    public const string NatureLevel = "Kestrow";
    public const float MenuVolume = 0.3f;
    public const float RideVolume = 0.1f;
    public const float NatureVolume = 1f;
    /// <summary>Share of the way to the target volume covered in a sixtieth of a second.</summary>
    public const float FadeShare = 0.1f;

    public static PlayRandomMusic? Instance;

    public AudioClip?[] music = [];
    public AudioSource? m_AudioSource;
    public AudioClip? Nature;
    public float startVolume = MenuVolume;
    public bool active;
    public int rand;
    public string lastScene = "";
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    private bool _playsNature;
    private string _levelKey = "";

    protected override void OnCreate()
    {
        // 1. One player per run.
        if (Instance != null && Instance != this && Instance.IsAlive)
        {
            Engine.Runtime.Destroy(GameObject);
            return;
        }
        Instance = this;
        Runtime.Scenes.KeepAcrossLoads(GameObject);
        _levelKey = PrefsKeyExt + PrefsKeys.Level;

        // 2.-3. A random first track, or nature for the nature level.
        rand = Random.Shared.Next(Math.Max(1, music.Length));
        bool nature = Runtime.Scenes.ActiveSceneName == MenuScene || Runtime.Settings.GetString(PrefsKeys.FixedLevel) == NatureLevel;
        Play(nature);

        // 4.
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public void OnSceneLoaded(Scene scene)
    {
        if (Runtime.Scenes.ActiveSceneName == LoadingScene || Instance != this) return;
        bool menu = scene.Name == MenuScene;
        startVolume = menu ? MenuVolume : RideVolume;
        rand = rand == 0 ? 1 : 0;
        bool nature = !menu && Runtime.Settings.GetString(_levelKey) == NatureLevel;
        if (nature) startVolume = NatureVolume;
        Play(nature);
        lastScene = scene.Name;
        if (m_AudioSource != null) m_AudioSource.Volume = 0f;
    }

    protected override void OnFrame()
    {
        if (m_AudioSource == null || Instance != this) return;
        // A track that was still being synthesized when it was chosen starts once it is there.
        if (active && m_AudioSource.Clip == null && Chosen() != null) Play(_playsNature);

        if (Runtime.Scenes.ActiveSceneName == LoadingScene) active = false;
        float target = active && Time.TimeScale != 0f ? startVolume : 0f;
        float volume = m_AudioSource.Volume;
        if (volume == target) return;
        // A tenth of the way per sixtieth of a second at any frame rate, on real time so it fades while paused.
        float share = 1f - MathF.Pow(1f - FadeShare, Time.UnscaledDeltaTime * 60f);
        volume += (target - volume) * share;
        if (MathF.Abs(target - volume) < 1e-4f) volume = target;
        m_AudioSource.Volume = volume;
    }

    protected override void OnDestroyed()
    {
        if (Instance != this) return;
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        Instance = null;
    }

    private AudioClip? Chosen() => _playsNature ? Nature : (uint)rand < (uint)music.Length ? music[rand] : null;

    private void Play(bool nature)
    {
        _playsNature = nature;
        active = true;
        if (m_AudioSource == null) return;
        m_AudioSource.Clip = Chosen();
        m_AudioSource.Play();
    }
}
