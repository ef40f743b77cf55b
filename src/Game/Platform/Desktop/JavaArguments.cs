using System.Globalization;

/// <summary>The arguments of a call the desktop answers in place of Java: a missing one reads as empty or 0.</summary>
internal static class JavaArguments
{
    public static object? Arg(object?[] args, int index) => index < args.Length ? args[index] : null;

    public static string Text(object?[] args, int index) => Convert.ToString(Arg(args, index), CultureInfo.InvariantCulture) ?? "";

    public static int Int(object?[] args, int index) => Arg(args, index) is { } value ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : 0;
}
