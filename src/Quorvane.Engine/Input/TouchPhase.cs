namespace Quorvane.Engine.Input;

/// <summary>Where a touch is in its life this frame (the mouse acts as touch 0).</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
