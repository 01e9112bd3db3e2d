/*
 * Builds the backyard scenery as one tree of objects under a single root, which the scene builder
 * then batches and marks. Build makes one set of materials, lays the lawn and its collider, and
 * passes the root transform and the materials to a helper for each piece. Helpers place their
 * parts in local space under their own node, so a piece moves as a whole. Scattered detail comes
 * from seeded random generators, so each build gives the same yard. Parts that depend on the hour
 * or the weather are built at once and carry a component that governs when they show or sound.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Sky;
using Quorvane.Game.Content;
using Quorvane.Game.Content.Sounds;
using Quorvane.Game.Environment;

namespace Quorvane.Game.Scenes.Backyard;

/// <summary>
/// The backyard at Kestrow: a lawn inside a wooden fence, the house wall with windows that light up at night, a
/// porch lamp with its beam, trees, a shed, flower beds and the open sky. Birds by day, crickets and fireflies at
/// night, puddles and rain in a storm, wind and blown dust on dusty days.
/// </summary>
public static class BackyardLevel
{
    /// <summary>
    /// The yard spans X from -13 to 13. The house wall and its siding lines use a literal width of
    /// 26, twice this value, so a change here needs the same change in House.
    /// </summary>
    public const float HalfWidth = 13f;
    public const float FenceBack = -12f;
    /// <summary>
    /// Plane of the house wall's yard side: the side fences end here, and the flower beds are set
    /// one unit in front of it.
    /// </summary>
    public const float HouseZ = 11f;

    // The music plays the nature ambience at full volume here: these sit under it.
    private const float BirdsVolume = 0.25f, CricketsVolume = 0.22f, RainVolume = 0.5f, WindVolume = 0.35f;

    /// <summary>
    /// One instance serves a whole build. The pieces share these objects, so changing a material
    /// alters each piece that uses it: Trim, for example, is on the windows, the eave, the door
    /// frame and the shed door.
    /// </summary>
    private sealed class Materials
    {
        public readonly Material Grass = LevelKit.Lit("Lawn", "#FFFFFF", 0.05f, EnvironmentTextures.Grass(), 14f);
        public readonly Material Fence = LevelKit.Lit("Fence", "#A8774A", 0.1f);
        public readonly Material Siding = LevelKit.Lit("Siding", "#EEDCB5", 0.1f);
        public readonly Material Trim = LevelKit.Lit("Trim", "#F6F3EC", 0.2f);
        public readonly Material Roof = LevelKit.Lit("Roof", "#6A4A3C", 0.15f);
        public readonly Material Glass = LevelKit.Lit("HouseGlass", "#3E5068", 0.9f);
        public readonly Material WindowLit = LevelKit.Glow("WindowLit", Color.FromHex("#FFD48A"));
        public readonly Material Door = LevelKit.Lit("Door", "#3F6E8C", 0.3f);
        public readonly Material Deck = LevelKit.Lit("Deck", "#B58A5E", 0.15f);
        public readonly Material Bark = LevelKit.Lit("Bark", "#7A5536", 0.05f);
        public readonly Material Leaves = LevelKit.Lit("Canopy", "#4F9A3E", 0.1f);
        public readonly Material LeavesDark = LevelKit.Lit("CanopyDark", "#3E8434", 0.1f);
        public readonly Material Shed = LevelKit.Lit("Shed", "#7FA3B5", 0.15f);
        public readonly Material Soil = LevelKit.Lit("Soil", "#6B4D35", 0.05f);
        public readonly Material FlowerRed = LevelKit.Lit("FlowerRed", "#E8553C", 0.3f);
        public readonly Material FlowerYellow = LevelKit.Lit("FlowerYellow", "#FFC93C", 0.3f);
        public readonly Material FlowerWhite = LevelKit.Lit("FlowerWhite", "#F4F6FB", 0.3f);
        public readonly Material Puddle = LevelKit.Lit("Puddle", "#4C586A", 0.97f);
        public readonly Material Lamp = LevelKit.Lit("LampMetal", "#2E3138", 0.5f);
        public readonly Material Bulb = LevelKit.Glow("Bulb", Color.FromHex("#FFE6B0"));
        public readonly Material Beam = LevelKit.BeamMaterial("PorchBeam", Color.FromHex("#FFD89A").WithAlpha(0.5f));
    }

    /// <summary>
    /// Returns the root so that the caller can combine the finished yard; parts added later would
    /// miss that step.
    /// </summary>
    public static GameObject Build(Runtime runtime)
    {
        var m = new Materials();
        var root = new GameObject("Kestrow", runtime);
        var t = root.Transform;

        Shapes.Mesh(runtime, "Lawn", t, Primitives.Plane(90f, 90f, 8, 8, 1f), m.Grass, Vector3.Zero, null, castShadows: false);
        // The box is 1 high and centred at -0.5, so its top lies at 0, level with the lawn mesh.
        // Move both together, or things will appear to float or sink.
        var ground = Shapes.Node(runtime, "GroundCollider", t, new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>();
        ground.Size = new Vector3(90f, 1f, 90f);
        ground.Friction = 0.9f;

        Fence(runtime, t, m);
        House(runtime, t, m);
        // Two trees stand inside the fence; the other three, at X -17, X 18 and Z 24, stand
        // outside it and are larger, filling the view beyond the yard.
        Tree(runtime, t, m, new Vector3(-10.5f, 0f, 5.5f), 1.15f);
        Tree(runtime, t, m, new Vector3(10.8f, 0f, -7.5f), 1f);
        Tree(runtime, t, m, new Vector3(-17f, 0f, -4f), 1.4f);
        Tree(runtime, t, m, new Vector3(18f, 0f, 9f), 1.5f);
        Tree(runtime, t, m, new Vector3(4f, 0f, 24f), 1.7f);
        Shed(runtime, t, m, new Vector3(9.5f, 0f, 5.2f));
        FlowerBed(runtime, t, m, new Vector3(-6.5f, 0f, HouseZ - 1f), 5f);
        FlowerBed(runtime, t, m, new Vector3(5.2f, 0f, HouseZ - 1f), 3.5f);
        Weather(runtime, t, m);
        return root;
    }

    /// <summary>Boarded fence on three sides, each side one mesh (hundreds of boards would be hundreds of draw calls).</summary>
    private static void Fence(Runtime runtime, Transform t, Materials m)
    {
        // The side runs are 23 long (11 - -12) and centred at Z -0.5. They turn in opposite
        // directions, so their rails and posts mirror each other across the yard.
        Shapes.Mesh(runtime, "FenceLeft", t, FenceRun(HouseZ - FenceBack), m.Fence, new Vector3(-HalfWidth, 0f, (HouseZ + FenceBack) / 2f), Shapes.Euler(0f, 90f, 0f));
        Shapes.Mesh(runtime, "FenceRight", t, FenceRun(HouseZ - FenceBack), m.Fence, new Vector3(HalfWidth, 0f, (HouseZ + FenceBack) / 2f), Shapes.Euler(0f, -90f, 0f));
        Shapes.Mesh(runtime, "FenceBack", t, FenceRun(2f * HalfWidth), m.Fence, new Vector3(0f, 0f, FenceBack), Quaternion.Identity);
    }

    /// <summary>
    /// Builds a run along X, centred on 0 with its foot at ground level. Rails and posts are
    /// shifted to +Z, so the boards form the other face; the caller's rotation decides which way
    /// that looks.
    /// </summary>
    private static Mesh FenceRun(float length)
    {
        var b = new MeshBuilder();
        var board = Primitives.Box(new Vector3(0.14f, 1.8f, 0.03f));
        // Boards 0.14 wide at a pitch of 0.17 leave gaps of 0.03. A run of 23 gets 135 boards. The
        // remainder is -1, 0 or 1 because C# keeps the sign: x = 0.5 gives 1 and lifts the board
        // by 0.03, x = -0.5 gives -1 and lowers it by as much, which makes the top edge uneven.
        for (float x = -length / 2f + 0.08f; x < length / 2f; x += 0.17f)
            b.Append(board, Matrix4x4.CreateTranslation(x, 0.9f + ((int)(x * 6f) % 2) * 0.03f, 0f));
        var rail = Primitives.Box(new Vector3(length, 0.1f, 0.05f));
        b.Append(rail, Matrix4x4.CreateTranslation(0f, 0.45f, 0.04f));
        b.Append(rail, Matrix4x4.CreateTranslation(0f, 1.45f, 0.04f));
        var post = Primitives.Box(new Vector3(0.12f, 1.95f, 0.12f));
        // The extra 0.01 keeps the end post when the length is a multiple of 2.5 and rounding puts
        // x just past the end. Otherwise the last post stands short of the end: for 23 it is at
        // 11, with the end at 11.5.
        for (float x = -length / 2f; x <= length / 2f + 0.01f; x += 2.5f) b.Append(post, Matrix4x4.CreateTranslation(x, 0.975f, 0.08f));
        return b.Build("FenceRun");
    }

    /// <summary>The house's back wall with its windows, a door, a small deck and the porch lamp.</summary>
    private static void House(Runtime runtime, Transform t, Materials m)
    {
        // Local Z 0 is the wall's face and negative Z points into the yard, so each detail below
        // uses a small negative Z to stand proud of the wall.
        var h = Shapes.Node(runtime, "House", t, new Vector3(0f, 0f, HouseZ)).Transform;
        Shapes.Box(runtime, "Wall", h, new Vector3(26f, 6.5f, 0.4f), m.Siding, new Vector3(0f, 3.25f, 0.2f));
        // Twelve strips at heights 0.5 to 6.0 suggest boards on a flat wall. They are only 0.02
        // deep, so their shadows are switched off.
        for (int i = 0; i < 12; i++) Shapes.Box(runtime, "SidingLine", h, new Vector3(26f, 0.04f, 0.02f), m.Trim, new Vector3(0f, 0.5f + i * 0.5f, -0.01f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        Shapes.Box(runtime, "Eave", h, new Vector3(27f, 0.35f, 1.2f), m.Trim, new Vector3(0f, 6.6f, -0.3f));
        Shapes.Box(runtime, "Roof", h, new Vector3(27.5f, 0.3f, 5f), m.Roof, new Vector3(0f, 7.6f, 1.6f), Shapes.Euler(-28f, 0f, 0f));

        // The gap between -4.5 and 4.5 leaves room for the door and the deck. Two rows over four
        // columns make eight windows.
        float[] xs = [-9f, -4.5f, 4.5f, 9f];
        foreach (float x in xs)
        {
            foreach (float y in new[] { 1.9f, 4.7f })
            {
                var w = Shapes.Node(runtime, "Window", h, new Vector3(x, y, -0.02f)).Transform;
                Shapes.Box(runtime, "Frame", w, new Vector3(1.7f, 1.5f, 0.06f), m.Trim, Vector3.Zero);
                Shapes.Box(runtime, "Glass", w, new Vector3(1.5f, 1.3f, 0.05f), m.Glass, new Vector3(0f, 0f, -0.02f));
                // The lit pane has the size of the glass but its front lies at -0.05 against
                // -0.045, so it covers the dark pane when drawn, without two faces fighting for
                // the same depth.
                var lit = Shapes.Box(runtime, "Lit", w, new Vector3(1.5f, 1.3f, 0.05f), m.WindowLit, new Vector3(0f, 0f, -0.025f));
                lit.GetComponent<MeshRenderer>()!.CastShadows = false;
                lit.AddComponent<RenderAtNight>();
                Shapes.Box(runtime, "Bar", w, new Vector3(0.06f, 1.3f, 0.04f), m.Trim, new Vector3(0f, 0f, -0.06f));
                Shapes.Box(runtime, "Sill", w, new Vector3(1.9f, 0.08f, 0.22f), m.Trim, new Vector3(0f, -0.78f, -0.1f));
            }
        }
        // The door is 2.3 high and centred at 1.45, so its foot is at 0.3, exactly the top of the
        // deck. Change the deck's height and the door must follow.
        Shapes.Box(runtime, "Door", h, new Vector3(1.2f, 2.3f, 0.08f), m.Door, new Vector3(0f, 1.45f, -0.03f));
        Shapes.Box(runtime, "DoorFrame", h, new Vector3(1.45f, 2.5f, 0.05f), m.Trim, new Vector3(0f, 1.45f, 0f));
        Shapes.Box(runtime, "Deck", h, new Vector3(4.5f, 0.3f, 2.2f), m.Deck, new Vector3(0f, 0.15f, -1.1f));

        // The porch lamp: a lantern beside the door whose light and beam come on at night.
        var lamp = Shapes.Node(runtime, "PorchLamp", h, new Vector3(1.25f, 2.9f, -0.25f)).Transform;
        Shapes.Box(runtime, "Bracket", lamp, new Vector3(0.08f, 0.08f, 0.3f), m.Lamp, new Vector3(0f, 0.1f, 0.12f));
        Shapes.Box(runtime, "Lantern", lamp, new Vector3(0.22f, 0.3f, 0.22f), m.Lamp, new Vector3(0f, 0f, -0.05f));
        var bulb = Shapes.Mesh(runtime, "Bulb", lamp, Primitives.Sphere(0.08f, 12, 8), m.Bulb, new Vector3(0f, -0.08f, -0.05f), null, castShadows: false);
        bulb.AddComponent<RenderAtNight>();
        var spot = Shapes.Node(runtime, "PorchLight", lamp, new Vector3(0f, -0.15f, -0.1f));
        // The right-hand rotation applies first: half a turn about Y, then the tilt of 62 degrees
        // about X. Swapping the factors would tilt the light the opposite way.
        spot.Transform.LocalRotation = Shapes.Euler(62f, 0f, 0f) * Shapes.Euler(0f, 180f, 0f);
        var light = spot.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = Color.FromHex("#FFD9A0");
        light.Intensity = 2.2f;
        light.Range = 14f;
        light.SpotAngle = 75f;
        spot.AddComponent<LightAtNight>().fadeTime = 1.5f;
        // The beam starts 2.78 above the lawn (2.9 - 0.12). Its length of 3.1, tilted by 14
        // degrees, spans about 3.0 in height, enough to cover that distance.
        var shape = new LightbeamSettings { RadiusTop = 0.1f, RadiusBottom = 1.7f, Length = 3.1f, Subdivisions = 24, SubdivisionsHeight = 4 };
        var beam = LevelKit.Beam(runtime, lamp, "PorchBeam", new Vector3(0f, -0.12f, -0.05f), Shapes.Euler(-14f, 0f, 0f), shape, m.Beam);
        beam.GameObject.AddComponent<RenderAtNight>();
    }

    /// <summary>
    /// The scale applies to the whole node, so trunk and crown grow together and the trunk's foot
    /// stays on the ground: at 1.7 the 3.2 trunk becomes 5.44 high.
    /// </summary>
    private static void Tree(Runtime runtime, Transform t, Materials m, Vector3 at, float scale)
    {
        var tree = Shapes.Node(runtime, "Tree", t, at).Transform;
        tree.LocalScale = new Vector3(scale);
        Shapes.Mesh(runtime, "Trunk", tree, Primitives.Frustum(0.28f, 0.18f, 3.2f, 12), m.Bark, new Vector3(0f, 1.6f, 0f));
        // Seeding from the position gives each tree its own crown, the same on each build. Moving
        // a tree can therefore reshape it, and adding a draw in the loop changes the values after
        // it.
        var rng = new Random((int)(at.X * 7 + at.Z * 13));
        for (int i = 0; i < 6; i++)
        {
            // Steps of 1.9 radians, about 109 degrees, spread the spheres round the trunk without
            // lining them up.
            float a = i * 1.9f;
            // The first sphere sits on the trunk's axis and is raised by 0.8 to form the top; the
            // other five lie 0.9 to 1.4 away from it. The first one also skips this random draw.
            float r = i == 0 ? 0f : 0.9f + (float)rng.NextDouble() * 0.5f;
            var pos = new Vector3(MathF.Cos(a) * r, 3.6f + (float)rng.NextDouble() * 1.2f + (i == 0 ? 0.8f : 0f), MathF.Sin(a) * r);
            Shapes.Mesh(runtime, "Canopy", tree, Primitives.Sphere(1.2f + (float)rng.NextDouble() * 0.5f, 16, 10), i % 2 == 0 ? m.Leaves : m.LeavesDark, pos);
        }
    }

    private static void Shed(Runtime runtime, Transform t, Materials m, Vector3 at)
    {
        var s = Shapes.Node(runtime, "Shed", t, at).Transform;
        s.LocalRotation = Shapes.Euler(0f, -20f, 0f);
        Shapes.Box(runtime, "Body", s, new Vector3(2.6f, 2.2f, 2.2f), m.Shed, new Vector3(0f, 1.1f, 0f));
        // Each roof panel is 1.6 wide; tilted by 32 degrees, half of it spans 0.8 x cos 32 =
        // 0.678. With centres at 0.68 from the middle, the two panels meet at the ridge.
        Shapes.Box(runtime, "RoofL", s, new Vector3(1.6f, 0.1f, 2.5f), m.Roof, new Vector3(-0.68f, 2.55f, 0f), Shapes.Euler(0f, 0f, 32f));
        Shapes.Box(runtime, "RoofR", s, new Vector3(1.6f, 0.1f, 2.5f), m.Roof, new Vector3(0.68f, 2.55f, 0f), Shapes.Euler(0f, 0f, -32f));
        // Slightly less deep than the body (2.16 against 2.2), so its faces do not coincide with
        // the walls where the two boxes overlap.
        Shapes.Box(runtime, "Gable", s, new Vector3(2.2f, 0.7f, 2.16f), m.Shed, new Vector3(0f, 2.3f, 0f), Shapes.Euler(0f, 0f, 0f));
        Shapes.Box(runtime, "ShedDoor", s, new Vector3(1f, 1.8f, 0.05f), m.Trim, new Vector3(0f, 0.95f, -1.11f));
    }

    private static void FlowerBed(Runtime runtime, Transform t, Materials m, Vector3 at, float length)
    {
        var bed = Shapes.Node(runtime, "FlowerBed", t, at).Transform;
        Shapes.Box(runtime, "Soil", bed, new Vector3(length, 0.18f, 1f), m.Soil, new Vector3(0f, 0.09f, 0f));
        Material[] colours = [m.FlowerRed, m.FlowerYellow, m.FlowerWhite];
        // The seed depends on the whole part of X alone: -6.5 gives 44 and 5.2 gives 55, so the
        // two beds differ but stay the same on each build.
        var rng = new Random((int)at.X + 50);
        // One builder per colour gathers the blossoms, so a bed needs three flower meshes instead
        // of one object per blossom. The indices must match those of colours.
        var b = new MeshBuilder[3] { new(), new(), new() };
        var blossom = Primitives.Sphere(0.11f, 8, 6);
        // A bed of length 5 runs from -2.3 to below 2.4 and gets 17 columns, so 34 blossoms in two
        // rows. The margins keep them on the soil.
        for (float x = -length / 2f + 0.2f; x < length / 2f - 0.1f; x += 0.28f)
        {
            for (int row = 0; row < 2; row++)
            {
                var p = new Vector3(x + (float)rng.NextDouble() * 0.1f, 0.32f + (float)rng.NextDouble() * 0.12f, -0.25f + row * 0.45f);
                b[rng.Next(3)].Append(blossom, Matrix4x4.CreateTranslation(p));
            }
        }
        for (int i = 0; i < 3; i++) Shapes.Mesh(runtime, "Flowers", bed, b[i].Build("Flowers"), colours[i], Vector3.Zero);
    }

    /// <summary>What the weather and the hour add: sounds, fireflies, blown dust, puddles.</summary>
    private static void Weather(Runtime runtime, Transform t, Materials m)
    {
        LevelKit.Ambience<AudioAtDay>(runtime, t, "Birds", EnvironmentSounds.BirdsAmbience, BirdsVolume, 3f);
        LevelKit.Ambience<AudioAtNight>(runtime, t, "Crickets", EnvironmentSounds.CricketsAmbience, CricketsVolume, 3f);
        // The type argument selects the component that governs the sound. Ambience returns that
        // component, so its weather is set here after creation.
        LevelKit.Ambience<AudioAtWeather>(runtime, t, "RainSound", EnvironmentSounds.RainAmbience, RainVolume, 2f).type = WeatherType.Storm;
        LevelKit.Ambience<AudioAtWeather>(runtime, t, "WindSound", EnvironmentSounds.WindAmbience, WindVolume, 2f).type = WeatherType.Dust;

        var fireflies = LevelKit.Specks(runtime, t, "Fireflies", new Vector3(0f, 1.2f, 2f), 9f, 10f, Color.FromHex("#D8FF7A"), 0.09f, additive: true);
        fireflies.GameObject.AddComponent<ParticleAtNight>().fadeTime = 4f;

        var dust = LevelKit.Specks(runtime, t, "BlownDust", new Vector3(-6f, 1.5f, 0f), 8f, 40f, Color.FromHex("#D9B98A").WithAlpha(0.35f), 0.35f, additive: false);
        // Turns the emitter, so the specks drift across the yard; the spread and speeds that
        // follow replace what Specks set up.
        dust.Transform.LocalRotation = Shapes.Euler(0f, 75f, 0f);
        dust.Spread = 20f;
        dust.SpeedMin = 2f;
        dust.SpeedMax = 4f;
        dust.GameObject.AddComponent<ParticleAtWeather>().type = WeatherType.Dust;

        // A fixed seed keeps the puddles in the same places. Position, radius and squeeze draw
        // from one sequence, so their order matters.
        var rng = new Random(4);
        for (int i = 0; i < 7; i++)
        {
            // One puddle per 3 units of X, each shifted by less than 1, covers the width without
            // bunching. The height of 0.012 keeps the discs off the lawn's plane, where the
            // surfaces would flicker.
            var at = new Vector3(-9f + i * 3f + (float)rng.NextDouble(), 0.012f, -8f + (float)rng.NextDouble() * 15f);
            // Shifts puddles that fall near the middle of the yard by 5 in Z: one at Z 1 goes to
            // 6. Only i = 2 and i = 3 can have an X in this range.
            if (MathF.Abs(at.X) < 3f && MathF.Abs(at.Z) < 3f) at.Z += 5f;
            var puddle = Shapes.Mesh(runtime, "Puddle", t, Primitives.Cylinder(0.6f + (float)rng.NextDouble() * 0.7f, 0.01f, 24), m.Puddle, at, null, castShadows: false);
            puddle.Transform.LocalScale = new Vector3(1f, 1f, 0.6f + (float)rng.NextDouble() * 0.4f);
            puddle.AddComponent<RenderAtWeather>().type = WeatherType.Storm;
        }
    }
}
