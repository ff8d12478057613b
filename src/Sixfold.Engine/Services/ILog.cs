namespace Sixfold.Engine.Services;

public interface ILog
{
    /// <summary>Diagnostic lines can be switched off; warnings and errors always pass.</summary>
    bool DiagnosticsEnabled { get; set; }

    void Info(string message);

    void Warn(string message);

    void Error(string message);
}
