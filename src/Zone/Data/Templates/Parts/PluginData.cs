using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>Reads a template's plug-in data into the object its constructor made.</summary>
internal static class PluginData
{
    public static T? ReadInto<T>(IInputStream input, T? current) where T : class, IExternalizable
    {
        if (current is null)
            return input.GetExt<T>();
        return input.GetExt(current);
    }
}
