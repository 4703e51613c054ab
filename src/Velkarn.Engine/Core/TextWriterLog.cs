namespace Velkarn.Engine.Core;

/// <summary>
/// A log that writes one line per message to a text writer (standard error or a log file). A line
/// the writer refuses (a full disk, a closed pipe) is dropped: losing a log line must never end the game.
/// </summary>
public sealed class TextWriterLog(TextWriter writer) : ILog
{
    public void Info(string message) => Write(message);
    public void Warning(string message) => Write("WARNING: " + message);
    public void Error(string message) => Write("ERROR: " + message);

    private void Write(string line)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            // Dropped. A writer that failed a flush may keep the line in its buffer; the next flush retries it.
        }
    }
}
