namespace Quorvane.Game.Flow.Menu;

/// <summary>The main menu's panels; the numbers are what the menu's controls pass to <see cref="MainMenu.CurrentPanel"/>.</summary>
public enum Panels
{
    MainMenu = 0,
    SelectRider = 1,
    Settings = 2,
    SelectColor = 3,
    SelectTexture = 4,
    Trampoline = 5,
    Tricks = 6,
    Level = 7,
    SelectScooterColor = 8,
    Bike = 9,
    SelectHardtailMTBColor = 10,
}
