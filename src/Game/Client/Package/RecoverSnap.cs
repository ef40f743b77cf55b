namespace VOZevura.Protocol.Modules.Package;

/// <summary>The states of the slots changed since a snapshot was opened, to undo them.</summary>
public sealed class RecoverSnap
{
    public readonly string Key;
    public Halvorin.HashMap<int, PackageSlot>? DiffSrcSlots;
    public readonly long StartActionCode;

    public RecoverSnap(string key, long startActionCode)
    {
        Key = key;
        StartActionCode = startActionCode;
    }
}
