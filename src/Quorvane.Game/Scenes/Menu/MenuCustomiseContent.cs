/*
 * Turns the customisable elements held by CustomMaterials into the PanelContent records that
 * MenuCustomisePanels.Build takes, one per panel. Each public method picks one element array and
 * adds the panel's texts, its styles and where its back button leads. They share the Parts helper,
 * which looks up a camera framing by element name and settles the default pattern. The framing
 * table is only read here, so the methods can be called in any order.
 */
using System.Numerics;
using Quorvane.Game.Content;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using static Quorvane.Game.Scenes.Menu.MenuCustomisePanels;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// What each customise panel edits, on one page: the runtime's customisable parts, panel by panel, and where the
/// menu camera looks at each (a point on the model, and the camera's offset from it).
/// </summary>
public static class MenuCustomiseContent
{
    // ---- scene values: framing per part ----
    private static readonly Vector3 Frame = new(0.05f, 0.85f, 0f), Deck = new(0.1f, 0.5f, 0f), Bars = new(0.5f, 1.45f, 0f), Seat = new(-0.3f, 1.3f, 0f), Fork = new(0.5f, 0.9f, 0f);
    private static readonly Vector3 Chest = new(0.05f, 1.5f, 0f), Legs = new(0.1f, 1.05f, 0f), Head = new(0.15f, 1.9f, 0f);
    private static readonly Vector3 Feet = new(0.15f, 0.6f, 0f), Hands = new(0.5f, 1.4f, 0f), Mat = new(0f, 0.9f, 0f);
    /// <summary>
    /// Offsets from the look point, so their length is the viewing distance: about 1.5 for Closer,
    /// 2.2 for Close and 3.9 for Wide.
    /// </summary>
    private static readonly Vector3 Close = new(1.0f, 0.25f, -1.9f), Closer = new(0.7f, 0.12f, -1.3f), Wide = new(1.6f, 1.6f, -3.2f);

    /// <summary>
    /// Keys must match the element's name exactly, case included; a name without an entry gets the
    /// fallback view in Parts.
    /// </summary>
    private static readonly Dictionary<string, (Vector3 Look, Vector3 Offset)> Framing = new()
    {
        ["FRAME"] = (Frame, Close), ["DECK_S"] = (Deck, Close), ["FRAME_H"] = (Frame, Close),
        ["BARS"] = (Bars, Closer), ["BARS_S"] = (Bars, Closer),
        ["SEAT"] = (Seat, Closer), ["SADDLE_H"] = (Seat, Closer),
        ["GRIPS"] = (Hands, Closer), ["GRIPS_S"] = (Hands, Closer), ["GRIPS_H"] = (Hands, Closer),
        ["TAPE"] = (Frame, Closer), ["FORK_H"] = (Fork, Closer),
        [CustomMaterials.ShirtName] = (Chest, Close), [CustomMaterials.PantsName] = (Legs, Close), [CustomMaterials.HeadName] = (Head, Closer),
        [CustomMaterials.ShoesName] = (Feet, Closer), [CustomMaterials.GlovesName] = (Hands, Closer),
        [CustomMaterials.TrampolineName] = (Mat, Wide), [CustomMaterials.PaddingName] = (Mat, Wide),
    };

    // The vehicle and rider panels open from their choosers' CUSTOMISE, and go back there.
    public static PanelContent Bmx(CustomMaterials m) => new("BMX COLOURS", "PICK A PART TO PAINT IT", Parts(m.Bmx), Back: Panels.Bike, Styles: StylePresets.Bmx);

    public static PanelContent Scooter(CustomMaterials m) => new("SCOOTER COLOURS", "PICK A PART TO PAINT IT", Parts(m.Scooter), Back: Panels.Bike, Styles: StylePresets.Scooter);

    public static PanelContent Hardtail(CustomMaterials m) => new("HARDTAIL COLOURS", "PICK A PART TO PAINT IT", Parts(m.Hardtail), Back: Panels.Bike, Styles: StylePresets.Hardtail);

    /// <summary>
    /// The rider is the one panel given a Headgear, which is what makes the panel builder add the
    /// two peak toggles.
    /// </summary>
    public static PanelContent Rider(CustomMaterials m, MenuScene.Parts scene) => new("RIDER", "PICK A PART TO PAINT OR PATTERN IT", Parts(m.Rider),
        new Headgear(scene.FrontHat, scene.BackHat, m.Hair, m.HairActive, m.HairInActive, m.Helmet, m.HelmActive, m.HelmInActive), Back: Panels.SelectRider,
        Styles: StylePresets.Rider);

    /// <summary>
    /// Passing Points brings in the lock badge and the unlock notes, which read entries 1 and 2, so
    /// the array needs at least three. Back is left at its default, the main menu.
    /// </summary>
    public static PanelContent Trampoline(CustomMaterials m) => new("TRAMPOLINE", "PICK THE COVER OR THE PADS", Parts(m.Trampoline),
        Points: TrampolineCovers.PointsToUnlock, Names: TrampolineCovers.DisplayNames, Styles: StylePresets.Trampoline);

    private static Part[] Parts(CustomElement[] elements) => Array.ConvertAll(elements, e =>
    {
        var (look, offset) = Framing.TryGetValue(e.Name, out var f) ? f : (Frame, Close);
        // The clamp keeps a stored default inside the array: with three textures, 5 becomes 2 and
        // -1 becomes 0. HasTextures must mean at least one texture, since Math.Clamp throws when
        // its upper bound is -1.
        return new Part(e.Name, e.Material, e.HasColour, e.Textures, look, offset, e.HasTextures ? e.Textures[Math.Clamp(e.DefaultTexture, 0, e.Textures.Length - 1)] : null);
    });
}
