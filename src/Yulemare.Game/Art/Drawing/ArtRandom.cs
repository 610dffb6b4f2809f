namespace Yulemare.Game.Art.Drawing;

/// <summary>
/// A small seeded generator (xorshift with a splitmix seed) for the art kit: the same seed gives
/// the same textures, pictures and sounds on every machine and every run.
/// </summary>
public struct ArtRandom
{
    private uint _state;

    public ArtRandom(int seed)
    {
        var z = (uint)seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        _state = (z ^ (z >> 16)) | 1u;
    }

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));

    /// <summary>A float in [-1, 1).</summary>
    public float Signed => Value * 2f - 1f;

    public bool Chance(float probability) => Value < probability;
}
