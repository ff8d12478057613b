using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Scenes;

/// <summary>The root node of a scene, so every node can tell which scene holds it.</summary>
public sealed class SceneRoot : Node
{
    internal SceneRoot(Scene scene)
        : base(scene.Name)
    {
        Scene = scene;
        Rect = new Rect(0, 0, Canvas.Width, Canvas.Height);
    }

    public new Scene Scene { get; }
}
