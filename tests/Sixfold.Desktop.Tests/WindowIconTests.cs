/*
 * Checks, with a hidden window open, that WindowIcon.Apply returns true for the resources folder
 * beside the tests and false for a folder that does not exist.
 */
using Sixfold.Desktop.Platform;

namespace Sixfold.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class WindowIconTests
{
    [Fact]
    public void The_painted_icon_is_set_on_the_window_and_a_missing_one_is_passed_over()
    {
        using var window = new HiddenWindow("icon test");
        Assert.True(WindowIcon.Apply(Path.Combine(AppContext.BaseDirectory, "resources")));
        Assert.False(WindowIcon.Apply(Path.Combine(AppContext.BaseDirectory, "no-such-folder")));
    }
}
