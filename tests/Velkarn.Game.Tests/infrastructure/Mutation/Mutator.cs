using System.Text;
using CsCheck;

namespace Velkarn.Game.Tests.Infrastructure.Mutation;

/// <summary>
/// Seeded damage for files: bit flips, random bytes, cut, doubled and dropped spans, truncation, and
/// hostile JSON tokens spliced in (huge and negative numbers, nulls, open brackets, control characters).
/// Case n of a pass is always the same damage: the generators run on a random source seeded with n.
/// </summary>
internal static class Mutator
{
    /// <summary>How many damaged files each pass tries; set VELKARN_MUTATIONS for a longer hunt.</summary>
    public static int Cases(int normal) =>
        int.TryParse(Environment.GetEnvironmentVariable("VELKARN_MUTATIONS"), out int n) && n > 0 ? n : normal;

    private static readonly string[] Tokens =
    [
        "null", "-1", "1e999", "-1e999", "3.4e38", "99999999999999999999", "NaN", "true", "[", "]", "{", "}", "\"", ",", ":",
        "\u0000", "\\u0000", "\\uD800", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "\"\"", "{}", "[]", "0.5", "2147483648",
    ];

    // One damage step: kind, where (a fraction of the length), how long, and a byte or token to use.
    private static readonly Gen<(int Kind, double At, int Length, int Value)> Step =
        Gen.Select(Gen.Int[0, 12], Gen.Double[0, 1], Gen.Int[1, 24], Gen.Int[0, 255]);

    private static readonly Gen<(int Kind, double At, int Length, int Value)[]> Steps = Step.Array[1, 3];

    /// <summary>The damage of case <paramref name="n"/> applied to <paramref name="original"/>.</summary>
    public static byte[] Damage(byte[] original, int n, ulong stream)
    {
        var steps = Steps.Generate(new PCG((uint)stream, (ulong)n), null!, out _);
        var bytes = new List<byte>(original);
        foreach ((int kind, double at, int length, int value) in steps)
        {
            int i = Math.Min(bytes.Count, (int)(at * bytes.Count));
            int span = Math.Min(length, bytes.Count - i);
            switch (kind)
            {
                case 0 when i < bytes.Count: bytes[i] ^= (byte)(1 << (value % 8)); break;
                case 1 when i < bytes.Count: bytes[i] = (byte)value; break;
                case 2: bytes.RemoveRange(i, span); break;
                case 3: bytes.InsertRange(i, Enumerable.Range(0, length).Select(k => (byte)((value * 31 + k * 17) & 0xFF))); break;
                case 4: bytes.InsertRange(i, bytes.GetRange(i, span)); break;
                case 5: bytes.RemoveRange(i, bytes.Count - i); break;
                case 6: bytes.InsertRange(i, Encoding.UTF8.GetBytes(Tokens[value % Tokens.Length])); break;
                // The most telling damage keeps the file well formed: over a third of the steps.
                default: ReplaceNumber(bytes, i, Tokens[value % Tokens.Length]); break;
            }
        }

        return [.. bytes];
    }

    // Well-formed JSON with a hostile value: the first number at or after i gives way to the token.
    private static void ReplaceNumber(List<byte> bytes, int i, string token)
    {
        int start = bytes.FindIndex(i, b => b is (>= (byte)'0' and <= (byte)'9') or (byte)'-');
        if (start < 0) return;
        int end = start + 1;
        while (end < bytes.Count && bytes[end] is (>= (byte)'0' and <= (byte)'9') or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+' or (byte)'-') end++;
        bytes.RemoveRange(start, end - start);
        bytes.InsertRange(start, Encoding.UTF8.GetBytes(token));
    }

    /// <summary>Runs <paramref name="body"/> and fails when it takes more than <paramref name="seconds"/>: a loop in a reader is a hang.</summary>
    public static void WithinSeconds(double seconds, string what, Action body)
    {
        Task task = Task.Run(body);
        if (Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(seconds))).GetAwaiter().GetResult() != task)
            Assert.Fail($"{what} did not finish within {seconds} s");
        task.GetAwaiter().GetResult();
    }
}
