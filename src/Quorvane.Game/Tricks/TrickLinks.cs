namespace Quorvane.Game.Tricks;

/// <summary>What the trick animation reaches outside the ride controller and scoring; null until its owner registers.</summary>
public static class TrickLinks
{
    /// <summary>The in-game view's trick page switch (page, forced): a trick's end returns to the first page unless the player locked it.</summary>
    public static Action<int, bool>? SwitchTricks;
}
