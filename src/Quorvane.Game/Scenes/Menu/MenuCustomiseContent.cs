using System.Numerics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Content;
using Quorvane.Game.Customisation;
using static Quorvane.Game.Scenes.Menu.MenuCustomisePanels;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// What each customise panel edits, on one page: the parts, their shared materials and pattern lists, where the
/// camera looks at each. Names are keys in the store, so every part name is unique across the five panels.
/// </summary>
public static class MenuCustomiseContent
{
    // ---- scene values: the menu camera's framing per part (a point to look at, and the camera's offset) ----
    private static readonly Vector3 Seat = new(-0.1f, 1.25f, 0f), Frame = new(0.05f, 0.85f, 0f), Chest = new(0.05f, 1.5f, 0f);
    private static readonly Vector3 Legs = new(0.1f, 1.05f, 0f), Head = new(0.15f, 1.9f, 0f), Feet = new(0.15f, 0.6f, 0f);
    private static readonly Vector3 Hands = new(0.5f, 1.35f, 0f), Mat = new(0f, 0.9f, 0f), Pads = new(0f, 0.9f, 0f);
    private static readonly Vector3 Close = new(1.0f, 0.25f, -1.9f), Closer = new(0.7f, 0.12f, -1.3f), Wide = new(1.6f, 1.6f, -3.2f);

    public static PanelContent Bmx(Palette p, Texture?[] patterns) => new("BMX COLOURS", "PICK A PART TO PAINT IT",
    [
        new("FRAME", p.Frame, true, patterns, Frame, Close),
        new("TAPE", p.Tape, true, [], Frame, Closer),
    ]);

    public static PanelContent Scooter(Palette p, Texture?[] patterns) => new("SCOOTER COLOURS", "PICK A PART TO PAINT IT",
    [
        new("DECK_S", p.ScooterDeck, true, patterns, Frame, Close),
    ]);

    public static PanelContent Hardtail(Palette p, Texture?[] patterns) => new("HARDTAIL COLOURS", "PICK A PART TO PAINT IT",
    [
        new("FRAME_H", p.MtbFrame, true, patterns, Frame, Close),
    ]);

    public static PanelContent Rider(Palette p, Texture?[] patterns) => new("RIDER", "PICK A PART TO PAINT OR PATTERN IT",
    [
        new(EditElement.Shirt, p.Shirt, true, patterns, Chest, Close),
        new(EditElement.Pants, p.Trousers, true, patterns, Legs, Close),
        new("SHOES", p.Shoes, true, [], Feet, Closer),
        new("GLOVES", p.Gloves, true, [], Hands, Closer),
    ]);

    public static PanelContent Trampoline(Palette p, Texture?[] covers) => new("TRAMPOLINE", "PICK THE COVER OR THE PADS",
    [
        new(EditElement.Trampoline, p.Mat, false, covers, Mat, Wide),
        new("PADDING", p.Padding, true, [], Pads, Wide),
    ], Points: TrampolineCovers.PointsToUnlock, Names: TrampolineCovers.DisplayNames);
}
