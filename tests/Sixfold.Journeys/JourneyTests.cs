using CsCheck;

namespace Sixfold.Journeys;

public sealed class JourneyTests
{
    /// <summary>The fixed budget of every test run: seeded, so a failure here fails the same way each time.</summary>
    [Fact]
    public void Seeded_random_journeys_keep_every_invariant() =>
        Journey.Gen().Sample(j => Journey.Play(j.Seed, j.Moves), seed: "0N0XIzNsQ0O2", iter: 300, print: Journey.Print);
}
