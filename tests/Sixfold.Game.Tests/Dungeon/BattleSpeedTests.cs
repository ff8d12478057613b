/*
 * Checks that the battle and message speed change only how long a fight lasts, never its outcome.
 * The same seeded fight is played from a fresh host at each GameSpeed, and the end state, the
 * message lines and the random draws are compared with those of the first run. The elapsed time on
 * the host's clock is then compared between speeds.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Xunit;

namespace Sixfold.Game.Tests.Dungeon;

public sealed class BattleSpeedTests
{
    [Fact]
    public void One_seeded_fight_ends_the_same_with_the_same_log_and_draws_at_every_speed()
    {
        // The runs come in the order of the enum values, so a GameSpeed cast to int serves as an
        // index below.
        var runs = Enum.GetValues<GameSpeed>().Select(Fight).ToList();
        foreach (var r in runs.Skip(1))
        {
            Assert.Equal(runs[0].End, r.End);
            Assert.Equal(runs[0].Log, r.Log);
            Assert.Equal(runs[0].Draws, r.Draws);
        }

        Assert.True(runs[0].Log.Count > 6, "the fight should take several turns: " + runs[0].End);

        // Faster really is faster on the game's clock.
        Assert.True(runs[(int)GameSpeed.X4].Seconds < runs[(int)GameSpeed.X1].Seconds / 2.5, $"{runs[2].Seconds} vs {runs[0].Seconds}");
        Assert.True(runs[(int)GameSpeed.Instant].Seconds < runs[(int)GameSpeed.X4].Seconds);
    }

    private static (string End, List<string> Log, List<string> Draws, double Seconds) Fight(GameSpeed speed)
    {
        var random = new RecordingRandom(new SeededRandom(3));
        using var host = SceneFixture.Host(random);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);

        // Sturdy enough to win, not so strong that the fight is a single blow.
        var prm = scene.playerObject.Parameter;
        prm.VIT = 150;
        prm.AGI = 40;
        prm.SetHP(prm.MaxHPwithAddition);
        scene.playerObject.SavePlayerInfo();
        ComfortSettings.Current.SetBattleSpeed(speed);
        ComfortSettings.Current.SetMessageSpeed(speed);
        Assert.Equal(ComfortSettings.Factor(speed), host.TimeScale);
        var log = new List<string>();
        // Listening starts after the scene is entered, so the log leaves out entry messages, while
        // the draws are recorded from the creation of the host.
        scene.messageManager.LineQueued += log.Add;
        var start = host.Time;
        SceneFixture.GoUntilFight(host, scene);
        SceneFixture.FightToTheEnd(host, scene);
        var p = scene.playerObject;
        var end = $"{scene.dungeonMode} hp {p.Parameter.HP} exp {p.Parameter.Exp} gold {p.Gold} depth {scene.Dungeon.Depth}";
        return (end, log, random.Draws, host.Time - start);
    }

    /// <summary>
    /// Passes each draw on unchanged and notes its bounds with the value, so a changed range shows
    /// up even when the number happens to match.
    /// </summary>
    private sealed class RecordingRandom(IRandomSource inner) : IRandomSource
    {
        public List<string> Draws { get; } = [];

        public int Range(int minInclusive, int maxExclusive)
        {
            var v = inner.Range(minInclusive, maxExclusive);
            Draws.Add($"i{minInclusive}..{maxExclusive}={v}");
            return v;
        }

        public float Range(float minInclusive, float maxInclusive)
        {
            var v = inner.Range(minInclusive, maxInclusive);
            Draws.Add($"f{minInclusive}..{maxInclusive}={v}");
            return v;
        }
    }
}
