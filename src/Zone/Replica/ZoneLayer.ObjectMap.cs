/*
 * Keeps a zone's objects in an id table and an insertion-ordered list, and files units, items,
 * spells and players again in mirrors of their own. Add and RemoveObjectByKey change the table,
 * the list and the mirrors together, so an object has to come and go through them, or the mirrors
 * drift from the list. Typed look-ups then need one table access, while ForEachObjects walks the
 * list.
 */
namespace Halvorin.ZazoZurez;

public partial class ZoneLayer
{
    /// <summary>Every object of the zone once, with typed mirrors for fast typed look-up.</summary>
    public sealed class LayerObjectMap
    {
        private readonly HashMap<uint, ZoneObject> mObjects = new();
        private readonly List<ZoneObject> mObjectsList = new();
        private readonly HashMap<uint, ZoneUnit> mObjects_MirrorUnits = new();
        private readonly HashMap<uint, ZoneSpell> mObjects_MirrorSpells = new();
        private readonly HashMap<uint, ZoneItem> mObjects_MirrorItems = new();
        private readonly HashMap<string, ZoneUnit> mObjects_MirrorPlayers = new();

        /// <summary>
        /// This is the live list and not a copy: it changes under a caller's loop as objects come
        /// and go, and editing it directly would bypass the tables.
        /// </summary>
        public List<ZoneObject> List => mObjectsList;

        public ICollection<ZoneObject> Objects => mObjects.Values;

        public ICollection<ZoneUnit> Units => mObjects_MirrorUnits.Values;

        public ICollection<ZoneSpell> Spells => mObjects_MirrorSpells.Values;

        public ICollection<ZoneItem> Items => mObjects_MirrorItems.Values;

        public void Add(ZoneObject obj)
        {
            mObjects.Add(obj.ObjectID, obj);
            mObjectsList.Add(obj);
            if (obj is ZoneUnit unit)
            {
                mObjects_MirrorUnits.Put(unit.ObjectID, unit);
                // A second unit with the same PlayerUUID takes over the player entry, though both
                // units stay in the id table.
                if (!string.IsNullOrEmpty(unit.PlayerUUID))
                    mObjects_MirrorPlayers.Put(unit.PlayerUUID, unit);
            }
            else if (obj is ZoneItem item)
            {
                mObjects_MirrorItems.Put(item.ObjectID, item);
            }
            else if (obj is ZoneSpell spell)
            {
                mObjects_MirrorSpells.Put(spell.ObjectID, spell);
            }
        }

        public ZoneObject? RemoveObjectByKey(uint id)
        {
            if (!mObjects.Remove(id, out var obj))
                return null;
            // The list is searched from the start, and the objects behind the removed one move
            // down a place, which keeps the insertion order.
            mObjectsList.Remove(obj);
            if (obj is ZoneUnit unit)
            {
                mObjects_MirrorUnits.Remove(id);
                // A newer unit may hold the player's entry by now; only this unit's own entry goes.
                if (!string.IsNullOrEmpty(unit.PlayerUUID)
                    && mObjects_MirrorPlayers.TryGetValue(unit.PlayerUUID, out var holder) && ReferenceEquals(holder, unit))
                    mObjects_MirrorPlayers.Remove(unit.PlayerUUID);
            }
            else if (obj is ZoneItem)
            {
                mObjects_MirrorItems.Remove(id);
            }
            else if (obj is ZoneSpell)
            {
                mObjects_MirrorSpells.Remove(id);
            }
            return obj;
        }

        /// <summary>
        /// An id held by an object of another type gives null, just as an unknown id does.
        /// </summary>
        public T? GetObject<T>(uint id) where T : ZoneObject => mObjects.TryGetValue(id, out var o) ? o as T : null;

        public ZoneUnit? GetUnit(uint id) => mObjects_MirrorUnits.TryGetValue(id, out var u) ? u : null;

        public ZoneUnit? GetPlayer(string? uuid) => uuid != null && mObjects_MirrorPlayers.TryGetValue(uuid, out var u) ? u : null;

        /// <summary>Visits the newest object first; stops at the first that the predicate accepts.</summary>
        public bool ForEachObjects(Predicate<ZoneObject> action)
        {
            for (int i = mObjectsList.Count - 1; i >= 0; i--)
            {
                // The action may remove objects, so the index is checked again. With five objects,
                // if the visit to index 4 removes the last three, indexes 3 and 2 are skipped and
                // the walk goes on at 1.
                if (i < mObjectsList.Count && action(mObjectsList[i]))
                    return true;
            }
            return false;
        }

        public void Clear()
        {
            mObjects.Clear();
            mObjectsList.Clear();
            mObjects_MirrorUnits.Clear();
            mObjects_MirrorSpells.Clear();
            mObjects_MirrorItems.Clear();
            mObjects_MirrorPlayers.Clear();
        }
    }
}
