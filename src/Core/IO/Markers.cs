#pragma warning disable CA1040 // empty markers that later layers test for
namespace Halvorin.ORM
{
    /// <summary>Marks a class that maps to a stored record.</summary>
    public interface IObjectMapping
    {
    }

    /// <summary>Marks a value record that maps to stored columns.</summary>
    public interface IStructMapping
    {
    }
}
