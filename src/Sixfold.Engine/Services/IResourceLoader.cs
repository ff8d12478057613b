namespace Sixfold.Engine.Services;

/// <summary>Shipped resources by path, such as "Text/Items/weapon" or "Images/Cards/back".</summary>
public interface IResourceLoader
{
    bool Exists(string path);

    /// <summary>The resource as UTF-8 text. Throws <see cref="ResourceException"/> naming the path on failure.</summary>
    string LoadText(string path);

    byte[] LoadBytes(string path);

    /// <summary>The file backing a resource, for hosts that hand files to native loaders; null when there is none.</summary>
    string? ResolveFile(string path);
}

public sealed class ResourceException : Exception
{
    public ResourceException(string path, string message)
        : base($"{path}: {message}")
    {
        ResourcePath = path;
    }

    public ResourceException()
    {
        ResourcePath = "";
    }

    public ResourceException(string message)
        : base(message)
    {
        ResourcePath = "";
    }

    public ResourceException(string message, Exception innerException)
        : base(message, innerException)
    {
        ResourcePath = "";
    }

    public string ResourcePath { get; }
}
