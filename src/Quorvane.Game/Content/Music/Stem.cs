namespace Quorvane.Game.Content.Music;

/// <summary>
/// One part of a track (bass, keys, drums...): its level, place in the stereo field and effect sends.
/// Notes written to it land straight in the track's buses, so a part costs no buffer of its own.
/// </summary>
internal sealed class Stem
{
    private readonly Arrangement _song;
    private readonly float _left, _right, _delay, _reverb;

    internal Stem(Arrangement song, float gain, float pan, float delaySend, float reverbSend, float duck)
    {
        _song = song;
        // Constant-power pan: the part keeps its loudness wherever it sits.
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        _left = gain * MathF.Cos(angle);
        _right = gain * MathF.Sin(angle);
        _delay = gain * delaySend;
        _reverb = gain * reverbSend;
        Duck = duck;
    }

    /// <summary>How far the part dips under each kick (0 = not at all).</summary>
    public float Duck { get; }

    public Arrangement Song => _song;

    /// <summary>Adds one sample at a frame of the track; frames past the buffer are dropped.</summary>
    public void Add(int frame, float value)
    {
        var b = _song.Buses;
        // A note pushed a hair before the top of the loop sounds at the end of the previous pass.
        if (frame < 0) frame += _song.LoopFrames;
        if ((uint)frame >= (uint)b.Left.Length) return;
        if (Duck > 0f) value *= _song.DuckGain(frame, Duck);
        b.Left[frame] += value * _left;
        b.Right[frame] += value * _right;
        if (_delay != 0f) b.DelaySend[frame] += value * _delay;
        if (_reverb != 0f) b.ReverbSend[frame] += value * _reverb;
    }
}
