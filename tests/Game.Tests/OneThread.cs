using System.Reflection;
using Xunit.Sdk;

[assembly: Quellhaven.Game.OneThread]

namespace Quellhaven.Game;

/// <summary>
/// Fails a test that ends on another thread than it began on. The Lua state serves only the thread that made it, and
/// the runner goes on, after a test, on the thread of the last continuation posted to that test's context: a test that
/// awaits, or a helper it waits on that awaits on its context, moves the tests after it off the state's thread, where
/// they all fail. This names the test that moved them.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class OneThreadAttribute : BeforeAfterTestAttribute
{
    private int began;

    public override void Before(MethodInfo methodUnderTest) => began = Environment.CurrentManagedThreadId;

    public override void After(MethodInfo methodUnderTest)
    {
        if (Environment.CurrentManagedThreadId != began)
            throw new InvalidOperationException(methodUnderTest.Name + " ended on another thread than it began on: something it started awaits"
                + " on the test's context (add ConfigureAwait(false)), and the tests after it run on that thread");
    }
}

public sealed class OneThreadTests
{
    [Fact]
    public void NoTestSetUpOrTearDownIsAsynchronous()
    {
        var types = typeof(OneThreadTests).Assembly.GetTypes();
        var asynchronous = types
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(m => m.IsDefined(typeof(FactAttribute), true) && IsAwaitable(m.ReturnType))
                .Select(m => t.Name + "." + m.Name))
            .Concat(types.Where(t => typeof(IAsyncLifetime).IsAssignableFrom(t) || typeof(IAsyncDisposable).IsAssignableFrom(t) && HasTests(t))
                .Select(t => t.Name))
            .ToList();
        Assert.Empty(asynchronous);
    }

    private static bool HasTests(Type type) => type.GetMethods().Any(m => m.IsDefined(typeof(FactAttribute), true));

    private static bool IsAwaitable(Type type) =>
        typeof(Task).IsAssignableFrom(type) || type == typeof(ValueTask) || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ValueTask<>);
}
