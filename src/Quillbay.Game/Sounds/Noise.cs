namespace Quillbay.Game.Sounds;

/// <summary>
/// Seeded white noise and random draws. Each sound has its own seed, so every launch makes the very same clips, as a
/// shipped sample file would be.
/// </summary>
sealed class Noise(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>From -1 to 1.</summary>
    public float Sample() => (Next() >> 8) * (2f / (1 << 24)) - 1f;

    /// <summary>From <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (Next() >> 8) * (1f / (1 << 24)) * (max - min);

    public int Index(int count) => (int)((Next() >> 8) % (uint)count);

    public bool Chance(float p) => Range(0f, 1f) < p;
}
