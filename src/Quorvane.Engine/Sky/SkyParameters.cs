namespace Quorvane.Engine.Sky;

/// <summary>One sky set: the clock, the sun's day and the weather, as the sky text describes them.</summary>
public sealed class SkyParameters
{
    /// <summary>Hour of the day the clock starts at (0..24).</summary>
    public float StartHour = 12f;
    /// <summary>Start at the computer's local time instead of <see cref="StartHour"/>.</summary>
    public bool StartLocal;
    /// <summary>Real minutes of game time for one whole day; 0 stops the clock.</summary>
    public float DayLengthMinutes = 24f;
    public float Sunrise = 6.5f;
    public float Sunset = 19.5f;
    /// <summary>Hours of dusk after sunset and of dawn before sunrise.</summary>
    public float Twilight = 0.75f;
    /// <summary>The weather when there is no schedule.</summary>
    public WeatherType Weather = WeatherType.Clear;
    /// <summary>Weather changes by hour of the day, in order; empty for fixed weather.</summary>
    public List<(float Hour, WeatherType Weather)> Schedule = [];
    /// <summary>Cloud cover of clear and custom skies, 0..1.</summary>
    public float Clouds = 0.3f;
    /// <summary>Wind in metres a second (clouds, rain, dust).</summary>
    public float Wind = 2f;
    /// <summary>What falls in custom weather (a storm always rains).</summary>
    public Precipitation Precipitation = Precipitation.None;

    public SkyParameters Clone()
    {
        var c = (SkyParameters)MemberwiseClone();
        c.Schedule = [.. Schedule];
        return c;
    }

    /// <summary>The weather at <paramref name="hour"/>: the last scheduled change at or before it (wrapping round midnight).</summary>
    public WeatherType WeatherAt(float hour)
    {
        if (Schedule.Count == 0) return Weather;
        var w = Schedule[^1].Weather;
        for (int i = 0; i < Schedule.Count; i++)
        {
            if (Schedule[i].Hour <= hour) w = Schedule[i].Weather;
        }
        return w;
    }
}
