using System.Globalization;
using Sixfold.Engine;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Dungeon.Presentation;

/// <summary>
/// The dungeon picture of the run, its walk animation and the depth progress (the kill count in the tower).
/// It holds the run's dungeon: a copy of the selected one set to its starting depth.
/// </summary>
public sealed class DungeonObject : Node
{
    public const float BG_EXPANSION_RATE = 2.0f;
    public const float BG_EXPANSION_SEC = 2.0f;

    private static readonly Color BackGroundColor = new(0.45f, 0.45f, 0.5f);

    private readonly Image imageBackGround;
    private readonly Image imageBackGroundAnimation;
    private readonly Image imageDungeon;
    private readonly Image imageDungeonAnimation;
    private readonly ValueBar sliderDungeonProgress;
    private readonly Label textDepth;
    private readonly Label textKillCount;
    private Bestiary.Dungeon? dungeon;

    /// <param name="runDungeon">The run's dungeon; without one the selected dungeon is taken when the scene starts.</param>
    public DungeonObject(Bestiary.Dungeon? runDungeon = null)
        : base(nameof(DungeonObject))
    {
        Rect = new Rect(0, 0, Canvas.Width, Canvas.Height);
        imageBackGround = Add(new Image("ImageBackGround") { Rect = new Rect(0, 0, Canvas.Width, Canvas.Height), Color = BackGroundColor });
        imageBackGroundAnimation = Add(new Image("ImageBackGroundAnimation") { Rect = imageBackGround.Rect, Color = BackGroundColor });
        imageDungeon = Add(new Image("ImageDungeon") { Rect = new Rect(240, 0, 800, 450) });
        imageDungeonAnimation = Add(new Image("ImageDungeonAnimation") { Rect = imageDungeon.Rect });
        sliderDungeonProgress = Add(new ValueBar("SliderDungeonProgress", new Rect(440, 12, 400, 22), ValueBar.DEPTH_IMAGE));
        textDepth = Add(new Label("TextDepth") { Rect = new Rect(850, 6, 180, 34), FontSize = 22f, Wrap = false, VerticalCenter = true });
        textKillCount = Add(new Label("TextKillCount")
        {
            Rect = new Rect(340, 6, 600, 34),
            FontSize = 24f,
            Align = TextAlign.Center,
            VerticalCenter = true,
            Color = DialogKit.TextGold,
            Wrap = false,
        });
        if (runDungeon is not null)
        {
            InitDungeon(runDungeon);
        }
    }

    /// <summary>The run's dungeon (a <see cref="TowerDungeon"/> in the tower).</summary>
    public Bestiary.Dungeon Dungeon => dungeon ?? throw new InvalidOperationException("The dungeon display has no dungeon yet.");

    public bool HasDungeon => dungeon is not null;

    /// <summary>True while the walk plays.</summary>
    public bool IsWalking { get; private set; }

    public Image ImageDungeon => imageDungeon;

    public ValueBar SliderDungeonProgress => sliderDungeonProgress;

    public Label TextKillCount => textKillCount;

    /// <summary>Takes the dungeon, sets its starting depth and shows it.</summary>
    public void InitDungeon(Bestiary.Dungeon runDungeon)
    {
        ArgumentNullException.ThrowIfNull(runDungeon);
        dungeon = runDungeon;
        var manager = GameManager.InstanceOrNull?.dungeonManager;
        dungeon.InitDungeonProgress(manager?.IsStartDepthZero ?? true);
        var path = dungeon.GenerateImagePath();
        imageDungeon.Path = path;
        imageDungeonAnimation.Path = path;
        imageBackGround.Path = path;
        imageBackGroundAnimation.Path = path;
        ResetAnimation();
        UpdateDungeonProgress();
    }

    /// <summary>The bar from 0 to the last depth in a normal dungeon; the kill count in the tower.</summary>
    public void UpdateDungeonProgress()
    {
        if (dungeon is null)
        {
            return;
        }

        var isTower = dungeon is TowerDungeon || dungeon.IsTowerDungeon();
        sliderDungeonProgress.Visible = !isTower;
        textDepth.Visible = !isTower;
        textKillCount.Visible = isTower;
        if (isTower)
        {
            var kills = dungeon is TowerDungeon t ? t.KillCount : 0;
            textKillCount.Text = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_KILL_COUNT)
                .Replace("#NUMBER#", kills.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        else
        {
            sliderDungeonProgress.Set(dungeon.MaxDepth, dungeon.Depth);
            textDepth.Text = string.Create(CultureInfo.InvariantCulture, $"{dungeon.Depth} / {dungeon.MaxDepth}");
        }
    }

    /// <summary>The 2-second walk: the copies grow and fade over the pictures, then <paramref name="callBack"/> runs.</summary>
    public IEnumerator<object?> WalkDungeon(Action? callBack)
    {
        IsWalking = true;
        ResetAnimation();
        var elapsed = 0f;
        while (elapsed < BG_EXPANSION_SEC - 1e-4f)
        {
            yield return Wait.Frame;
            elapsed += EngineHost.Current.DeltaTime;
            var p = Math.Clamp(elapsed / BG_EXPANSION_SEC, 0f, 1f);
            var scale = 1f + ((BG_EXPANSION_RATE - 1f) * Easing.Apply(Ease.QuartOut, p));
            var alpha = 1f - Easing.Apply(Ease.QuartIn, p);
            foreach (var copy in new[] { imageDungeonAnimation, imageBackGroundAnimation })
            {
                copy.Scale = new System.Numerics.Vector2(scale, scale);
                copy.Opacity = alpha;
            }
        }

        ResetAnimation();
        IsWalking = false;
        callBack?.Invoke();
    }

    protected override void Awake()
    {
        if (dungeon is not null)
        {
            return;
        }

        var manager = GameManager.Instance.dungeonManager;
        var selected = manager.GetSelectedDungeon();
        if (selected is null)
        {
            // A stored selection that names no dungeon must not leave the scene without one.
            EngineHost.Current.Log.Error($"vorn: no dungeon has the selected ID {manager.SelectedID}; the first dungeon is used");
            selected = manager.ListItem.Count > 0 ? manager.ListItem[0].Clone() : manager.TowerDungeon.Clone();
        }

        InitDungeon(selected);
    }

    private void ResetAnimation()
    {
        foreach (var copy in new[] { imageDungeonAnimation, imageBackGroundAnimation })
        {
            copy.Scale = System.Numerics.Vector2.One;
            copy.Opacity = 1f;
        }
    }
}
