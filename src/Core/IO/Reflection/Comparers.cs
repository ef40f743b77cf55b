/*
 * Sorts types, fields, properties and arbitrary values by their text under the invariant culture,
 * so the order does not shift with the machine's language settings. The comparers hold no state,
 * and their null arguments go through one shared check that throws instead of giving null a place
 * in the order.
 */
using System.Globalization;
using System.Reflection;

namespace Halvorin
{
    /// <summary>Orders types by full name, culture-independently.</summary>
    public readonly struct TypeComparer : IComparer<Type>
    {
        public int Compare(Type? x, Type? y) =>
            CultureInfo.InvariantCulture.CompareInfo.Compare(Need(x).FullName, Need(y).FullName);

        /// <summary>
        /// Throws for null, so a missing element fails here with a clear exception and not on the
        /// member access that follows.
        /// </summary>
        internal static T Need<T>(T? v)
            where T : class => v ?? throw new ArgumentNullException(nameof(v));
    }

    /// <summary>Orders fields by name, culture-independently.</summary>
    public readonly struct FieldComparer : IComparer<FieldInfo>
    {
        public int Compare(FieldInfo? x, FieldInfo? y) =>
            CultureInfo.InvariantCulture.CompareInfo.Compare(TypeComparer.Need(x).Name, TypeComparer.Need(y).Name);
    }

    /// <summary>Orders properties by name, culture-independently.</summary>
    public readonly struct PropertyComparer : IComparer<PropertyInfo>
    {
        public int Compare(PropertyInfo? x, PropertyInfo? y) =>
            CultureInfo.InvariantCulture.CompareInfo.Compare(TypeComparer.Need(x).Name, TypeComparer.Need(y).Name);
    }

    /// <summary>Orders any values by their text forms.</summary>
    public readonly struct ToStringComparer : IComparer<object>
    {
        /// <summary>
        /// Compares text, not magnitude: the number 10 sorts before 9.
        /// </summary>
        public int Compare(object? x, object? y) => CultureInfo.InvariantCulture.CompareInfo.Compare(
            Convert.ToString(TypeComparer.Need(x), CultureInfo.InvariantCulture),
            Convert.ToString(TypeComparer.Need(y), CultureInfo.InvariantCulture));
    }
}
