using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sixfold.Engine.Input;
using Sixfold.Engine.Particles;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using EColor = Sixfold.Engine.Ui.Color;
using RColor = Raylib_cs.Color;
using UImage = Sixfold.Engine.Ui.Image;
using URect = Sixfold.Engine.Ui.Rect;

namespace Sixfold.Desktop.Rendering;

/// <summary>
/// Draws any node tree in drawing order: visibility, opacity and tint multiply down the tree, scale applies
/// around each node's centre, and scroll lists clip their rows. It knows widgets, never which dialog it draws.
/// A steady screen draws without allocating: text layouts are kept while they are on screen and each node keeps
/// its children's drawing order until they change, so frames do not feed the garbage collector.
/// In the window, a frame whose first nodes look as they did starts from the pixels kept of them.
/// </summary>
public sealed class NodeRenderer(FontSet fonts, TextureCache textures) : IDisposable
{
    private const int MaxOccluders = 32;
    private const float MinOccluderSide = 96f;

    // What a focus ring, a strong one included, draws outside its control.
    private const float FocusMargin = 11f;
    private const float CaptionMargin = 10f;
    private static readonly EColor FocusColor = new(1f, 0.85f, 0.3f);
    private readonly Stack<URect> _clips = new();
    private const int LayoutKeepFrames = 120;
    private readonly Dictionary<LayoutKey, (List<LineBreaker.Line> Lines, int Frame)> _layouts = [];
    private int _frame;
    private readonly Dictionary<LayoutKey, (float Height, int Builds, float Size)> _fitted = [];
    private int _layoutFontBuilds = -1;
    private float _scale = 1f;
    private Vector2 _offset;
    private Node? _focused;
    private bool _window;
    private int _framebufferHeight;
    private bool _dpiScaled;
    private int _nodeScales;
    private int _sequence;
    private int _coverAt;
    private RColor _coverColor;
    private readonly List<(int Sequence, URect Rect)> _occluders = [];
    private int _drawing;
    private readonly FrameLook _look = new();
    private readonly FrameCache _kept = new();
    private bool _looking;
    private bool _reuse;
    private bool _patch;
    private bool _bounded;
    private bool _keepAllAfter;
    private PixelRect _patchRect;
    private URect _patchArea;
    private int _split;
    private int _nodeCount;
    private int _lastFirst = -1;
    private int _firstStreak;
    private int _quietTail;
    private int _captureAt = -1;
    private int _drawFrom;
    private int _drawTo = int.MaxValue;
    private int _occluderLimit = int.MaxValue;
    private int _framesReused;
    private InputRouter? _input;

    public double Time { get; set; }

    /// <summary>The player's text size: text grows by up to this factor, as far as it still fits its rectangle.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>A thicker, doubled focus ring, for a pad player who has no pointer to follow.</summary>
    public bool StrongFocus { get; set; }

    /// <summary>Text layouts made from scratch so far (the rest came from the cache), for tests and the bench.</summary>
    public int LayoutsMade { get; private set; }

    /// <summary>Opaque pictures copied into the window rather than drawn, for tests and the bench.</summary>
    public int PicturesCopied { get; private set; }

    /// <summary>Nodes drawn in the last frame, and those left out as outside the clip or under an opaque panel; for tests and the bench.</summary>
    public int NodesDrawn { get; private set; }

    public int NodesLeftOut { get; private set; }

    /// <summary>Leaves out what cannot be seen (the default); off draws everything, to compare against.</summary>
    public bool LeaveOutUnseen { get; set; } = true;

    /// <summary>Frames whose start was hidden by an opaque panel over the whole canvas, for tests and the bench.</summary>
    public int FramesCovered { get; private set; }

    /// <summary>In the window, starts a frame from the pixels kept of the nodes that look as they did (the default).</summary>
    public bool ReuseUnchanged { get; set; } = true;

    /// <summary>Window frames that started from kept pixels rather than drawing everything, for tests and the bench.</summary>
    public int FramesReused => _framesReused;

    /// <summary>Loads the glyphs every visible text needs; call before drawing, outside texture mode.</summary>
    public void Prepare(IReadOnlyList<Node> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }

        fonts.Flush();
    }

    /// <summary>
    /// Draws the roots. Canvas coordinates are mapped to the target by <paramref name="scale"/> and
    /// <paramref name="offset"/>; when they are not the identity, nothing is drawn outside the canvas.
    /// <paramref name="window"/> says the target is the window itself rather than a render texture;
    /// <paramref name="clear"/> fills it black first, which a frame started from kept pixels has no need of.
    /// </summary>
    public void Draw(IReadOnlyList<Node> roots, InputRouter? input, float scale = 1f, Vector2 offset = default, bool window = false, bool clear = false)
    {
        _clips.Clear();
        _input = input;
        _scale = scale;
        _offset = offset;
        _window = window;
        _framebufferHeight = window ? Raylib.GetRenderHeight() : 0;

        // On a high-DPI screen the framebuffer has more pixels than the window has points: a plain copy would land wrong.
        _dpiScaled = window && (Raylib.GetRenderWidth() != Raylib.GetScreenWidth() || Raylib.GetRenderHeight() != Raylib.GetScreenHeight());
        _nodeScales = 0;
        NodesDrawn = 0;
        NodesLeftOut = 0;

        // Asking the router walks the whole tree, so it is asked once a frame, not once a node.
        _focused = input?.Focused;

        // Keep the layouts used in the last couple of seconds and drop the rest (a frame that draws only what
        // changed does not use them all); new glyphs change advances, so a font rebuild drops them all.
        _frame++;
        if (fonts.Builds != _layoutFontBuilds)
        {
            _layouts.Clear();
            _layoutFontBuilds = fonts.Builds;
        }
        else if (_frame % LayoutKeepFrames == 0)
        {
            foreach (var (key, layout) in _layouts)
            {
                if (layout.Frame < _frame - LayoutKeepFrames)
                {
                    _layouts.Remove(key);
                }
            }
        }

        var mapped = scale != 1f || offset != Vector2.Zero;
        if (mapped)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(offset.X, offset.Y, 0f);
            Rlgl.Scalef(scale, scale, 1f);
            PushClip(new URect(0f, 0f, Canvas.Width, Canvas.Height));
        }

        _looking = window && clear && ReuseUnchanged;
        FindCover(roots);
        PlanReuse(scale, offset);
        if (_reuse)
        {
            DrawFromKept(roots);
        }
        else
        {
            DrawAll(roots, clear);
        }

        if (mapped)
        {
            PopClip();
            Rlgl.PopMatrix();
        }
    }

    public void Dispose() => _kept.Dispose();

    /// <summary>Where a button's caption is laid out: clear of its rounded edges.</summary>
    public static URect CaptionBox(URect button) =>
        new(button.X + CaptionMargin, button.Y, Math.Max(0f, button.Width - (2 * CaptionMargin)), button.Height);

    /// <summary>Where a toggle's caption is laid out: right of its box.</summary>
    public static URect ToggleCaptionBox(URect toggle)
    {
        var side = Math.Min(toggle.Height, 32f);
        return new URect(toggle.X + side + 10f, toggle.Y, Math.Max(0f, toggle.Width - side - 10f), toggle.Height);
    }

    /// <summary>Width of a single line of text at a size, as it will be drawn.</summary>
    public float Measure(string text, float size)
    {
        var w = 0f;
        foreach (var r in text.EnumerateRunes())
        {
            w += fonts.Advance(r.Value, size);
        }

        return w;
    }

    /// <summary>
    /// The size a label is drawn at: its own, or for a label that may shrink, the largest size down to its
    /// minimum at which the text fits its box (the minimum when none does).
    /// </summary>
    public static float FitSize(Label label, URect box, Func<int, float, float> advance)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(advance);
        var size = label.FontSize;
        if (label.MinFontSize <= 0f || string.IsNullOrEmpty(label.Text))
        {
            return size;
        }

        for (; size > label.MinFontSize; size -= 1f)
        {
            var s = size;
            var lines = LineBreaker.Lines(label.Text, box.Width, label.Wrap, cp => advance(cp, s));
            var spacing = label.LineSpacing > 0f ? label.LineSpacing : LineHeight(s);
            if (lines.Count * spacing <= box.Height + 1f && lines.All(l => l.Width <= box.Width + 0.5f && !l.Split))
            {
                return size;
            }
        }

        return label.MinFontSize;
    }

    /// <summary>The usual distance between lines of a text at a size.</summary>
    public static float LineHeight(float size) => size * 1.25f;

    private static RColor ToRaylib(EColor c, float alpha, EColor tint) => new(
        (byte)Math.Clamp(c.R * tint.R * 255f, 0f, 255f),
        (byte)Math.Clamp(c.G * tint.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * tint.B * 255f, 0f, 255f),
        (byte)Math.Clamp(c.A * tint.A * alpha * 255f, 0f, 255f));

    private static Rectangle ToRaylib(URect r) => new(r.X, r.Y, r.Width, r.Height);

    private static EColor Mul(EColor a, EColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static EColor Lighten(EColor c, float f) => new(c.R + ((1 - c.R) * f), c.G + ((1 - c.G) * f), c.B + ((1 - c.B) * f), c.A);

    private static EColor Grey(EColor c)
    {
        var l = ((c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f)) * 0.6f;
        return new EColor(l, l, l, c.A * 0.8f);
    }

    private void Collect(Node node)
    {
        if (!node.Visible)
        {
            return;
        }

        switch (node)
        {
            case Label l:
                fonts.Require(l.Text);
                break;
            case Button b:
                fonts.Require(b.Caption);
                break;
            case Toggle t:
                fonts.Require(t.Caption);
                break;
            case TextField f:
                fonts.Require(f.Text);
                fonts.Require(f.Placeholder);
                break;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private void DrawNode(Node node, float parentAlpha, EColor parentTint, InputRouter? input)
    {
        if (!node.Visible || node.IsDestroyed)
        {
            return;
        }

        var alpha = parentAlpha * node.Opacity;
        if (alpha <= 0.002f)
        {
            return;
        }

        var sequence = _sequence++;
        if (sequence >= _drawTo)
        {
            return;
        }

        var tint = Mul(parentTint, node.Tint);
        var r = node.WorldRect;
        var scaled = node.Scale != Vector2.One;
        if (scaled)
        {
            var cx = r.X + (r.Width / 2f);
            var cy = r.Y + (r.Height / 2f);
            Rlgl.PushMatrix();
            Rlgl.Translatef(cx, cy, 0f);
            Rlgl.Scalef(node.Scale.X, node.Scale.Y, 1f);
            Rlgl.Translatef(-cx, -cy, 0f);
            _nodeScales++;
        }

        if (sequence == _captureAt)
        {
            CaptureWhole(_kept);
            _occluderLimit = int.MaxValue;
        }

        // Nodes before the first of this pass are kept in the copy: only walked, for the clips and scales they set.
        var inPass = sequence >= _drawFrom;
        if (inPass && sequence == _coverAt)
        {
            // An opaque panel over the whole canvas is a clear in its colour; nothing before it shows.
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(_coverColor);
        }
        else if (inPass && sequence > _coverAt)
        {
            if (IsUnseen(node, r, sequence))
            {
                NodesLeftOut++;
            }
            else
            {
                NodesDrawn++;
                _drawing = sequence;
                DrawSelf(node, r, alpha, tint, input);
            }
        }

        var clips = node is ScrollList;
        if (clips)
        {
            PushClip(r);
        }

        var ordered = node.ChildrenInDrawOrder();
        for (var i = 0; i < ordered.Count; i++)
        {
            DrawNode(ordered[i], alpha, tint, input);
        }

        if (clips)
        {
            PopClip();
        }

        if (scaled)
        {
            Rlgl.PopMatrix();
            _nodeScales--;
        }
    }

    // A node whose drawing lies wholly outside the clip, or under an opaque panel drawn after it, changes no
    // pixel: a software renderer would still set up every quad and texture of it, so it is left out. Only
    // what is known to stay in its area is left out: panels, pictures, and texts that fit their rectangle.
    private bool IsUnseen(Node node, URect r, int sequence)
    {
        if (!LeaveOutUnseen || _nodeScales != 0 || !TryDrawnArea(node, r, out var area))
        {
            return false;
        }

        if (_clips.Count > 0 && !Overlaps(_clips.Peek(), area))
        {
            return true;
        }

        foreach (var (at, rect) in _occluders)
        {
            if (at > sequence && at < _occluderLimit && rect.X <= area.X && rect.Y <= area.Y && rect.Right >= area.Right && rect.Bottom >= area.Bottom)
            {
                return true;
            }
        }

        return false;
    }

    private URect? OpaqueArea(Node node, float alpha, EColor tint)
    {
        switch (node)
        {
            case Panel p when ToRaylib(p.Color, alpha, tint).A == 255:
                var r = node.WorldRect;
                var inset = p.CornerRadius;
                return new URect(r.X + inset, r.Y + inset, r.Width - (2 * inset), r.Height - (2 * inset));
            case UImage { Path: { } path } i when ToRaylib(i.Color, alpha, tint).A == 255
                && textures.Get(path) is { } tex && textures.IsOpaque(tex):
                var at = node.WorldRect;
                return i.PreserveAspect ? Fitted(tex, at) : at;
            default:
                return null;
        }
    }

    // Where a picture kept in proportion lands in its rectangle, as DrawImage places it.
    private static URect Fitted(Texture2D tex, URect r)
    {
        if (tex.Height <= 0 || r.Height <= 0)
        {
            return r;
        }

        var s = Math.Min(r.Width / tex.Width, r.Height / tex.Height);
        var w = tex.Width * s;
        var h = tex.Height * s;
        return new URect(r.X + ((r.Width - w) / 2f), r.Y + ((r.Height - h) / 2f), w, h);
    }

    // A dimmed backdrop under a dialog's window is mostly hidden by the window: the largest opaque panel drawn
    // after it and lying inside it is a hole it need not fill. Worth it only for a big one.
    private URect? FindHole(URect r)
    {
        if (!LeaveOutUnseen || _nodeScales != 0)
        {
            return null;
        }

        URect? best = null;
        var bestArea = r.Width * r.Height / 4f;
        foreach (var (at, rect) in _occluders)
        {
            var area = rect.Width * rect.Height;
            if (at > _drawing && at < _occluderLimit && area > bestArea && rect.X >= r.X && rect.Y >= r.Y && rect.Right <= r.Right && rect.Bottom <= r.Bottom)
            {
                best = rect;
                bestArea = area;
            }
        }

        return best;
    }

    // The same pixels as the whole rectangle once the panel over the hole is drawn: four bands around it.
    private static void DrawAround(URect r, URect hole, RColor c)
    {
        if (c.A == 0)
        {
            return;
        }

        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, hole.Y - r.Y), c);
        Raylib.DrawRectangleRec(new Rectangle(r.X, hole.Bottom, r.Width, r.Bottom - hole.Bottom), c);
        Raylib.DrawRectangleRec(new Rectangle(r.X, hole.Y, hole.X - r.X, hole.Height), c);
        Raylib.DrawRectangleRec(new Rectangle(hole.Right, hole.Y, r.Right - hole.Right, hole.Height), c);
    }

    private bool TryDrawnArea(Node node, URect r, out URect area)
    {
        switch (node)
        {
            case Panel p:
                area = Grow(r, p.BorderWidth + 1f);
                return true;
            case UImage:
                area = r;
                return true;
            case Label l:
                area = Union(r, TextArea(l.Text, r, l.FontSize, l.Align, l.VerticalCenter, l.Wrap, l.LineSpacing));
                return true;
            case Button b:
                area = Grow(Union(r, TextArea(b.Caption, CaptionBox(r), b.FontSize, TextAlign.Center, true, true)), FocusMargin);
                return true;
            default:
                area = default;
                return false;
        }
    }

    // Where a text's glyphs land, as DrawText places them, with room for glyphs that reach past their advance.
    private URect TextArea(string text, URect r, float size, TextAlign align, bool vcenter, bool wrap, float lineSpacing = 0f)
    {
        if (string.IsNullOrEmpty(text))
        {
            return r;
        }

        if (TextScale > 1f)
        {
            size = ScaledSize(text, r, size, wrap);
        }

        var lines = Layout(text, r.Width, size, wrap);
        var h = lines.Count * (lineSpacing > 0f ? lineSpacing : LineHeight(size));
        var w = Widest(lines);
        var x = align switch
        {
            TextAlign.Center => r.X + ((r.Width - w) / 2f),
            TextAlign.Right => r.Right - w,
            _ => r.X,
        };
        var y = vcenter ? r.Y + ((r.Height - h) / 2f) : r.Y;
        return Grow(new URect(x, y, w, h), size * 0.5f);
    }

    private static URect Grow(URect r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    private static URect Union(URect a, URect b)
    {
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new URect(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }

    private static bool Overlaps(URect a, URect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // Dialogs and start-up covers lay opaque full-canvas panels over whole screens, and a software renderer
    // shades every pixel of everything beneath them. Walking the tree in drawing order first finds the last
    // such panel, so that drawing can start there.
    private void FindCover(IReadOnlyList<Node> roots)
    {
        _coverAt = -1;
        _sequence = 0;
        _occluders.Clear();
        if (_looking)
        {
            _look.Begin();
        }

        for (var i = 0; i < roots.Count; i++)
        {
            FindCover(roots[i], 1f, EColor.White, false, false);
        }

        if (_coverAt >= 0)
        {
            FramesCovered++;
        }

        _nodeCount = _sequence;
        _sequence = 0;
    }

    // How this frame uses the kept pixels, which hold the first nodes in drawing order (all of them while the
    // screen stands still). When those nodes look as they did, the frame starts from the copy, draws them again
    // only where they changed, and draws the nodes after them in full. Otherwise everything is drawn and the copy
    // is taken again: up to a node that changed two frames running (sparks, a scrolling list), as what comes
    // after it will keep changing, else of the whole frame. Only in the window the renderer fills itself.
    private void PlanReuse(float scale, Vector2 offset)
    {
        (_reuse, _patch, _keepAllAfter, _captureAt, _drawFrom, _drawTo, _occluderLimit) = (false, false, false, -1, 0, int.MaxValue, int.MaxValue);
        if (!_looking)
        {
            _look.Reset();
            _kept.Forget();
            (_lastFirst, _firstStreak) = (-1, 0);
            return;
        }

        var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var globals = new FrameLook.Globals(scale, offset, w, h, TextScale, StrongFocus, fonts.Builds, LeaveOutUnseen);
        var split = _kept.Valid ? _split : _nodeCount;
        var d = _look.End(globals, split);
        _firstStreak = d.First == _lastFirst ? _firstStreak + 1 : 0;
        _lastFirst = d.First;

        var full = !_kept.Valid || _dpiScaled || d.Everything || (d.KeptChanged && _firstStreak >= 2);
        if (!full && d.KeptChanged)
        {
            // The changed area in whole pixels, and back in canvas units a little wider, so that everything
            // touching those pixels is drawn.
            var area = d.KeptArea;
            var x0 = Math.Max(0, (int)MathF.Floor((area.X * scale) + offset.X) - 1);
            var y0 = Math.Max(0, (int)MathF.Floor((area.Y * scale) + offset.Y) - 1);
            var x1 = Math.Min(w, (int)MathF.Ceiling((area.Right * scale) + offset.X) + 1);
            var y1 = Math.Min(h, (int)MathF.Ceiling((area.Bottom * scale) + offset.Y) + 1);
            if ((long)Math.Max(0, x1 - x0) * Math.Max(0, y1 - y0) > (long)w * h * 6 / 10)
            {
                full = true;
            }
            else if (x1 > x0 && y1 > y0)
            {
                (_patch, _patchRect) = (true, new PixelRect(x0, y0, x1 - x0, y1 - y0));
                _patchArea = new URect(((x0 - offset.X) / scale) - 1f, ((y0 - offset.Y) / scale) - 1f, ((x1 - x0) / scale) + 2f, ((y1 - y0) / scale) + 2f);
            }
        }

        if (full)
        {
            _patch = false;
            _captureAt = _firstStreak >= 1 && d.First > Math.Max(0, _coverAt) && d.First < _nodeCount ? d.First : _nodeCount;
            _split = _captureAt;
            return;
        }

        _reuse = true;
        _framesReused++;
        _quietTail = d.TailChanged ? 0 : _quietTail + 1;
        _keepAllAfter = split < _nodeCount && _quietTail >= 2;
    }

    // Where a node may paint, to tell what a change touches; null when that cannot be told. Nodes the renderer
    // does not draw paint nothing; a scroll list's rectangle is its rows' clip.
    private URect? ChangeArea(Node node, URect r, bool scaled)
    {
        if (scaled)
        {
            return null;
        }

        switch (node)
        {
            case Panel or UImage or Label or Button:
                return TryDrawnArea(node, r, out var area) ? area : null;
            case Toggle t:
                return Grow(Union(r, TextArea(t.Caption, ToggleCaptionBox(r), t.FontSize, TextAlign.Left, true, false)), FocusMargin);
            case TextField or Slider:
                return Grow(r, FocusMargin + 12f);
            case ParticleEmitter e:
                return ParticleArea(e, r);
            case ScrollList:
                return r;
            default:
                return default(URect);
        }
    }

    private static URect ParticleArea(ParticleEmitter e, URect r)
    {
        var particles = e.Particles;
        if (particles.Length == 0)
        {
            return default;
        }

        var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (ref readonly var p in particles)
        {
            var half = (e.SizeAt(p) / 2f) + 1f;
            var at = centre + p.Position;
            (x0, y0) = (Math.Min(x0, at.X - half), Math.Min(y0, at.Y - half));
            (x1, y1) = (Math.Max(x1, at.X + half), Math.Max(y1, at.Y + half));
        }

        return new URect(x0, y0, x1 - x0, y1 - y0);
    }

    // Everything, keeping a copy part way or at the end for the frames after. Pixels kept part way must not miss
    // what an opaque panel after them hides: it may go.
    private void DrawAll(IReadOnlyList<Node> roots, bool clear)
    {
        if (clear)
        {
            Raylib.ClearBackground(RColor.Black);
        }

        _occluderLimit = _captureAt >= 0 ? _captureAt : int.MaxValue;
        Pass(roots, 0, int.MaxValue);
        if (_captureAt == _nodeCount)
        {
            CaptureWhole(_kept);
        }
    }

    // The kept pixels, the kept nodes again where they changed and no pixel outside that touched, then the nodes
    // after the kept ones in full. A software renderer stops to finish its work before every framebuffer copy, so
    // a frame makes as few as it can: one to start from, one to keep what changed.
    private void DrawFromKept(IReadOnlyList<Node> roots)
    {
        ScissorOff();
        _kept.Present();
        ScissorBack();
        if (_patch)
        {
            var h = Raylib.GetRenderHeight();
            var (x, y, pw, ph) = (_patchRect.X, h - _patchRect.Bottom, _patchRect.Width, _patchRect.Height);
            _bounded = true;
            PushClip(_patchArea);
            Raylib.ClearBackground(RColor.Black);
            _occluderLimit = _split;
            Pass(roots, 0, _split);
            ScissorOff();
            _kept.Capture(x, y, pw, ph, Raylib.GetRenderWidth(), h);
            _bounded = false;
            PopClip();
        }

        _occluderLimit = int.MaxValue;
        _split = Math.Min(_split, _nodeCount);
        if (_split < _nodeCount)
        {
            Pass(roots, _split, int.MaxValue);
        }

        if (_keepAllAfter)
        {
            CaptureWhole(_kept);
            _split = _nodeCount;
        }
    }

    // Draws the nodes numbered from..to-1 in drawing order; the rest are walked for their clips and scales.
    private void Pass(IReadOnlyList<Node> roots, int from, int to)
    {
        (_drawFrom, _drawTo, _sequence) = (from, to, 0);
        for (var i = 0; i < roots.Count; i++)
        {
            DrawNode(roots[i], 1f, EColor.White, _input);
        }

        (_drawFrom, _drawTo) = (0, int.MaxValue);
    }

    // A framebuffer copy obeys the scissor, and the kept pixels are the whole window's.
    private void CaptureWhole(FrameCache cache)
    {
        ScissorOff();
        var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        cache.Capture(0, 0, w, h, w, h);
        ScissorBack();
    }

    private void ScissorOff()
    {
        if (_clips.Count > 0)
        {
            Raylib.EndScissorMode();
        }
    }

    private void ScissorBack()
    {
        if (_clips.Count > 0)
        {
            ApplyClip(_clips.Peek());
        }
    }

    // Counts nodes exactly as DrawNode does, so a node's number here is its number there.
    private void FindCover(Node node, float parentAlpha, EColor parentTint, bool transformed, bool scaled)
    {
        if (!node.Visible || node.IsDestroyed)
        {
            return;
        }

        var alpha = parentAlpha * node.Opacity;
        if (alpha <= 0.002f)
        {
            return;
        }

        var sequence = _sequence++;
        var tint = Mul(parentTint, node.Tint);
        scaled |= node.Scale != Vector2.One;
        transformed |= scaled;
        if (_looking)
        {
            var focused = _focused is not null && _focused == node;
            var at = node.WorldRect;
            _look.Note(node, at, ChangeArea(node, at, scaled), alpha, tint, new FrameLook.NodeState(
                focused, _input?.Hovered == node, _input?.Pressed == node, focused && node is TextField && CaretShown));
        }

        if (!transformed && node is Panel p && p.CornerRadius <= 0f && (p.BorderWidth <= 0f || p.BorderColor.A <= 0f))
        {
            var c = ToRaylib(p.Color, alpha, tint);
            var r = node.WorldRect;
            if (c.A == 255 && r.X <= 0f && r.Y <= 0f && r.Right >= Canvas.Width && r.Bottom >= Canvas.Height)
            {
                _coverAt = sequence;
                _coverColor = c;
            }
        }

        // An opaque panel (its rounded corners aside) or an opaque picture shown untinted by alpha hides what was
        // drawn before it wherever it lies.
        if (!transformed && _occluders.Count < MaxOccluders && OpaqueArea(node, alpha, tint) is { } o
            && o.Width >= MinOccluderSide && o.Height >= MinOccluderSide)
        {
            _occluders.Add((sequence, o));
        }

        // A scroll list clips its rows, so nothing inside one covers the canvas.
        transformed |= node is ScrollList;
        var ordered = node.ChildrenInDrawOrder();
        for (var i = 0; i < ordered.Count; i++)
        {
            FindCover(ordered[i], alpha, tint, transformed, scaled);
        }
    }

    private List<LineBreaker.Line> Layout(string text, float width, float size, bool wrap)
    {
        var key = new LayoutKey(text, width, size, wrap);
        ref var layout = ref CollectionsMarshal.GetValueRefOrAddDefault(_layouts, key, out var found);
        if (!found)
        {
            layout.Lines = MakeLayout(text, width, size, wrap);
            LayoutsMade++;
        }

        layout.Frame = _frame;
        return layout.Lines;
    }

    // Apart from the lookup so the advance closure is only made for a layout that is really built.
    private List<LineBreaker.Line> MakeLayout(string text, float width, float size, bool wrap) =>
        LineBreaker.Lines(text, width, wrap, cp => fonts.Advance(cp, size));

    private void DrawSelf(Node node, URect r, float alpha, EColor tint, InputRouter? input)
    {
        var focused = _focused is not null && _focused == node;
        switch (node)
        {
            case Panel p when p.CornerRadius <= 0f && (p.BorderWidth <= 0f || p.BorderColor.A <= 0f) && FindHole(r) is { } hole:
                DrawAround(r, hole, ToRaylib(p.Color, alpha, tint));
                break;
            case Panel p:
                DrawBox(r, p.Color, p.BorderColor, p.BorderWidth, p.CornerRadius, alpha, tint);
                break;
            case Label l:
                DrawText(l.Text, r, FittedSize(l, r), l.Color, l.Align, l.VerticalCenter, l.Wrap, alpha, tint, l.LineSpacing);
                break;
            case UImage i:
                DrawImage(i.Path, r, i.Color, i.PreserveAspect, alpha, tint);
                break;
            case Button b:
                DrawButton(b, r, alpha, tint, input, focused);
                break;
            case Toggle t:
                DrawToggle(t, r, alpha, tint, focused);
                break;
            case TextField f:
                DrawTextField(f, r, alpha, tint, focused);
                break;
            case Slider s:
                DrawSlider(s, r, alpha, tint, focused);
                break;
            case ParticleEmitter e:
                DrawParticles(e, r, alpha, tint);
                break;
        }
    }

    private void DrawBox(URect r, EColor fill, EColor border, float borderWidth, float radius, float alpha, EColor tint)
    {
        var rect = ToRaylib(r);
        var roundness = radius <= 0f ? 0f : Math.Clamp(radius * 2f / Math.Max(1f, Math.Min(r.Width, r.Height)), 0f, 1f);
        if (fill.A > 0f)
        {
            if (roundness > 0f)
            {
                Raylib.DrawRectangleRounded(rect, roundness, 8, ToRaylib(fill, alpha, tint));
            }
            else
            {
                Raylib.DrawRectangleRec(rect, ToRaylib(fill, alpha, tint));
            }
        }

        if (borderWidth > 0f && border.A > 0f)
        {
            if (roundness > 0f)
            {
                Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, borderWidth, ToRaylib(border, alpha, tint));
            }
            else
            {
                Raylib.DrawRectangleLinesEx(rect, borderWidth, ToRaylib(border, alpha, tint));
            }
        }
    }

    private float FittedSize(Label label, URect r)
    {
        if (label.MinFontSize <= 0f)
        {
            return label.FontSize;
        }

        var key = new LayoutKey(label.Text, r.Width, label.FontSize, label.Wrap);
        if (_fitted.TryGetValue(key, out var fit) && fit.Height == r.Height && fit.Builds == fonts.Builds)
        {
            return fit.Size;
        }

        var size = FitSize(label, r, fonts.Advance);
        _fitted[key] = (r.Height, fonts.Builds, size);
        if (_fitted.Count > 512)
        {
            _fitted.Clear();
        }

        return size;
    }

    private void DrawText(string text, URect r, float size, EColor color, TextAlign align, bool vcenter, bool wrap, float alpha, EColor tint, float lineSpacing = 0f)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (TextScale > 1f)
        {
            size = ScaledSize(text, r, size, wrap);
        }

        var lines = Layout(text, r.Width, size, wrap);
        var lh = lineSpacing > 0f ? lineSpacing : LineHeight(size);
        var y = vcenter ? r.Y + ((r.Height - (lines.Count * lh)) / 2f) : r.Y;
        var c = ToRaylib(color, alpha, tint);
        foreach (var line in lines)
        {
            var x = align switch
            {
                TextAlign.Center => r.X + ((r.Width - line.Width) / 2f),
                TextAlign.Right => r.Right - line.Width,
                _ => r.X,
            };
            foreach (var cp in line.Codepoints)
            {
                fonts.Draw(cp, new Vector2(x, y + ((lh - size) / 2f)), size, c);
                x += fonts.Advance(cp, size);
            }

            y += lh;
        }
    }

    /// <summary>
    /// The largest of the grown sizes (full, then half way) at which the text still fits: no line wider than the
    /// rectangle, and a single line no taller, several lines within its height. Otherwise the designed size.
    /// </summary>
    public float ScaledSize(string text, URect r, float size, bool wrap)
    {
        var baseLines = Layout(text, r.Width, size, wrap).Count;
        foreach (var f in (ReadOnlySpan<float>)[TextScale, 1f + ((TextScale - 1f) / 2f)])
        {
            var s = size * f;
            var lines = Layout(text, r.Width, s, wrap);
            var tall = lines.Count == 1 ? s : lines.Count * LineHeight(s);
            var room = Math.Max(r.Height, baseLines == 1 ? size : baseLines * LineHeight(size)) + 1f;
            if (tall <= room && Widest(lines) <= r.Width + 0.5f)
            {
                return s;
            }
        }

        return size;
    }

    // A loop rather than a predicate: a closure over the rectangle would be made for every text of every frame.
    private static float Widest(List<LineBreaker.Line> lines)
    {
        var w = 0f;
        foreach (var l in lines)
        {
            w = Math.Max(w, l.Width);
        }

        return w;
    }

    private void DrawImage(string? path, URect r, EColor color, bool preserveAspect, float alpha, EColor tint)
    {
        var c = ToRaylib(color, alpha, tint);
        if (path is null)
        {
            Raylib.DrawRectangleRec(ToRaylib(r), c);
            return;
        }

        if (textures.Get(path) is not { } tex)
        {
            return;
        }

        var dst = ToRaylib(preserveAspect ? Fitted(tex, r) : r);

        if (!TryCopy(tex, dst, c))
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0f, c);
        }
    }

    // A software renderer shades a full-screen picture pixel by pixel, the most expensive thing on most
    // screens. An opaque picture shown at its own size, untinted and on whole pixels looks the same copied, and
    // a framebuffer copy is far cheaper; everything drawn before it is flushed first so the order holds. Not
    // worth it when only a small part is drawn again: each copy waits for the renderer to finish.
    private bool TryCopy(Texture2D tex, Rectangle dst, RColor c)
    {
        if (!_window || _bounded || _dpiScaled || _nodeScales != 0 || _scale != 1f || c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255
            || dst.Width != tex.Width || dst.Height != tex.Height || !textures.IsOpaque(tex))
        {
            return false;
        }

        var x = dst.X + _offset.X;
        var y = dst.Y + _offset.Y;
        if (x != MathF.Floor(x) || y != MathF.Floor(y))
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var (ix, iy) = ((int)x, (int)y);
        if (FindHole(new URect(dst.X, dst.Y, dst.Width, dst.Height)) is { } hole)
        {
            // Only the bands around the window above it, in the picture's own pixels, the hole rounded inwards.
            var (w, h) = (tex.Width, tex.Height);
            var l = Math.Clamp((int)MathF.Ceiling(hole.X + _offset.X) - ix, 0, w);
            var t = Math.Clamp((int)MathF.Ceiling(hole.Y + _offset.Y) - iy, 0, h);
            var r = Math.Clamp((int)MathF.Floor(hole.Right + _offset.X) - ix, l, w);
            var b = Math.Clamp((int)MathF.Floor(hole.Bottom + _offset.Y) - iy, t, h);
            textures.CopyInto(tex, ix, iy, _framebufferHeight, 0, 0, w, t);
            textures.CopyInto(tex, ix, iy, _framebufferHeight, 0, b, w, h);
            textures.CopyInto(tex, ix, iy, _framebufferHeight, 0, t, l, b);
            textures.CopyInto(tex, ix, iy, _framebufferHeight, r, t, w, b);
        }
        else
        {
            textures.CopyInto(tex, ix, iy, _framebufferHeight);
        }

        PicturesCopied++;
        return true;
    }

    private void DrawButton(Button b, URect r, float alpha, EColor tint, InputRouter? input, bool focused)
    {
        var usable = b.IsInteractableInTree;
        var face = b.Color;
        if (!usable)
        {
            face = Grey(face);
        }
        else if (input?.Pressed == b)
        {
            face = new EColor(face.R * 0.75f, face.G * 0.75f, face.B * 0.75f, face.A);
        }
        else if (input?.Hovered == b)
        {
            face = Lighten(face, 0.18f);
        }

        if (b.ImagePath is not null)
        {
            DrawImage(b.ImagePath, r, usable ? EColor.White : new EColor(0.55f, 0.55f, 0.55f), false, alpha, tint);
        }
        else
        {
            DrawBox(r, face, Lighten(face, 0.35f), 2f, Math.Min(12f, r.Height / 4f), alpha, tint);
        }

        var caption = usable ? b.CaptionColor : new EColor(0.7f, 0.7f, 0.7f, b.CaptionColor.A);
        DrawText(b.Caption, CaptionBox(r), b.FontSize, caption, TextAlign.Center, true, true, alpha, tint);
        if (focused)
        {
            DrawFocus(r, alpha);
        }
    }

    private void DrawToggle(Toggle t, URect r, float alpha, EColor tint, bool focused)
    {
        var side = Math.Min(r.Height, 32f);
        var box = new URect(r.X, r.Y + ((r.Height - side) / 2f), side, side);
        var usable = t.IsInteractableInTree;
        DrawBox(box, new EColor(0.12f, 0.12f, 0.16f), usable ? EColor.White : new EColor(0.5f, 0.5f, 0.5f), 2f, 4f, alpha, tint);
        if (t.IsOn)
        {
            var inner = new URect(box.X + (side * 0.22f), box.Y + (side * 0.22f), side * 0.56f, side * 0.56f);
            DrawBox(inner, usable ? new EColor(0.45f, 0.85f, 0.5f) : new EColor(0.5f, 0.5f, 0.5f), EColor.Clear, 0f, 3f, alpha, tint);
        }

        DrawText(t.Caption, ToggleCaptionBox(r), t.FontSize, usable ? EColor.White : new EColor(0.6f, 0.6f, 0.6f), TextAlign.Left, true, false, alpha, tint);
        if (focused)
        {
            DrawFocus(r, alpha);
        }
    }

    private void DrawTextField(TextField f, URect r, float alpha, EColor tint, bool focused)
    {
        DrawBox(r, new EColor(0.95f, 0.95f, 0.97f), new EColor(0.4f, 0.45f, 0.6f), 2f, 6f, alpha, tint);
        var pad = 10f;
        var inner = new URect(r.X + pad, r.Y, Math.Max(0f, r.Width - (2 * pad)), r.Height);
        var empty = f.Text.Length == 0;
        var shown = empty ? f.Placeholder : f.Text;
        // Keep the end of a long entry in view, where the caret is.
        while (!empty && shown.Length > 1 && Measure(shown, f.FontSize) > inner.Width - 4f)
        {
            shown = shown[(char.IsHighSurrogate(shown[0]) ? 2 : 1)..];
        }

        var color = empty ? new EColor(0.5f, 0.5f, 0.55f) : new EColor(0.08f, 0.08f, 0.1f);
        PushClip(r);
        DrawText(shown, inner, f.FontSize, color, TextAlign.Left, true, false, alpha, tint);
        if (focused && CaretShown)
        {
            var x = inner.X + (empty ? 0f : Measure(shown, f.FontSize)) + 1f;
            var h = f.FontSize * 1.1f;
            var y = r.Y + ((r.Height - h) / 2f);
            Raylib.DrawRectangleRec(new Rectangle(x, y, 2f, h), ToRaylib(new EColor(0.1f, 0.1f, 0.1f), alpha, tint));
        }

        PopClip();
        if (focused)
        {
            DrawFocus(r, alpha);
        }
    }

    private void DrawSlider(Slider s, URect r, float alpha, EColor tint, bool focused)
    {
        var t = s.Max > s.Min ? (s.Value - s.Min) / (s.Max - s.Min) : 0f;
        var track = new URect(r.X, r.Y + (r.Height / 2f) - 4f, r.Width, 8f);
        DrawBox(track, new EColor(0.25f, 0.25f, 0.3f), EColor.Clear, 0f, 4f, alpha, tint);
        DrawBox(track with { Width = r.Width * t }, new EColor(0.4f, 0.6f, 0.95f), EColor.Clear, 0f, 4f, alpha, tint);
        var knob = new Vector2(r.X + (r.Width * t), r.Y + (r.Height / 2f));
        var c = s.IsInteractableInTree ? EColor.White : new EColor(0.6f, 0.6f, 0.6f);
        Raylib.DrawCircleV(knob, Math.Min(12f, r.Height / 2f), ToRaylib(c, alpha, tint));
        if (focused)
        {
            DrawFocus(r, alpha);
        }
    }

    private void DrawParticles(ParticleEmitter e, URect r, float alpha, EColor tint)
    {
        var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        var tex = e.ImagePath is null ? null : textures.Get(e.ImagePath);
        foreach (ref readonly var p in e.Particles)
        {
            var size = e.SizeAt(p);
            if (size <= 0.2f)
            {
                continue;
            }

            var c = ToRaylib(e.Color, alpha * e.AlphaAt(p), tint);
            var at = centre + p.Position;
            if (tex is { } t)
            {
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(at.X - (size / 2f), at.Y - (size / 2f), size, size), Vector2.Zero, 0f, c);
            }
            else
            {
                Raylib.DrawCircleV(at, size / 2f, c);
            }
        }
    }

    private void DrawFocus(URect r, float alpha)
    {
        var ring = new URect(r.X - 4f, r.Y - 4f, r.Width + 8f, r.Height + 8f);
        DrawBox(ring, EColor.Clear, FocusColor, StrongFocus ? 5f : 3f, 10f, alpha, EColor.White);
        if (StrongFocus)
        {
            var outer = new URect(r.X - 10f, r.Y - 10f, r.Width + 20f, r.Height + 20f);
            DrawBox(outer, EColor.Clear, EColor.White, 2f, 14f, alpha, EColor.White);
        }
    }

    private bool CaretShown => (int)(Time * 2) % 2 == 0;

    private void PushClip(URect r)
    {
        var clip = _clips.Count == 0 ? r : Intersect(_clips.Peek(), r);
        _clips.Push(clip);
        ApplyClip(clip);
    }

    private void PopClip()
    {
        _clips.Pop();
        if (_clips.Count == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            ApplyClip(_clips.Peek());
        }
    }

    // Clips are kept in canvas coordinates; the scissor works in the target's pixels.
    private void ApplyClip(URect c)
    {
        Raylib.EndScissorMode();
        var x = (c.X * _scale) + _offset.X;
        var y = (c.Y * _scale) + _offset.Y;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var x1 = (int)MathF.Ceiling(x + (Math.Max(0f, c.Width) * _scale));
        var y1 = (int)MathF.Ceiling(y + (Math.Max(0f, c.Height) * _scale));
        if (_bounded)
        {
            (x0, y0) = (Math.Max(x0, _patchRect.X), Math.Max(y0, _patchRect.Y));
            (x1, y1) = (Math.Min(x1, _patchRect.Right), Math.Min(y1, _patchRect.Bottom));
        }

        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static URect Intersect(URect a, URect b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.Right, b.Right);
        var bottom = Math.Min(a.Bottom, b.Bottom);
        return new URect(x, y, Math.Max(0f, right - x), Math.Max(0f, bottom - y));
    }

    // A rectangle of framebuffer pixels, rows counted from the top.
    private readonly record struct PixelRect(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;

        public int Bottom => Y + Height;
    }

    private readonly record struct LayoutKey(string Text, float Width, float Size, bool Wrap);
}
