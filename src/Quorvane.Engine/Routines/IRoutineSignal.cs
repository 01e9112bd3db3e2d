namespace Quorvane.Engine.Routines;

/// <summary>Something a routine can yield to wait for an outside completion; whoever completes it resumes the routine through the runtime.</summary>
public interface IRoutineSignal
{
    /// <summary>True once the awaited work has completed.</summary>
    bool IsSignalled { get; }
}
