namespace Halvorin.ORM;

/// <summary>Marks a class that maps to a stored record.</summary>
#pragma warning disable CA1040 // an empty marker that later layers test for
public interface IObjectMapping
{
}
#pragma warning restore CA1040
