using System.Numerics;

namespace Vorlenza.Engine;

/// <summary>The game's one source of randomness.</summary>
public interface IRandomService
{
    /// <summary>An integer in [min, max); equal bounds (or max below min) give min.</summary>
    int Range(int min, int max);

    /// <summary>A float in [min, max], both bounds included.</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1], both included.</summary>
    float Value { get; }
}

/// <summary>A seedable generator (xoshiro128**), the same sequence on every machine for one seed.</summary>
public sealed class RandomService : IRandomService
{
    private uint _s0, _s1, _s2, _s3;

    public RandomService(int seed)
    {
        // splitmix32 spreads a small seed over the whole state.
        var x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    public RandomService()
        : this(Environment.TickCount)
    {
    }

    public float Value => Range(0f, 1f);

    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        // Multiply-shift keeps the draw unbiased enough for a game and branch-free.
        var r = ((ulong)NextUInt() * span) >> 32;
        return (int)(min + (long)r);
    }

    public float Range(float min, float max)
    {
        // 2^24 + 1 equally spaced values, so both ends can come up.
        const int Steps = 1 << 24;
        var k = Range(0, Steps + 1);
        var u = k / (float)Steps;
        return min + (max - min) * u;
    }

    private uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
