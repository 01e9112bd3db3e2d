using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Replay;

/// <summary>A toggle for <see cref="AnimationRecordingManager"/>: each click of the button flips recording on or off.</summary>
public sealed class RecordButton : Component
{
    public AnimationRecordingManager? animationRecordingManager;
    public Button? recordButton;
    public bool record;

    protected override void OnStart() => recordButton?.OnClick.AddListener(Record);

    public void Record()
    {
        record = !record;
        if (record) animationRecordingManager?.StartRecord();
        else animationRecordingManager?.Stop();
    }
}
