/*
 * Turns the argument array into typed options that the start-up code reads once, before it makes a
 * log, a window or a world. Parse walks the array with one index, which its local functions share
 * and advance when an option takes a value, then checks the options against each other. Bad input
 * surfaces as an ArgumentException, whose message Program prints before it exits with code 2.
 * FileNameProblem vets output paths by looking at the disk, without creating anything.
 */
using System.Globalization;

namespace TidyHouse;

/// <summary>The program's options, as `--help` lists them.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Null leaves the choice to the loader, which takes the first listed scene; a given name is
    /// checked against the scene list there, not here.
    /// </summary>
    public string? Scene { get; private set; }
    /// <summary>
    /// Zero stands for "not given": the headless start-up notice reads it as playing until stopped.
    /// </summary>
    public int Frames { get; private set; }
    public bool FixedStep { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Null sends the log to the user's state folder, or to stderr when a record is replayed or
    /// that folder cannot be used.
    /// </summary>
    public string? LogFile { get; private set; }
    public bool Verbose { get; private set; }
    /// <summary>
    /// Nullable so that a given 0 stays distinct from no seed: only null falls back to the tick
    /// count, and the clash test with --replay relies on it too.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Mute { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool ListScenes { get; private set; }
    public bool ReportFirstFrame { get; private set; }
    public bool SwitchScan { get; private set; }
    public string? Record { get; private set; }
    public string? Replay { get; private set; }
    public string? ShipPictures { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new option or a changed default has to be
    /// written in both places.
    /// </summary>
    public const string Usage = """
        TidyHouse - a house-cleaning game for little ones

        usage: TidyHouse [options]
          --scene NAME       start in this scene instead of the first of the scene list
          --frames N         quit after N frames
          --fixed-step       advance game time by exactly 1/60 s per frame
          --screenshot FILE  save the last frame as a PNG before quitting
          --size WxH         window size (default 1280x720)
          --log FILE         write the debug log to FILE (default: the user's state folder)
          --verbose          also write the debug log to stderr
          --seed N           seed the random draws (same seed and input, same game)
          --mute             no sound
          --fullscreen       start in borderless full-screen (F11 or Alt+Enter toggles)
          --headless         run the frames with no window and no sound
          --switch-scan      play with one switch (Space or Enter): a highlight steps through
                             what can be pressed and the switch selects it (the grown-ups'
                             corner turns it on for good)
          --record FILE      keep a record of this run in FILE (by default the game keeps
                             last-run.rec and previous-run.rec in its state folder)
          --replay FILE      play a recorded run again, frame by frame, headless or in the window;
                             the seed, first scene and settings come from the record
          --report-first-frame
                             print "presented: T" once the first frame is on screen, T being
                             the monotonic clock (Stopwatch ticks); the start-up benchmark reads it
          --ship-pictures DIR
                             draw the pictures of the first scenes into DIR, in the picture
                             cache's format, for the build to ship (needs no window)
          --version          print the game's version
          --list-scenes      print the game's scenes, one a line, in order (its rooms last)
          --help             show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on a bad one.</summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        // An option with a value moves i itself, and the loop's own step then passes the value:
        // for "--frames 10 --mute", i goes from 0 to 1 inside Value and on to 2 for "--mute". A
        // repeated option overwrites its earlier value.
        for (var i = 0; i < args.Length; i++)
        {
            // Takes the next argument whatever it begins with, which lets "--seed -5" through. The
            // error is thrown before i moves, so args[i] still names the option.
            string Value()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
                return args[++i];
            }
            // The option's name is passed in because i already points at the value when parsing
            // fails. A number beyond the int range, such as 3000000000, is refused with the same
            // message as a word.
            int Number(string what)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    throw new ArgumentException($"{what} must be a whole number, not \"{v}\"");
                return n;
            }
            // For options that name a file this run writes; --replay, which reads one, and
            // --ship-pictures, which names a folder, use Value directly.
            string FileName(string option)
            {
                var v = Value();
                var problem = FileNameProblem(v);
                if (problem != null) throw new ArgumentException($"{option} {problem}");
                return v;
            }
            switch (args[i])
            {
                case "--scene": c.Scene = Value(); break;
                case "--frames":
                    c.Frames = Number("--frames");
                    if (c.Frames < 0) throw new ArgumentException("--frames must not be negative");
                    break;
                case "--fixed-step": c.FixedStep = true; break;
                case "--screenshot": c.Screenshot = FileName("--screenshot"); break;
                case "--log": c.LogFile = FileName("--log"); break;
                case "--verbose": c.Verbose = true; break;
                case "--seed": c.Seed = Number("--seed"); break;
                case "--mute": c.Mute = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--headless": c.Headless = true; break;
                case "--size":
                {
                    var v = Value();
                    var parts = v.Split('x');
                    // The length test comes first because the indexing after it needs exactly two
                    // parts. "1280x720" splits into 1280 and 720, while "1280X720" stays one part
                    // and is refused. Both sides must lie from 64 to 8192.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 64 || h < 64 || w > 8192 || h > 8192)
                        throw new ArgumentException($"--size must look like 1280x720, not \"{v}\"");
                    c.Width = w; c.Height = h;
                    break;
                }
                case "--report-first-frame": c.ReportFirstFrame = true; break;
                case "--switch-scan": c.SwitchScan = true; break;
                case "--record": c.Record = FileName("--record"); break;
                case "--replay": c.Replay = Value(); break;
                case "--ship-pictures": c.ShipPictures = Value(); break;
                case "--help": case "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--list-scenes": c.ListScenes = true; break;
                // A bare word with no option before it ends here as well.
                default: throw new ArgumentException($"unknown option \"{args[i]}\" (see --help)");
            }
        }
        // Checked after the loop so that the order of the options makes no difference. Only the
        // first clash found is named.
        if (c.Replay != null)
        {
            // A replay starts where the record says and steps by its frames; these would change that.
            var clash = c.Scene != null ? "--scene" : c.Seed != null ? "--seed" : c.FixedStep ? "--fixed-step" : c.Record != null ? "--record" : null;
            if (clash != null) throw new ArgumentException($"{clash} cannot go with --replay: a replay takes its start and its frames from the record");
        }
        return c;
    }

    /// <summary>
    /// Why <paramref name="name"/> cannot be a file to write, as far as can be told before writing:
    /// empty, not a name at all, a folder, or under something that is a file. Null when it may be.
    /// </summary>
    public static string? FileNameProblem(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "needs a file name, not an empty one";
        string full;
        // A relative name is resolved against the current directory, so the walk over the parent
        // folders below starts from a full path.
        try { full = Path.GetFullPath(name); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"\"{name}\" is not a usable file name";
        }
        if (name.IndexOf('\0') >= 0) return $"\"{name}\" is not a usable file name";
        // The trailing separator is tested on its own because "out/" means a folder even when none
        // exists yet.
        if (Path.EndsInDirectorySeparator(name) || Directory.Exists(full)) return $"\"{name}\" is a folder, not a file";
        // Climbs to the nearest ancestor that exists. A folder there ends the search, since what
        // lies above it must be folders too; missing levels are passed over. For /tmp/a/b/c.png
        // with /tmp/a a file, /tmp/a/b is missing and /tmp/a gives the message.
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) break;
            if (File.Exists(dir)) return $"\"{name}\" cannot be made: \"{dir}\" is a file, not a folder";
        }
        // Null does not promise that writing will work: permissions are not tried here, so opening
        // the file can still fail and its caller has to handle that.
        return null;
    }
}
