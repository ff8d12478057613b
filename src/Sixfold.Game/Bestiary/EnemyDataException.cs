namespace Sixfold.Game.Bestiary;

/// <summary>A bad row of the enemy master: names the file, the line and, where one is to blame, the cell.</summary>
public sealed class EnemyDataException : Exception
{
    public EnemyDataException(string fileName, int line, int cell, string message, Exception? inner = null)
        : base(cell >= 0 ? $"{fileName} line {line}, cell {cell}: {message}" : $"{fileName} line {line}: {message}", inner)
    {
        FileName = fileName;
        Line = line;
        Cell = cell;
    }

    public EnemyDataException()
    {
        FileName = "";
    }

    public EnemyDataException(string message)
        : base(message)
    {
        FileName = "";
    }

    public EnemyDataException(string message, Exception innerException)
        : base(message, innerException)
    {
        FileName = "";
    }

    public string FileName { get; }

    /// <summary>1-based line of the deciphered text.</summary>
    public int Line { get; }

    /// <summary>0-based cell, or -1 when the whole line is wrong.</summary>
    public int Cell { get; }
}
