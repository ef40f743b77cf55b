namespace Quellhaven.Realm.Rules;

/// <summary>
/// A practice level: the fight power of each of its stages in ascending order, what holding the level adds to the
/// role, and the trial quest handed in before a rise past it (0 for none).
/// </summary>
public sealed record PracticeRule(int Level, int[] Powers, int HP, int Attack, int Defend, int Quest)
{
    /// <summary>The stage a fight power stands at: the last whose power it reaches, and the first below them all.</summary>
    public int StageOf(long fightPower)
    {
        var stage = 1;
        for (var i = 0; i < Powers.Length && fightPower >= Powers[i]; i++)
            stage = i + 1;
        return stage;
    }

    /// <summary>The fight power that opens the rise to the next level.</summary>
    public int Top => Powers[^1];
}
