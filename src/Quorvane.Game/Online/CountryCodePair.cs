namespace Quorvane.Game.Online;

/// <summary>A country name as the geolocation service spells it, and the code the flag service expects.</summary>
public sealed class CountryCodePair
{
    public string name { get; set; } = "";
    public string code { get; set; } = "";
}
