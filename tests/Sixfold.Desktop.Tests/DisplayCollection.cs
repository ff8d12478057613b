namespace Sixfold.Desktop.Tests;

/// <summary>Tests that open windows on the test display run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection
{
    public const string Name = "Display";

    /// <summary>Fails, never skips, when there is no display: the test script starts Xvfb.</summary>
    public static void RequireDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display), "DISPLAY is not set: run the window tests under Xvfb (./test.sh starts one).");
    }
}
