using System.Diagnostics;

namespace Sixfold.Bench;

/// <summary>Runs a built program (the game, or this bench's own floor) as a child process and waits for it.</summary>
internal static class GameProcess
{
    /// <summary>Runs <paramref name="dll"/> with <paramref name="args"/>; a non-zero exit throws with what it wrote to stderr.</summary>
    public static void Run(string dll, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', psi.ArgumentList.Skip(1))} exited with {p.ExitCode}: {err.Result}");
        }
    }
}
