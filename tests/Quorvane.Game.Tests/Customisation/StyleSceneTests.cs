using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using Quorvane.Game.Scenes;

namespace Quorvane.Game.Tests.Customisation;

public sealed class StyleSceneTests
{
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
        foreach (var bar in bars)
        {
            var names = bar.CurrentCustomize!.ColorElementNames;
            foreach (var style in bar.m_Styles)
            {
                Assert.Equal(style.Names.Length, style.m_Color.Length);
                Assert.All(style.Names, n => Assert.Contains(n, names));
                Assert.Equal(style.Names.Length, style.Names.Distinct().Count());
            }
        }
        if (scene == "SampleScene 1") Assert.Single(bars);
    }
}
