using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Scenes.Showroom;

/// <summary>Breathes a group's opacity and sweeps a radial fill, in real time so it runs while the game is paused.</summary>
public sealed class ShowroomFader : Component
{
    public CanvasGroup? Group;
    public Image? Ring;
    public Text? RingLabel;
    /// <summary>Seconds for one fade out and in.</summary>
    public float Period = 2.4f;
    /// <summary>Seconds for the ring to fill once.</summary>
    public float FillTime = 6f;

    private int _shownPercent = -1;
    private readonly string[] _percentTexts = new string[101];

    protected override void OnFrame()
    {
        float t = Time.RealTime;
        if (Group != null) Group.Alpha = 0.35f + 0.65f * (0.5f + 0.5f * MathF.Cos(t * MathF.Tau / Period));
        if (Ring == null) return;
        // A fill time that is not a positive number shows a full ring rather than indexing past the labels.
        float fill = FillTime > 0f ? t % FillTime / FillTime : 1f;
        Ring.FillAmount = fill;
        int percent = Math.Clamp((int)(fill * 100f), 0, 100);
        if (RingLabel == null || percent == _shownPercent) return;
        _shownPercent = percent;
        // The hundred labels are made once, so the sweep allocates nothing after the first lap.
        RingLabel.Content = _percentTexts[percent] ??= percent + "%";
    }
}
