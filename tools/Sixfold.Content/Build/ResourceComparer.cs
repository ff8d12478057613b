/*
 * Compares two folders by the relative paths that ResourceWriter.Files lists, reports each path as
 * missing, extra or different in content, and returns an empty list when both hold the same files
 * byte for byte.
 */
namespace Sixfold.Content.Build;

/// <summary>Lists the files in which two resource folders differ.</summary>
public static class ResourceComparer
{
    public static IReadOnlyList<string> Differences(string expectedDir, string actualDir)
    {
        var expected = ResourceWriter.Files(expectedDir);
        var actual = ResourceWriter.Files(actualDir);
        var result = new List<string>();
        foreach (var rel in expected.Except(actual, StringComparer.Ordinal))
        {
            result.Add($"missing: {rel}");
        }

        foreach (var rel in actual.Except(expected, StringComparer.Ordinal))
        {
            result.Add($"not built from the sources: {rel}");
        }

        foreach (var rel in expected.Intersect(actual, StringComparer.Ordinal))
        {
            if (!File.ReadAllBytes(Path.Combine(expectedDir, rel)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(actualDir, rel))))
            {
                result.Add($"differs: {rel}");
            }
        }

        // Sorting whole messages groups them by prefix: "differs", then "missing", then "not
        // built".
        return [.. result.Order(StringComparer.Ordinal)];
    }
}
