namespace Sixfold.Game.Online;

/// <summary>Where a server request sequence leaves the reply text once it has run to its end.</summary>
public sealed class ApiReply
{
    public string Text { get; set; } = "";
}
