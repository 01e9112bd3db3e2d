using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Replay;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// The ride's motion replay: a recording on the riding vehicle and one on its rider, their replay templates, the
/// scene's replay player, and the controls (motion record and stop, REPLAY on the ride and under the crash result,
/// the replay bar with BACK).
/// </summary>
public static class ReplayBuilder
{
    private static readonly Vector2 SmallButton = new(236f, 80f);

    public sealed class Parts
    {
        public AnimationPlayer Player = null!;
        public ReplayControls Controls = null!;
        public ReplayTemplates Templates = null!;
        public AnimationRecording Vehicle = null!;
        public AnimationRecording Rider = null!;
        internal Palette Palette = null!;
        internal RideAssembly.Parts Ride = null!;
    }

    public static Parts Build(Runtime runtime, Palette palette, RideAssembly.Parts ride)
    {
        var parts = new Parts { Palette = palette, Ride = ride };
        var holder = new GameObject("AnimationPlayer", runtime);
        var player = holder.AddComponent<AnimationPlayer>();
        player.lookCamera = ride.CameraRig.GetComponent<CameraFollower>();
        player.trampoline = ride.Cloth;
        parts.Player = player;
        parts.Controls = Controls(holder, player, ride.Screen);
        parts.Controls.rideControls = ride.Tricks.Joystick.GetComponentInParent<Canvas>()?.GameObject;
        // The rig switches on once the scene is built, or already has when it was built live.
        if (ride.Riding != null) Riding(parts, ride.Riding);
        return parts;
    }

    /// <summary>Records the rig the menu's choice switched on: its vehicle and its rider, with their templates.</summary>
    public static void Riding(Parts parts, VehicleRig rig)
    {
        var runtime = rig.Root.Runtime;
        parts.Templates = VehicleRigs.BuildReplayTemplates(runtime, parts.Palette, BuildOf(parts.Ride, rig));
        parts.Vehicle = VehicleRecording(rig, parts.Templates.Vehicle);
        parts.Rider = RiderRecording(rig.Rider, parts.Templates.Rider);
        var player = parts.Player;
        // The vehicle first: the camera and the mat follow the first copy's wheel spheres.
        player.animationPlayers = [parts.Vehicle, parts.Rider];
        player.bikerObj = rig.Rider.Model;
        player.notmalTargrt = rig.Root.Transform;
    }

    private static Func<Runtime, Palette, VehicleRig> BuildOf(RideAssembly.Parts ride, VehicleRig rig) =>
        rig == ride.Scooter ? VehicleRigs.BuildScooter : rig == ride.Hardtail ? VehicleRigs.BuildHardtail : VehicleRigs.BuildBmx;

    /// <summary>The vehicle's root moves the copy the camera follows; the steering and whip pivots only turn.</summary>
    private static AnimationRecording VehicleRecording(VehicleRig rig, GameObject template)
    {
        var root = rig.Root.Transform;
        var recording = rig.Root.AddComponent<AnimationRecording>();
        recording.prefab = template;
        recording.bones = [Bone(root, root, position: true), Bone(root, rig.Whip, false), Bone(root, rig.Fork, false), Bone(root, rig.Handlebar, false)];
        return recording;
    }

    /// <summary>
    /// The rider's root in world space (he rides below the vehicle, his copy stands alone), the trick clips' moving
    /// bones with their positions, every other bone turning only.
    /// </summary>
    private static AnimationRecording RiderRecording(RiderBones b, GameObject template)
    {
        var root = b.Model.Transform;
        var recording = b.Model.AddComponent<AnimationRecording>();
        recording.prefab = template;
        var first = Bone(root, root, position: true);
        first.readWorld = true;
        recording.bones = [first, Bone(root, b.MainBone, true), Bone(root, b.Hips, true)];
        foreach (var bone in new[] { b.Spine, b.Chest, b.Neck, b.Head, b.UpperArmL, b.LowerArmL, b.HandL, b.UpperArmR, b.LowerArmR, b.HandR,
                     b.UpperLegL, b.LowerLegL, b.FootL, b.UpperLegR, b.LowerLegR, b.FootR })
        {
            recording.bones.Add(Bone(root, bone, false));
        }
        return recording;
    }

    private static Bones Bone(Transform root, Transform bone, bool position) =>
        new() { name = PathBelow(root, bone), AnimatedBone = bone, readPosition = position };

    /// <summary>The '/'-separated path from <paramref name="root"/> down to <paramref name="node"/>; empty for the root itself.</summary>
    public static string PathBelow(Transform root, Transform node)
    {
        var names = new List<string>();
        for (var t = node; t != null && t != root; t = t.Parent) names.Add(t.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    // ---- controls ----

    private static ReplayControls Controls(GameObject holder, AnimationPlayer player, RideScreen.Parts screen)
    {
        var view = screen.View;
        var game = screen.GamePanel.GetComponent<RectTransform>()!;
        var controls = holder.AddComponent<ReplayControls>();
        controls.player = player;
        controls.view = view;

        player.startRecordButton = TopRight(game, "MotionRecord", "MOTION", IconKind.Record, new Vector2(-400f, -190f), InterfacePalette.Raised);
        player.stopRecordButton = TopRight(game, "MotionStop", "STOP 0:00", IconKind.Stop, new Vector2(-400f, -190f), InterfacePalette.Danger);
        controls.stopCaption = player.stopRecordButton.GetComponentInChildren<Text>();
        controls.replayButton = TopRight(game, "Replay", "REPLAY", IconKind.Play, new Vector2(-154f, -190f), InterfacePalette.Accent2);
        Ink(controls.replayButton);
        controls.replayButton.GameObject.SetActive(false);

        // Under the crash card, on its scrim: the card's own buttons fill it.
        var result = view.ResultPanel!.GetComponent<RectTransform>()!;
        var again = InterfaceBuilder.CreateButton("ResultReplay", result, "WATCH REPLAY", new Vector2(560f, 92f), new Vector2(0f, -450f), IconKind.Play, InterfacePalette.Accent2);
        Ink(again);
        controls.resultReplayButton = again;
        again.GameObject.SetActive(false);

        controls.replayPanel = ReplayBar(view.ResultPanel!.Transform.Parent!.GameObject.GetComponent<Canvas>()!, view, out controls.replayLength);
        return controls;
    }

    private static Button TopRight(RectTransform parent, string name, string caption, IconKind icon, Vector2 at, Color color)
    {
        var b = InterfaceBuilder.CreateButton(name, parent, caption, SmallButton, default, icon, color);
        b.GetComponent<RectTransform>()!.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), SmallButton, at);
        foreach (var t in b.GameObject.GetComponentsInChildren<Text>()) t.FontSize = InterfacePalette.HintSize;
        return b;
    }

    private static void Ink(Button b)
    {
        foreach (var t in b.GameObject.GetComponentsInChildren<Text>()) t.Color = InterfacePalette.BaseOpaque;
        foreach (var i in b.GameObject.GetComponentsInChildren<Image>())
        {
            if (i.GameObject != b.GameObject) i.Color = InterfacePalette.BaseOpaque;
        }
    }

    /// <summary>A bar along the foot of the screen while a replay plays: what it is, how long it loops, and BACK.</summary>
    private static GameObject ReplayBar(Canvas canvas, Flow.ViewController view, out Text length)
    {
        var size = new Vector2(1100f, 130f);
        var bar = InterfaceBuilder.CreateImage("ReplayPanel", canvas, size, InterfacePalette.Base);
        bar.Shadow = true;
        bar.RectTransform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), size, new Vector2(0f, 40f));
        var dot = InterfaceBuilder.CreateImage("Live", bar, new Vector2(22f, 22f), InterfacePalette.Accent2, Sprite.RoundedRectangle(11f), new Vector2(-size.X / 2f + 50f, 20f));
        dot.RaycastTarget = false;
        InterfaceBuilder.CreateText("Title", bar, "MOTION REPLAY", InterfacePalette.BodySize, new Vector2(460f, 50f), new Vector2(-size.X / 2f + 300f, 20f), TextAnchor.MiddleLeft, bold: true);
        length = InterfaceBuilder.CreateText("Length", bar, "", InterfacePalette.HintSize, new Vector2(460f, 36f), new Vector2(-size.X / 2f + 300f, -24f), TextAnchor.MiddleLeft);
        length.Color = InterfacePalette.TextSecondary;
        var hint = InterfaceBuilder.CreateText("Hint", bar, "ESC: BACK", InterfacePalette.HintSize, new Vector2(200f, 36f), new Vector2(120f, 0f), TextAnchor.MiddleCenter);
        hint.Color = InterfacePalette.TextSecondary;
        var back = InterfaceBuilder.CreateButton("Back", bar, "BACK", new Vector2(300f, 90f), new Vector2(size.X / 2f - 180f, 0f), IconKind.Back, InterfacePalette.Accent);
        Ink(back);
        back.OnClick.AddListener(view.OnPlayerBackButtonClick);
        var nav = bar.GameObject.AddComponent<NavigationPanel>();
        nav.FirstSelected = back;
        nav.BackButton = back;
        nav.TakesFocus = false;
        bar.GameObject.SetActive(false);
        return bar.GameObject;
    }
}
