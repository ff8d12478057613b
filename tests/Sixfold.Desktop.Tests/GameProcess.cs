/*
 * Starts Sixfold.dll from the test output folder under the dotnet host and returns its exit code
 * with what it wrote. The data folder goes first on the command line, then the caller's arguments,
 * and the environment changes apply on top of the inherited variables.
 */
using System.Diagnostics;

namespace Sixfold.Desktop.Tests;

/// <summary>Runs the built game executable as a player would start it, and collects what it wrote.</summary>
internal static class GameProcess
{
    public static (int Code, string Output) Run(string dataDir, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        DisplayCollection.RequireDisplay();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sixfold.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        // A null value takes the variable away.
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null)
            {
                psi.Environment.Remove(k);
            }
            else
            {
                psi.Environment[k] = v;
            }
        }

        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child that fills an unread pipe blocks and
        // would not exit.
        var err = p.StandardError.ReadToEndAsync();
        var outText = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within 60 s");
        }

        p.WaitForExit();
        // Standard error comes first, so the order between the two streams is lost.
        return (p.ExitCode, err.Result + outText.Result);
    }
}
