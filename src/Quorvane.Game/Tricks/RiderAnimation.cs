using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tricks;

/// <summary>The rider's animated model as the ride sees it: landings play the squash, a crash stops the animation.</summary>
public sealed class RiderAnimation : Component, IRiderAnimation
{
    public BMXAnimationSystem? system;
    public Animator? animator;
    public AnimationWrapper? wrapper;

    public void OnHit()
    {
        if (system != null) system.OnHit();
        else animator?.Play("EndGround");
    }

    public void DisableAnimation()
    {
        if (animator != null) animator.Enabled = false;
        if (wrapper != null) wrapper.Enabled = false;
        if (system != null) system.Enabled = false;
    }
}
