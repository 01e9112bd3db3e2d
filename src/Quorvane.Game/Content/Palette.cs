using Quorvane.Engine;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Content;

/// <summary>
/// The materials a scene builds its rigs and room with. The customisable ones (rider, vehicle parts, trampoline
/// mat and padding) come from the runtime's <see cref="CustomMaterials"/>, so menu and rides draw the same ones;
/// the rest are the scene's own.
/// </summary>
public sealed class Palette
{
    public Palette(Runtime runtime)
    {
        Custom = CustomMaterials.For(runtime);
        var c = Custom;
        Shirt = c.Shirt;
        Trousers = c.Pants;
        Skin = c.Skin;
        Shoes = c.Shoes;
        Gloves = c.Gloves;
        Frame = c.BmxFrame;
        ScooterDeck = c.ScooterDeck;
        MtbFrame = c.HardtailFrame;
        Tape = c.BmxTape;
        Mat = c.Mat;
        Padding = c.Padding;
    }

    /// <summary>The runtime's customisable materials, patterns and gear colours.</summary>
    public readonly CustomMaterials Custom;

    public readonly Material Shirt, Trousers, Skin, Shoes, Gloves;
    public readonly Material Frame, ScooterDeck, MtbFrame, Tape;
    public readonly Material Chrome = Make("Chrome", "#D6DBE3");
    public readonly Material Tyre = Make("Tyre", "#2E3036");
    public readonly Material Grip = Make("Grip", "#3A3D46");
    public readonly Material Seat = Make("Seat", "#2F3340");

    public readonly Material Mat, Padding;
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
