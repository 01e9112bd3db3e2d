using Quorvane.Engine;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Tricks;

/// <summary>Turns the phone's tilt or the two on-screen flip buttons into one signed flip value.</summary>
public sealed class InputHelper : Component
{
    /// <summary>Settings key of the flip-input switch: 0 tilts, non-zero uses the buttons.</summary>
    public const string FlipInputKey = Foundation.PrefsKeys.FlipInput;

    public static float flipUIInput;

    public GameObject? FlipInputPanel;
    public bool RightDownBool;
    public bool LeftDownBool;

    protected override void OnStart()
    {
        flipUIInput = 0f;
        FlipInputPanel?.SetActive(Runtime.Settings.GetInt(FlipInputKey, 0) != 0);
    }

    protected override void OnFrame() => flipUIInput = (RightDownBool ? 1f : 0f) - (LeftDownBool ? 1f : 0f);

    /// <summary>The flip steering value: ±0.5 or 0 from the buttons, else the sideways tilt in [-1, 1].</summary>
    public static float FlipInput()
    {
        var runtime = Runtime.Current;
        if (runtime == null) return 0f;
        // On the desktop the on-screen flip buttons work whichever way the switch is set, so a mouse alone can flip.
        if (flipUIInput != 0f || runtime.Settings.GetInt(FlipInputKey, 0) != 0) return flipUIInput * 0.5f;
        var a = runtime.Input.Acceleration;
        float len = a.Length();
        return len > 1e-6f ? a.X / len : 0f;
    }

    public void RightDown() => RightDownBool = true;
    public void RightUp() => RightDownBool = false;
    public void LeftDown() => LeftDownBool = true;
    public void LeftUP() => LeftDownBool = false;
}
