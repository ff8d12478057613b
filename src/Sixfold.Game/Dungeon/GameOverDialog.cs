using System.Globalization;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Dungeon;

/// <summary>The player has fallen: come back to life for gems, or take the penalty and go home.</summary>
public sealed class GameOverDialog : Dialog
{
    public const string DIALOG_NAME = "GameOverDialog";
    public const string BUTTON_NAME_REBORN = "ButtonReborn";
    public const string BUTTON_NAME_ACCEPT_PENALTY = "ButtonAcceptPenalty";

    private const float WindowWidth = 640f;
    private const float WindowHeight = 380f;

    private readonly Action _reborn;
    private readonly Action _acceptPenalty;
    private Label _summary = null!;

    public GameOverDialog(Action reborn, Action acceptPenalty)
        : base(DIALOG_NAME)
    {
        // Both delegates are checked here, so a missing one fails at construction and not when the
        // player presses the button.
        ArgumentNullException.ThrowIfNull(reborn);
        ArgumentNullException.ThrowIfNull(acceptPenalty);
        _reborn = reborn;
        _acceptPenalty = acceptPenalty;
    }

    /// <summary>The reborn caption with the gem cost filled in.</summary>
    public static string RebornCaption() =>
        DialogKit.T(TextManager.KEY.BUTTON_CAPTION_USE_GEM_REBORN)
            .Replace(CO.MSG_REPLACE_KEY_NEED_GEM_COUNT_REBORN, CO.REBORN_NEED_GEM_COUNT.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public string RunSummaryText => _summary?.Text ?? "";

    public void ShowGameOverDialog() => ShowDialog();

    /// <summary>The run's short summary line under the penalty text.</summary>
    public void SetRunSummary(string text) => _summary.Text = text;

    public void CloseGameOverDialog() => HideDialog();

    /// <summary>Prepares the texts before the first show, so a scene can set it up when it starts.</summary>
    public void Prepare()
    {
        ShowDialog();
        HideDialog();
    }

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowGameOver", WindowWidth, WindowHeight));
        var title = window.Add(DialogKit.Title("TextGameOverTitle", DialogKit.T(TextManager.KEY.GAME_OVER_TITLE), WindowWidth));
        title.Color = new Color(1f, 0.45f, 0.4f);
        window.Add(DialogKit.Text(
            "TextDeathPenalty",
            DialogKit.T(TextManager.KEY.GAME_OVER_DEATH_PENALTY),
            new Rect(32, 84, WindowWidth - 64, 130),
            22f,
            TextAlign.Center,
            DialogKit.TextMain));
        _summary = window.Add(DialogKit.Text("TextRunSummary", "", new Rect(32, 222, WindowWidth - 64, 56), 19f, TextAlign.Center, DialogKit.TextMuted));
        const float buttonWidth = 272f;
        var y = WindowHeight - 28 - DialogKit.ButtonHeight;
        window.Add(DialogKit.Button(BUTTON_NAME_REBORN, RebornCaption(), _reborn, new Rect(32, y, buttonWidth, DialogKit.ButtonHeight), face: DialogKit.ButtonAccent));
        // The free way home takes the keyboard first; reviving costs gems, so it waits for the player to move to it.
        window.Add(DialogKit.Button(
            BUTTON_NAME_ACCEPT_PENALTY,
            DialogKit.T(TextManager.KEY.BUTTON_CAPTION_ACCEPT_PENALTY),
            _acceptPenalty,
            new Rect(WindowWidth - 32 - buttonWidth, y, buttonWidth, DialogKit.ButtonHeight),
            isDefault: true,
            face: DialogKit.ButtonDanger));
    }
}
