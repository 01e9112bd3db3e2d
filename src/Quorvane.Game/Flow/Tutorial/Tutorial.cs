using Quorvane.Engine.Core;

namespace Quorvane.Game.Flow;

/// <summary>One lesson step: its name, the line the player reads, the hint objects it shows and its progress.</summary>
public sealed class Tutorial
{
    public string Name = "";
    /// <summary>Shown upper-cased.</summary>
    public string Discription = "";
    public GameObject[] TutorialObj = [];
    /// <summary>The step has been completed in this scene.</summary>
    public bool ShowTutorial;
    /// <summary>Progress inside a step made of several moves.</summary>
    public int Counter;
}

/// <summary>An event whose listeners receive one integer.</summary>
public sealed class TutorialEvents
{
    private Action<int>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<int> listener)
    {
        var next = new Action<int>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<int> listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<int>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void Invoke(int argument)
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++) list[i](argument);
    }
}
