using System.Numerics;
using Sixfold.Engine.Particles;
using Sixfold.Engine.Ui;
using UImage = Sixfold.Engine.Ui.Image;
using URect = Sixfold.Engine.Ui.Rect;

namespace Sixfold.Desktop.Rendering;

/// <summary>
/// How every node drawn in a frame looked, in drawing order, against the frame before, and where on the canvas
/// the nodes that changed lay then and lie now: outside that area the last frame's pixels still stand. A look
/// holds everything the renderer reads to draw a node, so two equal looks draw the same pixels.
/// To draw a new widget property, note it in <see cref="Note"/>.
/// </summary>
internal sealed class FrameLook
{
    private Look[] _last = new Look[256];
    private Look[] _now = new Look[256];
    private int _lastCount;
    private int _count;
    private int _firstChange;
    private Globals _lastGlobals;
    private bool _hasLast;

    /// <summary>Nodes noted in the frame being looked at.</summary>
    public int Count => _count;

    public void Begin()
    {
        _count = 0;
        _firstChange = -1;
    }

    /// <summary>
    /// Notes the next node in drawing order: <paramref name="rect"/> is its canvas rectangle, <paramref name="area"/>
    /// all it may paint (null when that cannot be told, as under a scale).
    /// </summary>
    public void Note(Node node, URect rect, URect? area, float alpha, Color tint, in NodeState state)
    {
        var look = new Look
        {
            Node = node,
            Rect = rect,
            Area = area ?? default,
            Bounded = area.HasValue,
            Alpha = alpha,
            Tint = tint,
            Scale = node.Scale,
            Flags = (state.Focused ? Look.FocusedFlag : 0) | (state.Hovered ? Look.HoveredFlag : 0) | (state.Pressed ? Look.PressedFlag : 0),
        };

        switch (node)
        {
            case Panel p:
                (look.C1, look.C2, look.F1, look.F2) = (p.Color, p.BorderColor, p.BorderWidth, p.CornerRadius);
                break;
            case Label l:
                (look.A, look.C1, look.F1, look.F2, look.F3) = (l.Text, l.Color, l.FontSize, l.MinFontSize, l.LineSpacing);
                look.Flags |= ((int)l.Align << 8) | (l.VerticalCenter ? Look.Bit0 : 0) | (l.Wrap ? Look.Bit1 : 0);
                break;
            case UImage i:
                (look.A, look.C1) = (i.Path, i.Color);
                look.Flags |= i.PreserveAspect ? Look.Bit0 : 0;
                break;
            case Button b:
                (look.A, look.B, look.C1, look.C2, look.F1) = (b.Caption, b.ImagePath, b.Color, b.CaptionColor, b.FontSize);
                look.Flags |= b.IsInteractableInTree ? Look.Bit0 : 0;
                break;
            case Toggle t:
                (look.A, look.F1) = (t.Caption, t.FontSize);
                look.Flags |= (t.IsInteractableInTree ? Look.Bit0 : 0) | (t.IsOn ? Look.Bit1 : 0);
                break;
            case TextField f:
                (look.A, look.B, look.F1) = (f.Text, f.Placeholder, f.FontSize);
                look.Flags |= state.CaretShown ? Look.Bit0 : 0;
                break;
            case Slider s:
                (look.F1, look.F2, look.F3) = (s.Min, s.Max, s.Value);
                look.Flags |= s.IsInteractableInTree ? Look.Bit0 : 0;
                break;
            case ParticleEmitter e:
                // Particles move every frame they are alive; an emitter with none draws nothing.
                look.Flags |= e.Particles.Length > 0 ? Look.ChangingFlag : 0;
                break;
        }

        if (_count == _now.Length)
        {
            Array.Resize(ref _now, _now.Length * 2);
        }

        _now[_count] = look;
        if (_firstChange < 0 && (_count >= _lastCount || !_last[_count].SameAs(look)))
        {
            _firstChange = _count;
        }

        _count++;
    }

    /// <summary>
    /// Ends the frame and tells what changed since the last: the first node that changed, and of the first
    /// <paramref name="split"/> nodes (those whose pixels are kept), whether any changed and the canvas area they
    /// touch, where they were and where they are.
    /// </summary>
    public Diff End(in Globals globals, int split)
    {
        var everything = !_hasLast || !globals.Equals(_lastGlobals);
        var (first, keptChanged, bounded, tailChanged, any) = (-1, false, true, false, false);
        URect area = default;
        if (!everything)
        {
            var start = _firstChange >= 0 ? _firstChange : Math.Min(_count, _lastCount);
            for (var i = start; i < Math.Max(_count, _lastCount); i++)
            {
                if (i < _count && i < _lastCount && _last[i].SameAs(_now[i]))
                {
                    continue;
                }

                first = first < 0 ? i : first;
                if (i >= split)
                {
                    // What comes after the kept pixels is drawn in full every frame anyway.
                    tailChanged = true;
                    break;
                }

                keptChanged = true;
                if ((i < _lastCount && !Add(ref area, ref any, _last[i])) || (i < _count && !Add(ref area, ref any, _now[i])))
                {
                    bounded = false;
                    break;
                }
            }
        }

        // Let go of nodes no longer drawn, so a closed dialog is not kept alive by its last look.
        if (_lastCount > _count)
        {
            Array.Clear(_last, _count, _lastCount - _count);
        }

        (_last, _now) = (_now, _last);
        if (_last.Length > _now.Length)
        {
            Array.Resize(ref _now, _last.Length);
        }

        _lastCount = _count;
        _lastGlobals = globals;
        _hasLast = true;
        return new Diff(everything || !bounded, first < 0 ? _count : first, keptChanged && any, area, tailChanged);
    }

    // Adds where a look paints to the area; false when that is not known.
    private static bool Add(ref URect area, ref bool any, in Look look)
    {
        if (!look.Bounded)
        {
            return false;
        }

        var a = look.Area;
        if (a.Width <= 0f || a.Height <= 0f)
        {
            return true;
        }

        if (!any)
        {
            (area, any) = (a, true);
            return true;
        }

        var x = Math.Min(area.X, a.X);
        var y = Math.Min(area.Y, a.Y);
        area = new URect(x, y, Math.Max(area.Right, a.Right) - x, Math.Max(area.Bottom, a.Bottom) - y);
        return true;
    }

    /// <summary>Forgets the last frame, so the next is compared with nothing.</summary>
    public void Reset()
    {
        Array.Clear(_last, 0, _lastCount);
        _lastCount = 0;
        _hasLast = false;
    }

    /// <summary>
    /// What changed since the last frame: <see cref="Everything"/> when that cannot be told apart; the first node
    /// that changed (the node count when none did); whether the kept nodes changed where they paint, and where.
    /// </summary>
    public readonly record struct Diff(bool Everything, int First, bool KeptChanged, URect KeptArea, bool TailChanged);

    /// <summary>What the renderer knows of a node beyond the node itself: focus, pointer and caret.</summary>
    public readonly record struct NodeState(bool Focused, bool Hovered, bool Pressed, bool CaretShown);

    /// <summary>What applies to the whole frame: where the canvas lands, the text size, the focus style and the font build.</summary>
    public readonly record struct Globals(float Scale, Vector2 Offset, int Width, int Height, float TextScale, bool StrongFocus, int FontBuilds, bool LeaveOutUnseen);

    private struct Look
    {
        public const int Bit0 = 1;
        public const int Bit1 = 2;
        public const int FocusedFlag = 1 << 4;
        public const int HoveredFlag = 1 << 5;
        public const int PressedFlag = 1 << 6;
        public const int ChangingFlag = 1 << 7;

        public Node Node;
        public URect Area;
        public bool Bounded;
        public string? A;
        public string? B;
        public URect Rect;
        public float Alpha;
        public Color Tint;
        public Vector2 Scale;
        public Color C1;
        public Color C2;
        public float F1;
        public float F2;
        public float F3;
        public int Flags;

        public readonly bool SameAs(in Look o) =>
            ReferenceEquals(Node, o.Node) && (Flags & ChangingFlag) == 0 && Flags == o.Flags && Rect == o.Rect && Alpha == o.Alpha
            && Tint == o.Tint && Scale == o.Scale && C1 == o.C1 && C2 == o.C2 && F1 == o.F1 && F2 == o.F2 && F3 == o.F3
            && string.Equals(A, o.A, StringComparison.Ordinal) && string.Equals(B, o.B, StringComparison.Ordinal);
    }
}
