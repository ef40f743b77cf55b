/*
 * Supplies small classes, a struct, an enumeration, an interface and static helpers whose results
 * are easy to predict from a script. Animal, Dog and Puppy cover inheritance, overloads, hiding
 * and events, while Tools gathers static methods with the parameter and return shapes that a
 * binding has to convert. CallBack and CallWithMany take a Lua function and call it, which sends
 * control back into Lua. Static members of Animal last for the whole process and are not reset
 * here.
 */
namespace Quellhaven.Lua;

// Types that the tests expose to Lua.
public class Animal
{
    public const int Legs = 4;
    /// <summary>
    /// Counts every Animal built, derived ones too. The named constructor chains to the plain one,
    /// so each object adds exactly one.
    /// </summary>
    public static int Created;

    public Animal() => Created++;

    public Animal(string name) : this() => Name = name;

    public string Name { get; set; } = "nobody";
    public virtual string Speak() => "...";
    public string Kind => "animal";
    public int Age;
    public readonly int Id = 7;

    /// <summary>
    /// Three overloads that differ in type or count of arguments; the prefix of the result tells
    /// which one was chosen.
    /// </summary>
    public string Describe(int n) => $"int {n}";
    public string Describe(string s) => $"string {s}";
    public string Describe(int a, int b) => $"two {a + b}";

    public event Action<string>? Said;
    public void Say(string text) => Said?.Invoke(text);
    /// <summary>
    /// Counts the attached handlers, 0 when there are none, which makes a removal visible.
    /// </summary>
    public int SaidHandlers => Said?.GetInvocationList().Length ?? 0;

    public static event Func<int, int>? Transform;
    /// <summary>
    /// Gives -1 when nothing is attached. With several handlers, a multicast delegate returns the
    /// result of the last.
    /// </summary>
    public static int RunTransform(int value) => Transform?.Invoke(value) ?? -1;

    public class Collar
    {
        public string Colour { get; set; } = "red";
    }
}

public class Dog : Animal
{
    public Dog() : base("dog")
    {
    }

    public override string Speak() => "woof";
    /// <summary>
    /// Hides the base property instead of overriding it: through an Animal reference the same
    /// object still answers "animal".
    /// </summary>
    public new string Kind => "dog";
    public string Fetch(string thing = "stick", int times = 1) => $"{thing} x{times}";
}

public sealed class Puppy : Dog
{
}

/// <summary>
/// A value type with writable fields, so a change made to a copy does not reach the source.
/// </summary>
public struct Vec
{
    public Vec(double x, double y)
    {
        X = x;
        Y = y;
    }

    public double X;
    public double Y;
    public readonly double Length => Math.Sqrt(X * X + Y * Y);
    public static Vec operator +(Vec a, Vec b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec Add(Vec a, Vec b) => a + b;
    public override readonly string ToString() => $"({X}, {Y})";
}

public enum Colour
{
    Red = 1,
    Green = 2,
    Blue = 4,
}

public interface IShape
{
    double Area();
}

/// <summary>
/// Internal, so callers outside the assembly see it through the public IShape that Tools.Shape
/// returns.
/// </summary>
internal sealed class Square(double side) : IShape
{
    public double Area() => side * side;
}

public static class Tools
{
    public static uint Echo(uint value) => value;
    public static int EchoInt(int value) => value;
    public static long EchoLong(long value) => value;
    public static byte EchoByte(byte value) => value;
    /// <summary>
    /// Doubles the value and wraps Blue to Red. There is no range check: 3 gives 6, which has no
    /// name.
    /// </summary>
    public static Colour Next(Colour c) => c == Colour.Blue ? Colour.Red : (Colour)((int)c * 2);
    public static string Join(string separator, params int[] values) => string.Join(separator, values);
    public static bool TryHalf(int value, out int half)
    {
        // Division drops the remainder, so 7 gives half 3 and returns false; half is set in both
        // cases.
        half = value / 2;
        return value % 2 == 0;
    }

    public static void Swap(ref int a, ref int b) => (a, b) = (b, a);
    public static object? Identity(object? value) => value;
    public static string TypeOf(object? value) => value?.GetType().Name ?? "null";
    public static int Length(string text) => text.Length;
    public static T Make<T>() where T : new() => new();
    /// <summary>
    /// Uses the type argument, not the runtime type: 5 passed as object gives "Object:5".
    /// </summary>
    public static string NameOf<T>(T value) => typeof(T).Name + ":" + value;
    public static IShape Shape(double side) => new Square(side);
    public static List<int> Numbers() => [10, 20, 30];
    public static int[] Array() => [1, 2, 3];
    public static Dictionary<string, int> Ages() => new() { ["ann"] = 31, ["bob"] = 42 };
    public static int Sum(List<int> values) => values.Sum();
    public static int SumArray(int[] values) => values.Sum();
    public static int Apply(Func<int, int, int> f, int a, int b) => f(a, b);
    public static Func<int, int> Doubler() => x => x * 2;
    public static void Throw(string message) => throw new InvalidOperationException(message);
    /// <summary>
    /// An omitted argument is handed on as null.
    /// </summary>
    public static object? CallBack(LuaFunction f, object? argument = null) => f.Call(argument);
    public static object? CallWithMany(LuaFunction f) => f.Call(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, null, 14);
    /// <summary>
    /// Waits until finalizers have run, so that handles dropped earlier have been finalized when
    /// this returns.
    /// </summary>
    public static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}

// Stands for a wrapper that another layer keeps around a table handle.
public sealed class TableBox(LuaTable table)
{
    public LuaTable Table { get; } = table;

    public static TableBox Echo(TableBox box) => box;

    /// <summary>
    /// Index 1 is the first element, as Lua lists start at 1.
    /// </summary>
    public static object? First(TableBox box) => box.Table[1];
}

public sealed class Shelf
{
    public string? Last;
    public string Label { get; set; } = "shelf";
    /// <summary>
    /// The getter stores nothing and looks nothing up: "ab" gives "AB". Setting "a" to "b" leaves
    /// "a=b" in Last.
    /// </summary>
    public string this[string key]
    {
        get => key.ToUpperInvariant();
        set => Last = key + "=" + value;
    }

    public int this[int slot] => slot * 2;
}
