/*
 * Turns a template's signed count into the CostCondition form, with the optional Compare passed
 * along unchanged.
 */
using System.Globalization;

namespace VOZevura.Protocol.Modules.Package;

/// <summary>A change of one template's count, as a cost or product planner sees it.</summary>
public sealed class TemplateItemSnap
{
    public int TemplateID;
    public long Count;
    public Comparison<IPackageItem>? Compare;

    public TemplateItemSnap(int templateID, long count)
    {
        TemplateID = templateID;
        Count = count;
    }

    /// <summary>
    /// The cast is unchecked, so a negative Count wraps instead of throwing: -1 becomes
    /// 18446744073709551615. Desc still shows the signed number.
    /// </summary>
    public CostCondition ToCostCondition() => new()
    {
        Count = unchecked((ulong)Count),
        TemplateID = TemplateID,
        Compare = Compare,
        SlotIndex = -1,
        Desc = ToString(),
    };

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[TemplateID]:{0},[Count]:{1}", TemplateID, Count);
}
