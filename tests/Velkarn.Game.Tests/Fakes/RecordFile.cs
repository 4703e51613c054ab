using System.Text;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>
/// Reads and writes record files the way the format describes them, independently of the code
/// under test: JSON, each UTF-16 code unit xor-ed with the key's code unit at i modulo 12.
/// </summary>
internal static class RecordFile
{
    public const string Key = SaveSettings.DEFAULT_SCRAMBLE_KEY;

    public static string Scramble(string text, string key = Key)
    {
        var chars = new char[text.Length];
        for (var i = 0; i < text.Length; i++) chars[i] = (char)(text[i] ^ key[i % key.Length]);
        return new string(chars);
    }

    /// <summary>The JSON text of the record file <paramref name="recordName"/>.json.</summary>
    public static string ReadJson(TempDataFolder folder, string recordName) =>
        Scramble(File.ReadAllText(folder[recordName + ".json"], Encoding.UTF8));

    public static void WriteScrambled(TempDataFolder folder, string recordName, string json, string key = Key) =>
        folder.Write(recordName + ".json", Scramble(json, key));

    /// <summary>
    /// Damaged contents of a record file that must all be read as "no record", given the file
    /// name and the valid JSON the file would hold.
    /// </summary>
    public static TheoryData<string> DamageKinds() =>
    [
        "garbage text",
        "truncated scrambled record",
        "truncated plain record",
        "zero-filled",
        "invalid UTF-8",
        "scrambled with another key",
        "bare JSON value",
        "JSON of another shape",
    ];

    public static byte[] Damaged(string kind, string validJson, string otherShapeJson) => kind switch
    {
        "garbage text" => Encoding.UTF8.GetBytes("this is not a save file {{{ ]]"),
        "truncated scrambled record" => Encoding.UTF8.GetBytes(Scramble(validJson)[..(validJson.Length / 2)]),
        "truncated plain record" => Encoding.UTF8.GetBytes(validJson[..(validJson.Length / 2)]),
        "zero-filled" => new byte[512],
        "invalid UTF-8" => [0xFF, 0xFE, 0x80, 0xC3, 0x28, 0xA0, 0xA1, 0xE2, 0x28, 0xA1],
        "scrambled with another key" => Encoding.UTF8.GetBytes(Scramble(validJson, "another-key!")),
        "bare JSON value" => Encoding.UTF8.GetBytes("42"),
        "JSON of another shape" => Encoding.UTF8.GetBytes(otherShapeJson),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
