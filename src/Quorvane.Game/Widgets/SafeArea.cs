namespace Quorvane.Game.Widgets;

/// <summary>How the safe area is applied: by moving canvases' anchors, or by cameras' viewports.</summary>
public enum SafeAreaMethodType
{
    CanvasBased = 0,
    CameraBased = 1,
}

/// <summary>When the safe area is applied (a set of flags).</summary>
[Flags]
public enum AreaUpdateTiming
{
    OnReciveMessage = 1,
    AtCreation = 2,
    WhenEnabled = 4,
    FirstFrame = 8,
    EveryFrame = 16,
    EveryPhysicsStep = 32,
}

/// <summary>Marks a field holding a set of flags.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumMaskAttribute : Attribute;
