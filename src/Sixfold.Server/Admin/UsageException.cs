namespace Sixfold.Server.Admin;

/// <summary>A mistake on the command line: the message is shown with the usage, and the exit code is 2.</summary>
public sealed class UsageException(string message) : Exception(message)
{
    public UsageException()
        : this("Bad command line.")
    {
    }

    public UsageException(string message, Exception inner)
        : this(message + " " + inner?.Message)
    {
    }
}
