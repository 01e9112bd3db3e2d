/*
 * Assembles the gym as one tree of objects under a root at the origin, with the floor at y = 0,
 * the back wall at +z and the left wall at -x. Build runs the helpers in turn, and each hangs its
 * own pieces below the root; materials come from the palette or are made once and shared by
 * repeated pieces. Objects that depend on weather or time of day are all created here and carry a
 * component such as RenderAtWeather or LightAtNight for it. The shadow pass comes last because it
 * walks the renderers that exist by then.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Sky;
using Quorvane.Game.Environment;

namespace Quorvane.Game.Content;

/// <summary>
/// The gym: a light wooden floor with court lines, pale walls with big windows onto the sky, a basketball hoop and
/// lamps. By day sunbeams with dust in them slant in through the left windows; at night two floodlights come on;
/// in a storm rain runs down the glass.
/// </summary>
public static class GymLevel
{
    /// <summary>
    /// Distances from the room's centre to the middle of the walls; these are 0.3 thick, so the
    /// inner faces lie 0.15 nearer.
    /// </summary>
    public const float HalfWidth = 16f;
    public const float HalfDepth = 14f;
    public const float Height = 13f;

    /// <summary>
    /// Returns the root, but also changes things outside it: the ambient ground and fog colours of
    /// the runtime's render settings, and the palette's net material.
    /// </summary>
    public static GameObject Build(Runtime runtime, Palette p)
    {
        var root = new GameObject("Gym", runtime);
        var t = root.Transform;

        Shapes.Mesh(runtime, "Floor", t, Primitives.Plane(2f * HalfWidth, 2f * HalfDepth, 8, 8, 6f), p.Floor, Vector3.Zero, null, castShadows: false);
        // The box is 1 thick and centred at -0.5, so its top is level with the visible floor at y
        // = 0. The depth below gives physics a solid body where the drawn floor is only a plane.
        var floorCollider = Shapes.Node(runtime, "FloorCollider", t, new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>();
        floorCollider.Size = new Vector3(2f * HalfWidth, 1f, 2f * HalfDepth);
        floorCollider.Friction = 0.8f;
        CourtLines(runtime, t, p);

        // Walls: back (the camera's view), sides and front, each with a coloured band at the bottom.
        Wall(runtime, t, p, "BackWall", new Vector3(0f, Height / 2f, HalfDepth), new Vector3(2f * HalfWidth, Height, 0.3f));
        Wall(runtime, t, p, "FrontWall", new Vector3(0f, Height / 2f, -HalfDepth), new Vector3(2f * HalfWidth, Height, 0.3f));
        Wall(runtime, t, p, "LeftWall", new Vector3(-HalfWidth, Height / 2f, 0f), new Vector3(0.3f, Height, 2f * HalfDepth));
        Wall(runtime, t, p, "RightWall", new Vector3(HalfWidth, Height / 2f, 0f), new Vector3(0.3f, Height, 2f * HalfDepth));
        Shapes.Box(runtime, "Ceiling", t, new Vector3(2f * HalfWidth, 0.3f, 2f * HalfDepth), p.Ceiling, new Vector3(0f, Height, 0f));
        // Seven beams from x = -13.5 to 13.5. Their tops at 12.55 + 0.3 = 12.85 meet the underside
        // of the ceiling, 13 - 0.15.
        for (int i = -3; i <= 3; i++)
            Shapes.Box(runtime, "Beam", t, new Vector3(0.35f, 0.6f, 2f * HalfDepth), p.Beam, new Vector3(i * 4.5f, Height - 0.45f, 0f));

        // Big windows high on the back and side walls, with rain on the glass in a storm.
        var rain = new Material(Shader.Transparent, "RainOnGlass") { MainTexture = EnvironmentTextures.RainOnGlass(), Blend = BlendMode.Transparent, RenderQueue = 2 };
        rain.MainTextureScale = new Vector2(2f, 2.4f);
        // The walls have no openings, so windows are mounted on them: at 0.17 from the wall's
        // middle the glass stands just clear of the inner face at 0.15. Five panes 4.4 wide at
        // steps of 5.6 leave gaps of 1.2.
        for (int i = -2; i <= 2; i++) Window(runtime, t, p, rain, new Vector3(i * 5.6f, 7.6f, HalfDepth - 0.17f), new Vector2(4.4f, 5.2f), 0f);
        for (int i = -1; i <= 1; i++)
        {
            Window(runtime, t, p, rain, new Vector3(-HalfWidth + 0.17f, 7.6f, i * 6f), new Vector2(4.4f, 5.2f), 90f);
            Window(runtime, t, p, rain, new Vector3(HalfWidth - 0.17f, 7.6f, i * 6f), new Vector2(4.4f, 5.2f), -90f);
        }
        Sunbeams(runtime, t);

        Hoop(runtime, t, p, new Vector3(0f, 0f, HalfDepth - 0.2f));
        Shapes.Box(runtime, "Bench", t, new Vector3(5f, 0.45f, 0.5f), p.Bench, new Vector3(-9f, 0.225f, HalfDepth - 1.2f));
        Shapes.Box(runtime, "BenchBack", t, new Vector3(5f, 0.5f, 0.08f), p.Bench, new Vector3(-9f, 0.7f, HalfDepth - 0.95f));
        Shapes.Box(runtime, "GymMat", t, new Vector3(3f, 0.12f, 2f), p.MatBlue, new Vector3(8.5f, 0.06f, 6f));
        // Lies on the first mat, whose top is at 0.12: half its own thickness more gives 0.18. The
        // small turn and shift make the two read as a loose pile.
        Shapes.Box(runtime, "GymMat2", t, new Vector3(3f, 0.12f, 2f), p.MatBlue, new Vector3(8.5f, 0.18f, 6.1f), Shapes.Euler(0f, 8f, 0f));

        Lights(runtime, t, p);
        // Light bounced off the pale wooden floor fills the ceiling and the undersides.
        var settings = RenderWorld.Of(runtime).Settings;
        settings.AmbientGround = Color.FromHex("#CDB895");
        settings.FogColor = Color.FromHex("#EDE6DA");

        // The room is a closed box: its shell must not shade the sun that stands in for the windows' light.
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        // Must stay after everything is built, since a renderer added later would keep its shadow
        // setting. It also overrides what the helpers chose.
        foreach (var r in renderers)
        {
            // Furniture is told from shell by place and name: whatever hangs below the hoop, and
            // names starting with Bench or GymMat, are left as they are. Renaming the hoop breaks
            // the lookup, and a new piece that should cast a shadow needs an exception here.
            if (!r.GameObject.Transform.IsChildOf(t.Find("BasketballHoop")!) && !r.Name.StartsWith("Bench", StringComparison.Ordinal)
                && !r.Name.StartsWith("GymMat", StringComparison.Ordinal))
                r.CastShadows = false;
        }
        return root;
    }

    private static void CourtLines(Runtime runtime, Transform t, Palette p)
    {
        // Lines are 0.01 high and centred at 0.005, so they rest on the floor with their tops
        // above it and do not flicker against its surface.
        const float y = 0.005f;
        const float w = 0.08f;
        Shapes.Box(runtime, "LineCentre", t, new Vector3(w, 0.01f, 2f * HalfDepth - 2f), p.FloorLines, new Vector3(0f, y, 0f));
        // The ring's tube has a radius of 0.04 and its middle is sunk to -0.03, so only the top
        // 0.01 shows, level with the straight lines. The ring at the back uses the same offset.
        Shapes.Mesh(runtime, "CentreCircle", t, Primitives.Torus(3.6f, w / 2f, 64, 4), p.FloorLines, new Vector3(0f, y - 0.035f, 0f), Quaternion.Identity, castShadows: false);
        Shapes.Box(runtime, "LineBack", t, new Vector3(2f * HalfWidth - 2f, 0.01f, w), p.FloorLines, new Vector3(0f, y, HalfDepth - 1f));
        Shapes.Box(runtime, "LineFront", t, new Vector3(2f * HalfWidth - 2f, 0.01f, w), p.FloorLines, new Vector3(0f, y, -HalfDepth + 1f));
        Shapes.Mesh(runtime, "Key", t, Primitives.Torus(2.2f, w / 2f, 48, 4), p.FloorLines, new Vector3(0f, y - 0.035f, HalfDepth - 5.5f), Quaternion.Identity, castShadows: false);
    }

    private static void Wall(Runtime runtime, Transform t, Palette p, string name, Vector3 centre, Vector3 size)
    {
        Shapes.Box(runtime, name, t, size, p.Wall, centre);
        var band = size with { Y = 1.6f };
        // Points from the wall to the room's vertical axis; for the back wall it is (0, 0, -0.02).
        // The centre must lie off that axis, or Normalize would divide by zero and give NaN.
        var inward = -Vector3.Normalize(new Vector3(centre.X, 0f, centre.Z)) * 0.02f;
        // Slightly thicker than the wall and moved inward, the band stands 0.025 proud of the
        // inner face, so the two surfaces never coincide. Its centre at 0.8 is half its height,
        // which puts it on the floor.
        Shapes.Box(runtime, name + "Band", t, band + new Vector3(0.01f, 0f, 0.01f), p.WallBand, new Vector3(centre.X, 0.8f, centre.Z) + inward);
    }

    /// <summary>
    /// The parts are laid out around the window's own centre, with the width along local x; yaw
    /// then turns the whole window, by 90 degrees either way for the side walls.
    /// </summary>
    private static void Window(Runtime runtime, Transform t, Palette p, Material rain, Vector3 centre, Vector2 size, float yaw)
    {
        var w = Shapes.Node(runtime, "Window", t, centre).Transform;
        w.LocalRotation = Shapes.Euler(0f, yaw, 0f);
        Shapes.Box(runtime, "Glass", w, new Vector3(size.X, size.Y, 0.02f), p.Window, Vector3.Zero);
        // The wet layer is offset by 0.03, more than the half thicknesses of both panes together,
        // so it does not share a plane with the glass.
        var wet = Shapes.Mesh(runtime, "RainOnGlass", w, Primitives.Box(new Vector3(size.X, size.Y, 0.005f)), rain, new Vector3(0f, 0f, -0.03f), null, castShadows: false);
        wet.AddComponent<RenderAtWeather>().type = WeatherType.Storm;
        const float f = 0.14f;
        // Top and bottom bars are longer by one bar width because the side bars are centred on the
        // pane's edges and reach f / 2 beyond them; this closes the corners.
        Shapes.Box(runtime, "FrameTop", w, new Vector3(size.X + f, f, 0.1f), p.WindowFrame, new Vector3(0f, size.Y / 2f, 0f));
        Shapes.Box(runtime, "FrameBottom", w, new Vector3(size.X + f, f, 0.1f), p.WindowFrame, new Vector3(0f, -size.Y / 2f, 0f));
        Shapes.Box(runtime, "FrameLeft", w, new Vector3(f, size.Y, 0.1f), p.WindowFrame, new Vector3(-size.X / 2f, 0f, 0f));
        Shapes.Box(runtime, "FrameRight", w, new Vector3(f, size.Y, 0.1f), p.WindowFrame, new Vector3(size.X / 2f, 0f, 0f));
        Shapes.Box(runtime, "Mullion", w, new Vector3(f * 0.6f, size.Y, 0.08f), p.WindowFrame, Vector3.Zero);
        Shapes.Box(runtime, "Transom", w, new Vector3(size.X, f * 0.6f, 0.08f), p.WindowFrame, Vector3.Zero);
    }

    /// <summary>Sunbeams slanting in through the left windows by day, with dust drifting in them.</summary>
    private static void Sunbeams(Runtime runtime, Transform t)
    {
        var beamMaterial = LevelKit.BeamMaterial("GymSunbeam", Color.FromHex("#FFE7BE").WithAlpha(0.32f));
        var shape = new LightbeamSettings { RadiusTop = 1.7f, RadiusBottom = 2.6f, Length = 15f, Subdivisions = 20, SubdivisionsHeight = 4 };
        // The cone hangs along its local -y: turn that onto the afternoon sun's rays, into the room and down.
        var rays = Vector3.Normalize(new Vector3(0.55f, -0.55f, 0.63f));
        var turn = Shapes.AlongY(-rays);
        for (int i = -1; i <= 1; i++)
        {
            // Height and z steps repeat those of the left windows in Build, so the two must be
            // moved together.
            var beam = LevelKit.Beam(runtime, t, "Sunbeam", new Vector3(-HalfWidth + 0.4f, 7.6f, i * 6f), turn, shape, beamMaterial);
            beam.GameObject.AddComponent<RenderAtDay>();
        }
        var motes = LevelKit.Specks(runtime, t, "DustMotes", new Vector3(-8f, 4.5f, 0f), 6f, 14f, Color.FromHex("#FFF0D0").WithAlpha(0.55f), 0.05f, additive: true);
        motes.GameObject.AddComponent<ParticleAtDay>().fadeTime = 3f;
    }

    private static void Hoop(Runtime runtime, Transform t, Palette p, Vector3 wallPoint)
    {
        // The hoop's parts reach into the room along local -z, from the wall at 0 to the rim's
        // centre at -1.4.
        var h = Shapes.Node(runtime, "BasketballHoop", t, wallPoint + new Vector3(7.5f, 0f, 0f)).Transform;
        Shapes.Box(runtime, "Mount", h, new Vector3(0.12f, 0.12f, 1.1f), p.Beam, new Vector3(0f, 3.5f, -0.55f));
        Shapes.Box(runtime, "Backboard", h, new Vector3(1.8f, 1.05f, 0.05f), p.Backboard, new Vector3(0f, 3.55f, -1.1f));
        Shapes.Box(runtime, "Square", h, new Vector3(0.59f, 0.45f, 0.01f), p.Hoop, new Vector3(0f, 3.35f, -1.13f));
        // Painted in the backboard's colour over the larger red or otherwise coloured plate, it
        // leaves only an outline. Its front, at -1.138, must stay ahead of that plate's -1.135 or
        // the outline fills in.
        Shapes.Box(runtime, "SquareInner", h, new Vector3(0.5f, 0.37f, 0.012f), p.Backboard, new Vector3(0f, 3.37f, -1.132f));
        Shapes.Mesh(runtime, "Rim", h, Primitives.Torus(0.23f, 0.012f, 32, 6), p.Hoop, new Vector3(0f, 3.05f, -1.4f));
        Shapes.Mesh(runtime, "Net", h, Primitives.Frustum(0.23f, 0.14f, 0.42f, 16), p.Net, new Vector3(0f, 2.84f, -1.4f));
        // The net is seen from inside as well as outside. The flag is set on the palette's
        // material, so it holds for whatever else is drawn with it.
        p.Net.DoubleSided = true;
    }

    private static void Lights(Runtime runtime, Transform t, Palette p)
    {
        // The sun (and the moon) come from the sky; at night two floodlights on the front wall light the court.
        var glow = LevelKit.Glow("FloodlightGlow", Color.FromHex("#FFF6E2"));
        // The step of 2 skips the middle and gives just -1 and 1, one floodlight on each side.
        for (int side = -1; side <= 1; side += 2)
        {
            var flood = Shapes.Node(runtime, "Floodlight", t, new Vector3(side * 7f, Height - 2.2f, -HalfDepth + 0.6f));
            // Aims local +z at the court, which is why the glowing face sits at +0.16, on the
            // front of a housing 0.3 deep. The target is about 19 away, well within the light's
            // range of 30.
            flood.Transform.LookAt(new Vector3(side * 1.5f, 0f, 1.5f));
            Shapes.Box(runtime, "Housing", flood.Transform, new Vector3(0.9f, 0.6f, 0.3f), p.Beam, Vector3.Zero);
            var face = Shapes.Box(runtime, "Face", flood.Transform, new Vector3(0.75f, 0.45f, 0.02f), glow, new Vector3(0f, 0f, 0.16f));
            face.GetComponent<MeshRenderer>()!.CastShadows = false;
            face.AddComponent<RenderAtNight>();
            var spot = flood.AddComponent<Light>();
            spot.Type = LightType.Spot;
            spot.Color = Color.FromHex("#FFF1DC");
            spot.Intensity = 1.6f;
            spot.Range = 30f;
            spot.SpotAngle = 70f;
            flood.AddComponent<LightAtNight>().fadeTime = 1.5f;
        }

        for (int i = -1; i <= 1; i++)
        {
            for (int k = 0; k < 2; k++)
            {
                // Six lamps in two rows; x = -9, 0 and 9 are also beam positions, and the height
                // brings each lamp up against the underside of its beam at 12.25.
                var lampPos = new Vector3(i * 9f, Height - 0.8f, -3f + k * 8f);
                Shapes.Mesh(runtime, "Lamp", t, Primitives.Cylinder(0.45f, 0.12f, 20), p.Lamp, lampPos, null, castShadows: false);
                // Placed 0.3 lower than the lamp so that the light starts beneath its casing.
                // Unlike the floodlights these get no night component here.
                var lamp = Shapes.Node(runtime, "LampLight", t, lampPos - new Vector3(0f, 0.3f, 0f)).AddComponent<Light>();
                lamp.Type = LightType.Point;
                lamp.Color = Color.FromHex("#FFF4E0");
                lamp.Intensity = 0.35f;
                lamp.Range = 16f;
            }
        }
    }
}
