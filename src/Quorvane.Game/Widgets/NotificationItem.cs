namespace Quorvane.Game.Widgets;

/// <summary>One item the unlock notice may announce: its display name (also the key that remembers it was told) and the points it needs.</summary>
public sealed class NotificationItem
{
    public string Name = "";
    public int Score;

    public NotificationItem() { }

    public NotificationItem(string name, int score)
    {
        Name = name;
        Score = score;
    }
}
