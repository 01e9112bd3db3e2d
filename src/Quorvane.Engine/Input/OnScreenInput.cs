using Quorvane.Engine.Core;

namespace Quorvane.Engine.Input;

/// <summary>
/// On-screen controls as an input device: named axes that controls publish (a joystick's "Horizontal" and
/// "Vertical") and the list of per-frame update call-backs they run in, right after the interface's pointer events.
/// One per runtime.
/// </summary>
public sealed class OnScreenInput : IInputStage
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly List<Action> _updates = [];
    private Action[] _running = [];
    private bool _changed;

    private OnScreenInput()
    {
    }

    /// <summary>The runtime's on-screen input, made and registered as an input stage on first use.</summary>
    public static OnScreenInput For(Runtime runtime)
    {
        var input = runtime.GetService<OnScreenInput>();
        if (input != null) return input;
        input = new OnScreenInput();
        runtime.SetService(input);
        runtime.AddInputStage(input);
        return input;
    }

    /// <summary>Sets a published axis.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>A published axis, 0 when nothing publishes it.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>True while some control publishes the axis.</summary>
    public bool IsPublished(string name) => _axes.ContainsKey(name);

    /// <summary>Stops publishing an axis (it reads 0 again).</summary>
    public void RemoveAxis(string name) => _axes.Remove(name);

    /// <summary>Adds a call-back run once a frame; adding one that is already there does nothing.</summary>
    public void AddUpdateCallback(Action update)
    {
        if (_updates.Contains(update)) return;
        _updates.Add(update);
        _changed = true;
    }

    public void RemoveUpdateCallback(Action update) => _changed |= _updates.Remove(update);

    public int UpdateCallbackCount => _updates.Count;

    void IInputStage.ProcessInput()
    {
        // A call-back may add or remove call-backs: run the list as it stood, skipping any removed meanwhile.
        if (_changed)
        {
            _running = [.. _updates];
            _changed = false;
        }
        var running = _running;
        for (int i = 0; i < running.Length; i++)
        {
            if (!_changed || _updates.Contains(running[i])) running[i]();
        }
    }
}
