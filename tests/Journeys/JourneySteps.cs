using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quellhaven.Journeys;

/// <summary>The place of a journey in the evening's play: each one goes on from where the one before it stopped.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StepAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Runs the journeys of one played game in the order of their steps.</summary>
public sealed class StepOrderer : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        testCases.OrderBy(t => t.TestMethod.Method.GetCustomAttributes(typeof(StepAttribute).AssemblyQualifiedName!)
            .FirstOrDefault()?.GetConstructorArguments().FirstOrDefault() as int? ?? int.MaxValue);
}

/// <summary>
/// The one game of the journeys, started when the first journey asks for it and closed after the last: the client
/// lives once in a process, so the journeys share it and go on from each other's end.
/// </summary>
public sealed class PlayedGame : IAsyncLifetime
{
    private GameProbe? game;

    /// <summary>Set by the first journey once its new role stands in the harbour.</summary>
    public bool InHarbour { get; set; }

    public async Task<GameProbe> StartAsync(string name) => game ??= await GameProbe.StartAsync(name);

    /// <summary>The game of a later journey; it stops at once, naming why, when the first one did not get into the world.</summary>
    public GameProbe Playing
    {
        get
        {
            Assert.True(game is not null && InHarbour, "the first journey did not bring a role into the harbour");
            return game!;
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (game is not null)
            await game.DisposeAsync();
    }
}
