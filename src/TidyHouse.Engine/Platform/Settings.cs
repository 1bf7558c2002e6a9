using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace TidyHouse.Engine;

/// <summary>
/// Persistent integer settings by key, kept in one small text file ("key=value" lines).
/// Every change is written at once and atomically (temporary file, flush, rename, folder synced),
/// so a crash never leaves half a file. Reading is wary of what a user's folder may hold:
/// only a regular file of at most <see cref="MaxFileBytes"/> is read, and never by an open that can
/// wait. A file that cannot be read at all gives the defaults and is moved aside; a file with some
/// bad lines keeps its good ones, and a copy of the whole original is kept. Either way one log line
/// says so, and every kept-aside file has its own name (".bad", ".bad.2", ...), so an earlier one
/// is never overwritten. A byte-order mark at the start (as some editors write one) is read past.
///
/// Two copies of the game may run at once over one file: saving takes a lock ("NAME.lock" beside
/// it), reads the file as it is now and writes only the keys this copy changed over it, so a
/// sticker earned in one copy survives a volume set in the other. A file that cannot be written
/// is said once in the log, not at every change, until writing works again.
/// </summary>
public sealed class Settings
{
    /// <summary>A settings file is a handful of short lines; anything larger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>How long a save waits for another copy to finish its own before it writes anyway.</summary>
    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // What this copy changed since it last wrote the file: a value set, or null for a key removed;
    // and whether everything was removed first.
    private readonly Dictionary<string, int?> _changed = new(StringComparer.Ordinal);
    private bool _clearedAll;
    private bool _writeFailing;
    private readonly string? _path;
    private readonly Log _log;

    private Settings(string? path, Log log)
    {
        _path = path;
        _log = log;
        if (path != null) Load();
    }

    public static Settings AtPath(string path, Log log) => new(path, log);

    /// <summary>Settings that live only as long as the process (tests, benchmarks, a user with no home folder).</summary>
    public static Settings InMemory(Log log) => new(null, log);

    public string? FilePath => _path;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The stored value when it is one the key allows, otherwise the key's default.</summary>
    public int Get(SettingKey key) => _values.TryGetValue(key.Name, out var v) && key.Accepts(v) ? v : key.Default;

    public void Set(SettingKey key, int value)
    {
        if (!key.Accepts(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"setting \"{key.Name}\" takes {key.Min} to {key.Max}");
        SetInt(key.Name, value);
    }

    /// <summary>
    /// Several settings that belong together, written in one go: the file on disk holds either all
    /// of the new values or none of them.
    /// </summary>
    public void Set(params ReadOnlySpan<(SettingKey Key, int Value)> values)
    {
        foreach (var (key, value) in values)
            if (!key.Accepts(value))
                throw new ArgumentOutOfRangeException(nameof(values), value, $"setting \"{key.Name}\" takes {key.Min} to {key.Max}");
        var changed = false;
        foreach (var (key, value) in values)
        {
            if (_values.TryGetValue(key.Name, out var old) && old == value) continue;
            _values[key.Name] = value;
            _changed[key.Name] = value;
            changed = true;
        }
        if (changed) Save();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every setting, in the order of their keys (a run record keeps them as they stood at the start).</summary>
    public List<KeyValuePair<string, int>> All()
    {
        var all = new List<KeyValuePair<string, int>>(_values);
        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    public void SetInt(string key, int value)
    {
        if (!IsKey(key))
            throw new ArgumentException($"a setting key must be a non-empty word without '=' or spaces: \"{key}\"");
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _changed[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _changed[key] = null;
        Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        _changed.Clear();
        _clearedAll = true;
        Save();
    }

    private static bool IsKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        foreach (var c in key)
            if (c == '=' || c == '#' || char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return true;
    }

    private string Folder => Path.GetDirectoryName(_path)!;
    private string TempPrefix => "." + Path.GetFileName(_path) + ".";

    private void Load()
    {
        RemoveStaleTemporaries();
        byte[]? bytes;
        string text;
        try
        {
            bytes = PlainFile.ReadSmall(_path!, MaxFileBytes);
            if (bytes == null) return;
            text = TextOf(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            var why = e is DecoderFallbackException ? "it is not text" : e.Message;
            var kept = MoveAside(out var aside) ? $"; moved it aside as {aside}" : "; it could not be moved aside";
            _log.Error($"settings file {_path} could not be read ({why}); using defaults{kept}");
            return;
        }

        var badLines = new List<int>();
        Parse(text, _values, badLines);
        if (badLines.Count == 0) return;

        var copy = KeepCopy(bytes, out var bad) ? $"; the whole file is kept as {bad}" : "; no copy of it could be kept";
        var which = badLines.Count == 1 ? $"line {badLines[0]} is" : $"lines {string.Join(", ", badLines)} are";
        _log.Error($"settings file {_path}: {which} not key=number and set aside; kept the other {_values.Count} setting(s){copy}");
        Save();
    }

    /// <summary>The file's text: UTF-8, with a byte-order mark in front read past. Throws <see cref="DecoderFallbackException"/> when it is not text.</summary>
    private static string TextOf(byte[] bytes) =>
        StrictUtf8.GetString(bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes.AsSpan(ByteOrderMark.Length) : bytes);

    /// <summary>The "key=number" lines of <paramref name="text"/> into <paramref name="into"/> (any line end); the numbers of the others into <paramref name="badLines"/>.</summary>
    private static void Parse(string text, Dictionary<string, int> into, List<int>? badLines)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var eq = line.IndexOf('=');
            var key = eq > 0 ? line[..eq].Trim() : "";
            if (!IsKey(key) || !int.TryParse(line[(eq + 1)..].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            {
                badLines?.Add(i + 1);
                continue;
            }
            into[key] = v;
        }
    }

    /// <summary>
    /// A temporary file is left behind only by a copy of the game killed mid-write; one whose copy
    /// is gone (or carried this process's number, so a copy long gone) is removed.
    /// </summary>
    private void RemoveStaleTemporaries()
    {
        string[] leftovers;
        try { leftovers = Directory.GetFiles(Folder, TempPrefix + "*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var tmp in leftovers)
        {
            var middle = Path.GetFileName(tmp)[TempPrefix.Length..^".tmp".Length];
            if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (pid != Environment.ProcessId && IsRunning(pid)) continue;
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>The first of settings.txt.bad, settings.txt.bad.2, ... that names nothing yet.</summary>
    private string NextBadPath(int from)
    {
        for (var n = from; ; n++)
        {
            var p = n == 1 ? _path + ".bad" : $"{_path}.bad.{n}";
            if (!Path.Exists(p) && new FileInfo(p).LinkTarget == null) return p;
        }
    }

    private bool MoveAside(out string bad)
    {
        for (var n = 1; n < 10_000; n++)
        {
            bad = NextBadPath(n);
            try
            {
                if (Directory.Exists(_path) && new FileInfo(_path!).LinkTarget == null) Directory.Move(_path!, bad);
                else File.Move(_path!, bad, overwrite: false);
                PlainFile.SyncFolder(Folder);
                return true;
            }
            catch (IOException) when (Path.Exists(bad)) { }        // taken meanwhile: the next number
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { break; }
        }
        bad = "";
        return false;
    }

    private bool KeepCopy(byte[] bytes, out string bad)
    {
        for (var n = 1; n < 10_000; n++)
        {
            bad = NextBadPath(n);
            try
            {
                using var f = new FileStream(bad, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                f.Write(bytes);
                f.Flush(flushToDisk: true);
                return true;
            }
            catch (IOException) when (Path.Exists(bad)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { break; }
        }
        bad = "";
        return false;
    }

    /// <summary>
    /// Writes this copy's changes over the file as it stands now (another copy may have written it
    /// meanwhile), under the lock, atomically; what is then in the file is what this copy reads from
    /// here on. Unwritten changes stay pending for the next save.
    /// </summary>
    private void Save()
    {
        if (_path == null) return;
        try
        {
            var dir = Folder;
            Directory.CreateDirectory(dir);
            using var held = Lock(dir);
            var now = Current();
            if (_clearedAll) now.Clear();
            foreach (var (key, value) in _changed)
            {
                if (value is { } v) now[key] = v;
                else now.Remove(key);
            }
            var sb = new StringBuilder();
            foreach (var kv in now.OrderBy(k => k.Key, StringComparer.Ordinal))
                sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
            var tmp = Path.Combine(dir, TempPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(Encoding.UTF8.GetBytes(sb.ToString()));
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            PlainFile.SyncFolder(dir);

            _changed.Clear();
            _clearedAll = false;
            _values.Clear();
            foreach (var kv in now) _values[kv.Key] = kv.Value;
            if (_writeFailing) _log.Info($"settings file {_path} is written again");
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once a run, not at every change: the game plays on with the settings in memory.
            if (!_writeFailing) _log.Error($"settings file {_path} could not be written: {e.Message}; the settings last for this run only until it can be");
            _writeFailing = true;
        }
    }

    /// <summary>
    /// The settings as the file holds them now; this copy's own when it cannot be read (it was
    /// written by this game, so a fault now is a passing one, not a reason to lose anything).
    /// </summary>
    private Dictionary<string, int> Current()
    {
        var now = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            if (PlainFile.ReadSmall(_path!, MaxFileBytes) is { } bytes) Parse(TextOf(bytes), now, null);
            return now;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return new Dictionary<string, int>(_values, StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// The lock between copies of the game (an exclusive open of "NAME.lock": on Linux an advisory
    /// lock that ends with the process); null when none can be had within <see cref="LockPatience"/>,
    /// and the save goes on without it rather than lose the change.
    /// </summary>
    private FileStream? Lock(string dir)
    {
        var path = Path.Combine(dir, Path.GetFileName(_path) + ".lock");
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (waited.Elapsed < LockPatience && File.Exists(path)) { Thread.Sleep(2); }
            catch (IOException) { return null; }
        }
    }
}
