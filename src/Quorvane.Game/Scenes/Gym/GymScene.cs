using Quorvane.Engine;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Content;
using Quorvane.Game.Scenes.Ride;

namespace Quorvane.Game.Scenes.Gym;

/// <summary>The gym ride scene "1Gym": the sky, the gym room and its lights around the shared ride assembly.</summary>
public static class GymScene
{
    public const string Name = "1Gym";

    // Indoors the weather's fog belongs outside the windows, not in the hall.
    private const float FogScale = 3f;
    // Gentle bloom: only the lamps, the floodlights and the brightest sky through the glass glow.
    private const float BloomThreshold = 0.72f, BloomIntensity = 0.45f;

    public static void Build(Runtime runtime)
    {
        RideLayers.Define(runtime);
        var palette = new Palette(runtime);
        // The sky comes first, so it has its set before any member looks at it.
        LevelKit.Sky(runtime, SkySets.Gym, FogScale, indoors: true);
        var room = GymLevel.Build(runtime, palette);
        StaticBatching.Combine(room);
        var ride = RideAssembly.Build(runtime, palette);
        LevelKit.CameraEffects(ride.Camera, BloomThreshold, BloomIntensity);
        LevelKit.Marker(runtime, room, null, null);
    }
}
