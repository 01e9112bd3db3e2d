using Quorvane.Engine;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Content;
using Quorvane.Game.Scenes.Ride;

namespace Quorvane.Game.Scenes.Office;

/// <summary>The office ride scene "2Office": the sky, the president's office and the city beyond its glass, around the shared ride assembly.</summary>
public static class OfficeScene
{
    public const string Name = "2Office";

    // The weather's fog lies over the city, not in the room: near edge at 3.75 m in fog, the towers gone by 55 m.
    private const float FogScale = 2.5f;
    private const float BloomThreshold = 0.7f, BloomIntensity = 0.5f;

    public static void Build(Runtime runtime)
    {
        RideLayers.Define(runtime);
        var palette = new Palette(runtime);
        LevelKit.Sky(runtime, SkySets.Office, FogScale, indoors: true);
        var room = OfficeLevel.Build(runtime);
        StaticBatching.Combine(room);
        var ride = RideAssembly.Build(runtime, palette);
        LevelKit.CameraEffects(ride.Camera, BloomThreshold, BloomIntensity);
        LevelKit.Marker(runtime, null, null, room);
    }
}
