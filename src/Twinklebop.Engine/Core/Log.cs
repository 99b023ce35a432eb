namespace Twinklebop.Engine;

/// <summary>
/// The game's log: console, a log file in the data folder, and an in-memory list that tests read.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<LogEntry> Memory = new();
    static StreamWriter? _file;
    const int MemoryLimit = 20000;

    public static bool Console { get; set; } = true;
    public static event Action<LogEntry>? Written;

    public static IReadOnlyList<LogEntry> Entries { get { lock (Gate) return Memory.ToArray(); } }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Time.frameCount);
        lock (Gate)
        {
            if (Memory.Count >= MemoryLimit) Memory.RemoveRange(0, MemoryLimit / 2);
            Memory.Add(entry);
            try { _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}"); }
            catch (IOException e)
            {
                // A full disk: the log goes on in memory and on the console, and says once where it stopped.
                _file = null;
                System.Console.Error.WriteLine($"[Warning] The log file cannot be written any more: {e.Message}");
            }
        }
        if (Console)
        {
            var w = level == LogLevel.Error ? System.Console.Error : System.Console.Out;
            w.WriteLine($"[{level}] {message}");
        }
        Written?.Invoke(entry);
    }

    public static bool Contains(string message, LogLevel? level = null)
    {
        lock (Gate) return Memory.Exists(e => e.Message == message && (level == null || e.Level == level));
    }

    public static int Count(string message) { lock (Gate) return Memory.Count(e => e.Message == message); }

    /// <summary>Sends the log to a file (appended, flushed per line); null closes it.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                System.Console.Error.WriteLine($"[Warning] Cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void Clear() { lock (Gate) Memory.Clear(); }
}
