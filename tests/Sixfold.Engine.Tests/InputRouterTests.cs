/*
 * Drives the input router of a headless host with keys, pointer moves, clicks and the wheel, and
 * checks which control is focused, hovered or clicked. Each test builds its scene through Screen,
 * mostly from Btn and Dialog. Those buttons write their names into _clicks, so the list shows
 * which were pressed and in what order. Positions matter throughout: the expected results follow
 * from the rects and sort orders given in each test.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Input;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Tests;

public sealed class InputRouterTests
{
    /// <summary>
    /// Starts empty for each test, since xUnit makes a new instance every time.
    /// </summary>
    private readonly List<string> _clicks = [];

    [Fact]
    public void Tab_walks_controls_in_reading_order_and_wraps_and_skips_what_cannot_be_used()
    {
        using var host = Screen(root =>
        {
            // B is added before A, so the expected order can come only from the positions: A at x
            // 100, B at x 300, then Field in a lower row.
            root.Add(Btn("B", 300, 100));
            root.Add(Btn("A", 100, 100));
            root.Add(Btn("Greyed", 500, 100)).Interactable = false;
            root.Add(Btn("Hidden", 600, 100)).Visible = false;
            root.Add(new TextField("Field") { Rect = new Rect(100, 300, 200, 40) });
            root.Add(new Label("Text", "not focusable") { Rect = new Rect(100, 200, 200, 40) });
        });
        var input = host.Input;

        Assert.Equal(["A", "B", "Field"], input.Focusables().Select(n => n.Name));
        input.PressKey(InputKey.Tab);
        Assert.Equal("A", input.Focused?.Name);
        input.PressKey(InputKey.Tab);
        input.PressKey(InputKey.Tab);
        // The fourth Tab: A, B, Field and then round to A again. Shift+Tab goes back over the same
        // edge to Field.
        input.PressKey(InputKey.Tab);
        Assert.Equal("A", input.Focused?.Name);
        input.PressKey(InputKey.Tab, shift: true);
        Assert.Equal("Field", input.Focused?.Name);

        // Typed text goes to the focused control, which is Field after the Shift+Tab.
        input.TypeText("Nörd");
        input.PressKey(InputKey.Backspace);
        Assert.Equal("Nör", host.Get<TextField>("Field").Text);
    }

    [Fact]
    public void Keyboard_stays_in_the_front_dialog_where_enter_presses_and_escape_cancels()
    {
        using var host = Screen(root =>
        {
            root.Add(Btn("SceneButton", 100, 100));
            root.Add(Dialog("Back", 10, "BackOK"));
            root.Add(Dialog("Front", 20, "FrontOK"));
        });

        Assert.Equal("Front", host.Input.FrontDialog()?.Name);
        // SceneButton and both buttons of Back are left out while Front is open.
        Assert.Equal(["FrontOK", "FrontOKCancel"], host.Input.Focusables().Select(n => n.Name));

        // Without a text field or a main button nothing is focused until the player moves.
        Assert.Null(host.Input.Focused);
        // With nothing focused, Down takes the first control, FrontOK. Enter then presses it, and
        // Escape presses the button marked IsCancel although the focus is elsewhere.
        host.PressKey(InputKey.Down);
        host.PressKey(InputKey.Enter);
        host.PressKey(InputKey.Escape);
        Assert.Equal(["FrontOK", "FrontOKCancel"], _clicks);

        // Closing the front box hands the keyboard to the one below it.
        host.Find("Front")!.Visible = false;
        Assert.Null(host.Input.Focused);
        host.PressKey(InputKey.Escape);
        Assert.Equal("BackOKCancel", _clicks[^1]);
    }

    [Fact]
    public void Closing_a_dialog_gives_the_focus_back_to_the_control_that_had_it_before()
    {
        using var host = Screen(root =>
        {
            root.Add(Btn("Status", 100, 100));
            root.Add(Btn("Items", 300, 100));
        });
        var input = host.Input;
        input.Focus(host.Find("Items"));

        var bag = host.Scenes.Current!.Root.Add(Dialog("Bag", 10, "Equip"));
        // Gives Bag a focus of its own, so that closing Ask has something other than Items to
        // return to.
        input.Focus(host.Find("EquipCancel"));
        var ask = host.Scenes.Current!.Root.Add(Dialog("Ask", 20, "Yes"));
        input.PressKey(InputKey.Down);
        Assert.Equal("Yes", input.Focused?.Name);

        // Each box that closes hands the keyboard back to what held it under that box.
        ask.Destroy();
        // Destroying a box and hiding it both count as closing: Ask is destroyed here, Bag is only
        // hidden below.
        Assert.Equal("EquipCancel", input.Focused?.Name);
        bag.Visible = false;
        Assert.Equal("Items", input.Focused?.Name);

        // Opened again, the box starts afresh, and a control gone meanwhile is not handed back.
        bag.Visible = true;
        Assert.Null(input.Focused);
        host.Find("Items")!.Destroy();
        bag.Visible = false;
        Assert.Null(input.Focused);
    }

    [Theory]
    [InlineData(InputKey.Right, "Right")]
    [InlineData(InputKey.Left, "Left")]
    [InlineData(InputKey.Down, "Below")]
    [InlineData(InputKey.Up, "Above")]
    public void Arrows_move_to_the_nearest_control_in_that_direction(InputKey key, string expected)
    {
        using var host = Screen(root =>
        {
            root.Add(Btn("Centre", 500, 300));
            root.Add(Btn("Right", 700, 310));
            root.Add(Btn("FarRight", 1000, 300));
            root.Add(Btn("Left", 300, 290));
            root.Add(Btn("Below", 500, 450));
            root.Add(Btn("Above", 520, 150));
            // In a straight line this one is nearer to Centre (120 across and 120 down, about 170)
            // than Right is (about 200), yet Right must win for the right arrow. Plain distance is
            // therefore not enough to choose by.
            root.Add(Btn("Diagonal", 620, 420));
        });
        host.Input.Focus(host.Find("Centre"));
        host.PressKey(key);
        Assert.Equal(expected, host.Input.Focused?.Name);
    }

    [Fact]
    public void Clicks_hit_the_front_most_control_and_stop_at_nodes_that_block_input()
    {
        using var host = Screen(root =>
        {
            root.Add(Btn("Under", 100, 100));
            // It has the same rect as Under, so only the sort order decides which of the two is
            // hit.
            root.Add(Btn("Over", 100, 100)).SortOrder = 5;
            root.Add(Btn("Covered", 600, 100));
            // Covers x 550 to 950 and y 0 to 400, and so all of Covered, but not Off at (900,600).
            root.Add(new Panel("Shade") { Rect = new Rect(550, 0, 400, 400), BlocksInput = true, SortOrder = 9 });
            root.Add(Btn("Off", 900, 600)).Interactable = false;
        });

        Assert.True(host.ClickAt(120, 110));
        Assert.False(host.ClickAt(620, 110));
        // The hit test returns the blocking panel itself; the click fails because the panel stops
        // it before Covered.
        Assert.Equal("Shade", host.Input.HitTest(620, 110)?.Name);
        Assert.False(host.ClickAt(920, 610));
        Assert.False(host.ClickAt(5, 5));
        Assert.Equal(["Over"], _clicks);
    }

    [Fact]
    public void A_resting_pointer_follows_every_change_of_the_tree_beneath_it()
    {
        Node area = null!;
        Button far = null!;
        using var host = Screen(root =>
        {
            // A container without a size of its own: its buttons still take the pointer.
            area = root.Add(new Node("Area"));
            area.Add(Btn("A", 100, 100));
            far = area.Add(Btn("Far", 900, 500));
        });
        var input = host.Input;
        input.PointerMove(110, 110);
        Assert.Equal("A", input.Hovered?.Name);

        // Assigned by the first change and used by the second.
        Button over = null!;
        // The changes build on each other, so their order matters. Child rects are relative to the
        // parent: once Area is at x 500, A lies at 600 and Far at 500 - 450 = 50, which puts Far's
        // 120 by 200 rect under the pointer at (110,110). Null means that no control is hovered.
        var changes = new (string Change, Action Apply, string? Hovered)[]
        {
            ("a button added on top", () => over = area.Add(Btn("Over", 100, 100)), "Over"),
            ("reordered below", () => over.SortOrder = -1, "A"),
            ("a box that blocks input", () => host.Scenes.Persistent.Add(new Panel("Shade") { Rect = new Rect(0, 0, 400, 400), BlocksInput = true }), null),
            ("the box hidden", () => host.Find("Shade")!.Visible = false, "A"),
            ("the container moved away", () => area.Rect = new Rect(500, 0, 0, 0), null),
            ("a far button moved under the pointer", () => far.Rect = new Rect(-450, 50, 120, 200), "Far"),
            ("that button destroyed", far.Destroy, null),
        };
        foreach (var (change, apply, hovered) in changes)
        {
            apply();
            // The point stays the same, so a result remembered from the last move would be wrong
            // after a change.
            input.PointerMove(110, 110);
            Assert.True(hovered == input.Hovered?.Name, $"after {change}: hovered {input.Hovered?.Name ?? "nothing"}, expected {hovered ?? "nothing"}");
        }
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_does_not_click()
    {
        using var host = Screen(root => root.Add(Btn("Go", 100, 100)));
        host.Input.PointerDown(110, 110);
        Assert.False(host.Input.PointerUp(400, 400));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Scroll_lists_clip_their_rows_for_clicks_and_scroll_with_the_wheel()
    {
        ScrollList list = null!;
        using var host = Screen(root =>
        {
            list = root.Add(new ScrollList("List") { Rect = new Rect(100, 100, 300, 200), Spacing = 0 });
            for (var i = 0; i < 10; i++)
            {
                // Ten rows of 50 make 500 units in a view of 200, which leaves a greatest offset
                // of 300.
                list.AddRow(new Button("Row" + i, "", Clicked("Row" + i)), 50);
            }
        });

        // 320 is 220 below the list's top, inside Row4's span of 200 to 250, but the view ends at
        // 200.
        Assert.False(host.ClickAt(150, 320)); // Row4 lies there, outside the list's view
        // A negative amount scrolls down, 60 units a notch: two notches give the 120 checked next.
        Assert.True(host.Input.Wheel(150, 150, -2f)); // two notches down
        Assert.Equal(120f, list.ScrollOffset);
        Assert.True(host.ClickAt(150, 110)); // 10 + 120 = 130 → Row2
        Assert.Equal(["Row2"], _clicks);
        // A hundred notches would go far past the end, so the offset must stop at MaxScroll.
        Assert.True(host.Input.Wheel(150, 150, -100f));
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
        // No list lies under this point, so the wheel is reported as unused.
        Assert.False(host.Input.Wheel(600, 600, 1f));

        // Focus that moves to a hidden row scrolls it into view.
        list.ScrollToTop();
        host.Input.Focus(host.Find("Row9"));
        // Row9 spans 450 to 500, and its lower edge meets the end of the view at 500 - 200 = 300.
        Assert.Equal(300f, list.ScrollOffset);
    }

    [Fact]
    public void Sliders_follow_the_pointer_and_the_arrow_keys()
    {
        Slider slider = null!;
        using var host = Screen(root => slider = root.Add(new Slider("Volume") { Rect = new Rect(100, 100, 200, 20), Min = 0, Max = 1 }));
        host.Input.PointerDown(150, 110);
        host.Input.PointerMove(250, 110);
        host.Input.PointerUp(250, 110);
        // The track runs from x 100 to 300, so (250 - 100) / 200 = 0.75.
        Assert.Equal(0.75f, slider.Value, 3);
        // No Focus call comes first: the keys must reach the slider the pointer has just used.
        // Three steps from 0.75 must end at Max and not beyond it.
        host.PressKey(InputKey.Right);
        host.PressKey(InputKey.Right);
        host.PressKey(InputKey.Right);
        Assert.Equal(1f, slider.Value, 3);
    }

    /// <summary>
    /// The caller owns the host and must dispose it. Nodes that a test keeps in its own variables
    /// are assigned while build runs.
    /// </summary>
    private HeadlessHost Screen(Action<Node> build)
    {
        var host = new HeadlessHost();
        host.Scenes.Register("S", build);
        host.Scenes.Load("S");
        return host;
    }

    private Action Clicked(string name) => () => _clicks.Add(name);

    /// <summary>
    /// Every button is 120 by 40, which the click points and distances in the tests count on.
    /// </summary>
    private Button Btn(string name, float x, float y) =>
        new(name, name, Clicked(name)) { Rect = new Rect(x, y, 120, 40) };

    // A box like the game's: dimmed backdrop that blocks input, beside a window with the buttons.
    private Node Dialog(string name, int order, string ok)
    {
        // The name also gives the names of the parts: the ok button is called by ok, the cancel
        // button by ok + "Cancel". The box stands at (400,200), so the ok button lies at (440,240)
        // on the screen.
        var d = new Node(name) { SortOrder = order, Rect = new Rect(0, 0, 1280, 720) };
        d.Add(new Panel(name + "Shade") { Rect = new Rect(0, 0, 1280, 720), BlocksInput = true });
        var box = d.Add(new Panel(name + "Box") { Rect = new Rect(400, 200, 480, 300) });
        box.Add(Btn(ok, 40, 40));
        box.Add(Btn(ok + "Cancel", 40, 200)).IsCancel = true;
        return d;
    }
}
