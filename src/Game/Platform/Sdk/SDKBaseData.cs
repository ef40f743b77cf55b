using System.Globalization;

/// <summary>
/// The record every SDK call and answer carries: a text-keyed map that travels as a JSON object.
/// Keys keep the order they were first added in.
/// </summary>
public sealed class SDKBaseData
{
    public const string DATA_INS_KEY = "data_ins_key";

    // Main thread only, like the records themselves.
    private static int ins_key_count;

    private IDictionary<string, object?>? _attMap;

    public SDKBaseData()
        : this(new OrderedDictionary<string, object?>())
    {
    }

    /// <summary>Takes the map itself, not a copy, and stamps it.</summary>
    public SDKBaseData(IDictionary<string, object?> dict)
    {
        _attMap = dict;
        _attMap[DATA_INS_KEY] = ins_key_count.ToString(CultureInfo.InvariantCulture);
        ins_key_count++;
    }

    public IDictionary<string, object?> attMap() => _attMap ??= new OrderedDictionary<string, object?>();

    public void SetData(string attName, string attValue) => attMap()[attName] = attValue;

    public void SetData(string attName, int intValue) => attMap()[attName] = intValue.ToString(CultureInfo.InvariantCulture);

    public void SetData(string attName, bool boolValue) => attMap()[attName] = boolValue ? "1" : "0";

    public void SetData(string attName, SDKPushRepeatIntervalType enumValue) =>
        attMap()[attName] = ((int)enumValue).ToString(CultureInfo.InvariantCulture);

    public string GetData(string attName) => attMap().TryGetValue(attName, out var value) ? SdkJson.TextOf(value) : "";

    public int GetInt(string attName) =>
        int.TryParse(GetData(attName), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>True only for the integer 1, as the SDK writes flags.</summary>
    public bool GetBool(string attName) => GetInt(attName) == 1;

    public string DataToString() => SdkJson.Write(attMap());

    /// <summary>Replaces the content with a JSON object's; any other text leaves the record empty.</summary>
    public void StringToData(string? _in_data)
    {
        var map = attMap();
        map.Clear();
        if (SdkJson.TryParseObject(string.IsNullOrEmpty(_in_data) ? "{}" : _in_data, out var parsed))
            foreach (var (key, value) in parsed)
                map[key] = value;
    }

    public void copyData(SDKBaseData _in_data) => StringToData(_in_data.DataToString());

    /// <summary>Signs the values in map order, each followed by a bar; an old signature takes part too.</summary>
    public void freshSign()
    {
        var text = new System.Text.StringBuilder();
        foreach (var (key, value) in attMap())
            if (key != DATA_INS_KEY)
                text.Append(SdkJson.TextOf(value)).Append('|');
        attMap()["sign"] = SunreefSDKTool.StringTool.MD5StringByString(text.ToString());
    }

    /// <summary>For tests: the next record is numbered from zero again.</summary>
    internal static void ResetCounter() => ins_key_count = 0;
}
