using System.Text;
using Quilmorvane.Engine;

namespace Quilmorvane.Desktop;

/// <summary>
/// The run's log lines kept in the data folder beside the console, so a player can send them: this run's in
/// <c>quilmorvane.log</c>, the runs before it in <c>quilmorvane.1.log</c> (the newest) up to <see cref="KeptRuns"/>.
/// A log that cannot be written leaves the console alone.
/// </summary>
internal sealed class RunLog : IDisposable
{
    public const string FILE_NAME = "quilmorvane.log";

    /// <summary>Earlier runs kept beside this one's.</summary>
    public const int KeptRuns = 4;

    // A run that logs in a loop does not fill the disk.
    public const long MaxBytes = 4L * 1024 * 1024;

    private readonly object m_lock = new();
    private StreamWriter? m_writer;
    private long m_written;

    private RunLog(StreamWriter? writer) => m_writer = writer;

    public static string PathIn(string folder, int run = 0) =>
        Path.Combine(folder, run == 0 ? FILE_NAME : $"quilmorvane.{run}.log");

    /// <summary>Turns the earlier runs' logs over and starts this run's; null when the folder takes no file.</summary>
    public static RunLog Open(string folder)
    {
        try
        {
            // Oldest first, so each rename finds its place free; a rename moves a link itself, never its target.
            File.Delete(PathIn(folder, KeptRuns));
            for (int run = KeptRuns - 1; run >= 0; run--)
            {
                string from = PathIn(folder, run);
                if (File.Exists(from) || new FileInfo(from).LinkTarget != null) File.Move(from, PathIn(folder, run + 1), overwrite: true);
            }
            // Made new: whatever stood at the name was moved away above, and a link planted since is refused.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
            var stream = new FileStream(PathIn(folder), options);
            return new RunLog(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: no log file in {folder} ({ex.GetType().Name})");
            return new RunLog(null);
        }
    }

    /// <summary>Writes a line to the file (the console line is the caller's).</summary>
    public void Write(string line)
    {
        lock (m_lock)
        {
            if (m_writer == null) return;
            try
            {
                if (m_written + line.Length + 1 > MaxBytes)
                {
                    m_writer.WriteLine("info: log file full; the rest of this run's lines are on the console only");
                    Close();
                    return;
                }
                m_writer.Write(DateTime.UtcNow.ToString("HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture));
                m_writer.WriteLine(line);
                m_written += line.Length + 14;
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                Close();
            }
        }
    }

    /// <summary>Sends the engine's log lines to the console and to this file.</summary>
    public void Attach()
    {
        var console = Log.Sink;
        Log.Sink = line =>
        {
            console?.Invoke(line);
            Write(line);
        };
    }

    private void Close()
    {
        try { m_writer?.Dispose(); }
        catch (IOException) { }
        m_writer = null;
    }

    public void Dispose()
    {
        lock (m_lock) Close();
    }
}
