using System.Globalization;
using System.Text;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Platform;

/// <summary>
/// Writes dated lines to standard error and to a log file; safe to call from network callbacks. The file is
/// moved aside to "name.1.log" once it passes its size cap, so at most two files of the cap are kept. Writing
/// never throws: a full disk or a vanished folder loses log lines, never the game.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "sixfold.log";
    public const long DefaultCapBytes = 2L * 1024 * 1024;

    // After a failed write the file is tried again only this much later, so a full disk costs little.
    private static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    private readonly Lock _lock = new();
    private readonly long _capBytes;
    private readonly Func<DateTimeOffset> _now;
    private FileStream? _file;
    private long _size;
    private DateTimeOffset _retryAt = DateTimeOffset.MinValue;
    private bool _disposed;

    public FileLog(string? filePath, long capBytes = DefaultCapBytes, Func<DateTimeOffset>? now = null)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        _capBytes = Math.Max(1024, capBytes);
        _now = now ?? (() => DateTimeOffset.Now);
        lock (_lock)
        {
            TryOpen();
        }
    }

    /// <summary>The log file's full path, or null when the log goes to standard error only.</summary>
    public string? FilePath { get; }

    /// <summary>True while lines reach the file.</summary>
    public bool IsWritingFile
    {
        get
        {
            lock (_lock)
            {
                return _file is not null;
            }
        }
    }

    /// <summary>Lines that could not be written to the file.</summary>
    public int LostLines { get; private set; }

    /// <summary>
    /// Silences only Info; warnings and errors ignore it.
    /// </summary>
    public bool DiagnosticsEnabled { get; set; } = true;

    /// <summary>
    /// A log in <paramref name="dataDir"/>; when that folder cannot take a file, one in the system's
    /// temporary folder, so the player can still be told where to look.
    /// </summary>
    public static FileLog OpenIn(string? dataDir)
    {
        // The first line proves the file takes writes: a full disk opens a file but keeps nothing in it.
        if (dataDir is not null)
        {
            var log = new FileLog(SafeCombine(dataDir));
            log.Info("Log opened.");
            if (log.IsWritingFile && log.LostLines == 0)
            {
                return log;
            }

            log.Dispose();
        }

        var fallback = new FileLog(SafeCombine(Path.Combine(Path.GetTempPath(), "Sixfold")));
        fallback.Info("Log opened here: " + (dataDir ?? "no save folder") + " takes no file.");
        return fallback;
    }

    public void Info(string message)
    {
        if (DiagnosticsEnabled)
        {
            Write("info", message);
        }
    }

    public void Warn(string message) => Write("warn", message);

    public void Error(string message) => Write("error", message);

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            Close();
        }
    }

    private static string? SafeCombine(string dir)
    {
        try
        {
            return Path.Combine(Path.GetFullPath(dir), FileName);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    private void Write(string level, string message)
    {
        var line = $"{_now().ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture)} {level}: {message}";
        lock (_lock)
        {
            try
            {
                Console.Error.WriteLine(line);
            }
#pragma warning disable CA1031 // a closed or broken standard error must not stop the game
            catch (Exception)
#pragma warning restore CA1031
            {
            }

            WriteFile(line);
        }
    }

    private void WriteFile(string line)
    {
        if (FilePath is null || _disposed)
        {
            return;
        }

        if (_file is null && (_now() < _retryAt || !TryOpen()))
        {
            LostLines++;
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(line + Environment.NewLine);
        try
        {
            if (_size > 0 && _size + bytes.Length > _capBytes)
            {
                Rotate();
            }

            _file!.Write(bytes);
            _file.Flush();
            _size += bytes.Length;
        }
#pragma warning disable CA1031 // whatever the disk does, only this line is lost
        catch (Exception)
#pragma warning restore CA1031
        {
            LostLines++;
            Close();
            _retryAt = _now() + RetryAfter;
        }
    }

    // Unbuffered, so a failed write leaves nothing behind that a later flush would throw on.
    private bool TryOpen()
    {
        if (FilePath is null)
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            _file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            _size = _file.Length;
            if (_size >= _capBytes)
            {
                Rotate();
            }

            return true;
        }
#pragma warning disable CA1031 // a log that cannot be opened leaves the game running without it
        catch (Exception)
#pragma warning restore CA1031
        {
            Close();
            _retryAt = _now() + RetryAfter;
            return false;
        }
    }

    // The full file becomes the one older file; the one before it goes.
    private void Rotate()
    {
        Close();
        var older = Path.ChangeExtension(FilePath!, ".1.log");
        File.Move(FilePath!, older, overwrite: true);
        _file = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _size = _file.Length;
    }

    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
#pragma warning disable CA1031 // closing a file on a full disk may fail; it is gone either way
        catch (Exception)
#pragma warning restore CA1031
        {
        }

        _file = null;
    }
}
