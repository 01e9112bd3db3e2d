using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Routines;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Ride;

public sealed partial class BMXMainController
{
    private const float HalfTurnWindow = 0.3f;
    private const float SpinStopDelay = 0.5f;
    private const float HeldPassAngle = 60f;

    // "180", "360", ... prepared once so that reporting a spin builds no string.
    private static readonly string[] SpinNames = BuildSpinNames(64);

    /// <summary>Frame in which the current spin started; its key press must not count as a second tap.</summary>
    private int _spinStartFrame = -1;

    /// <summary>The half-turn routine of the current spin has not decided yet.</summary>
    private bool _halfTurnOpen;

    /// <summary>A spin started in physics step <see cref="_halfTurnStartStep"/> and waits for its half-turn routine.</summary>
    private bool _halfTurnPending;
    private int _halfTurnStartStep;

    private static string[] BuildSpinNames(int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = (i * 180).ToString(CultureInfo.InvariantCulture);
        return names;
    }

    private static string SpinName(int halfTurns) =>
        (uint)halfTurns < (uint)SpinNames.Length ? SpinNames[halfTurns] : (halfTurns * 180).ToString(CultureInfo.InvariantCulture);

    private bool SpinHeld => Input.GetKey(Key.Space) || OnSpinPress;

    /// <summary>Starts, turns, counts and stops the spin, then squares the heading; run every physics step.</summary>
    private void SpinStep()
    {
        if (mainBody == null) return;
        var body = mainBody.Transform;
        float dt = Time.FixedDeltaTime;

        // A tap starts a spin; during a spin it is only consumed, except that while the half-turn routine
        // still waits for a second tap the tap is left to it (interface taps arrive before the physics step).
        if (Input.GetKeyDown(Key.Space) || OnSpinTap)
        {
            if (!t_SpinActive)
            {
                OnSpinTap = false;
                StartSpin();
            }
            else if (!_halfTurnOpen)
            {
                OnSpinTap = false;
            }
        }

        if (t_SpinActive)
        {
            // Holding the tap winds the spin up, to a cap.
            bool held = SpinHeld;
            if (held) t_SpinCoef += dt * spinCoef;
            // One bound after the other, so a negative maxSpinSpeed caps the rate instead of throwing.
            if (t_SpinCoef < 0f) t_SpinCoef = 0f;
            if (t_SpinCoef > maxSpinSpeed) t_SpinCoef = maxSpinSpeed;

            body.Rotate(t_InvertDirectionSpin ? -Vector3.UnitY : Vector3.UnitY, turnPower * 1.3f * t_SpinCoef * dt, Space.Self);
            t_SpinTimer += dt;

            // The running combo grows its spin tricks while the spin lasts.
            var extension = RideLinks.AddExtensionScoreEvent;
            if (extension != null)
            {
                extension.Invoke("360");
                extension.Invoke("180");
                extension.Invoke("540");
                extension.Invoke("720");
            }

            // The heading the spin should end on.
            bool targetIs180 = degree180 != doubleTapD;
            if (!held && t_SpinTimer > SpinStopDelay)
            {
                if (Aligned(targetIs180, crashAngle))
                {
                    StopSpin();
                    if (doubleTapD) spin180Tutorial = true;
                    else spinTutorial = true;
                    RideLinks.oppositeSpin = false;
                }
                if (Aligned(targetIs180, headIKAngle)) t_HeadIKActive = false;
            }
            if (held && t_SpinTimer > SpinStopDelay && Aligned(targetIs180, HeldPassAngle)) StopSpinEx();
            else SpinExtension = false;
        }

        // Between spins the roll levels out and the heading squares up.
        if (!t_SpinActive)
        {
            t_SpinCoef = 0f;
            var world = body.EulerAngles;
            var local = body.LocalEulerAngles;
            body.LocalEulerAngles = new Vector3(
                Angles.LerpAngle(world.X, 0f, 0.025f),
                Angles.LerpAngle(world.Y, t_LastRotation ? 0f : 180f, 0.025f),
                local.Z);
        }
    }

    private bool Aligned(bool toward180, float tolerance) =>
        toward180 ? GetCrashAngle180(tolerance) : GetCrashAngle360(tolerance);

    private void StartSpin()
    {
        if (Input.GetKey(Key.LeftShift) || RideLinks.oppositeSpin)
        {
            t_InvertDirectionSpin = true;
            LastOppoSpin = true;
        }
        degree180 = false;
        doubleTapD = false;
        _spinStartFrame = Time.FrameCount;
        _halfTurnOpen = true;
        _halfTurnPending = true;
        _halfTurnStartStep = Time.PhysicsStepCount;
        if (GetCrashAngle180(crashAngle)) degree180 = true;
        t_HeadIKActive = true;
        t_SpinActive = true;
        t_SpinCoef = 1f;
        t_SpinTimer = 0f;
    }

    /// <summary>
    /// Within 0.3 s of the start a second tap makes the spin a half turn; otherwise it counts a whole turn.
    /// One routine serves the ride while the rig is enabled (started again whenever it is) so that a spin allocates nothing: it checks
    /// after every physics step whether a spin started in an earlier step, which is the end of the next physics step
    /// after the start.
    /// </summary>
    private IEnumerator HalfTurnRoutine()
    {
        while (true)
        {
            yield return WaitForPhysicsStep.Instance;
            if (!_halfTurnPending || Time.PhysicsStepCount <= _halfTurnStartStep) continue;
            _halfTurnPending = false;
            float timer = 0f;
            int taps = 0;
            bool done = false;
            if (!t_SpinActive)
            {
                _halfTurnOpen = false;
                yield return null;
                continue;
            }
            while (!done)
            {
                timer += Time.DeltaTime;
                // With two physics steps in one frame this pass can run in the frame of the starting key press.
                bool keyTap = Input.GetKeyDown(Key.Space) && Time.FrameCount != _spinStartFrame;
                if (keyTap || OnSpinTap)
                {
                    OnSpinTap = false;
                    taps++;
                }
                if (taps > 0)
                {
                    doubleTapD = true;
                    taps = 0;
                }
                if (doubleTapD)
                {
                    done = true;
                    SpinCounter += 1;
                    RideLinks.AddScoreEvent?.Invoke(SpinName(SpinCounter));
                }
                else if (timer >= HalfTurnWindow)
                {
                    done = true;
                    SpinCounter += 2;
                    RideLinks.AddScoreEvent?.Invoke(SpinName(SpinCounter));
                }
                if (!done) yield return null;
            }
            _halfTurnOpen = false;
            yield return null;
        }
    }

    /// <summary>Ends the spin where it stands and remembers the heading for the next ride.</summary>
    public void StopSpin()
    {
        if (mainBody != null)
        {
            mainBody.SetLocalAngularVelY(0f);
            mainBody.SetLocalAngularVelX(0f);
        }
        bool atZero = GetCrashAngle360(crashAngle);
        Runtime.Settings.SetFloat(_lastRotKey, atZero ? 0f : 180f);
        t_LastRotation = atZero;
        if (t_InvertDirectionSpin) oppoSpinTutorial = true;
        t_InvertDirectionSpin = false;
        t_SpinActive = false;
        // The spin stops within crashAngle of its heading, before the narrower head test is met: the head turns
        // back here, or it would stay rolled until the next spin.
        StopHeadIK();
    }

    /// <summary>The held spin passed its target heading again: one more whole turn, once per pass.</summary>
    public void StopSpinEx()
    {
        if (SpinExtension) return;
        SpinExtension = true;
        holdenTutorial = true;
        SpinCounter += 2;
        RideLinks.AddScoreEvent?.Invoke(SpinName(SpinCounter));
    }

    /// <summary>The on-screen spin control was pressed.</summary>
    public void OnSpunButtonDown() => OnSpinTap = true;

    /// <summary>The on-screen spin control is held (true) or released (false).</summary>
    public void OnSpunButtonPress(bool value) => OnSpinPress = value;

    public void StopHeadIK() => t_HeadIKActive = false;

    /// <summary>Rolls the head toward the spin while one runs, back to rest afterwards; after animation.</summary>
    private void HeadTurn()
    {
        if (HeadBone == null) return;
        Quaternion target;
        if (t_HeadIKActive)
        {
            float s = t_InvertDirectionSpin ? -SpinHeadAngle : SpinHeadAngle;
            // The rest rotation's components are read as degrees: a small fixed lean plus the roll.
            target = Rotation.FromEuler(startHeadRot.X, startHeadRot.Y, startHeadRot.Z + s);
        }
        else
        {
            target = startHeadRot;
        }
        headRot = Rotation.Nlerp(headRot, target, 0.075f);
        var q = HeadBone.LocalRotation;
        float ez = Rotation.ToEuler(headRot).Z;
        HeadBone.LocalRotation = Rotation.FromEuler(q.X + HeadRotateOffset.X, q.Y + HeadRotateOffset.Y, ez + HeadRotateOffset.Z);
    }
}
