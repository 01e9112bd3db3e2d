/*
 * Queues named component methods and calls them once game time reaches their due moment. Schedule
 * turns the name into a delegate through Resolve and adds an entry; Run fires the due entries,
 * then sweeps out finished ones and recycles them through the pool. Cancel and Forget only flag
 * entries, so the list doesn't shrink while Run is walking it and a called method may cancel
 * freely.
 */
using System.Reflection;
using Quorvane.Engine.Core;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Routines;

/// <summary>Delayed and repeating calls of a component's parameterless methods, by name, in game time.</summary>
public sealed class Invoker
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Operation = null!;
        public Action Call = null!;
        public float Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly Clock _clock;
    private readonly List<Entry> _entries = [];
    private readonly Stack<Entry> _pool = new();
    /// <summary>
    /// Each delegate holds a reference to its component, so the pair stays cached until Forget
    /// removes it.
    /// </summary>
    private readonly Dictionary<(Component, string), Action> _delegates = [];

    internal Invoker(Clock clock) => _clock = clock;

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string operation, float delay, float rate)
    {
        var call = Resolve(owner, operation);
        if (call == null) return;
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Owner = owner;
        e.Operation = operation;
        e.Call = call;
        // A negative delay counts as zero. Scheduling the same operation twice queues two
        // independent entries.
        e.Due = _clock.GameTime + MathF.Max(0f, delay);
        e.Rate = rate;
        e.Cancelled = false;
        _entries.Add(e);
    }

    internal void Cancel(Component owner, string? operation)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (operation == null || e.Operation == operation)) e.Cancelled = true;
        }
    }

    internal bool IsPending(Component owner, string? operation)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && (operation == null || e.Operation == operation)) return true;
        }
        return false;
    }

    internal void Forget(Component owner)
    {
        Cancel(owner, null);
        List<(Component, string)>? stale = null;
        foreach (var key in _delegates.Keys)
        {
            if (key.Item1 == owner) (stale ??= []).Add(key);
        }
        if (stale != null) foreach (var k in stale) _delegates.Remove(k);
    }

    /// <summary>Runs every call that is due. Calls made from a call wait for the next frame.</summary>
    internal void Run()
    {
        // Entries added by a call land at or beyond this count, so even a zero delay waits for the
        // next Run.
        int count = _entries.Count;
        float now = _clock.GameTime;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || !e.Owner.IsAlive || now < e.Due) continue;
            // Advancing from the old due time keeps the rhythm: with Due 1.0, Rate 0.1 and now
            // 1.35, this Run calls once and sets 1.1, and later Runs catch up one call each. A
            // one-shot is flagged before its call, so it is swept even if it throws.
            if (e.Rate > 0f) e.Due += e.Rate;
            else e.Cancelled = true;
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                e.Owner.Runtime.Log.Write($"{e.Operation} of {e.Owner} failed: {ex}");
            }
        }
        // Walks backwards so that RemoveAt shifts only entries already checked.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Owner.IsAlive) continue;
            _entries.RemoveAt(i);
            // Cleared so that a pooled entry doesn't keep the component alive.
            e.Owner = null!;
            e.Call = null!;
            _pool.Push(e);
        }
    }

    private Action? Resolve(Component owner, string operation)
    {
        if (_delegates.TryGetValue((owner, operation), out var cached)) return cached;
        var method = owner.GetType().GetMethod(operation,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Only a void method fits Action; a failed lookup isn't cached and is repeated on the next
        // Schedule.
        if (method == null || method.ReturnType != typeof(void))
        {
            owner.Runtime.Log.WriteOnce($"invoke:{owner.GetType().Name}.{operation}",
                $"No operation '{operation}' on {owner.GetType().Name} to invoke.");
            return null;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _delegates[(owner, operation)] = call;
        return call;
    }
}
