namespace Quorvane.Engine.Routines;

/// <summary>A started routine; stop it through its owner, or yield it to wait for it to end.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Core.Component owner) => Owner = owner;

    public Core.Component Owner { get; }
    public bool IsDone { get; internal set; }
}
