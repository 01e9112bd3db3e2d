using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Online;

namespace Quorvane.Game.Scenes.Online;

/// <summary>"Leaderboard": the leaderboard panel opened over a plain sky, with push registration, for trying the online side alone.</summary>
public static class LeaderboardScene
{
    public const string Name = "Leaderboard";

    public static void Build(Runtime runtime)
    {
        var cameraObject = new GameObject("Main Camera", runtime) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#5AA9F0");
        cameraObject.Transform.Position = new Vector3(0f, 1.5f, -6f);

        var controller = LeaderboardPanel.Build(runtime);
        controller.GameObject.AddComponent<LeaderboardOpener>();
        new GameObject("Push", runtime).AddComponent<PushInit>();
        PushToastBuilder.Build(runtime);
    }

    /// <summary>Opens the panel on the first frame, as the menu's button would.</summary>
    private sealed class LeaderboardOpener : Component
    {
        protected override void OnStart() => GetComponent<LeaderboardController>()?.OnOpenLeaderboard();
    }
}
