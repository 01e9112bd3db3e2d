using System.Numerics;
using Quorvane.Engine.Input;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI.ColorPicker;

// Mouse drags on the ring and the triangle, held keys and the pad's right stick.
public sealed partial class ColorPickerControl
{
    /// <summary>Hue keys: turn the hue down and up while held.</summary>
    public Key HueDownKey = Key.J, HueUpKey = Key.L;
    /// <summary>Value (brightness) keys.</summary>
    public Key ValueUpKey = Key.I, ValueDownKey = Key.K;
    /// <summary>Saturation keys.</summary>
    public Key SaturationDownKey = Key.U, SaturationUpKey = Key.O;
    /// <summary>Held with the right stick's up and down, the stick changes saturation instead of value.</summary>
    public Key PadSaturationKey = Key.PadNorth;
    /// <summary>Degrees of hue a second with a key held or the stick pushed all the way.</summary>
    public float HueSpeed = 120f;
    /// <summary>Saturation or value a second with a key held or the stick pushed all the way.</summary>
    public float ShadeSpeed = 0.8f;
    /// <summary>Stick travel that counts as resting.</summary>
    public float StickDeadZone = 0.2f;

    private enum DragPart { None, Ring, Triangle }

    private DragPart _drag;

    /// <summary>True while the pointer drags the ring or the triangle.</summary>
    public bool IsDragging => _drag != DragPart.None;

    private void ReadPointer()
    {
        var input = Input;
        if (input.GetMouseButtonDown(0))
        {
            _drag = DragPart.None;
            bool overInterface = EventSystem.Find(Runtime)?.IsPointerOverInterface(input.PointerPosition) == true;
            if (!overInterface && PointerOnPlane(input.PointerPosition, out var p))
            {
                if (PickerGeometry.InTriangle(Hsv.Hue, p)) _drag = DragPart.Triangle;
                else if (PickerGeometry.OnRing(p)) _drag = DragPart.Ring;
            }
        }
        else if (!input.GetMouseButton(0))
        {
            _drag = DragPart.None;
        }
        if (_drag == DragPart.None || !PointerOnPlane(input.PointerPosition, out var at)) return;

        if (_drag == DragPart.Ring)
        {
            if (at.LengthSquared() > 1e-6f) SetHsv(Hsv with { Hue = PickerGeometry.AngleOf(at) });
        }
        else
        {
            var (s, v) = PickerGeometry.SaturationValueAt(Hsv.Hue, at);
            SetHsv(Hsv with { Saturation = s, Value = v });
        }
    }

    private void ReadKeysAndPad()
    {
        var input = Input;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        float hue = Axis(input, HueDownKey, HueUpKey) + Stick(input.GetAxis(AxisNames.RightStickX));
        float value = Axis(input, ValueDownKey, ValueUpKey);
        float saturation = Axis(input, SaturationDownKey, SaturationUpKey);
        float stickY = Stick(input.GetAxis(AxisNames.RightStickY));
        if (input.GetKey(PadSaturationKey)) saturation += stickY;
        else value += stickY;
        if (hue == 0f && value == 0f && saturation == 0f) return;
        SetHsv(new HsvColor(
            Hsv.Hue + Math.Clamp(hue, -1f, 1f) * HueSpeed * dt,
            Hsv.Saturation + Math.Clamp(saturation, -1f, 1f) * ShadeSpeed * dt,
            Hsv.Value + Math.Clamp(value, -1f, 1f) * ShadeSpeed * dt,
            Hsv.Alpha));
    }

    private static float Axis(InputState input, Key down, Key up) => (input.GetKey(up) ? 1f : 0f) - (input.GetKey(down) ? 1f : 0f);

    private float Stick(float v)
    {
        if (!float.IsFinite(v) || MathF.Abs(v) < StickDeadZone) return 0f;
        return (v - MathF.Sign(v) * StickDeadZone) / (1f - StickDeadZone);
    }

    /// <summary>Where the pointer's ray meets the picker's plane, in the picker's own units; false when it misses or the picker has no size yet.</summary>
    private bool PointerOnPlane(Vector2 screen, out Vector2 local)
    {
        local = default;
        var cam = ViewCamera();
        var t = Transform;
        if (cam == null || t.LossyScale.X < 1e-4f) return false;
        var ray = cam.ScreenPointToRay(screen);
        var normal = t.Forward;
        float denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float dist = Vector3.Dot(t.Position - ray.Origin, normal) / denom;
        if (dist <= 0f) return false;
        var p = t.InverseTransformPoint(ray.GetPoint(dist));
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The camera that draws the picker's layer (the topmost one), else the main camera.</summary>
    private Camera? ViewCamera()
    {
        var cams = RenderWorld.Of(Runtime).Cameras;
        int bit = 1 << (GameObject.Layer & 31);
        Camera? best = null;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.IsActiveAndEnabled || (c.CullingMask & bit) == 0 || c.TargetTexture != null) continue;
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best ?? Camera.Main;
    }
}
