namespace Halvorin;

/// <summary>A value that tells whether an update changed it.</summary>
public class State<T>
{
    private T mValue;

    public State(T value) => mValue = value;

    public T Value => mValue;

    public bool Update(T value)
    {
        if (EqualityComparer<T>.Default.Equals(value, mValue))
            return false;
        mValue = value;
        return true;
    }
}
