/*
 * Turns an event's method name into calls on one object's components. Send takes the delegates
 * cached for that name, or has Lookup find them by reflection, then invokes them in component
 * order. The cache holds delegates bound to component instances, so it is emptied when the
 * component count changes.
 */
using System.Reflection;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Animation;

/// <summary>
/// Delivers clip events by method name to every component of one object that has a public or private instance
/// method of that name taking one string (or nothing). Methods are looked up once per name.
/// </summary>
internal sealed class EventReceivers(GameObject owner)
{
    private readonly Dictionary<string, Action<string>[]> _byName = [];
    /// <summary>
    /// Starts at -1, which no count equals, so the first Send records the real count.
    /// </summary>
    private int _componentCount = -1;

    public void Send(string function, string argument)
    {
        if (owner.Components.Count != _componentCount)
        {
            _byName.Clear();
            _componentCount = owner.Components.Count;
        }
        if (!_byName.TryGetValue(function, out var calls))
        {
            calls = Lookup(function);
            // An empty result is cached too, so a name without receivers costs one reflection
            // search, not one per event.
            _byName[function] = calls;
            if (calls.Length == 0)
                owner.Runtime.Log.WriteOnce($"clip-event:{owner.Name}.{function}", $"Clip event '{function}' on {owner.Name} has no receiver.");
        }
        for (int i = 0; i < calls.Length; i++)
        {
            // Caught per call, so a throwing receiver is logged and the ones after it still run.
            try
            {
                calls[i](argument);
            }
            catch (Exception e)
            {
                owner.Runtime.Log.Write($"Clip event {function}({argument}) on {owner.Name} failed: {e}");
            }
        }
    }

    private Action<string>[] Lookup(string function)
    {
        var found = new List<Action<string>>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var c in owner.Components)
        {
            var type = c.GetType();
            var withText = type.GetMethod(function, flags, [typeof(string)]);
            if (withText != null)
            {
                found.Add((Action<string>)Delegate.CreateDelegate(typeof(Action<string>), c, withText));
                // One delegate per component: with both Hit(string) and Hit(), only Hit(string) is
                // called.
                continue;
            }
            var bare = type.GetMethod(function, flags, Type.EmptyTypes);
            if (bare != null)
            {
                var call = (Action)Delegate.CreateDelegate(typeof(Action), c, bare);
                // Wrapped to drop the argument, so both method shapes share one array type.
                found.Add(_ => call());
            }
        }
        return [.. found];
    }
}
