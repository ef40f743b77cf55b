namespace Halvorin.IO;

/// <summary>Raised when a byte stream ends inside a value.</summary>
public class EOFException : IOException
{
    public EOFException()
        : base("EOF of stream")
    {
    }

    public EOFException(string message)
        : base(message)
    {
    }

    public EOFException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
