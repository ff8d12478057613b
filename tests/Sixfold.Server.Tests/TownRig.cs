using System.Text;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Core;
using Sixfold.Game.Online;
using Sixfold.Game.Online.Dialogs;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Server.Tests;

/// <summary>
/// A booted town on a headless host whose form posts go to the real server, with the online dialogs in the scene.
/// Texts are their key names, except the templates whose markers the tests read.
/// </summary>
internal sealed class TownRig : IDisposable
{
    public const string WaitHours = "Wait #NUMBER# hours after saving, until #STRING#";

    private readonly TestServer _server;

    public TownRig(TestServer server, MemoryKeyValueStore? store = null, bool online = true)
    {
        _server = server;
        Online = online;
        Host = GameFixture.Host(store);
        ((MemoryResourceLoader)Host.Resources).Add(TextManager.GetLanguageFilePath(TextManager.LANGUAGE.ENGLISH), Texts());
        Host.AddService(new GameSettings { ServerUrl = server.BaseUrl, RequestSignature = TestServer.Signature });
        Host.FakeHttp.Handler = (url, fields) => Online ? Forward(url, fields) : null;
        Host.Scenes.Register(GameManager.SCENE_NAME_TOP, root =>
        {
            root.Add(new GameManager());
            root.Add(new DBDataManager());
            root.Add(new AppReviewManager());
            root.Add(Cloud);
            root.Add(Present);
            root.Add(VersionUp);
        });
        Host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        Gm = GameManager.Instance;
        Gm.playerObject = new Sixfold.Game.Battle.PlayerObject(Gm.itemManager);
        Host.AdvanceUntil(() => !Gm.configManager.IsRegisteringUserID);
    }

    /// <summary>False: every post fails like a missing network.</summary>
    public bool Online { get; set; }

    public HeadlessHost Host { get; }

    public GameManager Gm { get; }

    public CloudBackupDialog Cloud { get; } = new();

    public PresentItemDialog Present { get; } = new();

    public VersionUpDialog VersionUp { get; } = new();

    /// <summary>Texts of the message boxes open now, oldest first.</summary>
    public List<string> Messages => Gm.canvasList.Where(n => n.IsVisibleInTree).Select(n => n.Find<Label>("TextMessage")!.Text).ToList();

    public string? YesNoMessage => Gm.canvasMessageBoxYesNo is { IsVisibleInTree: true } box ? box.Find<Label>("TextMessage")!.Text : null;

    /// <summary>Runs frames until no request of the client is on its way.</summary>
    public void Settle() => Host.Advance(0.2f);

    public void Dispose() => Host.Dispose();

    private static string Texts()
    {
        var texts = new StringBuilder();
        foreach (var key in Enum.GetNames<TextManager.KEY>())
        {
            var text = key switch
            {
                nameof(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_ERROR_TIME_HAS_NOT_ELAPSED) => WaitHours,
                nameof(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_MAKE_DATE) => "Saved #STRING#",
                nameof(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DATE) => "Restored #STRING#",
                _ => key,
            };
            texts.Append(key).Append('\t').Append(text).Append('\n');
        }

        return texts.ToString();
    }

    private string? Forward(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        using var content = new FormUrlEncodedContent(fields);
        using var response = _server.Http.PostAsync(url, content).GetAwaiter().GetResult();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }
}
