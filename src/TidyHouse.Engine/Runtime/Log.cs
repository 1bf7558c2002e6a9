namespace TidyHouse.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The one debug log: the game's progress lines and the engine's diagnostics.
/// Lines go to an optional file, to stderr when verbose, and are kept for tests to read.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private TextWriter? _file;

    public bool Verbose { get; set; }
    /// <summary>Keep lines in memory (tests read them); the game turns it off after start-up to keep memory flat.</summary>
    public bool Capture { get; set; } = true;
    public IReadOnlyList<LogLine> Lines => _lines;

    public event Action<LogLine>? LineWritten;

    public void OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _file = new StreamWriter(path, append: false) { AutoFlush = true };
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
            if (Verbose || level == LogLevel.Error) Console.Error.WriteLine(prefix + text);
        }
        LineWritten?.Invoke(line);
    }

    public IEnumerable<string> Texts => _lines.Select(l => l.Text);

    public void Clear() => _lines.Clear();

    public void Dispose() { _file?.Dispose(); _file = null; }
}
