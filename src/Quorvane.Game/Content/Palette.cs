using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Content;

/// <summary>The shared materials of the ride's rigs and levels (customisation recolours these later).</summary>
public sealed class Palette
{
    public readonly Material Shirt = Make("Shirt", "#E8553C");
    public readonly Material Trousers = Make("Trousers", "#34466E");
    public readonly Material Skin = Make("Skin", "#E8B48F");
    public readonly Material Helmet = Make("Helmet", "#FFB020");
    public readonly Material Visor = Make("Visor", "#2C3652");
    public readonly Material Shoes = Make("Shoes", "#2A2F3C");
    public readonly Material Gloves = Make("Gloves", "#38414F");

    public readonly Material Frame = Make("Frame", "#38C6F4");
    public readonly Material ScooterDeck = Make("ScooterDeck", "#4CD07D");
    public readonly Material MtbFrame = Make("MtbFrame", "#FF5A5F");
    public readonly Material Tape = Make("Tape", "#B9BEC6");
    public readonly Material Chrome = Make("Chrome", "#D6DBE3");
    public readonly Material Tyre = Make("Tyre", "#2E3036");
    public readonly Material Grip = Make("Grip", "#3A3D46");
    public readonly Material Seat = Make("Seat", "#2F3340");

    public readonly Material Mat = Make("TrampolineMat", "#23262E");
    public readonly Material Padding = Make("TrampolinePadding", "#2F7FE0");
    public readonly Material Spring = Make("TrampolineSpring", "#C8CDD5");
    public readonly Material Legs = Make("TrampolineLegs", "#30333B");

    public readonly Material Floor = Make("GymFloor", "#D9B27C");
    public readonly Material FloorLines = Make("GymFloorLines", "#F4F6FB");
    public readonly Material Wall = Make("GymWall", "#EDE6DA");
    public readonly Material WallBand = Make("GymWallBand", "#5E8FC8");
    /// <summary>The gym's glass shows the sky behind it, whatever the hour and weather.</summary>
    public readonly Material Window = new(Shader.SkyView, "GymWindow");
    public readonly Material WindowFrame = Make("GymWindowFrame", "#F4F6FB");
    public readonly Material Ceiling = Make("GymCeiling", "#F1ECE4");
    public readonly Material Beam = Make("GymBeam", "#8A96A8");
    public readonly Material Backboard = Make("Backboard", "#F4F6FB");
    public readonly Material Hoop = Make("Hoop", "#FF7A2F");
    public readonly Material Net = Make("Net", "#F4F6FB");
    public readonly Material Lamp = Unlit("Lamp", "#FFF4D6");
    public readonly Material Bench = Make("Bench", "#B07A45");
    public readonly Material MatBlue = Make("GymMat", "#3F6FB5");

    private static Material Make(string name, string hex) => new(Shader.Standard, name) { Color = Color.FromHex(hex) };

    private static Material Unlit(string name, string hex) => new(Shader.Unlit, name) { Color = Color.FromHex(hex) };
}
