/*
 * Checks curve evaluation, key order and the mapping of playing time onto a clip by direct calls,
 * without a runtime or host. Expected values are worked out by hand from the keys.
 */
using Quorvane.Engine.Animation;

namespace Quorvane.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Fact]
    public void A_smooth_curve_passes_its_keys_holds_at_the_ends_and_never_overshoots_a_held_pose()
    {
        var c = AnimationCurve.Smooth((0f, 0f), (0.3f, -20f), (0.8f, -20f), (1.1f, 0f));
        // Times before the first key and after the last give the value of that end key.
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(-20f, c.Evaluate(0.3f), 4);
        Assert.Equal(0f, c.Evaluate(5f));
        // Between two equal keys the value stays put: flat tangents at a turning point.
        for (float t = 0.3f; t <= 0.8f; t += 0.05f) Assert.Equal(-20f, c.Evaluate(t), 3);
        // Rising keys give a rising curve between them, within their values.
        var r = AnimationCurve.Smooth((0f, 0f), (0.1f, 45f), (0.2f, 135f), (0.6f, 495f));
        // Starts below the first key's value of 0, so the first sample passes the comparison.
        float last = -1f;
        for (float t = 0f; t <= 0.6f; t += 0.01f)
        {
            float v = r.Evaluate(t);
            Assert.True(v >= last, $"{t}: {v} < {last}");
            last = v;
        }
        // The slope through the neighbouring keys: (495 - 45) / (0.6 - 0.1) = 900.
        Assert.Equal(900f, r[2].OutTangent, 1);
    }

    [Fact]
    public void Adding_a_key_at_an_existing_time_replaces_it_and_keys_stay_sorted()
    {
        var c = new AnimationCurve();
        c.AddKey(1f, 5f);
        c.AddKey(0f, 1f);
        c.AddKey(1f, 7f);
        Assert.Equal(2, c.Length);
        Assert.Equal(0f, c[0].Time);
        Assert.Equal(7f, c.Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, -0.5f, 1.5f)]
    [InlineData(WrapMode.Clamp, 2.5f, 2f)]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    public void Wrap_modes_map_playing_time_onto_the_clip(WrapMode mode, float time, float expected)
    {
        // With a length of 2, looping takes 2.5 to 0.5 and -0.5 to 1.5, while clamping stops at 2
        // and 0.
        var clip = new AnimationClip("c") { Length = 2f, WrapMode = mode };
        Assert.Equal(expected, clip.WrapTime(time), 4);
    }
}
