using System.Globalization;
using System.Text;

namespace TidyHouse.Engine;

/// <summary>
/// The start of a run record: what the game needs to start the same run again (its version, the
/// seed, the first scene and every setting as it stood), as a few lines of text that a person can
/// read, ending with the line "frames". The frames follow in binary (<see cref="FrameCodec"/>).
/// </summary>
public sealed class RecordHeader
{
    /// <summary>The record's first line, the game's own (<see cref="GameIdentity.RecordMagic"/>).</summary>
    public static string Magic => GameIdentity.RecordMagic;
    /// <summary>The layout of the record itself; a record of another layout is refused.</summary>
    public const int FormatVersion = 1;
    /// <summary>A header is a handful of lines; anything longer is not one.</summary>
    public const int MaxBytes = 64 * 1024;
    private const string FramesLine = "frames";

    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    public required string Scene { get; init; }
    /// <summary>One-switch play was asked for on the command line (the grown-ups' choice of it is a setting).</summary>
    public bool SwitchScan { get; init; }
    /// <summary>The computer's date and time of day when the run started (a replay's clock starts there).</summary>
    public DateTime? Clock { get; init; }
    /// <summary>Every persistent setting at the start, by key.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Settings { get; init; } = [];
    /// <summary>Facts a replay does not need (the host, the window, when it was made), for whoever reads the record.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Notes { get; init; } = [];

    /// <summary>The header of a run of <paramref name="world"/> about to start in <paramref name="scene"/>: its seed and its settings as they stand now.</summary>
    public static RecordHeader For(World world, string gameVersion, string scene, IReadOnlyList<KeyValuePair<string, string>>? notes = null) => new()
    {
        GameVersion = gameVersion, Seed = world.Seed, Scene = scene, Settings = world.Settings.All(), Notes = notes ?? [],
        SwitchScan = world.Input.Cursor.Scanning.Forced, Clock = world.Clock.Now,
    };

    /// <summary>
    /// Settings as the recorded run started with, kept in memory only: a replay must neither read
    /// nor write the player's own settings file.
    /// </summary>
    public Settings NewSettings(Log log)
    {
        var settings = TidyHouse.Engine.Settings.InMemory(log);
        foreach (var (k, v) in Settings)
        {
            try { settings.SetInt(k, v); }
            catch (ArgumentException) { throw new RecordException($"its header is damaged (the setting \"{k}\")"); }
        }
        return settings;
    }

    public byte[] ToBytes()
    {
        var b = new StringBuilder();
        b.Append(Magic).Append('\n');
        b.Append("format ").Append(FormatVersion.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("game ").Append(OneLine(GameVersion)).Append('\n');
        b.Append("seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("scene ").Append(OneLine(Scene)).Append('\n');
        if (SwitchScan) b.Append("switch-scan 1\n");
        if (Clock is { } clock) b.Append("clock ").Append(clock.ToString(ClockFormat, CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (k, v) in Settings) b.Append("setting ").Append(OneLine(k)).Append(' ').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (k, v) in Notes) b.Append("note ").Append(OneLine(k)).Append(' ').Append(OneLine(v)).Append('\n');
        b.Append(FramesLine).Append('\n');
        return Encoding.UTF8.GetBytes(b.ToString());
    }

    private const string ClockFormat = "yyyy-MM-dd'T'HH:mm:ss.fff";

    private static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>
    /// Reads a header from the start of <paramref name="data"/>; <paramref name="length"/> is where
    /// the frames begin. Throws <see cref="RecordException"/> naming what is wrong: not a record, a
    /// record of another format or game version, or a damaged or cut header.
    /// </summary>
    public static RecordHeader Parse(ReadOnlySpan<byte> data, string gameVersion, out int length)
    {
        if (data.Length == 0) throw new RecordException("it is empty");
        var magic = Encoding.ASCII.GetBytes(Magic + "\n");
        if (!data.StartsWith(magic))
        {
            if (magic.AsSpan().StartsWith(data)) throw new RecordException("it is cut off inside its header");
            throw new RecordException("it is not a " + Magic);
        }
        var end = data[..Math.Min(data.Length, MaxBytes)].IndexOf(Encoding.ASCII.GetBytes("\n" + FramesLine + "\n"));
        if (end < 0)
            throw new RecordException(data.Length < MaxBytes ? "it is cut off inside its header" : "its header is damaged (no end to it)");
        length = end + FramesLine.Length + 2;
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data[magic.Length..(end + 1)]); }
        catch (DecoderFallbackException) { throw new RecordException("its header is damaged (not text)"); }

        int? format = null, seed = null;
        string? game = null, scene = null;
        var switchScan = false;
        DateTime? clock = null;
        var settings = new List<KeyValuePair<string, int>>();
        var notes = new List<KeyValuePair<string, string>>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var space = line.IndexOf(' ');
            var key = space < 0 ? line : line[..space];
            var value = space < 0 ? "" : line[(space + 1)..];
            switch (key)
            {
                case "format": format = Number(value, line); break;
                case "game": game = value; break;
                case "seed": seed = Number(value, line); break;
                case "scene": scene = value; break;
                case "switch-scan": switchScan = Number(value, line) == 1; break;
                case "clock":
                    clock = DateTime.TryParseExact(value, ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? at : throw Damaged(line);
                    break;
                case "setting":
                {
                    var s = value.IndexOf(' ');
                    if (s <= 0) throw Damaged(line);
                    settings.Add(new(value[..s], Number(value[(s + 1)..], line)));
                    break;
                }
                case "note":
                {
                    var s = value.IndexOf(' ');
                    notes.Add(s < 0 ? new(value, "") : new(value[..s], value[(s + 1)..]));
                    break;
                }
                default: break; // a later game may say more about its run; what matters is above
            }
        }
        if (format == null) throw new RecordException("its header is damaged (no format line)");
        if (format != FormatVersion || game != gameVersion)
            throw new RecordException($"it was made by {GameIdentity.Name} {game ?? "?"} (record format {format}), and this is {GameIdentity.Name} {gameVersion} " +
                                      $"(record format {FormatVersion}): a run replays only in the version that recorded it");
        if (seed == null || string.IsNullOrEmpty(scene)) throw new RecordException("its header is damaged (no seed or no scene)");
        return new RecordHeader { GameVersion = game, Seed = seed.Value, Scene = scene, SwitchScan = switchScan, Clock = clock, Settings = settings, Notes = notes };
    }

    private static int Number(string value, string line) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw Damaged(line);

    private static RecordException Damaged(string line) => new($"its header is damaged (the line \"{line}\")");
}

/// <summary>A run record that cannot be replayed, and why (the message completes "the record ... cannot be replayed: ").</summary>
public sealed class RecordException(string message) : Exception(message);
