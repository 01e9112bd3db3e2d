using Quorvane.Engine.Storage;
using Quorvane.Game.Customisation;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Scoring;

/// <summary>
/// The one reader of the stored best scores that unlocks are measured against: the bike kind (BMX and hardtail)
/// has its own best score, the scooter its own, each written when a run beats it.
/// </summary>
public static class BestScores
{
    public static int Of(SettingsStore store, BMXMainController.BikeType kind) => store.GetInt(ScoreController.BestScoreKey(kind), 0);

    /// <summary>The kind of a stored vehicle name: the scooter, else the bike kind (also when nothing is stored).</summary>
    public static BMXMainController.BikeType KindOf(string? vehicle) =>
        vehicle == SetBike.ScooterName ? BMXMainController.BikeType.Scooter : BMXMainController.BikeType.Bike;

    /// <summary>The best score of the stored vehicle's kind.</summary>
    public static int OfVehicle(SettingsStore store, string? vehicle) => Of(store, KindOf(vehicle));

    /// <summary>The higher of the two kinds' best scores (what opens trampoline covers).</summary>
    public static int Either(SettingsStore store) =>
        Math.Max(Of(store, BMXMainController.BikeType.Bike), Of(store, BMXMainController.BikeType.Scooter));
}
