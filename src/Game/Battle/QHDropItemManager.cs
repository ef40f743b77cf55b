/*
 * Turns a drop notification into QHDropItemUnit pieces. InitNetWork subscribes the handler, which
 * looks up each entry's item row, splits its quantity with Piles and takes a landing offset and a
 * start delay for each piece from UpdateT. AddItem waits out that delay before it creates the unit
 * and starts its load. The scatter state lives in the handler's locals and is passed by ref, so
 * each notification starts its timing afresh.
 */
using QHProtocol.Data;
using QHProtocol.Protocol.Client;

/// <summary>
/// Receives the drop push of the game server and schedules its pieces: each bursts out of the drop
/// point after a short delay and lands around it.
/// </summary>
public sealed class QHDropItemManager
{
    public void InitNetWork() => QHNetManage.Instance.Listen<DropItemsNotify>(OnDropItemsNotify);

    public void OnDropItemsNotify(DropItemsNotify notify)
    {
        if (DIZevuviScene.Instance is not { } scene || scene.GetActor() is not QHAIUnit actor || notify.info is not { } info)
            return;
        float z = actor.ZUnit?.Z ?? 0;
        float h = scene.TotalHeight - 0.5f;
        float sx = info.posX, sy = info.posY;
        // Both run on across the entries, so pieces of different items share one stagger: they
        // start at 0.05 s, 0.10 s, 0.15 s and so on. A skipped entry uses up no step.
        float t = 0, delay = 0;
        if (info.dropItemList is not { Count: > 0 } list)
            return;
        foreach (var entry in list)
        {
            var row = GameUtil.GetDBData("Item", entry.TemplateID);
            string? resource = row?.GetValueOrDefault("item_resource")?.ToString();
            if (row is null || string.IsNullOrEmpty(resource))
                continue;
            // The pieces of an entry share this one object, so a change made through one piece
            // shows in the others; the quantity differs and travels separately.
            var data = new QHDropItemData
            {
                TemplateID = entry.TemplateID,
                pileNum = entry.pileNum,
                pileMax = entry.pileMax,
                Name = row.GetValueOrDefault("name")?.ToString(),
                FileName = resource,
                Quality = GameUtil.ToInt(row.GetValueOrDefault("quality")),
                QualityEffect = GameUtil.ToInt(row.GetValueOrDefault("quality_effect")),
                itemType = GameUtil.ToInt(row.GetValueOrDefault("item_type")),
            };
            foreach (long qty in Piles(entry))
            {
                float ox = 0, oy = 0;
                UpdateT(ref delay, ref t, ref ox, ref oy);
                AddItem(sx, sy, sx + ox, sy + oy, z, h, delay, data, qty);
            }
        }
    }

    /// <summary>The quantities of the pieces one entry is shown as.</summary>
    public static List<long> Piles(QHDropItemSnapData entry)
    {
        var piles = new List<long>();
        if (entry.pileNum >= 1 && entry.pileMax >= 1 && entry.Qty > entry.pileNum)
        {
            long left = entry.Qty;
            for (int i = 1; left > 0; i++)
            {
                // The last allowed pile takes whatever is left, so the piles add up to Qty: 25
                // with pileNum 10 gives 10, 10, 5 under pileMax 5, but 10, 15 under pileMax 2.
                if (left <= entry.pileNum || i == entry.pileMax)
                {
                    piles.Add(left);
                    break;
                }
                piles.Add(entry.pileNum);
                left -= entry.pileNum;
            }
        }
        else
            piles.Add(entry.Qty);
        return piles;
    }

    /// <summary>Random source of the scatter; tests pin it.</summary>
    public static Func<int, int, int> RandomInt { get; set; } = Quellhaven.Engine.Rng.Range;

    public static Func<float, float, float> RandomFloat { get; set; } = Quellhaven.Engine.Rng.Range;

    public static void UpdateT(ref float delay, ref float t, ref float offsetX, ref float offsetY)
    {
        int b = RandomInt(0, 720);
        float r = RandomFloat(1, 4.5f);
        // With t still 0 the angle is 0, so the first piece lands r along X; at t = 1/3 a b of 360
        // turns it by 120 degrees.
        float angle = b * t * MathF.PI / 180;
        offsetX = r * MathF.Cos(angle);
        offsetY = r * MathF.Sin(angle);
        delay += 0.05f;
        t += t < 1 ? 1f / 3 : t < 2 ? 1f / 6 : t < 3 ? 1f / 12 : 1f / 24;
    }

    public static void AddItem(float posX, float posY, float x, float y, float posZ, float H, float delay, QHDropItemData itemData, long realQty)
    {
        GameGlobal.StartOnRoot(GameGlobal.WaitForSeconds(delay, () =>
        {
            // A piece whose scene has gone by the end of its delay has nowhere to show.
            if (DIZevuviScene.Instance is not { IsDisposed: false } scene)
                return;
            var unit = new QHDropItemUnit(scene, itemData, realQty)
            {
                h = H,
                posX = posX,
                posY = posY,
                x = x,
                y = y,
                z = posZ,
            };
            // Load comes after the position fields are set, because its callbacks place the piece
            // at posX, posY and then drop it towards x, y.
            unit.Load();
        }));
    }
}
