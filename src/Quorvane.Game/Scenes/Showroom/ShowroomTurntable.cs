using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Content.Tricks;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Scenes.Showroom;

/// <summary>
/// A turning stand with a BMX rider and a scooter rider that play through their trick lists one by one, the
/// trick's name and number shown above, so every trick can be looked at from all sides.
/// </summary>
public sealed class ShowroomTurntable : Component
{
    /// <summary>Pause between one trick's end and the next one's start.</summary>
    public float gap = 0.6f;
    /// <summary>The canvas of the two trick labels.</summary>
    public const string LabelsName = "Turntable Labels";

    public Animator? bmx, scooter;
    public TricksAnimations[] bmxTricks = [], scooterTricks = [];
    public Text? bmxLabel, scooterLabel;

    private int _next;
    private float _wait = 0.5f;
    private string[] _bmxTexts = [], _scooterTexts = [];

    protected override void OnStart()
    {
        _bmxTexts = Texts("BMX", bmxTricks);
        _scooterTexts = Texts("SCOOTER", scooterTricks);
    }

    private static string[] Texts(string kind, TricksAnimations[] list) =>
        [.. list.Select((t, i) => $"{kind}  {i + 1}/{list.Length}  {t.animationName.ToUpperInvariant()}")];

    protected override void OnFrame()
    {
        bool busy = Busy(bmx) || Busy(scooter);
        if (busy) return;
        _wait -= Time.DeltaTime;
        if (_wait > 0f) return;
        _wait = gap;
        Play(bmx, bmxTricks, _bmxTexts, bmxLabel);
        Play(scooter, scooterTricks, _scooterTexts, scooterLabel);
        _next++;
    }

    // A rider is busy until its trick has run out and it is back in the air pose.
    private static bool Busy(Animator? a) => a != null && a.CurrentStateName is { } s && s != RiderAnimatorController.Air;

    private void Play(Animator? a, TricksAnimations[] list, string[] texts, Text? label)
    {
        if (a == null || list.Length == 0) return;
        int i = _next % list.Length;
        a.CrossFade(list[i].animationName, 0.15f);
        if (label != null) label.Content = texts[i];
    }

    /// <summary>Builds the stand, its two riders and their labels at <paramref name="position"/>.</summary>
    public static ShowroomTurntable Build(Runtime runtime, Vector3 position, Material disc, Material rim)
    {
        var stand = new GameObject("Turntable", runtime);
        stand.Transform.Position = position;
        var plate = Shapes.Mesh(runtime, "Plate", stand.Transform, Primitives.Cylinder(1.55f, 0.08f, 48), disc, Vector3.Zero);
        plate.GetComponent<MeshRenderer>()!.CastShadows = false;
        Shapes.Mesh(runtime, "Plate Rim", stand.Transform, Primitives.Torus(1.55f, 0.05f, 48, 8), rim, Vector3.Zero);
        var turning = new GameObject("Turning", runtime, stand.Transform);
        turning.AddComponent<ShowroomSpinner>().DegreesPerSecond = 14f;

        var palette = new Palette(runtime);
        var bike = VehicleRigs.BuildForShow(runtime, palette, VehicleRigs.BuildBmx);
        var kick = VehicleRigs.BuildForShow(runtime, palette, VehicleRigs.BuildScooter);
        Place(bike, turning.Transform, new Vector3(0f, VehicleRigs.RideHeight + 0.04f, 0.55f), 0f);
        Place(kick, turning.Transform, new Vector3(0f, VehicleRigs.RideHeight + 0.04f, -0.55f), 180f);

        var table = stand.AddComponent<ShowroomTurntable>();
        table.bmx = bike.Animation.Animator;
        table.scooter = kick.Animation.Animator;
        table.bmxTricks = bike.Root.GetComponent<AnimationSystemBikeMenu>()!.tricksAnimations;
        table.scooterTricks = kick.Root.GetComponent<AnimationSystemBikeMenu>()!.tricksAnimations;

        var canvas = InterfaceBuilder.CreateCanvas(runtime, LabelsName, sortingOrder: 5);
        table.bmxLabel = Label(canvas, "Bmx Trick", -40f);
        table.scooterLabel = Label(canvas, "Scooter Trick", -96f);
        return table;
    }

    private static void Place(VehicleRig rig, Transform parent, Vector3 local, float heading)
    {
        rig.Root.Transform.SetParent(parent, false);
        rig.Root.Transform.LocalPosition = local;
        rig.Root.Transform.LocalRotation = Engine.Mathematics.Rotation.FromEuler(0f, heading, 0f);
    }

    private static Text Label(Canvas canvas, string name, float y)
    {
        var text = InterfaceBuilder.CreateText(name, canvas, "", InterfacePalette.BodySize, Vector2.Zero, alignment: TextAnchor.MiddleLeft, bold: true);
        text.GetComponent<RectTransform>()!.Set(new(0f, 1f), new(0f, 1f), new(0f, 1f), new(900f, 52f), new(48f, y));
        return text;
    }
}
