/*
 * Plays named clips through a ClipPlayer on a root object, stepping the host by 0.02 s, and reads
 * the result from a child transform and an event counter. One player goes through looping,
 * stopping and sampling in turn, so each part starts from the state the previous one left.
 */
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Mathematics;

namespace Quorvane.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    private sealed class Counter : Component
    {
        public int Ticks;
        public void Tick(string _) => Ticks++;
    }

    [Fact]
    public void A_looping_clip_wraps_and_raises_its_event_every_round_and_a_clamped_one_stops_at_its_end()
    {
        using var runtime = new Runtime();
        var host = new HeadlessHost(runtime, 0.02f);
        var root = new GameObject("Root", runtime);
        var bar = new GameObject("bar", runtime, root.Transform).Transform;
        var player = root.AddComponent<ClipPlayer>();
        var counter = root.AddComponent<Counter>();

        var spin = new AnimationClip("Spin") { WrapMode = WrapMode.Loop };
        spin.AddKey("bar", ClipProperty.EulerY, 0f, 0f);
        spin.AddKey("bar", ClipProperty.EulerY, 1f, 90f);
        spin.AddEvent(0.5f, "Tick", "");
        player.AddClip(spin);
        Assert.True(player.Play("Spin"));
        // In 2.7 s the one-second clip passes its event at 0.5, 1.5 and 2.5, hence three ticks.
        host.RunFor(2.7f);
        Assert.Equal(3, counter.Ticks);
        Assert.True(player.IsPlaying);

        var once = new AnimationClip("Once");
        once.AddKey("bar", ClipProperty.PositionX, 0f, 0f);
        once.AddKey("bar", ClipProperty.PositionX, 0.5f, 2f);
        player.AddClip(once);
        player.Play("Once");
        // The clip ends at its last key, 0.5 s, and is not set to loop. The bar keeps the final
        // value after playing has stopped.
        host.RunFor(1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(2f, bar.LocalPosition.X, 4);

        // Sampling poses without playing; an unknown clip is refused.
        Assert.True(player.Sample("Spin", 0.5f));
        // Halfway between keys of 0 and 90 degrees.
        Assert.Equal(45f, Angles.DeltaAngle(0f, bar.LocalEulerAngles.Y), 1);
        Assert.False(player.Play("Nope"));
    }
}
