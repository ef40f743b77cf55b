namespace Halvorin;

/// <summary>A list interface that marks the framework's own lists.</summary>
public interface IArrayList<T> : IList<T>
{
}

/// <summary>The framework's growable list.</summary>
public class ArrayList<T> : List<T>, IArrayList<T>
{
    public ArrayList() { }
    public ArrayList(IEnumerable<T> collection) : base(collection) { }
    public ArrayList(int capacity) : base(capacity) { }
}
