using System.Collections;
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Routines;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Flow.Menu;

public sealed partial class MainMenu
{
    /// <summary>The blends below are per frame at 60 frames a second; other frame rates get the same speed.</summary>
    private const float ReferenceFrameRate = 60f;
    /// <summary>Window pixels of drag, at the 1920 reference width, per unit of pointer motion (a brisk drag passes 2).</summary>
    private const float PixelsPerMotionUnit = 10f;

    private RoutineHandle? _setYPos;
    private bool _pressStartedOnInterface;

    /// <summary>Frames <paramref name="target"/> close up, the rig moving to <paramref name="pivot"/>.</summary>
    public void SetCameraTarget(Transform? target, Transform? pivot)
    {
        CameraTarget = target;
        CameraPivotTarget = pivot;
        StartSetYPos();
    }

    /// <summary>Back to the orbit around the vehicle.</summary>
    public void ClearTargetCamera()
    {
        CameraTarget = null;
        CameraPivotTarget = vehicleRoot;
        StartSetYPos();
    }

    private void Orbit()
    {
        if (CameraTarget != null) ClearTargetCamera();
    }

    // A new camera target replaces the turn toward the old one, so two never pull the rig at once.
    private void StartSetYPos()
    {
        StopRoutine(_setYPos);
        _setYPos = StartRoutine(SetYPos());
    }

    /// <summary>Turns the rig's heading toward the pivot target's, 15 % a frame, until the player presses.</summary>
    private IEnumerator SetYPos()
    {
        while (true)
        {
            if (IsPressed()) break;
            var pivot = CameraPivotTarget;
            if (pivot != null)
            {
                var e = Transform.EulerAngles;
                float heading = Angles.LerpAngle(e.Y, pivot.EulerAngles.Y, Blend(0.15f));
                Transform.Rotation = Rotation.FromEuler(e.X, heading, e.Z);
            }
            yield return null;
        }
        yield return null;
    }

    /// <summary>A finger or the mouse is down (not on a control), or a pad shoulder (Q / E) is held.</summary>
    private bool IsPressed()
    {
        var input = Input;
        if (TurnKeys(input) != 0f) return true;
        bool down = input.TouchCount > 0;
        if (!down) return false;
        if (input.TouchesFromMouse && input.GetMouseButtonDown(0) || input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began)
        {
            var events = EventSystem.Find(Runtime);
            _pressStartedOnInterface = events != null && events.IsPointerOverInterface(input.GetTouch(0).Position);
        }
        return !_pressStartedOnInterface;
    }

    /// <summary>Horizontal pointer motion of this frame, in the units the orbit clamps to ±2; the pad shoulders give ±2.</summary>
    private float PointerMotion()
    {
        var input = Input;
        float keys = TurnKeys(input);
        if (keys != 0f) return keys;
        if (input.TouchCount == 0) return 0f;
        float width = Screen.For(Runtime).Width;
        return input.GetTouch(0).DeltaPosition.X * (1920f / MathF.Max(1f, width)) / PixelsPerMotionUnit;
    }

    /// <summary>The pad's shoulders (or Q / E): a full-speed turn to the left (−2) or right (+2).</summary>
    private static float TurnKeys(InputState input)
    {
        bool left = input.GetKey(Key.PadLeftShoulder) || input.GetKey(Key.Q);
        bool right = input.GetKey(Key.PadRightShoulder) || input.GetKey(Key.E);
        return (right ? 2f : 0f) - (left ? 2f : 0f);
    }

    private float Blend(float perFrame) => 1f - MathF.Pow(1f - perFrame, Time.FrameDeltaTime * ReferenceFrameRate);

    private void UpdateCameraRig()
    {
        if (menuPanels.Tricks is { ActiveInHierarchy: true } || LeaderboardPanel is { ActiveInHierarchy: true }) return;
        var cam = _camera;
        if (cam == null || vehicleRoot == null) return;
        float dt = Time.FrameDeltaTime;
        bool pressed = IsPressed();
        bool closeUp = CameraTarget != null;

        if (pressed && (!closeUp || Active360))
        {
            x = Angles.Lerp(x, Math.Clamp(PointerMotion(), -2f, 2f) * cameraRotateSpeed, 5f * dt);
        }
        else
        {
            x = Angles.Lerp(x, closeUp ? 0f : 0.01f * cameraRotateSpeed, 5f * dt);
        }
        if (!closeUp)
        {
            if (pressed) cam.FieldOfView = Angles.Lerp(Math.Clamp(cam.FieldOfView, 50f, 60f), 50f, dt);
            else cam.FieldOfView = Angles.Lerp(cam.FieldOfView, 60f, dt);
        }

        var pivot = closeUp ? CameraPivotTarget ?? vehicleRoot : vehicleRoot;
        var angles = closeUp ? CameraTarget! : vehicleRoot;
        var rig = Transform;
        if (rig.Position != pivot.Position) rig.Position = Vector3.Lerp(rig.Position, pivot.Position, Blend(0.1f));
        var e = rig.EulerAngles;
        if (e != angles.EulerAngles)
        {
            // The target's rotation quaternion's x and z, each in −1…1, are used as degrees: a barely tilted rig.
            var q = angles.Rotation;
            float ex = Angles.LerpAngle(e.X, q.X, Blend(0.2f));
            float ez = Angles.LerpAngle(e.Z, q.Z, Blend(0.2f));
            rig.Rotation = Rotation.FromEuler(ex, e.Y, ez);
        }
        var camT = cam.Transform;
        var localGoal = closeUp ? CameraTarget!.LocalPosition : StartPos;
        camT.LocalPosition = Vector3.Lerp(camT.LocalPosition, localGoal, Blend(0.1f));
        var look = closeUp ? pivot.Position : rig.Position;
        var toward = look - camT.Position;
        if (toward.LengthSquared() > 1e-8f)
        {
            var goal = Rotation.LookRotation(Vector3.Normalize(toward), Vector3.UnitY);
            camT.Rotation = Quaternion.Slerp(camT.Rotation, goal, Blend(0.2f));
        }
        float turn = x * Time.FrameDeltaTime * ReferenceFrameRate;
        if (closeUp) rig.Rotate(Vector3.UnitY, turn, Engine.Core.Space.Self);
        else rig.RotateAround(vehicleRoot.Position, Vector3.UnitY, turn);

        if (ColorPickerCamera != null) ColorPickerCamera.FieldOfView = cam.FieldOfView;
    }
}
