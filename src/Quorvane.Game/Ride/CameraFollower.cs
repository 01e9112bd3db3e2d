using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Ride;

/// <summary>The ride camera rig: follows the vehicle, orbits it while the player drags, remembers the orbit angle.</summary>
public sealed class CameraFollower : Component
{
    public const string RotateCamKey = PrefsKeys.RotateCam;

    public Transform? target;
    public float cameraRotateSpeed = 5f;
    public float x;
    public float yRot;
    public float smooth;
    public bool active;
    public bool b;

    // A landscape window is short: following the full height of a level-3 jump loses the trampoline for most of
    // it. The rig follows only part of the height above the landing and the camera backs off as the rider
    // climbs, so the rider and the mat he lands on stay in view together.
    /// <summary>Height of the followed node at rest on the mat; the vertical follow is measured from it.</summary>
    public float landingHeight;
    /// <summary>Share of the height above <see cref="landingHeight"/> the rig follows (1 follows all of it).</summary>
    public float verticalFollow = 1f;
    /// <summary>The camera under the rig that backs off with the height; none keeps it where it is.</summary>
    public Transform? framedCamera;
    /// <summary>Metres the camera backs off per metre climbed beyond <see cref="framingFreeHeight"/>.</summary>
    public float pullBackPerMetre;
    public float framingFreeHeight = 1.5f;

    private Vector3 _cameraRest;
    private float _pullBack;

    // A press or release in a frame without a physics step is carried to the next step.
    private int _lastStepFrame = -1;
    private bool _carriedDown, _carriedUp;

    private static bool NormalPlay => RideLinks.Tutorial?.ShowTutorial ?? true;

    protected override void OnStart()
    {
        if (framedCamera != null) _cameraRest = framedCamera.LocalPosition;
        if (NormalPlay) Transform.SetLocalEulersY(Runtime.Settings.GetFloat(RotateCamKey, 0f, -360f, 360f));
    }

    protected override void OnPhysicsStep()
    {
        // The rig may be built after the camera: look the vehicle up until it is there.
        if (target == null)
        {
            target = Runtime.FindObjectOfType<BMXMainController>()?.Transform;
            return;
        }
        float dt = Time.FixedDeltaTime;

        // Trail the vehicle.
        var goal = target.Position;
        float climb = goal.Y - landingHeight;
        goal.Y = landingHeight + climb * verticalFollow;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, Angles.Clamp01(smooth));
        if (framedCamera != null)
        {
            _pullBack = Angles.Lerp(_pullBack, MathF.Max(0f, climb - framingFreeHeight) * pullBackPerMetre, 0.15f);
            framedCamera.LocalPosition = _cameraRest + new Vector3(0f, 0f, -_pullBack);
        }

        // A drag that starts on the interface does not orbit (asked only when a press begins: it ray casts the interface).
        bool down = Input.GetMouseButtonDown(0) || FirstTouchBegan() || _carriedDown;
        bool up = Input.GetMouseButtonUp(0) || FirstTouchEnded() || _carriedUp;
        _carriedDown = _carriedUp = false;
        _lastStepFrame = Time.FrameCount;
        if (down && !(RideLinks.Screen?.InGui() ?? false)) active = true;
        if (up && active)
        {
            active = false;
            x = 0f;
        }

        // A one-finger drag orbits and zooms in a little; letting go eases both back.
        var camera = Camera.Main;
        if (Input.TouchCount == 1 && active)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == Engine.Input.TouchPhase.Moved)
            {
                float drag = Math.Clamp(touch.DeltaPosition.X, -2f, 2f) * cameraRotateSpeed;
                x = Angles.Lerp(x, drag, dt * 3f);
                if (camera != null)
                {
                    camera.FieldOfView = Math.Clamp(camera.FieldOfView, 50f, 60f);
                    camera.FieldOfView = Angles.Lerp(camera.FieldOfView, 50f, dt);
                }
            }
        }
        else
        {
            x = Angles.Lerp(x, 0f, 0.01f);
            if (camera != null) camera.FieldOfView = Angles.Lerp(camera.FieldOfView, 60f, dt);
        }

        // The tutorial's orbit lesson.
        var tutorial = RideLinks.Tutorial;
        float y = Transform.LocalEulerAngles.Y;
        if (tutorial != null && !tutorial.ShowTutorial && !b && y > 25f && y < 335f)
        {
            tutorial.Raise("TouchEvent", 0);
            b = true;
        }

        Transform.RotateAround(target.Position, Vector3.UnitY, x);

        // Remember the orbit for the next ride, writing only when it moved.
        if (NormalPlay)
        {
            float now = Transform.LocalEulerAngles.Y;
            if (now != yRot)
            {
                yRot = now;
                Runtime.Settings.SetFloat(RotateCamKey, now);
            }
        }
    }

    protected override void OnFrame()
    {
        if (_lastStepFrame == Time.FrameCount) return;
        _carriedDown |= Input.GetMouseButtonDown(0) || FirstTouchBegan();
        _carriedUp |= Input.GetMouseButtonUp(0) || FirstTouchEnded();
    }

    private bool FirstTouchBegan() => Input.TouchCount > 0 && Input.GetTouch(0).Phase == Engine.Input.TouchPhase.Began;

    private bool FirstTouchEnded() => Input.TouchCount > 0 && Input.GetTouch(0).Phase == Engine.Input.TouchPhase.Ended;
}
