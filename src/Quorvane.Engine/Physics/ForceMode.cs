namespace Quorvane.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons: velocity change = force × step ÷ mass, within the step it is added.</summary>
    Force,
    /// <summary>Momentum change in newton-seconds: velocity change = impulse ÷ mass.</summary>
    Impulse,
    /// <summary>Velocity change in metres per second, mass ignored.</summary>
    VelocityChange,
    /// <summary>Continuous acceleration: velocity change = acceleration × step, mass ignored.</summary>
    Acceleration,
}
