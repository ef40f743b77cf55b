namespace Quellhaven.Journeys;

/// <summary>
/// A new role of each class in the Misty Wood: every skill of its bar cast from its key among the wolves, the
/// wood's monsters and their boss answering with theirs, a pack of wolves fought to the end, and walls walked
/// into. Nothing the figures, skills and effects load may be missing from the content. The client lives once in
/// a process, so each class plays in a process of its own.
/// </summary>
public sealed class WoodJourney
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void ARoleOfEachClassCastsEverySkillInTheWood(int profession, int gender) =>
        JourneyHost.RunApart("wood-" + profession + "-" + gender, minutes: 16);
}

/// <summary>
/// A warden against the wood's boss, apart from the classes' journeys so that it runs beside them: the boss's warnings
/// lie on the ground and the blows flash where they land, in a picture of the fight.
/// </summary>
public sealed class BossJourney
{
    [Fact]
    public void TheBossWarnsAndTheBlowsFlash() => JourneyHost.RunApart("wood-boss", minutes: 14);
}
