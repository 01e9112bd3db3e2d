/*
 * Judges the synthesised clips by their samples: level, loop seam, repeatability and whether each
 * bar holds some music. The class fixture supplies clips that the tests share, so they must not be
 * altered; the repeatability test renders again and compares with them. LoopAnalysis does the
 * measuring, and BarsWithoutMusic turns its onsets and pitches into a list of complaints per bar.
 * One test feeds that check artificial sounds to prove that it can fail.
 */
using Quorvane.Game.Content.Music;
using Quorvane.Game.Content.Music.Tracks;
using Xunit.Abstractions;

namespace Quorvane.Game.Tests.Content;

public sealed class MusicSynthesisTests(RenderedMusic music, ITestOutputHelper output) : IClassFixture<RenderedMusic>
{
    /// <summary>
    /// The nature clip joins the general checks but is missing from Tracks, as it has no tempo or
    /// bars to test.
    /// </summary>
    public static TheoryData<int> Slots => [0, 1, 2, MusicLibrary.NatureSlot];

    /// <summary>Slot, tempo and length in bars of each music track.</summary>
    public static TheoryData<int, float, int> Tracks => new()
    {
        { 0, SundayBounce.Bpm, SundayBounce.Bars },
        { 1, AirTime.Bpm, AirTime.Bars },
        { 2, BackyardDrift.Bpm, BackyardDrift.Bars },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Every_clip_is_a_stereo_loop_that_never_clips_and_has_no_jump_at_its_seam(int slot)
    {
        var clip = music[slot];
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        // A single NaN or infinite sample fails here, before it could spoil the sums below.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= MusicRenderer.Ceiling));

        // Loud enough to be music, with headroom: no run of samples pinned at the ceiling.
        double sum = clip.Samples.Sum(s => (double)s * s);
        // The root mean square over both channels: below 0.08 is too quiet, above 0.3 leaves too
        // little headroom.
        Assert.InRange(Math.Sqrt(sum / clip.Samples.Length), 0.08, 0.3);
        // Fewer than one sample in 10,000 may come near full scale, so short peaks pass and a
        // flattened waveform does not.
        Assert.True(clip.Samples.Count(s => MathF.Abs(s) > 0.95f) < clip.Samples.Length / 10_000);

        // The channels are measured apart, since a jump on one side could be hidden by averaging.
        for (int channel = 0; channel < 2; channel++)
        {
            var (seam, typical) = LoopAnalysis.SeamJump(clip.Samples, channel);
            output.WriteLine($"{clip.Name} channel {channel}: seam step {seam:F4}, 99.9th percentile step {typical:F4}");
            Assert.True(seam <= typical, $"{clip.Name}: the loop jumps by {seam:F4} at its seam (steps inside it stay under {typical:F4}).");
        }
    }

    /// <summary>
    /// The comparison is exact, with no tolerance, so any unseeded randomness or state left over
    /// from an earlier render would fail it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slots))]
    public void The_same_seed_renders_the_same_samples(int slot) =>
        Assert.True(MusicLibrary.Render(slot).Samples.AsSpan().SequenceEqual(music[slot].Samples));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_lasts_its_bars_and_every_bar_has_several_onsets_and_pitches(int slot, float bpm, int bars)
    {
        var clip = music[slot];
        // Four beats of 60 / bpm seconds each: at 120 bpm a bar lasts 2 seconds.
        double barSeconds = 240.0 / bpm;
        Assert.InRange(bars, 16, 32);
        // The length may be off by 0.01 seconds; more would shift the loop point away from the bar
        // line.
        Assert.Equal(bars * barSeconds, clip.Length, 0.01);

        var problems = BarsWithoutMusic(LoopAnalysis.Mono(clip.Samples), barSeconds, bars);
        Assert.True(problems.Count == 0, $"{clip.Name}: " + string.Join("; ", problems));
    }

    [Fact]
    public void The_bar_check_rejects_silence_a_held_tone_and_a_repeated_click()
    {
        const double bar = 2.0;
        // Four bars of 2 seconds, 352,800 mono samples.
        int frames = (int)(bar * 4 * LoopAnalysis.Rate);
        var silence = new float[frames];
        var tone = new float[frames];
        var clicks = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)LoopAnalysis.Rate;
            // A sawtooth on A3: rich in harmonics, but one pitch held throughout.
            tone[i] = (float)(0.3 * (2 * (t * 220 % 1) - 1));
            // Four clicks a bar, all the same: onsets without a tune.
            clicks[i] = t % 0.5 < 0.004 ? 0.5f * MathF.Sin((float)(2 * Math.PI * 440 * t)) : 0f;
        }
        // Silence has neither onsets nor leading pitches. The held tone and the equal clicks each
        // keep to one pitch, short of the two a bar needs. One rejected bar is enough for each
        // assertion.
        Assert.NotEmpty(BarsWithoutMusic(silence, bar, 4));
        Assert.NotEmpty(BarsWithoutMusic(tone, bar, 4));
        Assert.NotEmpty(BarsWithoutMusic(clicks, bar, 4));
    }

    /// <summary>Bars with fewer than four onsets or fewer than two pitch classes that lead in their sixteenths.</summary>
    private List<string> BarsWithoutMusic(float[] mono, double barSeconds, int bars)
    {
        var onsets = LoopAnalysis.Onsets(mono);
        // One window per sixteenth note, so 16 results in a row belong to one bar; a 2 second bar
        // gives windows of 0.125 seconds.
        var dominant = LoopAnalysis.DominantPitchClasses(mono, barSeconds / 16);
        var problems = new List<string>();
        for (int b = 0; b < bars; b++)
        {
            // The start of the bar is included and its end is not, so an onset right on a bar line
            // counts once, for the bar it opens.
            int hits = onsets.Count(t => t >= b * barSeconds && t < (b + 1) * barSeconds);
            // Silent sixteenths are marked -1 and dropped first, or a rest would pass for a second
            // pitch.
            int pitches = dominant.Skip(b * 16).Take(16).Where(p => p >= 0).Distinct().Count();
            output.WriteLine($"bar {b + 1}: {hits} onsets, {pitches} leading pitch classes");
            // Either shortage is enough: a drum pattern on one pitch fails just as a slow change
            // of chords does.
            if (hits < 4 || pitches < 2) problems.Add($"bar {b + 1} has {hits} onsets and {pitches} pitch classes");
        }
        return problems;
    }
}
