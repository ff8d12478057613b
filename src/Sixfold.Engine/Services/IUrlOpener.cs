namespace Sixfold.Engine.Services;

/// <summary>Opens a web address or a mailto link on the device.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
