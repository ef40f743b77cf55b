/*
 * Holds one whole scene: general settings, terrain, placed objects, abilities, events and
 * variables, with queries over them. The stream has two sections: the first ends with the list of
 * serial-numbered records and is all that ReadExternalByClient takes, while ReadExternal calls
 * that method and then reads the second section. That list is gathered from the scene's own fields
 * by reflection, on first demand or anew at each write, and is taken from the stream after a read.
 */
using Halvorin.IO;
using Halvorin.Reflection;
using Halvorin.Xml;

namespace Halvorin.GameData.Zone.ZoneEditor
{
    /// <summary>One scene as the data editor saves it.</summary>
    [MessageType(0x4300)]
    public class SceneData : ITemplateData, ISerializable
    {
        [XmlSerializable]
        public string? EditorPath { get; set; }
        public int ID;
        [Attributes.ResourceID] public string? FileName;
        [Attributes.ResourceID] public string? BGM;
        public int TotalTimeLimitSEC;
        public string? ResourceProperty;
        public string? Name;
        public string? Desc;
        public string?[]? Attributes;
        public TerrainData? Terrain = new();
        public int SpaceDiv = 18;
        public int MaxPlayer = 10;
        public int MaxUnit = 10000;
        public bool RemoveUnitOnDisconnect;
        public float ClientSyncRange = 20f;
        public int DefaultUnitLevel;
        public ArrayList<PointData>? Points = new();
        public ArrayList<RegionData>? Regions = new();
        public ArrayList<DecorationData>? Decorations = new();
        public ArrayList<UnitData>? Units = new();
        public ArrayList<ItemData>? Items = new();
        public ArrayList<AreaData>? Areas = new();
        public ArrayList<SceneAbilityData>? Abilities = new();
        [Attributes.SceneScriptID] public string? Script;
        public ArrayList<IEventData>? Events = new();
        public ArrayList<IZoneVar>? EnvironmentVars = new();
        /// <summary>
        /// Created up front because ReadExternalByClient hands the present object to
        /// PluginData.ReadInto.
        /// </summary>
        public ISceneProperties? Properties = ZoneDataFactory.Factory.CreateSceneProperties();

        /// <summary>
        /// Null means not gathered yet; GetSerialDatas then builds it.
        /// </summary>
        private ArrayList<ISNData>? serial_datas;

        public int TemplateID => ID;

        public int GetID() => ID;

        public override string ToString() => Name + "(" + ID + ")";

        /// <summary>The terrain's grid, made once and kept by the terrain, under this scene's id.</summary>
        public ZoneInfo ZoneData
        {
            get
            {
                var terrain = Terrain ?? throw new InvalidOperationException("Scene " + ID + " has no terrain");
                var info = terrain.ZoneData;
                // The id is set on each access, since the grid belongs to the terrain and this
                // scene's ID may have changed since the last call, as it does on reading.
                info.ID = ID;
                return info;
            }
        }

        /// <summary>
        /// Builds once and then returns the same list, so records added to the scene later do not
        /// appear until a write rebuilds it.
        /// </summary>
        public ArrayList<ISNData> GetSerialDatas() => serial_datas ??= BuildSerialDatas();

        private ArrayList<ISNData> BuildSerialDatas()
        {
            var found = new ArrayList<ISNData>();
            PropertyUtil.CollectFieldTypeValues(this, found);
            return found;
        }

        public HashMap<int, RegionData> GetStartRegions()
        {
            var ret = new HashMap<int, RegionData>();
            if (Regions is null)
                return ret;
            foreach (var r in Regions)
            {
                // Disabled regions are left out here, unlike in GetStartRegionsList.
                if (r?.Abilities is null || !r.Enable)
                    continue;
                // A region is entered once per start ability, so one with abilities for forces 1
                // and 2 can be found under both keys.
                foreach (var a in r.Abilities)
                    if (a is PlayerStartAbilityData start)
                        ret.Put(start.START_Force, r);
            }
            return ret;
        }

        public ArrayList<RegionData> GetStartRegionsList()
        {
            var ret = new ArrayList<RegionData>();
            if (Regions is null)
                return ret;
            foreach (var r in Regions)
            {
                if (r?.Abilities is null)
                    continue;
                // Adds the region for each matching ability without stopping at the first, so two
                // start abilities put it in the list twice. Enable is not checked.
                foreach (var a in r.Abilities)
                    if (a is PlayerStartAbilityData)
                        ret.Add(r);
            }
            return ret;
        }

        /// <summary>
        /// Looks at the Blockable flag alone; it does not compare with an earlier state, whatever
        /// the name suggests.
        /// </summary>
        public bool IsDecorationChanged => Decorations != null && Decorations.Any(d => d != null && d.Blockable);

        public T? GetAbilityOf<T>() where T : SceneAbilityData
        {
            if (Abilities is null)
                return null;
            // The first match in list order wins, and a subclass of T matches as well.
            foreach (var a in Abilities)
                if (a is T t)
                    return t;
            return null;
        }

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(EditorPath);
            output.PutS32(ID);
            output.PutUTF(FileName);
            output.PutUTF(BGM);
            output.PutS32(TotalTimeLimitSEC);
            output.PutUTF(ResourceProperty);
            output.PutUTF(Name);
            output.PutUTF(Desc);
            output.PutUTFArray(Attributes);
            output.PutExt(Terrain);
            output.PutS32(SpaceDiv);
            output.PutS32(MaxPlayer);
            output.PutS32(MaxUnit);
            // DefaultUnitLevel is written ahead of the two fields declared before it, and
            // ReadExternalByClient expects it there.
            output.PutS32(DefaultUnitLevel);
            output.PutBool(RemoveUnitOnDisconnect);
            output.PutF32(ClientSyncRange);
            output.PutList(Points, output.PutExt);
            output.PutList(Regions, output.PutExt);
            output.PutList(Decorations, output.PutExt);
            output.PutList(Units, output.PutExt);
            output.PutList(Items, output.PutExt);
            output.PutList(Areas, output.PutExt);
            output.PutExt(Properties);
            // Gathered afresh rather than through GetSerialDatas, because the scene may have been
            // edited since the list was cached. This also replaces the cached list.
            serial_datas = BuildSerialDatas();
            output.PutList(serial_datas, output.PutExt);
            // From here on the values belong to the full form only. A field meant for clients has
            // to go before the serial-numbered list, in both the writer and ReadExternalByClient.
            output.PutList(Abilities, output.PutExt);
            output.PutUTF(Script);
            output.PutList(Events, output.PutExt);
            output.PutList(EnvironmentVars, output.PutExt);
        }

        public void ReadExternal(IInputStream input)
        {
            // Must run first, as it leaves the stream exactly where the second section begins.
            ReadExternalByClient(input);
            Abilities = input.GetListAny<SceneAbilityData>();
            Script = input.GetUTF();
            Events = input.GetListAny<IEventData>();
            EnvironmentVars = input.GetListAny<IZoneVar>();
        }

        /// <summary>The client's form: everything up to the serial-numbered records, without what only the server runs.</summary>
        public void ReadExternalByClient(IInputStream input)
        {
            EditorPath = input.GetUTF();
            ID = input.GetS32();
            FileName = input.GetUTF();
            BGM = input.GetUTF();
            TotalTimeLimitSEC = input.GetS32();
            ResourceProperty = input.GetUTF();
            Name = input.GetUTF();
            Desc = input.GetUTF();
            Attributes = input.GetUTFArray();
            Terrain = input.GetExt<TerrainData>();
            SpaceDiv = input.GetS32();
            MaxPlayer = input.GetS32();
            MaxUnit = input.GetS32();
            DefaultUnitLevel = input.GetS32();
            RemoveUnitOnDisconnect = input.GetBool();
            ClientSyncRange = input.GetF32();
            Points = input.GetListAny<PointData>();
            Regions = input.GetListAny<RegionData>();
            Decorations = input.GetListAny<DecorationData>();
            Units = input.GetListAny<UnitData>();
            Items = input.GetListAny<ItemData>();
            Areas = input.GetListAny<AreaData>();
            // The current Properties object is passed in and the result assigned back, so the
            // field takes whatever ReadInto returns.
            Properties = PluginData.ReadInto(input, Properties);
            // Fills the cache, so GetSerialDatas returns these records without a scan of the
            // fields; if the stream gives null, the next call builds the list.
            serial_datas = input.GetListAny<ISNData>();
        }
    }
}
