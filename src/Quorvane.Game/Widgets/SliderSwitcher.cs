/*
 * Keeps the chosen input mode in the settings store and treats that store, not the slider, as the
 * truth. Moving the slider or calling OnSelectDown writes the key, and OnFrame reads it back to
 * size the two images, so a change made elsewhere also shows.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Widgets;

/// <summary>The two-position flip-input switch (0 tilt, 1 buttons) on a slider; the chosen end's image grows.</summary>
public sealed class SliderSwitcher : Component
{
    public const string Key = PrefsKeys.FlipInput;

    public Transform? OneImage;
    public Transform? ZeroImage;

    private Slider? _slider;

    protected override void OnCreate()
    {
        _slider = GetComponent<Slider>();
        _slider?.OnValueChanged.AddListener(SetValue);
    }

    protected override void OnStart()
    {
        if (_slider != null) _slider.Value = Runtime.Settings.GetInt(Key, 0);
    }

    /// <summary>
    /// The cast drops the fraction, so 0.9 is stored as 0.
    /// </summary>
    public void SetValue(float val) => Runtime.Settings.SetInt(Key, (int)val);

    public void OnSelectDown(int val)
    {
        Runtime.Settings.SetInt(Key, val);
        if (_slider != null) _slider.Value = val;
    }

    protected override void OnFrame()
    {
        float a = Runtime.Settings.GetInt(Key, 0);
        // Stored 1 gives targets 1.3 and 1.0; stored 0 gives 1.0 and 1.3.
        Half(OneImage, 1f + 0.3f * a);
        Half(ZeroImage, 1.3f - 0.3f * a);
    }

    private static void Half(Transform? t, float target)
    {
        if (t == null) return;
        float s = t.LocalScale.X;
        // Covers half the remaining distance per frame, so from 1.0 towards 1.3 the scale goes
        // 1.15, then 1.225; the speed follows the frame rate.
        s += (target - s) * 0.5f;
        t.LocalScale = new Vector3(s, s, s);
    }
}
