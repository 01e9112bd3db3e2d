using Quorvane.Engine.Audio;

namespace Quorvane.Engine.Hosting;

/// <summary>
/// Pauses the game while the window is out of focus and gives back exactly what it took: the time scale
/// is restored only if nobody changed it meanwhile, and the listener is un-paused only if we paused it.
/// </summary>
public sealed class FocusPause
{
    private bool _paused;
    private float _savedScale;
    private bool _pausedListener;

    public bool IsPaused => _paused;

    /// <summary>Raised as the focus goes, before the time scale is taken: a game that pauses itself here stays paused when the focus returns.</summary>
    public event Action? LostFocus;

    public void LoseFocus(Runtime runtime)
    {
        if (_paused) return;
        LostFocus?.Invoke();
        _paused = true;
        _savedScale = runtime.Time.TimeScale;
        runtime.Time.TimeScale = 0f;
        var audio = AudioSystem.Of(runtime);
        _pausedListener = !audio.ListenerPaused;
        audio.ListenerPaused = true;
    }

    public void RegainFocus(Runtime runtime)
    {
        if (!_paused) return;
        _paused = false;
        // Game code that set its own scale while we were away keeps it.
        if (runtime.Time.TimeScale == 0f) runtime.Time.TimeScale = _savedScale;
        if (_pausedListener) AudioSystem.Of(runtime).ListenerPaused = false;
        _pausedListener = false;
    }
}
