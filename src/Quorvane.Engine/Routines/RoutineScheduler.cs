/*
 * Keeps a list of running iterators and resumes each when the wait it last yielded is over.
 * Advance steps an iterator until it yields something that must be waited for and records that
 * wait on its Routine; Run then polls the list once per stage, while Resume answers a signal
 * directly. Stamps keep a wait from ending in the stage where it began, so BeginStage has to come
 * before a stage's call-backs and the matching run after them. Stopping only marks the handle, and
 * Compact drops the marked entries later.
 */
using System.Collections;
using Quorvane.Engine.Core;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Routines;

/// <summary>Runs cooperative routines: iterators that yield waits (null = one frame).</summary>
public sealed class RoutineScheduler
{
    private enum WaitKind { Frame, GameSeconds, RealSeconds, PhysicsStep, Until, Routine, Signal }

    /// <summary>
    /// Kind tells which of the wait fields counts; the others may still hold values from earlier
    /// waits.
    /// </summary>
    private sealed class Routine
    {
        /// <summary>
        /// The innermost nested iterator is on top; those below it stay paused until it ends.
        /// </summary>
        public readonly Stack<IEnumerator> Stack = new(4);
        public RoutineHandle Handle = null!;
        public WaitKind Kind;
        public float Until;
        public Func<bool>? Condition;
        public RoutineHandle? Awaited;
        public IRoutineSignal? Signal;
        /// <summary>
        /// The value of _stamp at the latest yield, compared in Run.
        /// </summary>
        public int WaitStamp;
    }

    private readonly Clock _clock;
    private readonly List<Routine> _routines = [];
    private int _stamp;
    private bool _needsCompaction;

    internal RoutineScheduler(Clock clock) => _clock = clock;

    /// <summary>
    /// Includes routines that are done but not yet compacted away.
    /// </summary>
    public int Count => _routines.Count;

    /// <summary>
    /// Runs the routine up to its first real wait before returning, so the handle may come back
    /// already done.
    /// </summary>
    internal RoutineHandle Start(Component owner, IEnumerator routine)
    {
        var r = new Routine { Handle = new RoutineHandle(owner) };
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            // The iterator is never stepped, and a routine that yields this handle goes straight
            // on.
            r.Handle.IsDone = true;
            return r.Handle;
        }
        r.Stack.Push(routine);
        // Listed before its first step, so routines it starts itself come after it in start order.
        _routines.Add(r);
        Advance(r);
        return r.Handle;
    }

    internal void Stop(RoutineHandle? handle)
    {
        if (handle == null || handle.IsDone) return;
        // Only a mark, because a caller may be walking _routines. Advance tests it too, so a
        // routine that stops itself gets no further than its next yield.
        handle.IsDone = true;
        _needsCompaction = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Handle.Owner == owner) Stop(r.Handle);
        }
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var r in _routines)
        {
            if (r.Handle.Owner.GameObject == go) Stop(r.Handle);
        }
    }

    /// <summary>
    /// Resumes, at once and in start order, every routine waiting on <paramref name="signal"/> (which must now be signalled).
    /// Outside completions (web replies) call this one at a time, so their routines run in arrival order.
    /// </summary>
    internal void Resume(IRoutineSignal signal)
    {
        // Taken once, so routines started by the resumed ones are not visited.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Handle.IsDone || r.Kind != WaitKind.Signal || !ReferenceEquals(r.Signal, signal)) continue;
            // Cleared before Advance, which may store the next signal here.
            r.Signal = null;
            Advance(r);
        }
        if (_needsCompaction) Compact();
    }

    /// <summary>Resumes routines waiting for a frame, for seconds or for a condition.</summary>
    internal void RunFrameStage() => Run(physics: false);

    /// <summary>Resumes routines waiting for the end of a physics step.</summary>
    internal void RunPhysicsStage() => Run(physics: true);

    /// <summary>Marks the start of a stage, so that waits begun from now on resume in a later stage.</summary>
    internal void BeginStage() => _stamp++;

    private void Run(bool physics)
    {
        // If BeginStage raises the stamp to 5, a routine started in the call-backs gets WaitStamp
        // 5 and is skipped here; the stamp then goes to 6, so a later stage can take it.
        int stamp = _stamp;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Handle.IsDone || r.WaitStamp >= stamp) continue;
            if (physics != (r.Kind == WaitKind.PhysicsStep)) continue;
            if (!IsDue(r)) continue;
            Advance(r);
        }
        _stamp++;
        if (_needsCompaction) Compact();
    }

    private bool IsDue(Routine r) => r.Kind switch
    {
        WaitKind.Frame or WaitKind.PhysicsStep => true,
        WaitKind.GameSeconds => _clock.GameTime >= r.Until,
        WaitKind.RealSeconds => _clock.RealTime >= r.Until,
        WaitKind.Until => r.Condition!(),
        WaitKind.Routine => r.Awaited!.IsDone,
        // Signals resume through Resume, in the order they arrive; the frame stage never picks them up.
        WaitKind.Signal => false,
        _ => true,
    };

    private void Advance(Routine r)
    {
        while (!r.Handle.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failure ends this routine alone; the others in the pass still run.
                r.Handle.Owner.Runtime.Log.Write($"Routine of {r.Handle.Owner} failed: {e}");
                Stop(r.Handle);
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Stop(r.Handle);
                    return;
                }
                // The nested iterator has ended, so its parent goes on at once, without losing a
                // frame.
                continue;
            }
            r.WaitStamp = _stamp;
            switch (top.Current)
            {
                case null:
                    r.Kind = WaitKind.Frame;
                    return;
                case WaitSeconds w:
                    r.Kind = WaitKind.GameSeconds;
                    // Fixed at the yield: changing Seconds later does not move a wait already
                    // begun. Zero seconds still waits for a later frame stage.
                    r.Until = _clock.GameTime + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    r.Kind = WaitKind.RealSeconds;
                    r.Until = _clock.RealTime + w.Seconds;
                    return;
                case WaitForPhysicsStep:
                    r.Kind = WaitKind.PhysicsStep;
                    return;
                case WaitUntil w:
                    r.Kind = WaitKind.Until;
                    r.Condition = w.Condition;
                    if (w.Condition()) continue;
                    return;
                case RoutineHandle h:
                    r.Kind = WaitKind.Routine;
                    r.Awaited = h;
                    // A handle is done whether its routine finished, failed or was stopped, so the
                    // waiter goes on in each case.
                    if (h.IsDone) continue;
                    return;
                case IRoutineSignal s:
                    // Tested before the iterator case, so an object that is both counts as a
                    // signal.
                    if (s.IsSignalled) continue;
                    r.Kind = WaitKind.Signal;
                    r.Signal = s;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // An unrecognised value waits one frame, like null.
                    r.Kind = WaitKind.Frame;
                    return;
            }
        }
    }

    private void Compact()
    {
        _routines.RemoveAll(r => r.Handle.IsDone);
        _needsCompaction = false;
    }
}
