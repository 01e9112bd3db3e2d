using System.Collections;
using Quorvane.Engine.Core;
using Quorvane.Engine.Routines;

namespace Quorvane.Game.Widgets;

/// <summary>A busy spinner that steps a twelfth of a turn every 0.15 s.</summary>
public sealed class SpinnerStepRotation : Component
{
    public int step;

    private readonly WaitSeconds _wait = new(0.15f);

    protected override void OnStart()
    {
        step = 30;
        StartRoutine(Spin());
    }

    private IEnumerator Spin()
    {
        while (true)
        {
            StepRotate.TurnZ(Transform, -step);
            yield return _wait;
        }
    }
}
