using Quorvane.Engine.Core;

namespace Quorvane.Game.Tricks;

/// <summary>
/// The rider's trick animation: takes trick requests from the joystick and the keyboard and plays the vehicle
/// kind's trick clips.
/// </summary>
public sealed class BMXAnimationSystem : Component
{
    public static BMXAnimationSystem? Instance;

    /// <summary>A trick key or the joystick is held this frame.</summary>
    public bool keypressed;

    /// <summary>The last trick number played.</summary>
    public int lastIndex = -1;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Requests trick number <paramref name="trickN"/> of the ride's vehicle kind.</summary>
    public void MakeTrick(int trickN)
    {
    }
}
