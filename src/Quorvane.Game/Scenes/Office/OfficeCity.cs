using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Sky;
using Quorvane.Game.Content;
using Quorvane.Game.Environment;

namespace Quorvane.Game.Scenes.Office;

/// <summary>
/// The city beyond the office's glass wall: towers seen from a high floor, their windows lit at night and their
/// roof lights blinking; a bank of fog hides it all in foggy weather.
/// </summary>
public static class OfficeCity
{
    /// <summary>How far below the office floor the street lies.</summary>
    private const float Street = -45f;

    public static void Build(Runtime runtime, Transform root, float glassZ)
    {
        var city = Shapes.Node(runtime, "City", root, Vector3.Zero).Transform;
        var facades = new[]
        {
            LevelKit.Lit("TowerBlue", "#FFFFFF", 0.5f, EnvironmentTextures.Facade(Color.FromHex("#C9D3DF"), Color.FromHex("#4F6E92"))),
            LevelKit.Lit("TowerSand", "#FFFFFF", 0.4f, EnvironmentTextures.Facade(Color.FromHex("#E3D5BE"), Color.FromHex("#5B6F86"))),
            LevelKit.Lit("TowerGrey", "#FFFFFF", 0.45f, EnvironmentTextures.Facade(Color.FromHex("#A9B2BE"), Color.FromHex("#3F5673"))),
        };
        var lit = new[]
        {
            LevelKit.Glow("LitWindowsA", Color.White, EnvironmentTextures.LitWindows(1, 0.45f), BlendMode.Additive),
            LevelKit.Glow("LitWindowsB", Color.White, EnvironmentTextures.LitWindows(2, 0.3f), BlendMode.Additive),
        };
        var beacon = LevelKit.Glow("RoofBeacon", Color.FromHex("#FF4A3D"));
        var rng = new Random(42);
        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            float z = glassZ + 22f + row * 26f;
            for (float x = -70f; x <= 70f; x += 14f + (float)rng.NextDouble() * 6f)
            {
                float w = 8f + (float)rng.NextDouble() * 7f, d = 8f + (float)rng.NextDouble() * 6f;
                float h = 30f + (float)rng.NextDouble() * (row == 0 ? 40f : 70f);
                var centre = new Vector3(x + (float)rng.NextDouble() * 4f, Street + h / 2f, z + (float)rng.NextDouble() * 8f);
                var tower = Shapes.Box(runtime, "Tower", city, new Vector3(w, h, d), facades[n % facades.Length], centre);
                var mr = tower.GetComponent<MeshRenderer>()!;
                mr.CastShadows = false;
                mr.Material!.MainTextureScale = Vector2.One;
                Tile(tower, w, h, d);

                // The night's lit windows: a shell a hand outside the facade, added over it.
                var glow = Shapes.Box(runtime, "LitWindows", tower.Transform, new Vector3(w + 0.1f, h + 0.02f, d + 0.1f), lit[n % lit.Length], Vector3.Zero);
                glow.GetComponent<MeshRenderer>()!.CastShadows = false;
                Tile(glow, w, h, d);
                glow.AddComponent<RenderAtNight>();

                var light = Shapes.Mesh(runtime, "Beacon", tower.Transform, Primitives.Sphere(0.5f, 10, 6), beacon, new Vector3(0f, h / 2f + 0.6f, 0f), null, castShadows: false);
                var blink = light.AddComponent<RoofBeacon>();
                blink.offset = (float)rng.NextDouble() * blink.period;
                n++;
            }
        }
        var street = LevelKit.Lit("Street", "#56606E", 0.1f);
        Shapes.Mesh(runtime, "Streets", city, Primitives.Plane(400f, 300f), street, new Vector3(0f, Street, glassZ + 150f), null, castShadows: false);

        // Fog hides the city: a wall of the sky's own colour just outside the glass.
        var bank = Shapes.Mesh(runtime, "FogBank", root, Primitives.Box(new Vector3(80f, 60f, 0.1f)), LevelKit.SkyView("FogBank"), new Vector3(0f, 4f, glassZ + 4f), null, castShadows: false);
        bank.AddComponent<RenderAtWeather>().type = WeatherType.Fog;
    }

    /// <summary>Box faces use 0..1 texture coordinates: tile the window grid about every 4 m.</summary>
    private static void Tile(GameObject box, float w, float h, float d)
    {
        var mr = box.GetComponent<MeshRenderer>()!;
        mr.Material = new Material(mr.Material!) { MainTextureScale = new Vector2(MathF.Round(MathF.Max(w, d) / 4f), MathF.Round(h / 4f)) };
    }
}
