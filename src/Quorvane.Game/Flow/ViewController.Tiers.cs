using System.Globalization;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Flow;

public sealed partial class ViewController
{
    // Display copies of the trick lists, made once: the captions are set every frame without new strings.
    private string[] _bikeCaptions = [];
    private string[] _scooterCaptions = [];
    private string[] _tierLines = [];
    private Engine.UI.Text?[] _tierCaptions = [];

    /// <summary>The line under the tier buttons that names the tier and whether it is locked.</summary>
    public Engine.UI.Text? TierLine;
    /// <summary>Joystick directions per trick page when the view writes no captions of its own.</summary>
    public int arrowCount = 8;

    private BMXMainController.BikeType? _tierKind;

    int ITrickPage.CurrentTricks => CurrentTricks;

    /// <summary>Pages of the ride's vehicle kind that hold tricks (at least the base page).</summary>
    public int TrickPageCount
    {
        get
        {
            var list = ListFor(BMXMainController.Instance);
            int arrows = ArrowText.Length > 0 ? ArrowText.Length : Math.Max(1, arrowCount);
            return list == null ? 1 : Math.Max(1, (list.Length + arrows - 1) / arrows);
        }
    }

    /// <summary>The base page is always open; a tier page is open while its button can be pressed.</summary>
    public bool IsPageOpen(int page) => page <= 0 || page > T.Length || T[page - 1] == null || T[page - 1].Interactable;

    /// <summary>Tier buttons show only for pages that hold tricks of the ride's vehicle kind.</summary>
    private void ShowTierButtons()
    {
        var kind = BMXMainController.Instance?.m_BikeType ?? BMXMainController.BikeType.Bike;
        if (_tierKind == kind) return;
        _tierKind = kind;
        int pages = TrickPageCount;
        for (int i = 0; i < T.Length; i++) T[i]?.GameObject.SetActive(i + 1 < pages);
    }

    /// <summary>A tap on tier button index − 1: selects that tier; a second tap within <see cref="timeBetweenTaps"/> locks it.</summary>
    public void OnTricksButtonTap(int index)
    {
        SwitchTricks(index, true);
        Invoke(nameof(SingleTap), timeBetweenTaps);
        if (doubleTapInitialized)
        {
            if (Time.GameTime - firstTapTime < timeBetweenTaps)
            {
                CancelInvoke(nameof(SingleTap));
                DoubleTap();
            }
            return;
        }
        doubleTapInitialized = true;
        firstTapTime = Time.GameTime;
    }

    public void SingleTap()
    {
        doubleTapInitialized = false;
        RideLinks.Tutorial?.Raise("TierEvent", CurrentTricks);
    }

    public void DoubleTap()
    {
        doubleTapInitialized = false;
        tLock = !tLock;
        RideLinks.Tutorial?.Raise("TierLockEvent", 0);
    }

    /// <summary>Selects a tier. A tier chosen during a trick outlives that trick's reset; a locked tier outlives every reset.</summary>
    public void SwitchTricks(int index, bool forced)
    {
        var ride = BMXMainController.Instance;
        if (index != 0 && ride != null && ride.InTrick) lastTrick = true;
        if (index == 0 && lastTrick)
        {
            lastTrick = false;
            return;
        }
        if (!tLock || forced)
        {
            CurrentTricks = index;
            tLock = false;
        }
    }

    /// <summary>The tier-cycle control: the next page of the vehicle kind's tricks, round to the first after the last that has tricks.</summary>
    public void SwitchTricks()
    {
        if (ListFor(BMXMainController.Instance) == null) return;
        int pages = TrickPageCount;
        CurrentTricks = CurrentTricks + 1 < pages ? CurrentTricks + 1 : 0;
    }

    private string[]? ListFor(BMXMainController? ride)
    {
        var kind = ride?.m_BikeType ?? BMXMainController.BikeType.Bike;
        return kind switch
        {
            BMXMainController.BikeType.Bike => tricksList,
            BMXMainController.BikeType.Scooter => tricksListScooter,
            _ => null,
        };
    }

    /// <summary>Call after changing the trick lists at run time.</summary>
    public void PrepareCaptions()
    {
        _bikeCaptions = (string[])tricksList.Clone();
        _scooterCaptions = new string[tricksListScooter.Length];
        for (int i = 0; i < tricksListScooter.Length; i++) _scooterCaptions[i] = (tricksListScooter[i] ?? "").Replace("_S", "", StringComparison.Ordinal);
    }

    private void UpdateArrowCaptions(BMXMainController? ride)
    {
        var kind = ride?.m_BikeType ?? BMXMainController.BikeType.Bike;
        string[] captions;
        if (kind == BMXMainController.BikeType.Bike) captions = _bikeCaptions;
        else if (kind == BMXMainController.BikeType.Scooter) captions = _scooterCaptions;
        else return;
        int n = ArrowText.Length;
        for (int i = 0; i < n; i++)
        {
            if (ArrowText[i] == null) continue;
            int index = i + CurrentTricks * n;
            ArrowText[i].Content = index < captions.Length && ShowTricks ? captions[index] ?? "" : "";
        }
    }

    private void ColourTiers()
    {
        ShowTierButtons();
        for (int i = 0; i < T.Length; i++)
        {
            if (i == TNonActive || T[i] == null) continue;
            var caption = i < _tierCaptions.Length ? _tierCaptions[i] : null;
            if (caption == null) continue;
            if (CurrentTricks != i + 1) caption.Color = TNormalColor;
            else caption.Color = tLock ? TActiveLockColor : NormalPlay ? TActiveColor : TActiveTutorialColor;
        }
    }

    private void PrepareTierLines()
    {
        _tierCaptions = new Engine.UI.Text?[T.Length];
        for (int i = 0; i < T.Length; i++) _tierCaptions[i] = T[i]?.GetComponentInChildren<Engine.UI.Text>(true);
        int tiers = T.Length + 1;
        _tierLines = new string[tiers * 2];
        for (int k = 0; k < tiers; k++)
        {
            string name = k == 0 ? "BASIC TRICKS" : "TIER " + (k + 1).ToString(CultureInfo.InvariantCulture);
            _tierLines[k * 2] = k == 0 ? name : name + " · NEXT TRICK";
            _tierLines[k * 2 + 1] = name + " · LOCKED";
        }
    }

    private void UpdateTierLine()
    {
        if (TierLine == null || _tierLines.Length == 0) return;
        int k = Math.Clamp(CurrentTricks, 0, _tierLines.Length / 2 - 1);
        TierLine.Content = _tierLines[k * 2 + (tLock && k > 0 ? 1 : 0)];
    }
}
