using System.Collections;
using System.Globalization;
using Quorvane.Engine.Device;
using Quorvane.Game.Flow;
using Quorvane.Engine.Routines;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Flow.Menu;

public sealed partial class MainMenu
{
    public const string TestSceneName = "SampleScene 1";

    private int _shownBike = -1, _shownScooter = -1;

    /// <summary>The ride scene of a stored level name ("Gym", "Office", "Kestrow"); the empty name for anything else.</summary>
    public static string LevelScene(string level) => level switch
    {
        "Gym" => "1Gym",
        "Office" => "2Office",
        "Kestrow" => "3Backyard",
        _ => "",
    };

    /// <summary>Starts a ride in the chosen level through the loading scene; the rider starts facing heading 0.</summary>
    public void currentLevel()
    {
        LoadThroughLoader(LevelScene(Settings.GetString(_keyLevel)));
        Settings.SetFloat(_keyLastRot, 0f);
    }

    /// <summary>Opens the test scene through the loading scene.</summary>
    public void currentLevelTestTramp()
    {
        LoadThroughLoader(TestSceneName);
        Settings.SetFloat(_keyLastRot, 0f);
    }

    // The loading scene says so when the name is empty or unknown, and comes back to the menu.
    private static void LoadThroughLoader(string scene) => Loader.LoadLevel(scene);

    /// <summary>The direct play control: fades out, then loads the level by build index behind the menu's own bar.</summary>
    public void StartGame()
    {
        if (startingGame) return;
        FadeBackGround?.SetBool(MenuFade.FadeOut, true);
        StartRoutine(LoadLevelGame(1.5f));
        startingGame = true;
    }

    private IEnumerator LoadLevelGame(float wait)
    {
        yield return new WaitSeconds(wait);
        menuGUI.loading?.SetActive(true);
        StartRoutine(LoadLevelAsync());
    }

    private IEnumerator LoadLevelAsync()
    {
        yield return null;
        int index = currentLevelNumber + 1;
        sceneLoadingOperation = Runtime.Scenes.LoadSceneAsync(index);
        if (sceneLoadingOperation == null)
        {
            // Nothing to load: say so and give the menu back instead of waiting behind a dark screen forever.
            Runtime.Log.Write($"Main menu: no scene at build index {index.ToString(CultureInfo.InvariantCulture)}.");
            menuGUI.loading?.SetActive(false);
            FadeBackGround?.SetBool(MenuFade.FadeOut, false);
            startingGame = false;
            yield break;
        }
        sceneLoadingOperation.AllowActivation = false;
        while (!(sceneLoadingOperation.IsDone && sceneLoadingOperation.Progress >= 0.9f))
        {
            menuLoadTime += Time.FrameDeltaTime;
            yield return null;
        }
    }

    /// <summary>Fills the menu's bar toward the load's progress and lets the scene in once the bar is ahead of it.</summary>
    private void ReleaseLoadedScene()
    {
        var load = sceneLoadingOperation;
        if (load == null) return;
        var bar = menuGUI.loadingBar;
        if (bar == null)
        {
            load.AllowActivation = true;
            return;
        }
        float target = load.Progress + 0.2f;
        float step = 0.5f * Time.FrameDeltaTime;
        bar.FillAmount = Math.Clamp(target, bar.FillAmount - step, bar.FillAmount + step);
        if (load.Progress < bar.FillAmount) load.AllowActivation = true;
    }

    /// <summary>Opens the game's social profile page in the system browser (https addresses only).</summary>
    public void OpenInstagram() => DeviceInfo.For(Runtime).OpenUrl(SocialPageUrl);

    /// <summary>Quits the game (the store is written first).</summary>
    public void ClickExitButton() => DeviceInfo.For(Runtime).Quit();

    /// <summary>Shows the stored best scores of the bike kind and the scooter.</summary>
    public void InvokedScoresUpdate()
    {
        int bike = Settings.GetInt(PrefsKeys.BestScoreBike);
        int scooter = Settings.GetInt(PrefsKeys.BestScoreScooter);
        // Texts are rebuilt only when a score changed, so the repeating call allocates nothing in between.
        if (bestScoreText != null && bike != _shownBike) bestScoreText.Content = bike.ToString(CultureInfo.InvariantCulture);
        if (bestScoreTextScooter != null && scooter != _shownScooter) bestScoreTextScooter.Content = scooter.ToString(CultureInfo.InvariantCulture);
        _shownBike = bike;
        _shownScooter = scooter;
    }
}
