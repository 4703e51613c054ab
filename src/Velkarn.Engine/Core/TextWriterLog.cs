namespace Velkarn.Engine.Core;

/// <summary>A log that writes one line per message to a text writer (standard error or a log file).</summary>
public sealed class TextWriterLog(TextWriter writer) : ILog
{
    public void Info(string message) => Write(message);
    public void Warning(string message) => Write("WARNING: " + message);
    public void Error(string message) => Write("ERROR: " + message);

    private void Write(string line)
    {
        writer.WriteLine(line);
        writer.Flush();
    }
}
