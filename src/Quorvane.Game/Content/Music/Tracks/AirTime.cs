/*
 * Renders a 32-bar track to an AudioClip in one call. The arrangement holds the timing and the
 * shared buses, each stem from Part writes into those buses, and the sequencer turns text rows
 * into calls on lambdas that tie a stem to an instrument. Mixdown comes last, once every part has
 * written its notes. All rows draw on the sequencer's single random stream, so adding or moving a
 * row changes the timing and velocity of the rows after it.
 */
using Quorvane.Engine.Audio;

namespace Quorvane.Game.Content.Music.Tracks;

/// <summary>
/// "Air Time": an upbeat A-minor track at 122 BPM, 32 bars. Four-on-the-floor kit with claps and open hats,
/// an octave-jumping bass and plucked chord stabs that duck under the kick, an FM bell arpeggio; a lead hook
/// in bars 9-16 and 25-32, a lighter bell-and-pad passage between them.
/// </summary>
internal static class AirTime
{
    public const string Name = "AirTime";
    public const float Bpm = 122f;
    /// <summary>
    /// The rows in Render carry their own bar numbers, ending at 32, so a new length means changing
    /// those and the chord list too.
    /// </summary>
    public const int Bars = 32;

    public static AudioClip Render(int seed)
    {
        var song = new Arrangement(Bpm, Bars, swing: 0.52f, seed) { EchoBeats = 0.75f, EchoFeedback = 0.3f, RoomLevel = 0.45f };
        var seq = new Sequencer(song);
        // 55 Hz is A1 and 220 Hz is A3, both the tonic of A minor.
        var kit = new DrumKit(seed, kickHz: 55f, snareHz: 220f);
        // The trailing space matters: without it the last G would fuse with the hook's first Fmaj7
        // into one symbol.
        var verse = "Am7 Fmaj7 Cadd9 G Am7 Fmaj7 Cadd9 G ";
        var hook = "Fmaj7 G Em7 Am7 Fmaj7 G Em7 Am7 ";
        var bridge = "Dm7 Am7 Fmaj7 G Dm7 Am7 Fmaj7 E7 ";
        // Four blocks of eight give one chord per bar, picked by absolute bar number: bar 16 takes
        // chord 16, the bridge's opening Dm7.
        var chords = Sequencer.Progression(verse + hook + bridge + hook);

        var kick = song.Part(0.72f);
        var clap = song.Part(0.38f, pan: 0.05f, room: 0.35f);
        var snare = song.Part(0.3f, pan: -0.05f, room: 0.2f);
        var hats = song.Part(0.17f, pan: 0.45f);
        var openHats = song.Part(0.15f, pan: -0.45f, room: 0.15f);
        var crash = song.Part(0.14f, pan: 0.4f, room: 0.3f);
        // The four kick ranges meet without overlapping; a bar covered twice would sound both
        // rows.
        seq.Drum("X . . . x . . . X . . . x . . .", 0, 16, (t, v) => kit.Kick(kick, t, v));
        seq.Drum("X . . . . . . . x . . . . . x .", 16, 22, (t, v) => kit.Kick(kick, t, v));
        seq.Drum("X . . . x . . . X . . . x . x x", 22, 24, (t, v) => kit.Kick(kick, t, v));
        seq.Drum("X . . . x . . . X . . . x . . .", 24, 32, (t, v) => kit.Kick(kick, t, v));
        seq.Drum(". . . . X . . . . . . . X . . .", 0, 32, (t, v) => kit.Clap(clap, t, v));
        seq.Drum(". . . . . . . o . . o . . . . o", 0, 32, (t, v) => kit.Snare(snare, t, v));
        // The fill adds to the ghost row, which keeps playing, so step 15 of bar 7 gets a ghost
        // and an accent.
        seq.Drum(". . . . . . . . . . . . x x X X", 7, 8, (t, v) => kit.Snare(snare, t, v));
        seq.Drum(". . . . . . . . x . x . x x X X", 31, 32, (t, v) => kit.Snare(snare, t, v));
        seq.Drum("x o x o x o x o x o x o x o x o", 0, 16, (t, v) => kit.Hat(hats, t, v));
        seq.Drum("x . x . x . x . x . x . x . x .", 16, 24, (t, v) => kit.Hat(hats, t, v));
        seq.Drum("x o x o x o x o x o x o x o x o", 24, 32, (t, v) => kit.Hat(hats, t, v));
        seq.Drum(". . x . . . x . . . x . . . x .", 8, 16, (t, v) => kit.Hat(openHats, t, v, open: true));
        seq.Drum(". . x . . . x . . . x . . . x .", 24, 32, (t, v) => kit.Hat(openHats, t, v, open: true));
        // Crashes bypass the sequencer, so they get no random shift in time or velocity.
        foreach (int bar in new[] { 0, 8, 24 }) kit.Crash(crash, song.At(bar, 0), 0.9f);

        var bass = song.Part(0.34f, duck: 0.45f);
        // The figure rests on steps 0, 4, 8 and 12, where the kick lands.
        seq.Bass(". . R 8 . . R 8 . . R 8 . R 5 8", chords, 0, 16, low: 33, (t, m, g, v) => Instruments.Bass(bass, t, m, g, v, cutoff: 300f, sweepOctaves: 2.4f));
        seq.Bass("R - - - - - - - 5 - - - R - - -", chords, 16, 24, low: 33, (t, m, g, v) => Instruments.Bass(bass, t, m, g, v, cutoff: 220f, sweepOctaves: 1.2f));
        seq.Bass(". . R 8 . . R 8 . . R 8 . R 5 8", chords, 24, 32, low: 33, (t, m, g, v) => Instruments.Bass(bass, t, m, g, v, cutoff: 300f, sweepOctaves: 2.4f));

        var stabs = song.Part(0.24f, pan: -0.4f, echo: 0.2f, room: 0.3f, duck: 0.5f);
        // Comp leaves the root out by default, so the stabs leave it to the bass.
        seq.Comp(". . x . . x . . . . x . . x . .", chords, 0, 16, low: 57, (t, m, g, v) => Instruments.Pluck(stabs, t, m, g, v, cutoff: 700f, sweepOctaves: 3f), velocity: 0.7f);
        seq.Comp(". . x . . x . . . . x . . x . .", chords, 24, 32, low: 57, (t, m, g, v) => Instruments.Pluck(stabs, t, m, g, v, cutoff: 700f, sweepOctaves: 3f), velocity: 0.7f);

        var padLeft = song.Part(0.13f, pan: -0.8f, room: 0.45f, duck: 0.6f);
        var padRight = song.Part(0.13f, pan: 0.8f, room: 0.45f, duck: 0.6f);
        // One strike held for 16 steps gives a gate of 92% of the bar. Each note goes to both
        // sides with different seeds: m = 57 gives 286 and 287.
        seq.Comp("x - - - - - - - - - - - - - - -", chords, 8, 32, low: 52, (t, m, g, v) =>
        {
            Instruments.Pad(padLeft, t, m, g, v, seed: m * 5 + 1, cutoff: 1300f);
            Instruments.Pad(padRight, t, m, g, v, seed: m * 5 + 2, cutoff: 1300f);
        }, withoutRoot: false, velocity: 0.55f);

        var arp = song.Part(0.18f, pan: 0.55f, echo: 0.35f, room: 0.3f);
        // Indices past the voicing wrap up an octave: with four tones, 4 is the lowest tone plus
        // 12 semitones.
        seq.Arpeggio("0 . 2 . 1 . 3 . 2 . 4 . 3 . 1 .", chords, 0, 8, low: 69, (t, m, g, v) => Instruments.Bell(arp, t, m, g, v), velocity: 0.55f);
        seq.Arpeggio("0 2 1 3 2 4 3 5 0 2 1 3 2 4 3 5", chords, 16, 24, low: 69, (t, m, g, v) => Instruments.Bell(arp, t, m, g, v), velocity: 0.45f);

        var lead = song.Part(0.4f, pan: 0.1f, echo: 0.25f, room: 0.35f);
        // The bar signs also separate the joined strings, and each bar needs exactly 16 steps. A
        // sign after the last bar would add an empty one and make Line throw.
        const string Hook =
            "C5 - . A4 . C5 . D5 - - E5 - . . . . |" +
            "D5 - . B4 . D5 . E5 - - G5 - . . . . |" +
            "E5 - - . D5 - . B4 - - . . G4 - . . |" +
            "A4 - - - - - . . . . . . . . E5 . |" +
            "C5 - . A4 . C5 . D5 - - E5 - . . . . |" +
            "D5 - . B4 . D5 . E5 - - G5 - . . A5 . |" +
            "G5 - - . E5 - . D5 - - . . B4 - . . |" +
            "A4 - - - - - - - . . . . . . . .";
        seq.Line(Hook, 8, (t, m, g, v) => Instruments.Lead(lead, t, m, g, v), velocity: 0.75f);
        seq.Line(Hook, 24, (t, m, g, v) => Instruments.Lead(lead, t, m, g, v), velocity: 0.8f);

        var bell = song.Part(0.3f, pan: -0.45f, echo: 0.35f, room: 0.5f);
        // The closing G#5 is the major third of E7, the chord of bar 23.
        seq.Line(
            "F5 - - - E5 - - - D5 - - - C5 - - - |" +
            "E5 - - - - - - - . . C5 - E5 - A5 - |" +
            "A5 - - - G5 - - - F5 - - - E5 - - - |" +
            "D5 - - - - - - - B4 - - - D5 - - - |" +
            "F5 - - - E5 - - - D5 - - - C5 - - - |" +
            "E5 - - - - - - - . . C5 - E5 - A5 - |" +
            "C6 - - - B5 - - - A5 - - - G5 - - - |" +
            "B5 - - - - - - - G#5 - - - - - - -", 16, (t, m, g, v) => Instruments.Bell(bell, t, m, g, v), velocity: 0.65f);

        return song.Mixdown(Name);
    }
}
