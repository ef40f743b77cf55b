namespace Quellhaven.Lua.Binding;

/// <summary>Stands in for the parameterless constructor that reflection does not list for a value type.</summary>
internal static class Defaults
{
    public static T Create<T>() where T : struct => default;
}
