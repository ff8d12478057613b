using System.Numerics;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Timing;

namespace Sixfold.Engine.Ui;

/// <summary>
/// A thing on screen or a behaviour in a scene. Rectangles are in the 1280×720 virtual canvas,
/// relative to the parent's top-left corner. Derived nodes override the lifecycle calls.
/// </summary>
public class Node
{
    private static int s_treeVersion;
    private readonly List<Node> _children = [];

    // Immutable copies made again only after the children or their order change, so a frame can walk them
    // while handlers add or remove nodes, without copying the list every frame.
    private Node[]? _childArray;
    private Node[]? _drawOrder;
    private Rect _rect;
    private int _sortOrder;
    private bool _blocksInput;
    private bool _visible = true;
    private bool _awoken;
    private bool _started;

    public Node(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    /// <summary>
    /// Goes up whenever any node anywhere is added, removed, moved, shown, hidden or reordered, so that what
    /// is worked out from the tree (the node under the pointer, the front dialog) is kept until it changes.
    /// </summary>
    public static int TreeVersion => Volatile.Read(ref s_treeVersion);

    /// <summary>Position and size relative to the parent.</summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            if (_rect != value)
            {
                _rect = value;
                TreeChanged();
            }
        }
    }

    /// <summary>Drawing order among siblings: higher draws later, in front. Ties keep insertion order.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                if (Parent is { } p)
                {
                    p._drawOrder = null;
                }

                TreeChanged();
            }
        }
    }

    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value)
            {
                return;
            }

            _visible = value;
            TreeChanged();
            if (!value)
            {
                // Hiding an owner stops its sequences, as a deactivated object would.
                EngineHost.CurrentOrNull?.Scheduler.StopOwnedBy(this, includeChildren: true);
            }
        }
    }

    /// <summary>0..1, multiplied down the tree.</summary>
    public float Opacity { get; set; } = 1f;

    public Vector2 Scale { get; set; } = Vector2.One;

    public Color Tint { get; set; } = Color.White;

    /// <summary>False greys a control out and keeps clicks from reaching it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when this node keeps clicks from reaching nodes beneath it (dialog backgrounds).</summary>
    public bool BlocksInput
    {
        get => _blocksInput;
        set
        {
            if (_blocksInput != value)
            {
                _blocksInput = value;
                TreeChanged();
            }
        }
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>The canvas area this node's visible subtree covers, as the input router last worked it out.</summary>
    internal Rect HitBounds { get; set; }

    internal bool HasHitBounds { get; set; }

    /// <summary>The scene this node lives in, when it is attached to one.</summary>
    public Scene? Scene => Root is SceneRoot r ? r.Scene : null;

    public Node Root
    {
        get
        {
            var n = this;
            while (n.Parent is not null)
            {
                n = n.Parent;
            }

            return n;
        }
    }

    /// <summary>Visible here and in every ancestor.</summary>
    public bool IsVisibleInTree
    {
        get
        {
            for (var n = this; n is not null; n = n.Parent)
            {
                if (!n._visible)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public float OpacityInTree
    {
        get
        {
            var a = 1f;
            for (var n = this; n is not null; n = n.Parent)
            {
                a *= n.Opacity;
            }

            return a;
        }
    }

    public bool IsInteractableInTree
    {
        get
        {
            for (var n = this; n is not null; n = n.Parent)
            {
                if (!n.Interactable)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The rectangle in canvas coordinates (scale applied around each node's centre is left to the renderer).</summary>
    public Rect WorldRect
    {
        get
        {
            var x = Rect.X;
            var y = Rect.Y;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                x += p.Rect.X;
                y += p.Rect.Y;
            }

            return new Rect(x, y, Rect.Width, Rect.Height);
        }
    }

    public T Add<T>(T child)
        where T : Node
    {
        ArgumentNullException.ThrowIfNull(child);
        child.Parent?.RemoveChild(child);
        child.Parent = this;
        _children.Add(child);
        ChildrenChanged();
        if (Scene is { IsStarted: true })
        {
            child.WakeTree();
            child.StartTree();
        }

        return child;
    }

    public void Remove(Node child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (RemoveChild(child))
        {
            child.Parent = null;
        }
    }

    /// <summary>Removes this node and its children for good and stops their sequences.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        foreach (var c in ChildArray())
        {
            c.Destroy();
        }

        IsDestroyed = true;
        TreeChanged();
        EngineHost.CurrentOrNull?.Scheduler.StopOwnedBy(this, includeChildren: false);
        OnDestroy();
        Parent?.RemoveChild(this);
        Parent = null;
    }

    /// <summary>Depth-first search by name, this node included.</summary>
    public Node? Find(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var c in _children)
        {
            var f = c.Find(name);
            if (f is not null)
            {
                return f;
            }
        }

        return null;
    }

    public T? Find<T>(string name)
        where T : Node => Find(name) as T;

    public T? FindOfType<T>()
        where T : class
    {
        if (this is T t)
        {
            return t;
        }

        foreach (var c in _children)
        {
            var f = c.FindOfType<T>();
            if (f is not null)
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>Every node below this one, depth first, each before its children (one walk, not one iterator per node).</summary>
    public IEnumerable<Node> Descendants()
    {
        var stack = new Stack<Node>();
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            stack.Push(_children[i]);
        }

        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            for (var i = n._children.Count - 1; i >= 0; i--)
            {
                stack.Push(n._children[i]);
            }
        }
    }

    /// <summary>Children in drawing order, kept until the children or their sort orders change; never modified once returned.</summary>
    public IReadOnlyList<Node> ChildrenInDrawOrder()
    {
        if (_drawOrder is { } cached)
        {
            return cached;
        }

        var children = ChildArray();
        var sorted = true;
        for (var i = 1; i < children.Length && sorted; i++)
        {
            sorted = children[i - 1]._sortOrder <= children[i]._sortOrder;
        }

        if (sorted)
        {
            _drawOrder = children;
            return children;
        }

        // Insertion sort keeps equal sort orders in the order they were added.
        var order = (Node[])children.Clone();
        for (var i = 1; i < order.Length; i++)
        {
            var c = order[i];
            var at = i;
            while (at > 0 && order[at - 1]._sortOrder > c._sortOrder)
            {
                order[at] = order[at - 1];
                at--;
            }

            order[at] = c;
        }

        _drawOrder = order;
        return order;
    }

    /// <summary>Starts a timed sequence owned by this node.</summary>
    public Sequence StartSequence(IEnumerator<object?> routine) => EngineHost.Current.Scheduler.Start(routine, this);

    public void StopSequences() => EngineHost.Current.Scheduler.StopOwnedBy(this, includeChildren: false);

    /// <summary>Called once when the node first joins a running scene (or the scene starts).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called once after every node of the scene has woken.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every frame while the node is visible in the tree.</summary>
    protected virtual void Update(float deltaSeconds)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void WakeTree()
    {
        if (!_awoken && !IsDestroyed)
        {
            _awoken = true;
            Awake();
        }

        foreach (var c in ChildArray())
        {
            c.WakeTree();
        }
    }

    internal void StartTree()
    {
        if (!_started && !IsDestroyed)
        {
            _started = true;
            Start();
        }

        foreach (var c in ChildArray())
        {
            c.StartTree();
        }
    }

    internal void UpdateTree(float dt)
    {
        if (!_visible || IsDestroyed)
        {
            return;
        }

        Update(dt);
        foreach (var c in ChildArray())
        {
            c.UpdateTree(dt);
        }
    }

    private static void TreeChanged() => Interlocked.Increment(ref s_treeVersion);

    private Node[] ChildArray() => _childArray ??= _children.Count == 0 ? [] : [.. _children];

    private void ChildrenChanged()
    {
        _childArray = null;
        _drawOrder = null;
        TreeChanged();
    }

    private bool RemoveChild(Node child)
    {
        if (!_children.Remove(child))
        {
            return false;
        }

        ChildrenChanged();
        return true;
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}
