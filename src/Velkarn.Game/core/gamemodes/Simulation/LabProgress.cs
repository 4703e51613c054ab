using System.Globalization;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// The lab's progress line: matches done of the total, the rate and the time left. On a terminal
/// the line is rewritten in place a few times a second; into a file or pipe a line is written at
/// every tenth of the run.
/// </summary>
public sealed class LabProgress
{
    private const double REDRAW_SECONDS = 0.25;

    private readonly TextWriter _writer;
    private readonly bool _interactive;
    private readonly Func<double> _elapsedSeconds;
    private readonly int _total;
    private double _lastDraw = double.NegativeInfinity;
    private int _lastTenth;
    private int _lastLength;

    /// <param name="elapsedSeconds">Real seconds since the run began.</param>
    public LabProgress(TextWriter writer, bool interactive, Func<double> elapsedSeconds, int total)
    {
        _writer = writer ?? throw new ArgumentNullException(nameof(writer));
        _elapsedSeconds = elapsedSeconds ?? throw new ArgumentNullException(nameof(elapsedSeconds));
        _interactive = interactive;
        _total = total;
    }

    /// <summary>The line for <paramref name="done"/> matches after <paramref name="seconds"/> real seconds.</summary>
    public static string Line(int done, int total, double seconds)
    {
        double rate = seconds > 0 ? done / seconds : 0;
        string left = rate > 0 && done < total ? Clock((total - done) / rate) : done >= total ? "done" : "…";
        return string.Create(CultureInfo.InvariantCulture,
            $"lab: {done}/{total} matches, {rate:0.0} a second, {(done >= total ? $"{Clock(seconds)} in all" : $"{left} left")}");
    }

    public void Report(int done)
    {
        double now = _elapsedSeconds();
        bool last = done >= _total;
        if (_interactive)
        {
            if (!last && now - _lastDraw < REDRAW_SECONDS) return;
            _lastDraw = now;
            string line = Line(done, _total, now);
            // Spaces over the tail of a longer earlier line.
            _writer.Write("\r" + line + new string(' ', Math.Max(0, _lastLength - line.Length)));
            _lastLength = line.Length;
            if (last) _writer.WriteLine();
        }
        else
        {
            int tenth = _total > 0 ? done * 10 / _total : 10;
            if (tenth <= _lastTenth && !last) return;
            if (last && _lastTenth >= 10) return;
            _lastTenth = tenth;
            _writer.WriteLine(Line(done, _total, now));
        }

        _writer.Flush();
    }

    private static string Clock(double seconds)
    {
        int s = (int)Math.Ceiling(seconds);
        return s >= 3600 ? $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}" : $"{s / 60}:{s % 60:00}";
    }
}
