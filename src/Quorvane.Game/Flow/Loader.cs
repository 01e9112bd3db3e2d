using System.Collections;
using System.Diagnostics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Scenes;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Flow;

/// <summary>
/// The loading scene's logic: loads the requested scene in the background behind a ten-segment bar and a
/// "Loading..." caption, and activates it once the bar has filled. A request that names no scene says so and
/// falls back to the main menu, or to the gym when even the menu is missing.
/// </summary>
public sealed class Loader : Component
{
    public const string LoadingScene = "Loading";
    public const string GymScene = "1Gym";

    public static string DefoultLoadedLevel = "NewMainMenu";
    public static string? loadedLevel;

    public float progressBar;
    public Text? loadingText;
    public CanvasGroup? m_Alpha;
    public GameObject[] progressBarElements = [];
    public SceneLoad? ao;
    public float progress;
    public int dot;

    /// <summary>The line that explains a fallback when the requested scene does not exist.</summary>
    public Text? problemText;
    public GameObject? problemPanel;
    /// <summary>How long that line is read before the fallback loads, in real seconds.</summary>
    public float problemSeconds = 1.6f;

    private static readonly string[] Captions = ["Loading.", "Loading..", "Loading..."];
    private static long _requestedAt;
    private static string? _timedTarget;

    /// <summary>Opens the loading scene, which then loads <paramref name="scene"/>.</summary>
    public static void LoadLevel(string scene)
    {
        var runtime = Runtime.Current;
        if (runtime == null) return;
        loadedLevel = scene;
        _requestedAt = Stopwatch.GetTimestamp();
        _timedTarget = scene;
        runtime.Scenes.SceneLoaded -= TimeLoad;
        runtime.Scenes.SceneLoaded += TimeLoad;
        runtime.Scenes.LoadScene(LoadingScene);
    }

    /// <summary>Seconds from the last request to the moment its scene became active; negative while none finished.</summary>
    public static float LastLoadSeconds { get; private set; } = -1f;

    protected override void OnCreate()
    {
        foreach (var e in progressBarElements) e?.SetActive(false);
        problemPanel?.SetActive(false);
    }

    protected override void OnStart()
    {
        string target = loadedLevel ?? DefoultLoadedLevel;
        StartRoutine(Load(target));
        InvokeRepeating(nameof(LoadingTest), 0f, 0.25f);
    }

    /// <summary>Advances the caption's trailing dots: one, two, three, then one again.</summary>
    public void LoadingTest()
    {
        dot = dot < 3 ? dot + 1 : 1;
        if (loadingText != null) loadingText.Content = Captions[dot - 1];
    }

    /// <summary>The scene to load for a target: itself, else the main menu, else the gym; null when none exists.</summary>
    public static string? Resolve(SceneManager scenes, string target)
    {
        if (scenes.Find(target) != null) return target;
        if (scenes.Find(DefoultLoadedLevel) != null) return DefoultLoadedLevel;
        return scenes.Find(GymScene) != null ? GymScene : null;
    }

    private IEnumerator Load(string target)
    {
        yield return null;
        string? scene = Resolve(Runtime.Scenes, target);
        if (scene != target)
        {
            Runtime.Log.Write($"Loading: no scene named '{target}'; going to {scene ?? "nothing"} instead.");
            if (problemText != null)
            {
                problemText.Content = scene == null
                    ? $"\"{target}\" is not a scene, and there is nothing to go back to."
                    : $"\"{target}\" is not a scene. Going to {(scene == DefoultLoadedLevel ? "the main menu" : "the gym")}.";
            }
            problemPanel?.SetActive(true);
            if (scene == null) yield break;
            yield return new Engine.Routines.WaitRealSeconds(problemSeconds);
            _timedTarget = scene;
        }

        ao = Runtime.Scenes.LoadSceneAsync(scene);
        if (ao == null) yield break;
        ao.AllowActivation = false;
        while (!ao.IsDone)
        {
            progress = Math.Clamp(ao.Progress / 0.9f, 0f, 1f) + 0.1f;
            // The load holds at 0.9 until it is allowed on; allow it once the bar has filled.
            if (ao.Progress >= 0.9f && progressBar >= 1f) ao.AllowActivation = true;
            yield return null;
        }
    }

    protected override void OnFrame()
    {
        if (ao == null) return;
        progressBar += 0.1f * (progress - progressBar);
        float r = MathF.Round(progressBar, 1);
        int n = Math.Clamp((int)MathF.Round(r * 10f), 0, 9);
        for (int i = 0; i <= n && i < progressBarElements.Length; i++)
        {
            if (progressBarElements[i] != null && !progressBarElements[i].ActiveSelf) progressBarElements[i].SetActive(true);
        }
        // The next scene loads into a cleaned memory.
        GC.Collect();
    }

    private static void TimeLoad(Scene scene)
    {
        var runtime = Runtime.Current;
        if (runtime == null || scene.Name == LoadingScene) return;
        runtime.Scenes.SceneLoaded -= TimeLoad;
        if (scene.Name != _timedTarget) return;
        LastLoadSeconds = (float)Stopwatch.GetElapsedTime(_requestedAt).TotalSeconds;
        runtime.Log.Write(FormattableString.Invariant($"Loading: {scene.Name} ready {LastLoadSeconds:F2} s after its request."));
    }
}
