namespace Quorvane.Game.Flow.Menu;

/// <summary>Web addresses the menu opens; settings, so a build can point them elsewhere.</summary>
public static class MenuAddresses
{
    /// <summary>The game's profile page on its social network.</summary>
    public const string SocialPage = "https://www.instagram.com/quorvane.game/";
}
