using Quorvane.Game.Ride;

namespace Quorvane.Game.Tests.Flow;

/// <summary>A tutorial that records the events raised to it.</summary>
public sealed class RecordingTutorial : IRideTutorial
{
    public bool ShowTutorial { get; set; } = true;
    public int currentTutorial { get; set; }
    public readonly List<string> Events = [];

    public bool Raise(string eventName, int argument)
    {
        Events.Add($"{eventName} {argument}");
        return true;
    }
}
