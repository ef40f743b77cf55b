/// <summary>Settings asked for by key; every key answers its default.</summary>
public sealed class StaticConfig
{
    public static readonly StaticConfig main = new();

    public string GetString(string key, string defaultValue) => defaultValue;
}
