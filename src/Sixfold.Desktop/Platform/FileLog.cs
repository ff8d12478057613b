/*
 * Stamps each message with the local time and a level, then sends it to standard error and, if one
 * could be opened, to an appended file. The three public log methods all end in Write, whose lock
 * also guards Dispose.
 */
using System.Globalization;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Platform;

/// <summary>Writes to standard error and to a log file in the data folder; safe to call from network callbacks.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly Lock _lock = new();
    private readonly StreamWriter? _file;

    public FileLog(string? filePath)
    {
        if (filePath is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            // AutoFlush hands each line on at once instead of leaving it in the writer's buffer;
            // the share mode lets other programs open the log meanwhile.
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays null here, so logging goes on with standard error alone.
            Console.Error.WriteLine($"warn: cannot write the log file: {e.Message}");
        }
    }

    /// <summary>
    /// Silences only Info; warnings and errors ignore it.
    /// </summary>
    public bool DiagnosticsEnabled { get; set; } = true;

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
            _file?.Dispose();
        }
    }

    private void Write(string level, string message)
    {
        var line = $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level}: {message}";
        // One lock over both writes keeps lines whole and in the same order in both places.
        lock (_lock)
        {
            Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
    }
}
