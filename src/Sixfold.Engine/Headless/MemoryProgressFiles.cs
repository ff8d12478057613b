using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

/// <summary>Progress files in memory, newest first, for tests; two hosts given the same instance share the folder.</summary>
public sealed class MemoryProgressFiles : IProgressFiles
{
    private readonly List<(string Name, string Text)> _files = [];

    public string Folder => "exports";

    /// <summary>When true every write fails, as on a full disk.</summary>
    public bool FailWrites { get; set; }

    public bool TryWrite(string fileName, string text)
    {
        if (FailWrites)
        {
            return false;
        }

        _files.RemoveAll(f => f.Name == fileName);
        _files.Insert(0, (fileName, text));
        return true;
    }

    public IReadOnlyList<string> List() => _files.Select(f => f.Name).ToList();

    public bool TryRead(string fileName, int maxChars, out string text)
    {
        var found = _files.Find(f => f.Name == fileName);
        text = found.Text ?? "";
        return found.Name is not null && text.Length <= maxChars;
    }

    /// <summary>Puts a file in the folder as if the player had copied it there.</summary>
    public void Put(string fileName, string text) => TryWrite(fileName, text);
}
