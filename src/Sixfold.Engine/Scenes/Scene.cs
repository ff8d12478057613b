using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Scenes;

/// <summary>A loaded scene: a name and a tree of nodes under <see cref="Root"/>.</summary>
public sealed class Scene
{
    internal Scene(string name)
    {
        Name = name;
        Root = new SceneRoot(this);
    }

    public string Name { get; }

    public Node Root { get; }

    public bool IsStarted { get; internal set; }
}
