using System.Runtime.InteropServices;

namespace Sixfold.Desktop.Storage;

/// <summary>File moves and writes that survive a crash or a power cut halfway.</summary>
internal static partial class DurableFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Writes a new file through a temporary one (written, flushed to disk, then renamed), so the
    /// target either does not exist or is complete. Never replaces an existing file.
    /// </summary>
    public static void CreateNew(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, OwnerOnlyOptions(FileMode.CreateNew)))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: false);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }

        SyncFolder(folder);
    }

    /// <summary>An empty file only the owner may read, for SQLite to fill in.</summary>
    public static void CreateEmptyPrivate(string path)
    {
        using var stream = new FileStream(path, OwnerOnlyOptions(FileMode.CreateNew));
    }

    /// <summary>
    /// Renames a damaged file out of the way under "&lt;name&gt;.corrupt-&lt;stamp&gt;", keeping every byte.
    /// Returns the new path, or null when there was nothing to move.
    /// </summary>
    public static string? MoveAside(string path, string target)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        File.Move(path, target, overwrite: false);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(target))!);
        return target;
    }

    /// <summary>Makes renames and creations in a folder durable; a no-op where the OS has no such call.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            var fd = Open(folder, OpenReadOnly | (OperatingSystem.IsLinux() ? LinuxDirectoryFlag : 0));
            if (fd < 0)
            {
                return;
            }

            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc we cannot reach: the file itself was flushed, only the rename's durability is weaker.
        }
    }

    public static void CreateFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, OwnerOnly | UnixFileMode.UserExecute);
        }
    }

    private static FileStreamOptions OwnerOnlyOptions(FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        return options;
    }

    private const int OpenReadOnly = 0;
    private const int LinuxDirectoryFlag = 0x10000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
