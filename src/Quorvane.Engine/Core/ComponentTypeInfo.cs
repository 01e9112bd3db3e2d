/*
 * Reflects once over a component type to find which scheduled call-backs it overrides, then serves
 * that answer from a process-wide cache keyed by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvane.Engine.Core;

/// <summary>Which call-backs a component type overrides, looked up once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
        HasAfterAnimation = Overrides(type, nameof(Component.OnAfterAnimation));
    }

    public bool HasFrame { get; }
    public bool HasPhysicsStep { get; }
    public bool HasAfterAnimation { get; }

    /// <summary>
    /// Racing threads may each build an instance, but all get the one that was stored.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        // The empty parameter list keeps an overload that takes arguments from matching or making
        // the lookup ambiguous.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // For AudioSource, OnFrame is declared there but first defined in Component, so true;
        // OnPhysicsStep gives Component for both, so false. An override inherited from an
        // intermediate class counts too.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
