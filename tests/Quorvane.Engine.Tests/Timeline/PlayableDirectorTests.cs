/*
 * Drives a PlayableDirector through headless frames and checks what it does to the scene: the pose
 * of a moving bar, the active state of a marker, its own clock and its play state. Fixture builds
 * the scene and binds both tracks of one timeline; a test then picks clock, wrap mode or another
 * timeline, calls Play and lets the host run frames. Two tests go without the host and step the
 * director by hand through Evaluate or Advance. Expected numbers follow from the 0.02 s frame, so
 * 50 frames make one second.
 */
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Timeline;

namespace Quorvane.Engine.Tests.Timeline;

public sealed class PlayableDirectorTests
{
    /// <summary>A root with one child "bar", a director, and a timeline sliding bar along x to 2 m in 2 s.</summary>
    private sealed class Fixture
    {
        public readonly Runtime Runtime = new();
        public readonly HeadlessHost Host;
        public readonly GameObject Root, Marker;
        public readonly Transform Bar;
        public readonly PlayableDirector Director;
        public readonly TimelineAsset Slide = new("Slide");
        public readonly AnimationTrack Motion;
        public readonly ActivationTrack Show;

        public Fixture()
        {
            Host = new HeadlessHost(Runtime, 0.02f);
            Root = new GameObject("Root", Runtime);
            Bar = new GameObject("bar", Runtime, Root.Transform).Transform;
            Marker = new GameObject("Marker", Runtime);
            Director = new GameObject("Director", Runtime).AddComponent<PlayableDirector>();
            Motion = Slide.AddAnimationTrack("Motion");
            Motion.AddClip(Clip("Slide", "bar", ClipProperty.PositionX, 2f, 2f), 0f);
            Show = Slide.AddActivationTrack("Marker");
            Show.AddActive(0.5f, 1f);
            // The binding gives a track its target. The clip's path "bar" is looked up below that
            // target, so Motion is bound to Root and not to the bar itself.
            Director.SetGenericBinding(Motion, Root);
            Director.SetGenericBinding(Show, Marker);
        }

        public static AnimationClip Clip(string name, string path, ClipProperty property, float length, float end)
        {
            // Three keys on a line: the middle one's smooth tangent is the line's slope.
            var clip = new AnimationClip(name);
            clip.SetCurve(path, property, AnimationCurve.Smooth((0f, 0f), (length / 2f, end / 2f), (length, end)));
            return clip;
        }
    }

    /// <summary>
    /// All cases run 50 frames, one real second. Game time multiplies it by the time scale (1 x 0 =
    /// 0), unscaled time ignores the scale (still 1 at 0.5), and a manual director does not move
    /// with the frames at all.
    /// </summary>
    [Theory]
    [InlineData(DirectorUpdateMode.GameTime, 1f, 1f)]
    [InlineData(DirectorUpdateMode.GameTime, 0f, 0f)]
    [InlineData(DirectorUpdateMode.UnscaledGameTime, 0f, 1f)]
    [InlineData(DirectorUpdateMode.UnscaledGameTime, 0.5f, 1f)]
    [InlineData(DirectorUpdateMode.Manual, 1f, 0f)]
    public void The_chosen_clock_moves_the_timeline(DirectorUpdateMode mode, float timeScale, float expected)
    {
        var f = new Fixture();
        f.Director.TimeUpdateMode = mode;
        f.Runtime.Time.TimeScale = timeScale;
        f.Director.Play(f.Slide);
        f.Host.Run(50);
        Assert.Equal(expected, f.Director.PlayTime, 3);
        // The expected position is read from the curve itself, so the test holds whatever shape
        // the smooth curve takes between its keys.
        Assert.Equal(f.Motion.Clips[0].Clip.Curves[0].Curve.Evaluate(expected), f.Bar.LocalPosition.X, 3);
    }

    [Fact]
    public void Activation_follows_the_intervals_and_stopping_gives_the_object_back_as_it_was()
    {
        var f = new Fixture();
        // On before the director takes over, so that the state given back at the end differs from
        // the off state the track leaves outside its interval.
        f.Marker.SetActive(true);
        Assert.Same(f.Marker, f.Director.GetGenericBinding(f.Show));
        f.Director.Playable = f.Slide;
        f.Director.Play();
        // Play already applies time 0, before a frame has run: the interval opens at 0.5 s, so the
        // marker is off at once.
        Assert.False(f.Marker.ActiveSelf);
        // 30 frames reach 0.6 s, just inside the interval; the next 60 reach 1.8 s, past it but
        // short of the timeline's end at 2 s.
        f.Host.Run(30);
        Assert.True(f.Marker.ActiveSelf);
        f.Host.Run(60);
        Assert.False(f.Marker.ActiveSelf);

        // Without wrapping the director poses the end, stops and says so.
        int stops = 0;
        f.Director.Stopped += _ => stops++;
        f.Host.RunFor(1f);
        Assert.Equal(PlayState.Paused, f.Director.State);
        Assert.Equal(1, stops);
        Assert.Equal(2f, f.Bar.LocalPosition.X, 3);
        // The track would keep the marker off here; it is on because stopping restored the state
        // from before Play. The bar, by contrast, stays at its end pose of 2 m.
        Assert.True(f.Marker.ActiveSelf);
        // Resume continues a pause, not a finished run: after the stop it leaves the state as it
        // is.
        f.Director.Resume();
        Assert.Equal(PlayState.Paused, f.Director.State);
    }

    /// <summary>
    /// 2.5 s on a 2 s timeline: looping wraps to 2.5 - 2 = 0.5, holding stays at 2 and still counts
    /// as playing, and no wrapping stops with the time back at 0.
    /// </summary>
    [Theory]
    [InlineData(DirectorWrapMode.Loop, 0.5f, true)]
    [InlineData(DirectorWrapMode.Hold, 2f, true)]
    [InlineData(DirectorWrapMode.None, 0f, false)]
    public void Past_the_end_the_wrap_mode_decides(DirectorWrapMode wrap, float time, bool playing)
    {
        var f = new Fixture();
        f.Director.ExtrapolationMode = wrap;
        f.Director.Play(f.Slide);
        f.Host.RunFor(2.5f);
        Assert.Equal(time, f.Director.PlayTime, 2);
        Assert.Equal(playing, f.Director.State == PlayState.Playing);
    }

    [Fact]
    public void Another_timeline_on_the_same_object_starts_from_rest_and_pausing_holds_the_pose()
    {
        var f = new Fixture();
        var lift = new TimelineAsset("Lift");
        var up = lift.AddAnimationTrack("Up");
        // An empty path means the bound object itself, so this clip lifts Root while the first
        // timeline moved its child.
        up.AddClip(Fixture.Clip("Lift", "", ClipProperty.PositionY, 1f, 3f), 0.5f);
        f.Director.SetGenericBinding(up, f.Root);
        f.Director.Prepare(lift);

        f.Director.Play(f.Slide);
        f.Host.RunFor(1f);
        Assert.True(f.Bar.LocalPosition.X > 0.5f);
        f.Director.Play(lift);
        // Ten frames are 0.2 s, still ahead of the clip's start at 0.5 s.
        f.Host.Run(10);
        // Before its clip starts the track holds its nodes at rest: the bar is back at 0, the root not yet lifted.
        Assert.Equal(0f, f.Bar.LocalPosition.X, 4);
        Assert.Equal(0f, f.Root.Transform.LocalPosition.Y, 4);
        f.Host.RunFor(0.8f);
        // 0.2 + 0.8 = 1 s, which is 0.5 s into a clip of 1 s: the middle key, half of the 3 m
        // lift.
        Assert.Equal(1.5f, f.Root.Transform.LocalPosition.Y, 1);

        f.Director.Pause();
        float held = f.Director.PlayTime;
        f.Host.RunFor(0.5f);
        Assert.Equal(held, f.Director.PlayTime);
        f.Director.Resume();
        f.Host.Run(5);
        Assert.True(f.Director.PlayTime > held);
    }

    /// <summary>
    /// The clips last 1 s and start at 0 and 0.5, so they overlap from 0.5 to 1. At 0.75 the fade
    /// is halfway: 0.5 x 1 + 0.5 x 3 = 2. At 0.25 and 1.25 a single clip covers the time and gives
    /// its own value.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f)]
    [InlineData(0.75f, 2f)]
    [InlineData(1.25f, 3f)]
    public void Overlapping_clips_cross_fade_across_the_overlap(float time, float x)
    {
        var f = new Fixture();
        var fade = new TimelineAsset("Fade");
        var track = fade.AddAnimationTrack("Bar");
        foreach (var (value, start) in new[] { (1f, 0f), (3f, 0.5f) })
        {
            var hold = new AnimationClip("Hold" + value);
            // Both curves are flat, so x depends on the blend weights alone and not on the time
            // within a clip.
            hold.SetCurve("bar", ClipProperty.PositionX, AnimationCurve.Smooth((0f, value), (1f, value)));
            track.AddClip(hold, start);
        }
        f.Director.SetGenericBinding(track, f.Root);
        f.Director.TimeUpdateMode = DirectorUpdateMode.Manual;
        f.Director.Play(fade);
        f.Director.PlayTime = time;
        f.Director.Evaluate();
        Assert.Equal(x, f.Bar.LocalPosition.X, 3);
    }

    [Fact]
    public void A_warm_director_allocates_nothing_per_frame()
    {
        var f = new Fixture();
        // Looping keeps the director busy: the 510 steps cover 10.2 s, and without a wrap it would
        // stop after 2 s and leave nothing to measure. The measured steps therefore include
        // several wraps.
        f.Director.ExtrapolationMode = DirectorWrapMode.Loop;
        f.Director.Play(f.Slide);
        // First steps may fill caches or compile code, so they run before the count starts. The
        // counter covers this thread alone, which keeps tests on other threads out of it.
        for (int i = 0; i < 10; i++) f.Director.Advance(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) f.Director.Advance(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
