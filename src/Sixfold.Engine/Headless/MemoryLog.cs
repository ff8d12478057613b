/*
 * Keeps log messages in memory as prefixed lines, in call order; turning diagnostics off drops
 * info lines only, while warnings and errors still land.
 */
using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

public sealed class MemoryLog : ILog
{
    public bool DiagnosticsEnabled { get; set; } = true;

    public List<string> Lines { get; } = [];

    public void Info(string message)
    {
        if (DiagnosticsEnabled)
        {
            Lines.Add("info: " + message);
        }
    }

    public void Warn(string message) => Lines.Add("warn: " + message);

    public void Error(string message) => Lines.Add("error: " + message);
}
