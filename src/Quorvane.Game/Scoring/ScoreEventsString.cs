/*
 * Calls the listeners synchronously, in the order they were added.
 */
namespace Quorvane.Game.Scoring;

/// <summary>An event whose listeners receive one trick name.</summary>
public sealed class ScoreEventsString
{
    private readonly List<Action<string>> _listeners = [];

    public void AddListener(Action<string> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<string> listener) => _listeners.Remove(listener);

    public void Invoke(string text)
    {
        // Count is reread each pass, so a listener added during the call runs too; foreach would
        // throw.
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](text);
    }
}
