/*
 * Tests browsing, applying and leaving in the vehicle chooser, and browsing in the level chooser,
 * by what is on stage and what the settings store holds. Start builds a vehicle chooser over three
 * models and runs its first frame; Shown lists the models left active. Browsing writes the store
 * at once, before anything is applied, so leaving without applying has to put the earlier choice
 * back. The level test builds its own chooser in the same way.
 */
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Customisation;

namespace Quorvane.Game.Tests.Customisation;

public class ChooserTests
{
    private static readonly string[] Vehicles = ["BikeDucktape", "Scooter", "HardtailMTB"];

    /// <summary>A vehicle chooser over three named models, run into its first frame.</summary>
    private static (Runtime Rt, SelectBikeController Chooser, GameObject[] Models) Start(string? stored = null)
    {
        // The runtime is handed to the caller, who must dispose it; each test does so through a
        // using variable.
        var rt = new Runtime();
        // Written before the holder is activated, because the chooser picks its first vehicle from
        // this key when it starts.
        if (stored != null) rt.Settings.SetString("prefs01BIKE", stored);
        var models = Array.ConvertAll(Vehicles, n => new GameObject(n, rt));
        var holder = new GameObject("Chooser", rt);
        holder.SetActive(false);
        var chooser = holder.AddComponent<SelectBikeController>();
        chooser.m_EditElement = Array.ConvertAll(models, m => new SelectBikeController.EditElement { bike = m, DisplayName = m.Name + " x" });
        chooser.DisplayNameText = new GameObject("Name", rt).AddComponent<Engine.UI.Text>();
        holder.SetActive(true);
        new HeadlessHost(rt).Run(1);
        return (rt, chooser, models);
    }

    /// <summary>
    /// Joins the names of every active model, so a second model left on stage fails the comparison
    /// instead of passing unnoticed.
    /// </summary>
    private static string Shown(GameObject[] models) => string.Join(",", models.Where(m => m.ActiveSelf).Select(m => m.Name));

    [Theory]
    [InlineData(null, "BikeDucktape", 0)]
    [InlineData("HardtailMTB", "HardtailMTB", 2)]
    // A name of no vehicle (a path included) selects nothing: the first model shows and the store keeps the text.
    [InlineData("../../settings.db", "BikeDucktape", 0)]
    public void The_first_frame_shows_the_stored_vehicle(string? stored, string shown, int index)
    {
        var (rt, chooser, models) = Start(stored);
        using var _ = rt;
        Assert.Equal(shown, Shown(models));
        Assert.Equal(index, chooser.currentIndex);
        Assert.Equal(stored ?? "BikeDucktape", rt.Settings.GetString("prefs01BIKE"));
    }

    /// <summary>
    /// From index 0, Previous wraps to 2 (HardtailMTB), Next wraps back to 0 and the second Next
    /// reaches 1 (Scooter).
    /// </summary>
    [Fact]
    public void Browsing_wraps_both_ways_and_stores_every_step()
    {
        var (rt, chooser, models) = Start();
        using var _ = rt;
        var stored = new List<string>();
        chooser.Previous();
        stored.Add(rt.Settings.GetString("prefs01BIKE"));
        chooser.Next();
        stored.Add(rt.Settings.GetString("prefs01BIKE"));
        chooser.Next();
        stored.Add(rt.Settings.GetString("prefs01BIKE"));
        Assert.Equal(["HardtailMTB", "BikeDucktape", "Scooter"], stored);
        Assert.Equal("Scooter", Shown(models));
        // Start names the element "Scooter x", so this text shows that the label comes from
        // DisplayName in capitals and not from the model's name.
        Assert.Equal("SCOOTER X", chooser.DisplayNameText!.Content);
    }

    [Fact]
    public void No_on_leaving_restores_the_applied_vehicle_on_stage_and_in_the_store()
    {
        var (rt, chooser, models) = Start();
        using var _ = rt;
        // The panel starts hidden, so the assertion after the first Leave proves that Leave opened
        // it.
        chooser.DialoguePanel = new GameObject("Dialogue", rt);
        chooser.DialoguePanel.SetActive(false);
        chooser.No = new GameObject("No", rt).AddComponent<Engine.UI.Button>();
        chooser.Yes = new GameObject("Yes", rt).AddComponent<Engine.UI.Button>();
        chooser.StartEdit();
        chooser.Next();
        chooser.Leave();
        Assert.True(chooser.DialoguePanel.ActiveSelf);
        // Escape on the question closes it and stays.
        chooser.Leave();
        Assert.False(chooser.DialoguePanel.ActiveSelf);
        Assert.Equal("Scooter", Shown(models));

        // The previous Leave only closed the question, so it has to be raised again before No can
        // answer it.
        chooser.Leave();
        chooser.No.Press();
        Assert.Equal("BikeDucktape", Shown(models));
        Assert.Equal(0, chooser.currentIndex);
        Assert.Equal("BikeDucktape", rt.Settings.GetString("prefs01BIKE"));

        // Applied, then left: no question, and the scooter stays.
        chooser.StartEdit();
        // No put the index back to 0, so one step lands on the scooter again, this time applied
        // before leaving.
        chooser.Next();
        chooser.Apply();
        chooser.Leave();
        Assert.False(chooser.DialoguePanel.ActiveSelf);
        Assert.Equal("Scooter", rt.Settings.GetString("prefs01BIKE"));
        Assert.Equal("Scooter", Shown(models));
    }

    [Fact]
    public void The_level_chooser_stores_the_level_at_every_browse_step()
    {
        using var rt = new Runtime();
        var panels = Array.ConvertAll(["Gym", "Office", "Kestrow"], n => new GameObject(n, rt));
        var holder = new GameObject("Levels", rt);
        holder.SetActive(false);
        var levels = holder.AddComponent<SelectLevelController>();
        levels.m_Levels = Array.ConvertAll(panels, p => new SelectLevelController.Levels { LevelPanel = p, DisplayName = p.Name });
        holder.SetActive(true);
        new HeadlessHost(rt).Run(1);
        // Nothing was stored beforehand: the first frame itself writes the first level.
        Assert.Equal("Gym", rt.Settings.GetString("prefs01Level"));
        var stored = new List<string>();
        // Three steps from Gym give Office, Kestrow and, after the wrap, Gym; the Previous that
        // follows wraps back to Kestrow, the third panel.
        for (int i = 0; i < 3; i++)
        {
            levels.Next();
            stored.Add(rt.Settings.GetString("prefs01Level"));
        }
        levels.Previous();
        stored.Add(rt.Settings.GetString("prefs01Level"));
        Assert.Equal(["Office", "Kestrow", "Gym", "Kestrow"], stored);
        Assert.Equal([false, false, true], panels.Select(p => p.ActiveSelf));
    }
}
