using Sixfold.Engine;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Online.Dialogs;

/// <summary>
/// Shown when the server no longer accepts this version: it only leads to the store page and never closes,
/// so the town stays shut behind it.
/// </summary>
public sealed class VersionUpDialog : Dialog
{
    public const string DIALOG_NAME = "VersionUpDialog";
    public const string BUTTON_NAME_UPDATE = "ButtonUpdate";

    private const float WindowWidth = 680f;
    private const float WindowHeight = 340f;

    // Above every other dialog: nothing in the town may be reached while it stands.
    public VersionUpDialog()
        : base(DIALOG_NAME, DialogKit.DialogSortOrder + 400)
    {
    }

    /// <summary>True when <paramref name="minVersion"/> from the server is above this application's version.</summary>
    public static bool IsVersionBelowMinimum(int minVersion) => VornUtil.GetApplicationVersion() < minVersion;

    /// <summary>The town's check of the server's minimum: shows the dialog and returns true when this version is too old.</summary>
    public bool CheckVersionAndShowVersionUpDialog(int minVersion)
    {
        if (!IsVersionBelowMinimum(minVersion))
        {
            return false;
        }

        ShowVersionUpDialog();
        return true;
    }

    public void ShowVersionUpDialog() => ShowDialog();

    public void CloseVersionUpDialog() => HideDialog();

    public void OnClickButtonUpdate() => EngineHost.Current.Urls.Open(VornUtil.GetStoreURL());

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowVersionUp", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextVersionUpTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_VERSION_UP_DIALOG_TITLE), WindowWidth));
        window.Add(DialogKit.Text(
            "TextVersionUpContent",
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_VERSION_UP_DIALOG_CONTENT),
            new Rect(40, 80, WindowWidth - 80, 150),
            24f,
            TextAlign.Center));
        window.Add(DialogKit.Button(
            BUTTON_NAME_UPDATE,
            DialogKit.T(TextManager.KEY.BUTTON_CAPTION_UPDATE),
            OnClickButtonUpdate,
            OnlineDialogLayout.BottomButton(WindowWidth, WindowHeight),
            isDefault: true,
            face: DialogKit.ButtonAccent));
    }
}
