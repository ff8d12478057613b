namespace Sixfold.Bench;

/// <summary>A bench that prints its own figures. Program finds every implementation by reflection.</summary>
public interface IBench
{
    /// <summary>Short name used on the command line, such as "store" or "enemy-master".</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Runs and prints figures to standard output; returns the process exit code.</summary>
    int Run(string[] args);
}
