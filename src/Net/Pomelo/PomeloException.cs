namespace Halvorin.PomeloNet;

/// <summary>The error a request callback receives: "closed", a time-out, or a decoding failure.</summary>
public class PomeloException : Exception
{
    public PomeloException(string message) : base(message)
    {
    }

    public PomeloException(string message, Exception inner) : base(message, inner)
    {
    }

    public bool Timeout { get; set; }
}
