using System.Globalization;
using Halvorin.Log;

namespace Halvorin;

/// <summary>The one text form of single values and containers used by XML, properties and layouts.</summary>
public static class Parser
{
    private static Logger? s_log;
    private static readonly ArrayList<TypeParserAdapter> s_TypeParsers = new();
    private static readonly HashMap<Type, TypeParserAdapter> s_TypeParsersMap = new();

    public const string DateTimeFormat = "yyyyMMdd_HHmmss_fff";

    public static Logger log => s_log ??= LoggerFactory.GetLogger("Parser");

    public static BaseParserAdapter Adapter { get; } = new();

    public static string FloatFormat => "F";

    public static CultureInfo CultureInfo => CultureInfo.InvariantCulture;

    public static void RegistParser(TypeParserAdapter parser)
    {
        lock (s_TypeParsers)
        {
            if (parser.IsAssignableFrom)
                s_TypeParsers.Add(parser);
            else
                s_TypeParsersMap.Add(parser.ParserType, parser);
        }
    }

    public static TypeParserAdapter? GetTypeAdapter(Type type)
    {
        lock (s_TypeParsers)
        {
            if (s_TypeParsersMap.TryGetValue(type, out var exact))
                return exact;
            foreach (var p in s_TypeParsers)
            {
                if (p.Accept(type))
                    return p;
            }
            return null;
        }
    }

    public static string? ObjectToString(object? obj) => Adapter.ToString(obj);

    public static object? StringToObject(string? text, Type type) => Adapter.TryParse(text, type, out var value) ? value : null;

    public static T? StringToObject<T>(string? text)
    {
        try
        {
            if (Adapter.TryParse(text, typeof(T), out var value) && value is not null)
                return (T)value;
        }
        catch (Exception e)
        {
            log.Error(e.Message, e);
        }
        return default;
    }

    public static bool TryStringToObject<T>(string? text, out T? value)
    {
        try
        {
            if (Adapter.TryParse(text, typeof(T), out var parsed))
            {
                value = parsed is null ? default : (T)parsed;
                return true;
            }
        }
        catch (Exception e)
        {
            log.Error(e.Message, e);
        }
        value = default;
        return false;
    }
}
