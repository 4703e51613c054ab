using System.Globalization;

namespace Velkarn.Torture;

/// <summary>
/// Tools that attack the game the way careless and hostile players do: kills while it saves, and
/// long runs of simulated matches watched for leaks. See the README's "Saved data" section.
/// </summary>
internal static class Program
{
    private const string Usage = """
        Usage:
          Velkarn.Torture heap [--warmup N] [--matches N] [--pause]
          Velkarn.Torture kill [--kills N] [--seed N] [--game PATH]
          Velkarn.Torture writer DIR        (the child the kill harness starts and kills)
        """;

    private static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        int Option(string name, int fallback)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
        }

        string? Text(string name)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        }

        return args[0] switch
        {
            "heap" => HeapGrowth.Run(Option("--warmup", 20), Option("--matches", 200), Console.Out, args.Contains("--pause")),
            "kill" => KillHarness.Run(Option("--kills", 300), Option("--seed", 1), Text("--game"), Console.Out),
            "writer" when args.Length > 1 => RecordWriter.Run(args[1], Console.Out),
            _ => Fail(),
        };
    }

    private static int Fail()
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
