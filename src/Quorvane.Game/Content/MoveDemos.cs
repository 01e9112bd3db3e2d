using Quorvane.Engine.Animation;
using Quorvane.Engine.Timeline;
using Quorvane.Game.Content.Tricks;

namespace Quorvane.Game.Content;

/// <summary>One short demonstration: its caption, its line of help and the timeline that shows it.</summary>
public sealed record MoveDemo(string VideoName, string Discription, TimelineAsset Timeline);

/// <summary>
/// The demonstrations of the help overlay's carousel, one per move the lesson teaches, as timelines of hops on
/// a small trampoline. Each timeline has four tracks, bound by name: "Stage" (the demo set, shown throughout),
/// "Jump" (the rig's pivot: height, spin and flip, relative to its rest), "Rider" (the rider's poses and the trick
/// clip), "Cue" (a ring on the mat, lit at every touch-down) and "Camera" (the demo camera, rising part of the
/// way with each hop). They loop seamlessly: each starts and ends on the mat.
/// </summary>
public static class MoveDemos
{
    public const string StageTrack = "Stage", JumpTrack = "Jump", RiderTrack = "Rider", CueTrack = "Cue", CameraTrack = "Camera";

    /// <summary>How much of a hop's height the camera rises with it: enough to keep the highest trick in the picture.</summary>
    public const float CameraRise = 0.5f;

    /// <summary>Seconds on the mat between hops: the push down and back up.</summary>
    public const float GroundTime = 0.32f;
    /// <summary>How far the rig sinks into the mat at the bottom of a push, in metres.</summary>
    public const float Dip = 0.16f;
    /// <summary>Seconds two rider poses overlap and fade.</summary>
    public const float PoseFade = 0.12f;
    private const float Gravity = 9.81f;

    /// <summary>One hop: how high, how far the rig spins about y and flips about its side axis, and what the rider does in the air.</summary>
    private readonly record struct Hop(float Height, float Spin = 0f, float Flip = 0f, string AirPose = "AirNeutral", TrickClip? Trick = null);

    public static MoveDemo[] Build(TrickLibrary library, bool scooter)
    {
        var tricks = scooter ? library.Scooter : library.Bike;
        var trick = tricks.Count > 0 ? tricks[0] : null;
        return
        [
            Demo(library, "BOUNCE", "Hold the up arrow or JUMP through the landings: each clean one bounces you higher",
                new Hop(0.4f, AirPose: "AirCrouch"), new Hop(0.9f, AirPose: "AirCrouch"), new Hop(1.5f)),
            Demo(library, "FLIP", "In the air, lean back with the left arrow or forward with the right one to flip all the way over",
                new Hop(1.7f, Flip: 360f, AirPose: "AirBack"), new Hop(1.7f, Flip: -360f, AirPose: "AirForward")),
            Demo(library, "SPIN", "Tap Space or SPIN once while in the air for a whole turn",
                new Hop(1.5f, Spin: 360f)),
            Demo(library, "HOLD SPIN", "Hold Space or SPIN to keep turning, and let go before you land",
                new Hop(2.2f, Spin: 720f, AirPose: "AirCrouch")),
            Demo(library, "HALF SPIN", "Tap Space or SPIN twice quickly for a half turn: you land facing the other way",
                new Hop(1.2f, Spin: 180f), new Hop(1.2f, Spin: 180f)),
            Demo(library, "OPPOSITE SPIN", "Double-click the joystick's thumb or hold Shift to turn the other way, then spin",
                new Hop(1.5f, Spin: -360f)),
            Demo(library, "TRICK", "Push the joystick toward a trick name, or press its key, and be done before you land",
                new Hop(0.8f), new Hop(2.6f, Trick: trick)),
        ];
    }

    /// <summary>Seconds in the air for a hop of <paramref name="height"/> metres.</summary>
    public static float AirTime(float height) => 2f * MathF.Sqrt(2f * MathF.Max(0f, height) / Gravity);

    private static MoveDemo Demo(TrickLibrary library, string name, string line, params Hop[] hops)
    {
        var timeline = new TimelineAsset(name);
        var stage = timeline.AddActivationTrack(StageTrack);
        var jump = timeline.AddAnimationTrack(JumpTrack);
        var rider = timeline.AddAnimationTrack(RiderTrack);
        var cue = timeline.AddActivationTrack(CueTrack);
        var camera = timeline.AddAnimationTrack(CameraTrack);
        var follow = new AnimationClip(name + ".Camera") { Additive = true };

        var path = new AnimationClip(name + ".Jump") { Additive = true };
        float t = 0f, yaw = 0f, flip = 0f;
        foreach (var hop in hops)
        {
            // On the mat: sink and come back up, the rider squashing.
            path.AddKey("", ClipProperty.PositionY, t, 0f);
            path.AddKey("", ClipProperty.PositionY, t + GroundTime * 0.5f, -Dip);
            Hold(path, t, yaw, flip);
            cue.AddActive(t, GroundTime);
            rider.AddClip(Pose(library, "EndGround"), MathF.Max(0f, t - PoseFade), GroundTime + 2f * PoseFade);
            t += GroundTime;

            // In the air: a parabola, the turns eased in and out between take-off and touch-down.
            float air = AirTime(hop.Height);
            follow.AddKey("", ClipProperty.PositionY, t, 0f);
            follow.AddKey("", ClipProperty.PositionY, t + air * 0.5f, hop.Height * CameraRise);
            const int samples = 8;
            for (int i = 0; i <= samples; i++)
            {
                float s = i / (float)samples;
                path.AddKey("", ClipProperty.PositionY, t + s * air, 4f * hop.Height * s * (1f - s));
            }
            float turnStart = t + air * 0.08f, turnEnd = t + air * 0.86f;
            Hold(path, turnStart, yaw, flip);
            yaw += hop.Spin;
            flip += hop.Flip;
            path.AddKey("", ClipProperty.EulerY, (turnStart + turnEnd) * 0.5f, yaw - hop.Spin * 0.5f);
            path.AddKey("", ClipProperty.EulerZ, (turnStart + turnEnd) * 0.5f, flip - hop.Flip * 0.5f);
            Hold(path, turnEnd, yaw, flip);

            if (hop.Trick != null)
            {
                float lead = 0.08f * air, reach = t + air - PoseFade * 2f;
                float trickEnd = MathF.Min(t + lead + hop.Trick.Clip.Length, reach);
                rider.AddClip(Pose(library, "AirNeutral"), t, lead + PoseFade);
                rider.AddClip(hop.Trick.Clip, t + lead, trickEnd - t - lead);
                if (trickEnd < reach) rider.AddClip(Pose(library, "AirNeutral"), trickEnd - PoseFade, reach - trickEnd + 2f * PoseFade);
                rider.AddClip(Pose(library, "Reach"), reach, PoseFade * 2f);
            }
            else
            {
                rider.AddClip(Pose(library, hop.AirPose), t, air * 0.8f);
                rider.AddClip(Pose(library, "Reach"), t + air * 0.8f - PoseFade, air * 0.2f + PoseFade);
            }
            t += air;
        }
        path.AddKey("", ClipProperty.PositionY, t, 0f);
        path.Length = t;
        jump.AddClip(path, 0f, t);
        follow.AddKey("", ClipProperty.PositionY, t, 0f);
        camera.AddClip(follow, 0f, t);
        stage.AddActive(0f, t);
        timeline.Duration = t;
        return new MoveDemo(name, line, timeline);
    }

    private static void Hold(AnimationClip path, float time, float yaw, float flip)
    {
        path.AddKey("", ClipProperty.EulerY, time, yaw);
        path.AddKey("", ClipProperty.EulerZ, time, flip);
    }

    private static AnimationClip Pose(TrickLibrary library, string name) =>
        library.Poses.TryGetValue(name, out var pose) ? pose.Clip : new AnimationClip(name) { Length = 1f, WrapMode = WrapMode.Loop };
}
