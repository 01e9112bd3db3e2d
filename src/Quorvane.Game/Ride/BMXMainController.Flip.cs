using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Foundation;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Ride;

public sealed partial class BMXMainController
{
    private static readonly string[] ForwardFlipNames = ["Frontflip", "DoubleFrontflip", "TripleFrontflip", "QuadrupleFrontflip"];
    private static readonly string[] BackwardFlipNames = ["Backflip", "DoubleBackflip", "TripleBackflip", "QuadrupleBackflip"];
    private static readonly Vector3 FlipAxis = new(0f, 0f, -1f);

    /// <summary>Pitches the vehicle by the smoothed flip input and counts flips; run every physics step.</summary>
    private void FlipStep()
    {
        if (mainBody == null) return;
        var body = mainBody.Transform;
        float dt = Time.FixedDeltaTime;

        if (tutorialActive)
        {
            body.SetEulersZ(Angles.LerpAngle(body.EulerAngles.Z, 0f, 0.1f));
            return;
        }

        // The pitch before this step's rotation decides the flip count below.
        float a = body.EulerAngles.Z;

        // The same tilt flips the same way on screen from either side of the rider.
        float v = InputHelper.FlipInput();
        var camera = Camera.Main;
        if (camera != null && camera.Transform.Position.Z >= 0f) v = -v;
        float target = v * AccelerationIntensity;
        lerpedFlipCoef = Angles.Lerp(lerpedFlipCoef, target, RealArcadeFactorFlip);

        // A paused game does not flip.
        if (Time.TimeScale > 0f) body.Rotate(FlipAxis, lerpedFlipCoef * flipPower * dt * 1.95f, Space.World);

        if (FlipCountTimer > 0f) FlipCountTimer -= dt;
        float localZ = body.LocalEulerAngles.Z;
        if (localZ > 30f && localZ < 330f) flipTutorial = true;

        // One flip per upside-down pass, at most one per 0.5 s.
        if (a > 165f && a < 195f && !FlipAngleScore && FlipCountTimer <= 0f)
        {
            bool forward = (lerpedFlipCoef > 0f && t_LastRotation) || (lerpedFlipCoef < 0f && !t_LastRotation);
            bool backward = (lerpedFlipCoef > 0f && !t_LastRotation) || (lerpedFlipCoef < 0f && t_LastRotation);
            if (forward)
            {
                RideLinks.AddScoreEvent?.Invoke(ForwardFlipNames[Math.Min(ForvardFlipCount, 3)]);
                FlipAngleScore = true;
                if (ForvardFlipCount < 3) ForvardFlipCount++;
                FlipCountTimer = 0.5f;
            }
            else if (backward)
            {
                RideLinks.AddScoreEvent?.Invoke(BackwardFlipNames[Math.Min(BackFlipCount, 3)]);
                FlipAngleScore = true;
                if (BackFlipCount < 3) BackFlipCount++;
                FlipCountTimer = 0.5f;
            }
        }
        else if (a > 345f || a < 15f)
        {
            FlipAngleScore = false;
        }
    }
}
