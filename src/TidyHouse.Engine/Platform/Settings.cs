using System.Globalization;
using System.Text;

namespace TidyHouse.Engine;

/// <summary>
/// Persistent integer settings by key, kept in one small text file ("key=value" lines).
/// Every change is written at once and atomically (temporary file, flush, rename), so a crash
/// never leaves half a file. A file that cannot be read gives the defaults, one log line, and is
/// moved aside as ".bad" so that it is neither lost nor read again.
/// </summary>
public sealed class Settings
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;

    private Settings(string? path, Log log)
    {
        _path = path;
        _log = log;
        if (path != null) Load();
    }

    /// <summary>The settings file of this user (settings.txt in the config folder).</summary>
    public static Settings ForUser(Log log) => new(Path.Combine(UserPaths.ConfigDir(), "settings.txt"), log);

    public static Settings AtPath(string path, Log log) => new(path, log);

    /// <summary>Settings that live only as long as the process (tests, benchmarks).</summary>
    public static Settings InMemory(Log log) => new(null, log);

    public string? FilePath => _path;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ValidateKey(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private static void ValidateKey(string key)
    {
        if (string.IsNullOrEmpty(key) || key.Any(c => c == '=' || char.IsControl(c) || char.IsWhiteSpace(c)))
            throw new ArgumentException($"a setting key must be a non-empty word without '=' or spaces: \"{key}\"");
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var lines = File.ReadAllLines(_path!, Encoding.UTF8);
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < lines.Length; i++)
            {
                var line = lines[i].Trim();
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var eq = line.IndexOf('=');
                if (eq <= 0 || !int.TryParse(line[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                    throw new FormatException($"line {i + 1} is not key=number");
                read[line[..eq]] = v;
            }
            foreach (var kv in read) _values[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DecoderFallbackException)
        {
            var bad = _path + ".bad";
            var kept = "";
            try { File.Move(_path!, bad, overwrite: true); kept = $"; kept it as {bad}"; }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { }
            _log.Error($"settings file {_path} could not be read ({e.Message}); using defaults{kept}");
            _values.Clear();
        }
    }

    private void Save()
    {
        if (_path == null) return;
        try
        {
            var dir = Path.GetDirectoryName(_path)!;
            Directory.CreateDirectory(dir);
            var sb = new StringBuilder();
            foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
                sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
            var tmp = Path.Combine(dir, "." + Path.GetFileName(_path) + "." + Environment.ProcessId + ".tmp");
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(sb.ToString());
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings file {_path} could not be written: {e.Message}");
        }
    }
}
