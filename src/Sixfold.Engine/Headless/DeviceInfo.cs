/*
 * Supplies device and application facts as plain settable properties, so a test can replace any of
 * these defaults at any time.
 */
using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

public sealed class DeviceInfo : IDeviceInfo
{
    public string SystemLanguage { get; set; } = "en-US";

    public string DeviceModel { get; set; } = "Headless";

    public string OperatingSystem { get; set; } = "Test OS 1.0";

    public string ApplicationVersion { get; set; } = "1.0.0";

    public string ProductName { get; set; } = "Sixfold";
}
