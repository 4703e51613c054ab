using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.App;

/// <summary>
/// Plays the lab's matches on worker processes: copies of this executable started with the hidden
/// <c>--lab-worker</c> flag. Each worker is handed one job at a time on its standard input and a new
/// one as soon as it answers, so fast and slow matches spread evenly. Processes, not threads: every
/// match then has a process's statics to itself, exactly as a match played alone.
/// </summary>
public sealed class ProcessLabWorkers : ILabWorkers
{
    private const int STDERR_KEPT = 4000;

    private readonly List<Worker> _workers = new();
    private readonly BlockingCollection<(int Worker, string? Line)> _answers = new();

    /// <param name="count">How many workers to start.</param>
    /// <param name="program">The program to start; null starts this executable (through the dotnet host when it runs in one).</param>
    /// <param name="leadingArguments">Arguments before <c>--lab-worker</c> (the assembly, when <paramref name="program"/> is a host).</param>
    public ProcessLabWorkers(int count, string? program = null, IReadOnlyList<string>? leadingArguments = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        (string file, IReadOnlyList<string> leading) = program != null ? (program, leadingArguments ?? []) : ThisExecutable();
        try
        {
            for (int i = 0; i < count; i++) _workers.Add(Start(i, file, leading));
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Run(IReadOnlyList<MatchSetup> jobs, Action<int, MatchResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        ArgumentNullException.ThrowIfNull(onResult);
        int next = 0, answered = 0;
        foreach (Worker w in _workers) Hand(w, jobs, ref next);
        while (answered < jobs.Count)
        {
            (int index, string? line) = _answers.Take();
            Worker worker = _workers[index];
            if (line == null)
            {
                // A worker told to stop ends its output; only one still playing a match has failed.
                if (!worker.Busy) continue;
                worker.Process.WaitForExit(2000);
                throw new LabWorkerException($"lab worker {index + 1} stopped before its match was done: {worker.ErrorTail()}");
            }

            (int job, MatchResult? result, string? failure) = ParseAnswer(line, index);
            if (job < 0 || job >= jobs.Count) throw new LabWorkerException($"lab worker {index + 1} answered match {job}, which it was not given.");
            if (result == null) throw new LabWorkerException($"match {job} (seed {jobs[job].Seed}) failed: {failure}");
            answered++;
            worker.Busy = false;
            onResult(job, result);
            Hand(worker, jobs, ref next);
        }
    }

    public void Dispose()
    {
        foreach (Worker w in _workers)
        {
            try
            {
                if (!w.Process.HasExited) w.Process.StandardInput.Close();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                // The worker is gone already.
            }
        }

        foreach (Worker w in _workers)
        {
            try
            {
                if (!w.Process.WaitForExit(5000)) w.Process.Kill();
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // It exited between the two calls.
            }

            w.Process.Dispose();
        }

        _workers.Clear();
    }

    private static (int, MatchResult?, string?) ParseAnswer(string line, int worker)
    {
        try
        {
            return LabProtocol.ParseAnswer(line);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
        {
            throw new LabWorkerException($"lab worker {worker + 1} answered something that is not a match: {e.Message}", e);
        }
    }

    /// <summary>Gives <paramref name="worker"/> the next job, or tells it to stop when there is none.</summary>
    private static void Hand(Worker worker, IReadOnlyList<MatchSetup> jobs, ref int next)
    {
        StreamWriter input = worker.Process.StandardInput;
        try
        {
            if (next < jobs.Count)
            {
                input.WriteLine(LabProtocol.JobLine(next, jobs[next]));
                next++;
                worker.Busy = true;
            }
            else
            {
                input.WriteLine();
            }

            input.Flush();
        }
        catch (IOException e)
        {
            throw new LabWorkerException($"lab worker {worker.Index + 1} cannot be reached: {worker.ErrorTail()}", e);
        }
    }

    private Worker Start(int index, string file, IReadOnlyList<string> leading)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardInputEncoding = new UTF8Encoding(false),
        };
        foreach (string a in leading) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--lab-worker");
        Process process = Process.Start(info) ?? throw new LabWorkerException($"cannot start a lab worker ({file}).");
        var worker = new Worker(index, process);
        var reader = new Thread(() =>
        {
            try
            {
                while (process.StandardOutput.ReadLine() is string line) _answers.Add((index, line));
            }
            catch (IOException)
            {
                // The pipe broke: the same as its end.
            }

            _answers.Add((index, null));
        })
        { IsBackground = true, Name = $"lab worker {index + 1}" };
        reader.Start();
        process.ErrorDataReceived += (_, e) => worker.KeepError(e.Data);
        process.BeginErrorReadLine();
        return worker;
    }

    /// <summary>How to start this executable again: the program, and the assembly before the arguments when it runs in the dotnet host.</summary>
    internal static (string, IReadOnlyList<string>) ThisExecutable()
    {
        string host = Environment.ProcessPath ?? throw new LabWorkerException("cannot tell which program to start again.");
        string name = Path.GetFileNameWithoutExtension(host);
        if (!string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase)) return (host, []);
        string assembly = typeof(ProcessLabWorkers).Assembly.Location;
        return (host, [assembly]);
    }

    private sealed class Worker(int index, Process process)
    {
        private readonly StringBuilder _errors = new();

        public int Index { get; } = index;
        public Process Process { get; } = process;

        /// <summary>Whether it has a match in hand.</summary>
        public bool Busy { get; set; }

        public void KeepError(string? line)
        {
            if (line == null) return;
            lock (_errors)
            {
                _errors.AppendLine(line);
                if (_errors.Length > STDERR_KEPT) _errors.Remove(0, _errors.Length - STDERR_KEPT);
            }
        }

        public string ErrorTail()
        {
            lock (_errors)
            {
                string text = _errors.ToString().Trim();
                return text.Length > 0 ? text.ReplaceLineEndings(" | ") : "it said nothing";
            }
        }
    }
}
