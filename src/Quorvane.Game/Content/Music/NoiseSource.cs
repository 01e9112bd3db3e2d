namespace Quorvane.Game.Content.Music;

/// <summary>White noise and random numbers from a 32-bit xorshift, so a seed gives the same sound on every run.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(int seed) => _state = (uint)seed * 2654435761u | 1u;

    public uint NextBits()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => (NextBits() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (NextBits() >> 8) / 16777216f;

    public float Range(float min, float max) => min + (max - min) * Unit();
}
