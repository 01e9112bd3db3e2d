using System.Globalization;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Timeline;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Flow;

/// <summary>One demonstration of the carousel: the timeline that shows it, its caption and its line of help.</summary>
public sealed class VideoTutorial
{
    public TimelineAsset? m_Playable;
    public string VideoName = "";
    public string Discription = "";
}

/// <summary>
/// The help overlay's carousel of short demonstrations, one move each, drawn by a camera of their own into
/// <see cref="m_RenderTexture"/>. Previous and next wrap round; the director plays on real time, so the demos run
/// while the overlay has the game paused. Showing the overlay starts the current demo, hiding it goes back to the
/// game view's timeline (which puts the demo set away). Left / Right, A / D, the pad's shoulders and d-pad step
/// through the demos while the overlay is open and no text field has the keyboard.
/// </summary>
public sealed class VideoTutorialController : Component
{
    public PlayableDirector? m_PlayableDirector;
    public Text? Discription;
    public Button? Next;
    public Button? Previous;
    public RenderTexture? m_RenderTexture;
    public GameObject? m_RenderTextureObj;
    public GameObject? Loading;
    public TimelineAsset? m_GamePlayable;
    public VideoTutorial[] Tutorials = [];
    public int currentTutorial;

    /// <summary>The demo's caption over the picture.</summary>
    public Text? VideoNameText;
    /// <summary>"n / count" under the picture.</summary>
    public Text? CounterText;
    /// <summary>Called with the index each time a demo starts, for what the timeline cannot set (the rider's limb solvers).</summary>
    public Action<int>? Shown;

    private string[] _descriptions = [];
    private string[] _names = [];
    private string[] _counters = [];

    /// <summary>The demo that plays, or null while the game view's timeline does.</summary>
    public VideoTutorial? Playing { get; private set; }

    protected override void OnCreate()
    {
        int n = Tutorials.Length;
        _descriptions = new string[n];
        _names = new string[n];
        _counters = new string[n];
        for (int i = 0; i < n; i++)
        {
            _descriptions[i] = (Tutorials[i].Discription ?? "").ToUpper(CultureInfo.InvariantCulture);
            _names[i] = (Tutorials[i].VideoName ?? "").ToUpper(CultureInfo.InvariantCulture);
            _counters[i] = (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + n.ToString(CultureInfo.InvariantCulture);
        }
        if (currentTutorial < 0 || currentTutorial >= n) currentTutorial = 0;
        Next?.OnClick.AddListener(OnNext);
        Previous?.OnClick.AddListener(OnPrevious);
        ShowCaptions();
        m_RenderTextureObj?.SetActive(false);
    }

    protected override void OnEnable() => StartVideo();

    protected override void OnDisable() => StopVideo();

    protected override void OnFrame()
    {
        Loading?.SetActive(m_RenderTextureObj == null || !m_RenderTextureObj.ActiveSelf);
        var input = Input;
        if (input.KeyboardOwner != null) return;
        // The arrows also move the overlay's focus, which takes them first: read them whether taken or not.
        bool next = input.GetTextKeyDown(Key.RightArrow) || input.GetKeyDown(Key.D) || input.GetKeyDown(Key.PadRightShoulder);
        bool previous = input.GetTextKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.PadLeftShoulder);
        if (next && !previous) OnNext();
        else if (previous && !next) OnPrevious();
    }

    /// <summary>On to the next demo, from the last back to the first.</summary>
    public void OnNext() => Show(Tutorials.Length == 0 ? 0 : (currentTutorial + 1) % Tutorials.Length);

    /// <summary>Back to the previous demo, from the first round to the last.</summary>
    public void OnPrevious() => Show(Tutorials.Length == 0 ? 0 : (currentTutorial - 1 + Tutorials.Length) % Tutorials.Length);

    /// <summary>Plays the current demo's timeline.</summary>
    public void StartVideo()
    {
        if (m_PlayableDirector == null || currentTutorial >= Tutorials.Length || Tutorials[currentTutorial].m_Playable == null) return;
        Playing = Tutorials[currentTutorial];
        m_PlayableDirector.Play(Playing.m_Playable!);
        Shown?.Invoke(currentTutorial);
    }

    /// <summary>Plays the game view's timeline, which puts the demo set away.</summary>
    public void StopVideo()
    {
        Playing = null;
        if (m_PlayableDirector == null) return;
        if (m_GamePlayable != null) m_PlayableDirector.Play(m_GamePlayable);
        else m_PlayableDirector.Stop();
    }

    private void Show(int index)
    {
        currentTutorial = index;
        ShowCaptions();
        StartVideo();
    }

    private void ShowCaptions()
    {
        if (currentTutorial >= Tutorials.Length) return;
        if (Discription != null) Discription.Content = _descriptions[currentTutorial];
        if (VideoNameText != null) VideoNameText.Content = _names[currentTutorial];
        if (CounterText != null) CounterText.Content = _counters[currentTutorial];
    }
}
