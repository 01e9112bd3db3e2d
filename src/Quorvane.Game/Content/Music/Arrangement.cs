using Quorvane.Engine.Audio;

namespace Quorvane.Game.Content.Music;

/// <summary>
/// A track being put together: its tempo, swing and length in bars, the parts that play in it, and the
/// mixdown into a seamless stereo loop (the tail that rings past the last bar is folded onto the first).
/// </summary>
internal sealed class Arrangement
{
    /// <summary>Echo and room tails get this long to die away before they are folded back to the start.</summary>
    public const float TailSeconds = 4f;

    private readonly List<double> _kicks = [];
    private float[]? _duck;

    public Arrangement(float bpm, int bars, float swing, int seed)
    {
        Bpm = bpm;
        Bars = bars;
        Swing = swing;
        Seed = seed;
        LoopFrames = (int)Math.Round(bars * BarSeconds * MusicRenderer.SampleRate);
        Buses = new Buses(LoopFrames + (int)(TailSeconds * MusicRenderer.SampleRate));
    }

    public float Bpm { get; }
    public int Bars { get; }
    /// <summary>Where the off-beat sixteenth falls between its neighbours: 0.5 straight, about 0.6 for a lazy shuffle.</summary>
    public float Swing { get; }
    public int Seed { get; }
    public int LoopFrames { get; }
    public Buses Buses { get; }

    public double BeatSeconds => 60.0 / Bpm;
    public double BarSeconds => 4.0 * BeatSeconds;
    public double StepSeconds => BeatSeconds / 4.0;

    /// <summary>Echo time in beats (0.75 = a dotted eighth) and how much of each repeat comes back.</summary>
    public float EchoBeats { get; set; } = 0.75f;
    public float EchoFeedback { get; set; } = 0.35f;
    public float EchoToRoom { get; set; } = 0.3f;
    public float RoomSize { get; set; } = 0.8f;
    public float RoomDamping { get; set; } = 0.35f;
    public float RoomLevel { get; set; } = 0.5f;

    public Stem Part(float gain, float pan = 0f, float echo = 0f, float room = 0f, float duck = 0f) => new(this, gain, pan, echo, room, duck);

    /// <summary>Seconds from the top to sixteenth <paramref name="step"/> of <paramref name="bar"/>, swung.</summary>
    public double At(int bar, double step)
    {
        int whole = (int)Math.Floor(step);
        double swingShift = (whole & 1) == 1 ? (Swing - 0.5) * 2.0 * StepSeconds : 0.0;
        return bar * BarSeconds + step * StepSeconds + swingShift;
    }

    /// <summary>Marks a kick so that ducked parts dip under it.</summary>
    public void KickAt(double seconds)
    {
        _kicks.Add(seconds);
        _duck = null;
    }

    /// <summary>The gain of a ducked part at a frame: a quick dip at each kick, back up over a beat.</summary>
    public float DuckGain(int frame, float depth)
    {
        _duck ??= BuildDuckCurve();
        float dip = _duck[Math.Min(frame / DuckGrain, _duck.Length - 1)];
        return 1f - depth * dip;
    }

    private const int DuckGrain = 32;

    private float[] BuildDuckCurve()
    {
        var curve = new float[Buses.Left.Length / DuckGrain + 1];
        double release = BeatSeconds * 0.35;
        foreach (double kick in _kicks)
        {
            // The kick of the last bar also ducks the top of the next pass of the loop.
            for (int pass = 0; pass < 2; pass++)
            {
                double start = kick - pass * LoopFrames / (double)MusicRenderer.SampleRate;
                int first = Math.Max(0, (int)(start * MusicRenderer.SampleRate / DuckGrain));
                for (int g = first; g < curve.Length; g++)
                {
                    double t = g * DuckGrain / (double)MusicRenderer.SampleRate - start;
                    if (t > release * 4) break;
                    float dip = t < 0.004 ? (float)(t / 0.004) : (float)Math.Exp(-(t - 0.004) / release);
                    curve[g] = MathF.Max(curve[g], dip);
                }
            }
        }
        return curve;
    }

    /// <summary>Runs the effects, folds the tail onto the start and masters the loop into an interleaved stereo clip.</summary>
    public AudioClip Mixdown(string name, float loudness = 0.2f)
    {
        var b = Buses;
        Effects.PingPong(b.DelaySend, b.Left, b.Right, b.ReverbSend, (int)(EchoBeats * BeatSeconds * MusicRenderer.SampleRate), EchoFeedback, EchoToRoom);
        Effects.Room(b.ReverbSend, b.Left, b.Right, RoomSize, RoomDamping, RoomLevel);
        return MusicRenderer.Master(name, b.Left, b.Right, LoopFrames, loudness);
    }
}
