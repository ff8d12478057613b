/*
 * Shows a reusable screen with three columns of control hints. Open finds the dialog in the
 * current scene or adds one, then ShowControlsDialog shows it and writes the keyboard column anew
 * from the current bindings. The mouse and pad columns are fixed texts set once in Build. Closing
 * records that the controls were seen and hides the dialog, which stays in the scene for the next
 * Open.
 */
using System.Text;
using Sixfold.Engine;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Town;

/// <summary>The keyboard, mouse and pad controls side by side; shown once at the first start, later from the options and the help.</summary>
public sealed class ControlsDialog : Dialog
{
    public const string DialogName = "ControlsDialog";
    public const string BUTTON_NAME_CLOSE = "ButtonControlsClose";

    // Above the name box, which the first start opens at the same moment.
    private const int ControlsSortOrder = 1600;
    private const float WindowWidth = 1160f;
    private const float WindowHeight = 560f;

    private Label _keyboard = null!;

    public ControlsDialog()
        : base(DialogName, ControlsSortOrder)
    {
    }

    /// <summary>The keyboard column: each action with the key it is on now.</summary>
    public static string KeyboardText()
    {
        // Actions come in enum order, one "name: key" line each, with the fullscreen line last and
        // no line break after it. A new GameAction needs an entry in Keys and a text from
        // ActionKey, as both are looked up without a fallback.
        var keys = ComfortSettings.Current.Keys;
        var sb = new StringBuilder();
        foreach (var a in Enum.GetValues<GameAction>())
        {
            sb.Append(DialogKit.T(SettingsDialog.ActionKey(a))).Append(": ").Append(KeyBindings.KeyName(keys[a])).Append('\n');
        }

        return sb.Append(DialogKit.T(TextManager.KEY.CONTROLS_FULLSCREEN)).ToString();
    }

    /// <summary>The scene's one controls screen, shown; made the first time it is asked for.</summary>
    public static ControlsDialog? Open()
    {
        // With no current scene there is nowhere to put the dialog, so callers must accept null.
        if (EngineHost.Current.Scenes.Current?.Root is not { } root)
        {
            return null;
        }

        var dialog = root.FindOfType<ControlsDialog>() ?? root.Add(new ControlsDialog());
        dialog.ShowControlsDialog();
        return dialog;
    }

    public void ShowControlsDialog()
    {
        ShowDialog();
        // Read on each showing, so keys changed since the last one appear. The label is null until
        // Build has run.
        _keyboard.Text = KeyboardText();
    }

    public void OnClickButtonClose()
    {
        // Marked on closing, not on showing, so merely opening the screen does not count as having
        // seen it.
        ComfortSettings.Current.SetControlsSeen();
        HideDialog();
    }

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowControls", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextControlsTitle", DialogKit.T(TextManager.KEY.CONTROLS), WindowWidth));
        // The 80 is two margins of 24 and two gaps of 16. That makes col 360 and the columns start
        // at 24, 400 and 776, the last ending at 1136.
        const float col = (WindowWidth - 80f) / 3f;
        var heads = new[] { TextManager.KEY.CONTROLS_KEYBOARD, TextManager.KEY.CONTROLS_MOUSE, TextManager.KEY.CONTROLS_PAD };
        for (var i = 0; i < 3; i++)
        {
            var x = 24f + (i * (col + 16f));
            var inset = window.Add(DialogKit.Inset("PanelControls_" + i, new Rect(x, 72, col, 380)));
            inset.Add(DialogKit.Text("TextControlsHead_" + i, DialogKit.T(heads[i]), new Rect(12, 8, col - 24, 34), 24f, TextAlign.Center, DialogKit.TextGold));
            var body = inset.Add(DialogKit.Text("TextControlsBody_" + i, "", new Rect(14, 50, col - 28, 320), 19f));
            body.Wrap = true;
            body.Text = i switch
            {
                1 => DialogKit.T(TextManager.KEY.CONTROLS_MOUSE_TEXT),
                2 => DialogKit.T(TextManager.KEY.CONTROLS_PAD_TEXT),
                _ => "",
            };
            if (i == 0)
            {
                // Only this column's text changes later, so only its label is kept; Build leaves
                // it empty for ShowControlsDialog to fill.
                _keyboard = body;
            }
        }

        window.Add(DialogKit.Button(BUTTON_NAME_CLOSE, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CLOSE), OnClickButtonClose, new Rect((WindowWidth - 260) / 2f, WindowHeight - 28 - DialogKit.ButtonHeight, 260, DialogKit.ButtonHeight), isCancel: true, isDefault: true));
    }
}
