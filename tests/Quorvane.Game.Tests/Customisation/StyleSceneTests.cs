/*
 * Checks the colour styles from two sides: the parser that reads them from text, and the finished
 * scenes that offer them. The parser test feeds good and bad lines together and compares the kept
 * styles with the logged line numbers. The scene test loads a whole scene headless and holds each
 * presets bar's styles against the part names of the panel it serves.
 */
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Customisation;
using Quorvane.Game.Scenes;

namespace Quorvane.Game.Tests.Customisation;

public sealed class StyleSceneTests
{
    [Fact]
    public void The_style_file_skips_and_names_every_line_it_cannot_read()
    {
        var log = new List<string>();
        var panels = StylePresets.Parse("""
            Lost: SHIRT #FFFFFF
            # a comment
            [rider]
            Sunny: SHIRT #FFB020, PANTS #2C3652
            Broken SHIRT #FFB020
            Odd: SHIRT FFB020x
            Twice: SHIRT #FFFFFF, SHIRT #000000
            Empty:
            [bmx]
            Ice: FRAME #CFE8FF
            """, "Styles.txt", log.Add);
        Assert.Equal(["Sunny"], panels["rider"].Select(s => s.Title));
        Assert.Equal([Engine.Rendering.Color.FromHex("#FFB020"), Engine.Rendering.Color.FromHex("#2C3652")], panels["rider"][0].Colors);
        Assert.Single(panels["bmx"]);
        // "Styles.txt:" takes 11 characters, so the search from 11 finds the colon after the line
        // number. Cutting there keeps the file and line and leaves the wording of each message
        // free to change.
        Assert.Equal(["Styles.txt:1:", "Styles.txt:5:", "Styles.txt:6:", "Styles.txt:7:", "Styles.txt:8:"], log.Select(l => l[..(l.IndexOf(':', 11) + 1)]));
    }

    [Theory]
    [InlineData("NewMainMenu")]
    [InlineData("SampleScene 1")]
    public void Every_style_names_colour_parts_of_its_own_panel_only(string scene)
    {
        using var rt = new Runtime();
        Screen.For(rt).SetSize(1920, 1080);
        SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadScene(scene);
        new HeadlessHost(rt).Run(2);
        var bars = new List<ColorPresetsUI>();
        rt.FindObjectsOfType(bars, includeInactive: true);
        // This loop would pass on an empty list, so the bar count checked after it is what gives
        // it meaning.
        foreach (var bar in bars)
        {
            var names = bar.CurrentCustomize!.ColorElementNames;
            foreach (var style in bar.m_Styles)
            {
                Assert.Equal(style.Names.Length, style.m_Color.Length);
                Assert.All(style.Names, n => Assert.Contains(n, names));
                // A part named twice in one style would be painted twice, with the later colour
                // winning.
                Assert.Equal(style.Names.Length, style.Names.Distinct().Count());
            }
        }
        // One bar on each colour panel: five in the menu, the test stage's in the showroom; each has its styles.
        Assert.Equal(scene == "NewMainMenu" ? 5 : 1, bars.Count);
        Assert.All(bars, b => Assert.NotEmpty(b.m_Styles));
    }
}
