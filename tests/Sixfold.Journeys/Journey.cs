using System.Globalization;
using System.Text;
using CsCheck;
using Sixfold.Engine.Input;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Online;
using Sixfold.Game.Town;

namespace Sixfold.Journeys;

/// <summary>What a player does next: press something on the current screen, wait, use a key, type a name, or close the game.</summary>
public enum MoveKind
{
    Press,
    Wait,
    Escape,
    Enter,
    TypeName,
    Restart,
}

/// <summary>One generated move; <see cref="Arg"/> picks among what the screen offers, so every sequence can be played.</summary>
public readonly record struct Move(MoveKind Kind, int Arg)
{
    public override string ToString() => Kind + " " + Arg.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A journey broke an invariant; the message lists the steps as they were played.</summary>
public sealed class JourneyFailure(string message) : Exception(message);

/// <summary>
/// Plays a journey on <see cref="JourneyRig"/> and checks after every step that nothing was lost, wrapped or
/// acted on by mistake, and that a restart shows exactly what the save held.
/// </summary>
public sealed class Journey
{
    private const string Letters = "Ab勇者:|Яñx\t";

    private readonly List<string> _played = [];
    private JourneyRig _rig = null!;

    /// <summary>Journeys of up to <paramref name="maxMoves"/> moves, pressing far more often than anything else.</summary>
    public static Gen<(int Seed, Move[] Moves)> Gen(int maxMoves = 60) =>
        CsCheck.Gen.Select(
            CsCheck.Gen.Int[0, 1_000_000],
            CsCheck.Gen.Frequency(
                (70, CsCheck.Gen.Int[0, 999].Select(a => new Move(MoveKind.Press, a))),
                (12, CsCheck.Gen.Int[0, 999].Select(a => new Move(MoveKind.Wait, a))),
                (4, CsCheck.Gen.Const(new Move(MoveKind.Escape, 0))),
                (4, CsCheck.Gen.Const(new Move(MoveKind.Enter, 0))),
                (4, CsCheck.Gen.Int[0, 999].Select(a => new Move(MoveKind.TypeName, a))),
                (6, CsCheck.Gen.Const(new Move(MoveKind.Restart, 0)))).Array[1, maxMoves]);

    public static string Print((int Seed, Move[] Moves) journey) =>
        "seed " + journey.Seed.ToString(CultureInfo.InvariantCulture) + ": " + string.Join(", ", journey.Moves);

    /// <summary>
    /// Cuts a failing journey down: drops runs of moves, halving the run length, while the journey still
    /// fails the same way (the same first words). Returns the shortest failure and its readable steps.
    /// </summary>
    public static (int Seed, Move[] Moves, string Failure) Minimize(int seed, IReadOnlyList<Move> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        var failure = FailureOf(seed, moves) ?? throw new ArgumentException("the journey does not fail", nameof(moves));
        var kind = Kind(failure);
        var current = moves.ToList();
        for (var run = Math.Max(1, current.Count / 2); run >= 1; run /= 2)
        {
            for (var at = current.Count - run; at >= 0; at -= run)
            {
                var shorter = current.Take(at).Concat(current.Skip(at + run)).ToList();
                if (shorter.Count > 0 && FailureOf(seed, shorter) is { } f && Kind(f) == kind)
                {
                    current = shorter;
                    failure = f;
                    at = Math.Min(at, current.Count - run + 1);
                }
            }
        }

        return (seed, [.. current], failure);
    }

    /// <summary>Finds the printed journey in a sampling failure and minimizes it; the message then ends with its steps.</summary>
    public static string Explain(CsCheckException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var line = e.Message.Split('\n').FirstOrDefault(l => l.StartsWith("seed ", StringComparison.Ordinal));
        if (line is null)
        {
            return e.Message + "\n" + e.InnerException?.Message;
        }

        var (seed, moves) = Parse(line);
        var (_, shortest, failure) = Minimize(seed, moves);
        return $"{e.Message.Split('\n')[0]}\nshortest: {Print((seed, shortest))}\n{failure}";
    }

    /// <summary>Reads back what <see cref="Print"/> wrote, to replay a failure.</summary>
    public static (int Seed, Move[] Moves) Parse(string printed)
    {
        ArgumentNullException.ThrowIfNull(printed);
        var colon = printed.IndexOf(':', StringComparison.Ordinal);
        var seed = int.Parse(printed["seed ".Length..colon], CultureInfo.InvariantCulture);
        var moves = printed[(colon + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(m => m.Split(' '))
            .Select(p => new Move(Enum.Parse<MoveKind>(p[0]), int.Parse(p[1], CultureInfo.InvariantCulture)))
            .ToArray();
        return (seed, moves);
    }

    /// <summary>The steps played so far, as a player would tell them.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>Told every step played, to follow a replay.</summary>
    public static Action<string>? Trace { get; set; }

    public int Steps { get; private set; }

    /// <summary>How many times the game started: the first boot and every restart.</summary>
    public int Starts { get; private set; }

    /// <summary>Plays the journey; throws <see cref="JourneyFailure"/> at the first broken invariant.</summary>
    public static Journey Play(int seed, IReadOnlyList<Move> moves)
    {
        var journey = new Journey();
        using var rig = new JourneyRig(seed);
        journey._rig = rig;

        // Two journeys in three start from a save that already has gold, gems, levels and look-alike copies.
        if (seed % 3 != 0)
        {
            Stock(rig, seed);
        }

        journey.Guard(seed % 3 == 0 ? "start a new game" : "start a stocked game", () => { });
        foreach (var move in moves)
        {
            journey.Step(move);
        }

        journey.Starts = rig.Starts;
        return journey;
    }

    private GameManager Gm => GameManager.Instance;

    private static void Stock(JourneyRig rig, int seed)
    {
        var gm = GameManager.Instance;
        gm.configManager.IsSetupGameConfig = true;
        gm.configManager.SaveConfig();
        var p = gm.playerObject;
        p.Gold = 50_000 + (seed % 7 * 1_000_000);
        p.Gem = 300 + (seed % 5 * 1000);
        p.Parameter.Level = 5 + (seed % 20);
        p.RemainingParameterPoints = p.Parameter.Level;
        var master = gm.itemManager;
        string[] ids = [TopMenuSceneManager.ITEM_ID_INITIAL_WEAPON, TopMenuSceneManager.ITEM_ID_INITIAL_WEAPON, "30000", "30000", CO.ITEM_ID_APPLE, CO.ITEM_ID_APPLE, CO.ITEM_ID_JEWEL_OF_POISON];
        for (var i = 0; i < ids.Length; i++)
        {
            if (master.GetItem(ids[i]) is { } record)
            {
                var copy = record.Clone();
                copy.RefineryValue = copy is ItemGeneral ? 0 : (seed + i) % 8;
                p.OwnItemList.ListItem.Add(copy);
            }
        }

        // Wear the later of the two knives and the earlier cap, so a lost copy on either side shows.
        var knives = p.OwnItemList.ListItem.Where(i => i.ID == TopMenuSceneManager.ITEM_ID_INITIAL_WEAPON).ToList();
        if (knives.Count > 1)
        {
            p.ChangeEquip(knives[1]);
        }

        if (p.OwnItemList.ListItem.FirstOrDefault(i => i.ID == "30000") is { } cap)
        {
            p.ChangeEquip(cap);
        }

        p.SavePlayerInfo();
        rig.Restart();
        rig.Host.RunFrames(3);
    }

    private static string? FailureOf(int seed, IReadOnlyList<Move> moves)
    {
        try
        {
            Play(seed, moves);
            return null;
        }
        catch (JourneyFailure f)
        {
            return f.Message;
        }
    }

    // Two failures are the same kind when their first words (before any name or number) agree.
    private static string Kind(string failure) =>
        new(failure.TakeWhile(c => c != '\n').Where(c => char.IsLetter(c) || c == ' ').Take(24).ToArray());

    private TopMenuSceneManager? Town => _rig.Host.Scenes.Current?.Name == GameManager.SCENE_NAME_TOP
        ? _rig.Host.Scenes.Current.Root.FindOfType<TopMenuSceneManager>()
        : null;

    private void Step(Move move)
    {
        Steps++;
        switch (move.Kind)
        {
            case MoveKind.Restart:
                RestartAndCompare();
                return;
            case MoveKind.Wait:
                var seconds = 0.05f + (move.Arg % 80 / 20f);
                Guard($"wait {seconds:0.##} s", () => _rig.Host.Advance(seconds, 0.05f));
                return;
            case MoveKind.Escape:
                Guard("press Esc", () => _rig.Host.PressKey(InputKey.Escape));
                return;
            case MoveKind.Enter:
                Guard("press Enter", () => _rig.Host.PressKey(InputKey.Enter));
                return;
            case MoveKind.TypeName:
                TypeName(move.Arg);
                return;
            default:
                Press(move.Arg);
                return;
        }
    }

    private void TypeName(int arg)
    {
        if (_rig.Host.Input.Focusables().OfType<TextField>().FirstOrDefault(t => t.IsInteractableInTree) is not { } field)
        {
            Guard("wait a frame", () => _rig.Host.RunFrame(0.05f));
            return;
        }

        // Names from empty to well past the limit, some with characters a backup cannot hold.
        var length = arg % 20;
        var name = string.Concat(Enumerable.Range(0, length).Select(i => Letters[(arg + i) % Letters.Length]));
        Guard($"type name \"{name}\" into {field.Name}", () => field.Text = name);
    }

    private void Press(int arg)
    {
        var controls = _rig.Host.Input.Focusables()
            .Where(c => c.IsInteractableInTree && c is Button or Toggle)
            .ToList();
        if (controls.Count == 0)
        {
            Guard("wait a frame", () => _rig.Host.RunFrame(0.05f));
            return;
        }

        var control = controls[arg % controls.Count];
        var caption = control switch
        {
            Button b => b.Caption,
            Toggle t => t.Caption,
            _ => "",
        };
        var what = $"press {control.Name} \"{caption.Replace('\n', ' ')}\"";
        var before = ActionUnderTest(control);
        Guard(what, () =>
        {
            _ = control switch
            {
                Button b => b.Click(),
                Toggle t => t.Click(),
                _ => false,
            };
            _rig.Host.RunFrame(0.05f);
        });
        before?.Invoke();
    }

    /// <summary>
    /// For the item list's action buttons: the item acted on is the one whose details are shown, and a
    /// purchase costs the price on its button and adds the count chosen. Returns the check to run after.
    /// </summary>
    private Action? ActionUnderTest(Node control)
    {
        if (Town?.itemListDialog is not { IsShown: true } dialog || control is not Button button
            || button.Name is not ("ButtonItemBuy" or "ButtonItemUse" or "ButtonItemThrowAway" or "ButtonItemSell" or "ButtonDoRefining"))
        {
            return null;
        }

        // While the hammer falls the details wait for the outcome, and the list's buttons must do nothing.
        if (dialog.IsEffectPlaying)
        {
            var gems = Gm.playerObject.Gem;
            var bag = Bag(Gm.playerObject);
            return () =>
            {
                if (Gm.playerObject.Gem != gems || Bag(Gm.playerObject) != bag)
                {
                    Fail($"{button.Name} acted while the blacksmith's effect was playing");
                }
            };
        }

        var details = dialog.Find<Node>("PanelItemDetails");
        var shownName = dialog.Find<Label>("TextItemName")?.Text;
        var current = dialog.CurrentItem;
        if (current is null || details is not { Visible: true } || current.GetName() != shownName)
        {
            Fail($"{button.Name} is pressable while it would act on {current?.GetName() ?? "nothing"} and the details show {(details?.Visible == true ? shownName : "nothing")}");
        }

        if (button.Name != "ButtonItemBuy")
        {
            return null;
        }

        var player = Gm.playerObject;
        var gold = player.Gold;
        var price = dialog.GetItemBuyPrice(current!);
        var held = Held(player, current!.ID);
        var count = (int)dialog.buyCount;
        return () =>
        {
            var paid = gold - player.Gold;
            var got = Held(player, current.ID) - held;
            var expected = gold >= price ? (price, count) : (0, 0);
            if ((paid, got) != expected)
            {
                Fail($"buying {current.GetName()} at {price} x{count} took {paid} gold and gave {got}");
            }
        };
    }

    private static string Bag(PlayerObject p) => string.Join(' ', p.OwnItemList.ListItem.Select(i => $"{i.ID}x{i.Count}+{i.RefineryValue}"));

    private static int Held(PlayerObject p, string id) => p.OwnItemList.ListItem.Where(i => i.ID == id).Sum(i => i.Count);

    private void RestartAndCompare()
    {
        var quiet = QuietTown();
        var before = quiet ? ObservableState() : null;
        Guard("close the game and start it again", () =>
        {
            _rig.Restart();
            _rig.Host.RunFrames(3);
        });
        if (before is not null && QuietTown())
        {
            var after = ObservableState();
            if (after != before)
            {
                Fail("after a restart the game shows another state than before it:\n" + Diff(before, after));
            }
        }
    }

    /// <summary>The town with nothing half-done: no question open, no hammer falling, the player bound.</summary>
    private bool QuietTown() =>
        Town is { IsTownReady: true } town
        && Gm.canvasMessageBoxYesNo is not { IsDestroyed: false }
        && Gm.canvasInputTextBox is not { IsDestroyed: false }
        && !(town.itemListDialog.IsShown && town.itemListDialog.IsEffectPlaying)
        && !town.storyDialog.IsShown
        && ReferenceEquals(Gm.playerObject, town.playerObject);

    /// <summary>
    /// Player, inventory with refines, what is worn, dungeon progress, monster book and tower best, one entry a
    /// line. Town HP is left out: it is the full maximum, and passive equipment bonuses draw afresh at every
    /// recompute, so the maximum may differ by a point or two after any refresh.
    /// </summary>
    private string ObservableState() =>
        string.Join('\n', BackupDataMaker.MakePlainBackupData(Gm).Split(CO.BACKUP_DATA_SEPARATOR, StringSplitOptions.RemoveEmptyEntries)
            .Where(e => !e.StartsWith(PlayerObject.PREFS_KEY_PLAYER_PARAMETER + "_HP:", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal));

    private static string Diff(string before, string after)
    {
        var a = before.Split('\n').ToHashSet(StringComparer.Ordinal);
        var b = after.Split('\n').ToHashSet(StringComparer.Ordinal);
        return string.Join('\n', a.Except(b).Select(l => "  was " + l).Concat(b.Except(a).Select(l => "  now " + l)).Take(20));
    }

    private void Guard(string what, Action act)
    {
        _played.Add(what);
        var logged = _rig.Host.MemoryLog.Lines.Count;
        try
        {
            act();
        }
        catch (JourneyFailure)
        {
            throw;
        }
#pragma warning disable CA1031 // an escaping exception is itself the finding
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Fail("an exception escaped: " + ex.GetType().Name + ": " + ex.Message + "\n" + ex.StackTrace);
        }

        var errors = _rig.Host.MemoryLog.Lines.Skip(logged).Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
        if (errors.Count > 0)
        {
            Fail("the game logged an error: " + errors[0]);
        }

        CheckInvariants();
        Trace?.Invoke(what);
    }

    private void CheckInvariants()
    {
        if (_rig.Host.Scenes.Current is null || GameManager.InstanceOrNull is null || Gm.playerObject is not { } p)
        {
            return;
        }

        var numbers = new (string Name, int Value)[]
        {
            ("gold", p.Gold), ("gems", p.Gem), ("experience", p.Parameter.Exp), ("level", p.Parameter.Level),
            ("points", p.RemainingParameterPoints), ("HP", p.Parameter.HP),
        };
        foreach (var (name, value) in numbers)
        {
            if (value < 0)
            {
                Fail($"{name} is {value}");
            }
        }

        foreach (var item in p.OwnItemList.ListItem)
        {
            if (item.Count < 1 || item.RefineryValue is < 0 or > CO.MAX_REFINING_VALUE)
            {
                Fail($"the bag holds {item.ID} x{item.Count} at +{item.RefineryValue}");
            }
        }

        ItemBase[] worn = [p.Weapon, p.ProtectorHelmet, p.ProtectorArmor, p.ProtectorBracer, p.ProtectorBoots, p.ProtectorShield];
        foreach (var item in worn)
        {
            if (item.ID != CO.ITEM_ID_NOT_EQUIP && !p.OwnItemList.ListItem.Contains(item))
            {
                Fail($"{item.GetName()} is worn but not in the bag");
            }
        }

        // What the town shows worn is what the save holds worn.
        if (QuietTown())
        {
            var stored = new PlayerObject(Gm.itemManager);
            ItemBase[] storedWorn = [stored.Weapon, stored.ProtectorHelmet, stored.ProtectorArmor, stored.ProtectorBracer, stored.ProtectorBoots, stored.ProtectorShield];
            for (var i = 0; i < worn.Length; i++)
            {
                if (Identity(p, worn[i]) != Identity(stored, storedWorn[i]))
                {
                    Fail($"slot {i} shows {Identity(p, worn[i])} but the save holds {Identity(stored, storedWorn[i])}");
                }
            }
        }
    }

    private static string Identity(PlayerObject p, ItemBase item) =>
        item.ID == CO.ITEM_ID_NOT_EQUIP ? "nothing" : $"{item.ID}+{item.RefineryValue} (copy {p.OwnItemList.GetStoredSubID(item)})";

    private void Fail(string message)
    {
        var sb = new StringBuilder(message).Append("\nsteps played:\n");
        for (var i = 0; i < _played.Count; i++)
        {
            sb.Append("  ").Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append(". ").Append(_played[i]).Append('\n');
        }

        throw new JourneyFailure(sb.ToString());
    }
}
