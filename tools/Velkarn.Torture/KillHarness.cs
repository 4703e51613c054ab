using System.Diagnostics;
using System.Globalization;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;

namespace Velkarn.Torture;

/// <summary>
/// Kills a saving game with SIGKILL at random moments, hundreds of times, and checks after every
/// kill that each record reads as its old or its new value: never damaged, never lost, never older
/// than the last save that returned. Two children take turns: the record writer (the game's stores
/// saving in a tight loop, so most kills land inside a save) and, every tenth kill, the real game
/// starting headless on the same folder.
/// </summary>
internal static class KillHarness
{
    public static int Run(int kills, int seed, string? gamePath, TextWriter output)
    {
        var random = new Random(seed);
        string folder = Directory.CreateTempSubdirectory("velkarn-kills-").FullName;
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        string? game = gamePath ?? FindGame();
        var known = new Dictionary<string, long> { [RecordWriter.Gold] = 0, [RecordWriter.Counter] = 0, [RecordWriter.Notification] = 0 };
        int damaged = 0, lost = 0, gameKills = 0, maxLeftovers = 0;
        var stopwatch = Stopwatch.StartNew();

        for (int kill = 1; kill <= kills; kill++)
        {
            bool realGame = game != null && kill % 10 == 0;
            var confirmed = new Dictionary<string, long>(known);
            if (realGame)
            {
                gameKills++;
                KillAfter(Start(game!, $"--headless --quit-after 5 --data-dir \"{folder}\""), random.Next(50, 900), null);
            }
            else
            {
                KillAfter(Start(self, $"writer \"{folder}\""), random.Next(0, 60), line =>
                {
                    string[] parts = line.Split(' ');
                    if (parts.Length == 2 && confirmed.ContainsKey(parts[0])) confirmed[parts[0]] = long.Parse(parts[1], CultureInfo.InvariantCulture);
                });
            }

            maxLeftovers = Math.Max(maxLeftovers, Directory.EnumerateFiles(folder, "*" + AtomicFileWriter.TempInfix + "*").Count());
            var log = new MemoryLog();
            RecordWriter.Stores stores;
            try
            {
                stores = RecordWriter.Stores.Open(new DataFolder(folder), log);
            }
            catch (Exception e)
            {
                output.WriteLine($"kill {kill}: the stores do not open: {e.Message}");
                damaged++;
                continue;
            }

            // Every other record the real game wrote must read too (a damaged one is kept aside with a warning).
            foreach (string file in Directory.EnumerateFiles(folder, "*.json"))
            {
                string record = Path.GetFileNameWithoutExtension(file);
                if (record is "prefs" or "notifications") continue;
                _ = new Velkarn.Profile.SaveLoad.JsonFileWriter(record, new DataFolder(folder), log: log).HasWrittenFile;
            }

            var now = new Dictionary<string, long>
            {
                [RecordWriter.Gold] = stores.Gold,
                [RecordWriter.Counter] = stores.Prefs.GetInt(RecordWriter.CounterKey),
                [RecordWriter.Notification] = stores.NotificationId,
            };
            if (log.Lines.Count > 0 || Directory.EnumerateFiles(folder, "*.unreadable-*").Any() || Directory.EnumerateFiles(folder, "*.corrupt-*").Any())
            {
                damaged++;
                output.WriteLine($"kill {kill}: a damaged file: {string.Join(" | ", log.Lines)}");
            }

            foreach ((string name, long value) in now)
            {
                // Old: the last value a save confirmed. New: the one being saved when the kill came.
                if (value != confirmed[name] && value != confirmed[name] + 1)
                {
                    lost++;
                    output.WriteLine($"kill {kill}{(realGame ? " (game)" : "")}: {name} reads {value}, expected {confirmed[name]} or {confirmed[name] + 1}");
                }
            }

            known = now;
        }

        output.WriteLine($"{kills} kills ({gameKills} of the real game) in {stopwatch.Elapsed.TotalSeconds:F0} s: {damaged} damaged, {lost} lost or wrong; " +
            $"at most {maxLeftovers} leftover temporary file(s) seen before the next start swept them; last values gold {known[RecordWriter.Gold]}, " +
            $"counter {known[RecordWriter.Counter]}, notification {known[RecordWriter.Notification]}");
        Directory.Delete(folder, recursive: true);
        return damaged + lost == 0 ? 0 : 1;
    }

    private static Process Start(string path, string arguments)
    {
        var start = new ProcessStartInfo(path, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(start) ?? throw new InvalidOperationException($"cannot start {path}");
    }

    // The writer says "ready" once its stores are open; the kill comes a random while later, in the
    // middle of its saves. The real game is killed a random while after it starts, across its start-up saves.
    private static void KillAfter(Process child, int milliseconds, Action<string>? onLine)
    {
        using (child)
        {
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            var lines = new List<string>();
            var ready = new ManualResetEventSlim(onLine == null);
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                if (e.Data == "ready") ready.Set();
                else lock (lines) lines.Add(e.Data);
            };
            child.BeginOutputReadLine();
            ready.Wait(TimeSpan.FromSeconds(30));
            Thread.Sleep(milliseconds);
            try
            {
                child.Kill();
            }
            catch (InvalidOperationException)
            {
                // It ended by itself.
            }
            child.WaitForExit();
            lock (lines) foreach (string line in lines) onLine?.Invoke(line);
        }
    }

    private static string? FindGame()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Velkarn", "bin", "Debug", "net10.0", "Velkarn");
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }
}
