namespace Quorvane.Game.Scoring.Tiers;

/// <summary>
/// The shipped tier layout: five tiers of eight tricks per vehicle kind, their stored names and the points each
/// needs. Tiers 0, 2 and 3 are open from the start, tier 1 opens with the free unlock, tier 4 by points.
/// </summary>
public static class TierLayout
{
    public const int Count = 5;

    /// <summary>The tier the free unlock opens, for the bike kind and the scooter together.</summary>
    public const int FreeTier = 1;

    /// <summary>The tier earned by points; the unlock notice calls it "Tier 5".</summary>
    public const int PointsTier = 4;

    /// <summary>Tier names of the bike lists (BMX and hardtail), index = tier.</summary>
    public static readonly string[] NamesBike = ["T1", "T2", "T3", "T4", "T5"];

    /// <summary>Tier names of the scooter list, index = tier.</summary>
    public static readonly string[] NamesScooter = ["T1_S", "T2_S", "T3_S", "T4_S", "T5_S"];

    /// <summary>
    /// Points per tier. The open tiers need none; the free tier is never opened by points whatever it says here;
    /// the last tier asks for a run that chains a few big combos.
    /// </summary>
    public static readonly int[] PointsToUnlock = [0, 0, 0, 0, 15000];

    public static string FreeTierBike => NamesBike[FreeTier];
    public static string FreeTierScooter => NamesScooter[FreeTier];
}
