/*
 * Builds the showroom's settings card in a bare runtime and checks its layout and its controls.
 * The screen size is set before Build, and a few frames are run before rectangles are read,
 * because both the layout test and the pointer click depend on final positions.
 */
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.UI;
using Quorvane.Game.Scenes.Showroom;

namespace Quorvane.Game.Tests.Scenes;

public sealed class ShowroomInterfaceTests
{
    /// <summary>
    /// The sizes cover 16:9, 4:3 and a very wide window, so both a narrow and a low window can
    /// squeeze the card.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_card_fits_the_window_and_holds_every_element_inside_it(int width, int height)
    {
        using var rt = new Runtime();
        Screen.For(rt).SetSize(width, height);
        ShowroomInterface.Build(rt);
        new HeadlessHost(rt).Run(3);

        var card = rt.Find("Settings Card")!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(card.XMin >= 0 && card.YMin >= 0 && card.XMax <= width && card.YMax <= height, $"card {card} outside {width}x{height}");
        var graphics = rt.Find("Showroom Interface")!.GetComponentsInChildren<Graphic>();
        foreach (var g in graphics)
        {
            // The card is the frame of reference for the others and was checked against the window
            // above.
            if (g.GameObject.Name == "Settings Card") continue;
            var r = g.RectTransform.GetScreenRect();
            // Half a pixel of slack on each side allows for rounding in the layout.
            Assert.True(r.XMin >= card.XMin - 0.5f && r.XMax <= card.XMax + 0.5f && r.YMin >= card.YMin - 0.5f && r.YMax <= card.YMax + 0.5f,
                $"{g.GameObject.Name} {r} spills out of the card {card}");
        }
    }

    [Fact]
    public void The_card_has_one_of_every_control_and_they_respond()
    {
        using var rt = new Runtime();
        Screen.For(rt).SetSize(1280, 720);
        ShowroomInterface.Build(rt);
        var host = new HeadlessHost(rt);
        host.Run(2);
        var root = rt.Find("Showroom Interface")!;
        Assert.NotEmpty(root.GetComponentsInChildren<Button>());
        Assert.NotNull(root.GetComponentInChildren<ToggleGroup>());
        Assert.NotNull(root.GetComponentInChildren<CanvasGroup>());
        var slider = root.GetComponentInChildren<Slider>()!;
        // The slider moves in whole steps, which is why its label can be compared with a plain "8"
        // below.
        Assert.True(slider.WholeNumbers);
        var fields = root.GetComponentsInChildren<InputField>();
        Assert.Contains(fields, f => f.ContentType == ContentType.IntegerNumber);
        Assert.Contains(fields, f => f.ContentType == ContentType.Standard);
        Assert.Contains(root.GetComponentsInChildren<Image>(), i => i.Type == ImageType.Filled && i.FillMethod == FillMethod.Radial360);

        // Pick the second control mode by pointer: the group keeps exactly that one on.
        var buttons = rt.Find("BUTTONS Toggle")!;
        // The click goes to the middle of the control's laid-out rectangle, so it works only after
        // the frames run above.
        var at = buttons.GetComponent<RectTransform>()!.GetScreenRect().Center;
        // Move, press and release each get a frame of their own, so the interface sees the pointer
        // arrive before the button goes down and a full click after it.
        host.Step(i => i.MovePointer(at));
        host.Step(i => i.PressMouse(0));
        host.Step(i => i.ReleaseMouse(0));
        var toggles = root.GetComponentInChildren<ToggleGroup>()!.Toggles;
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));

        // The sensitivity label follows the slider.
        slider.Value = 8;
        // No frame is run between setting the value and reading the text, so the label has to be
        // updated by the slider's change itself, not by a per-frame refresh.
        Assert.Equal("8", rt.Find("Sensitivity Value")!.GetComponent<Text>()!.Content);
    }
}
