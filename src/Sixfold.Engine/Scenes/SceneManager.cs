using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Scenes;

/// <summary>
/// Loads scenes by name. A scene is built by the factory registered under its name; loading a scene
/// discards the previous one, except nodes marked to survive, which move to the persistent root.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Node>> _factories = new(StringComparer.Ordinal);
    private readonly Scene _persistent = new("Persistent");
    private string? _pending;

    public Scene? Current { get; private set; }

    /// <summary>Nodes that outlive scene changes (the game's long-lived singletons).</summary>
    public Node Persistent => _persistent.Root;

    public event Action<Scene>? SceneLoaded;

    /// <summary>The roots as they are drawn: the scene first, then the persistent nodes above it.</summary>
    public IEnumerable<Node> RootsInDrawOrder()
    {
        if (Current is { } s)
        {
            yield return s.Root;
        }

        yield return Persistent;
    }

    /// <summary>Registers how to fill a scene's root when the scene is loaded.</summary>
    public void Register(string name, Action<Node> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _factories[name] = build;
    }

    public bool IsRegistered(string name) => _factories.ContainsKey(name);

    /// <summary>Marks a node to survive scene changes; it moves under <see cref="Persistent"/>.</summary>
    public void KeepAcrossScenes(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.Root != Persistent)
        {
            node.Parent?.Remove(node);
            Persistent.Add(node);
        }
    }

    /// <summary>Loads a scene at once. Inside a frame prefer <see cref="RequestLoad"/>.</summary>
    public Scene Load(string name)
    {
        if (!_factories.TryGetValue(name, out var build))
        {
            throw new InvalidOperationException($"No scene named \"{name}\" is registered.");
        }

        _pending = null;
        var old = Current;
        Current = null;
        old?.Root.Destroy();

        var scene = new Scene(name);
        Current = scene;
        _persistent.IsStarted = true;
        build(scene.Root);
        scene.Root.WakeTree();
        scene.IsStarted = true;
        scene.Root.StartTree();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Asks for a scene change at the end of the current frame, the way a game's button handler should.</summary>
    public void RequestLoad(string name)
    {
        if (!_factories.ContainsKey(name))
        {
            throw new InvalidOperationException($"No scene named \"{name}\" is registered.");
        }

        _pending = name;
    }

    public string? PendingLoad => _pending;

    /// <summary>Finds the first node of a type in the persistent nodes, then in the current scene.</summary>
    public T? FindObjectOfType<T>()
        where T : class => Persistent.FindOfType<T>() ?? Current?.Root.FindOfType<T>();

    internal void Update(float dt)
    {
        Persistent.UpdateTree(dt);
        Current?.Root.UpdateTree(dt);
    }

    internal void ApplyPendingLoadForTests() => ApplyPendingLoad();

    internal void ApplyPendingLoad()
    {
        if (_pending is { } name)
        {
            Load(name);
        }
    }
}
