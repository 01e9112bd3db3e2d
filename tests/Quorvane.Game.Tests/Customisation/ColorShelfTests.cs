using System.Numerics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Customisation;
using Quorvane.Game.Scenes.Showroom;

namespace Quorvane.Game.Tests.Customisation;

public sealed class ColorShelfTests
{
    private static readonly Color Orange = new(1f, 0.5f, 0f);

    [Fact]
    public void The_shelf_writes_its_own_first_list_lays_it_out_in_rows_and_the_bar_on_its_prefix_shows_the_same()
    {
        using var f = new StageFixture();
        var s = f.Runtime.Settings;
        Assert.Equal("AddColor", s.GetString("AddColor"));
        Assert.Equal(ColorPresetStore.ShelfDefaults, f.Shelf.colorsTest);
        // The bar came second (its panel opens later): its marker is written, the list is the shelf's.
        f.Stage.CurrentPanel(ShowroomStage.ColoursPanel);
        f.Host.Step();
        Assert.Equal("AddColor", s.GetString("stage01AddColor"));
        Assert.Equal(ColorPresetStore.ShelfDefaults, f.Bar.colors);

        // Five to a row from x = 0.2 down in 0.1 steps, the plus starting the next row 0.1 lower.
        float[] xs = [0.2f, 0.1f, 0f, -0.1f, -0.2f];
        for (int i = 0; i < 5; i++) Assert.Equal(new Vector3(xs[i], -0.7f, 0f), f.Shelf.colorsObj[i].Transform.LocalPosition);
        Assert.Equal(new Vector3(0.2f, -0.8f, 0f), f.Shelf.Plus!.Transform.LocalPosition);
        Assert.Equal(-0.7f, f.Shelf.y);
    }

    [Fact]
    public void Taps_on_the_shelf_fill_the_picker_save_its_colour_and_remove_a_swatch()
    {
        using var f = new StageFixture();
        f.Stage.CurrentPanel(ShowroomStage.ColoursPanel);
        f.Colours.OnColorButtonClick(0);
        // The camera glides to the shirt; the shelf stays in view.
        f.Host.Run(150);
        var picker = f.Colours.CP!;

        f.TapAt(f.Shelf.colorsObj[1].Transform.Position);
        Assert.Equal(new Color(0f, 1f, 1f), picker.CurrentColor);

        picker.SetColor(Orange);
        f.TapAt(f.Shelf.Plus!.Transform.Position);
        Assert.Equal(6, f.Shelf.colorsTest.Count);
        Assert.Equal(Orange, f.Shelf.colorsTest[5]);
        Assert.True(f.Shelf.b);

        // The minus stays in after an add until the pointer has been off the swatches (on the board) for a moment.
        var corner = f.Camera().WorldToScreenPoint(f.Runtime.Find("Test Stage/Shelf Board")!.Transform.Position + new Vector3(0.58f, -0.24f, 0f));
        f.Host.Run(30, (i, _) => i.MovePointer(new Vector2(corner.X, corner.Y)));
        Assert.False(f.Shelf.b);
        // Hover the grey swatch until its minus has slid out below it, then tap the minus.
        var grey = f.Shelf.colorsObj[2];
        var at = f.Camera().WorldToScreenPoint(grey.Transform.Position);
        f.Host.Run(60, (i, _) => i.MovePointer(new Vector2(at.X, at.Y)));
        var minus = grey.Transform.Find("Minus")!;
        Assert.InRange(minus.LocalPosition.Y, f.Shelf.MinusBelow.Y, f.Shelf.MinusBelow.Y + 0.05f);
        f.TapAt(minus.Position);
        Assert.Equal([ColorPresetStore.ShelfDefaults[0], ColorPresetStore.ShelfDefaults[1], ColorPresetStore.ShelfDefaults[3], ColorPresetStore.ShelfDefaults[4], Orange],
            f.Shelf.colorsTest);
        var stored = new List<Color>();
        ColorPresetStore.Load(f.Runtime.Settings, ShowroomStageLook.Prefix, stored);
        Assert.Equal(f.Shelf.colorsTest, stored);
    }
}
