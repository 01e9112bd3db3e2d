using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Timeline;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Content.Tricks;
using Quorvane.Game.Customisation;
using Quorvane.Game.Foundation;
using Quorvane.Game.Flow;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// The help overlay's demonstrations: a small trampoline set far below the level with a rider on the vehicle the
/// player rides, on a layer of its own that only its camera sees; the camera draws into a render target that the
/// carousel shows beside the list of controls. The director plays on real time, so the demos run under the pause.
/// </summary>
public static class DemoCarouselBuilder
{
    /// <summary>Far under the level: nothing of the room is in the demo camera's view, nor the demo in the ride's.</summary>
    public static readonly Vector3 StagePosition = new(0f, -300f, 0f);

    /// <summary>The picture: 16:9, drawn at one and a half times its reference size so it stays sharp at 1080p.</summary>
    public static readonly Vector2 PictureSize = new(640f, 360f);
    public const int TextureWidth = 960, TextureHeight = 540;

    private const float MatTop = 0.6f;
    private const float StandHeight = MatTop + VehicleRigs.RideHeight;

    // Side-on from -z like the ride camera, the rider and the trampoline filling the picture; the timeline lifts it with the hops.
    private static readonly Vector3 CameraPosition = new(0f, 2.3f, -6.4f);
    private static readonly Vector3 CameraTarget = new(0f, 1.75f, 0f);
    private const float CameraFieldOfView = 38f;

    public static VideoTutorialController? Build(Runtime runtime, Palette palette, RideAssembly.Parts parts)
    {
        var help = parts.Screen.View.HelpPanel;
        var card = help?.Transform.Find("Card")?.GameObject.GetComponent<RectTransform>();
        if (help == null || card == null) return null;

        // The ride's camera must not see the set, nor the set's camera the ride.
        parts.Camera.CullingMask &= ~(1 << RideLayers.Demo);
        var texture = new RenderTexture(TextureWidth, TextureHeight) { Name = "MoveDemos" };
        // The rig the ride switches on is known only once it is enabled: the stored choice says which it will be.
        string key = PrefsKeys.Compose(parts.Vehicles.PrefsKeyExt, PrefsKeys.Bike);
        string vehicle = runtime.Settings.HasKey(key) ? runtime.Settings.GetString(key) : SetBike.BmxName;
        var (stage, pivot, rider, cue, camera, limbs) = Stage(runtime, palette, vehicle, texture);

        var director = new GameObject("DemoDirector", runtime).AddComponent<PlayableDirector>();
        director.TimeUpdateMode = DirectorUpdateMode.UnscaledGameTime;
        director.ExtrapolationMode = DirectorWrapMode.Loop;
        bool scooter = vehicle == SetBike.ScooterName;
        var demos = MoveDemos.Build(TrickLibrary.Shared, scooter);
        var tutorials = new VideoTutorial[demos.Length];
        for (int i = 0; i < demos.Length; i++)
        {
            var timeline = demos[i].Timeline;
            Bind(director, timeline, MoveDemos.StageTrack, stage);
            Bind(director, timeline, MoveDemos.JumpTrack, pivot);
            Bind(director, timeline, MoveDemos.RiderTrack, rider);
            Bind(director, timeline, MoveDemos.CueTrack, cue);
            Bind(director, timeline, MoveDemos.CameraTrack, camera);
            director.Prepare(timeline);
            tutorials[i] = new VideoTutorial { m_Playable = timeline, VideoName = demos[i].VideoName, Discription = demos[i].Discription };
        }
        // The game view's timeline: the set put away.
        var game = new TimelineAsset("GameView");
        director.SetGenericBinding(game.AddActivationTrack(MoveDemos.StageTrack), stage);

        var carousel = Carousel(card, texture);
        carousel.m_PlayableDirector = director;
        carousel.m_RenderTexture = texture;
        carousel.m_RenderTextureObj = stage;
        carousel.m_GamePlayable = game;
        carousel.Tutorials = tutorials;
        // A trick lets go of the limbs its clip moves; every other demo keeps hands and feet on the vehicle.
        var trick = (scooter ? TrickLibrary.Shared.Scooter : TrickLibrary.Shared.Bike) is { Count: > 0 } list ? list[0] : null;
        carousel.Shown = index => limbs(demos[index].VideoName == "TRICK" ? trick : null);
        // Created when the overlay first opens; until then the set stays away.
        stage.SetActive(false);
        carousel.GameObject.SetActive(true);
        return carousel;
    }

    private static void Bind(PlayableDirector director, TimelineAsset timeline, string track, GameObject target)
    {
        var t = timeline.FindTrack(track);
        if (t != null) director.SetGenericBinding(t, target);
    }

    // ---- the set ----

    private static (GameObject Stage, GameObject Pivot, GameObject Rider, GameObject Cue, GameObject Camera, Action<TrickClip?> Limbs) Stage(
        Runtime runtime, Palette p, string vehicle, RenderTexture texture)
    {
        var stage = new GameObject("MoveDemoStage", runtime);
        stage.Transform.Position = StagePosition;
        var t = stage.Transform;

        Shapes.Mesh(runtime, "Floor", t, Primitives.Cylinder(9f, 0.04f, 48), p.Floor, new Vector3(0f, -0.02f, 0f), castShadows: false);
        Shapes.Mesh(runtime, "Mat", t, Primitives.Cylinder(TrampolineBuilder.MatRadius, 0.03f, 40), p.Mat, new Vector3(0f, MatTop, 0f));
        Shapes.Mesh(runtime, "Padding", t, Primitives.Torus(TrampolineBuilder.MatRadius + 0.14f, 0.12f, 48, 12), p.Padding, new Vector3(0f, MatTop + 0.02f, 0f));
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f + 0.3f;
            var foot = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (TrampolineBuilder.FrameRadius - 0.05f);
            Shapes.Segment(runtime, "Leg", t, foot, foot + new Vector3(0f, MatTop - 0.04f, 0f), 0.035f, p.Legs);
        }
        var cueMaterial = new Material(Shader.Unlit, "DemoCue") { Color = InterfacePalette.Accent };
        var cue = Shapes.Mesh(runtime, "LandingCue", t, Primitives.Torus(0.75f, 0.035f, 40, 8), cueMaterial, new Vector3(0f, MatTop + 0.03f, 0f), castShadows: false);
        cue.SetActive(false);

        var pivot = Shapes.Node(runtime, "Pivot", t, new Vector3(0f, StandHeight, 0f));
        var rig = VehicleRigs.BuildForShow(runtime, p, Build(vehicle));
        rig.Root.Transform.SetParent(pivot.Transform, false);
        rig.Root.Transform.LocalPosition = Vector3.Zero;
        // The timeline poses the rider: the rig's own animator and trick preview stand down; its limb solvers stay.
        rig.Animation.Animator.Enabled = false;
        var preview = rig.Root.GetComponent<Tricks.AnimationSystemBikeMenu>();
        if (preview != null) preview.Enabled = false;

        var camera = Shapes.Node(runtime, "DemoCamera", t, CameraPosition);
        camera.Transform.LookAt(StagePosition + CameraTarget);
        var cam = camera.AddComponent<Camera>();
        cam.TargetTexture = texture;
        cam.FieldOfView = CameraFieldOfView;
        cam.FarClip = 60f;
        cam.CullingMask = 1 << RideLayers.Demo;
        SetLayer(t, RideLayers.Demo);

        var anim = rig.Animation;
        void Limbs(TrickClip? trick)
        {
            anim.HandR.Active = trick?.IKHandR ?? true;
            anim.HandL.Active = trick?.IKHandL ?? true;
            anim.FootR.Active = trick?.IKFootR ?? true;
            anim.FootL.Active = trick?.IKFootL ?? true;
        }
        return (stage, pivot, rig.Rider.Model, cue, camera, Limbs);
    }

    private static Func<Runtime, Palette, VehicleRig> Build(string vehicle) => vehicle switch
    {
        SetBike.ScooterName => VehicleRigs.BuildScooter,
        SetBike.HardtailName => VehicleRigs.BuildHardtail,
        _ => VehicleRigs.BuildBmx,
    };

    private static void SetLayer(Transform node, int layer)
    {
        node.GameObject.Layer = layer;
        foreach (var child in node.Children) SetLayer(child, layer);
    }

    // ---- the carousel ----

    private static VideoTutorialController Carousel(RectTransform card, RenderTexture texture)
    {
        var area = InterfaceBuilder.CreateElement("MoveDemos", card, RidePanels.HelpCarouselSize, RidePanels.HelpCarouselCentre);
        area.GameObject.SetActive(false);
        var carousel = area.GameObject.AddComponent<VideoTutorialController>();
        float top = RidePanels.HelpCarouselSize.Y / 2f;

        var heading = InterfaceBuilder.CreateText("Heading", area, "WATCH A MOVE", InterfacePalette.HintSize, new Vector2(PictureSize.X, 34f), new Vector2(0f, top - 20f), TextAnchor.MiddleLeft, bold: true);
        heading.Color = InterfacePalette.TextSecondary;

        float pictureY = top - 60f - PictureSize.Y / 2f;
        var frame = InterfaceBuilder.CreateImage("Frame", area, PictureSize + new Vector2(16f, 16f), InterfacePalette.Raised, Sprite.Rounded, new Vector2(0f, pictureY));
        frame.RaycastTarget = false;
        frame.Shadow = true;
        var loading = InterfaceBuilder.CreateText("Loading", frame, "LOADING...", InterfacePalette.HintSize, PictureSize, default, TextAnchor.MiddleCenter, bold: true);
        loading.Color = InterfacePalette.TextSecondary;
        var picture = InterfaceBuilder.CreateImage("Picture", frame, PictureSize, Color.White, Sprite.FromRenderTexture(texture));
        picture.RaycastTarget = false;

        var nameBack = InterfaceBuilder.CreateImage("NameBack", picture, new Vector2(240f, 48f), InterfacePalette.Base, Sprite.Rounded);
        nameBack.RaycastTarget = false;
        nameBack.RectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(240f, 48f), new Vector2(14f, -14f));
        carousel.VideoNameText = InterfaceBuilder.CreateText("VideoName", nameBack, "", InterfacePalette.HintSize, new Vector2(224f, 40f), default, TextAnchor.MiddleCenter, bold: true);
        carousel.VideoNameText.Color = InterfacePalette.Accent;

        const float arrow = 76f;
        float side = PictureSize.X / 2f - arrow / 2f - 14f;
        carousel.Previous = Arrow(area, "Previous", IconKind.ArrowLeft, new Vector2(-side, pictureY), arrow);
        carousel.Next = Arrow(area, "Next", IconKind.ArrowRight, new Vector2(side, pictureY), arrow);

        float below = pictureY - PictureSize.Y / 2f - 20f;
        carousel.Discription = InterfaceBuilder.CreateText("Discription", area, "", InterfacePalette.HintSize, new Vector2(PictureSize.X, 92f), new Vector2(0f, below - 46f), TextAnchor.UpperLeft, bold: true);
        var counterRow = below - 92f - 26f;
        carousel.CounterText = InterfaceBuilder.CreateText("Counter", area, "", InterfacePalette.HintSize, new Vector2(200f, 34f), new Vector2(-PictureSize.X / 2f + 100f, counterRow), TextAnchor.MiddleLeft, bold: true);
        carousel.CounterText.Color = InterfacePalette.Accent2;
        var keys = InterfaceBuilder.CreateText("Keys", area, "LEFT / RIGHT  ·  A / D  ·  LB / RB", InterfacePalette.HintSize, new Vector2(440f, 34f), new Vector2(PictureSize.X / 2f - 220f, counterRow), TextAnchor.MiddleRight);
        keys.Color = InterfacePalette.TextSecondary;
        carousel.Loading = loading.GameObject;
        return carousel;
    }

    /// <summary>A round arrow control over the picture's edge.</summary>
    private static Button Arrow(RectTransform parent, string name, IconKind icon, Vector2 position, float size)
    {
        var b = InterfaceBuilder.CreateButton(name, parent, "", new Vector2(size, size), position, icon, InterfacePalette.Base);
        if (b.TargetGraphic is Image image)
        {
            image.Sprite = Sprite.Circle;
            image.Shadow = true;
        }
        return b;
    }
}
