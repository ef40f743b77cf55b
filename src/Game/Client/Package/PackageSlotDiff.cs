namespace VOZevura.Protocol.Modules.Package;

/// <summary>How one slot changed: its slot with an item whose count is the amount, and the kind of change.</summary>
public sealed class PackageSlotDiff
{
    public enum Operator
    {
        Add = 0,
        Increment = 1,
        Decrement = 2,
        Delete = 3,
    }

    public PackageSlot Slot;
    public Operator Op;

    public PackageSlotDiff(PackageSlot slot, Operator op)
    {
        Slot = slot;
        Op = op;
    }

    /// <summary>Sums diffs per template and attribute group into one net diff each, indexed −1.</summary>
    public static PackageSlotDiff[] MergerTemplateDiffs(IEnumerable<PackageSlotDiff> src)
    {
        var all = src.ToList();
        var result = new List<PackageSlotDiff>();
        foreach (var template in all.Select(d => d.Slot.Item!.TemplateID).Distinct())
        {
            var remaining = all.Where(d => d.Slot.Item!.TemplateID == template).ToList();
            while (remaining.Count > 0)
            {
                var first = remaining[0];
                var group = remaining.Where(d => ReferenceEquals(d, first) || d.Slot.Item!.CompareAttribute(first.Slot.Item)).ToList();
                remaining.RemoveAll(group.Contains);
                long net = 0;
                foreach (var d in group)
                    net += d.Op is Operator.Add or Operator.Increment ? d.Slot.Item!.Count : -(long)d.Slot.Item!.Count;
                if (net >= 1L << 32 || net <= -(1L << 32))
                    throw new ArgumentException("net change of template " + template + " passes 32 bits");
                var slot = group[^1].Slot.Clone();
                slot.Index = -1;
                // A net loss is a decrement of its magnitude, not an addition of wrapped bits.
                slot.Item!.Count = (uint)Math.Abs(net);
                result.Add(new PackageSlotDiff(slot, net < 0 ? Operator.Decrement : Operator.Add));
            }
        }
        return [.. result];
    }
}
