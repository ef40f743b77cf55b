namespace Halvorin.ORM;

/// <summary>Marks a value record that maps to stored columns.</summary>
#pragma warning disable CA1040 // an empty marker that later layers test for
public interface IStructMapping
{
}
#pragma warning restore CA1040
