/*
 * Fills the canvas with one message and a button that calls GameManager.ChangeSceneToTop, and
 * starts the dungeon music, all from Start. The GameManager and AudioManager instances must exist
 * by then.
 */
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Battle;
using Sixfold.Game.Core;
using Sixfold.Game.Text;

namespace Sixfold.Game.Town;

/// <summary>A plain dungeon screen until the real one lands: a line of text and the way back to town.</summary>
public sealed class DungeonScenePlaceholder : Node
{
    public DungeonScenePlaceholder()
        : base(nameof(DungeonScenePlaceholder))
    {
        Rect = new Rect(0, 0, Canvas.Width, Canvas.Height);
    }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        // Puts a new player object in place of the one the manager held, built on the manager's
        // own itemManager.
        gm.playerObject = new PlayerObject(gm.itemManager);
        // The template's #STRING# slot is emptied, so the message appears without an inserted
        // name.
        Add(new Label("TextMessage", UiText.Get(TextManager.KEY.MSG_TEMPLATE_EXPLORING_DUNGEON).Replace("#STRING#", "", StringComparison.Ordinal))
        {
            Rect = new Rect(40, 40, 1200, 80),
            FontSize = 32f,
        });
        Add(new Button("ButtonBack", UiText.Get(TextManager.KEY.BUTTON_CAPTION_BACK), GameManager.ChangeSceneToTop)
        {
            Rect = new Rect(40, 600, 360, 64),
        });
        AudioManager.Instance.PlayBGM(BGMType.Dungeon);
    }
}
