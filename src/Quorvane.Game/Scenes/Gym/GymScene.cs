using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Scenes.Music;
using Quorvane.Game.Scenes.Ride;

namespace Quorvane.Game.Scenes.Gym;

/// <summary>The gym ride scene "1Gym": the gym room and its lights around the shared ride assembly.</summary>
public static class GymScene
{
    public const string Name = "1Gym";

    public static void Build(Runtime runtime)
    {
        RideLayers.Define(runtime);
        var palette = new Palette();
        GymLevel.Build(runtime, palette);
        RideAssembly.Build(runtime, palette);
        BackgroundMusic.Build(runtime);
    }
}
