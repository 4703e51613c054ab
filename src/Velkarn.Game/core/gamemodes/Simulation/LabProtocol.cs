using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// The lines a lab worker process reads and writes. The parent sends one job a line,
/// "<c>index {setup json}</c>"; the worker answers "<c>index {result json}</c>", or
/// "<c>index ! message</c>" when the match failed. An empty line or the end of its input stops it.
/// </summary>
public static class LabProtocol
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
    };

    public static string JobLine(int index, MatchSetup setup) =>
        index.ToString(CultureInfo.InvariantCulture) + " " + JsonSerializer.Serialize(setup, Json);

    public static (int Index, MatchSetup Setup) ParseJob(string line)
    {
        (int index, string rest) = Split(line);
        MatchSetup setup = JsonSerializer.Deserialize<MatchSetup>(rest, Json) ?? throw new FormatException("An empty job.");
        return (index, setup);
    }

    public static string ResultLine(int index, MatchResult result) => index.ToString(CultureInfo.InvariantCulture) + " " + result.ToJson();

    public static string FailureLine(int index, string message) =>
        index.ToString(CultureInfo.InvariantCulture) + " ! " + message.ReplaceLineEndings(" ");

    /// <summary>Reads an answer: the index with its result, or with the failure message (and no result).</summary>
    public static (int Index, MatchResult? Result, string? Failure) ParseAnswer(string line)
    {
        (int index, string rest) = Split(line);
        if (rest.StartsWith("! ", StringComparison.Ordinal)) return (index, null, rest[2..]);
        return (index, MatchResult.FromJson(rest), null);
    }

    /// <summary>
    /// The worker's loop: plays each job read from <paramref name="input"/> on <paramref name="simulator"/>
    /// and writes its answer to <paramref name="output"/>, until an empty line or the end of the input.
    /// </summary>
    public static void Serve(MatchSimulator simulator, TextReader input, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        while (input.ReadLine() is { Length: > 0 } line)
        {
            (int index, MatchSetup setup) = ParseJob(line);
            string answer;
            try
            {
                answer = ResultLine(index, simulator.Run(setup));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                answer = FailureLine(index, $"{e.GetType().Name}: {e.Message}");
            }

            output.WriteLine(answer);
            output.Flush();
        }
    }

    private static (int Index, string Tail) Split(string line)
    {
        int space = line.IndexOf(' ');
        if (space <= 0 || !int.TryParse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            throw new FormatException($"Not a lab line: '{(line.Length > 60 ? line[..60] + "…" : line)}'.");
        }

        return (index, line[(space + 1)..]);
    }
}
