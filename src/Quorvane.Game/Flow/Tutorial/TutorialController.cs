using System.Collections;
using System.Globalization;
using Quorvane.Engine.Core;
using Quorvane.Engine.Routines;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Flow;

/// <summary>
/// The lesson every ride runs until the player finishes or skips it: eleven steps, one move each. The ride reports
/// moves through the events below; the right move completes the step and, 1.5 s later, the view's pop-up leads on;
/// a wrong move shows the try-again screen a second later. Rules per step are in .Rules; the state that outlives a
/// scene reload is the runtime's <see cref="TutorialRun"/>.
/// </summary>
public sealed partial class TutorialController : Component, IRideTutorial, ITutorialSteps
{
    public static TutorialController? Instance;

    public Tutorial[] m_Tutorials = [];
    public GameObject[] HideObjects = [];
    public GameObject[] ShowObjects = [];
    public Button[] TricksButton = [];
    public Text? DiscriptionText;
    public Button? NextButton;
    public Button? SkipButton;
    public CanvasGroup[] trickTexts = [];
    public Signal SpinEvent = new();
    public Signal Spin180Event = new();
    public Signal FlipEvent = new();
    public Signal HoldenSpinEvent = new();
    public TutorialEvents OppoSpinEvent = new();
    public TutorialEvents TierEvent = new();
    public Signal TierLockEvent = new();
    public Signal TrickEvent = new();
    public Signal JumpEvent = new();
    public Signal TouchEvent = new();
    public TutorialEvents RecEvent = new();

    /// <summary>"LESSON n / 11" beside the description.</summary>
    public Text? StepText;
    /// <summary>The view the steps reset tiers on and open pop-ups with; the registered one when not set.</summary>
    public ViewController? View;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    private TutorialRun _run = null!;
    private string[] _descriptions = [];
    private string[] _stepLines = [];
    private bool _listening;

    /// <summary>How many seconds of game time pass between a completed move and its pop-up.</summary>
    public const float CompleteDelay = 1.5f;
    /// <summary>How many seconds of game time pass between a wrong move and the try-again screen.</summary>
    public const float FailDelay = 1f;

    int IRideTutorial.currentTutorial => _run.currentTutorial;

    public int CurrentStep => _run.currentTutorial;

    public int StepCount => m_Tutorials.Length;

    /// <summary>True in normal play, false while the lesson runs. Switching shows one object set and hides the other.</summary>
    public bool ShowTutorial
    {
        get => _run.showTutorial;
        set
        {
            if (_run.showTutorial == value) return;
            _run.showTutorial = value;
            ShowSets(value);
            DiscriptionText?.GameObject.SetActive(!value);
            NextButton?.GameObject.SetActive(!value);
        }
    }

    private ViewController? Screen => View ?? ViewController.Instance;

    protected override void OnCreate()
    {
        _run = TutorialRun.For(Runtime);
        Instance = this;
        RideLinks.Tutorial = this;
        ViewLinks.TutorialSteps = this;
        _descriptions = new string[m_Tutorials.Length];
        _stepLines = new string[m_Tutorials.Length];
        for (int i = 0; i < m_Tutorials.Length; i++)
        {
            _descriptions[i] = (m_Tutorials[i].Discription ?? "").ToUpper(CultureInfo.InvariantCulture);
            _stepLines[i] = "LESSON " + (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + m_Tutorials.Length.ToString(CultureInfo.InvariantCulture);
        }

        var store = Runtime.Settings;
        if (store.GetInt(PrefsKeys.FixedShowTutorial, 0) == 1) _run.showTutorial = true;
        else if (_run.ShowTutorialOnce)
        {
            store.SetInt(PrefsKeys.FixedShowTutorial, 0);
            _run.ShowTutorialOnce = false;
        }
        if (_run.currentTutorial >= m_Tutorials.Length) _run.currentTutorial = 0;

        ShowSets(ShowTutorial);
        ShowStep();
        NextButton?.OnClick.AddListener(OnNextButtonClick);
        SkipButton?.OnClick.AddListener(Skip);
        RideLinks.oppositeSpin = false;
    }

    protected override void OnEnable()
    {
        Instance = this;
        RideLinks.Tutorial = this;
        ViewLinks.TutorialSteps = this;
        if (ShowTutorial || _listening) return;
        _listening = true;
        SpinEvent.AddListener(OnSpin);
        FlipEvent.AddListener(OnFlip);
        Spin180Event.AddListener(OnSpin180);
        HoldenSpinEvent.AddListener(OnHoldenSpin);
        OppoSpinEvent.AddListener(OnOppoSpin);
        TierEvent.AddListener(OnTier);
        TierLockEvent.AddListener(OnTierLock);
        TrickEvent.AddListener(OnTrick);
        JumpEvent.AddListener(OnJump);
        TouchEvent.AddListener(OnTouch);
        RecEvent.AddListener(OnRec);
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        SpinEvent.RemoveListener(OnSpin);
        FlipEvent.RemoveListener(OnFlip);
        Spin180Event.RemoveListener(OnSpin180);
        HoldenSpinEvent.RemoveListener(OnHoldenSpin);
        OppoSpinEvent.RemoveListener(OnOppoSpin);
        TierEvent.RemoveListener(OnTier);
        TierLockEvent.RemoveListener(OnTierLock);
        TrickEvent.RemoveListener(OnTrick);
        JumpEvent.RemoveListener(OnJump);
        TouchEvent.RemoveListener(OnTouch);
        RecEvent.RemoveListener(OnRec);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (RideLinks.Tutorial == this) RideLinks.Tutorial = null;
        if (ViewLinks.TutorialSteps == this) ViewLinks.TutorialSteps = null;
    }

    protected override void OnFrame()
    {
        if (ShowTutorial || _run.currentTutorial != OppositeSpinStep || RideLinks.oppositeSpin) return;
        var hints = m_Tutorials[OppositeSpinStep].TutorialObj;
        if (hints.Length > 1) hints[1]?.SetActive(false);
    }

    /// <summary>Raises the move event of this name; false when there is none.</summary>
    public bool Raise(string eventName, int argument)
    {
        switch (eventName)
        {
            case "SpinEvent": SpinEvent.Invoke(); return true;
            case "Spin180Event": Spin180Event.Invoke(); return true;
            case "FlipEvent": FlipEvent.Invoke(); return true;
            case "HoldenSpinEvent": HoldenSpinEvent.Invoke(); return true;
            case "OppoSpinEvent": OppoSpinEvent.Invoke(argument); return true;
            case "TierEvent": TierEvent.Invoke(argument); return true;
            case "TierLockEvent": TierLockEvent.Invoke(); return true;
            case "TrickEvent": TrickEvent.Invoke(); return true;
            case "JumpEvent": JumpEvent.Invoke(); return true;
            case "TouchEvent": TouchEvent.Invoke(); return true;
            case "RecEvent": RecEvent.Invoke(argument); return true;
            default: return false;
        }
    }

    void ITutorialSteps.NextStep() => OnNextButtonClick();

    /// <summary>On to the next step; after the last one the game switches to normal play for good and the ride reloads.</summary>
    public void OnNextButtonClick()
    {
        if (_run.currentTutorial < m_Tutorials.Length - 1) _run.currentTutorial++;
        else ShowTutorial = true;
        if (ShowTutorial)
        {
            Loader.LoadLevel(Runtime.Scenes.ActiveSceneName);
            Runtime.Settings.SetInt(PrefsKeys.FixedShowTutorial, 1);
        }
        ShowStep();
        var ride = BMXMainController.Instance;
        if (ride != null) ride.tutorialActive = false;
    }

    /// <summary>Ends the lesson: normal play from the reload on.</summary>
    public void Skip()
    {
        ShowTutorial = true;
        Loader.LoadLevel(Runtime.Scenes.ActiveSceneName);
        Runtime.Settings.SetInt(PrefsKeys.FixedShowTutorial, 1);
        foreach (var go in HideObjects) go?.SetActive(false);
    }

    /// <summary>Marks every step of this name completed: its move is ignored from then on.</summary>
    public void Maketutorial(string name)
    {
        foreach (var step in m_Tutorials)
        {
            if (step.Name == name) step.ShowTutorial = true;
        }
    }

    /// <summary>
    /// The help overlay's restart: the lesson from its first step, from the reload on. Both the plain key and the
    /// prefixed one are cleared, since creation reads the plain one.
    /// </summary>
    public static void Restart(Engine.Runtime runtime, string prefsKeyExt = PrefsKeys.DefaultPrefix)
    {
        var run = TutorialRun.For(runtime);
        if (Instance != null && Instance.Runtime == runtime) Instance.ShowTutorial = false;
        else run.showTutorial = false;
        run.ShowTutorialOnce = true;
        run.currentTutorial = 0;
        runtime.Settings.SetInt(PrefsKeys.Compose(prefsKeyExt, PrefsKeys.ShowTutorial), 0);
        runtime.Settings.SetInt(PrefsKeys.FixedShowTutorial, 0);
        runtime.Scenes.LoadScene(runtime.Scenes.ActiveSceneName);
    }

    private void ShowSets(bool normalPlay)
    {
        foreach (var go in ShowObjects) go?.SetActive(!normalPlay);
        foreach (var go in HideObjects) go?.SetActive(normalPlay);
    }

    /// <summary>The controls, hints, description and tier buttons of the step the lesson is at.</summary>
    private void ShowStep()
    {
        bool lesson = !ShowTutorial;
        DiscriptionText?.GameObject.SetActive(lesson);
        NextButton?.GameObject.SetActive(lesson);
        SkipButton?.GameObject.SetActive(lesson);
        StepText?.GameObject.SetActive(lesson);
        int current = _run.currentTutorial;
        for (int i = 0; i < m_Tutorials.Length; i++)
        {
            var step = m_Tutorials[i];
            if (lesson) step.Counter = 0;
            for (int h = 0; h < step.TutorialObj.Length; h++)
            {
                bool first = h == 0 || (i != OppositeSpinStep && i != TierStep);
                step.TutorialObj[h]?.SetActive(lesson && i == current && first);
            }
        }
        if (current < _descriptions.Length)
        {
            if (DiscriptionText != null) DiscriptionText.Content = _descriptions[current];
            if (StepText != null) StepText.Content = _stepLines[current];
        }
        // In normal play the tier buttons are the ride screen's own; the lesson only holds them back until their steps.
        if (!lesson) return;
        for (int i = 0; i < TricksButton.Length; i++)
        {
            if (TricksButton[i] != null) TricksButton[i].Interactable = current == TierStep || (current == TierLockStep && i == 0);
        }
        float alpha = current is TierStep or TierLockStep ? 0.5f : 1f;
        foreach (var group in trickTexts)
        {
            if (group != null) group.Alpha = alpha;
        }
    }

    private IEnumerator Complete()
    {
        int step = _run.currentTutorial;
        m_Tutorials[step].ShowTutorial = true;
        yield return new WaitSeconds(CompleteDelay);
        var ride = BMXMainController.Instance;
        if (ride != null && ride.Crashed) yield break;
        foreach (var hint in m_Tutorials[step].TutorialObj) hint?.SetActive(false);
        if (DiscriptionText != null) DiscriptionText.Content = "";
        Screen?.OnTutorialComplete();
    }

    private IEnumerator Fail()
    {
        yield return new WaitSeconds(FailDelay);
        Screen?.OnResultButtonClick();
    }
}
