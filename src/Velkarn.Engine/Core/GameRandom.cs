using System.Numerics;

namespace Velkarn.Engine.Core;

/// <summary>
/// A seeded uniform random source, so runs repeat. A world has two (see <c>EngineWorld.Random</c> and
/// <c>EngineWorld.CosmeticRandom</c>): game rules take their numbers from the first, looks from the second,
/// and neither from a clock or a fresh generator.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) { Seed = seed; _random = new Random(seed); }

    public int Seed { get; private set; }

    /// <summary>The seed of the cosmetic stream of a world seeded with <paramref name="seed"/>: a fixed mix, different from it.</summary>
    public static int CosmeticSeed(int seed)
    {
        // One round of a 32-bit integer hash, so neighbouring seeds give unrelated cosmetic streams.
        uint x = unchecked((uint)seed + 0x9E3779B9u);
        x = (x ^ (x >> 16)) * 0x85EBCA6Bu;
        x = (x ^ (x >> 13)) * 0xC2B2AE35u;
        return (int)(x ^ (x >> 16));
    }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>Uniform integer in [min, max) — max is excluded, as with integer ranges in most engines.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public bool Chance(float probability) => _random.NextDouble() < probability;

    public Vector2 InsideUnitCircle
    {
        get
        {
            float a = Range(0, MathF.PI * 2);
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public Vector3 InsideUnitSphere
    {
        get
        {
            Vector3 v;
            do v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)); while (v.LengthSquared() > 1f);
            return v;
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            Vector3 v;
            do v = InsideUnitSphere; while (v.LengthSquared() < 1e-4f);
            return Vector3.Normalize(v);
        }
    }

    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = _random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
