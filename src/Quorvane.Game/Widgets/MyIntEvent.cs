/*
 * Wraps a private string signal, so owners can subscribe, unsubscribe and raise it without
 * reaching the signal itself; listeners receive Invoke's text unchanged.
 */
using Quorvane.Engine.UI;

namespace Quorvane.Game.Widgets;

/// <summary>An event whose listeners receive one text argument.</summary>
public sealed class MyIntEvent
{
    private readonly Signal<string> _signal = new();

    public void AddListener(Action<string> listener) => _signal.AddListener(listener);

    public void RemoveListener(Action<string> listener) => _signal.RemoveListener(listener);

    public void Invoke(string arg) => _signal.Invoke(arg);
}
