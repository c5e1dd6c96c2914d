/*
 * Hashes the whole numbers either side of x into slopes and blends their two ramps, keeping no
 * state between calls.
 */
namespace Vorbly.Engine.Shake;

/// <summary>One-dimensional gradient noise: smooth, from about -1 to 1, the same for the same input.</summary>
internal static class SmoothNoise
{
    public static float At(float x)
    {
        float cell = MathF.Floor(x);
        float f = x - cell;
        int i = (int)cell;
        float g0 = Slope(i);
        float g1 = Slope(i + 1);
        // Flat at both ends, so neighbouring cells join without a jerk.
        float u = f * f * f * ((f * ((f * 6f) - 15f)) + 10f);
        float a = g0 * f;
        float b = g1 * (f - 1f);
        // Slopes 1 and -1 at f = 0.5 give 0.5, hence the doubling; whole x gives 0.
        return (a + ((b - a) * u)) * 2f;
    }

    private static float Slope(int i)
    {
        uint h = unchecked((uint)i * 0x9E3779B1u);
        h ^= h >> 15;
        h = unchecked(h * 0x85EBCA77u);
        h ^= h >> 13;
        // Maps the low 16 bits, 0 to 65535, onto -1 to 1.
        return ((h & 0xFFFF) / 32767.5f) - 1f;
    }
}
