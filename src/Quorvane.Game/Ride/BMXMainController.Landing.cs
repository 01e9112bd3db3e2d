/*
 * Decides on each ground contact whether the ride crashes or bounces, launches the next jump and
 * plays the trampoline sounds. Jump reads the collision detectors and, on a counted landing,
 * checks pitch, sets the jump level, applies the upward force, checks heading, then settles combo
 * and lessons. A crash found on the way does not end that pass: CrashFor keeps the first cause and
 * Crash ignores repeats. PlaySoundTrampoline and OnGround cast their own ray downward instead of
 * asking the detectors, and read the JumpCounter that Jump maintains.
 */
using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Input;
using Quorvane.Engine.Physics;
using PhysicsWorld = Quorvane.Engine.Physics.Physics;

namespace Quorvane.Game.Ride;

public sealed partial class BMXMainController
{
    private const float MinLandingInterval = 0.1f;
    private const float SoundRayLength = 5f;

    private static readonly Random Dice = new();

    /// <summary>Ground contact and bounce, run every physics step.</summary>
    public void Jump()
    {
        if (mainBody == null) return;
        float dt = Time.FixedDeltaTime;

        // Gravity from the tuning, and the vehicle pinned to the vertical line over the trampoline.
        PhysicsWorld.Gravity = new Vector3(0f, gravity, 0f);
        mainBody.MovePosition(new Vector3(0f, mainBody.Transform.Position.Y, 0f));

        // Contacts.
        grounded = AnyCollided(wheelsCol);
        if (AnyCollided(crahedCol) || (grounded && InTrick))
        {
            Log.Write("Crash 0");
            // The cause is worked out before Crash destroys the detectors it is read from. A head
            // contact outranks an unfinished trick when both hold.
            CrashFor(AnyCollided(crahedCol) ? CrashCause.HeadFirst : CrashCause.MidTrick);
        }

        // A landing counts only when more than 0.1 s passed since the last one.
        groundCheckTime += dt;
        // The timer restarts only on a counted landing, so touches within the interval neither
        // bounce nor postpone the next one.
        if (groundCheckTime <= MinLandingInterval || !grounded) return;

        // A new bounce: the air-time counters start over.
        groundCheckTime = 0f;
        // FlipStep names a flip by these counts; left at 1, the first flip of the next jump would
        // score as a double.
        BackFlipCount = ForvardFlipCount = SpinCounter = 0;
        FlipAngleScore = false;

        // Pitch at touch-down.
        float z = mainBody.Transform.LocalEulerAngles.Z;
        // Angles run from 0 to 360, so the bad band is the middle: with a limit of 20, z = 350 is
        // only 10 degrees off and passes, while z = 40 is bad.
        bool badLanding = badJumpAngle < z && z < 360f - badJumpAngle;
        if (crashAngleZ < z && z < 360f - crashAngleZ)
        {
            Log.Write("Crash 1");
            CrashFor(CrashCauses.FromPitch(z));
        }

        // Every bounce starts from rest.
        Stop(mainBody);
        for (int i = 0; i < wheelsCol.Length; i++)
        {
            if (wheelsCol[i] != null && wheelsCol[i].mainBody != null) Stop(wheelsCol[i].mainBody!);
        }
        if (crahedCol.Length > 0 && crahedCol[0] != null && crahedCol[0].mainBody != null) Stop(crahedCol[0].mainBody!);

        lerpedFlipCoef = 0f;

        // Jump level.
        if (Input.GetKey(Key.UpArrow) || OnJump)
        {
            // The level stays within 0 to 3: a clean landing adds one, a bad one takes one away,
            // and a clean one at 3 changes nothing. It must be settled before the force below,
            // which grows by jumpPower per level.
            if (JumpCounter < 3 && !badLanding) JumpCounter++;
            else if (JumpCounter > 0 && badLanding) JumpCounter--;
        }
        else
        {
            JumpCounter = 0;
        }

        RiderAnimation?.OnHit();

        // One step of continuous force: Δv = force × step ÷ mass.
        mainBody.AddForce(new Vector3(0f, trampolinePower + jumpPower * JumpCounter, 0f), ForceMode.Force);

        // Landing orientation against the heading the rider should face.
        if (!doubleTapD && degree180)
        {
            // degree180 selects the one heading accepted here; with doubleTapD set, the last
            // branch accepts either 0 or 180.
            if (!GetCrashAngle180(crashAngle))
            {
                Log.Write("Crash 3");
                CrashFor(CrashCauses.FromHeading(mainBody.Transform.LocalEulerAngles, crashAngle, [180f]));
            }
        }
        else if (!doubleTapD && !degree180)
        {
            if (!GetCrashAngle360(crashAngle))
            {
                var e = mainBody.Transform.LocalEulerAngles;
                if (Log.DebugEnabled) Log.Debug(FormattableString.Invariant($"Landing angles {e.X:F1} {e.Y:F1} {e.Z:F1}"));
                Log.Write("Crash 4");
                CrashFor(CrashCauses.FromHeading(e, crashAngle, [0f]));
            }
        }
        else if (!GetCrashAngle360(crashAngle) && !GetCrashAngle180(crashAngle))
        {
            Log.Write("Crash 2");
            CrashFor(CrashCauses.FromHeading(mainBody.Transform.LocalEulerAngles, crashAngle, [0f, 180f]));
        }

        // Bank or clear the combo.
        RideLinks.CanselTricksEvent?.Invoke();

        // Lesson reports.
        ReportLesson(ref spinTutorial, "SpinEvent", 0);
        ReportLesson(ref flipTutorial, "FlipEvent", 0);
        ReportLesson(ref spin180Tutorial, "Spin180Event", 0);
        ReportLesson(ref holdenTutorial, "HoldenSpinEvent", 0);
        ReportLesson(ref oppoSpinTutorial, "OppoSpinEvent", 1);
        ReportLesson(ref trickTutorial, "TrickEvent", 0);
        if (!Crashed && JumpCounter > 2) RideLinks.Tutorial?.Raise("JumpEvent", 0);

        LastOppoSpin = false;
    }

    private void ReportLesson(ref bool flag, string eventName, int argument)
    {
        // The flag is cleared only when Raise returns true, so a lesson not taken is offered again
        // at the next landing.
        if (Crashed || !flag) return;
        var tutorial = RideLinks.Tutorial;
        if (tutorial != null && tutorial.Raise(eventName, argument)) flag = false;
    }

    private static bool AnyCollided(CollisionHandler[] handlers)
    {
        for (int i = 0; i < handlers.Length; i++)
        {
            // Crash destroys detectors but leaves them in the arrays, hence the IsAlive test.
            if (handlers[i] != null && handlers[i].IsAlive && handlers[i].Collided) return true;
        }
        return false;
    }

    private static void Stop(Rigidbody body)
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Upright within <paramref name="a"/> degrees of heading 0.</summary>
    public bool GetCrashAngle360(float a)
    {
        if (mainBody == null) return false;
        var e = mainBody.Transform.LocalEulerAngles;
        // Both angles wrap at 0: with a = 30, 350 passes and 40 fails. Z is not tested here; Jump
        // judges it against crashAngleZ.
        return (e.Y < a || e.Y > 360f - a) && (e.X < a || e.X > 360f - a);
    }

    /// <summary>Upright within <paramref name="a"/> degrees of heading 180.</summary>
    public bool GetCrashAngle180(float a)
    {
        if (mainBody == null) return false;
        var e = mainBody.Transform.LocalEulerAngles;
        return 180f - a < e.Y && e.Y < 180f + a && (e.X < a || e.X > 360f - a);
    }

    /// <summary>Trampoline press and release sounds, run every physics step.</summary>
    public void PlaySoundTrampoline()
    {
        if (!PhysicsWorld.Raycast(Transform.Position, -Vector3.UnitY, out var hit, SoundRayLength, mask))
        {
            // The flag is true while a press sound is due and false while a release sound is due,
            // so the two alternate.
            audio = true;
            return;
        }
        bool up = Input.GetKey(Key.UpArrow);
        // With Up held, levels 0 to 3 give 0.4, 0.8, 1.2 and 1.6.
        float volume = up ? (JumpCounter + 1) * 0.4f : 0.3f;
        float d = hit.Distance;
        if (d <= 0.9f && audio)
        {
            PlayRandom(onGroundSoundStart, volume);
            audio = false;
        }
        // The release distance is never below the 0.9 press distance, so one call cannot play both
        // sounds.
        float release = up && JumpCounter > 0 ? 1.2f : 0.9f;
        if (d > release && !audio)
        {
            PlayRandom(onGroundSoundEnd, volume);
            audio = true;
        }
    }

    /// <summary>The vehicle is falling and about to touch the trampoline.</summary>
    public bool OnGround()
    {
        if (mainBody == null) return false;
        return PhysicsWorld.Raycast(Transform.Position, -Vector3.UnitY, out var hit, SoundRayLength, mask)
            && hit.Distance < JumpCounter * 0.5f + 1.2f
            && mainBody.Velocity.Y < 0f;
    }

    private void PlayRandom(AudioClip[] clips, float volume)
    {
        // An empty array must stop here, since Next(0, 0) returns 0 and the index would be out of
        // range.
        if (source == null || clips.Length == 0) return;
        var clip = clips[Dice.Next(0, clips.Length)];
        if (clip != null) source.PlayOneShot(clip, volume);
    }
}
