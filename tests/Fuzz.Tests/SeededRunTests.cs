/*
 * Runs the fuzz targets with a fixed seed, checks that the mutator repeats itself for equal seeds,
 * and replays one input kept as hex. The theories carry a target's name instead of the target, and
 * each test finds it again with Single, so two targets with one name would fail here.
 */
using System.Text;
using Quellhaven.Bench;

namespace Quellhaven.Fuzz;

/// <summary>A short seeded run of every decoder: the same inputs each time, and none may crash, hang or balloon.</summary>
public sealed class SeededRunTests
{
    public static TheoryData<string> Targets => [.. FuzzTargets.All().Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Targets))]
    public void ThreeThousandMutationsGiveOnlyDocumentedErrors(string name)
    {
        var target = FuzzTargets.All().Single(t => t.Name == name);
        var result = Fuzzer.Run(target, seed: 18, maxInputs: 3000, TimeSpan.FromMinutes(2));
        Assert.True(result.Findings.Count == 0, string.Join("\n", result.Findings));
        // A run that stopped early without findings would pass the check above, so the count must
        // be exact.
        Assert.Equal(3000, result.Inputs);
    }

    [Fact]
    public void TheMutationsAreTheSameForTheSameSeed()
    {
        byte[][] seeds = [Encoding.UTF8.GetBytes("<t>hello</t>"), [0, 1, 2, 3, 4, 5, 6, 7]];
        string Run()
        {
            var rng = new Random(5);
            return string.Join(",", Enumerable.Range(0, 200).Select(_ => Convert.ToHexString(Mutator.Mutate(rng, seeds))));
        }
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData("version lists", "424547494E0A6D643A333A612F0062630A454E44")] // a key holding a null character
    public void InputsThatOnceCrashedAreRefusedCleanly(string name, string hex)
    {
        var target = FuzzTargets.All().Single(t => t.Name == name);
        var error = Record.Exception(() => target.Decode(Convert.FromHexString(hex)));
        // Record.Exception gives null when Decode accepts the input, and null fails this check as
        // well.
        Assert.IsAssignableFrom<IOException>(error);
    }
}
