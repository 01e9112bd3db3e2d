namespace Quorvane.Engine.Input;

/// <summary>Names of the axes hosts and on-screen controls publish.</summary>
public static class AxisNames
{
    /// <summary>Left stick or arrow keys sideways; also what an on-screen joystick publishes.</summary>
    public const string Horizontal = "Horizontal";
    /// <summary>Left stick or arrow keys up and down.</summary>
    public const string Vertical = "Vertical";
    /// <summary>A gamepad's right stick, right positive.</summary>
    public const string RightStickX = "RightStickX";
    /// <summary>A gamepad's right stick, up positive.</summary>
    public const string RightStickY = "RightStickY";
}
