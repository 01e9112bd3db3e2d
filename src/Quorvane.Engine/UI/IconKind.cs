namespace Quorvane.Engine.UI;

/// <summary>The vector icons the interface draws as strokes.</summary>
public enum IconKind
{
    None,
    Pause,
    Help,
    Record,
    Play,
    Back,
    Lock,
    ArrowUp,
    ArrowDown,
    ArrowLeft,
    ArrowRight,
    Close,
    Check,
    Settings,
    Exit,
    Plus,
    Stop,
}
