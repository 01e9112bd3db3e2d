using Quorvane.Game.Flow;
using Quorvane.Game.Ride;
using Quorvane.Game.Tests.Ride;

namespace Quorvane.Game.Tests.Flow;

public class TierTests
{
    private static (RideScenario Ride, ViewController View, RecordingTutorial Tutorial) Start()
    {
        var ride = new RideScenario(1f / 60f);
        // Over the scene's own tutorial, which registers at creation.
        var tutorial = new RecordingTutorial();
        RideLinks.Tutorial = tutorial;
        return (ride, ViewController.Instance!, tutorial);
    }

    // Taps as (tier button index, seconds waited after the tap).
    public static TheoryData<(int Button, float Wait)[], int, bool, string[]> Taps => new()
    {
        { [(2, 0.5f)], 2, false, ["TierEvent 2"] },
        { [(1, 0.1f), (2, 0.5f)], 2, true, ["TierLockEvent 0"] },
        { [(1, 0.35f), (2, 0.5f)], 2, false, ["TierEvent 1", "TierEvent 2"] },
        // A third tap after a locking pair is a single tap again: it unlocks.
        { [(2, 0.1f), (2, 0.5f), (2, 0.5f)], 2, false, ["TierLockEvent 0", "TierEvent 2"] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_selects_a_tier_and_a_quick_second_tap_locks_it((int Button, float Wait)[] taps, int tier, bool locked, string[] events)
    {
        var (ride, view, tutorial) = Start();
        using var _ = ride;
        foreach (var (button, wait) in taps)
        {
            view.T[button - 1].Press();
            ride.Seconds(wait);
        }
        Assert.Equal(tier, view.CurrentTricks);
        Assert.Equal(locked, view.tLock);
        Assert.Equal(events, tutorial.Events);

        // The selected button's caption wears the lock colour or the active colour; the others the normal one.
        ride.Host.Step();
        var caption = view.T[tier - 1].GetComponentInChildren<Engine.UI.Text>()!;
        Assert.Equal(locked ? view.TActiveLockColor : view.TActiveColor, caption.Color);
        Assert.Equal(view.TNormalColor, view.T[tier == 1 ? 1 : 0].GetComponentInChildren<Engine.UI.Text>()!.Color);
        RideLinks.Tutorial = null;
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 2)]
    public void After_a_trick_the_tier_falls_back_unless_it_was_chosen_during_the_trick_or_locked(bool chosenDuringTrick, bool locked, int expected)
    {
        var (ride, view, _) = Start();
        using var __ = ride;
        if (!chosenDuringTrick) view.OnTricksButtonTap(2);
        if (locked) view.OnTricksButtonTap(2);
        ride.Seconds(0.5f);
        ride.Ride.InTrick = true;
        if (chosenDuringTrick) view.OnTricksButtonTap(2);
        ride.Seconds(0.5f);
        // The trick clip ends.
        ride.Ride.InTrick = false;
        view.SwitchTricks(0, false);
        Assert.Equal(expected, view.CurrentTricks);
        RideLinks.Tutorial = null;
    }

    [Fact]
    public void Arrow_captions_show_the_selected_page_without_the_scooter_marker_and_cycling_skips_empty_pages()
    {
        var (ride, view, _) = Start();
        using var __ = ride;
        view.ArrowText = [Caption(ride), Caption(ride), Caption(ride)];
        view.tricksList = ["A", "B", "C", "D", "E"];
        view.tricksListScooter = ["Tailwhip_S", "BriFlip_S", "X_S_S"];
        view.PrepareCaptions();

        view.SwitchTricks(1, true);
        ride.Host.Step();
        Assert.Equal(["D", "E", ""], view.ArrowText.Select(t => t.Content));

        ride.Ride.m_BikeType = BMXMainController.BikeType.Scooter;
        view.SwitchTricks(0, true);
        ride.Host.Step();
        Assert.Equal(["Tailwhip", "BriFlip", "X"], view.ArrowText.Select(t => t.Content));
        // One scooter page: no tier button leads anywhere, so none shows.
        Assert.All(view.T, b => Assert.False(b.GameObject.ActiveSelf));

        // Trick names switched off empty every caption.
        view.ShowTricksToggle!.IsOn = false;
        ride.Host.Step();
        Assert.All(view.ArrowText, t => Assert.Equal("", t.Content));
        Assert.Equal(0, ride.Runtime.Settings.GetInt("prefs01ShowTricksToggle", 1));

        // Three scooter tricks on three arrows make one page: the cycle stays on it. Five bike tricks make two.
        view.SwitchTricks();
        Assert.Equal(0, view.CurrentTricks);
        ride.Ride.m_BikeType = BMXMainController.BikeType.Bike;
        var pages = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            view.SwitchTricks();
            pages.Add(view.CurrentTricks);
        }
        Assert.Equal([1, 0, 1, 0], pages);
        ride.Host.Step();
        Assert.Equal([true, false, false, false], view.T.Select(b => b.GameObject.ActiveSelf));
        RideLinks.Tutorial = null;
    }

    private static Engine.UI.Text Caption(RideScenario ride) => new Engine.Core.GameObject("Arrow", ride.Runtime).AddComponent<Engine.UI.Text>();
}
