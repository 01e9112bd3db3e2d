/*
 * Builds a 16-bar clip whose backing holds steady while the melody changes hands: the bell has
 * bars 0 to 7, the lead bars 8 to 15. Render creates the arrangement first, because the sequencer
 * takes its step times and random seed from it, then writes part after part and mixes down at the
 * end. The note lambdas fix stem and tone; the sequencer supplies time, pitch, gate and velocity.
 */
using Quorvane.Engine.Audio;

namespace Quorvane.Game.Content.Music.Tracks;

/// <summary>
/// "Sunday Bounce": a laid-back, swung groove in F major at 94 BPM, 16 bars. Electric piano stabs and a
/// soft pad over a round bass, a boom-bap kit with shaker; an FM bell hook for eight bars, then a lead answers.
/// Easy enough for the menu, with enough push to ride to.
/// </summary>
internal static class SundayBounce
{
    public const string Name = "SundayBounce";
    public const float Bpm = 94f;
    public const int Bars = 16;

    public static AudioClip Render(int seed)
    {
        var song = new Arrangement(Bpm, Bars, swing: 0.57f, seed) { EchoBeats = 0.75f, EchoFeedback = 0.32f, RoomLevel = 0.55f };
        var seq = new Sequencer(song);
        // 43.65 Hz is F1 and 174.6 Hz is F3, the tonic of F major.
        var kit = new DrumKit(seed, kickHz: 43.65f, snareHz: 174.6f);
        var chords = Sequencer.Progression(
            "Fmaj7 Am7 Dm9 Bbmaj7 Gm7 Am7 Bbmaj7 C7sus4 " +
            "Dm9 Am7 Bbmaj7 Fmaj7 Gm7 Am7 Bbmaj7 C9sus4");

        var kick = song.Part(0.75f);
        var snare = song.Part(0.42f, pan: 0.05f, room: 0.25f);
        var hats = song.Part(0.12f, pan: 0.45f);
        var shaker = song.Part(0.06f, pan: -0.5f, room: 0.2f);
        var rim = song.Part(0.16f, pan: -0.4f, room: 0.3f);
        seq.Drum("X . . . . . . x . . X . . . . .", 0, 16, (t, v) => kit.Kick(kick, t, v));
        // Stops before bar 15 because the next row replaces it there, keeping the backbeat and
        // ending on two accents.
        seq.Drum(". . . . X . . . . . . . X . . o", 0, 15, (t, v) => kit.Snare(snare, t, v));
        seq.Drum(". . . . X . . . . . . . X . X X", 15, 16, (t, v) => kit.Snare(snare, t, v));
        seq.Drum("x . o . x . o x x . o . x . o .", 0, 16, (t, v) => kit.Hat(hats, t, v));
        // Scaled down to sit under the closed hats on the same stem: a normal hit of 0.78 becomes
        // about 0.62 before the random spread.
        seq.Drum(". . . . . . . . . . . . . . x .", 0, 16, (t, v) => kit.Hat(hats, t, v * 0.8f, open: true));
        seq.Drum("o o x o o o x o o o x o o o x o", 0, 16, (t, v) => kit.Shaker(shaker, t, v));
        seq.Drum(". . . . . . . . . x . . . . . .", 8, 16, (t, v) => kit.Rim(rim, t, v));

        var bass = song.Part(0.4f);
        // The roots on steps 0 and 7 coincide with kicks. The first is held three steps, so its
        // gate is 92% of that span.
        seq.Bass("R - - . . . . R - 5 . . 8 . 5 .", chords, 0, 16, low: 36, (t, m, g, v) => Instruments.Bass(bass, t, m, g, v, cutoff: 260f, sweepOctaves: 1.6f));

        var keys = song.Part(0.3f, pan: -0.35f, echo: 0.12f, room: 0.35f);
        seq.Comp("x - - . . . x - . . x - - . . .", chords, 0, 16, low: 57, (t, m, g, v) => Instruments.Keys(keys, t, m, g, v), velocity: 0.55f);

        var padLeft = song.Part(0.13f, pan: -0.8f, room: 0.4f);
        var padRight = song.Part(0.13f, pan: 0.8f, room: 0.4f);
        // Unlike the keys, the pad keeps the root and strikes once a bar. Left and right seeds
        // never match: m = 60 gives 181 and 182.
        seq.Comp("x - - - - - - - - - - - - - - -", chords, 0, 16, low: 50, (t, m, g, v) =>
        {
            Instruments.Pad(padLeft, t, m, g, v, seed: m * 3 + 1, cutoff: 900f);
            Instruments.Pad(padRight, t, m, g, v, seed: m * 3 + 2, cutoff: 900f);
        }, withoutRoot: false, velocity: 0.5f);

        var bell = song.Part(0.36f, pan: 0.4f, echo: 0.3f, room: 0.45f);
        seq.Line(
            "C6 - A5 . G5 - A5 - . . F5 - . . . . |" +
            "E5 - . . G5 - . A5 - - . . . . . . |" +
            "F5 - . D5 . . F5 - A5 - . G5 - . . . |" +
            "F5 - - - . . D5 . C5 - - - . . . . |" +
            "Bb5 - A5 . G5 - . F5 - . D5 - . . . . |" +
            "E5 - . C5 . . E5 - G5 - - - . . . . |" +
            "A5 - . G5 . . F5 - D5 - . F5 - . . . |" +
            "G5 - - - - - . . F5 . G5 . A5 - . .", 0, (t, m, g, v) => Instruments.Bell(bell, t, m, g, v), velocity: 0.7f);

        var lead = song.Part(0.4f, pan: -0.1f, echo: 0.22f, room: 0.35f);
        // Starts at bar 8, straight after the bell's eighth bar. The last bar rests from step 8,
        // leaving room for the snare's closing accents.
        seq.Line(
            "A4 - - . C5 - D5 - . . C5 . A4 - . . |" +
            "G4 - - - E4 - . . . . . . G4 . A4 . |" +
            "C5 - - . D5 - F5 - . . E5 . D5 - . . |" +
            "C5 - - - - - . . . . A4 . C5 . D5 . |" +
            "F5 - - . E5 - D5 - . . C5 . D5 - . . |" +
            "E5 - - - C5 - . . . . . . A4 . C5 . |" +
            "D5 - . C5 . . Bb4 - A4 - . G4 - . . . |" +
            "G4 - - - - - - - . . . . . . . .", 8, (t, m, g, v) => Instruments.Lead(lead, t, m, g, v), velocity: 0.7f);

        return song.Mixdown(Name);
    }
}
