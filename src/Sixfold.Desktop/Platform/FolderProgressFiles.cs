/*
 * Keeps text files in one folder and lists them or reads them back. TryWrite and TryRead both
 * check the name with IsPlainName before joining it to the folder path. I/O errors and refused
 * access come back as false or an empty list, so callers need no exception handling for them.
 */
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Platform;

/// <summary>Exported progress files in a folder beside the saves, written through a temporary file so a file is whole or absent.</summary>
internal sealed class FolderProgressFiles(string folder) : IProgressFiles
{
    public const string Extension = ".sixfold";

    public string Folder { get; } = folder;

    public bool TryWrite(string fileName, string text)
    {
        if (!IsPlainName(fileName))
        {
            return false;
        }

        var path = Path.Combine(Folder, fileName);
        // The ".part" ending keeps a half-written file out of List, which matches only names
        // ending in Extension.
        var temp = path + ".part";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(temp, text);
            // The target is replaced only after the whole text is written; a failed write leaves
            // the earlier file as it was.
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return false;
        }
    }

    public IReadOnlyList<string> List()
    {
        try
        {
            // Newest first. A folder that does not exist yet gives an empty list.
            return new DirectoryInfo(Folder).Exists
                ? new DirectoryInfo(Folder).GetFiles("*" + Extension).OrderByDescending(f => f.LastWriteTimeUtc).Select(f => f.Name).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public bool TryRead(string fileName, int maxChars, out string text)
    {
        text = "";
        if (!IsPlainName(fileName))
        {
            return false;
        }

        try
        {
            var info = new FileInfo(Path.Combine(Folder, fileName));

            // UTF-8 takes at most four bytes a character: a longer file cannot be one of ours.
            if (!info.Exists || info.Length > (long)maxChars * 4)
            {
                return false;
            }

            text = File.ReadAllText(info.FullName);
            // The byte test is only an upper bound: with maxChars 1000, a file of 4000 ASCII bytes
            // passes it but holds 4000 characters and is refused here.
            return text.Length <= maxChars;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// GetFileName drops any directory part, so "a/b" no longer equals itself and fails; "." and
    /// ".." survive that step and need their own test.
    /// </summary>
    private static bool IsPlainName(string name) =>
        !string.IsNullOrEmpty(name) && name == Path.GetFileName(name) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name is not "." and not "..";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
