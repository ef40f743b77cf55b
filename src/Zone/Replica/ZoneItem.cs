/*
 * Holds the replica of an item on the ground, filled from its sync record and template. Position
 * and facing change through sync events, while the remaining lifetime is counted down locally on
 * each Update.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.Vector;

namespace Halvorin.ZazoZurez;

/// <summary>Loot or an object lying on the ground.</summary>
public class ZoneItem : ZoneObject
{
    public ZoneItem(ItemTemplate info, GameData.ZoneClient.SyncItemInfo syn, ZoneLayer parent, AddItemEvent? add)
        : base(syn.ObjectID, parent)
    {
        SyncInfo = syn;
        mPos.x = syn.x;
        mPos.y = syn.y;
        mDirection = syn.direction;
        Info = info;
        Force = syn.Force;
        Alias = syn.Alias;
        ExpireTimeMS = syn.ItemExpireTimeMS;
        TotalTimeMS = syn.ItemTotalTimeMS;
    }

    public ItemTemplate Info { get; }

    public GameData.ZoneClient.SyncItemInfo SyncInfo { get; }

    public byte Force { get; set; }

    public string? Alias { get; set; }

    /// <summary>
    /// Remaining lifetime in milliseconds, seeded from the sync record and lowered by Update;
    /// TotalTimeMS keeps the full span.
    /// </summary>
    public int ExpireTimeMS { get; set; }

    public int TotalTimeMS { get; set; }

    public override int TemplateID => Info.ID;

    public override string? Name => null;

    public override string? DisplayName => Info.Name;

    public override float RadiusSize => Info.BodySize;

    /// <summary>
    /// Queues the template's drop effect at the item's current position; items without one appear
    /// silently.
    /// </summary>
    public override void OnAdded()
    {
        if (Info.DropEffect != null)
            mParent.PreQueueEvent(new AddEffectEvent(ObjectID, true, X, Y, Direction, Info.DropEffect));
    }

    public override void DoEvent(ObjectEvent e)
    {
        switch (e)
        {
            case GameData.Zone.ObjectForceSyncPosEvent p:
                ForceSyncPos(p.X, p.Y);
                Direction = p.Direction;
                break;
            case GameData.Zone.ObjectForceSyncFaceEvent f:
                Direction = f.Direction;
                break;
        }
    }

    public override void Update()
    {
        // Clamps at zero so the remainder is never driven negative: 50 left with an interval of 33
        // gives 17, then 0. Values of 0 or less are left as they are, and reaching 0 does not
        // remove the item here.
        if (ExpireTimeMS > 0)
            ExpireTimeMS = Math.Max(0, ExpireTimeMS - mParent.CurrentIntervalMS);
    }
}
