using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Scenes;

namespace Quorvane.Bench;

/// <summary>The gym as the ride benches start it: normal play (no tutorial), every scene registered, 60 fps frames unless told.</summary>
internal static class BenchGym
{
    public const float FrameTime = 1f / 60f;

    public static HeadlessHost Load(Runtime runtime, float frameTime = FrameTime)
    {
        runtime.Settings.SetInt(Game.Foundation.PrefsKeys.FixedShowTutorial, 1);
        SceneCatalog.RegisterAll(runtime);
        runtime.Scenes.LoadScene("1Gym");
        return new HeadlessHost(runtime, frameTime);
    }
}
