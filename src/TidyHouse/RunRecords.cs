using TidyHouse.Engine;

namespace TidyHouse;

/// <summary>
/// The records the game keeps of its runs by itself, in the user's state folder: this run's as
/// "last-run.rec" and the one before as "previous-run.rec", so that a grown-up who saw something
/// go wrong can send them and it can be played again (<c>--replay</c>). A record stops growing at
/// <see cref="Limit"/>; the game plays on unrecorded after that (a run only replays from its start,
/// so a record of a run's later part alone could not be played).
///
/// While the game runs it holds "runs.lock": a second copy started meanwhile keeps no record, and
/// leaves the first one's alone.
/// </summary>
public static class RunRecords
{
    public const string Last = "last-run.rec";
    public const string Previous = "previous-run.rec";
    public const long Limit = 10L * 1024 * 1024;

    /// <summary>
    /// The record file a <c>--replay</c> names: the path as given when there is such a file, or a
    /// bare name (no folder in it, as "last-run.rec") in the state folder where the game keeps its
    /// records; otherwise the path as given, for the error to name.
    /// </summary>
    public static string Find(string name)
    {
        if (File.Exists(name) || Path.GetFileName(name) != name) return name;
        try
        {
            var kept = Path.Combine(UserPaths.StateDir(), name);
            return File.Exists(kept) ? kept : name;
        }
        catch (InvalidOperationException) { return name; }   // no home folder: nothing is kept
    }

    /// <summary>
    /// This run's record file, the last run's moved aside first; null (and why) when none can be
    /// kept. <paramref name="held"/> is the lock, to be kept open for the whole run.
    /// </summary>
    public static FileStream? OpenLast(string folder, out FileStream? held, out string? why)
    {
        why = null;
        held = null;
        try { held = new FileStream(Path.Combine(folder, "runs.lock"), FileMode.OpenOrCreate, FileAccess.Write, FileShare.None); }
        catch (IOException)
        {
            why = "another copy of the game is running and keeps its record";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            why = e.Message;
            return null;
        }
        try
        {
            var last = Path.Combine(folder, Last);
            if (File.Exists(last) && new FileInfo(last).Length > 0) File.Move(last, Path.Combine(folder, Previous), overwrite: true);
            return RecordingInput.CreateFile(last);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held.Dispose();
            held = null;
            why = e.Message;
            return null;
        }
    }
}
