using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI.ColorPicker;

namespace Quorvane.Game.Customisation;

/// <summary>Where a painting picker appears (beside the camera, a little to the left) and how it grows in.</summary>
public static class PickerPlacement
{
    /// <summary>The picker's full size, and how much it grows a frame: about seven frames from nothing.</summary>
    public static readonly Vector3 FullScale = new(0.2f);
    public const float GrowStep = 0.05f;
    public const float Ahead = 0.45f, Left = 0.25f, Up = 0.06f;

    /// <summary>A copy of <paramref name="template"/> at the camera's side, as its child, at size zero and active.</summary>
    public static (GameObject Go, ColorPickerControl? Picker) Spawn(Runtime runtime, GameObject template, Transform camera)
    {
        var at = camera.Position + Ahead * camera.Forward - Left * camera.Right + Up * camera.Up;
        var go = runtime.Instantiate(template, at, Quaternion.Identity, camera);
        go.Transform.LocalScale = Vector3.Zero;
        go.SetActive(true);
        return (go, go.GetComponent<ColorPickerControl>());
    }

    /// <summary>Moves the picker's scale toward its full size by one fixed step (per frame, not per second).</summary>
    public static void Grow(Transform picker)
    {
        var scale = picker.LocalScale;
        if (scale == FullScale) return;
        var step = FullScale - scale;
        float length = step.Length();
        picker.LocalScale = length <= GrowStep ? FullScale : scale + step / length * GrowStep;
    }
}
