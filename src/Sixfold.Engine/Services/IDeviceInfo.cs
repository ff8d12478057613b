namespace Sixfold.Engine.Services;

public interface IDeviceInfo
{
    /// <summary>The UI culture name of the operating system, such as "ja-JP", "zh-Hant-TW" or "en-US"; empty when unknown.</summary>
    string SystemLanguage { get; }

    string DeviceModel { get; }

    string OperatingSystem { get; }

    /// <summary>Digits and dots only, such as "1.0.0".</summary>
    string ApplicationVersion { get; }

    string ProductName { get; }
}
