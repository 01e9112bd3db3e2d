/*
 * Checks that the choices kept in the settings store reach the ride: which vehicle rig and rider
 * objects are active, and which trick set is scored. The vehicle tests store a name before the
 * scene loads and then run a RideScenario; the rider test needs only a bare runtime and a
 * SetSelectRider component. Unknown vehicle names fall back to the BMX, while unknown rider names
 * change nothing.
 */
using Quorvane.Engine.Input;
using Quorvane.Game.Customisation;
using Quorvane.Game.Ride;
using Quorvane.Game.Tests.Ride;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Tests.Customisation;

public class ChosenVehicleRideTests
{
    [Theory]
    [InlineData(null, "BikeDucktape", false)]
    [InlineData("BikeDucktape", "BikeDucktape", false)]
    [InlineData("Scooter", "Scooter", false)]
    [InlineData("HardtailMTB", "HardtailMTB", false)]
    // Unknown names, paths included, ride the BMX and say so.
    [InlineData("Unicycle", "BikeDucktape", true)]
    [InlineData("../Scooter", "BikeDucktape", true)]
    public void The_ride_switches_on_the_stored_vehicle_and_follows_it(string? stored, string rides, bool logged)
    {
        // The name has to be in the store before loading, since the rig is chosen as the scene
        // comes up.
        using var ride = new RideScenario(beforeLoad: rt => { if (stored != null) rt.Settings.SetString("prefs01BIKE", stored); });
        string[] rigs = ["BikeDucktape", "Scooter", "HardtailMTB"];
        // Comparing with a one-item list also proves that the other two rigs are off.
        Assert.Equal([rides], rigs.Where(n => ride.Runtime.Find(n) is { ActiveInHierarchy: true }));
        var active = ride.Runtime.Find(rides)!;
        Assert.Same(active.GetComponent<BMXMainController>(), ride.Ride);
        // Contacts and camera must point at the active rig, or the ride would be driven and filmed
        // by a hidden one.
        Assert.Same(ride.Ride, ride.Runtime.FindObjectOfType<TrampolineContacts>()!.controller);
        Assert.Same(active.Transform, ride.Runtime.FindObjectOfType<CameraFollower>()!.target);
        Assert.Equal(logged, ride.LogLines.Any(l => l.StartsWith("Unknown vehicle")));
        Assert.True(ride.RunToLanding());
    }

    [Theory]
    [InlineData(null, "first")]
    [InlineData("BMXRiderAnimationSetExport 1", "first")]
    [InlineData("dravo_sovan_02", "second")]
    // Any other name leaves the riders as the scene built them.
    [InlineData("Nobody", "first,second")]
    public void The_stored_rider_shows_its_objects_and_hides_the_other(string? stored, string shown)
    {
        using var rt = new Engine.Runtime();
        if (stored != null) rt.Settings.SetString("prefs01RIDER", stored);
        // Two objects under one name cover a rider made of several parts; Distinct folds them into
        // a single "first".
        var first = new[] { new Engine.Core.GameObject("first", rt), new Engine.Core.GameObject("first", rt) };
        var second = new[] { new Engine.Core.GameObject("second", rt) };
        var holder = new Engine.Core.GameObject("Riders", rt);
        holder.SetActive(false);
        holder.AddComponent<SetSelectRider>().riderObj =
            [new() { riderObj = first }, new() { riderObj = second }];
        holder.SetActive(true);
        Assert.Equal(shown, string.Join(",", first.Concat(second).Where(o => o.ActiveSelf).Select(o => o.Name).Distinct()));
    }

    [Fact]
    public void A_ride_on_the_stored_scooter_scores_scooter_tricks()
    {
        using var ride = new RideScenario(beforeLoad: rt => rt.Settings.SetString("prefs01BIKE", "Scooter"));
        Assert.Equal(BMXMainController.BikeType.Scooter, ride.Ride.m_BikeType);
        // Up is held for three landings and released 0.1 s before the trick is requested; the 1.5
        // s afterwards give it time to be recorded.
        ride.Input.PressKey(Key.UpArrow);
        for (int i = 0; i < 3; i++) Assert.True(ride.RunToLanding());
        ride.Input.ReleaseKey(Key.UpArrow);
        ride.Seconds(0.1f);
        BMXAnimationSystem.Instance!.MakeTrick(0);
        ride.Seconds(1.5f);
        // Any recorded name with the scooter suffix will do, so the test does not depend on which
        // trick index 0 yields.
        Assert.Contains(ride.Tricks, t => t.EndsWith("_S"));
        Assert.False(ride.Ride.Crashed);
    }
}
