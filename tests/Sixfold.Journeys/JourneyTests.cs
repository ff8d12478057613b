using CsCheck;

namespace Sixfold.Journeys;

public sealed class JourneyTests
{
    /// <summary>
    /// Journeys the tester shrank when it found these faults: the worn cap lost after the other copy was thrown
    /// away, a sort that moved the item the buttons act on, and Equip acting with nothing shown.
    /// </summary>
    [Theory]
    [InlineData("seed 600200: Press 970, Press 311, Press 111, Press 825, Press 552, Press 116, Press 39")]
    [InlineData("seed 222859: Press 325, Press 718, Press 854, Press 292, Press 193, Press 574, Press 377, Press 386, Press 206, Press 324")]
    [InlineData("seed 302723: Press 222, Press 735, Press 541")]
    public void Journeys_that_found_faults_now_keep_every_invariant(string printed)
    {
        var (seed, moves) = Journey.Parse(printed);
        Journey.Play(seed, moves);
    }

    /// <summary>The fixed budget of every test run: seeded, so a failure here fails the same way each time.</summary>
    [Fact]
    public void Seeded_random_journeys_keep_every_invariant()
    {
        try
        {
            Journey.Gen().Sample(j => Journey.Play(j.Seed, j.Moves), seed: "0N0XIzNsQ0O2", iter: 300, print: Journey.Print);
        }
        catch (CsCheckException e)
        {
            Assert.Fail(Journey.Explain(e));
        }
    }
}
