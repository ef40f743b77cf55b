using System.Globalization;
using System.Text;

namespace Halvorin.IO;

/// <summary>Base of the binary and text streams: the limits, the variable-length switch and the bound type factory.</summary>
public abstract class IOStream : IDisposable
{
    public static readonly Encoding UTF_ENCODING = new UTF8Encoding(false, false);
    public const int NULL_MESSAGE_CODE = -1;
    public const int INVALID_MESSAGE_CODE = 0;
    public const int DEFAULT_ARRAY_LIMIT = 0xFFFF;
    public const int DEFAULT_BYTES_LIMIT = 10485760;

    /// <summary>How deeply objects, dynamic values and variants may nest in one stream.</summary>
    public const int NESTING_LIMIT = 256;

    public int ARRAY_LIMIT;
    public int BYTES_LIMIT;
    private int _nesting;

    protected IOStream(IExternalizableFactory? factory)
    {
        USE_VLQ = false;
        SetFactory(factory);
    }

    public bool USE_VLQ { get; set; }

    public IExternalizableFactory? Factory { get; set; }

    public void SetFactory(IExternalizableFactory? factory)
    {
        Factory = factory;
        if (factory is not null)
        {
            ARRAY_LIMIT = factory.ArrayLimit;
            BYTES_LIMIT = factory.BytesLimit;
            USE_VLQ = factory.UseVLQ;
        }
        else
        {
            ARRAY_LIMIT = DEFAULT_ARRAY_LIMIT;
            BYTES_LIMIT = DEFAULT_BYTES_LIMIT;
        }
    }

    /// <summary>The error of a collection count above the limit, on either side.</summary>
    public static IOException CollectionOverflow(long count, int limit) =>
        new("Collection overflow : " + count.ToString(CultureInfo.InvariantCulture) + " > " + limit.ToString(CultureInfo.InvariantCulture));

    /// <summary>The error of a byte length above the limit, or of a length no stream can hold.</summary>
    public static IOException BytesOverflow(long length) =>
        new("Bytes overflow : " + length.ToString(CultureInfo.InvariantCulture));

    /// <summary>Enters one level of a nested value; input that nests deeper than the limit is refused
    /// before the stack runs out.</summary>
    public void EnterNesting()
    {
        if (++_nesting > NESTING_LIMIT)
        {
            _nesting = 0;
            throw new IOException("Nesting overflow : " + NESTING_LIMIT);
        }
    }

    public void LeaveNesting()
    {
        if (_nesting > 0)
            _nesting--;
    }

    /// <summary>How deep the value being read or written is nested; a fresh stream over a nested blob carries it on.</summary>
    public int Nesting => _nesting;

    /// <summary>Back to the outermost level, for a stream that is rebound to new data.</summary>
    protected void ResetNesting() => _nesting = 0;

#pragma warning disable CA1063, CA1816 // pooled subclasses replace this to go back to their pool
    public virtual void Dispose()
    {
    }
#pragma warning restore CA1063, CA1816
}
