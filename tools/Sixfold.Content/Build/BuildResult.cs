using Sixfold.Content.Sources;

namespace Sixfold.Content.Build;

/// <summary>What a build did: its errors (nothing is written when there are any) and notes worth printing.</summary>
public sealed record BuildResult(IReadOnlyList<ContentError> Errors, IReadOnlyList<string> Notes)
{
    public bool Ok => Errors.Count == 0;
}
