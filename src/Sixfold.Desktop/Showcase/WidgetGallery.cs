/*
 * Build fills an empty root with sample widgets at fixed canvas positions, and Register ties it
 * and two deliberately failing scenes to their names. The click handlers are closures over local
 * nodes, so the gallery keeps no state outside its node tree. One failing scene throws while it is
 * being built; the other builds normally and throws from its node's Update. Together they exercise
 * the two ways a scene can fail.
 */
using System.Numerics;
using Sixfold.Engine.Particles;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;

namespace Sixfold.Desktop.Showcase;

/// <summary>
/// A screen with every kind of widget and a line in each of the game's seven languages, for looking at the
/// renderer and the fonts. The boot screen until the game's own scenes are registered.
/// </summary>
public static class WidgetGallery
{
    public const string SceneName = "WidgetGallery";

    /// <summary>
    /// The index decides the row and the label's name, from Language0 to Language6. Each entry is
    /// written in its own script, so a glyph missing from a font shows up here.
    /// </summary>
    public static readonly string[] Languages =
    [
        "日本語: ダンジョンへ出発しますか？ 勇者の剣を手に入れた。",
        "English: Do you want to enter the dungeon? You found a sword.",
        "한국어: 던전에 들어가시겠습니까? 용사의 검을 얻었다.",
        "繁體中文: 要進入地下城嗎？ 獲得了勇者之劍。",
        "简体中文: 要进入地下城吗？ 获得了勇者之剑。",
        "Português: Deseja entrar na masmorra? Você encontrou uma espada.",
        "Русский: Войти в подземелье? Вы нашли меч героя.",
    ];

    public static void Build(Node root)
    {
        // Covers the full canvas, so it is added ahead of the widgets that have to show over it.
        root.Add(new Panel("Background") { Rect = new Rect(0, 0, Canvas.Width, Canvas.Height), Color = new Color(0.07f, 0.08f, 0.12f) });
        root.Add(new Label("Title", "Sixfold") { Rect = new Rect(40, 24, 600, 60), FontSize = 48, Color = new Color(1f, 0.85f, 0.4f) });

        var langs = root.Add(new Panel("LanguagePanel") { Rect = new Rect(40, 100, 760, 380), CornerRadius = 12, BorderWidth = 2, BorderColor = new Color(0.4f, 0.45f, 0.6f) });
        for (var i = 0; i < Languages.Length; i++)
        {
            // Rows are 50 apart inside the panel: the seventh starts at 16 + 6 * 50 = 316 and ends
            // at 360, within the panel's 380. An eighth would end at 410, so the panel must grow
            // with the list.
            langs.Add(new Label("Language" + i, Languages[i]) { Rect = new Rect(20, 16 + (i * 50), 720, 44), FontSize = 24, VerticalCenter = true });
        }

        // Mixes Japanese, which has no spaces to break at, with English, which has them, so both
        // kinds of line break can be seen in one box.
        var wrapped = root.Add(new Label("Wrapped", "長い文章は枠の幅で折り返されます。Long lines wrap at the width of their box.")
        {
            Rect = new Rect(40, 500, 380, 90),
            FontSize = 22,
            Color = new Color(0.8f, 0.9f, 1f),
        });
        wrapped.Align = TextAlign.Center;

        var go = root.Add(new Button("ButtonGO", "GO") { Rect = new Rect(860, 100, 180, 60), FontSize = 30 });
        // Assigned after construction because the handler refers to the button itself.
        go.OnClick = () => go.Pop(1.3f, 0.1f);
        // Not interactable, to show the disabled look beside the active button.
        root.Add(new Button("ButtonGreyed", "使用不可") { Rect = new Rect(1060, 100, 180, 60), Interactable = false });
        root.Add(new Toggle("ToggleMusic", "BGM") { Rect = new Rect(860, 190, 200, 40), IsOn = true });
        root.Add(new Toggle("ToggleSound", "SE") { Rect = new Rect(1060, 190, 180, 40) });
        root.Add(new Slider("SliderVolume") { Rect = new Rect(860, 260, 380, 30), Value = 0.6f });
        root.Add(new TextField("InputField") { Rect = new Rect(860, 320, 380, 50), Placeholder = "名前を入力 / Enter a name", MaxLength = 12 });

        var list = root.Add(new ScrollList("ItemList") { Rect = new Rect(860, 400, 380, 200) });
        string[] items = ["ポーション", "Sword +1", "검", "弓", "Шлем", "Escudo", "解毒剤", "Boots"];
        foreach (var name in items)
        {
            // Eight rows of 44 need at least 352 in a list 200 high, so there is something to
            // scroll.
            list.AddRow(new Button("ButtonItem_" + name, name) { Color = new Color(0.2f, 0.24f, 0.32f) }, 44);
        }

        root.Add(new Image("ImageSwatch") { Rect = new Rect(460, 510, 80, 80), Color = new Color(0.9f, 0.3f, 0.3f) });
        var faded = root.Add(new Image("ImageFaded") { Rect = new Rect(560, 510, 80, 80), Color = new Color(0.3f, 0.6f, 0.9f) });
        // Same size as the swatch beside it but half transparent, so that blending can be compared
        // with a solid fill.
        faded.Opacity = 0.5f;

        var fx = root.Add(new ParticleEmitter("Sparkle", "Sparkle")
        {
            Rect = new Rect(700, 520, 60, 60),
            Color = new Color(1f, 0.6f, 0.2f),
            Burst = 40,
            Rate = 60,
            Loop = true,
            StartSize = 14,
            EndSize = 2,
            Speed = 90,
            Gravity = new Vector2(0, 120),
            PlayOnStart = true,
        });
        _ = fx;

        // Built once and hidden; the buttons only flip Visible on this node, so it can be opened
        // any number of times. The sort order of 100 lifts it over the other widgets, which leave
        // theirs unset.
        var box = root.Add(new Node("MessageBox") { Rect = new Rect(0, 0, Canvas.Width, Canvas.Height), SortOrder = 100, Visible = false });
        // Spans the canvas and blocks input, so the widgets beneath cannot be clicked while the
        // question is open.
        box.Add(new Panel("MessageShade") { Rect = new Rect(0, 0, Canvas.Width, Canvas.Height), Color = new Color(0, 0, 0, 0.6f), BlocksInput = true });
        var window = box.Add(new Panel("MessageWindow") { Rect = new Rect(390, 230, 500, 260), CornerRadius = 16, BorderWidth = 3, BorderColor = Color.White });
        window.Add(new Label("MessageText", "ダンジョンへ出発しますか？") { Rect = new Rect(20, 30, 460, 120), Align = TextAlign.Center, VerticalCenter = true, FontSize = 28 });
        window.Add(new Button("ButtonYes", "はい") { Rect = new Rect(60, 170, 160, 56), OnClick = () => box.Visible = false });
        // Closes the box just as the other answer does, and is also marked as the cancel button.
        window.Add(new Button("ButtonNo", "いいえ") { Rect = new Rect(280, 170, 160, 56), IsCancel = true, OnClick = () => box.Visible = false });
        root.Add(new Button("ButtonAsk", "?") { Rect = new Rect(1180, 24, 60, 56), OnClick = () => box.Visible = true });
    }

    /// <summary>A scene whose building throws, to look at the error screen an unexpected failure opens.</summary>
    public const string FailingSceneName = "FailingScene";

    /// <summary>A scene whose every frame throws, to see that the frame loop gives up onto the error screen.</summary>
    public const string FailingFramesSceneName = "FailingFramesScene";

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneName, Build);
        // The exception sits inside the builder, so registering succeeds and the failure comes
        // when the scene is built.
        scenes.Register(FailingSceneName, _ => throw new InvalidOperationException("This scene fails on purpose."));
        // Building succeeds here; the node throws later, when its Update runs.
        scenes.Register(FailingFramesSceneName, root => root.Add(new FailingNode()));
    }

    private sealed class FailingNode() : Node("FailingNode")
    {
        protected override void Update(float deltaSeconds) => throw new InvalidOperationException("This frame fails on purpose.");
    }
}
