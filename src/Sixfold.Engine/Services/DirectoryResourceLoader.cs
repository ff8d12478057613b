/*
 * Turns extensionless resource paths into files under one root folder and checks their bytes
 * against SHA-256 hashes read from the manifest at construction. Lookups go through FindRelative,
 * whose result is both the path below the root and the manifest key. LoadBytes, and LoadText
 * through it, hash the file on each call, while ResolveFile hashes only files that have not yet
 * passed a check.
 */
using System.Security.Cryptography;
using System.Text;

namespace Sixfold.Engine.Services;

/// <summary>
/// Loads resources from a folder. A path names a file without its extension ("Text/Items/weapon" is
/// "Text/Items/weapon.txt"). Every file is checked against the folder's manifest ("manifest.tsv": SHA-256
/// in hex, a tab, the relative file name), so a damaged file fails with its name instead of half-loading.
/// </summary>
public sealed class DirectoryResourceLoader : IResourceLoader
{
    public const string ManifestFileName = "manifest.tsv";

    /// <summary>
    /// Tried in this order and the first existing file wins, so "a" gives "a.txt" even if "a.json"
    /// exists. The empty entry lets a path that already carries its extension match.
    /// </summary>
    private static readonly string[] Extensions = [".txt", ".png", ".wav", ".ogg", ".ttf", ".otf", ".json", ""];
    private readonly string _root;
    private readonly Dictionary<string, string> _manifest = new(StringComparer.Ordinal);
    private readonly HashSet<string> _verified = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards _verified; _manifest is filled only in the constructor and just read afterwards.
    /// </summary>
    private readonly Lock _lock = new();

    public DirectoryResourceLoader(string root, bool requireManifest = true)
    {
        _root = Path.GetFullPath(root);
        var manifestPath = Path.Combine(_root, ManifestFileName);
        if (File.Exists(manifestPath))
        {
            var lineNo = 0;
            foreach (var line in File.ReadLines(manifestPath))
            {
                lineNo++;
                if (line.Length == 0)
                {
                    continue;
                }

                // A SHA-256 hash is 64 hex digits, so the first tab must sit at index 64, with the
                // file name starting at 65.
                var tab = line.IndexOf('\t', StringComparison.Ordinal);
                if (tab != 64)
                {
                    throw new ResourceException(ManifestFileName, $"line {lineNo} is not \"<sha256>\\t<file>\"");
                }

                _manifest[line[(tab + 1)..]] = line[..tab];
            }
        }
        else if (requireManifest)
        {
            throw new ResourceException(ManifestFileName, $"missing in the resource folder {_root}");
        }

        HasManifest = _manifest.Count > 0;
    }

    public bool HasManifest { get; }

    public string Root => _root;

    public bool Exists(string path) => FindRelative(path) is not null;

    /// <summary>
    /// The strict decoder throws on malformed UTF-8, and GetString would keep a byte order mark as
    /// a leading character, so it is stripped first.
    /// </summary>
    public string LoadText(string path) => new UTF8Encoding(false, true).GetString(StripBom(LoadBytes(path)));

    public byte[] LoadBytes(string path)
    {
        var rel = FindRelative(path) ?? throw new ResourceException(path, "resource not found");
        var bytes = File.ReadAllBytes(Path.Combine(_root, rel));
        Verify(path, rel, bytes);
        return bytes;
    }

    public string? ResolveFile(string path)
    {
        var rel = FindRelative(path);
        if (rel is null)
        {
            return null;
        }

        var full = Path.Combine(_root, rel);
        // Verify takes this lock again, which works because Lock lets its holding thread re-enter.
        lock (_lock)
        {
            if (!_verified.Contains(rel))
            {
                Verify(path, rel, File.ReadAllBytes(full));
            }
        }

        return full;
    }

    private static byte[] StripBom(byte[] b) =>
        b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b[3..] : b;

    private void Verify(string path, string rel, byte[] bytes)
    {
        if (!HasManifest)
        {
            return;
        }

        if (!_manifest.TryGetValue(rel, out var expected))
        {
            throw new ResourceException(path, $"{rel} is not listed in the resource manifest");
        }

        // The comparison is ordinal, so manifest hashes must be in lowercase hex.
        var actual = Convert.ToHexStringLower(SHA256.HashData(bytes));
        if (!string.Equals(actual, expected, StringComparison.Ordinal))
        {
            throw new ResourceException(path, $"{rel} is damaged (its hash does not match the manifest)");
        }

        lock (_lock)
        {
            _verified.Add(rel);
        }
    }

    private string? FindRelative(string path)
    {
        // Refused paths return null, so they look the same to callers as missing files.
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return null;
        }

        // Manifest keys are compared exactly, so names there need forward slashes.
        var clean = path.Replace('\\', '/');
        foreach (var ext in Extensions)
        {
            var rel = clean + ext;
            if (File.Exists(Path.Combine(_root, rel)))
            {
                return rel;
            }
        }

        return null;
    }
}
