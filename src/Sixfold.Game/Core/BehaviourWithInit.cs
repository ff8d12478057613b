using Sixfold.Engine.Ui;

namespace Sixfold.Game.Core;

/// <summary>A scene object whose <see cref="Init"/> runs once, on first need rather than at load.</summary>
public abstract class BehaviourWithInit : Node
{
    protected BehaviourWithInit(string name = "")
        : base(name)
    {
    }

    public bool IsInitialized { get; private set; }

    public void InitIfNeeded()
    {
        if (IsInitialized)
        {
            return;
        }

        // Set first so an Init that reaches Instance again does not run twice.
        IsInitialized = true;
        Init();
    }

    protected virtual void Init()
    {
    }
}
