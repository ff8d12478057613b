namespace Sixfold.Game.Items;

/// <summary>A line of an item table or a stored inventory entry that cannot be read; names where it is.</summary>
public sealed class ItemDataException : Exception
{
    public ItemDataException()
        : this("Bad item data.")
    {
    }

    public ItemDataException(string message)
        : this(message, -1)
    {
    }

    public ItemDataException(string message, Exception innerException)
        : this(message, -1, innerException)
    {
    }

    public ItemDataException(string reason, int cell, Exception? innerException = null)
        : base(reason, innerException)
    {
        Reason = reason;
        Cell = cell;
    }

    private ItemDataException(string location, int line, ItemDataException fault)
        : base(Where(location, line, fault.Cell) + fault.Reason, fault)
    {
        Location = location;
        Line = line;
        Cell = fault.Cell;
        Reason = fault.Reason;
    }

    /// <summary>The resource path or stored key the data came from; null when not known.</summary>
    public string? Location { get; }

    /// <summary>1-based line in the deciphered file; 0 when not known.</summary>
    public int Line { get; }

    /// <summary>0-based cell; -1 when the whole line is at fault.</summary>
    public int Cell { get; }

    /// <summary>What is wrong, without where.</summary>
    public string Reason { get; }

    /// <summary>The same fault, located in a file (with its line) or a stored key (line 0).</summary>
    public ItemDataException At(string location, int line) => new(location, line, this);

    private static string Where(string location, int line, int cell) =>
        location + (line > 0 ? $" line {line}" : "") + (cell >= 0 ? $" cell {cell}" : "") + ": ";
}
