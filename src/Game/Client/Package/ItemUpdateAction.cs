/*
 * Describes one change for the listeners: its kind, its slot and a Param whose meaning depends on
 * the kind. BasePackage creates it in its hooks and DeliverAction may fill in Reason. TemplateSnap
 * turns it into a template and an amount by looking back into the package.
 */
using System.Globalization;

namespace VOZevura.Protocol.Modules.Package;

/// <summary>One change of a package.</summary>
public sealed class ItemUpdateAction
{
    private static long s_serial;

    public enum ActionType
    {
        Init = 0,
        Add = 1,
        Remove = 2,
        UpdateCount = 3,
        UpdateAttribute = 4,
        ChangeSize = 5,
    }

    public int Index;
    public ActionType Type;
    /// <summary>
    /// The removed item for Remove, the earlier count for UpdateCount, the earlier size for
    /// ChangeSize; null for the other kinds that BasePackage sends.
    /// </summary>
    public object? Param;
    public string? Reason;

    // An identity that never collides, for recover snapshots to find where they began.
    internal readonly long Serial = Interlocked.Increment(ref s_serial);

    public ItemUpdateAction()
    {
        Index = 0;
        Type = ActionType.Init;
    }

    public ItemUpdateAction(ActionType type, int index = -1, object? param = null)
    {
        Type = type;
        Index = index;
        Param = param;
    }

    public ItemUpdateAction(BasePackage package, ActionType type, int index = -1, object? param = null)
        : this(type, index, param)
    {
        Package = package;
    }

    public BasePackage? Package { get; }

    /// <summary>The template and count change the action stands for; none for whole-package actions.</summary>
    public TemplateItemSnap? TemplateSnap
    {
        // Worked out anew on each read. Add, UpdateCount and UpdateAttribute look at what the slot
        // holds at that moment and give null if it is empty.
        get
        {
            if (Package is null)
                throw new NotSupportedException("the action belongs to no package");
            switch (Type)
            {
                case ActionType.Add:
                    return Package[Index] is { } added ? new TemplateItemSnap(added.TemplateID, added.Count) : null;
                case ActionType.Remove:
                    // The slot was emptied before the action was made, so the item comes from
                    // Param.
                    return Param is IPackageItem removed ? new TemplateItemSnap(removed.TemplateID, removed.Count) : null;
                case ActionType.UpdateCount:
                    // Signed 64-bit arithmetic lets a loss come out negative: from 10 to 4 gives
                    // -6. Param is a boxed uint, which a direct cast to long would reject, hence
                    // Convert.
                    return Package[Index] is { } item ? new TemplateItemSnap(item.TemplateID, (long)item.Count - Convert.ToInt64(Param, CultureInfo.InvariantCulture)) : null;
                case ActionType.UpdateAttribute:
                    return Package[Index] is { } changed ? new TemplateItemSnap(changed.TemplateID, 0) : null;
                default:
                    return null;
            }
        }
    }

    public override string ToString() => Type + "@" + Index + (Reason is null ? "" : " (" + Reason + ")");
}
