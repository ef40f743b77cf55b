using System.Reflection;

namespace Halvorin.Reflection;

/// <summary>Extension form of the attribute lookup.</summary>
public static class PropertyExt
{
    public static T? GetAttribute<T>(this MemberInfo member, bool inherit)
        where T : Attribute => PropertyUtil.GetAttribute<T>(member, inherit);
}
