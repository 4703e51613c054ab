using Velkarn.Engine.Core;

namespace Velkarn.Presentation;

/// <summary>
/// A debug check of the character-wise exclusive-or that scrambles save files: scrambles
/// "Hello World!" with <see cref="Key"/> and scrambles the result again, which must give the text
/// back, and writes both to the log. The key is a setting; there is none built in.
/// </summary>
public sealed class RandomTestsScript : Component
{
    public const string SAMPLE = "Hello World!";
    public const int KEY_LENGTH = 12;

    /// <summary>Twelve ASCII characters.</summary>
    public string? Key { get; set; }

    public void Test()
    {
        if (!IsValidKey(Key))
        {
            World.Log.Warning($"[RandomTestsScript] The key must be {KEY_LENGTH} ASCII characters; nothing tested.");
            return;
        }
        string scrambled = Scramble(SAMPLE, Key!);
        World.Log.Info(scrambled + " " + Scramble(scrambled, Key!));
    }

    internal static string Scramble(string text, string key)
    {
        var chars = new char[text.Length];
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)(text[i] ^ key[i % key.Length]);
        return new string(chars);
    }

    private static bool IsValidKey(string? key)
    {
        if (key is not { Length: KEY_LENGTH }) return false;
        foreach (char c in key)
            if (c > 127) return false;
        return true;
    }
}
