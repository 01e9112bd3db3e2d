using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Ride;

/// <summary>
/// What a landing feels like from outside the ride controller: a puff of dust off the mat and a small camera shake,
/// bigger for higher jump levels, and a heavy shake on a crash.
/// </summary>
public sealed class LandingFeedback : Component
{
    public ParticleEmitter? puff;
    public Transform? shakeTarget;
    /// <summary>Shake amplitude in metres for a level-0 landing, growing per jump level; a crash takes <see cref="crashShake"/>.</summary>
    public float landingShake = 0.025f;
    public float shakePerLevel = 0.012f;
    public float crashShake = 0.14f;
    /// <summary>Fraction of the amplitude left after one second.</summary>
    public float shakeDecay = 0.002f;
    public int puffBase = 14;
    public int puffPerLevel = 8;

    private Vector3 _rest;
    private float _amplitude;
    private float _phase;
    private bool _crashSeen;

    /// <summary>Landings seen so far (for tests and the window's scripts).</summary>
    public int Landings { get; private set; }

    protected override void OnStart()
    {
        if (shakeTarget != null) _rest = shakeTarget.LocalPosition;
    }

    protected override void OnPhysicsStep()
    {
        var ride = BMXMainController.Instance;
        if (ride == null) return;
        if (ride.Crashed)
        {
            if (!_crashSeen) Shake(crashShake);
            _crashSeen = true;
            return;
        }
        // The controller zeroes its landing timer on the step that accepts a landing.
        if (!ride.grounded || ride.groundCheckTime != 0f) return;
        Landings++;
        int level = ride.JumpCounter;
        Shake(landingShake + shakePerLevel * level);
        if (puff != null)
        {
            puff.Transform.Position = new Vector3(ride.Transform.Position.X, puff.Transform.Position.Y, ride.Transform.Position.Z);
            puff.Emit(puffBase + puffPerLevel * level);
        }
    }

    protected override void OnFrame()
    {
        if (shakeTarget == null || _amplitude <= 0f) return;
        float dt = Time.FrameDeltaTime;
        _amplitude *= MathF.Pow(shakeDecay, dt);
        if (_amplitude < 1e-4f) _amplitude = 0f;
        _phase += dt * 47f;
        var offset = new Vector3(MathF.Sin(_phase * 1.3f), MathF.Sin(_phase * 1.7f + 1f), 0f) * _amplitude;
        shakeTarget.LocalPosition = _rest + offset;
    }

    private void Shake(float amplitude) => _amplitude = MathF.Max(_amplitude, amplitude);
}
