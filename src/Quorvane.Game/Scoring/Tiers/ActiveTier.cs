using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Scoring.Tiers;

/// <summary>
/// Keeps the ride screen's tier buttons open or locked by their stored unlocks, and stores a tier's unlock once
/// the best score of the vehicle's kind reaches its threshold. Only in normal play: the tutorial drives the
/// buttons while it runs.
/// </summary>
public sealed class ActiveTier : Component
{
    public static ActiveTier? Instance;

    /// <summary>The ride screen's tier buttons; <c>T[i]</c> is tier i + 1.</summary>
    public Button[] T = [];
    public int[] PointsToUnlock = [];
    public string[] TNamesBMX = [];
    public string[] TNamesScooter = [];
    /// <summary>The padlock's colour.</summary>
    public Color color = InterfacePalette.Danger;
    /// <summary>Every tier button is open (a developer switch).</summary>
    public bool Unlock;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    /// <summary>One padlock per tier button, shown while its tier is locked.</summary>
    public Image?[] Padlocks = [];

    private string[] _bmxKeys = [], _scooterKeys = [];
    private string _vehicleKey = "";

    protected override void OnCreate()
    {
        _bmxKeys = TierUnlocks.Prefixed(PrefsKeyExt, TNamesBMX);
        _scooterKeys = TierUnlocks.Prefixed(PrefsKeyExt, TNamesScooter);
        _vehicleKey = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Bike);
    }

    protected override void OnStart() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Kept for the tutorial, which calls it; the colours are the view's.</summary>
    public void SetColors() { }

    protected override void OnFrame()
    {
        if (RideLinks.Tutorial is { ShowTutorial: false }) return;
        var store = Runtime.Settings;
        bool absent = !store.HasKey(_vehicleKey);
        string vehicle = store.GetString(_vehicleKey);
        bool bmx = absent || vehicle == SetBike.BmxName;
        bool bikeList = bmx || vehicle == SetBike.HardtailName;
        bool scooter = !absent && vehicle == SetBike.ScooterName;

        for (int i = 0; i < T.Length; i++)
        {
            if (bikeList) SetOpen(i, Unlock || Unlocked(_bmxKeys, TNamesBMX, i + 1));
            else if (scooter) SetOpen(i, Unlock || Unlocked(_scooterKeys, TNamesScooter, i + 1));
        }

        if (!bmx && !scooter) return;
        int points = BestScores.Of(store, scooter ? BMXMainController.BikeType.Scooter : BMXMainController.BikeType.Bike);
        for (int j = 0; j < PointsToUnlock.Length; j++)
        {
            if (j == TierLayout.FreeTier || points < PointsToUnlock[j]) continue;
            if (bmx && j < TNamesBMX.Length) TierUnlocks.Store(store, TNamesBMX[j]);
            else if (scooter && j < _scooterKeys.Length) TierUnlocks.Store(store, _scooterKeys[j]);
        }
    }

    private bool Unlocked(string[] keys, string[] names, int tier) =>
        tier < keys.Length && TierUnlocks.IsUnlocked(Runtime.Settings, keys[tier], names[tier]);

    private void SetOpen(int i, bool open)
    {
        if (T[i] != null) T[i].Interactable = open;
        var padlock = i < Padlocks.Length ? Padlocks[i] : null;
        if (padlock == null) return;
        if (padlock.GameObject.ActiveSelf == open) padlock.GameObject.SetActive(!open);
        padlock.Color = color;
    }
}
