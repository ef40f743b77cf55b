/*
 * Gives the binding tests one small class with a constant, fields, overloads, events and a nested
 * type to reach from Lua.
 */
namespace Quellhaven.Lua;

// Types that the tests expose to Lua.
public class Animal
{
    public const int Legs = 4;
    public static int Created;

    /// <summary>
    /// The string constructor chains here, so each construction counts exactly once.
    /// </summary>
    public Animal() => Created++;

    public Animal(string name) : this() => Name = name;

    public string Name { get; set; } = "nobody";
    public virtual string Speak() => "...";
    public string Kind => "animal";
    public int Age;
    public readonly int Id = 7;

    public string Describe(int n) => $"int {n}";
    public string Describe(string s) => $"string {s}";
    public string Describe(int a, int b) => $"two {a + b}";

    public event Action<string>? Said;
    public void Say(string text) => Said?.Invoke(text);
    /// <summary>
    /// An event without subscribers is null, hence the fallback to 0.
    /// </summary>
    public int SaidHandlers => Said?.GetInvocationList().Length ?? 0;

    // As a disposed object does: it lets go of whoever listened.
    public void ForgetListeners() => Said = null;

    public static event Func<int, int>? Transform;
    /// <summary>
    /// Returns -1 when nobody subscribed, so a cleared event is distinguishable from a handler's
    /// answer.
    /// </summary>
    public static int RunTransform(int value) => Transform?.Invoke(value) ?? -1;

    public class Collar
    {
        public string Colour { get; set; } = "red";
    }
}
