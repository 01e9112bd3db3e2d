/*
 * Builds the showroom scene from code: render settings, camera, lights, a stage with props,
 * particles, and then the interactive parts. Build runs the steps in order and passes on what
 * later ones need: the camera goes to the test stage, and the settings card and turntable labels
 * go to the stage interface. One Materials object is made per build and shared by the props. Solid
 * places an object in world space, Part places one under a parent, and Spin adds motion to an
 * object already made.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Engine.Mathematics;

namespace Quorvane.Game.Scenes.Showroom;

/// <summary>
/// "SampleScene 1": a small lit stage that shows what the renderer can do: every primitive, shared
/// materials with code-drawn textures, sun, point and spot lights, the soft shadow, particles and a card
/// with every interface control.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "SampleScene 1";

    // ---- scene values ----
    private static readonly Vector3 CameraPosition = new(3.6f, 3.9f, -10.2f);
    /// <summary>
    /// The target lies to the right of the stage's centre at x = 0, which moves the props to the
    /// left of the picture and leaves the right side for the settings card.
    /// </summary>
    private static readonly Vector3 CameraTarget = new(3.1f, 0.9f, 0.8f);
    private const float CameraFieldOfView = 50f;
    /// <summary>Layer of the test stage's colour picker, drawn by its own depth-only camera over the main one.</summary>
    public const int PickerLayer = 12;
    private static readonly Vector3 SunEuler = new(42f, -58f, 0f);
    private static readonly Color SunColor = Color.FromHex("#FFF1D6");
    private const float SunIntensity = 1.15f;
    // At the front of the stage, in view left of the settings card.
    private static readonly Vector3 TurntablePosition = new(-0.4f, 0.34f, -2.4f);
    // The showroom's props are painted in the interface colours.
    private static readonly Color Accent = InterfacePalette.Accent;
    private static readonly Color Accent2 = InterfacePalette.Accent2;
    private static readonly Color Success = InterfacePalette.Success;
    private static readonly Color Danger = InterfacePalette.Danger;
    private static readonly Color Panel = InterfacePalette.Raised;
    private static readonly Color Paper = InterfacePalette.Text;

    public static void Build(Runtime runtime)
    {
        var settings = RenderWorld.Of(runtime).Settings;
        // The reset comes first, so that the fog distances set after it are kept.
        settings.ResetToDay();
        settings.FogStart = 14f;
        // Fog reaches its full strength at 90, well inside the camera's far clip of 200 and the
        // ground's half width of 200, so the ground's edge is not seen.
        settings.FogEnd = 90f;

        var camera = BuildCamera(runtime);
        BuildLights(runtime);
        // The materials must exist before the stage, primitives, trampoline and turntable, which
        // take them from here.
        var m = new Materials();
        BuildStage(runtime, m);
        BuildPrimitives(runtime, m);
        BuildTrampoline(runtime, m);
        BuildParticles(runtime);
        ShowroomTurntable.Build(runtime, TurntablePosition, m.Checker, m.Slate);
        var card = ShowroomInterface.Build(runtime);
        var stage = ShowroomTestStage.Build(runtime, camera, PickerLayer);
        stage.Stage.ShowroomFieldOfView = CameraFieldOfView;
        // The picker camera is found by the name BuildCamera gives it, so the two strings must
        // stay equal. If it is not found, the list holds one null entry.
        stage.Stage.Followers = [camera.Transform.Find("ColorPickerCamera")?.GameObject.GetComponent<Camera>()];
        // The turntable labels are looked up by name, so the turntable has to be built before this
        // line.
        ShowroomStageInterface.Build(runtime, stage, [card, runtime.Find(ShowroomTurntable.LabelsName)!]);
        // Both parts are switched on last, after the stage interface has been built around them.
        stage.Colours.GameObject.SetActive(true);
        stage.Patterns.GameObject.SetActive(true);
    }

    /// <summary>The showroom's shared materials; a change to one shows on every object that uses it.</summary>
    private sealed class Materials
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the constructor can assume the
        /// materials exist and only add textures. Checker, Wood and Stripes are white here so that
        /// their colour does not tint the texture.
        /// </summary>
        public readonly Material Ground = Lit("Ground", Color.FromHex("#8CC46A"), 0.05f);
        public readonly Material Checker = Lit("Checker", Color.White, 0.1f);
        public readonly Material Wood = Lit("Wood", Color.White, 0.25f);
        public readonly Material Stripes = Lit("Stripes", Color.White, 0.35f);
        public readonly Material AccentGloss = Lit("Accent", Accent, 0.6f);
        public readonly Material Blue = Lit("Blue", Accent2, 0.45f);
        public readonly Material Green = Lit("Green", Success, 0.3f);
        public readonly Material Red = Lit("Red", Danger, 0.5f);
        public readonly Material Slate = Lit("Slate", Panel, 0.2f);
        public readonly Material Silver = Lit("Silver", Color.FromHex("#C9D1DE"), 0.85f);
        public readonly Material Mat = Lit("Mat", Color.FromHex("#2A2E38"), 0.1f);
        public readonly Material White = Lit("White", Paper, 0.3f);
        /// <summary>
        /// Glass does not go through Lit, because it needs the transparent shader and blend mode
        /// for its alpha of 0.35 to show.
        /// </summary>
        public readonly Material Glass = new(Shader.Transparent, "Glass") { Blend = BlendMode.Transparent, Color = Accent2.WithAlpha(0.35f) };

        public Materials()
        {
            Checker.MainTexture = ShowroomTextures.Checker(256, Paper, InterfacePalette.TextSecondary, 8);
            // A scale of 3 repeats the texture three times in each direction over a mesh's texture
            // coordinates.
            Checker.MainTextureScale = new Vector2(3f, 3f);
            Wood.MainTexture = ShowroomTextures.Wood(256, Color.FromHex("#E8C99A"), Color.FromHex("#B98A55"));
            Wood.MainTextureScale = new Vector2(2f, 2f);
            Stripes.MainTexture = ShowroomTextures.Stripes(128, Accent, Paper, 6);
        }

        private static Material Lit(string name, Color c, float gloss)
        {
            var m = new Material(Shader.Standard, name) { Color = c };
            m.SetFloat("_Glossiness", gloss);
            return m;
        }
    }

    /// <summary>
    /// Makes the main camera and, as its child, a second one for the picker layer. The child has no
    /// offset of its own, so it moves and turns with its parent.
    /// </summary>
    private static Camera BuildCamera(Runtime runtime)
    {
        var go = new GameObject("Main Camera", runtime) { Tag = Camera.MainCameraTag };
        go.Transform.Position = CameraPosition;
        // The position must be set first, as LookAt aims from where the object stands.
        go.Transform.LookAt(CameraTarget, Vector3.UnitY);
        var cam = go.AddComponent<Camera>();
        go.AddComponent<Flow.Quality.QualitySetCam>();
        cam.FieldOfView = CameraFieldOfView;
        cam.FarClip = 200f;
        // The two masks complement each other: 1 << 12 is the picker layer's bit, which this
        // camera leaves out and the picker camera alone draws. An object on that layer would
        // otherwise be drawn twice.
        cam.CullingMask = ~(1 << PickerLayer);

        var picker = new GameObject("ColorPickerCamera", runtime, go.Transform).AddComponent<Camera>();
        // Clearing only depth keeps the main camera's picture, and the higher Depth draws this one
        // after it, so picker objects appear on top of the scene.
        picker.ClearFlags = CameraClearFlags.DepthOnly;
        picker.CullingMask = 1 << PickerLayer;
        picker.Depth = 1f;
        // It must equal the main camera's field of view, or picker objects would not line up with
        // the scene behind them.
        picker.FieldOfView = CameraFieldOfView;
        return cam;
    }

    private static void BuildLights(Runtime runtime)
    {
        // A directional light acts by its rotation alone, so the sun is given no position.
        var sun = new GameObject("Sun", runtime);
        sun.Transform.Rotation = Rotation.FromEuler(SunEuler);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        light.Shadows = LightShadows.Soft;
        light.ShadowStrength = 0.8f;

        var warm = new GameObject("Warm Lamp", runtime);
        warm.Transform.Position = new Vector3(-2.6f, 1.4f, 0.6f);
        var p = warm.AddComponent<Light>();
        p.Type = LightType.Point;
        p.Color = Accent;
        p.Intensity = 2.2f;
        p.Range = 4.5f;

        var spot = new GameObject("Spot", runtime);
        spot.Transform.Position = new Vector3(2.4f, 4.2f, -1.2f);
        // The spot aims almost at the foot of the sparkles at (2.4, 0.35, 1.2). The target is
        // about 4.8 away, well within the range of 8.
        spot.Transform.LookAt(new Vector3(2.3f, 0f, 1.2f), Vector3.UnitY);
        var s = spot.AddComponent<Light>();
        s.Type = LightType.Spot;
        s.Color = Accent2;
        s.Intensity = 3f;
        s.Range = 8f;
        s.SpotAngle = 40f;
    }

    private static void BuildStage(Runtime runtime, Materials m)
    {
        // The ground only receives shadows: as a caster it would fill the whole shadow map for nothing.
        Solid(runtime, "Ground", Primitives.Plane(400f, 400f, 1, 1, 50f), m.Ground, Vector3.Zero).GetComponent<MeshRenderer>()!.CastShadows = false;
        // A height of 0.3 centred at 0.15 puts the stage's top at 0.3, the level on which the
        // primitives and the trampoline stand. Changing the height means changing those too.
        var floor = Solid(runtime, "Stage", Primitives.Cylinder(5.2f, 0.3f, 64), m.Wood, new Vector3(0f, 0.15f, 1f));
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        Solid(runtime, "Stage Rim", Primitives.Torus(5.2f, 0.12f, 64, 10), m.Slate, new Vector3(0f, 0.3f, 1f));

        // A curved backdrop wall behind the stage.
        var wall = Solid(runtime, "Backdrop", Primitives.Box(12f, 4.5f, 0.3f), m.White, new Vector3(0f, 2.25f, 7.6f));
        wall.Transform.Rotation = Quaternion.Identity;
        // The band is 0.02 wider and 0.04 deeper than the wall, so its faces stand just outside
        // the wall's and do not flicker against them.
        Solid(runtime, "Backdrop Band", Primitives.Box(12.02f, 0.4f, 0.34f), m.Stripes, new Vector3(0f, 0.6f, 7.6f));
    }

    private static void BuildPrimitives(Runtime runtime, Materials m)
    {
        // This is the stage's top. Shapes centred on their origin add half their height, as the
        // box does with 0.5, while the spring and vase start at height 0 and use y as it is.
        const float y = 0.3f;
        var box = Solid(runtime, "Box", Primitives.Box(1f, 1f, 1f), m.Stripes, new Vector3(-3.2f, y + 0.5f, 2.6f));
        box.Transform.Rotation = Rotation.FromEuler(0f, 25f, 0f);
        Spin(Solid(runtime, "Sphere", Primitives.Sphere(0.6f, 40, 20), m.Blue, new Vector3(-1.6f, y + 0.6f, 3.4f)), 0f, 0.15f);
        Solid(runtime, "Capsule", Primitives.Capsule(0.35f, 1.6f, 24, 8), m.Red, new Vector3(0f, y + 0.8f, 3.9f));
        Solid(runtime, "Cylinder", Primitives.Cylinder(0.45f, 1.1f, 32), m.Green, new Vector3(1.6f, y + 0.55f, 3.4f));
        Solid(runtime, "Cone", Primitives.Cone(0.55f, 1.2f, 32), m.AccentGloss, new Vector3(3.2f, y + 0.6f, 2.6f));

        var torus = Solid(runtime, "Torus", Primitives.Torus(0.5f, 0.16f, 40, 16), m.AccentGloss, new Vector3(-2.4f, y + 1.9f, 4.6f));
        torus.Transform.Rotation = Rotation.FromEuler(70f, 0f, 0f);
        // The torus turns and bobs, while the sphere above gets a speed of 0 and only bobs.
        Spin(torus, 40f, 0.1f);

        // A spring: a tube along a helix.
        var helix = new Vector3[96];
        for (int i = 0; i < helix.Length; i++)
        {
            // Dividing by Length - 1 makes t run from exactly 0 to 1, so the tube ends after five
            // full turns at a height of 1.3, with 19 segments to a turn.
            float t = i / (float)(helix.Length - 1);
            float a = t * MathF.Tau * 5f;
            helix[i] = new Vector3(0.32f * MathF.Cos(a), t * 1.3f, 0.32f * MathF.Sin(a));
        }
        Solid(runtime, "Spring", Primitives.Tube(helix, 0.06f, 10), m.Silver, new Vector3(2.5f, y, 4.6f));

        // A lathed vase.
        Vector2[] vase = [new(0f, 0f), new(0.3f, 0f), new(0.42f, 0.25f), new(0.3f, 0.7f), new(0.18f, 0.95f), new(0.26f, 1.15f), new(0.24f, 1.2f)];
        // Each profile point is a radius and a height. The first has radius 0, which closes the
        // base, and the last has 0.24, which leaves the top open.
        Solid(runtime, "Vase", Primitives.Lathe(vase, 32), m.Blue, new Vector3(-0.1f, y, 5.6f));

        var glass = Solid(runtime, "Glass Pane", Primitives.Box(1.4f, 1.6f, 0.05f), m.Glass, new Vector3(-3.9f, y + 0.8f, 0.2f));
        glass.Transform.Rotation = Rotation.FromEuler(0f, 60f, 0f);
        glass.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>The hero: a small garden trampoline with a dark mat, blue padding, silver springs and black legs.</summary>
    private static void BuildTrampoline(Runtime runtime, Materials m)
    {
        // The root stands on the stage's top, so the heights of the parts below are measured from
        // there.
        var root = new GameObject("Trampoline", runtime);
        root.Transform.Position = new Vector3(0f, 0.3f, 0.6f);
        Part(root, "Mat", Primitives.Cylinder(1.25f, 0.03f, 48), m.Mat, new Vector3(0f, 0.55f, 0f));
        Part(root, "Padding", Primitives.Torus(1.42f, 0.13f, 48, 12), m.Blue, new Vector3(0f, 0.56f, 0f));
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Springs stand 15 degrees apart at radius 1.33, between the mat's edge at 1.25 and
            // the middle of the padding at 1.42.
            var spring = Part(root, "Spring " + i, Primitives.Cylinder(0.02f, 0.2f, 6), m.Silver, dir * 1.33f + new Vector3(0f, 0.55f, 0f));
            spring.Transform.Rotation = Rotation.LookRotation(Vector3.UnitY, dir) * Rotation.FromEuler(90f, 0f, 0f);
        }
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f + 0.3f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Legs share the padding's radius of 1.42. At a height of 0.55 centred on 0.27 they
            // reach up to 0.545, inside the padding, and down to the stage.
            Part(root, "Leg " + i, Primitives.Cylinder(0.035f, 0.55f, 8), m.Mat, dir * 1.42f + new Vector3(0f, 0.27f, 0f));
        }
        // Combining comes last, since it works on the parts already under the root.
        StaticBatching.Combine(root);
    }

    private static void BuildParticles(Runtime runtime)
    {
        var go = new GameObject("Sparkles", runtime);
        go.Transform.Position = new Vector3(2.4f, 0.35f, 1.2f);
        // The forward axis is turned to point up, so the particles rise, and GravityModifier then
        // pulls them back.
        go.Transform.Rotation = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var e = go.AddComponent<ParticleEmitter>();
        e.Material = new Material(Shader.Particles, "Sparkle") { Blend = BlendMode.Additive, Color = Color.FromHex("#FFE3A0") };
        // The limit leaves headroom: 70 a second living at most 1.9 seconds is 133, plus the burst
        // of 40 makes 173. Raise it along with the rate or lifetime.
        e.MaxParticles = 240;
        e.EmissionRate = 70f;
        e.LifetimeMin = 1.2f;
        e.LifetimeMax = 1.9f;
        e.SpeedMin = 2.2f;
        e.SpeedMax = 3.4f;
        e.Spread = 14f;
        e.GravityModifier = 0.45f;
        e.StartSize = 0.14f;
        e.EndSize = 0.03f;
        e.StartColor = Color.White;
        // An end alpha of 0 lets the particles fade out instead of vanishing at the end of their
        // life.
        e.EndColor = Accent.WithAlpha(0f);
        e.Bursts = [new ParticleBurst(0f, 40)];

        var dust = new GameObject("Dust", runtime);
        // The dust starts just above the mat, whose top is at about 0.3 + 0.55 + 0.015 = 0.865.
        dust.Transform.Position = new Vector3(0f, 0.9f, 0.6f);
        dust.Transform.Rotation = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var d = dust.AddComponent<ParticleEmitter>();
        d.Material = new Material(Shader.Particles, "Dust") { Blend = BlendMode.Transparent, Color = Color.FromHex("#FFFFFF").WithAlpha(0.5f) };
        // At most 12 * 2.5 = 30 particles live at once, half of this limit.
        d.MaxParticles = 60;
        d.EmissionRate = 12f;
        d.LifetimeMin = 1.5f;
        d.LifetimeMax = 2.5f;
        d.SpeedMin = 0.2f;
        d.SpeedMax = 0.6f;
        d.Spread = 80f;
        d.ShapeRadius = 0.8f;
        d.StartSize = 0.3f;
        d.EndSize = 0.7f;
        d.StartColor = Color.FromHex("#F4F6FB").WithAlpha(0.35f);
        d.EndColor = Color.FromHex("#F4F6FB").WithAlpha(0f);
    }

    /// <summary>
    /// The position is in world space as the object has no parent. The object is returned so that
    /// callers can turn it, spin it or stop it casting shadows.
    /// </summary>
    private static GameObject Solid(Runtime runtime, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name, runtime);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    /// <summary>
    /// The position is relative to the parent, so moving the trampoline's root in code before the
    /// parts are combined carries them along.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Runtime, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    /// <summary>
    /// Callers that tilt an object do so before calling this, as the torus does.
    /// </summary>
    private static void Spin(GameObject go, float degreesPerSecond, float bob)
    {
        var s = go.AddComponent<ShowroomSpinner>();
        s.DegreesPerSecond = degreesPerSecond;
        s.BobHeight = bob;
    }
}
