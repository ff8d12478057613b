/*
 * Gathers what the game reports about the computer once, while the object is built, so a later
 * change of system language does not show in an existing instance.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Platform;

/// <summary>What the game may know of this computer. The model is the hardware's product name, never the host name.</summary>
public sealed class DesktopDeviceInfo(string? cultureOverride = null) : IDeviceInfo
{
    /// <summary>
    /// Only null falls back to the system's UI culture; an empty override is kept.
    /// </summary>
    public string SystemLanguage { get; } = cultureOverride ?? CultureInfo.CurrentUICulture.Name;

    public string DeviceModel { get; } = ReadModel();

    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    public string ApplicationVersion => AppVersion.Text;

    public string ProductName { get; } =
        typeof(DesktopDeviceInfo).Assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Sixfold";

    private static string ReadModel()
    {
        // Runs from a property initializer, so an unreadable file must not escape and make
        // construction fail.
        try
        {
            const string dmi = "/sys/class/dmi/id/product_name";
            if (OperatingSystem_IsLinux() && File.Exists(dmi))
            {
                var name = File.ReadAllText(dmi).Trim();
                if (name.Length > 0)
                {
                    return name;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        // Also reached when the product name is missing or blank; gives, for example, "PC (X64)".
        return $"PC ({RuntimeInformation.OSArchitecture})";
    }

    /// <summary>
    /// Needs the System prefix because the OperatingSystem property hides the type's short name
    /// here.
    /// </summary>
    private static bool OperatingSystem_IsLinux() => System.OperatingSystem.IsLinux();
}
