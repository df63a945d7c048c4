namespace Hedgeline.Engine;

/// <summary>
/// The uniform random source. Integer ranges never take the upper end; real ranges may take both ends.
/// Seeded per runtime, so a headless run with the same seed and frame time repeats exactly.
/// </summary>
public sealed class RandomSource
{
    private ulong _s0, _s1;

    public RandomSource(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextU64()
    {
        // xorshift128+
        ulong s1 = _s0, s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>Uniform integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextU64() % span));
    }

    /// <summary>Uniform real in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform real in [0, 1], both ends included.</summary>
    public float Value => (NextU64() >> 40) / (float)((1 << 24) - 1);
}

/// <summary>Static access to the active runtime's random source.</summary>
public static class Rand
{
    private static readonly RandomSource Fallback = new(0);
    private static RandomSource Src => Runtime.Current?.Random ?? Fallback;

    public static int Range(int min, int max) => Src.Range(min, max);
    public static float Range(float min, float max) => Src.Range(min, max);
    public static float Value => Src.Value;
}
