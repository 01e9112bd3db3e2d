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
using Quorvane.Game.Widgets;
using Quorvane.Game.Flow;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// The help overlay's demonstrations: a small trampoline set far below the level with a rider on the vehicle the
/// player rides, on a layer of its own that only its camera sees; the camera draws into a render target that the
/// carousel shows on the overlay's WATCH page. The director plays on real time, so the demos run under the pause.
/// </summary>
public static class DemoCarouselBuilder
{
    /// <summary>Far under the level: nothing of the room is in the demo camera's view, nor the demo in the ride's.</summary>
    public static readonly Vector3 StagePosition = new(0f, -300f, 0f);

    /// <summary>The picture: 16:9, one texture pixel per screen pixel at 1080p.</summary>
    public static readonly Vector2 PictureSize = new(960f, 540f);
    public const int TextureWidth = 960, TextureHeight = 540;

    // The page under the title and tabs, above RESUME: the picture, its line of help, the counter and the keys.
    private const float PictureY = 75f;
    private static readonly Vector2 TabSize = new(230f, 64f);
    /// <summary>Where the WATCH tab sits: left of the overlay's other two tabs at the card's top right.</summary>
    private static readonly Vector2 TabPosition = new(-40f - 2f * (230f + 16f), -40f);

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
        var tabs = help?.GetComponent<TabStrip>();
        if (help == null || card == null || tabs == null) return null;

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

        var page = InterfaceBuilder.CreateElement("DemosPage", card, Vector2.Zero);
        page.Stretch();
        var carousel = Carousel(page, texture);
        tabs.Add(Tab(card), page.GameObject);
        carousel.m_PlayableDirector = director;
        carousel.m_RenderTexture = texture;
        carousel.m_RenderTextureObj = stage;
        carousel.m_GamePlayable = game;
        carousel.Tutorials = tutorials;
        // A trick lets go of the limbs its clip moves; every other demo keeps hands and feet on the vehicle.
        var trick = (scooter ? TrickLibrary.Shared.Scooter : TrickLibrary.Shared.Bike) is { Count: > 0 } list ? list[0] : null;
        carousel.Shown = index => limbs(demos[index].VideoName == "TRICK" ? trick : null);
        // Created when the page is first shown; until then the set stays away.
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

    private static VideoTutorialController Carousel(RectTransform page, RenderTexture texture)
    {
        var area = InterfaceBuilder.CreateElement("MoveDemos", page, Vector2.Zero);
        area.Stretch();
        area.GameObject.SetActive(false);
        var carousel = area.GameObject.AddComponent<VideoTutorialController>();

        var frame = InterfaceBuilder.CreateImage("Frame", area, PictureSize + new Vector2(16f, 16f), InterfacePalette.Raised, Sprite.Rounded, new Vector2(0f, PictureY));
        frame.RaycastTarget = false;
        frame.Shadow = true;
        var loading = InterfaceBuilder.CreateText("Loading", frame, "LOADING...", InterfacePalette.HintSize, PictureSize, default, TextAnchor.MiddleCenter, bold: true);
        loading.Color = InterfacePalette.TextSecondary;
        var picture = InterfaceBuilder.CreateImage("Picture", frame, PictureSize, Color.White, Sprite.FromRenderTexture(texture));
        picture.RaycastTarget = false;

        var nameBack = InterfaceBuilder.CreateImage("NameBack", picture, new Vector2(260f, 52f), InterfacePalette.Base, Sprite.Rounded);
        nameBack.RaycastTarget = false;
        nameBack.RectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(260f, 52f), new Vector2(16f, -16f));
        carousel.VideoNameText = InterfaceBuilder.CreateText("VideoName", nameBack, "", InterfacePalette.HintSize, new Vector2(244f, 44f), default, TextAnchor.MiddleCenter, bold: true);
        carousel.VideoNameText.Color = InterfacePalette.Accent;
        carousel.CounterText = InterfaceBuilder.CreateText("Counter", picture, "", InterfacePalette.HintSize, new Vector2(120f, 44f), default, TextAnchor.MiddleRight, bold: true);
        carousel.CounterText.RectTransform.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(120f, 44f), new Vector2(-24f, -20f));
        carousel.CounterText.Color = InterfacePalette.BaseOpaque;

        const float arrow = 84f;
        float side = PictureSize.X / 2f + arrow / 2f + 40f;
        carousel.Previous = Arrow(area, "Previous", IconKind.ArrowLeft, new Vector2(-side, PictureY), arrow);
        carousel.Next = Arrow(area, "Next", IconKind.ArrowRight, new Vector2(side, PictureY), arrow);

        float below = PictureY - PictureSize.Y / 2f - 24f;
        carousel.Discription = InterfaceBuilder.CreateText("Discription", area, "", InterfacePalette.HintSize, new Vector2(PictureSize.X, 64f), new Vector2(0f, below - 32f), TextAnchor.UpperLeft, bold: true);
        var keys = InterfaceBuilder.CreateText("Keys", area, "LEFT / RIGHT  ·  A / D  ·  LB / RB: ANOTHER MOVE", InterfacePalette.HintSize, new Vector2(PictureSize.X, 34f), new Vector2(0f, below - 64f - 26f), TextAnchor.MiddleLeft);
        keys.Color = InterfacePalette.TextSecondary;
        carousel.Loading = loading.GameObject;
        return carousel;
    }

    private static Button Tab(RectTransform card)
    {
        var b = InterfaceBuilder.CreateButton("DemosTab", card, "WATCH", TabSize);
        b.GetComponent<RectTransform>()!.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), TabSize, TabPosition);
        foreach (var t in b.GameObject.GetComponentsInChildren<Text>(includeInactive: true)) t.FontSize = InterfacePalette.HintSize;
        return b;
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
