/*
 * Registers the game's scenes with the runtime, pairing each scene's name with the method that
 * builds it.
 */
using Quorvane.Engine;
using Quorvane.Game.Scenes.Backyard;
using Quorvane.Game.Scenes.Gym;
using Quorvane.Game.Scenes.Loading;
using Quorvane.Game.Scenes.Menu;
using Quorvane.Game.Scenes.Office;
using Quorvane.Game.Scenes.Online;
using Quorvane.Game.Scenes.Showroom;
using Quorvane.Game.Scenes.Splash;

namespace Quorvane.Game.Scenes;

/// <summary>Every scene of the game, registered in build-index order.</summary>
public static class SceneCatalog
{
    /// <summary>
    /// Order matters here: inserting, removing or moving a line shifts the build index of the
    /// scenes after it, so code that loads a scene by index would get another one. Add a new scene
    /// at the end to leave the existing indices as they are.
    /// </summary>
    public static void RegisterAll(Runtime runtime)
    {
        // One line per scene builder; the build index is the registration order.
        runtime.Scenes.Register(SplashScene.Name, SplashScene.Build);
        runtime.Scenes.Register(GymScene.Name, GymScene.Build);
        runtime.Scenes.Register(OfficeScene.Name, OfficeScene.Build);
        runtime.Scenes.Register(BackyardScene.Name, BackyardScene.Build);
        runtime.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        runtime.Scenes.Register(MenuScene.Name, MenuScene.Build);
        runtime.Scenes.Register(ShowroomScene.Name, ShowroomScene.Build);
        runtime.Scenes.Register(LeaderboardScene.Name, LeaderboardScene.Build);
    }
}
