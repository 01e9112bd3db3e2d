using System.Numerics;
using Quorvane.Game.Content;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// The ride's tuning in one place. The bounce zeroes the body's velocity, pushes for one 0.02 s step with
/// F = TrampolinePower/1.95 + JumpPower/1.95 × level (Δv = F × 0.02 / m, m = 10 kg; the same step also takes
/// g × 0.02), then flies ballistically under "Gravity": air time T = 2 v / g, so F = m (g T / 2 + g × 0.02) / 0.02.
/// </summary>
public static class RideTuning
{
    public const float Gravity = -9.81f;
    public const float AirTimeLevel0 = 1.0f;
    public const float AirTimeLevel3 = 2.5f;

    /// <summary>Upward force giving <paramref name="airTime"/> seconds in the air from a bounce from rest.</summary>
    public static float ForceFor(float airTime)
    {
        float g = -Gravity;
        return VehicleRigs.BodyMass * (g * airTime / 2f + g * 0.02f) / 0.02f;
    }

    /// <summary>The tuning parameter list (display name, settings key, default, range).</summary>
    public static Parameter[] Parameters()
    {
        float baseForce = ForceFor(AirTimeLevel0);
        float perLevel = (ForceFor(AirTimeLevel3) - baseForce) / 3f;
        return
        [
            // Earth gravity: the rider's weight reads true next to the gym's 3 m hoop.
            new("Gravity", "TuneGravity", Gravity, -30f, -2f),
            // 1 s in the air from rest at jump level 0 (about 1.2 m up): time for one flip or one spin.
            new("TrampolinePower", "TuneTrampolinePower", MathF.Round(baseForce * 1.95f), 0f, 15000f),
            // Three levels up to 2.5 s (about 7.7 m): room for two flips or a held 1080.
            new("JumpPower1", "TuneJumpPower1", MathF.Round(perLevel * 1.95f), 0f, 8000f),
            // The V2 and V3 trampoline covers bounce a little higher per level.
            new("JumpPower2", "TuneJumpPower2", MathF.Round(perLevel * 1.95f * 1.12f), 0f, 8000f),
            new("JumpPower3", "TuneJumpPower3", MathF.Round(perLevel * 1.95f * 1.25f), 0f, 8000f),
            // Full tilt turns about 450°/s (230 × 1.95): a flip in 0.8 s, so one fits the lowest jump.
            new("FlipPower", "TuneFlipPower", 230f, 0f, 600f),
            // 0.08 of the way to the target rate per step: about a quarter second to wind up a flip.
            new("MomentumFlip", "TuneMomentumFlip", 80f, 1f, 1000f),
            // The tilt maps one to one onto the flip rate.
            new("AccelerationIntensity", "TuneAccelerationIntensity", 1f, 0f, 3f),
            // A tap spins about 350°/s (270 × 1.3): a half turn stands near 175° when a spin may first stop (0.5 s),
            // so even a second tap held long enough to wind the spin up stays inside the 35° window (at 380°/s it
            // reached 215° and went on to 540°); a whole turn is square again after about 0.93 s.
            new("SpinPower", "TuneSpinPower", 270f, 0f, 800f),
            // Holding grows the spin rate by 1× per second up to maxSpinSpeed.
            new("MomentumSpin", "TuneMomentumSpin", 10f, 0f, 50f),
        ];
    }

    /// <summary>The ride controller's scene values.</summary>
    public static void Apply(BMXMainController c)
    {
        // Within 35° of heading and roll counts as square: a tap spin turns 9° per step, so it always finds the window.
        c.crashAngle = 35f;
        // Touching down pitched more than 55° throws the rider over the bars.
        c.crashAngleZ = 55f;
        // Beyond 20° of pitch the landing is sloppy and costs a jump level.
        c.badJumpAngle = 20f;
        // The head stops leading the spin once within 15° of the heading.
        c.headIKAngle = 15f;
        // The head turns 30° into the spin: readable, not owlish.
        c.SpinHeadAngle = 30f;
        // A held spin at most 2.5× the tap rate (about 950°/s): fast but still countable.
        c.maxSpinSpeed = 2.5f;
        // The head bone's rest frame already faces forward.
        c.HeadRotateOffset = Vector3.Zero;
        // Shared with the main menu and the trampoline customisation.
        c.PrefsKeyExt = PrefsKeys.DefaultPrefix;
        c.mask = RideLayers.TrampolineMask;
    }

    /// <summary>Camera follow factor per physics step: trails a level-3 landing by about a metre, smooth through the bounce.</summary>
    public const float CameraSmooth = 0.2f;

    /// <summary>
    /// The rig follows 55 % of the climb and the camera backs off a metre per metre past the first 1.5: a 60° view
    /// at 5.2 m spans about ±3 m, and the top of a level-3 jump is some 5 m above the mat, so without this the mat
    /// leaves a 16:9 frame for most of the jump; with it the rider and the mat stay inside together.
    /// </summary>
    public const float CameraVerticalFollow = 0.55f;
    public const float CameraPullBack = 1f;
}
