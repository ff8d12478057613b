using System.Security.Cryptography;
using System.Text;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;

namespace Sixfold.Content.Build;

/// <summary>Writes resource files and the manifest the game's resource loader checks.</summary>
public static class ResourceWriter
{
    public const string ManifestFile = "manifest.tsv";

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The tables are enciphered with the same key and IV the game reads them with.</summary>
    public static TextCipher Cipher { get; } = new(GameSettings.DefaultCipherKey, GameSettings.DefaultCipherIV);

    /// <summary>Lines joined by line feeds, enciphered, written as one Base64 text.</summary>
    public static void WriteTable(string outDir, string resourcePath, IEnumerable<IReadOnlyList<string>> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var plain = string.Join('\n', rows.Select(r => string.Join('\t', r)));
        WriteText(outDir, resourcePath, Cipher.Encode(plain));
    }

    public static void WriteText(string outDir, string resourcePath, string text) =>
        WriteBytes(outDir, resourcePath + ".txt", Utf8.GetBytes(text));

    public static void WriteBytes(string outDir, string relativeFile, byte[] bytes)
    {
        var path = Path.Combine(outDir, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Every file under the folder except the manifest, as "hash\tpath" lines sorted by path.</summary>
    public static void WriteManifest(string outDir)
    {
        var sb = new StringBuilder();
        foreach (var rel in Files(outDir).Where(f => f != ManifestFile))
        {
            var hash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(outDir, rel))));
            sb.Append(hash).Append('\t').Append(rel).Append('\n');
        }

        File.WriteAllText(Path.Combine(outDir, ManifestFile), sb.ToString(), Utf8);
    }

    /// <summary>Relative paths with "/" of every file under <paramref name="dir"/>, in ordinal order.</summary>
    public static IReadOnlyList<string> Files(string dir) =>
        !Directory.Exists(dir)
            ? []
            : [.. Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal)];
}
