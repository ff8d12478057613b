namespace Sixfold.Content.Languages;

/// <summary>One key line of a language file.</summary>
public sealed record LanguageEntry(string Key, string Text, int Line);
