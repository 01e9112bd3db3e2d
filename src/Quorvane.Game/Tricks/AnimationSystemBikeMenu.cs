/*
 * Sets the Active switch of four limb solvers each frame, from the entry of tricksAnimations that
 * ActiveTrick selects while InTrick is true. BMXAnimationEventsHandler calls StartedTrick when a
 * clip starts, and clears both fields itself when one ends.
 */
using Quorvane.Engine.Core;

namespace Quorvane.Game.Tricks;

/// <summary>The rider preview's reduced trick animation: limbs follow the playing trick's flags, else the defaults.</summary>
public sealed class AnimationSystemBikeMenu : Component
{
    /// <summary>
    /// Governs the feet only; outside a trick both hands are switched on regardless.
    /// </summary>
    public bool defaultLegsEnable = true;
    public TricksAnimations[] tricksAnimations = [];
    public TricksAnimations[] tricksAnimationsScooter = [];
    public InverseKinematics? IKHandR;
    public InverseKinematics? IKHandL;
    public InverseKinematics? IKFootR;
    public InverseKinematics? IKFootL;
    public int ActiveTrick = -1;
    public bool InTrick;

    protected override void OnFrame()
    {
        if (ActiveTrick >= 0 && InTrick && ActiveTrick < tricksAnimations.Length)
        {
            var t = tricksAnimations[ActiveTrick];
            SetLimbs(t.IKHandR, t.IKHandL, t.IKFootR, t.IKFootL);
        }
        else
        {
            SetLimbs(true, true, defaultLegsEnable, defaultLegsEnable);
        }
    }

    /// <summary>A trick clip started: its entry (the last of that name) sets the limbs.</summary>
    public void StartedTrick(string name)
    {
        // Set before the search, so an unlisted name still counts as a trick; ActiveTrick then
        // keeps its value, and at -1 OnFrame applies the defaults.
        InTrick = true;
        for (int i = tricksAnimations.Length - 1; i >= 0; i--)
        {
            if (tricksAnimations[i].animationName != name) continue;
            ActiveTrick = i;
            return;
        }
    }

    public void EndedTrick(string name)
    {
        InTrick = false;
        ActiveTrick = -1;
    }

    /// <summary>
    /// Active is only a goal: each solver eases its intensity toward it, by default 1, 0.9, 0.81
    /// when released.
    /// </summary>
    private void SetLimbs(bool handR, bool handL, bool footR, bool footL)
    {
        if (IKHandR != null) IKHandR.Active = handR;
        if (IKHandL != null) IKHandL.Active = handL;
        if (IKFootR != null) IKFootR.Active = footR;
        if (IKFootL != null) IKFootL.Active = footL;
    }
}
