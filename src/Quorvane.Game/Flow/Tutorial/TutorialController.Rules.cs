using Quorvane.Game.Ride;

namespace Quorvane.Game.Flow;

public sealed partial class TutorialController
{
    public const int SpinStep = 2;
    public const int HoldenSpinStep = 3;
    public const int OppositeSpinStep = 5;
    public const int TierStep = 7;
    public const int TierLockStep = 8;
    public const int RecStep = 10;

    private void OnJump() => MakeTutorial(0);
    private void OnFlip() => MakeTutorial(1);
    private void OnSpin() => MakeTutorial(SpinStep);
    private void OnHoldenSpin() => MakeTutorial(HoldenSpinStep);
    private void OnSpin180() => MakeTutorial(4);
    private void OnTrick() => MakeTutorial(6);
    private void OnTierLock() => MakeTutorial(TierLockStep);
    private void OnTouch() => MakeTutorial(9);

    /// <summary>Judges a reported move: the current step's move completes it; bounces and flips are always fine; anything else fails the step.</summary>
    public void MakeTutorial(int index)
    {
        if (ShowTutorial) return;
        int current = _run.currentTutorial;
        var view = Screen;
        var ride = BMXMainController.Instance;
        if (index == current)
        {
            if (m_Tutorials[current].ShowTutorial) return;
            if (current == TierLockStep)
            {
                if (view != null) view.TNonActive = -1;
            }
            else BackToBaseTier(view);
            StartRoutine(Complete());
            if (ride != null) ride.tutorialActive = true;
            return;
        }
        if (index < 2) return;
        // Spin and hold-spin look alike from the ride; during either lesson the other one is let through.
        if ((index, current) is (HoldenSpinStep, SpinStep) or (SpinStep, HoldenSpinStep)) return;
        // An opposite spin is a spin too: its own spin reports are not held against the opposite-spin lesson.
        if (ride != null && ride.LastOppoSpin && index is 2 or 3 or 4 && current == OppositeSpinStep) return;
        BackToBaseTier(view);
        StartRoutine(Fail());
    }

    /// <summary>0: the spin direction was switched; 1: a spin the other way was landed.</summary>
    private void OnOppoSpin(int arg)
    {
        var step = m_Tutorials[OppositeSpinStep];
        bool atStep = _run.currentTutorial == OppositeSpinStep;
        if (arg == 0 && step.Counter == 1)
        {
            // Switched back before spinning: the direction is the old one again.
            StartRoutine(Fail());
            step.Counter = 0;
        }
        else if (arg == 0 && step.Counter == 0)
        {
            step.Counter = 1;
            if (atStep && step.TutorialObj.Length > 1)
            {
                step.TutorialObj[0]?.SetActive(false);
                step.TutorialObj[1]?.SetActive(true);
            }
        }
        else if (arg == 1 && step.Counter == 1) MakeTutorial(OppositeSpinStep);
    }

    /// <summary>Tiers 1, 2 and 3 tapped in that order; a tap out of order starts the step over.</summary>
    private void OnTier(int arg)
    {
        if (_run.currentTutorial != TierStep)
        {
            MakeTutorial(TierStep);
            return;
        }
        if (arg == 0) return;
        var step = m_Tutorials[TierStep];
        int c = step.Counter;
        if (c == 2 && arg == 3) MakeTutorial(TierStep);
        else if (c == 1 && arg == 2) step.Counter = 2;
        else if (c == 0 && arg == 1) step.Counter = 1;
        else
        {
            Screen?.SwitchTricks(0, false);
            StartRoutine(Fail());
            step.Counter = 0;
        }
        for (int i = 0; i < step.TutorialObj.Length; i++) step.TutorialObj[i]?.SetActive(i == step.Counter);
    }

    /// <summary>0: a recording was made; anything else is a wrong recording action.</summary>
    private void OnRec(int arg)
    {
        if (arg != 0)
        {
            StartRoutine(Fail());
            return;
        }
        foreach (var hint in m_Tutorials[RecStep].TutorialObj) hint?.SetActive(false);
        MakeTutorial(RecStep);
    }

    private static void BackToBaseTier(ViewController? view)
    {
        if (view == null) return;
        view.tLock = false;
        view.SwitchTricks(0, false);
    }
}
