/*
 * Composes a 16-bar clip in two halves over one groove: kick, snare, bass and keys run throughout,
 * while the plucked melody has bars 0 to 7 and the bell and pad take over from bar 8. Bars count
 * from zero and each range excludes its end. Notes are added to the song's buses as the rows are
 * read, so Mixdown must follow the last of them.
 */
using Quorvane.Engine.Audio;

namespace Quorvane.Game.Content.Music.Tracks;

/// <summary>
/// "Backyard Drift": a neo-soul shuffle in E-flat major at 104 BPM, 16 bars. Busy sixteenth-note piano comping,
/// a syncopated bass, ghost-noted snare; a plucked melody for eight bars, then a bell arpeggio and pad.
/// </summary>
internal static class BackyardDrift
{
    public const string Name = "BackyardDrift";
    public const float Bpm = 104f;
    public const int Bars = 16;

    public static AudioClip Render(int seed)
    {
        var song = new Arrangement(Bpm, Bars, swing: 0.55f, seed) { EchoBeats = 0.5f, EchoFeedback = 0.28f, RoomLevel = 0.5f };
        var seq = new Sequencer(song);
        var kit = new DrumKit(seed, kickHz: 58.27f, snareHz: 196f);
        // Sixteen symbols, one per bar. A shorter list would not fail but wrap round, since the
        // sequencer takes the bar number modulo its length.
        var chords = Sequencer.Progression(
            "Ebmaj9 Cm9 Abmaj7 Bb7sus4 Ebmaj9 Cm9 Abmaj7 Bb7sus4 " +
            "Abmaj7 Gm7 Fm7 Bb9sus4 Abmaj7 Gm7 Cm7 Bb7sus4");

        var kick = song.Part(0.72f);
        var snare = song.Part(0.4f, pan: 0.05f, room: 0.3f);
        var hats = song.Part(0.1f, pan: -0.45f);
        var toms = song.Part(0.35f, pan: 0.35f, room: 0.3f);
        seq.Drum("X . . x . . . . X . x . . . . .", 0, 16, (t, v) => kit.Kick(kick, t, v));
        seq.Drum(". . . . X . . o . o . . X . . o", 0, 16, (t, v) => kit.Snare(snare, t, v));
        seq.Drum("x o x o x o x x x o x o x o x o", 0, 16, (t, v) => kit.Hat(hats, t, v));
        // Shares the closed hats' stem, so both take the same level and pan; step 14 sounds open
        // and closed together.
        seq.Drum(". . . . . . . . . . . . . . x .", 3, 16, (t, v) => kit.Hat(hats, t, v, open: true));
        // Each half ends in a tom fill: steps 10, 12 and 14 at 140, then the later steps 11, 13
        // and 15 at 95.
        seq.Drum(". . . . . . . . . . x . x . x .", 7, 8, (t, v) => kit.Tom(toms, t, v, 140f));
        seq.Drum(". . . . . . . . . . . x . x . x", 15, 16, (t, v) => kit.Tom(toms, t, v, 95f));

        var bass = song.Part(0.4f);
        seq.Bass("R - . R . . 5 . 7 - . 8 . 5 R .", chords, 0, 16, low: 31, (t, m, g, v) => Instruments.Bass(bass, t, m, g, v, cutoff: 380f, sweepOctaves: 1.8f));

        var keys = song.Part(0.26f, pan: 0.35f, echo: 0.1f, room: 0.35f);
        seq.Comp("x . . x . . x - . . x . x . . .", chords, 0, 16, low: 55, (t, m, g, v) => Instruments.Keys(keys, t, m, g, v), velocity: 0.5f);

        var pluck = song.Part(0.38f, pan: -0.3f, echo: 0.3f, room: 0.35f);
        // Eight written bars from bar 0 end the melody just where the arpeggio starts. Line has no
        // end argument; the text sets the length.
        seq.Line(
            "G5 - Bb5 - . . G5 F5 - . Eb5 - . . . . |" +
            "D5 - - . Eb5 . F5 - G5 - - . . . . . |" +
            "C6 - Bb5 . G5 . . Eb5 - - . F5 - . . . |" +
            "F5 - - - - - . . . . D5 . Eb5 . F5 . |" +
            "G5 - Bb5 - . . G5 F5 - . Eb5 - . . . . |" +
            "D5 - - . Eb5 . F5 - Bb5 - - . . . . . |" +
            "Ab5 - G5 . F5 . . Eb5 - - . C5 - . . . |" +
            "Bb4 - - - - - - - . . . . . . . .", 0, (t, m, g, v) => Instruments.Pluck(pluck, t, m, g, v, cutoff: 1200f, sweepOctaves: 2.5f), velocity: 0.8f);

        var bell = song.Part(0.24f, pan: 0.5f, echo: 0.35f, room: 0.4f);
        seq.Arpeggio("0 . 2 . 1 . 3 . 2 . 4 . 3 . 1 .", chords, 8, 16, low: 67, (t, m, g, v) => Instruments.Bell(bell, t, m, g, v), velocity: 0.6f);

        var padLeft = song.Part(0.13f, pan: -0.8f, room: 0.45f);
        var padRight = song.Part(0.13f, pan: 0.8f, room: 0.45f);
        // Keeping the root gives the pad the full chord. The seeds differ by side for any note: m
        // = 60 gives 421 and 422.
        seq.Comp("x - - - - - - - - - - - - - - -", chords, 8, 16, low: 51, (t, m, g, v) =>
        {
            Instruments.Pad(padLeft, t, m, g, v, seed: m * 7 + 1);
            Instruments.Pad(padRight, t, m, g, v, seed: m * 7 + 2);
        }, withoutRoot: false, velocity: 0.5f);

        return song.Mixdown(Name);
    }
}
