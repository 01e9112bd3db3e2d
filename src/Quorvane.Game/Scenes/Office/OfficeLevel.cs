/*
 * Builds the office interior out of primitive shapes under one root object, with the floor at y =
 * 0 and the room centred on the origin. Build makes a single set of materials and passes it with
 * the root transform to the helpers for walls, glass, ceiling and furniture, then has the city
 * placed beyond the glass. Furniture in turn calls Desk, Chair and Plant, which lay out their
 * parts in the local space of their own node. The shadow pass at the end of Build works on
 * finished pieces and finds them by name, so it has to follow the helpers. Random details use
 * fixed or position-based seeds, so each build gives the same room.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Sky;
using Quorvane.Game.Content;
using Quorvane.Game.Environment;

namespace Quorvane.Game.Scenes.Office;

/// <summary>
/// The president's office: a double-height room on a high floor with carpet, wood-panelled walls, desks with
/// glowing monitors, chairs, plants, a bookcase and glowing ceiling panels; its far wall is glass onto the city.
/// </summary>
public static class OfficeLevel
{
    /// <summary>
    /// The room runs from -12 to 12 in x and from -10 to 10 in z. Walls are centred on these
    /// planes, so a 0.3 m wall reaches 0.15 m into the room.
    /// </summary>
    public const float HalfWidth = 12f;
    public const float HalfDepth = 10f;
    public const float Height = 13f;

    /// <summary>
    /// Created once per Build and shared by the pieces, so changing one of these materials changes
    /// each piece that uses it. Monitor screens are the exception: Desk makes a material for each.
    /// </summary>
    private sealed class Materials
    {
        public readonly Material Carpet = LevelKit.Lit("OfficeCarpet", "#FFFFFF", 0.05f, EnvironmentTextures.Carpet(Color.FromHex("#3F4C68"), Color.FromHex("#56648A")), 6f);
        public readonly Material Wall = LevelKit.Lit("OfficeWall", "#ECE5D8");
        public readonly Material Panel = LevelKit.Lit("OfficePanelling", "#8B5E3C", 0.35f);
        public readonly Material Ceiling = LevelKit.Lit("OfficeCeiling", "#F2EEE7");
        public readonly Material LightPanel = LevelKit.Glow("CeilingPanel", Color.FromHex("#FFF7E8"));
        public readonly Material Frame = LevelKit.Lit("GlassFrame", "#3A4150", 0.5f);
        public readonly Material Glass = new(Shader.Transparent, "OfficeGlass") { Color = Color.FromHex("#CFE4F5").WithAlpha(0.12f), Blend = BlendMode.Transparent, RenderQueue = 1 };
        /// <summary>
        /// The rain layer has a higher render queue than the glass because both are transparent and
        /// lie almost in the same plane, with the rain 5 cm nearer the room.
        /// </summary>
        public readonly Material Rain = new(Shader.Transparent, "OfficeRainOnGlass") { MainTexture = EnvironmentTextures.RainOnGlass(), Blend = BlendMode.Transparent, RenderQueue = 2, MainTextureScale = new Vector2(1.5f, 4f) };
        public readonly Material DeskWood = LevelKit.Lit("DeskWood", "#6E4429", 0.45f);
        public readonly Material DeskLight = LevelKit.Lit("DeskLight", "#D8CBB6", 0.3f);
        public readonly Material Metal = LevelKit.Lit("OfficeMetal", "#9AA3B0", 0.6f);
        public readonly Material Black = LevelKit.Lit("OfficeBlack", "#2A2E36", 0.4f);
        public readonly Material Chair = LevelKit.Lit("ChairFabric", "#2F3A52", 0.1f);
        public readonly Material Leather = LevelKit.Lit("ChairLeather", "#5A2E22", 0.5f);
        public readonly Material Pot = LevelKit.Lit("PlantPot", "#E6DED2", 0.3f);
        public readonly Material Leaf = LevelKit.Lit("Leaves", "#4E9A45", 0.2f);
        public readonly Material LeafDark = LevelKit.Lit("LeavesDark", "#3C7D3A", 0.2f);
        public readonly Material Books = LevelKit.Lit("Books", "#B64A3A", 0.2f);
        public readonly Material BooksB = LevelKit.Lit("BooksB", "#3D6FA8", 0.2f);
        public readonly Material BooksC = LevelKit.Lit("BooksC", "#E0B44C", 0.2f);
        public readonly Material Rug = LevelKit.Lit("Rug", "#A8823F", 0.05f);
    }

    public static GameObject Build(Runtime runtime)
    {
        var m = new Materials();
        var root = new GameObject("PresidentOffice", runtime);
        var t = root.Transform;

        Shapes.Mesh(runtime, "Carpet", t, Primitives.Plane(2f * HalfWidth, 2f * HalfDepth, 8, 8, 1f), m.Carpet, Vector3.Zero, null, castShadows: false);
        Shapes.Mesh(runtime, "Rug", t, Primitives.Cylinder(4.2f, 0.02f, 48), m.Rug, new Vector3(0f, 0.01f, 0f), null, castShadows: false);
        // The box is 1 m thick and centred at -0.5, which puts its upper face at y = 0, level with
        // the carpet.
        var floor = Shapes.Node(runtime, "FloorCollider", t, new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>();
        floor.Size = new Vector3(2f * HalfWidth, 1f, 2f * HalfDepth);
        floor.Friction = 0.8f;

        Walls(runtime, t, m);
        GlassWall(runtime, t, m);
        CeilingPanels(runtime, t, m);
        Furniture(runtime, t, m);
        // HalfDepth is the z of the glass, from which the city measures its distances: the first
        // row of towers starts at 10 + 22 = 32.
        OfficeCity.Build(runtime, t, HalfDepth);

        // The room's shell must not shade the sky's light that stands in for the light through the glass.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            // Pieces are matched by the names given in Walls and GlassWall, so renaming one there
            // makes it cast shadows again. The city hangs under the same root and is visited too,
            // but its names do not match.
            if (r.Name is "Wall" or "Panelling" or "Ceiling" or "Mullion" or "Sill" or "Header") r.CastShadows = false;
        }
        // The ground ambient belongs to the runtime's render settings and not to the returned
        // root, so removing the room does not restore the earlier colour.
        var settings = RenderWorld.Of(runtime).Settings;
        settings.AmbientGround = Color.FromHex("#8E8A9A");
        return root;
    }

    private static void Walls(Runtime runtime, Transform t, Materials m)
    {
        // Adds one wall and the 2.4 m high panelling along its foot. The centre must not have both
        // x and z at zero, since the inward direction is found by normalizing them.
        void Wall(Vector3 centre, Vector3 size)
        {
            Shapes.Box(runtime, "Wall", t, size, m.Wall, centre);
            // Points from the wall to the middle of the room, with height left out. For the left
            // wall at x = -12 it is (0.04, 0, 0); with the panel 2 cm thicker than the wall, its
            // face stands 5 cm proud and does not flicker against the wall.
            var inward = -Vector3.Normalize(new Vector3(centre.X, 0f, centre.Z)) * 0.04f;
            Shapes.Box(runtime, "Panelling", t, size with { Y = 2.4f } + new Vector3(0.02f, 0f, 0.02f), m.Panel, new Vector3(centre.X, 1.2f, centre.Z) + inward);
        }
        // Only three sides get a wall; the side at +HalfDepth is left open for GlassWall.
        Wall(new Vector3(0f, Height / 2f, -HalfDepth), new Vector3(2f * HalfWidth, Height, 0.3f));
        Wall(new Vector3(-HalfWidth, Height / 2f, 0f), new Vector3(0.3f, Height, 2f * HalfDepth));
        Wall(new Vector3(HalfWidth, Height / 2f, 0f), new Vector3(0.3f, Height, 2f * HalfDepth));
        Shapes.Box(runtime, "Ceiling", t, new Vector3(2f * HalfWidth, 0.3f, 2f * HalfDepth), m.Ceiling, new Vector3(0f, Height, 0f));
    }

    /// <summary>Floor-to-ceiling glass between dark mullions, with rain running down it in a storm.</summary>
    private static void GlassWall(Runtime runtime, Transform t, Materials m)
    {
        float z = HalfDepth;
        Shapes.Box(runtime, "Sill", t, new Vector3(2f * HalfWidth, 0.35f, 0.4f), m.Frame, new Vector3(0f, 0.175f, z));
        Shapes.Box(runtime, "Header", t, new Vector3(2f * HalfWidth, 0.5f, 0.4f), m.Frame, new Vector3(0f, Height - 0.25f, z));
        // Mullions stand at -12, -9 and so on up to 12, nine in all. The 0.01 slack keeps the last
        // one even if the running sum should round slightly above HalfWidth.
        for (float x = -HalfWidth; x <= HalfWidth + 0.01f; x += 3f)
            Shapes.Box(runtime, "Mullion", t, new Vector3(0.14f, Height, 0.22f), m.Frame, new Vector3(x, Height / 2f, z));
        Shapes.Box(runtime, "Transom", t, new Vector3(2f * HalfWidth, 0.1f, 0.16f), m.Frame, new Vector3(0f, 3.1f, z));
        var glass = Shapes.Mesh(runtime, "Glass", t, Primitives.Box(new Vector3(2f * HalfWidth, Height, 0.02f)), m.Glass, new Vector3(0f, Height / 2f, z), null, castShadows: false);
        glass.GetComponent<MeshRenderer>()!.ReceiveShadows = false;
        var wet = Shapes.Mesh(runtime, "RainOnGlass", t, Primitives.Box(new Vector3(2f * HalfWidth, Height, 0.01f)), m.Rain, new Vector3(0f, Height / 2f, z - 0.05f), null, castShadows: false);
        wet.AddComponent<RenderAtWeather>().type = WeatherType.Storm;
    }

    /// <summary>Glowing panels in the ceiling; four of them carry the room's lights.</summary>
    private static void CeilingPanels(Runtime runtime, Transform t, Materials m)
    {
        // Five columns 4.4 m apart and three rows at z = -6, -1 and 4. The panels sit at 12.84,
        // just under the ceiling's lower face at 12.85, so they show about 3 cm below it.
        for (int i = -2; i <= 2; i++)
        {
            for (int k = -1; k <= 1; k++)
            {
                var pos = new Vector3(i * 4.4f, Height - 0.16f, k * 5f - 1f);
                Shapes.Mesh(runtime, "CeilingPanel", t, Primitives.Box(new Vector3(2.2f, 0.04f, 1.2f)), m.LightPanel, pos, null, castShadows: false);
                // Selects the columns beside the centre and the two outer rows, giving lights at x
                // = ±4.4 and z = -6 or 4. The middle row glows but carries no light.
                if (Math.Abs(i) == 1 && k != 0)
                {
                    // The light hangs well below the high ceiling, so its reach covers the desks and the floor.
                    var light = Shapes.Node(runtime, "PanelLight", t, new Vector3(pos.X, 7.5f, pos.Z)).AddComponent<Light>();
                    light.Type = LightType.Point;
                    light.Color = Color.FromHex("#FFF3E2");
                    light.Intensity = 0.7f;
                    light.Range = 20f;
                }
            }
        }
    }

    /// <summary>
    /// Positions are on the floor in room coordinates and angles are in degrees.
    /// </summary>
    private static void Furniture(Runtime runtime, Transform t, Materials m)
    {
        // The president's desk at the left, facing the room; staff desks along the right.
        Desk(runtime, t, m, "PresidentDesk", new Vector3(-7.5f, 0f, 5f), 200f, new Vector3(3.2f, 0.08f, 1.5f), m.DeskWood, 2);
        Chair(runtime, t, m, new Vector3(-7.9f, 0f, 6.2f), 20f, m.Leather, 1.25f);
        Desk(runtime, t, m, "Desk", new Vector3(7.6f, 0f, 4.8f), 90f, new Vector3(2.2f, 0.06f, 1.1f), m.DeskLight, 1);
        Chair(runtime, t, m, new Vector3(8.6f, 0f, 4.8f), -90f, m.Chair, 1f);
        Desk(runtime, t, m, "Desk", new Vector3(7.6f, 0f, -1.2f), 90f, new Vector3(2.2f, 0.06f, 1.1f), m.DeskLight, 1);
        Chair(runtime, t, m, new Vector3(8.6f, 0f, -1.2f), -90f, m.Chair, 1f);
        Desk(runtime, t, m, "Desk", new Vector3(-7.6f, 0f, -2.4f), -90f, new Vector3(2.2f, 0.06f, 1.1f), m.DeskLight, 1);
        Chair(runtime, t, m, new Vector3(-8.6f, 0f, -2.4f), 90f, m.Chair, 1f);

        Plant(runtime, t, m, new Vector3(-10.8f, 0f, 8.8f), 1.3f);
        Plant(runtime, t, m, new Vector3(10.8f, 0f, 8.8f), 1.1f);
        Plant(runtime, t, m, new Vector3(10.9f, 0f, 1.8f), 0.9f);
        Plant(runtime, t, m, new Vector3(-4.2f, 0f, 8.9f), 0.8f);
        Plant(runtime, t, m, new Vector3(4.6f, 0f, 8.9f), 0.85f);

        // A bookcase on the left wall.
        var shelf = Shapes.Node(runtime, "Bookcase", t, new Vector3(-HalfWidth + 0.45f, 0f, 1.6f)).Transform;
        // The case is a solid block whose back meets the wall's inner face at x = -11.85. The
        // books are therefore not inside it: they stick out 3 cm past its front, which is what
        // makes them visible.
        Shapes.Box(runtime, "Case", shelf, new Vector3(0.6f, 3.2f, 3f), m.DeskWood, new Vector3(0f, 1.6f, 0f));
        // One seeded sequence supplies height, colour and spacing for each book in turn. An added
        // or removed draw changes all the books after it.
        var rng = new Random(8);
        Material[] books = [m.Books, m.BooksB, m.BooksC];
        for (int row = 0; row < 4; row++)
        {
            float y = 0.35f + row * 0.75f;
            // Steps of 0.14 to 0.20 m leave a gap of at least 4 cm between books 0.1 m thick. Rows
            // are 0.75 m apart, more than the tallest book at 0.62 m.
            for (float z = -1.3f; z < 1.25f; z += 0.14f + (float)rng.NextDouble() * 0.06f)
            {
                float h = 0.42f + (float)rng.NextDouble() * 0.2f;
                Shapes.Box(runtime, "Book", shelf, new Vector3(0.42f, h, 0.1f), books[rng.Next(3)], new Vector3(0.12f, y + h / 2f, z));
            }
        }
    }

    /// <summary>
    /// The top vector gives the width, thickness and depth of the desk top; the legs, front board
    /// and monitors are placed from its width and depth. Monitors stand along the local -z edge
    /// with their screens towards +z.
    /// </summary>
    private static void Desk(Runtime runtime, Transform t, Materials m, string name, Vector3 at, float yaw, Vector3 top, Material wood, int monitors)
    {
        var d = Shapes.Node(runtime, name, t, at).Transform;
        d.LocalRotation = Shapes.Euler(0f, yaw, 0f);
        Shapes.Box(runtime, "Top", d, top, wood, new Vector3(0f, 0.76f, 0f));
        float lx = top.X / 2f - 0.12f, lz = top.Z / 2f - 0.12f;
        Shapes.Box(runtime, "Modesty", d, new Vector3(top.X - 0.2f, 0.55f, 0.04f), wood, new Vector3(0f, 0.45f, -lz));
        for (int sx = -1; sx <= 1; sx += 2)
            Shapes.Box(runtime, "Leg", d, new Vector3(0.08f, 0.72f, top.Z - 0.1f), m.Metal, new Vector3(sx * lx, 0.36f, 0f));
        for (int i = 0; i < monitors; i++)
        {
            // A pair sits at -0.45 and 0.45, leaving 12 cm between cases 0.78 m wide. A single
            // monitor would land at -0.45 by that formula, so it is centred separately; more than
            // two would not be centred.
            float x = monitors == 1 ? 0f : (i - 0.5f) * 0.9f;
            // The number passed for the picture comes from the monitor's index and the desk's
            // whole-number x: the president's desk at -7.5 gives -21 and -20, while both
            // right-hand desks give 21.
            var screen = LevelKit.Glow("MonitorScreen", Color.FromHex("#E8F1FF"), EnvironmentTextures.Screen(i + (int)at.X * 3));
            Shapes.Box(runtime, "Stand", d, new Vector3(0.06f, 0.3f, 0.06f), m.Black, new Vector3(x, 0.95f, -lz + 0.15f));
            Shapes.Box(runtime, "Monitor", d, new Vector3(0.78f, 0.48f, 0.04f), m.Black, new Vector3(x, 1.32f, -lz + 0.12f));
            // The screen lies a few millimetres in front of the monitor's face, so the two
            // surfaces do not fight for the same depth.
            Shapes.Box(runtime, "Screen", d, new Vector3(0.72f, 0.42f, 0.005f), screen, new Vector3(x, 1.32f, -lz + 0.145f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        Shapes.Box(runtime, "Keyboard", d, new Vector3(0.5f, 0.02f, 0.16f), m.Black, new Vector3(0f, 0.81f, 0.05f));
    }

    private static void Chair(Runtime runtime, Transform t, Materials m, Vector3 at, float yaw, Material fabric, float scale)
    {
        var c = Shapes.Node(runtime, "Chair", t, at).Transform;
        c.LocalRotation = Shapes.Euler(0f, yaw, 0f);
        // The node's origin is on the floor, so scaling keeps the feet down while the seat rises:
        // at 1.25 its centre moves from 0.5 to 0.625 m.
        c.LocalScale = new Vector3(scale);
        Shapes.Box(runtime, "Seat", c, new Vector3(0.55f, 0.1f, 0.55f), fabric, new Vector3(0f, 0.5f, 0f));
        Shapes.Box(runtime, "Back", c, new Vector3(0.52f, 0.65f, 0.08f), fabric, new Vector3(0f, 0.9f, 0.27f), Shapes.Euler(-8f, 0f, 0f));
        Shapes.Mesh(runtime, "Pole", c, Primitives.Cylinder(0.035f, 0.42f, 10), m.Metal, new Vector3(0f, 0.26f, 0f));
        for (int i = 0; i < 5; i++)
        {
            // Five feet at 72 degree steps around the pole.
            float a = i * MathF.Tau / 5f;
            var foot = new Vector3(MathF.Cos(a) * 0.3f, 0.04f, MathF.Sin(a) * 0.3f);
            Shapes.Segment(runtime, "Foot", c, new Vector3(0f, 0.05f, 0f), foot, 0.025f, m.Black);
        }
    }

    private static void Plant(Runtime runtime, Transform t, Materials m, Vector3 at, float scale)
    {
        var p = Shapes.Node(runtime, "Plant", t, at).Transform;
        p.LocalScale = new Vector3(scale);
        Shapes.Mesh(runtime, "Pot", p, Primitives.Frustum(0.28f, 0.36f, 0.6f, 20), m.Pot, new Vector3(0f, 0.3f, 0f));
        // Seeding from the position makes plants differ from each other yet stay the same in each
        // build: (10.8, 8.8) gives 116. Moving a plant can therefore change its shape.
        var rng = new Random((int)(at.X * 10 + at.Z));
        for (int i = 0; i < 7; i++)
        {
            // A step of 2.4 radians is about 137.5 degrees, so successive leaf balls spread round
            // the pot and do not line up above one another.
            float a = i * 2.4f;
            float r = 0.18f + (float)rng.NextDouble() * 0.15f;
            var pos = new Vector3(MathF.Cos(a) * r, 0.9f + (float)rng.NextDouble() * 0.9f, MathF.Sin(a) * r);
            Shapes.Mesh(runtime, "Leaves", p, Primitives.Sphere(0.26f + (float)rng.NextDouble() * 0.12f, 12, 8), i % 2 == 0 ? m.Leaf : m.LeafDark, pos);
        }
    }
}
