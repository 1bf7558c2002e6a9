using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TidyHouse.Engine;

/// <summary>
/// Reading a small file of the user's that might not be a file at all. Whatever sits at the path
/// (a named pipe, a link to a device, a folder) must neither hang the start nor feed us endless
/// bytes, so on Linux the file is opened without waiting (a pipe with no writer would otherwise
/// block the open for ever), its kind and size are checked on the opened handle, and at most the
/// limit is read. Elsewhere the ordinary open is used, still with the size limit.
/// </summary>
public static class PlainFile
{
    /// <summary>
    /// The file's bytes, or null when nothing is at the path. Throws <see cref="IOException"/>
    /// (with a reason a person can read) when it is not a regular file or is larger than
    /// <paramref name="maxBytes"/>, and when it cannot be read.
    /// </summary>
    public static byte[]? ReadSmall(string path, int maxBytes)
    {
        if (OperatingSystem.IsLinux())
        {
            try { return ReadSmallLinux(path, maxBytes); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        if (!File.Exists(path)) return null;
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        if (f.Length > maxBytes) throw new IOException($"it is larger than {Limit(maxBytes)}");
        return ReadAtMost(f.SafeFileHandle, maxBytes, f.Length);
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable: the folder's own entry list is flushed to disk too.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;                  // no way to, and no need: NTFS logs renames
        try
        {
            var fd = open(folder, O_RDONLY | O_CLOEXEC);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static byte[]? ReadSmallLinux(string path, int maxBytes)
    {
        var fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return null;
            throw new IOException(errno == EACCES ? "permission denied" : $"it cannot be opened (error {errno})");
        }
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        var st = new byte[StatxBytes];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, st) != 0)
            throw new IOException($"its kind cannot be told (error {Marshal.GetLastPInvokeError()})");
        var kind = BitConverter.ToUInt16(st, StatxModeOffset) & ModeKindMask;
        if (kind != ModeFile)
            throw new IOException(kind switch
            {
                ModeFolder => "it is a folder, not a file",
                ModePipe => "it is a named pipe, not a file",
                ModeCharDevice or ModeBlockDevice => "it is a device, not a file",
                _ => "it is not a regular file",
            });
        var size = BitConverter.ToInt64(st, StatxSizeOffset);
        if (size > maxBytes) throw new IOException($"it is larger than {Limit(maxBytes)}");
        return ReadAtMost(handle, maxBytes, size);
    }

    private static string Limit(int maxBytes) => maxBytes >= 1024 * 1024 ? $"{maxBytes / (1024 * 1024)} MiB" : $"{maxBytes / 1024} KiB";

    /// <summary>
    /// Reads to the end, refusing a file that grows past the limit while we read it. The buffer
    /// starts at the size the file had (a large limit is not taken at once) and grows only if the file does.
    /// </summary>
    private static byte[] ReadAtMost(SafeFileHandle handle, int maxBytes, long size)
    {
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(size + 1, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new IOException($"it is larger than {Limit(maxBytes)}");
        return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
    }

    // Linux's values (the same on x86-64 and arm64); statx's record has one layout everywhere. The
    // kinds of file in a mode are Linux's S_IFMT, S_IFREG, S_IFDIR, S_IFIFO, S_IFCHR and S_IFBLK.
    private const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int ENOENT = 2, EACCES = 13, ENOTDIR = 20;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
    private const int ModeKindMask = 0xF000, ModeFile = 0x8000, ModeFolder = 0x4000, ModePipe = 0x1000, ModeCharDevice = 0x2000, ModeBlockDevice = 0x6000;
    private const int StatxBytes = 256, StatxModeOffset = 28, StatxSizeOffset = 40;

    [DllImport("libc", SetLastError = true)] private static extern int open(string path, int flags);
    [DllImport("libc", SetLastError = true)] private static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
