using Halvorin.Reflection;

namespace Halvorin;

/// <summary>Aligned debug lines for tables of counts.</summary>
public static class Printer
{
    public static string ToVisibleName(Type type) =>
        type.IsNested && type.DeclaringType is { } outer ? outer.ToTypeDefineName() + "." + type.ToTypeDefineName() : type.ToTypeDefineName();

    public static void PrintTitle(TextWriter output, string name, object? value, string prefix, int namePlaceHolder) =>
        output.WriteLine(string.Format(Parser.CultureInfo, "{0}{1} : {2}]", prefix, CUtils.FillPlaceHolder("[" + name, namePlaceHolder, ' ', 1), value?.ToString() ?? string.Empty));

    public static void PrintLine(TextWriter output, string name, object? value, string prefix, int namePlaceHolder) =>
        output.WriteLine(string.Format(Parser.CultureInfo, "{0}{1} = {2}", prefix, CUtils.FillPlaceHolder(name, namePlaceHolder, ' ', 1), value));
}
