/*
 * Gives Lua scripts in the tests a set of .NET calls to make, covering plain numbers, by-reference
 * arguments, collections, delegates, generics and exceptions. The methods keep no state between
 * calls, so a script may use them in any order.
 */
namespace Quellhaven.Lua;

public static class Tools
{
    public static uint Echo(uint value) => value;
    public static int EchoInt(int value) => value;
    public static long EchoLong(long value) => value;
    public static byte EchoByte(byte value) => value;
    /// <summary>
    /// Doubling reaches the next member only while the values are successive powers of two, as from
    /// 1 to 2; Blue is caught first and wraps to Red.
    /// </summary>
    public static Colour Next(Colour c) => c == Colour.Blue ? Colour.Red : (Colour)((int)c * 2);
    public static string Join(string separator, params int[] values) => string.Join(separator, values);
    public static bool TryHalf(int value, out int half)
    {
        // Division truncates towards zero and half is set in both outcomes: 7 gives 3 and false.
        half = value / 2;
        return value % 2 == 0;
    }

    public static void Swap(ref int a, ref int b) => (a, b) = (b, a);
    public static object? Identity(object? value) => value;
    public static string TypeOf(object? value) => value?.GetType().Name ?? "null";
    public static int Length(string text) => text.Length;
    public static T Make<T>() where T : new() => new();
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
    public static object? CallBack(LuaFunction f, object? argument = null) => f.Call(argument);
    /// <summary>
    /// The null in thirteenth place shows whether an argument behind it still arrives.
    /// </summary>
    public static object? CallWithMany(LuaFunction f) => f.Call(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, null, 14);
    public static void Collect()
    {
        // The wait follows the collection because finalizers run later, on their own thread.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
