/*
 * Builds the text of a Lua module that gives scripts one function per native event class.
 * GenNamespaceApi turns the namespace argument into a list of names, has BuildNamespaceApi make
 * the text and writes it to disk. BuildNamespaceApi walks the matching classes twice: first to
 * declare a sub-table for each category prefix, then to let WriteBlock add documentation and a
 * function to one of three sections. The generated functions hold no logic: they forward their
 * arguments to EventApi.DoSharpApi with the category and the full type name.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Halvorin.GameEvent.Events;
using Halvorin.IO;
using Quellhaven.Lua;

namespace Halvorin.GameEvent.Lua;

public partial class LuaEventManager
{
    /// <summary>
    /// Known endings of an event category. What stands before the ending is the table prefix, dot
    /// included: "Audio.Sync" splits into "Audio." and "Sync".
    /// </summary>
    private static readonly string[] CategorySuffixes = ["Listen", "Sync", "Async"];

    /// <summary>Writes a Lua API module for the event kinds of one or more namespaces.</summary>
    public void GenNamespaceApi(object? namespaceInfo, string targetFullPath, string? group)
    {
        // A failure anywhere, from a bad namespace argument to a file that can't be written, ends
        // as a warning, so the caller gets no sign of it.
        try
        {
            // The text is complete before the disk is touched, so a failed build leaves an
            // existing file as it was.
            var text = BuildNamespaceApi(NamespaceNames(namespaceInfo), group, LogWarn, LogError);
            var directory = Path.GetDirectoryName(targetFullPath);
            // A bare file name has an empty directory part, which CreateDirectory would reject.
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            File.WriteAllText(targetFullPath, text, new UTF8Encoding(false));
        }
        catch (Exception e)
        {
            LogWarn("GenNamespaceApi " + e.Message + e.StackTrace);
        }
    }

    /// <summary>
    /// A null argument matches none of the typed arms and throws, as does a Lua list with a value
    /// that isn't a text.
    /// </summary>
    private static List<string> NamespaceNames(object? info) => info switch
    {
        string one => [one],
        LuaTable list => list.Pairs().Select(p => p.Value as string ?? throw new ArgumentException("a namespace name must be a text")).ToList(),
        IEnumerable<string> names => names.ToList(),
        _ => throw new ArgumentException("the namespace info is neither a text nor a list of texts"),
    };

    /// <summary>The text of the API module for the event classes of the given namespaces.</summary>
    public static string BuildNamespaceApi(IReadOnlyCollection<string> namespaces, string? group, Action<string>? warn = null, Action<string>? error = null)
    {
        // Namespaces must match exactly, so asking for "A.B" doesn't bring in "A.B.C".
        var classes = Decorator.EventTypes.Where(t => t.Namespace is { } ns && namespaces.Contains(ns)).ToList();
        var subTables = new StringBuilder();
        var seenPrefixes = new HashSet<string>();
        foreach (var type in classes)
        {
            // Types without a usable category are skipped silently here; the second pass reports
            // an unknown ending, so it is logged once.
            if (Decorator.Get(type)?.Category is not { } category || SuffixOf(category) is not { } suffix)
                continue;
            var prefix = category[..^suffix.Length];
            // Add returns false for a prefix already seen, so a table shared by several events is
            // declared once and not emptied again further down the module.
            if (prefix.Length > 0 && seenPrefixes.Add(prefix))
            {
                var name = prefix[..^1];
                subTables.Append("local ").Append(name).Append(" = {Task ={},Listen={}}\n");
                subTables.Append("Api.").Append(name).Append(" = ").Append(name).Append('\n');
            }
        }
        // Collecting by suffix fixes the order of the output to Sync, Async, Listen, whatever
        // order the types come in.
        var sections = new Dictionary<string, StringBuilder> { ["Sync"] = new(), ["Async"] = new(), ["Listen"] = new() };
        foreach (var type in classes)
        {
            var meta = Decorator.Get(type);
            if (meta?.Category is not { } category)
                continue;
            // The name is cut at the first "Event": PlaySoundEvent becomes PlaySound.
            var shortIndex = type.Name.IndexOf("Event", StringComparison.Ordinal);
            if (shortIndex < 0)
            {
                warn?.Invoke(type.Name + " must ends with Event");
                continue;
            }
            if (SuffixOf(category) is not { } suffix)
            {
                // An unknown ending costs only this type; the rest of the module is still written.
                error?.Invoke("Event Category error" + category);
                continue;
            }
            WriteBlock(sections[suffix], type, meta, category, suffix, type.Name[..shortIndex], warn);
        }
        var text = new StringBuilder();
        text.Append("--! @addtogroup ").Append(group).Append('\n');
        text.Append("--! @{\n");
        text.Append("local Api = {Task={},Listen={}}\n");
        text.Append("local Task = Api.Task\n");
        text.Append("local Listen = Api.Listen\n");
        text.Append(subTables);
        text.Append(sections["Sync"]).Append(sections["Async"]).Append(sections["Listen"]);
        text.Append("return Api\n");
        text.Append("--! @}\n");
        return text.ToString();
    }

    /// <summary>
    /// Gives null when no known ending fits. The comparison is case-sensitive, so "Audio.sync" has
    /// no suffix.
    /// </summary>
    private static string? SuffixOf(string category) =>
        CategorySuffixes.FirstOrDefault(s => category.EndsWith(s, StringComparison.Ordinal)
            // "Async" also ends with "Sync": the longer suffix wins.
            && !(s == "Sync" && category.EndsWith("Async", StringComparison.Ordinal)));

    private static void WriteBlock(StringBuilder block, Type type, Decorator.ArgumentOutputCollect meta, string category, string suffix, string shortName, Action<string>? warn)
    {
        var desc = type.GetCustomAttribute<EventAttribute>(true)?.Desc;
        block.Append("--! @brief ").Append(desc).Append('\n');
        // With ArgIndex each argument is a parameter of its own; otherwise the script passes one
        // table, argMap, and the arguments are listed as its entries.
        if (!meta.ArgIndex && meta.Arg.Count > 0)
            block.Append("--! @param argMap\n");
        foreach (var (field, attr) in meta.Arg)
        {
            block.Append(meta.ArgIndex ? "--! @param " : "--! - ").Append(attr.Name).Append(' ').Append(attr.Desc).Append('\n');
            // Caught per argument, so a type that can't be described loses only its details, while
            // its name line and the other arguments remain.
            try
            {
                DescribeType(block, field.FieldType);
            }
            catch (Exception e)
            {
                warn?.Invoke("GenNamespaceApi " + e.Message + e.StackTrace);
            }
        }
        if (!meta.OutputIndex && meta.Output.Count > 0)
            block.Append("--! @return ret \n");
        foreach (var (_, attr) in meta.Output)
            block.Append(meta.OutputIndex ? "--! @return " : "--! - ").Append(attr.Name).Append(' ').Append(attr.Desc).Append('\n');
        var prefix = category[..^suffix.Length];
        // For PlayEvent, "Audio.Sync" gives Audio.Play, "Audio.Async" gives Audio.Task.Play and
        // "Audio.Listen" gives Audio.Listen.Play. Without a prefix, Sync goes to Api.Play, and the
        // other two use the module's own Task and Listen locals.
        var header = suffix switch
        {
            "Sync" => "function " + (prefix.Length == 0 ? "Api." : prefix) + "{0}({1})",
            "Async" => "function " + prefix + "Task.{0}({1})",
            _ => "function " + prefix + "Listen.{0}({1})",
        };
        block.Append(string.Format(System.Globalization.CultureInfo.InvariantCulture, header, shortName, "...")).Append('\n');
        block.Append('\t').Append(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "return EventApi.DoSharpApi('{0}','{1}',{2})", category, type.FullName, "...")).Append('\n');
        block.Append("end\n");
    }

    /// <summary>
    /// The order of the tests matters: arrays and lists are classes too, and an array is also an
    /// IList but has no generic arguments, so its element type would be lost in the second branch.
    /// Value types such as int add no lines.
    /// </summary>
    private static void DescribeType(StringBuilder block, Type type)
    {
        if (type.IsArray)
        {
            block.Append("--! \t- 参数为一个Array []\n");
            DescribeFields(block, type.GetElementType()!, "--! \t\t- ");
        }
        else if (typeof(IList).IsAssignableFrom(type))
        {
            block.Append("--! \t- 参数为一个Array []\n");
            if (type.GetGenericArguments() is { Length: > 0 } args)
                DescribeFields(block, args[0], "--! \t\t- ");
        }
        else if (typeof(IDictionary).IsAssignableFrom(type))
        {
            block.Append("--! \t- 参数为一个Map \n");
            var args = type.GetGenericArguments();
            if (args.Length == 2)
            {
                DescribeFields(block, args[0], "--! \t\t- Key:");
                DescribeFields(block, args[1], "--! \t\t- Value:");
            }
        }
        else if (type.IsClass)
        {
            DescribeFields(block, type, "--! \t- ");
        }
    }

    private static void DescribeFields(StringBuilder block, Type type, string prefix)
    {
        // Without this stop, the public fields of simple values would be listed as if a script had
        // to fill them in.
        if (UnionValue.IsNativeType(type) || type == typeof(UnionValue))
            return;
        // Goes one level deep: a field that is itself a class gets its name and description, not
        // its own fields.
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            block.Append(prefix).Append(field.Name).Append(' ').Append(field.GetCustomAttribute<Halvorin.Reflection.DescAttribute>()?.Desc).Append('\n');
    }
}
