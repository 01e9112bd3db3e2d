namespace Quorvane.Game.Scoring;

/// <summary>A row of the scoring table: a trick name and its points (<c>counter</c> is unused here).</summary>
public sealed record TricksList(string trick, int score, int counter = 0);

/// <summary>A trick of the running combo: its points so far and how often its clip looped.</summary>
public struct TempListTricks(string trick, int score, int counter)
{
    public string trick = trick;
    public int score = score;
    public int counter = counter;
}
