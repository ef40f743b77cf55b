/*
 * Finds by reflection which per-frame hooks a behaviour type overrides, and keeps the behaviours
 * that take each hook in an ordered list. HookCache answers with a HookMask, whose bit positions
 * match the list numbers in HookLists. Each HookList writes a behaviour's index into that
 * behaviour's own HookSlots, so adding and removing need no search. Compact must run between
 * passes over a list, since it moves entries.
 */
using System.Reflection;

namespace Quellhaven.Engine;

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1 << 0,
    LateUpdate = 1 << 1,
    PhysicsStep = 1 << 2,
    AfterRender = 1 << 3,
    Gui = 1 << 4,
    EndOfFrame = 1 << 5,
    LookAt = 1 << 6,
}

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
internal static class HookCache
{
    private static readonly Dictionary<Type, HookMask> Cache = [];

    private static readonly (string Name, HookMask Mask, Type[] Parameters)[] Hooks =
    [
        (nameof(Behaviour.OnUpdate), HookMask.Update, Type.EmptyTypes),
        (nameof(Behaviour.OnLateUpdate), HookMask.LateUpdate, Type.EmptyTypes),
        (nameof(Behaviour.OnPhysicsStep), HookMask.PhysicsStep, Type.EmptyTypes),
        (nameof(Behaviour.OnAfterRender), HookMask.AfterRender, Type.EmptyTypes),
        (nameof(Behaviour.OnGui), HookMask.Gui, Type.EmptyTypes),
        (nameof(Behaviour.OnEndOfFrame), HookMask.EndOfFrame, Type.EmptyTypes),
        (nameof(Behaviour.OnLookAt), HookMask.LookAt, [typeof(int)]),
    ];

    public static HookMask For(Type type)
    {
        lock (Cache)
        {
            // A miss leaves mask at None, so the loop below can add bits to it.
            if (Cache.TryGetValue(type, out var mask))
                return mask;
            foreach (var (name, bit, parameters) in Hooks)
            {
                var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
                // An override counts even when inherited from a class in between; a method that
                // merely hides the hook with new has a different base definition and does not.
                if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
                    mask |= bit;
            }
            Cache[type] = mask;
            return mask;
        }
    }
}

/// <summary>
/// The behaviours that take one per-frame hook, in the order they were enabled. Removal leaves a
/// hole that is closed after the frame, so a hook may enable or disable others safely.
/// </summary>
internal sealed class HookList(int slot)
{
    private readonly int slot = slot;
    internal Behaviour?[] Items = new Behaviour?[64];
    internal int Count;
    private int holes;

    public void Add(Behaviour b)
    {
        // Slots must hold -1 before the first Add: a zeroed slot reads as already listed at index
        // 0.
        if (b.Slots[slot] >= 0)
            return;
        if (Count == Items.Length)
            Array.Resize(ref Items, Items.Length * 2);
        b.Slots[slot] = Count;
        Items[Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var i = b.Slots[slot];
        if (i < 0)
            return;
        // Count stays as it is, so a behaviour added again before Compact goes to the end, not
        // into its old place.
        Items[i] = null;
        b.Slots[slot] = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0)
            return;
        var j = 0;
        for (var i = 0; i < Count; i++)
        {
            var b = Items[i];
            if (b is null)
                continue;
            // With A, hole, C, C moves from index 2 to 1 and its slot follows; Count becomes 2.
            b.Slots[slot] = j;
            Items[j++] = b;
        }
        // Clears the leftover tail, which would otherwise keep moved or removed behaviours
        // referenced.
        Array.Clear(Items, j, Count - j);
        Count = j;
        holes = 0;
    }
}

/// <summary>Where a behaviour stands in each of the hook lists, -1 where it is in none.</summary>
[System.Runtime.CompilerServices.InlineArray(HookLists.Count)]
internal struct HookSlots
{
    private int _first;
}

internal static class HookLists
{
    public const int Update = 0;
    public const int LateUpdate = 1;
    public const int PhysicsStep = 2;
    public const int AfterRender = 3;
    public const int Gui = 4;
    public const int EndOfFrame = 5;
    public const int LookAt = 6;
    /// <summary>
    /// Sizes HookSlots, so it must exceed the highest list number.
    /// </summary>
    public const int Count = 7;
}
