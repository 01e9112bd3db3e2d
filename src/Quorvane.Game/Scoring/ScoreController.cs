using System.Collections;
using Quorvane.Engine.Core;
using Quorvane.Engine.Routines;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Scoring;

/// <summary>
/// Scores the tricks of a jump into a combo with a growing bonus, grows held tricks, banks the combo at each landing
/// into the run score, ends the run on a landing without tricks (best score per vehicle kind, countdown to zero) and
/// shows the run, the combo and the best score (display in .Display).
/// </summary>
public sealed partial class ScoreController : Component
{
    /// <summary>Held tricks grow in whole steps of this much game time, whatever the frame rate.</summary>
    public const float ExtensionStep = 0.02f;

    public static ScoreController? Instance;

    public Text? TotalScoreText;
    public Text? TricksText;
    public Text? ScoreText;
    public Text? BestScoreText;

    /// <summary>The backdrop behind the run and best scores; hidden with them while the tutorial runs.</summary>
    public GameObject? ScoreCard;
    public int Score;
    public List<TempListTricks> m_Tricks = new(32);
    public List<TricksList> Tricks = [];
    public ScoreEventsString AddScoreEvent = new();
    public ScoreEventsString AddExtensionScoreEvent = new();
    public ScoreEventsString AddExtensionScoreEventLoop = new();

    /// <summary>A trick was added to the combo with the points it scored (0 when the table has no row for it).</summary>
    public event Action<string, int>? TrickScored;

    /// <summary>A run ended above the stored best score of its vehicle kind (the view and the leaderboard listen).</summary>
    public event Action? NewBestScore;

    private readonly Action<string> _addScore;
    private readonly Action<string> _addExtension;
    private readonly Action<string> _addLoop;
    private readonly Action _cansel;
    private bool _publishedScore, _publishedExtension, _publishedLoop;

    // Extension time not yet turned into points, per trick name; cleared at each landing.
    private readonly List<(string Name, float Time)> _extensionTime = new(8);

    private bool _countingDown;
    private float _countdownValue;

    public ScoreController()
    {
        _addScore = AddScoreTrick;
        _addExtension = AddExtensionScoreTrick;
        _addLoop = AddExtensionScoreLoopTrick;
        _cansel = CanselTricks;
    }

    /// <summary>The combo's bonus factor: 1 for up to one trick, then 0.2 more for each further trick.</summary>
    public float BonusFactor => m_Tricks.Count < 2 ? 1f : 1f + 0.2f * (m_Tricks.Count - 1);

    /// <summary>True while the run score counts down to zero after a landing without tricks.</summary>
    public bool CountingDown => _countingDown;

    /// <summary>The settings key of the ride's vehicle kind: the BMX bike and the hardtail share the bike's.</summary>
    public static string BestScoreKey(BMXMainController.BikeType kind) =>
        kind == BMXMainController.BikeType.Scooter ? PrefsKeys.BestScoreScooter : PrefsKeys.BestScoreBike;

    public string CurrentBestScoreKey => BestScoreKey(BMXMainController.Instance?.m_BikeType ?? BMXMainController.BikeType.Bike);

    /// <summary>The stored best score of the ride's vehicle kind.</summary>
    public int BestScore => Runtime.Settings.GetInt(CurrentBestScoreKey, 0);

    private static bool RideCrashed => BMXMainController.Instance is { Crashed: true };

    private static bool TutorialRunning => RideLinks.Tutorial is { ShowTutorial: false };

    protected override void OnCreate()
    {
        Instance = this;
        // The ride reports through its links; adopt links someone already listens to (a test, a recorder).
        _publishedScore = RideLinks.AddScoreEvent == null;
        AddScoreEvent = RideLinks.AddScoreEvent ??= AddScoreEvent;
        _publishedExtension = RideLinks.AddExtensionScoreEvent == null;
        AddExtensionScoreEvent = RideLinks.AddExtensionScoreEvent ??= AddExtensionScoreEvent;
        _publishedLoop = RideLinks.AddExtensionScoreEventLoop == null;
        AddExtensionScoreEventLoop = RideLinks.AddExtensionScoreEventLoop ??= AddExtensionScoreEventLoop;
    }

    protected override void OnEnable()
    {
        AddScoreEvent.AddListener(_addScore);
        AddExtensionScoreEvent.AddListener(_addExtension);
        AddExtensionScoreEventLoop.AddListener(_addLoop);
        RideLinks.CanselTricksEvent += _cansel;
    }

    protected override void OnDisable()
    {
        AddScoreEvent.RemoveListener(_addScore);
        AddExtensionScoreEvent.RemoveListener(_addExtension);
        AddExtensionScoreEventLoop.RemoveListener(_addLoop);
        RideLinks.CanselTricksEvent -= _cansel;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (_publishedScore && RideLinks.AddScoreEvent == AddScoreEvent) RideLinks.AddScoreEvent = null;
        if (_publishedExtension && RideLinks.AddExtensionScoreEvent == AddExtensionScoreEvent) RideLinks.AddExtensionScoreEvent = null;
        if (_publishedLoop && RideLinks.AddExtensionScoreEventLoop == AddExtensionScoreEventLoop) RideLinks.AddExtensionScoreEventLoop = null;
    }

    protected override void OnStart()
    {
        UpdateTricksList();
        if (!TutorialRunning) return;
        TotalScoreText?.GameObject.SetActive(false);
        TricksText?.GameObject.SetActive(false);
        ScoreText?.GameObject.SetActive(false);
        BestScoreText?.GameObject.SetActive(false);
        ScoreCard?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_countingDown)
        {
            if (Score > 0)
            {
                _countdownValue *= 0.75f;
                Score = (int)_countdownValue;
            }
            if (Score <= 0) _countingDown = false;
        }
        if (!TutorialRunning) UpdateDisplay();
    }

    /// <summary>A trick was performed: it joins the combo and scores its table points times the bonus.</summary>
    public void AddScoreTrick(string trick)
    {
        m_Tricks.Add(new TempListTricks(trick, 0, 0));
        int last = m_Tricks.Count - 1;
        for (int i = 0; i < Tricks.Count; i++)
        {
            if (!string.Equals(Tricks[i].trick, trick, StringComparison.Ordinal)) continue;
            var entry = m_Tricks[last];
            entry.score += (int)MathF.Round(Tricks[i].score * BonusFactor);
            m_Tricks[last] = entry;
            UpdateTricksList();
        }
        TrickScored?.Invoke(trick, m_Tricks[last].score);
    }

    /// <summary>
    /// A held trick or spin goes on: every combo entry of that name grows by a fifth of its table points per second,
    /// times the bonus. Time is counted in whole <see cref="ExtensionStep"/>s of game time, so the growth does not
    /// depend on how often it is reported (every physics step by the spin, every frame by a held clip).
    /// </summary>
    public void AddExtensionScoreTrick(string trick)
    {
        int row = -1;
        for (int i = Tricks.Count - 1; i >= 0; i--)
        {
            if (string.Equals(Tricks[i].trick, trick, StringComparison.Ordinal))
            {
                row = i;
                break;
            }
        }
        if (row < 0) return;
        int q = Tricks[row].score / 5;

        int slot = ExtensionSlot(trick);
        float time = _extensionTime[slot].Time + Time.DeltaTime;
        // A little slack so that frame times which add up to a step in real numbers count it in floats too.
        while (time >= ExtensionStep - 1e-5f)
        {
            time -= ExtensionStep;
            float grow = ExtensionStep * BonusFactor * q;
            for (int i = 0; i < m_Tricks.Count; i++)
            {
                if (!string.Equals(m_Tricks[i].trick, trick, StringComparison.Ordinal)) continue;
                var entry = m_Tricks[i];
                entry.score = (int)MathF.Round(entry.score + grow);
                m_Tricks[i] = entry;
            }
        }
        _extensionTime[slot] = (trick, MathF.Max(0f, time));
    }

    private int ExtensionSlot(string trick)
    {
        for (int i = 0; i < _extensionTime.Count; i++)
        {
            if (string.Equals(_extensionTime[i].Name, trick, StringComparison.Ordinal)) return i;
        }
        _extensionTime.Add((trick, 0f));
        return _extensionTime.Count - 1;
    }

    /// <summary>A trick clip came round its loop again: the combo shows it once more (2x, 3x, ...).</summary>
    public void AddExtensionScoreLoopTrick(string trick)
    {
        for (int i = 0; i < m_Tricks.Count; i++)
        {
            if (!string.Equals(m_Tricks[i].trick, trick, StringComparison.Ordinal)) continue;
            var entry = m_Tricks[i];
            entry.counter++;
            m_Tricks[i] = entry;
        }
        UpdateTricksList();
    }

    /// <summary>Removes the last combo entry of that name.</summary>
    public void CancelScoreTrick(string trick)
    {
        for (int i = m_Tricks.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(m_Tricks[i].trick, trick, StringComparison.Ordinal)) continue;
            m_Tricks.RemoveAt(i);
            break;
        }
        UpdateTricksList();
    }

    /// <summary>Removes the last combo entry of that name after <paramref name="Delay"/> seconds of game time.</summary>
    public void DelayCancelScoreTrick(string trick, float Delay) => StartRoutine(DelayedCancel(trick, Delay));

    private IEnumerator DelayedCancel(string trick, float delay)
    {
        yield return new WaitSeconds(delay);
        CancelScoreTrick(trick);
    }

    /// <summary>
    /// The vehicle landed: a combo is banked into the run score; a landing without tricks ends the run (best score,
    /// countdown). After a crash nothing is banked and nothing is stored.
    /// </summary>
    public void CanselTricks()
    {
        bool crashed = RideCrashed;
        if (m_Tricks.Count > 0 && !crashed)
        {
            // The last run is over once a new one banks points: its countdown stops and the new run starts at zero.
            if (_countingDown)
            {
                _countingDown = false;
                Score = 0;
            }
            for (int i = 0; i < m_Tricks.Count; i++) Score += m_Tricks[i].score;
            m_Tricks.Clear();
        }
        else if (m_Tricks.Count == 0 && !crashed)
        {
            string key = CurrentBestScoreKey;
            if (Runtime.Settings.GetInt(key, 0) < Score && !TutorialRunning)
            {
                Runtime.Settings.SetInt(key, Score);
                OnNewBestScore();
            }
            _countdownValue = Score;
            _countingDown = Score > 0;
        }
        _extensionTime.Clear();
        UpdateTricksList();
    }

    /// <summary>Tells the view and the leaderboard about a new best score.</summary>
    public void OnNewBestScore() => NewBestScore?.Invoke();
}
