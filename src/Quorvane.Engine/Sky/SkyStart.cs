namespace Quorvane.Engine.Sky;

/// <summary>A start time and weather from the command line; set as a runtime service, it wins over every sky set.</summary>
public sealed class SkyStart
{
    /// <summary>Hour of the day to start at, or null for the sky set's own start.</summary>
    public float? Hour;
    /// <summary>Fixed weather, or null for the sky set's weather or schedule.</summary>
    public WeatherType? Weather;
}
