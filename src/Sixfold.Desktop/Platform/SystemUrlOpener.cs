using System.Diagnostics;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Platform;

/// <summary>
/// Opens web pages and mail links with the desktop's own handler. The address is one argument of the
/// opener, never part of a shell command line, and only http, https and mailto addresses are opened.
/// </summary>
public sealed class SystemUrlOpener(ILog log) : IUrlOpener
{
    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase);

    /// <summary>The program and its arguments that would open the address on this system.</summary>
    public static ProcessStartInfo StartInfoFor(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's own URL handler, called directly; no command interpreter sees the text.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    public void Open(string url)
    {
        if (!IsAllowed(url))
        {
            log.Warn("Refused to open an address that is not http, https or mailto.");
            return;
        }

        try
        {
            using var p = Process.Start(StartInfoFor(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warn($"Could not open the address: {e.Message}");
        }
    }
}
