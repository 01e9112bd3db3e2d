/*
 * Plays small additive clips on a three-object model and checks states, fades, events, loop
 * sections, blend weights and allocation. Most tests build a controller with Controller, put it in
 * a Rig, set parameters or request a state, then let the headless host advance in 0.02 s steps and
 * read back the arm's angle, the animator's state or the calls heard. The weight tests call the
 * blend trees' static functions directly. Timings are chosen so that each check falls clearly
 * before or after an event or the end of a fade.
 */
using System.Numerics;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Mathematics;

namespace Quorvane.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Event targets found by method name: Begin and Finish take the event's text, Bare takes
    /// nothing. Heard keeps the order of calls, so tests can compare the whole sequence.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Heard = [];
        public void Begin(string name) => Heard.Add("Begin " + name);
        public void Finish(string name) => Heard.Add("Finish " + name);
        public void Bare() => Heard.Add("Bare");
    }

    /// <summary>
    /// One runtime with its own host and model for each test, so nothing carries over. The arm
    /// hangs below "body" although the clips address it simply as "arm", so the pose tests also
    /// depend on it being found deeper than a direct child.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly Runtime Runtime = new();
        public readonly HeadlessHost Host;
        public readonly Animator Animator;
        public readonly Transform Arm;
        public readonly Receiver A, B;

        public Rig(AnimatorController controller)
        {
            Host = new HeadlessHost(Runtime, 0.02f);
            var root = new GameObject("Model", Runtime);
            var body = new GameObject("body", Runtime, root.Transform);
            Arm = new GameObject("arm", Runtime, body.Transform).Transform;
            Arm.LocalPosition = new Vector3(0f, 1f, 0f);
            Animator = root.AddComponent<Animator>();
            Animator.Controller = controller;
            // Two receivers of the same type on one object show whether an event reaches both or
            // stops at the first.
            A = root.AddComponent<Receiver>();
            B = root.AddComponent<Receiver>();
        }

        /// <summary>
        /// Taken as a signed difference from 0, so an angle slightly below zero does not read as
        /// almost 360.
        /// </summary>
        public float ArmZ => Angles.DeltaAngle(0f, Arm.LocalEulerAngles.Z);

        public void Dispose() => Runtime.Dispose();
    }

    // "Swing" raises the arm to 90 degrees over a second; "Rest" holds it at 0; events at its start and end.
    private static AnimatorController Controller(Action<AnimatorController>? more = null)
    {
        // No length is set: it follows from the last key, 1 s. "Rest" has no curves, so it must
        // state its own.
        var swing = new AnimationClip("Swing") { Additive = true };
        swing.SetCurve("arm", ClipProperty.EulerZ, AnimationCurve.Smooth((0f, 0f), (1f, 90f)));
        swing.AddEvent(0f, "Begin", "Swing");
        swing.AddEvent(1f, "Finish", "Swing");
        var rest = new AnimationClip("Rest") { Length = 1f, WrapMode = WrapMode.Loop, Additive = true };
        var c = new AnimatorController("test").AddFloat("Speed", 1f).AddBool("Hold").AddFloat("Lean");
        c.AddState("Rest", new ClipMotion(rest));
        var s = c.AddState(swing);
        // Speed defaults to 1, so only tests that change it see a different pace.
        s.SpeedParameter = "Speed";
        // Runs after both states exist, so the callback can look up "Swing" or name "Rest" as a
        // target.
        more?.Invoke(c);
        return c;
    }

    [Fact]
    public void A_state_requested_again_while_playing_does_not_restart_or_raise_its_start_again()
    {
        using var rig = new Rig(Controller());
        rig.Host.Step();
        // Twelve steps of 0.02 s make the 0.24 s checked below; a restart at each request would
        // leave the time near zero and raise Begin repeatedly.
        for (int i = 0; i < 12; i++)
        {
            rig.Animator.CrossFade("Swing", 0f);
            rig.Host.Step();
        }
        Assert.Equal(["Begin Swing"], rig.A.Heard);
        Assert.Equal(["Begin Swing"], rig.B.Heard);
        Assert.Equal(0.24f, rig.Animator.CurrentStateTime, 3);
        // Play restarts on purpose.
        rig.Animator.Play("Swing");
        rig.Host.Step();
        // Finish lies at 1 s and has not been reached, so the second entry can only be another
        // Begin.
        Assert.Equal(2, rig.A.Heard.Count);
    }

    [Fact]
    public void The_end_event_is_heard_once_and_the_pose_follows_the_curve()
    {
        using var rig = new Rig(Controller());
        rig.Animator.Play("Swing");
        // Half of the one-second swing puts the arm near 45 degrees. The further second runs past
        // the end, where the arm must stay at 90 and Finish must not be heard again.
        rig.Host.RunFor(0.5f);
        Assert.InRange(rig.ArmZ, 30f, 60f);
        rig.Host.RunFor(1f);
        Assert.Equal(90f, rig.ArmZ, 1);
        Assert.Equal(["Begin Swing", "Finish Swing"], rig.A.Heard);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_and_a_zero_fade_switches_at_once()
    {
        using var rig = new Rig(Controller());
        rig.Animator.Play("Swing");
        // Running past the end makes the fade start from a settled 90 degrees. Halfway through the
        // 0.4 s fade to 0 the arm is near 45; after 0.5 s the fade is over.
        rig.Host.RunFor(1.2f);
        rig.Animator.CrossFade("Rest", 0.4f);
        rig.Host.RunFor(0.2f);
        Assert.True(rig.Animator.IsInTransition);
        Assert.InRange(rig.ArmZ, 20f, 70f);
        rig.Host.RunFor(0.3f);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(0f, rig.ArmZ, 2);
        rig.Animator.CrossFade("Swing", 0f);
        rig.Host.Step();
        Assert.Equal("Swing", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsInTransition);
    }

    [Fact]
    public void The_speed_parameter_scales_playback_and_a_transition_leaves_after_its_exit_time()
    {
        // The transition has no fade and an exit time of 1, the full length of the clip in
        // normalized time.
        using var rig = new Rig(Controller(c => c.FindState("Swing")!.AddTransition("Rest", 0f, 1f)));
        rig.Animator.SetFloat("Speed", 0.5f);
        rig.Animator.Play("Swing");
        rig.Host.RunFor(1f);
        Assert.Equal("Swing", rig.Animator.CurrentStateName);
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 2);
        // One second at half speed reached 0.5. Another 0.3 s at double speed adds 0.6, which
        // makes 1.1 and passes the exit time. Finish must still be heard although the state is
        // left at that point.
        rig.Animator.SetFloat("Speed", 2f);
        rig.Host.RunFor(0.3f);
        Assert.Equal("Rest", rig.Animator.CurrentStateName);
        Assert.Contains("Finish Swing", rig.A.Heard);
    }

    [Fact]
    public void A_loop_section_repeats_while_its_parameter_is_set_and_plays_on_when_released()
    {
        using var rig = new Rig(Controller(c =>
        {
            var s = c.FindState("Swing")!;
            s.LoopParameter = "Hold";
            s.LoopStart = 0.2f;
            s.LoopEnd = 0.6f;
        }));
        rig.Animator.SetBool("Hold", true);
        rig.Animator.Play("Swing");
        // Two seconds would carry the one-second clip past its end, so a time within 0.2 to 0.6
        // shows the section repeating.
        rig.Host.RunFor(2f);
        Assert.InRange(rig.Animator.CurrentStateTime, 0.2f, 0.6f);
        rig.Animator.SetBool("Hold", false);
        // From 0.6 at the latest, one second is enough to reach the end. Begin is heard once,
        // because the section starts at 0.2, after the event at 0.
        rig.Host.RunFor(1f);
        Assert.Equal(["Begin Swing", "Finish Swing"], rig.A.Heard);
    }

    [Fact]
    public void Events_reach_bare_methods_and_the_clip_info_names_the_playing_clips_by_weight()
    {
        var lean = new AnimationClip("Lean") { Length = 1f, WrapMode = WrapMode.Loop, Additive = true };
        // A single key holds 40 degrees at every time. "Upright" has no curves and adds nothing,
        // so Lean at 0.25 gives weights 0.75 and 0.25 and an angle of 0.25 * 40 = 10.
        lean.SetCurve("arm", ClipProperty.EulerZ, AnimationCurve.Smooth((0f, 40f)));
        lean.AddEvent(0.1f, "Bare", "");
        var upright = new AnimationClip("Upright") { Length = 1f, WrapMode = WrapMode.Loop, Additive = true };
        using var rig = new Rig(Controller(c => c.AddState("Blend", new BlendTree1D("Lean").Add(0f, new ClipMotion(upright)).Add(1f, new ClipMotion(lean)))));
        rig.Animator.SetFloat("Lean", 0.25f);
        rig.Animator.Play("Blend");
        rig.Host.RunFor(0.2f);
        // A quarter of the way between the two poses (rotations blend along the arc, near enough linearly).
        Assert.InRange(rig.ArmZ, 9.5f, 10.5f);
        var info = new List<AnimatorClipInfo>();
        rig.Animator.GetCurrentAnimatorClipInfo(info);
        Assert.Equal(["Upright", "Lean"], info.Select(i => i.Clip.Name));
        Assert.Equal(0.25f, info[1].Weight, 4);

        // A clip state's events reach every receiver, bare methods too.
        var bare = new AnimationClip("BareClip") { Length = 0.5f, Additive = true };
        // The event's text has nowhere to go, as Bare has no parameter; the call must still be
        // made.
        bare.AddEvent(0.1f, "Bare", "ignored");
        using var rig2 = new Rig(Controller(c => c.AddState(bare)));
        rig2.Animator.Play("BareClip");
        rig2.Host.RunFor(0.3f);
        Assert.Equal(["Bare"], rig2.A.Heard);
        Assert.Equal(["Bare"], rig2.B.Heard);
    }

    /// <summary>
    /// Each row holds a value and the weights expected for thresholds -1, 0 and 1. At 0.75 the
    /// value lies three quarters of the way from 0 to 1, giving 0.25 and 0.75; outside the range
    /// the end child takes everything.
    /// </summary>
    public static TheoryData<float, float[]> Blend1D => new()
    {
        { -2f, [1f, 0f, 0f] },
        { -0.5f, [0.5f, 0.5f, 0f] },
        { 0f, [0f, 1f, 0f] },
        { 0.75f, [0f, 0.25f, 0.75f] },
        { 3f, [0f, 0f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Blend1D))]
    public void One_dimensional_weights_mix_the_neighbouring_thresholds(float value, float[] expected)
    {
        var w = new float[3];
        BlendTree1D.Weights([-1f, 0f, 1f], value, w);
        for (int i = 0; i < 3; i++) Assert.Equal(expected[i], w[i], 4);
    }

    [Fact]
    public void Two_dimensional_weights_sum_to_one_and_a_child_at_the_point_takes_it_whole()
    {
        Vector2[] points = [new(0f, 0f), new(-1f, 0f), new(1f, 0f), new(0f, 1f)];
        var w = new float[4];
        BlendTree2D.Weights(points, new Vector2(-1f, 0f), w);
        Assert.Equal([0f, 1f, 0f, 0f], w);
        BlendTree2D.Weights(points, new Vector2(0.3f, 0.4f), w);
        Assert.Equal(1f, w.Sum(), 4);
        // The point (0.3, 0.4) is 0.5 from the first child, about 0.81 from the third and 1.36
        // from the second, so the farthest of these three must weigh less than the other two.
        Assert.True(w[0] > w[1] && w[2] > w[1]);
    }

    [Fact]
    public void Evaluation_allocates_nothing_once_warm()
    {
        // "Speed" serves as the second axis here and keeps its default of 1, so the tree is
        // evaluated between its two children at (0.3, 1).
        var c = Controller(x => x.AddState("Blend", new BlendTree2D("Lean", "Speed")
            .Add(0f, 0f, new ClipMotion(new AnimationClip("a") { Length = 1f, Additive = true }))
            .Add(1f, 1f, new ClipMotion(new AnimationClip("b") { Length = 1f, Additive = true }))));
        using var rig = new Rig(c);
        rig.Animator.Play("Blend");
        rig.Animator.SetFloat("Lean", 0.3f);
        // These steps let binding, buffers and first-call costs happen before the count is taken.
        // The measured loop then calls Advance directly, which keeps the host's own work out of
        // the figure.
        rig.Host.Run(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) rig.Animator.Advance(0.016f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
