/*
 * Checks when routines and delayed calls run, wait and end. Script supplies the routines and logs
 * what they do, Make pairs it with a runtime and a HeadlessHost, and the tests compare the log or
 * the ping count after a known number of frames. StartRoutine runs a routine up to its first wait
 * at once, so entries appear before the host has moved. Frames last 0.05 s unless a test asks
 * otherwise.
 */
using System.Collections;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Routines;

namespace Quorvane.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private sealed class Script : Component
    {
        public List<string> Log = [];
        public int Pings;
        /// <summary>
        /// The default keeps Ping from cancelling itself until a test lowers the limit.
        /// </summary>
        public int StopAfter = int.MaxValue;

        /// <summary>
        /// Logs before each wait and once more after the last. With 2 frames it writes name0, name1
        /// and name end, so it takes two resumptions after the start to finish.
        /// </summary>
        public IEnumerator Steps(string name, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Log.Add(name + i);
                yield return null;
            }
            Log.Add(name + " end");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer begin");
            // Yields the bare enumerator, which the scheduler must run to its end before resuming
            // here. The second wait below uses the handle of a routine already started, the other
            // way to wait.
            yield return Steps("inner", 2);
            Log.Add("outer after inner");
            var other = StartRoutine(Steps("other", 1));
            yield return other;
            Log.Add("outer end");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }

        public IEnumerator WaitPhysics()
        {
            yield return WaitForPhysicsStep.Instance;
            Log.Add("after step");
        }

        public void Ping()
        {
            Pings++;
            // Cancels the repeating call from within that very call, so the invoker must cope with
            // its entries changing while it runs one.
            if (Pings >= StopAfter) CancelInvoke(nameof(Ping));
        }
    }

    private static (Runtime, HeadlessHost, Script) Make(float frame = 0.05f)
    {
        var rt = new Runtime();
        return (rt, new HeadlessHost(rt, frame), new GameObject("s", rt).AddComponent<Script>());
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        var (rt, host, s) = Make();
        using var _ = rt;
        s.StartRoutine(s.Outer());
        // No frame has run yet, so starting the outer routine has also entered the nested one and
        // stopped at its first wait.
        Assert.Equal(["outer begin", "inner0"], s.Log);
        host.Run(5);
        Assert.Equal(["outer begin", "inner0", "inner1", "inner end", "outer after inner", "other0", "other end", "outer end"], s.Log);
        // Finished routines are dropped from the count, the nested and separately started ones
        // included.
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void Stopping_by_handle_stops_only_that_routine()
    {
        var (rt, host, s) = Make();
        using var _ = rt;
        var forever = s.StartRoutine(s.Forever());
        var steps = s.StartRoutine(s.Steps("s", 3));
        host.Step();
        s.StopRoutine(forever);
        Assert.True(forever.IsDone);
        host.Run(4);
        // One tick comes from the start and one from the single step before the stop; the four
        // later frames add none.
        Assert.Equal(2, s.Log.Count(l => l == "tick"));
        Assert.Contains("s end", s.Log);
        Assert.True(steps.IsDone);
        s.StopRoutine(forever); // twice is harmless
    }

    public enum Ending { Deactivated, Destroyed, ParentDeactivated }

    [Theory]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.ParentDeactivated)]
    public void A_routine_ends_with_its_object(Ending how)
    {
        using var rt = new Runtime();
        var host = new HeadlessHost(rt, 0.05f);
        var parent = new GameObject("p", rt);
        var s = new GameObject("s", rt, parent.Transform).AddComponent<Script>();
        var h = s.StartRoutine(s.Forever());
        host.Run(2);
        switch (how)
        {
            case Ending.Deactivated: s.GameObject.SetActive(false); break;
            case Ending.Destroyed: Runtime.Destroy(s.GameObject); break;
            case Ending.ParentDeactivated: parent.SetActive(false); break;
        }
        host.Run(3);
        int ticks = s.Log.Count;
        // Reactivating shows that the routine ended and was not merely paused. Both objects are
        // switched on because either may be the one turned off; a destroyed object has nothing to
        // bring back.
        if (how != Ending.Destroyed)
        {
            s.GameObject.SetActive(true);
            parent.SetActive(true);
        }
        host.Run(3);
        Assert.True(h.IsDone);
        Assert.Equal(ticks, s.Log.Count);
        Assert.InRange(ticks, 3, 4); // the start, two frames, and the destroy frame itself at most
    }

    [Fact]
    public void Paused_time_holds_routines_waiting_for_a_physics_step()
    {
        var (rt, host, s) = Make(0.01f);
        using var _ = rt;
        rt.Time.TimeScale = 0f;
        s.StartRoutine(s.WaitPhysics());
        // At time scale 0 frames go by but no physics step does, so the waiting routine stays
        // where it is.
        host.Run(20);
        Assert.Empty(s.Log);
        rt.Time.TimeScale = 1f;
        // Two frames of 0.01 s add 0.02 s of game time, enough for a physics step to release the
        // routine.
        host.Run(2);
        Assert.Equal(["after step"], s.Log);
    }

    [Fact]
    public void Repeating_calls_follow_game_time_and_stop_when_cancelled_even_from_inside()
    {
        var (rt, host, s) = Make();
        using var _ = rt;
        s.InvokeRepeating(nameof(Script.Ping), 0.1f, 0.2f);
        // Ending at 0.55 leaves a margin on both sides, after the call at 0.5 and before the one
        // at 0.7, so rounding in the summed time cannot change the count.
        host.RunFor(0.55f); // due at 0.1, 0.3, 0.5
        Assert.Equal(3, s.Pings);
        rt.Time.TimeScale = 0f;
        host.Run(20);
        Assert.Equal(3, s.Pings);
        rt.Time.TimeScale = 1f;
        s.StopAfter = 5;
        // Two seconds would leave room for about ten more calls, so stopping at 5 shows that the
        // cancellation inside Ping took hold.
        host.RunFor(2f);
        Assert.Equal(5, s.Pings);
        Assert.False(s.IsInvoking());
    }

    [Fact]
    public void Cancelling_all_calls_and_destroying_the_owner_drop_pending_calls()
    {
        var (rt, host, s) = Make();
        using var _ = rt;
        s.Invoke(nameof(Script.Ping), 0.1f);
        s.InvokeRepeating(nameof(Script.Ping), 0f, 0.1f);
        // Without a name, both the single and the repeating call are dropped. The repeating one
        // has a delay of 0, so the final count of 0 also shows that it did not fire on being
        // scheduled.
        s.CancelInvoke();
        Assert.False(s.IsInvoking());
        s.Invoke(nameof(Script.Ping), 0.1f);
        Runtime.Destroy(s.GameObject);
        host.Run(10);
        Assert.Equal(0, s.Pings);
        // The pending call must be removed along with its owner, not just skipped when it falls
        // due.
        Assert.Equal(0, rt.Invoker.Count);
    }
}
