namespace Sixfold.Content.Sources;

/// <summary>One problem in a source file: where it is and what is wrong, ready to print.</summary>
public sealed record ContentError(string File, int Line, string? Cell, string Reason)
{
    public override string ToString()
    {
        var where = Line > 0 ? $"{File}:{Line}" : File;
        return Cell is null ? $"{where}: {Reason}" : $"{where}: cell {Cell}: {Reason}";
    }
}
