/*
 * Walks the D-pad focus graph of each screen the tour shows, to find controls that no chain of key
 * presses leads to. ScreenTour.Visit calls the lambda once per screen, and the lambda works on the
 * input of the host that is current at that moment. It gathers the misses in one list, so a single
 * run reports the gaps of the whole tour, and it restores the focus before the tour goes on.
 */
using Sixfold.Desktop.Showcase;
using Sixfold.Engine;
using Sixfold.Engine.Input;
using Sixfold.Engine.Ui;

namespace Sixfold.Desktop.Tests;

/// <summary>On every screen of the game, the D-pad alone reaches every control that can take the focus.</summary>
public sealed class PadReachTests
{
    [Fact]
    public void Every_control_of_every_screen_is_reachable_with_the_d_pad()
    {
        var problems = new List<string>();
        var screens = 0;
        ScreenTour.Visit("en", Path.Combine(TestFiles.RepoRoot, "resources"), (name, _) =>
        {
            screens++;
            var input = EngineHost.Current.Input;
            var all = input.Focusables();
            if (all.Count == 0)
            {
                return;
            }

            var was = input.Focused;
            // A breadth-first search from the first focusable control. HashSet.Add is false for a
            // control already seen, so none is queued twice and the search ends.
            var seen = new HashSet<Node> { all[0] };
            var queue = new Queue<Node>([all[0]]);
            while (queue.Count > 0)
            {
                var at = queue.Dequeue();
                foreach (var key in (InputKey[])[InputKey.Up, InputKey.Down, InputKey.Left, InputKey.Right])
                {
                    // A slider takes left and right for its value, so only up and down leave it.
                    if (at is Slider && key is InputKey.Left or InputKey.Right)
                    {
                        continue;
                    }

                    // The previous key press may have moved the focus, so it goes back to the
                    // control under test before each direction.
                    input.Focus(at);
                    input.PressKey(key);
                    if (input.Focused is { } next && seen.Add(next))
                    {
                        queue.Enqueue(next);
                    }
                }
            }

            var missed = all.Where(n => !seen.Contains(n)).Select(n => n.Name).ToList();
            if (missed.Count > 0)
            {
                problems.Add($"{name}: {string.Join(", ", missed)}");
            }

            input.Focus(was);
        });

        // Without this floor, a tour that visited nothing would leave the problem list empty and
        // pass.
        Assert.True(screens >= 39, $"only {screens} screens were visited");
        Assert.Empty(problems);
    }
}
