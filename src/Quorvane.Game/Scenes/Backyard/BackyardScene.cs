using Quorvane.Engine;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Content;
using Quorvane.Game.Environment;
using Quorvane.Game.Scenes.Ride;

namespace Quorvane.Game.Scenes.Backyard;

/// <summary>The backyard ride scene "3Backyard" (level "Kestrow"): the open sky over the garden, around the shared ride assembly.</summary>
public static class BackyardScene
{
    public const string Name = "3Backyard";

    private const float FogScale = 1f;
    private const float BloomThreshold = 0.75f, BloomIntensity = 0.4f;
    // A soft fill from the viewer's side keeps the rider's face readable when the sun is behind them.
    private const float FillIntensity = 0.22f;

    public static void Build(Runtime runtime)
    {
        RideLayers.Define(runtime);
        var palette = new Palette(runtime);
        LevelKit.Sky(runtime, SkySets.Kestrow, FogScale, indoors: false);
        var yard = BackyardLevel.Build(runtime);
        StaticBatching.Combine(yard);
        var ride = RideAssembly.Build(runtime, palette);
        LevelKit.CameraEffects(ride.Camera, BloomThreshold, BloomIntensity);
        LevelKit.Marker(runtime, null, yard, null);

        var fill = new Engine.Core.GameObject("CameraFill", runtime);
        var light = fill.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = Color.FromHex("#DCE6FF");
        light.Intensity = FillIntensity;
        light.Shadows = LightShadows.None;
        fill.AddComponent<PointLightDirection>();
    }
}
