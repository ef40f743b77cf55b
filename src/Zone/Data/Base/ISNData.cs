using Halvorin.Concurrent;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>A template part with a process-unique serial number, by which zone messages refer to it.</summary>
public abstract class ISNData : IExternalizable
{
    private static readonly IDGenerator idgen = new();

    private uint mSN;

    protected ISNData()
    {
        mSN = idgen.NextID();
    }

    /// <summary>Setting the number also raises the process-wide counter past it, so later parts never reuse it.</summary>
    public uint SerialNumber
    {
        get => mSN;
        set => mSN = idgen.Regist(value);
    }

    public virtual void WriteExternal(IOutputStream output) => output.PutU32(mSN);

    // A number read from a file is kept as it stands; the counter is left alone.
    public virtual void ReadExternal(IInputStream input) => mSN = input.GetU32();
}
