namespace Sixfold.Engine.Services;

/// <summary>
/// One folder the player can find, where exported progress files are written and read back. Only plain file
/// names inside that folder are accepted, so a name can never reach elsewhere.
/// </summary>
public interface IProgressFiles
{
    /// <summary>Where the files are, as the player should look for them.</summary>
    string Folder { get; }

    /// <summary>Writes <paramref name="text"/> as <paramref name="fileName"/>, whole or not at all; false when it cannot be written.</summary>
    bool TryWrite(string fileName, string text);

    /// <summary>The files in the folder, newest first.</summary>
    IReadOnlyList<string> List();

    /// <summary>The text of <paramref name="fileName"/>; false when it is missing, unreadable or larger than <paramref name="maxChars"/>.</summary>
    bool TryRead(string fileName, int maxChars, out string text);
}
