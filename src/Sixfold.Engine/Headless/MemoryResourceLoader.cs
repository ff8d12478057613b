/*
 * Looks a path up in memory first, by exact case, and asks the fallback loader only on a miss, so
 * an added entry hides a fallback resource of the same path.
 */
using System.Text;
using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

/// <summary>Resources held in memory, optionally falling back to a real loader (the built resources).</summary>
public sealed class MemoryResourceLoader(IResourceLoader? fallback = null) : IResourceLoader
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public void Add(string path, string text) => _files[path] = Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Keeps the caller's array itself, and LoadBytes hands out that same array.
    /// </summary>
    public void Add(string path, byte[] bytes) => _files[path] = bytes;

    public bool Exists(string path) => _files.ContainsKey(path) || (fallback?.Exists(path) ?? false);

    public string LoadText(string path) =>
        _files.TryGetValue(path, out var b) ? Encoding.UTF8.GetString(b) : (fallback ?? throw NotFound(path)).LoadText(path);

    public byte[] LoadBytes(string path) =>
        _files.TryGetValue(path, out var b) ? b : (fallback ?? throw NotFound(path)).LoadBytes(path);

    /// <summary>
    /// An in-memory entry yields null even when the fallback could resolve that path.
    /// </summary>
    public string? ResolveFile(string path) => _files.ContainsKey(path) ? null : fallback?.ResolveFile(path);

    private static ResourceException NotFound(string path) => new(path, "resource not found");
}
