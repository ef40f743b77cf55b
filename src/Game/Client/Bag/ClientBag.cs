/*
 * Keeps a local copy of one server bag. Changes arrive through OnSlotNotify, which opens a batch,
 * passes each slot to ApplySlot, stamps the reasons on the collected actions and closes the batch.
 * Requests go the other way through Send, which turns a reply into a single true or false for the
 * caller. Swap and PackUpItems move nothing locally; AddSize alone takes a value from its reply.
 */
using System.Globalization;
using Halvorin;
using Halvorin.Log;
using Halvorin.PomeloNet;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Tessnet.Protocol;
using VOZevura.Protocol.Modules;

namespace VOZevura.Modules.Bag;

/// <summary>A bag of the player that follows the server's slot pushes and asks the server for its own operations.</summary>
public class ClientBag : CommonBag
{
    /// <summary>
    /// The reason of the last push for each slot index. An entry outlives its item, so a removal
    /// can still report why it happened.
    /// </summary>
    readonly Dictionary<int, string?> mLastSlotReason = [];

    public ClientBag(byte type, PomeloClient? client) : base(type)
    {
        Client = client;
        Log = LoggerFactory.GetLogger(GetType().Name + type.ToString(CultureInfo.InvariantCulture));
    }

    public PomeloClient? Client { get; set; }

    protected Logger Log { get; }

    public string? GetLastModifyReason(int index) => mLastSlotReason.GetValueOrDefault(index);

    /// <summary>Applies a push that changes some slots; its listeners hear all of it in one batch.</summary>
    public void OnSlotNotify(HashMap<int, EntityItemData>? slots, string? reason)
    {
        if (slots is null)
            return;
        BeginBatchListen();
        try
        {
            foreach (var (index, record) in slots)
            {
                // An index from the wire that no bag can hold is refused here, before it grows anything.
                if (index < 0 || index >= ResizeLimit)
                {
                    Log.Warn("slot push index " + index + " out of range, skipped");
                    continue;
                }
                // Stored before the slot changes, because ClientVirtualBag's item hooks read it
                // through GetLastModifyReason.
                mLastSlotReason[index] = reason;
                ApplySlot(index, record);
            }
            // The reasons must be filled in before EndBatchListen closes the batch. Actions with a
            // negative index belong to no single slot and are left as they are.
            foreach (var action in BatchActionList)
            {
                if (action.Index >= 0)
                    action.Reason = GetLastModifyReason(action.Index);
            }
        }
        finally
        {
            EndBatchListen();
        }
    }

    /// <summary>
    /// Picks the smallest change that leads to the pushed record; null empties the slot. Example:
    /// the slot holds 5 of template 10 without an ID. A push of 8 of template 10 only updates the
    /// count, while a push of template 11 removes the old item and adds the new one.
    /// </summary>
    void ApplySlot(int index, EntityItemData? record)
    {
        if (record is null)
        {
            if (index < Size && this[index] is not null)
                RemoveItem(index);
            return;
        }
        var item = CreateItemData(record);
        var current = index < Size ? this[index] as ItemData : null;
        if (current is null)
        {
            AddItem(index, item);
        }
        else if (current.TemplateID == item.TemplateID && ((string.IsNullOrEmpty(current.ID) && string.IsNullOrEmpty(item.ID)) || current is VirtualItem))
        {
            // A VirtualItem takes this path even with an ID, since there the ID is the currency's
            // key and not one particular item.
            UpdateItemCount(index, item.Count);
        }
        else if (!string.IsNullOrEmpty(current.ID) && current.ID == item.ID)
        {
            this[index] = item;
            OnItemAttributeUpdated(index);
        }
        else
        {
            RemoveItem(index);
            AddItem(index, item);
        }
    }

    /// <summary>
    /// Throws when there is no connection, so resultcb is not called then. Otherwise onSuccess runs
    /// before resultcb, and an ArgumentOutOfRangeException from it turns the result to false.
    /// </summary>
    protected void Send<T>(Request request, Action<bool>? resultcb, Action<T>? onSuccess = null) where T : Response
    {
        if (Client is not { } client)
            throw new InvalidOperationException("bag " + Type + " has no connection");
        client.Request<T>(request, (error, response) =>
        {
            bool ok = error is null && response is not null && response.s2c_code == Response.CODE_OK;
            if (ok && onSuccess is not null)
            {
                try
                {
                    onSuccess(response!);
                }
                catch (ArgumentOutOfRangeException e)
                {
                    Log.Warn("reply refused by the bag: " + e.Message);
                    ok = false;
                }
            }
            resultcb?.Invoke(ok);
        });
    }

    public virtual void Swap(byte toType, int index, uint count, Action<bool>? resultcb) =>
        Send<ClientSwapItemResponse>(new ClientSwapItemRequest
        {
            c2s_fromType = Type,
            c2s_toType = toType,
            c2s_slot = new BagSlotConditon { index = index, count = count },
        }, resultcb);

    public void PackUpItems(Action<bool>? resultcb) =>
        Send<ClientPackagePackUpResponse>(new ClientPackagePackUpRequest { c2s_type = Type }, resultcb);

    /// <summary>
    /// The size is sent as the target size, not as a number of slots to add.
    /// </summary>
    public void AddSize(int size, Action<bool>? resultcb) =>
        Send<ClientAddBagSizeResponse>(new ClientAddBagSizeRequest { c2s_type = Type, c2s_targetSize = size }, resultcb,
            response =>
            {
                // A size from the wire past any real bag is refused like one the bag model refuses.
                if (response.s2c_targetSize > ResizeLimit)
                    throw new ArgumentOutOfRangeException(nameof(response), "size > " + ResizeLimit);
                Size = response.s2c_targetSize;
            });
}
