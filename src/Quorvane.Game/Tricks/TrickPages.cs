namespace Quorvane.Game.Tricks;

/// <summary>Trick pages: each page holds one trick per joystick arrow.</summary>
public static class TrickPages
{
    /// <summary>Pages that hold at least one of <paramref name="trickCount"/> tricks (at least one page).</summary>
    public static int Count(int trickCount, int arrows) => arrows <= 0 || trickCount <= 0 ? 1 : (trickCount + arrows - 1) / arrows;

    /// <summary>The page after <paramref name="current"/>, back to the first after the last page that holds tricks.</summary>
    public static int Next(int current, int trickCount, int arrows)
    {
        int pages = Count(trickCount, arrows);
        return current < 0 || current + 1 >= pages ? 0 : current + 1;
    }
}
