/*
 * Stores zone templates in one table per kind and indexes the serial-numbered parts inside them by
 * number. Templates enter through AddTemplateData, which leaves the indexes alone, so Rehash or
 * RehashAll must run before GetSnData can find their parts. Scene parts live in a separate index
 * that RehashScene rebuilds, and GetSnData turns to it second. Nothing here takes a lock, and the
 * rebuilds clear before they fill, so a lookup during a rebuild can miss parts.
 */
using System.Collections;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.Reflection;

namespace Halvorin.GameData.Zone
{
    /// <summary>Holds the loaded zone data: templates by kind and id, the configuration and definition tables, and the serial-number indexes.</summary>
    public class TemplateManager
    {
#pragma warning disable CS0649 // only the data editor turns it on
        private static bool s_IsEditor;
#pragma warning restore CS0649

        private Config mConfig = new();
        private ICommonConfig? mExtConfig = ZoneDataFactory.Factory.CreateCommonCFG();
        private TerrainDefinitionMap mTerrainDefinition = new();
        private UnitActionDefinitionMap mUnitActionDefinition = new();
        private readonly HashMap<UnitActionStatus, UnitActionDefinitionMap.UnitAction> mUnitActionMap = new();

        protected readonly HashMap<int, UnitInfo> mUnits = new();
        protected readonly HashMap<int, SkillTemplate> mSkills = new();
        protected readonly HashMap<int, SpellTemplate> mSpells = new();
        protected readonly HashMap<int, BuffTemplate> mBuffs = new();
        protected readonly HashMap<int, ItemTemplate> mItems = new();
        protected readonly HashMap<int, UnitEventTemplate> mUnitEvents = new();

        /// <summary>
        /// Keyed by exact type, then by number, so parts of different types may share a number.
        /// </summary>
        private readonly HashMap<Type, HashMap<uint, ISNData>> mTemplatesDataSnMap = new();
        private readonly HashMap<uint, ISNData> mSceneDataSnMap = new();

        public static bool IsEditor => s_IsEditor;

        public static ZoneDataFactory DataFactory => ZoneDataFactory.Factory;

        public Config CFG
        {
            get => mConfig;
            set => mConfig = value;
        }

        public ICommonConfig? ExtConfig
        {
            set => mExtConfig = value;
        }

        public TerrainDefinitionMap TerrainDefinition
        {
            get => mTerrainDefinition;
            set => mTerrainDefinition = value;
        }

        public UnitActionDefinitionMap UnitActionDefinition
        {
            set
            {
                mUnitActionDefinition = value;
                // Cleared so that statuses missing from the new definition don't keep old entries.
                // The index is a snapshot: later changes to value.ActionMap are not seen until the
                // property is set again.
                mUnitActionMap.Clear();
                if (value.ActionMap != null)
                    foreach (var a in value.ActionMap)
                        if (a != null)
                            mUnitActionMap.Put(a.Action, a);
            }
        }

        public string? ResourceVersion { get; set; }

        /// <summary>
        /// Picks the table by runtime type and files the template under its ID at that moment. Null
        /// and unlisted kinds are ignored without an error, and a later change of ID does not move
        /// the entry.
        /// </summary>
        public virtual void AddTemplateData(ITemplateData? info)
        {
            switch (info)
            {
                case null: return;
                case UnitInfo u: mUnits.Add(u.TemplateID, u); break;
                case SkillTemplate s: mSkills.Add(s.TemplateID, s); break;
                case SpellTemplate s: mSpells.Add(s.TemplateID, s); break;
                case BuffTemplate b: mBuffs.Add(b.TemplateID, b); break;
                case ItemTemplate i: mItems.Add(i.TemplateID, i); break;
                case UnitEventTemplate e: mUnitEvents.Add(e.TemplateID, e); break;
            }
        }

        public virtual UnitInfo? GetUnit(int id) => mUnits.Get(id);

        public virtual SkillTemplate? GetSkill(int id) => mSkills.Get(id);

        public virtual SpellTemplate? GetSpell(int id) => mSpells.Get(id);

        public virtual BuffTemplate? GetBuff(int id) => mBuffs.Get(id);

        public virtual ItemTemplate? GetItem(int id) => mItems.Get(id);

        /// <summary>
        /// Like the methods after it, appends without clearing, so a reused list keeps its old
        /// entries.
        /// </summary>
        public void GetAllUnits(IList<UnitInfo> list) { foreach (var v in mUnits.Values) list.Add(v); }

        public void GetAllSkills(IList<SkillTemplate> list) { foreach (var v in mSkills.Values) list.Add(v); }

        public void GetAllSpells(IList<SpellTemplate> list) { foreach (var v in mSpells.Values) list.Add(v); }

        public void GetAllBuffs(IList<BuffTemplate> list) { foreach (var v in mBuffs.Values) list.Add(v); }

        public void GetAllItems(IList<ItemTemplate> list) { foreach (var v in mItems.Values) list.Add(v); }

        public void GetAllUnitEvents(IList<UnitEventTemplate> list) { foreach (var v in mUnitEvents.Values) list.Add(v); }

        public void GetAllTemplates(IList<ITemplateData> list)
        {
            foreach (var v in mUnits.Values) list.Add(v);
            foreach (var v in mSkills.Values) list.Add(v);
            foreach (var v in mSpells.Values) list.Add(v);
            foreach (var v in mBuffs.Values) list.Add(v);
            foreach (var v in mItems.Values) list.Add(v);
            foreach (var v in mUnitEvents.Values) list.Add(v);
        }

        public UnitActionDefinitionMap.UnitAction? GetDefinedUnitAction(UnitActionStatus state) => mUnitActionMap.Get(state);

        /// <summary>Indexes every serial-numbered part reachable from the object by its exact type.</summary>
        public int Rehash(object data, bool error)
        {
            // The pooled list is released when the method ends, by return or by exception, so no
            // reference to it may be kept.
            using var found = ListObjectPool<ISNData>.AllocAutoRelease();
            PropertyUtil.CollectFieldTypeValues(data, found);
            var count = 0;
            foreach (var sn in found)
            {
                var map = mTemplatesDataSnMap.Get(sn.GetType());
                if (map is null)
                {
                    map = new HashMap<uint, ISNData>();
                    mTemplatesDataSnMap.Add(sn.GetType(), map);
                }
                // The first part to claim a number keeps it. Later ones are skipped, or throw when
                // error is true, and parts added before the throw stay indexed. Nothing is cleared
                // here, so a second call on the same object with error set throws if it holds any
                // part.
                if (!map.ContainsKey(sn.SerialNumber))
                {
                    map.Add(sn.SerialNumber, sn);
                    count++;
                }
                else if (error)
                {
                    throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                        "SerialNumber {0} already in use ! {1}", sn.SerialNumber, sn));
                }
            }
            // Counts new entries only: serials 1, 2 and 2 of one type, with error false, give 2.
            return count;
        }

        public int RehashAll(bool error)
        {
            // Without this, parts indexed by an earlier run would count as duplicates of
            // themselves.
            mTemplatesDataSnMap.Clear();
            using var all = ListObjectPool<ITemplateData>.AllocAutoRelease();
            GetAllTemplates(all);
            return Rehash(all, error);
        }

        /// <summary>
        /// Rebuilds the scene-part index from a scene's flat record list. The list's own entries are indexed as they
        /// stand: the list already holds the parts nested inside other parts, so walking into them would count those twice.
        /// </summary>
        public int RehashScene(object data)
        {
            mSceneDataSnMap.Clear();
            using var found = ListObjectPool<ISNData>.AllocAutoRelease();
            // A string is enumerable too, as a run of characters, so it is kept out of the list
            // branch. Entries that are not ISNData are passed over.
            if (data is IEnumerable list and not string)
            {
                foreach (var e in list)
                    if (e is ISNData sn)
                        found.Add(sn);
            }
            else
            {
                PropertyUtil.CollectFieldTypeValues(data, found);
            }
            var count = 0;
            foreach (var sn in found)
            {
                // Stricter than Rehash: a duplicate throws with no option to skip it, even between
                // different types. Serials 3, 4, 3 fail at the third and leave the first two
                // indexed.
                if (mSceneDataSnMap.ContainsKey(sn.SerialNumber))
                    throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                        "SerialNumber {0} already in use ! {1} @ {2}", sn.SerialNumber, sn, data));
                mSceneDataSnMap.Add(sn.SerialNumber, sn);
                count++;
            }
            return count;
        }

        public T? GetSnData<T>(uint sn) where T : ISNData
        {
            // Looks up T itself, so T should be the part's concrete type; a base type misses
            // template parts stored under derived types.
            var map = mTemplatesDataSnMap.Get(typeof(T));
            if (map != null && map.Get(sn) is T t)
                return t;
            // The scene index isn't split by type, so the type is tested here, and derived types
            // pass as well. An unknown number or a part of another type gives null.
            return mSceneDataSnMap.Get(sn) is T s ? s : default;
        }
    }
}
