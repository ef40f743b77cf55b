namespace Halvorin.Concurrent;

/// <summary>Issues sequential unsigned ids above every id issued or registered.</summary>
public class IDGenerator
{
    private uint indexer;

    public uint NextID()
    {
        lock (this)
            return unchecked(++indexer);
    }

    public uint Regist(uint value)
    {
        lock (this)
        {
            if (value > indexer)
                indexer = value;
            return value;
        }
    }
}
