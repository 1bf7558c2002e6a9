namespace TidyHouse.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The one debug log: the game's progress lines and the engine's diagnostics.
/// Lines go to an optional file, to stderr when verbose or when there is no file, and are kept for
/// tests to read. Developers' traces (many lines a second) are written only when verbose.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private TextWriter? _file;

    /// <summary>Asked for on the command line: every line also goes to stderr, and developers' traces are written.</summary>
    public bool Verbose { get; set; }
    /// <summary>Every line also goes to stderr (the log has no file of its own), without the traces that <see cref="Verbose"/> adds.</summary>
    public bool ToTerminal { get; set; }
    /// <summary>Keep lines in memory (tests read them); the game turns it off after start-up to keep memory flat.</summary>
    public bool Capture { get; set; } = true;
    public IReadOnlyList<LogLine> Lines => _lines;

    public event Action<LogLine>? LineWritten;

    /// <summary>The file the lines go to, once <see cref="OpenRunFile"/> has opened one.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// Opens this run's log file at <paramref name="path"/>, keeping the previous run's as
    /// "NAME.1" so that its lines (the error that ended it, say) are not lost. While the game runs
    /// it holds "NAME.lock": a second copy of the game started meanwhile leaves the log alone and
    /// writes "NAME.PID.ext" beside it instead (its process number), so neither wipes the other's
    /// lines. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when no
    /// file can be written there.
    /// </summary>
    public void OpenRunFile(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        FileStream? held = null;
        // An exclusive open is a lock between copies of the game; on Linux an advisory one, which
        // is why it is a file of its own: readers of the log itself are not locked out.
        try { held = new FileStream(full + ".lock", FileMode.OpenOrCreate, FileAccess.Write, FileShare.None); }
        catch (IOException) when (File.Exists(full + ".lock")) { }
        FileStream stream;
        if (held != null)
        {
            try
            {
                if (File.Exists(full) && new FileInfo(full).Length > 0) File.Move(full, full + ".1", overwrite: true);
                RemoveOldCopyLogs(full);
                stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
            }
            catch
            {
                held.Dispose();
                throw;
            }
        }
        else
        {
            full = Path.Combine(Path.GetDirectoryName(full)!,
                $"{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}{Path.GetExtension(full)}");
            stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
        }
        lock (_gate)
        {
            CloseFile();
            _file = new StreamWriter(stream) { AutoFlush = true };
            _lock = held;
            FilePath = full;
        }
    }

    private FileStream? _lock;

    /// <summary>
    /// The logs of second copies (NAME.PID.ext) are kept a day, then removed by the next first copy.
    /// Only names of exactly that shape go: with a log named without an extension, "NAME.lock" and
    /// the previous run's "NAME.1" sit beside them and are no copy's.
    /// </summary>
    private static void RemoveOldCopyLogs(string full)
    {
        var ext = Path.GetExtension(full);
        var stem = Path.GetFileNameWithoutExtension(full) + ".";
        try
        {
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(full)!, stem + "*" + ext))
            {
                var name = Path.GetFileName(f);
                if (name.Length <= stem.Length + ext.Length || !name.StartsWith(stem, StringComparison.Ordinal) || !name.EndsWith(ext, StringComparison.Ordinal))
                    continue;
                var middle = name[stem.Length..^ext.Length];
                if (middle != "1" && middle.All(char.IsAsciiDigit) && File.GetLastWriteTimeUtc(f) < DateTime.UtcNow.AddDays(-1))
                    File.Delete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void CloseFile()
    {
        _file?.Dispose();
        _file = null;
        _lock?.Dispose();
        _lock = null;
    }

    private readonly HashSet<string> _once = new(StringComparer.Ordinal);
    // The window's loaders may log from a worker while the main thread opens the window.
    private readonly object _gate = new();

    /// <summary>Writes an error only the first time its key is seen: a missing file is named once, whoever finds it.</summary>
    public void ErrorOnce(string key, string text)
    {
        bool first;
        lock (_gate) first = _once.Add(key);
        if (first) Error(text);
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        var prefix = level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => "" };
        lock (_gate)
        {
            if (Capture) _lines.Add(line);
            _file?.WriteLine(prefix + text);
            if (Verbose || ToTerminal || level == LogLevel.Error) Console.Error.WriteLine(prefix + text);
        }
        LineWritten?.Invoke(line);
    }

    public IEnumerable<string> Texts => _lines.Select(l => l.Text);

    public void Clear() => _lines.Clear();

    public void Dispose() { lock (_gate) CloseFile(); }
}
