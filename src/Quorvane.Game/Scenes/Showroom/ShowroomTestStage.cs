/*
 * Builds the stage's scene objects in one call to Build: plinth and figure, picker template,
 * swatch shelf, camera poses, and the two editors with their parts. One ShowroomStageLook is
 * shared throughout, so the materials the editors hold are the very ones the figure wears. Figure
 * returns the points worth looking at, Framing turns each into a camera pose and a look point, and
 * Colours and Patterns store those in their elements. The returned Parts then goes to
 * ShowroomStageInterface.Build, which adds the panels and buttons.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI.ColorPicker;
using Quorvane.Game.Content;
using Quorvane.Game.Customisation;

namespace Quorvane.Game.Scenes.Showroom;

/// <summary>
/// The test stage beside the showroom: a dressed figure on a plinth with the colour-only and pattern-only editors,
/// the 3D shelf of saved colours, and the stage's own panels. Every stage value is on this page.
/// </summary>
public static class ShowroomTestStage
{
    // ---- scene values ----
    /// <summary>Out on the lawn to the left of the showroom's stage, clear of its props.</summary>
    public static readonly Vector3 StagePosition = new(-9.5f, 0f, 2.5f);
    /// <summary>The stage view: the figure a little right of centre, so the picker (left of the view) leaves it free.</summary>
    private static readonly Vector3 ViewOffset = new(0.55f, 1.5f, -3.4f), LookOffset = new(-0.35f, 1.0f, 0f);
    /// <summary>
    /// The radius serves plinth and rim alike, and the height also lifts the figure and its framing
    /// points, so changing either keeps them aligned.
    /// </summary>
    private const float PlinthRadius = 1.7f, PlinthHeight = 0.16f;
    /// <summary>The shelf's rows start 0.7 below its origin and step 0.1 down; at this scale a step is 22 cm.</summary>
    private static readonly Vector3 ShelfOffset = new(1.05f, 2.62f, -0.25f);
    /// <summary>
    /// Multiplies everything under the shelf node: the plus ball, for instance, has a radius of
    /// 0.35 * 0.1 * 2.2 = 0.077 in the scene.
    /// </summary>
    private const float ShelfScale = 2.2f;
    private const int ShelfRow = 4;
    private const float SwatchRadius = 0.35f;

    /// <summary>What the builder made, for the interface and for tests.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// Apart from Look, which is set at creation, these fields are null until Build reaches
        /// them, so they can be relied on only once it has returned.
        /// </summary>
        public ShowroomStage Stage = null!;
        public ColorController Colours = null!;
        public TextureController Patterns = null!;
        public ColorPresets Shelf = null!;
        public ShowroomStageLook Look = null!;
        public GameObject PickerTemplate = null!;
    }

    /// <summary>
    /// Call it while the camera still stands in its showroom pose, because that pose is recorded
    /// here as the one to return to. The order inside matters too: the editors need the figure's
    /// points, the picker template and the stage's poses.
    /// </summary>
    public static Parts Build(Runtime runtime, Camera camera, int pickerLayer)
    {
        var look = new ShowroomStageLook();
        var parts = new Parts { Look = look };
        var root = new GameObject("Test Stage", runtime);
        root.Transform.Position = StagePosition;
        // Lifted by half its height, 0.08, so that the cylinder stands on the ground and its top
        // is at 0.16, where the figure's feet start.
        var plinth = Shapes.Mesh(runtime, "Plinth", root.Transform, Primitives.Cylinder(PlinthRadius, PlinthHeight, 64), look.Plinth,
            new Vector3(0f, PlinthHeight * 0.5f, 0f), castShadows: false);
        plinth.GetComponent<MeshRenderer>()!.ReceiveShadows = true;
        Shapes.Mesh(runtime, "Plinth Rim", root.Transform, Primitives.Torus(PlinthRadius, 0.05f, 64, 8), look.PlusBall, new Vector3(0f, PlinthHeight, 0f));
        var figure = Figure(runtime, root.Transform, look);

        parts.PickerTemplate = ColorPickerControl.CreateTemplate(runtime, pickerLayer, root.Transform, "Stage Picker");
        parts.Shelf = Shelf(runtime, root.Transform, look);

        var stageGo = new GameObject("Stage Panels", runtime);
        var stage = stageGo.AddComponent<ShowroomStage>();
        stage.Camera = camera;
        // A separate object keeps the pose, since the stage moves the camera itself later and the
        // camera's own transform could not serve as the way back.
        stage.ShowroomView = Pose(runtime, "Showroom View", camera.Transform.Position, camera.Transform.Rotation);
        var view = StagePosition + ViewOffset;
        // Works out to (-8.95, 1.5, -0.9). The identity rotation hardly matters, because the stage
        // turns the camera towards StageLook and uses the pose's rotation only when the two points
        // practically coincide.
        stage.StageView = Pose(runtime, "Stage View", view, Quaternion.Identity);
        stage.StageLook = Pose(runtime, "Stage Look", StagePosition + LookOffset, Quaternion.Identity);
        parts.Stage = stage;

        parts.Colours = Colours(runtime, stage, figure, look, parts.PickerTemplate);
        parts.Patterns = Patterns(runtime, stage, figure, look);
        // Indexed like the panels: slot 0 is null because the showroom panel has no editor, and
        // CurrentPanel then clears the camera target.
        stage.Editors = [null, parts.Colours, parts.Patterns];
        return parts;
    }

    /// <summary>
    /// A bare object used only for its transform; it has no parent, so the position given is a
    /// world position.
    /// </summary>
    private static Transform Pose(Runtime runtime, string name, Vector3 at, Quaternion rotation)
    {
        var t = new GameObject(name, runtime).Transform;
        t.SetPositionAndRotation(at, rotation);
        return t;
    }

    /// <summary>Where the camera stands to frame one part, and the point it looks at.</summary>
    private static (Transform View, Transform Look) Framing(Runtime runtime, string name, Vector3 point, float distance)
    {
        // The part's point is relative to the stage, so the stage position is added. All offsets
        // scale with distance, which keeps the viewing angle the same at any range. For the chest
        // at height 1.41 and distance 2.6, the camera goes to (-8.59, 1.722, -0.1) and looks at
        // (-10.072, 1.41, 2.5).
        var at = StagePosition + point;
        var from = at + new Vector3(0.35f * distance, 0.12f * distance, -distance);
        // Look a little left of the part, so it sits right of the picker.
        var lookAt = at + new Vector3(-0.22f * distance, 0f, 0f);
        return (Pose(runtime, name + " View", from, Quaternion.Identity), Pose(runtime, name + " Look", lookAt, Quaternion.Identity));
    }

    /// <summary>The figure's parts by material: shirt, trousers, shoes, cap (and bare skin).</summary>
    private sealed record FigureParts(Vector3 Chest, Vector3 Legs, Vector3 Feet, Vector3 Head);

    /// <summary>
    /// Assembles the figure from simple shapes, facing -z, the side the camera views it from. The
    /// shapes take their materials from look, so one material covers several shapes, such as torso
    /// and arms for the shirt.
    /// </summary>
    private static FigureParts Figure(Runtime runtime, Transform stage, ShowroomStageLook look)
    {
        var body = Shapes.Node(runtime, "Figure", stage, new Vector3(0f, PlinthHeight, 0f)).Transform;
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            // The centre sits at 0.045, half the shoe's height, so the sole rests on the plinth.
            Shapes.Box(runtime, "Shoe " + s, body, new Vector3(0.13f, 0.09f, 0.28f), look.ShoesMat, new Vector3(side * 0.11f, 0.045f, -0.04f));
            Shapes.Segment(runtime, "Leg " + s, body, new Vector3(side * 0.11f, 0.16f, 0f), new Vector3(side * 0.1f, 0.86f, 0f), 0.08f, look.PantsMat);
            Shapes.Segment(runtime, "Arm " + s, body, new Vector3(side * 0.27f, 1.42f, 0f), new Vector3(side * 0.34f, 0.98f, -0.04f), 0.065f, look.ShirtMat);
            Shapes.Mesh(runtime, "Hand " + s, body, Primitives.Sphere(0.065f, 16, 8), look.Skin, new Vector3(side * 0.35f, 0.9f, -0.05f));
        }
        Shapes.Mesh(runtime, "Hips", body, Primitives.Cylinder(0.2f, 0.2f, 24), look.PantsMat, new Vector3(0f, 0.93f, 0f));
        Shapes.Mesh(runtime, "Torso", body, Primitives.Capsule(0.22f, 0.68f, 24, 8), look.ShirtMat, new Vector3(0f, 1.22f, 0f));
        Shapes.Mesh(runtime, "Neck", body, Primitives.Cylinder(0.055f, 0.12f, 12), look.Skin, new Vector3(0f, 1.58f, 0f));
        Shapes.Mesh(runtime, "Head", body, Primitives.Sphere(0.14f, 24, 12), look.Skin, new Vector3(0f, 1.72f, 0f));
        // Slightly larger than the head's radius of 0.14, then flattened to 0.62 of its height so
        // that it reads as a cap and not a second head.
        var cap = Shapes.Mesh(runtime, "Cap", body, Primitives.Sphere(0.148f, 24, 12), look.CapMat, new Vector3(0f, 1.76f, 0f));
        cap.Transform.LocalScale = new Vector3(1f, 0.62f, 1f);
        Shapes.Box(runtime, "Peak", body, new Vector3(0.2f, 0.018f, 0.13f), look.CapMat, new Vector3(0f, 1.76f, -0.17f));
        float y = PlinthHeight;
        // The shapes are placed relative to the raised body node, but these points are relative to
        // the stage, so the plinth height is added back: the chest is at 0.16 + 1.25 = 1.41.
        return new FigureParts(new Vector3(0f, y + 1.25f, 0f), new Vector3(0f, y + 0.6f, 0f), new Vector3(0f, y + 0.1f, 0f), new Vector3(0f, y + 1.74f, 0f));
    }

    /// <summary>
    /// Sets up the colour editor with four paintable parts. The stage's view and look poses must
    /// already exist, as they become the editor's camera target when no part is framed.
    /// </summary>
    private static ColorController Colours(Runtime runtime, ShowroomStage stage, FigureParts figure, ShowroomStageLook look, GameObject picker)
    {
        var holder = new GameObject("Stage Colours", runtime);
        // Switched off before the controller is added, and still off when this method returns.
        holder.SetActive(false);
        var c = holder.AddComponent<ColorController>();
        c.Stage = stage;
        c.PrefsKeyExt = ShowroomStageLook.Prefix;
        c.ColorPickerTemplate = picker;
        c.mainCameraTarget = stage.StageView;
        c.mainPivotsCameraTarget = stage.StageLook;
        // Smaller parts are framed from closer: 2.6 for shirt and trousers, 2.0 for the shoes and
        // 1.8 for the cap.
        c.m_ColorElement =
        [
            ColorPart(runtime, ShowroomStageLook.Shirt, look.ShirtMat, figure.Chest, 2.6f),
            ColorPart(runtime, ShowroomStageLook.Pants, look.PantsMat, figure.Legs, 2.6f),
            ColorPart(runtime, ShowroomStageLook.Shoes, look.ShoesMat, figure.Feet, 2.0f),
            ColorPart(runtime, ShowroomStageLook.Cap, look.CapMat, figure.Head, 1.8f),
        ];
        return c;

        ColorElement ColorPart(Runtime rt, string name, Material mat, Vector3 point, float distance)
        {
            var (view, lookAt) = Framing(rt, name, point, distance);
            // The default is read from the material at this moment, so this has to run before
            // anything repaints it.
            return new ColorElement { name = name, mat = mat, Defoult = mat.Color, targetCam = view, pivotTargetCam = lookAt };
        }
    }

    /// <summary>
    /// Sets up the pattern editor for shirt and trousers only, on the same material objects the
    /// colour editor paints.
    /// </summary>
    private static TextureController Patterns(Runtime runtime, ShowroomStage stage, FigureParts figure, ShowroomStageLook look)
    {
        var holder = new GameObject("Stage Patterns", runtime);
        holder.SetActive(false);
        var t = holder.AddComponent<TextureController>();
        t.Stage = stage;
        t.mainCameraTarget = stage.StageView;
        t.mainPivotsCameraTarget = stage.StageLook;
        // The trousers' pattern goes in the second texture slot as an overlay, the shirt's in the
        // main one. Pattern 0 is put on each material here and is also the element's default, so
        // the two agree from the start. For the trousers it is fully transparent, which leaves
        // just the cloth colour.
        look.PantsMat.SetTexture(Material.SecondTextureProperty, look.PantsPatterns[0]);
        look.ShirtMat.MainTexture = look.ShirtPatterns[0];
        var (shirtView, shirtLook) = Framing(runtime, "Pattern Shirt", figure.Chest, 2.4f);
        var (pantsView, pantsLook) = Framing(runtime, "Pattern Pants", figure.Legs, 2.4f);
        t.m_TextureElement =
        [
            new TextureElement { name = ShowroomStageLook.Shirt, mat = look.ShirtMat, Defoult = look.ShirtPatterns[0], textures = look.ShirtPatterns,
                targetCam = shirtView, pivotTargetCam = shirtLook },
            new TextureElement { name = ShowroomStageLook.Pants, mat = look.PantsMat, Defoult = look.PantsPatterns[0], textures = look.PantsPatterns,
                targetCam = pantsView, pivotTargetCam = pantsLook },
        ];
        return t;
    }

    /// <summary>The board with its swatch template, the plus swatch and the shelf component (rows from its top left).</summary>
    private static ColorPresets Shelf(Runtime runtime, Transform stage, ShowroomStageLook look)
    {
        var at = ShelfOffset;
        var boardSize = new Vector3(1.24f, 0.56f, 0.05f);
        // Centred at 0.98 and 0.56 high, the board spans 0.70 to 1.26, and the post below it spans
        // 0 to 0.70, so they meet. A change to the board's height or centre needs a matching post.
        var board = Shapes.Box(runtime, "Shelf Board", stage, boardSize, look.Board, new Vector3(at.X, 0.98f, at.Z + 0.12f));
        // The pointer between the swatches is on the board: that is what lets the minus come back after an add.
        board.AddComponent<BoxCollider>().Size = boardSize;
        Shapes.Box(runtime, "Shelf Post", stage, new Vector3(0.06f, 0.7f, 0.06f), look.Board, new Vector3(at.X, 0.35f, at.Z + 0.12f));

        // Turned to face the camera, so the first swatch is on the left.
        var rows = Shapes.Node(runtime, "Shelf", stage, at);
        // The half turn points the shelf's local +z at the stage's -z, towards the camera. That is
        // why the details meant to be seen are set at positive z below.
        rows.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        rows.Transform.LocalScale = new Vector3(ShelfScale);

        var template = Shapes.Mesh(runtime, "Swatch", rows.Transform, Primitives.Sphere(SwatchRadius, 24, 12), look.Swatch, Vector3.Zero);
        // Same radius as the mesh and on the same object, so the pointer's target keeps matching
        // the ball at whatever scale it is given.
        template.AddComponent<SphereCollider>().Radius = SwatchRadius;
        var minus = Shapes.Node(runtime, "Minus", template.Transform, Vector3.Zero);
        minus.Tag = ColorPresets.MinusTag;
        minus.Transform.LocalScale = new Vector3(0.12f);
        // The collider is on the Minus node and not on the pill, so it keeps its size while the
        // pill is scaled to nothing. With the 0.12 scale it measures 0.6 by 0.216 by 0.144 in the
        // swatch's units.
        minus.AddComponent<BoxCollider>().Size = new Vector3(5f, 1.8f, 1.2f);
        var pill = Shapes.Node(runtime, "Pill", minus.Transform, Vector3.Zero);
        // Zero scale keeps the pill invisible until something enlarges it; its body and bar are
        // children and follow.
        pill.Transform.LocalScale = Vector3.Zero;
        Shapes.Box(runtime, "Body", pill.Transform, new Vector3(5f, 1.8f, 1f), look.Minus, Vector3.Zero);
        // The body's front face is at 0.5 and the bar reaches from 0.4 to 0.7, so it stands out of
        // the body instead of lying hidden inside.
        Shapes.Box(runtime, "Bar", pill.Transform, new Vector3(2.8f, 0.45f, 0.3f), look.Mark, new Vector3(0f, 0f, 0.55f));
        // Switched off only as a whole, once its minus and colliders are in place, so the pattern
        // swatch is not seen on the shelf.
        template.SetActive(false);

        var plus = Shapes.Mesh(runtime, "Plus", rows.Transform, Primitives.Sphere(SwatchRadius, 24, 12), look.PlusBall, Vector3.Zero);
        plus.Tag = ColorPresets.PlusTag;
        plus.Transform.LocalScale = new Vector3(0.1f);
        plus.AddComponent<SphereCollider>().Radius = SwatchRadius;
        // The plus sign faces the camera (the shelf is turned, so that is its local +z).
        Shapes.Box(runtime, "Bar", plus.Transform, new Vector3(0.36f, 0.09f, 0.05f), look.Mark, new Vector3(0f, 0f, SwatchRadius));
        // Crosses the bar to complete the plus sign. Both are centred on the ball's surface at
        // 0.35 and are 0.05 deep, so half of that depth stands proud of the front.
        Shapes.Box(runtime, "Post", plus.Transform, new Vector3(0.09f, 0.36f, 0.05f), look.Mark, new Vector3(0f, 0f, SwatchRadius));

        // Added to the turned and scaled node, after the template and the plus it refers to have
        // been made. It uses the same key prefix as the colour editor and the preset bar, so
        // changing one alone would separate their stored values.
        var shelf = rows.AddComponent<ColorPresets>();
        shelf.ColorPresetsTemplate = template;
        shelf.Plus = plus;
        shelf.Length = ShelfRow;
        shelf.PrefsKeyExt = ShowroomStageLook.Prefix;
        return shelf;
    }
}
