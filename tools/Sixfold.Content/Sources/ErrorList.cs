namespace Sixfold.Content.Sources;

/// <summary>Collects every problem of a build so one run reports all of them, not just the first.</summary>
public sealed class ErrorList
{
    private readonly List<ContentError> _errors = [];

    public IReadOnlyList<ContentError> Items => _errors;

    public bool Any => _errors.Count > 0;

    public void Add(string file, int line, string? cell, string reason) => _errors.Add(new ContentError(file, line, cell, reason));

    public void Add(ContentError error) => _errors.Add(error);
}
