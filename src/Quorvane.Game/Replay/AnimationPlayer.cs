using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Replay;

/// <summary>
/// The scene's motion replay: starts and stops the recordings of <see cref="animationPlayers"/>, keeps their clips,
/// and replays them on copies of the templates with the camera and the trampoline mat following the first copy.
/// </summary>
public sealed class AnimationPlayer : Component, IReplayPlayer
{
    public static AnimationPlayer? Instance;

    /// <summary>The rider, shown and hidden around a replay after a crash.</summary>
    public GameObject? bikerObj;
    public List<AnimationItems> animationItems = [];
    /// <summary>The recorded objects; the first one's template carries the wheel spheres "rSphere" and "fSphere".</summary>
    public List<AnimationRecording> animationPlayers = [];
    public Button? startRecordButton;
    public Button? stopRecordButton;
    public CameraFollower? lookCamera;
    public Transform? notmalTargrt;
    public Transform? recordTarget;
    public TrampolineCloth? trampoline;
    public bool isPlaing;
    public bool isRecord;
    public SphereColliderPair[] StartClothColliders = [];

    // What pressed the mat when the replay began: after a crash that is the rider's body, not the start's wheels.
    private SphereColliderPair[] _liveClothColliders = [];

    /// <summary>At least one finished recording is held.</summary>
    public bool isReady => animationItems.Count > 0;

    private static bool Crashed => BMXMainController.Instance is { Crashed: true };

    protected override void OnCreate()
    {
        Instance = this;
        ViewLinks.Replay = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (ViewLinks.Replay == this) ViewLinks.Replay = null;
    }

    protected override void OnStart()
    {
        startRecordButton?.OnClick.AddListener(Record);
        stopRecordButton?.OnClick.AddListener(StopRecord);
        startRecordButton?.GameObject.SetActive(true);
        stopRecordButton?.GameObject.SetActive(false);
        OnRecordButtonClick();
        if (trampoline != null) StartClothColliders = trampoline.SphereColliders;
    }

    public void Record()
    {
        // A replay on screen ends first: its copies belong to the items about to be forgotten.
        if (isPlaing) OnRecordButtonClick();
        animationItems.Clear();
        startRecordButton?.GameObject.SetActive(false);
        stopRecordButton?.GameObject.SetActive(true);
        foreach (var recording in animationPlayers) recording.StartRecord();
        isRecord = true;
    }

    public void StopRecord()
    {
        startRecordButton?.GameObject.SetActive(true);
        stopRecordButton?.GameObject.SetActive(false);
        foreach (var recording in animationPlayers) recording.Stop();
        isRecord = false;
    }

    public void AddAnimator(AnimationClip clip, GameObject recordingObj, GameObject? playerObj) =>
        animationItems.Add(new AnimationItems { clip = clip, recordingObj = recordingObj, playerObj = playerObj });

    /// <summary>Replays every finished recording on a copy of its template.</summary>
    public void OnPlayerButtonClick()
    {
        if (animationItems.Count == 0) return;
        bool crashed = Crashed;
        float length = LongestClip();
        for (int i = 0; i < animationItems.Count; i++)
        {
            var item = animationItems[i];
            if (crashed)
            {
                if (i >= 1) bikerObj?.SetActive(false);
            }
            else
            {
                item.recordingObj?.SetActive(false);
            }
            if (item.playerObj == null || item.clip == null) continue;

            var t = item.playerObj.Transform;
            var copy = Runtime.Instantiate(item.playerObj, t.Position, t.Rotation);
            copy.SetActive(true);
            item.instObj = copy;

            // Every copy loops over the longest recording, so they start each pass together; one that stopped
            // being recorded early (the vehicle goes on a crash) is hidden past its end, as the live one was.
            item.recordedLength = RecordedLength(item.clip);
            item.clip.Length = length;
            var player = copy.AddComponent<ClipPlayer>();
            item.animation = player;
            player.AddClip(item.clip, item.clip.Name);
            player.Clip = item.clip;
            player.Play(item.clip.Name);
        }
        IsPlay();
    }

    /// <summary>Ends the replay and brings the live scene back.</summary>
    public void OnRecordButtonClick()
    {
        if (isPlaing) IsPlay();
        bool crashed = Crashed;
        for (int i = 0; i < animationItems.Count; i++)
        {
            var item = animationItems[i];
            if (crashed)
            {
                if (i == 0) bikerObj?.SetActive(true);
                else item.recordingObj?.SetActive(true);
            }
            else
            {
                item.recordingObj?.SetActive(true);
            }
            if (item.instObj != null) Engine.Runtime.Destroy(item.instObj);
            item.instObj = null;
            item.animation = null;
        }
    }

    /// <summary>Switches between the replay view (camera on the first copy, the mat under its wheels) and the live one.</summary>
    public void IsPlay()
    {
        if (!isPlaing)
        {
            isPlaing = true;
            var first = animationItems.Count > 0 ? animationItems[0].instObj : null;
            recordTarget = first?.Transform;
            if (lookCamera != null) lookCamera.target = recordTarget;
            if (trampoline != null)
            {
                _liveClothColliders = trampoline.SphereColliders;
                trampoline.SphereColliders = WheelSpheres(first);
            }
            return;
        }
        isPlaing = false;
        if (lookCamera != null) lookCamera.target = notmalTargrt;
        if (trampoline != null) trampoline.SphereColliders = Crashed ? _liveClothColliders : StartClothColliders;
    }

    private static SphereColliderPair[] WheelSpheres(GameObject? copy)
    {
        var rear = Sphere(copy, "rSphere");
        var front = Sphere(copy, "fSphere");
        return rear == null || front == null ? [] : [new SphereColliderPair(rear), new SphereColliderPair(front)];
    }

    private static SphereCollider? Sphere(GameObject? copy, string name)
    {
        if (copy == null) return null;
        foreach (var child in copy.Transform.Children)
        {
            if (child.Name == name && child.GameObject.GetComponent<SphereCollider>() is { } sphere) return sphere;
        }
        return null;
    }

    protected override void OnFrame()
    {
        if (!isPlaing) return;
        for (int i = 0; i < animationItems.Count; i++)
        {
            var item = animationItems[i];
            if (item.instObj == null || item.animation == null || item.clip == null) continue;
            bool shown = item.clip.WrapTime(item.animation.PlayTime) <= item.recordedLength + Time.FixedDeltaTime;
            var children = item.instObj.Transform.Children;
            for (int c = 0; c < children.Count; c++)
            {
                var child = children[c].GameObject;
                if (child.ActiveSelf != shown) child.SetActive(shown);
            }
        }
    }

    private float LongestClip()
    {
        float length = 0f;
        foreach (var item in animationItems)
        {
            if (item.clip != null) length = MathF.Max(length, RecordedLength(item.clip));
        }
        return length;
    }

    private static float RecordedLength(AnimationClip clip)
    {
        float end = 0f;
        foreach (var c in clip.Curves) end = MathF.Max(end, c.Curve.EndTime);
        return end;
    }
}
