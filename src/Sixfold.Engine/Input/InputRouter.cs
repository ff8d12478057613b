using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Input;

/// <summary>
/// Pointer and keyboard input against the node tree, without a window. Hosts feed it canvas coordinates
/// and keys; tests do the same. The front dialog is the front-most visible node that <see cref="Node.BlocksInput"/>
/// (its parent when it holds no controls itself, as with a dimmed backdrop beside the box); keyboard focus stays
/// inside it. With no such node the whole screen is the scope.
/// </summary>
public sealed class InputRouter(SceneManager scenes)
{
    private Node? _focused;
    private Node? _pressed;
    private Node? _lastFront;

    // The control that lost focus by being greyed out or hidden, and where it was: it takes the focus back
    // when it can, and until then the first key starts from the control nearest to it.
    private Node? _lost;
    private Rect _lostAt;

    // For each dialog in front of another (or of the whole screen), the focus the one behind had, handed back when it closes.
    private readonly List<(Node? Front, Node? Focus)> _behind = [];

    // What was worked out from the tree, kept while the tree (Node.TreeVersion) and the pointer stay put.
    private int _frontVersion = -1;
    private Node? _front;
    private int _boundsVersion = -1;
    private int _hoverVersion = -1;
    private float _hoverX = float.NaN;
    private float _hoverY = float.NaN;

    /// <summary>Keys the router has no meaning for (options, tabs) go here; the game decides what they do.</summary>
    public Func<InputKey, bool>? Shortcut { get; set; }

    /// <summary>What the player used last, so focus marks and button hints can follow it.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Keyboard;

    /// <summary>The control under the pointer, for hover looks.</summary>
    public Node? Hovered { get; private set; }

    /// <summary>The control the pointer went down on and is still held over.</summary>
    public Node? Pressed => _pressed is { } p && p == Hovered ? p : null;

    /// <summary>The control with keyboard focus, or null when there is none or it can no longer take focus.</summary>
    public Node? Focused
    {
        get
        {
            FollowFrontDialog();
            if (_focused is not null && !(IsFocusable(_focused) && IsInScope(_focused)))
            {
                (_lost, _lostAt) = _focused.IsDestroyed ? (null, _focused.WorldRect) : (_focused, _focused.WorldRect);
                _focused = null;
            }
            else if (_focused is null && _lost is not null && IsFocusable(_lost) && IsInScope(_lost))
            {
                (_focused, _lost) = (_lost, null);
            }

            return _focused;
        }
    }

    public static bool IsControl(Node n) => n is Button or Toggle or TextField or Slider;

    /// <summary>Gives focus to a control; false when it cannot take it now.</summary>
    public bool Focus(Node? node)
    {
        FollowFrontDialog();
        _lost = null;
        _lostAt = default;
        if (node is null)
        {
            _focused = null;
            return true;
        }

        if (!IsFocusable(node) || !IsInside(node, FocusScope()))
        {
            return false;
        }

        _focused = node;
        ScrollIntoView(node);
        return true;
    }

    /// <summary>Null when the whole screen is in scope, else the front dialog's node.</summary>
    public Node? FrontDialog()
    {
        var version = Node.TreeVersion;
        if (version == _frontVersion)
        {
            return _front;
        }

        Node? front = null;
        if (scenes.Current is { } scene)
        {
            front = LastBlocking(scene.Root, front);
        }

        front = LastBlocking(scenes.Persistent, front);
        if (front is not null && !HoldsControls(front) && front.Parent is not null)
        {
            front = front.Parent;
        }

        _front = front;
        _frontVersion = version;
        return front;
    }

    /// <summary>Controls that keyboard focus can reach now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Node> Focusables()
    {
        var scope = FocusScope();
        return scope.SelectMany(VisibleInDrawOrder)
            .Where(IsFocusable)
            .Select((n, i) => (n, i, r: n.WorldRect))
            .OrderBy(t => MathF.Round(t.r.Y))
            .ThenBy(t => t.r.X)
            .ThenBy(t => t.i)
            .Select(t => t.n)
            .ToList();
    }

    /// <summary>Handles a key press; true when it did something.</summary>
    public bool PressKey(InputKey key, bool shift = false)
    {
        var focused = Focused;
        switch (key)
        {
            case InputKey.Tab:
                return MoveInOrder(shift ? -1 : 1);
            case InputKey.Left or InputKey.Right when focused is Slider s:
                var step = (s.Max - s.Min) / 10f;
                s.Value += key == InputKey.Right ? step : -step;
                return true;
            case InputKey.Up or InputKey.Down or InputKey.Left or InputKey.Right:
                return MoveSpatially(key);
            case InputKey.Enter:
                // Enter in a text field, or with nothing focused, presses the dialog's main button.
                return focused is null or TextField ? DefaultButton()?.Click() ?? false : Activate(focused);
            case InputKey.Escape:
                var cancel = FocusScope().SelectMany(VisibleInDrawOrder)
                    .OfType<Button>()
                    .LastOrDefault(b => b.IsCancel && b.IsInteractableInTree);
                return cancel?.Click() ?? false;
            case InputKey.Backspace:
                if (focused is TextField tf)
                {
                    tf.Backspace();
                    return true;
                }

                return false;
            default:
                return Shortcut?.Invoke(key) ?? false;
        }
    }

    /// <summary>Typed characters go to the focused text field.</summary>
    public bool TypeText(string text)
    {
        if (Focused is TextField tf && !string.IsNullOrEmpty(text))
        {
            tf.Type(text);
            return true;
        }

        return false;
    }

    /// <summary>The front-most node under the point that takes pointer input: a control, or a node that blocks input.</summary>
    public Node? HitTest(float x, float y)
    {
        var version = Node.TreeVersion;
        if (version != _boundsVersion)
        {
            if (scenes.Current is { } scene)
            {
                UpdateBounds(scene.Root, 0f, 0f);
            }

            UpdateBounds(scenes.Persistent, 0f, 0f);
            _boundsVersion = version;
        }

        // Front-most first: the persistent nodes draw above the scene.
        var hit = Hit(scenes.Persistent, x, y, 0f, 0f, out var blocked);
        if (hit is not null || blocked)
        {
            return hit;
        }

        return scenes.Current is { } s ? Hit(s.Root, x, y, 0f, 0f, out _) : null;
    }

    public void PointerMove(float x, float y)
    {
        // A pointer at rest over a tree that has not changed is over the same node as before.
        var version = Node.TreeVersion;
        if (x != _hoverX || y != _hoverY || version != _hoverVersion)
        {
            Hovered = HitTest(x, y) is { } n && IsControl(n) ? n : null;
            (_hoverX, _hoverY, _hoverVersion) = (x, y, version);
        }

        if (_pressed is Slider s && s.IsInteractableInTree)
        {
            SetSliderFromPointer(s, x);
        }
    }

    public void PointerDown(float x, float y)
    {
        PointerMove(x, y);
        _pressed = Hovered is { IsInteractableInTree: true } h ? h : null;
        switch (_pressed)
        {
            case Slider s:
                SetSliderFromPointer(s, x);
                Focus(s);
                break;
            case TextField tf:
                Focus(tf);
                break;
        }
    }

    /// <summary>A click lands when the pointer goes up over the control it went down on.</summary>
    public bool PointerUp(float x, float y)
    {
        PointerMove(x, y);
        var target = _pressed;
        _pressed = null;
        if (target is null || target != Hovered)
        {
            return false;
        }

        switch (target)
        {
            case Button b:
                Focus(b);
                return b.Click();
            case Toggle t:
                Focus(t);
                return t.Click();
            default:
                return target is TextField or Slider;
        }
    }

    public bool Click(float x, float y)
    {
        PointerDown(x, y);
        return PointerUp(x, y);
    }

    /// <summary>Scrolls the front-most list under the point; positive <paramref name="notches"/> scroll up, as wheels do.</summary>
    public bool Wheel(float x, float y, float notches, float pixelsPerNotch = 60f)
    {
        var list = NodesUnder(x, y).TakeWhile(n => !n.BlocksInput || n is ScrollList).OfType<ScrollList>().FirstOrDefault();
        if (list is null || !list.IsInteractableInTree)
        {
            return false;
        }

        list.ScrollBy(-notches * pixelsPerNotch);
        return true;
    }

    // A dialog that comes to the front takes focus on its text field, else on its main button, so a keyboard
    // player can type or press Enter at once. Without either nothing is focused: a guess could press something costly.
    private void FollowFrontDialog()
    {
        var front = FrontDialog();
        if (front == _lastFront)
        {
            return;
        }

        // A plain loop: a lambda over `front` would make this method allocate on every frame, even when nothing changed.
        var back = _behind.Count - 1;
        while (back >= 0 && _behind[back].Front != front)
        {
            back--;
        }

        if (back >= 0)
        {
            var held = _behind[back].Focus;
            _behind.RemoveRange(back, _behind.Count - back);
            (_lost, _lostAt) = (null, default);
            _lastFront = front;
            _focused = held is not null && IsFocusable(held) && IsInScope(held) ? held : null;
            return;
        }

        _behind.RemoveAll(b => b.Front is { IsDestroyed: true });
        _behind.Add((_lastFront, _focused ?? _lost));
        (_lost, _lostAt) = (null, default);
        _lastFront = front;
        if (front is null)
        {
            return;
        }

        var controls = VisibleInDrawOrder(front).Where(IsFocusable).ToList();
        _focused = controls.OfType<TextField>().FirstOrDefault()
            ?? (Node?)controls.OfType<Button>().FirstOrDefault(b => b.IsDefault);
    }

    private Button? DefaultButton()
    {
        var buttons = FocusScope().SelectMany(VisibleInDrawOrder).OfType<Button>().Where(b => b.IsInteractableInTree).ToList();
        return buttons.LastOrDefault(b => b.IsDefault);
    }

    private static bool IsFocusable(Node n) =>
        IsControl(n) && !n.IsDestroyed && n.IsVisibleInTree && n.IsInteractableInTree;

    private bool IsInScope(Node n)
    {
        if (FrontDialog() is { } front)
        {
            for (var p = n; p is not null; p = p.Parent)
            {
                if (p == front)
                {
                    return true;
                }
            }

            return false;
        }

        var root = n.Root;
        return root == scenes.Persistent || root == scenes.Current?.Root;
    }

    // The last visible node that blocks input, in drawing order.
    private static Node? LastBlocking(Node node, Node? found)
    {
        if (!node.Visible || node.IsDestroyed)
        {
            return found;
        }

        if (node.BlocksInput)
        {
            found = node;
        }

        var children = node.ChildrenInDrawOrder();
        for (var i = 0; i < children.Count; i++)
        {
            found = LastBlocking(children[i], found);
        }

        return found;
    }

    private static bool HoldsControls(Node node)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Visible && !c.IsDestroyed && (IsControl(c) || HoldsControls(c)))
            {
                return true;
            }
        }

        return false;
    }

    // Each node keeps the canvas area its visible subtree covers, so a hit test goes only into the subtrees
    // that hold the point. A list clips its rows, so its area is its own rectangle.
    private static bool UpdateBounds(Node node, float ox, float oy)
    {
        if (!node.Visible || node.IsDestroyed)
        {
            node.HasHitBounds = false;
            return false;
        }

        var r = node.Rect;
        var x = ox + r.X;
        var y = oy + r.Y;
        var has = r.Width > 0f && r.Height > 0f;
        var (x0, y0, x1, y1) = has ? (x, y, x + r.Width, y + r.Height) : (0f, 0f, 0f, 0f);
        var clips = node is ScrollList;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!UpdateBounds(c, x, y) || clips)
            {
                continue;
            }

            var b = c.HitBounds;
            (x0, y0, x1, y1) = has
                ? (Math.Min(x0, b.X), Math.Min(y0, b.Y), Math.Max(x1, b.Right), Math.Max(y1, b.Bottom))
                : (b.X, b.Y, b.Right, b.Bottom);
            has = true;
        }

        node.HasHitBounds = has;
        node.HitBounds = new Rect(x0, y0, x1 - x0, y1 - y0);
        return has;
    }

    // Front to back; a node that blocks input hides everything drawn before it at that point.
    private static Node? Hit(Node node, float x, float y, float ox, float oy, out bool blocked)
    {
        blocked = false;
        if (!node.HasHitBounds || !node.HitBounds.Contains(x, y) || !node.Visible || node.IsDestroyed)
        {
            return null;
        }

        var r = node.Rect;
        var world = new Rect(ox + r.X, oy + r.Y, r.Width, r.Height);
        var inside = world.Contains(x, y);
        if (node is not ScrollList || inside)
        {
            var children = node.ChildrenInDrawOrder();
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = Hit(children[i], x, y, world.X, world.Y, out blocked);
                if (hit is not null || blocked)
                {
                    return hit;
                }
            }
        }

        if (inside && (IsControl(node) || node.BlocksInput))
        {
            blocked = node.BlocksInput;
            return node;
        }

        return null;
    }

    private static bool IsInside(Node n, IReadOnlyList<Node> scope)
    {
        foreach (var s in scope)
        {
            for (var p = n; p is not null; p = p.Parent)
            {
                if (p == s)
                {
                    return true;
                }
            }
        }

        return false;
    }

    // Pre-order, children in drawing order, skipping hidden subtrees: the order things are drawn.
    private static IEnumerable<Node> VisibleInDrawOrder(Node node)
    {
        if (!node.Visible || node.IsDestroyed)
        {
            yield break;
        }

        yield return node;
        foreach (var c in node.ChildrenInDrawOrder())
        {
            foreach (var d in VisibleInDrawOrder(c))
            {
                yield return d;
            }
        }
    }

    private static void SetSliderFromPointer(Slider s, float x)
    {
        var r = s.WorldRect;
        var t = r.Width <= 0 ? 0f : Math.Clamp((x - r.X) / r.Width, 0f, 1f);
        s.Value = s.Min + ((s.Max - s.Min) * t);
    }

    private static bool Activate(Node? n) => n switch
    {
        Button b => b.Click(),
        Toggle t => t.Click(),
        _ => false,
    };

    private static void ScrollIntoView(Node node)
    {
        for (var p = node.Parent; p is not null; p = p.Parent)
        {
            if (p is not ScrollList list)
            {
                continue;
            }

            // The list's padding comes along, so the focus frame around the row stays inside the clip.
            var r = node.WorldRect;
            var view = list.WorldRect;
            if (r.Y - list.Padding < view.Y)
            {
                list.ScrollBy(r.Y - list.Padding - view.Y);
            }
            else if (r.Bottom + list.Padding > view.Bottom)
            {
                list.ScrollBy(r.Bottom + list.Padding - view.Bottom);
            }
        }
    }

    private IReadOnlyList<Node> FocusScope() =>
        FrontDialog() is { } d ? [d] : scenes.RootsInDrawOrder().ToList();

    // Front-most first; a node that blocks input hides everything drawn before it at that point.
    private IEnumerable<Node> NodesUnder(float x, float y)
    {
        foreach (var root in scenes.RootsInDrawOrder().Reverse())
        {
            foreach (var n in FrontToBack(root, x, y))
            {
                yield return n;
                if (n.BlocksInput)
                {
                    yield break;
                }
            }
        }
    }

    private static IEnumerable<Node> FrontToBack(Node node, float x, float y)
    {
        if (!node.Visible || node.IsDestroyed)
        {
            yield break;
        }

        var r = node.WorldRect;
        var inside = r.Contains(x, y);
        // A list clips its rows: nothing of it is reachable outside its rectangle.
        if (node is not ScrollList || inside)
        {
            foreach (var c in node.ChildrenInDrawOrder().Reverse())
            {
                foreach (var d in FrontToBack(c, x, y))
                {
                    yield return d;
                }
            }
        }

        if (inside)
        {
            yield return node;
        }
    }

    private bool MoveInOrder(int direction)
    {
        var list = Focusables();
        if (list.Count == 0)
        {
            return false;
        }

        var at = Focused is { } f ? IndexOf(list, f) : -1;
        var next = at < 0
            ? (direction > 0 ? 0 : list.Count - 1)
            : (at + direction + list.Count) % list.Count;
        return Focus(list[next]);
    }

    private bool MoveSpatially(InputKey key)
    {
        var list = Focusables();
        if (list.Count == 0)
        {
            return false;
        }

        if (Focused is not { } from)
        {
            return Focus(StartingPoint(list));
        }

        var a = from.WorldRect;
        var (ax, ay) = (a.X + (a.Width / 2f), a.Y + (a.Height / 2f));
        var halfAcross = (key is InputKey.Up or InputKey.Down ? a.Width : a.Height) / 2f;
        var home = ListOf(from);
        Node? best = null;
        var bestScore = float.MaxValue;
        Node? inList = null;
        var inListScore = float.MaxValue;
        foreach (var n in list)
        {
            if (n == from)
            {
                continue;
            }

            var b = n.WorldRect;
            var dx = b.X + (b.Width / 2f) - ax;
            var dy = b.Y + (b.Height / 2f) - ay;
            var (along, across) = key switch
            {
                InputKey.Up => (-dy, dx),
                InputKey.Down => (dy, dx),
                InputKey.Left => (-dx, dy),
                _ => (dx, dy),
            };
            if (along <= 0.5f)
            {
                continue;
            }

            // Prefer what lies straight ahead over what is nearer but off to the side.
            var score = along + (2f * MathF.Abs(across));
            if (score < bestScore)
            {
                bestScore = score;
                best = n;
            }

            // A row of the same list straight ahead comes first, even scrolled out under a button beside the
            // list: the list scrolls to it, and the keys leave the list only at its ends.
            if (home is not null && MathF.Abs(across) < halfAcross && score < inListScore && ListOf(n) == home)
            {
                inListScore = score;
                inList = n;
            }
        }

        best = inList ?? best;
        return best is not null && Focus(best);
    }

    // With nothing focused the first arrow goes to the control nearest to the one that just left, else to
    // the screen's main button, else to the first control.
    private Node StartingPoint(IReadOnlyList<Node> list)
    {
        if (_lostAt.Width > 0f)
        {
            var (x, y) = (_lostAt.X + (_lostAt.Width / 2f), _lostAt.Y + (_lostAt.Height / 2f));
            return list.MinBy(n =>
            {
                var r = n.WorldRect;
                return MathF.Abs(r.X + (r.Width / 2f) - x) + MathF.Abs(r.Y + (r.Height / 2f) - y);
            })!;
        }

        return list.OfType<Button>().LastOrDefault(b => b.IsDefault) ?? list[0];
    }

    private static ScrollList? ListOf(Node n)
    {
        for (var p = n.Parent; p is not null; p = p.Parent)
        {
            if (p is ScrollList list)
            {
                return list;
            }
        }

        return null;
    }

    private static int IndexOf(IReadOnlyList<Node> list, Node n)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == n)
            {
                return i;
            }
        }

        return -1;
    }
}
