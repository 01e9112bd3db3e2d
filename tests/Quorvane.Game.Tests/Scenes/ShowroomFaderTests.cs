/*
 * Runs the showroom's fader for three seconds of game time with ordinary, negative, zero and NaN
 * fill times, and checks that its label always reads as a whole percentage from 0 to 100 and that
 * nothing is logged.
 */
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.UI;
using Quorvane.Game.Scenes.Showroom;

namespace Quorvane.Game.Tests.Scenes;

public sealed class ShowroomFaderTests
{
    [Theory]
    [InlineData(6f, null)]
    [InlineData(-6f, "100%")]
    [InlineData(0f, "100%")]
    [InlineData(float.NaN, "100%")]
    public void The_ring_label_stays_a_percentage_for_any_fill_time(float fillTime, string? expected)
    {
        using var rt = new Runtime();
        var lines = new List<string>();
        rt.Log.LineWritten += lines.Add;
        var go = new GameObject("Fader", rt);
        var fader = go.AddComponent<ShowroomFader>();
        fader.FillTime = fillTime;
        fader.Ring = new GameObject("Ring", rt, go.Transform).AddComponent<Image>();
        fader.RingLabel = new GameObject("Label", rt, go.Transform).AddComponent<Text>();

        // 30 frames of 0.1 s make 3 s, halfway through a fill time of 6 s. That case therefore has
        // no exact expected text, only the range; the unusable fill times must read 100%.
        new HeadlessHost(rt, 0.1f).Run(30);

        Assert.Empty(lines);
        var label = fader.RingLabel.Content;
        Assert.EndsWith("%", label);
        // int.Parse throws on "NaN" or on a fraction, so this also proves that the label holds a
        // whole number.
        Assert.InRange(int.Parse(label.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 0, 100);
        if (expected != null) Assert.Equal(expected, label);
    }
}
