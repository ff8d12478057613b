using Sixfold.Engine.Ui;

namespace Sixfold.Game.Ui;

/// <summary>
/// A dialog of a scene: built once, then shown and hidden. Derived dialogs build their tree in <see cref="Build"/>
/// and put their rules in their own methods (the button handlers).
/// How to add one: derive, give it a name, add the node to its scene, build the look in Build with <see cref="DialogKit"/>,
/// and open it with <see cref="ShowDialog"/> from the rules that need it.
/// </summary>
public abstract class Dialog : Node
{
    private bool _built;

    protected Dialog(string name, int sortOrder = DialogKit.DialogSortOrder)
        : base(name)
    {
        Backdrop = DialogKit.Backdrop(name + "Root", sortOrder);
        SortOrder = sortOrder;
        Visible = false;
        Add(Backdrop);
    }

    /// <summary>The dimmed full-screen root every part of the dialog hangs from.</summary>
    protected Panel Backdrop { get; }

    public bool IsShown => Visible;

    /// <summary>Builds the tree at the first use and shows it.</summary>
    protected void ShowDialog()
    {
        if (!_built)
        {
            _built = true;
            Build(Backdrop);
        }

        Visible = true;
    }

    /// <summary>Hides the dialog; its timed sequences stop with it.</summary>
    public void HideDialog() => Visible = false;

    protected abstract void Build(Panel root);
}
