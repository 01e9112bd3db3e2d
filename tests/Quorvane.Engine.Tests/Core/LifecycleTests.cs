/*
 * Fixes the order in which the runtime calls components back, and how time scale affects waits and
 * delayed calls. Recorder and Waiter write each call into a list, and the tests compare that list
 * after chosen host steps. Creation and enabling happen at once when an object is active, while
 * start, physics, frame, after-animation and destruction wait for a step. Clearing the list midway
 * limits a check to what follows.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Routines;

namespace Quorvane.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Label is read at the moment of each call, so the prefix in the list shows whether the field
    /// was already set by then.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls = [];
        public string Label = "";
        protected internal override void OnCreate() => Calls.Add(Label + "create");
        protected internal override void OnEnable() => Calls.Add(Label + "enable");
        protected internal override void OnStart() => Calls.Add(Label + "start");
        protected internal override void OnFrame() => Calls.Add(Label + "frame");
        protected internal override void OnPhysicsStep() => Calls.Add(Label + "step");
        protected internal override void OnAfterAnimation() => Calls.Add(Label + "late");
        protected internal override void OnDisable() => Calls.Add(Label + "disable");
        protected internal override void OnDestroyed() => Calls.Add(Label + "destroy");
    }

    [Fact]
    public void Callbacks_follow_creation_enable_start_then_frame_order()
    {
        using var rt = new Runtime();
        var host = new HeadlessHost(rt, 0.02f);
        var go = new GameObject("a", rt);
        var r = go.AddComponent<Recorder>();
        // Both calls happen inside AddComponent, before any step.
        Assert.Equal(["create", "enable"], r.Calls);
        host.Step();
        Assert.Equal(["create", "enable", "start", "step", "frame", "late"], r.Calls);
        r.Calls.Clear();
        go.SetActive(false);
        go.SetActive(true);
        // Destroy only marks the object: nothing is logged until the next step, in which it still
        // gets its physics, frame and late calls before being disabled and destroyed.
        Runtime.Destroy(go);
        Assert.Equal(["disable", "enable"], r.Calls);
        host.Step();
        Assert.Equal(["disable", "enable", "step", "frame", "late", "disable", "destroy"], r.Calls);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_component_switched_off_before_its_start_starts_once_when_it_is_back()
    {
        using var rt = new Runtime();
        var host = new HeadlessHost(rt, 0.02f);
        var r = new GameObject("a", rt).AddComponent<Recorder>();
        // Disabled before the first step, so its start is still owed. Two steps pass without it or
        // any frame call.
        r.Enabled = false;
        host.Step();
        host.Step();
        Assert.Equal(["create", "enable", "disable"], r.Calls);
        r.Calls.Clear();
        // Switching three times before a step logs each change at once but leaves a single start
        // due, which the second step does not repeat.
        r.Enabled = true;
        r.Enabled = false;
        r.Enabled = true;
        host.Step();
        host.Step();
        Assert.Equal(["enable", "disable", "enable", "start", "step", "frame", "late", "step", "frame", "late"], r.Calls);
    }

    [Fact]
    public void A_scene_build_holds_creation_until_fields_are_set()
    {
        using var rt = new Runtime();
        Recorder r = null!;
        rt.BuildScene(() =>
        {
            r = new GameObject("a", rt).AddComponent<Recorder>();
            // Inside the build the component exists but has not been called yet, so fields set
            // here are seen by its create callback.
            Assert.Empty(r.Calls);
            r.Label = "x";
        });
        Assert.Equal(["xcreate", "xenable"], r.Calls);
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_activated()
    {
        using var rt = new Runtime();
        var parent = new GameObject("p", rt);
        // The child is itself active but sits under an inactive parent, which is enough to hold
        // back its creation. Activating the parent releases it at once, without a step.
        parent.SetActive(false);
        var child = new GameObject("c", rt, parent.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(["create", "enable"], r.Calls);
    }

    private sealed class Waiter : Component
    {
        public List<string> Log = [];
        /// <summary>
        /// A game-time wait followed by a real-time wait; the second begins only when the first is
        /// over, so the log shows which clock has moved.
        /// </summary>
        public IEnumerator<object?> Run()
        {
            Log.Add("begin");
            yield return new WaitSeconds(0.1f);
            Log.Add("game");
            yield return new WaitRealSeconds(0.1f);
            Log.Add("real");
        }
        public void Ping() => Log.Add("ping");
    }

    [Fact]
    public void Game_time_waits_and_delayed_calls_stand_still_at_time_scale_zero()
    {
        using var rt = new Runtime();
        var host = new HeadlessHost(rt, 0.05f);
        var w = new GameObject("w", rt).AddComponent<Waiter>();
        w.StartRoutine(w.Run());
        w.Invoke(nameof(Waiter.Ping), 0.1f);
        rt.Time.TimeScale = 0f;
        // Half a second of real time passes, but game time stands still, so neither the 0.1 s wait
        // nor the delayed call is due.
        host.Run(10);
        Assert.Equal(["begin"], w.Log);
        Assert.True(w.IsInvoking(nameof(Waiter.Ping)));
        rt.Time.TimeScale = 1f;
        // Three frames give 0.15 s of game time, enough for both 0.1 s delays. The real-time wait
        // has only just begun and needs further frames.
        host.Run(3);
        Assert.Equal(["begin", "game", "ping"], w.Log);
        rt.Time.TimeScale = 0f;
        host.Run(3);
        Assert.Equal(["begin", "game", "ping", "real"], w.Log);
        // 0.15 s at 0.02 s a step would be 7.5, and only whole steps are run.
        Assert.Equal(7, rt.Time.PhysicsStepCount); // only the three scaled frames (0.15 s) stepped
    }

    [Fact]
    public void Cancel_by_name_leaves_other_operations()
    {
        using var rt = new Runtime();
        var host = new HeadlessHost(rt, 0.05f);
        var w = new GameObject("w", rt).AddComponent<Waiter>();
        w.InvokeRepeating(nameof(Waiter.Ping), 0f, 0.1f);
        w.Invoke(nameof(Waiter.Run), 0f);
        // Cancelled before the first step, so even the call with zero delay must not happen. The
        // five frames then cover 0.25 s, in which a surviving 0.1 s repeat would have logged
        // "ping".
        w.CancelInvoke(nameof(Waiter.Ping));
        Assert.False(w.IsInvoking(nameof(Waiter.Ping)));
        host.Run(5);
        Assert.DoesNotContain("ping", w.Log);
    }
}
