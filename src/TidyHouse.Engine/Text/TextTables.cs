using System.Globalization;
using System.Text;

namespace TidyHouse.Engine;

/// <summary>A language of the game: its code (the name of its text table and of its voice folder) and its own name, as its speakers write it.</summary>
public readonly record struct Language(string Code, string Name);

/// <summary>
/// Every word the game shows, from one text table per language under lang/: "CODE.txt", one text a
/// line as "key = text" ("#" starts a comment, "\n" in a text breaks the line). The languages are the
/// list in lang/languages.txt ("CODE|own name", in the order the grown-ups' corner shows them); the
/// first is the base: its table is what a missing key falls back to (named once in the log, never a
/// blank or the key itself on the screen), and its spoken lines are the clips under audio/ as they
/// are. A bad line of a table or of the list is named with its file and line and left out.
/// </summary>
public sealed class TextTables
{
    public const string Folder = "lang";
    public const string ListFile = "languages.txt";

    private readonly string _dir;
    private readonly Log _log;
    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private IReadOnlyList<Language>? _languages;
    private string _language = "";

    public TextTables(string assetsRoot, Log log)
    {
        _dir = Path.Combine(assetsRoot, Folder);
        _log = log;
    }

    /// <summary>The languages on the list, the base one first; at least the base one, even when the list is missing.</summary>
    public IReadOnlyList<Language> Languages => _languages ??= ReadList();

    /// <summary>The base language's code: the first on the list.</summary>
    public string BaseCode => Languages[0].Code;

    /// <summary>Goes up by one each time the language changes, so shown words know to be looked up again.</summary>
    public int Version { get; private set; }

    /// <summary>The code of the language the words are shown in; the base language until one is chosen.</summary>
    public string Language
    {
        get => _language.Length > 0 ? _language : BaseCode;
        set
        {
            var v = value ?? "";
            if (v.Length > 0 && !Languages.Any(l => l.Code == v)) throw new ArgumentException($"'{value}' is not a language on the list");
            if (v == _language) return;
            _language = v;
            Version++;
        }
    }

    /// <summary>The words of <paramref name="key"/> in the chosen language, else in the base language (named once in the log).</summary>
    public string Get(string key)
    {
        var lang = Language;
        if (TableOf(lang).TryGetValue(key, out var text)) return text;
        var baseCode = BaseCode;
        if (lang != baseCode && TableOf(baseCode).TryGetValue(key, out var fallback))
        {
            _log.ErrorOnce("text " + lang + " " + key, $"text '{key}' is missing in {Folder}/{lang}.txt; it is shown in {Languages[0].Name}");
            return fallback;
        }
        _log.ErrorOnce("text " + key, $"text '{key}' is in no table, not even {Folder}/{baseCode}.txt; nothing is shown for it");
        return "";
    }

    /// <summary>The words of <paramref name="key"/> with its places "{0}", "{1}" filled in.</summary>
    public string Format(string key, params object[] args)
    {
        var pattern = Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException)
        {
            _log.ErrorOnce("text format " + Language + " " + key, $"text '{key}' of {Folder}/{Language}.txt has a bad place for a value: \"{pattern}\"");
            var baseText = TableOf(BaseCode).GetValueOrDefault(key, "");
            try { return string.Format(CultureInfo.InvariantCulture, baseText, args); }
            catch (FormatException) { return ""; }
        }
    }

    private IReadOnlyDictionary<string, string> TableOf(string code)
    {
        lock (_tables)
        {
            if (_tables.TryGetValue(code, out var t)) return t;
            return _tables[code] = ReadTable(Path.Combine(_dir, code + ".txt"), Folder + "/" + code + ".txt", _log);
        }
    }

    private IReadOnlyList<Language> ReadList()
    {
        var shown = Folder + "/" + ListFile;
        var list = new List<Language>();
        foreach (var (n, line) in Lines(Path.Combine(_dir, ListFile), shown, _log))
        {
            var bar = line.IndexOf('|');
            var code = bar < 0 ? "" : line[..bar].Trim();
            var name = bar < 0 ? "" : line[(bar + 1)..].Trim();
            string? fault = bar < 0 ? "it is not CODE|NAME"
                : !IsCode(code) ? $"'{code}' is not a language code (like \"de\" or \"pt-BR\")"
                : name.Length == 0 ? "the language has no name"
                : list.Any(l => l.Code == code) ? $"'{code}' is on the list twice"
                : null;
            if (fault != null) { _log.Error($"{shown} line {n}: {fault}; the line is left out"); continue; }
            list.Add(new Language(code, name));
        }
        if (list.Count == 0)
        {
            _log.Error($"{shown}: no language listed; the game shows English");
            list.Add(new Language("en", "English"));
        }
        return list;
    }

    /// <summary>A language code is also a file and folder name: two or three small letters, maybe a dash and a region.</summary>
    public static bool IsCode(string code)
    {
        var dash = code.IndexOf('-');
        var lang = dash < 0 ? code : code[..dash];
        if (lang.Length is < 2 or > 3 || !lang.All(c => c is >= 'a' and <= 'z')) return false;
        if (dash < 0) return true;
        var region = code[(dash + 1)..];
        return region.Length == 2 && region.All(c => c is >= 'A' and <= 'Z');
    }

    /// <summary>
    /// One table read: "key = text" a line. A line without "=", with a key that is not small letters,
    /// digits, dots and dashes, a key already given, or no text, is named with its line and left out.
    /// </summary>
    public static IReadOnlyDictionary<string, string> ReadTable(string path, string shown, Log log)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (n, line) in Lines(path, shown, log))
        {
            var eq = line.IndexOf('=');
            var key = eq < 0 ? "" : line[..eq].Trim();
            var text = eq < 0 ? "" : line[(eq + 1)..].Trim().Replace("\\n", "\n", StringComparison.Ordinal);
            string? fault = eq < 0 ? "it is not \"key = text\""
                : !IsKey(key) ? $"'{key}' is not a key (small letters, digits, dots and dashes)"
                : table.ContainsKey(key) ? $"'{key}' is given twice"
                : text.Length == 0 ? $"'{key}' has no text"
                : null;
            if (fault != null) { log.Error($"{shown} line {n}: {fault}; the line is left out"); continue; }
            table[key] = text;
        }
        return table;
    }

    private static bool IsKey(string key) =>
        key.Length > 0 && key.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '.' or '-' or '_');

    /// <summary>The file's lines that say something, with their numbers; a missing or unreadable file is named once.</summary>
    private static IEnumerable<(int, string)> Lines(string path, string shown, Log log)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path, new UTF8Encoding(false, throwOnInvalidBytes: true)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            log.ErrorOnce("missing asset " + shown, e is FileNotFoundException or DirectoryNotFoundException
                ? $"missing asset {shown}" : $"{shown}: it cannot be read ({e.GetType().Name}: {e.Message})");
            yield break;
        }
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            yield return (i + 1, line);
        }
    }

    /// <summary>Every character any table or the list under <paramref name="assetsRoot"/> can show (the font must draw each).</summary>
    public static SortedSet<int> CharactersUsed(string assetsRoot)
    {
        var used = new SortedSet<int>();
        var dir = Path.Combine(assetsRoot, Folder);
        if (!Directory.Exists(dir)) return used;
        foreach (var file in Directory.EnumerateFiles(dir, "*.txt"))
        {
            var mark = Path.GetFileName(file) == ListFile ? '|' : '=';
            string[] lines;
            try { lines = File.ReadAllLines(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var line in lines)
            {
                var at = line.IndexOf(mark);
                if (at < 0 || line.TrimStart().StartsWith('#')) continue;
                foreach (var r in line[(at + 1)..].EnumerateRunes())
                    if (r.Value >= 32) used.Add(r.Value);
            }
        }
        return used;
    }
}
