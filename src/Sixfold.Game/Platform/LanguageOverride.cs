namespace Sixfold.Game.Platform;

/// <summary>A language asked for on the command line: it wins over the stored choice for this start only.</summary>
public sealed record LanguageOverride(string CultureName);
