namespace Quorvane.Game.Content.Music;

/// <summary>The track's mix buses while it renders: the dry stereo pair and the two effect sends.</summary>
internal sealed class Buses(int frames)
{
    public readonly float[] Left = new float[frames];
    public readonly float[] Right = new float[frames];
    public readonly float[] DelaySend = new float[frames];
    public readonly float[] ReverbSend = new float[frames];
}
