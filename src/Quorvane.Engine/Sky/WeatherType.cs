namespace Quorvane.Engine.Sky;

/// <summary>The sky's weather kinds; the numbers are part of the game's vocabulary.</summary>
public enum WeatherType
{
    /// <summary>Whatever the sky set describes (clouds, wind, precipitation), for example snow.</summary>
    Custom = 0,
    Clear = 1,
    /// <summary>Dark clouds, rain, lightning and thunder.</summary>
    Storm = 2,
    /// <summary>Wind and a warm dust haze.</summary>
    Dust = 3,
    /// <summary>Close fog.</summary>
    Fog = 4,
}

/// <summary>What falls from a <see cref="WeatherType.Custom"/> sky.</summary>
public enum Precipitation
{
    None,
    Rain,
    Snow,
}
