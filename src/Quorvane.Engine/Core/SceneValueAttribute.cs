namespace Quorvane.Engine.Core;

/// <summary>Marks a non-public field that a copy of a template carries over like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneValueAttribute : Attribute;

/// <summary>Marks a public field that a copy of a template leaves at its constructor default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
