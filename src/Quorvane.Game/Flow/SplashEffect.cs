using System.Collections;
using Quorvane.Engine.Core;
using Quorvane.Engine.Routines;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Flow;

/// <summary>The first scene's timer: waits <see cref="Duration"/> seconds of game time, then opens the main menu through the loader.</summary>
public sealed class SplashEffect : Component
{
    public CanvasGroup? m_Alpha;
    public float Duration = 2f;
    public float LerpStart;
    public float LerpEnd;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        yield return new WaitSeconds(Duration);
        Loader.LoadLevel(Loader.DefoultLoadedLevel);
    }
}
