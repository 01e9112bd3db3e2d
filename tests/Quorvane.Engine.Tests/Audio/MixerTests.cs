/*
 * Checks the audio model by numbers alone: decibel conversion, mixer groups, source playback, the
 * one-shot queue and clip format limits. Clips are silent sample arrays whose length sets their
 * duration. Sources live on objects in a runtime; the playback test steps a headless host, while
 * the queue test does not step at all, so its shots stay pending.
 */
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;

namespace Quorvane.Engine.Tests.Sound;

public sealed class MixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20): -20 gives 0.1 and 6.0206 gives 2. At -80 and below, and for NaN, it is
    /// 0; infinity is capped at 10, the gain of 20 dB. The tolerance grows with gains above 1, to
    /// 0.001 at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 10f)]
    public void Decibels_map_to_gain_with_minus_80_as_silence(float db, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 1e-4f * MathF.Max(1f, gain));

    [Fact]
    public void Exposed_parameters_set_group_gain_and_unknown_names_are_refused()
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat("Sound", -80f));
        Assert.True(mixer.SetFloat("Music", -6.0206f));
        Assert.False(mixer.SetFloat("Voices", 0f));
        Assert.False(mixer.GetFloat("Voices", out _));
        // A refused value leaves the stored one alone: the next read still gives -6.0206.
        Assert.False(mixer.SetFloat("Music", float.NaN));

        Assert.True(mixer.GetFloat("Music", out float music));
        Assert.Equal(-6.0206f, music, 1e-4f);
        Assert.Equal(0f, mixer.GroupGain("Sound"));
        Assert.Equal(0.5f, mixer.GroupGain("Music"), 1e-4f);
        // Master scales every group; values outside the range are clamped, not stored as given.
        mixer.SetFloat("Master", -6.0206f);
        // Music at 0.5 times Master at 0.5.
        Assert.Equal(0.25f, mixer.GroupGain("Music"), 1e-4f);
        mixer.SetFloat("Sound", -500f);
        Assert.True(mixer.GetFloat("Sound", out float sound));
        // -500 was accepted but reads back as the silent limit.
        Assert.Equal(AudioMixer.SilentDecibels, sound);
    }

    [Fact]
    public void Sources_advance_in_real_time_stop_at_the_end_and_hold_while_the_listener_is_paused()
    {
        using var rt = new Runtime();
        var host = new HeadlessHost(rt, 0.1f);
        var clip = AudioClip.Create("beep", new float[4410], 1, 44100); // 0.1 s
        var music = AudioClip.Create("loop", new float[44100], 1, 44100); // 1 s
        var go = new GameObject("speaker", rt);
        var fx = go.AddComponent<AudioSource>();
        fx.Clip = clip;
        var bgm = go.AddComponent<AudioSource>();
        bgm.Clip = music;
        bgm.Loop = true;
        bgm.OutputGroup = AudioMixer.MusicGroup;

        fx.Play();
        bgm.Play();
        rt.Time.TimeScale = 0f; // game time stands still, sound does not
        // Two frames of 0.1 s outlast the 0.1 s clip, while the looping one-second clip plays on.
        host.Run(2);
        Assert.False(fx.IsPlaying);
        Assert.True(bgm.IsPlaying);

        // This switch is static, not tied to the runtime, so it must be set back to false or other
        // tests would run with paused sound.
        AudioListener.Pause = true;
        float before = bgm.PlaybackTime;
        host.Run(3);
        Assert.Equal(before, bgm.PlaybackTime);
        AudioListener.Pause = false;
        // Another second carries the loop past its end, so a position within 0 to 1 shows that it
        // wrapped.
        host.Run(10);
        Assert.True(bgm.IsPlaying);
        Assert.InRange(bgm.PlaybackTime, 0f, 1f);

        bgm.Pause();
        Assert.False(bgm.IsPlaying);
        Assert.True(bgm.IsPaused);
        bgm.UnPause();
        Assert.True(bgm.IsPlaying);
        // Play raises the number even on a source that is already playing, so a restart can be
        // told from continued playing.
        int generation = bgm.PlayGeneration;
        bgm.Play();
        Assert.Equal(generation + 1, bgm.PlayGeneration);
    }

    [Fact]
    public void One_shots_queue_with_their_volume_and_the_queue_is_bounded()
    {
        using var rt = new Runtime();
        var clip = AudioClip.Create("thud", new float[100], 1, 22050);
        var src = new GameObject("s", rt).AddComponent<AudioSource>();
        src.Volume = 0.5f;
        AudioSystem.Of(rt).Mixer.SetFloat("Sound", -6.0206f);
        src.PlayOneShot(clip, 0.8f);
        // A null clip is ignored without an error, which leaves one shot in the queue.
        src.PlayOneShot(null);
        var shots = AudioSystem.Of(rt).PendingOneShots;
        Assert.Equal(1, shots.Length);
        Assert.Equal(0.8f, shots[0].VolumeScale);
        // Source volume 0.5 times the Sound group's 0.5. The shot's own 0.8 is not part of this
        // gain; it travels with the queued shot.
        Assert.Equal(0.25f, AudioSystem.Of(rt).EffectiveGain(src), 1e-4f);

        // Nothing empties the queue between calls, so the surplus shots are dropped at the limit
        // without an exception.
        for (int i = 0; i < 100; i++) src.PlayOneShot(clip);
        Assert.Equal(AudioSystem.OneShotQueueSize, AudioSystem.Of(rt).PendingOneShots.Length);
    }

    /// <summary>
    /// Each row breaks one limit and keeps the other value plausible: three channels, then a rate
    /// of 10.
    /// </summary>
    [Theory]
    [InlineData(3, 44100)]
    [InlineData(1, 10)]
    public void Clips_refuse_impossible_formats(int channels, int rate) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[10], channels, rate));
}
