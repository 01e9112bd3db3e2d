namespace Quorvane.Game.Content.Music;

/// <summary>The send effects: a ping-pong echo and a small room, each added onto the dry buses.</summary>
internal static class Effects
{
    /// <summary>Ping-pong echo of <paramref name="send"/>: repeats alternate sides, each darker and quieter.</summary>
    public static void PingPong(float[] send, float[] left, float[] right, float[] reverbSend, int delayFrames, float feedback, float toReverb)
    {
        var lineL = new float[delayFrames];
        var lineR = new float[delayFrames];
        float toneL = 0f, toneR = 0f;
        int at = 0;
        for (int i = 0; i < send.Length; i++)
        {
            float outL = lineL[at], outR = lineR[at];
            // A one-pole low-pass in the loop makes each repeat duller, like tape.
            toneL += 0.35f * (outL - toneL);
            toneR += 0.35f * (outR - toneR);
            lineL[at] = send[i] + toneR * feedback;
            lineR[at] = toneL * feedback;
            left[i] += outL;
            right[i] += outR;
            reverbSend[i] += (outL + outR) * 0.5f * toReverb;
            if (++at == delayFrames) at = 0;
        }
    }

    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356];
    private static readonly int[] AllpassTunings = [556, 441];
    private const int StereoSpread = 23;

    /// <summary>A small room: four damped combs and two all-passes per side, mixed in at <paramref name="wet"/>.</summary>
    public static void Room(float[] send, float[] left, float[] right, float size, float damping, float wet)
    {
        var l = Channel(send, 0, size, damping);
        var r = Channel(send, StereoSpread, size, damping);
        for (int i = 0; i < send.Length; i++)
        {
            left[i] += l[i] * wet;
            right[i] += r[i] * wet;
        }
    }

    private static float[] Channel(float[] input, int spread, float size, float damping)
    {
        var output = new float[input.Length];
        foreach (int tuning in CombTunings)
        {
            var line = new float[tuning + spread];
            float store = 0f;
            int at = 0;
            for (int i = 0; i < input.Length; i++)
            {
                float y = line[at];
                store = y * (1f - damping) + store * damping;
                line[at] = input[i] * 0.05f + store * size;
                output[i] += y;
                if (++at == line.Length) at = 0;
            }
        }
        foreach (int tuning in AllpassTunings)
        {
            var line = new float[tuning + spread];
            int at = 0;
            for (int i = 0; i < output.Length; i++)
            {
                float buffered = line[at];
                float x = output[i];
                output[i] = buffered - x;
                line[at] = x + buffered * 0.5f;
                if (++at == line.Length) at = 0;
            }
        }
        return output;
    }
}
