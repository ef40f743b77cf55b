/*
 * Defines the smaller records that the game sends or stores: property values, dropped items, scene
 * snapshots, server scene settings, skill references, damage splits and two region abilities. Each
 * writes its fields to a stream by position and reads them back in the same order, so both methods
 * must change together. Larger records nest smaller ones: a scene snapshot holds region snapshots,
 * and QHAttackProperties and QHSceneProperties hold DamageSplitData and QHServerSceneData. The
 * region abilities extend a base class whose fields go first.
 */
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;

namespace DIZevuvi.Common.Data
{
    /// <summary>One typed battle property value.</summary>
    [MessageType(0xC0006)]
    public class QHPropObject : IExternalizable
    {
        /// <summary>
        /// Only the first member has an explicit number and the rest count up from it, so maxhp is
        /// 2, runspeed is 14 and extracrit is 39. The numbers are serialised: add new members at
        /// the end, since inserting one shifts all those after it.
        /// </summary>
        public enum PropType : byte
        {
            curhp = 1, maxhp, attack, defend, mdef, through, block, hit, dodge, crit, rescrit, cridamageper, redcridamageper,
            runspeed, autorecoverhp, totalreducedamageper, totaldamageper, thunderdamage, winddamage, icedamage, firedamage,
            soildamage, thunderresist, windresist, iceresist, fireresist, soilresist, allelementdamage, allelementresist,
            onhitrecoverhp, killrecoverhp, extragoldper, extraexpper, targettomonster, targettoplayer, goddamage, defreduction,
            mdefreduction, extracrit,
        }

        /// <summary>
        /// Starts at 1, so a QHPropObject whose Type was never set holds 0, which is none of these.
        /// </summary>
        public enum ValueType : byte { Value = 1, Percent = 2, ValuePercent = 3, FinalPropPercent = 4 }

        public PropType Prop;
        public ValueType Type;
        public int mValue;
        public string? Tag;

        public int Value => GetValue();

        /// <summary>
        /// Returns the raw number for the four known types and 0 for any other. With mValue 50,
        /// Percent gives 50, not 0.5, so scaling is left to the caller; an unset Type gives 0.
        /// </summary>
        public int GetValue() => Type is ValueType.Value or ValueType.Percent or ValueType.ValuePercent or ValueType.FinalPropPercent ? mValue : 0;

        public void WriteExternal(IOutputStream output)
        {
            output.PutEnum8(Prop);
            output.PutEnum8(Type);
            output.PutS32(mValue);
            output.PutUTF(Tag);
        }

        public void ReadExternal(IInputStream input)
        {
            Prop = input.GetEnum8<PropType>();
            Type = input.GetEnum8<ValueType>();
            mValue = input.GetS32();
            Tag = input.GetUTF();
        }
    }

    /// <summary>The game's data of an item lying on the ground.</summary>
    [MessageType(0xC000A)]
    public class QHDropItem : IExternalizable, ICloneable
    {
        public string? ObjID;
        public string? Name;
        public string? FileName;
        public int Qty;
        public int TTL;
        public byte Quality;
        public int ItemId;
        public int TemplateID;
        public int FreezeTime;
        public int ProtectTime;
        /// <summary>
        /// May be null, and is passed to PutList as it is.
        /// </summary>
        public Halvorin.ArrayList<string?>? HeirsList;
        public string? IconName;
        public byte EffectQuality;
        public bool VirtualItem;
        public byte Mode;
        public float OriginX;
        public float OriginY;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(ObjID);
            output.PutUTF(Name);
            output.PutUTF(FileName);
            output.PutS32(Qty);
            output.PutS32(TTL);
            output.PutU8(Quality);
            output.PutS32(ItemId);
            output.PutS32(TemplateID);
            output.PutS32(FreezeTime);
            output.PutS32(ProtectTime);
            // PutUTF is handed over as the writer for each element; GetUTFList is the matching
            // call on the reading side.
            output.PutList(HeirsList, output.PutUTF);
            output.PutUTF(IconName);
            output.PutU8(EffectQuality);
            output.PutBool(VirtualItem);
            output.PutU8(Mode);
            output.PutF32(OriginX);
            output.PutF32(OriginY);
        }

        public void ReadExternal(IInputStream input)
        {
            ObjID = input.GetUTF();
            Name = input.GetUTF();
            FileName = input.GetUTF();
            Qty = input.GetS32();
            TTL = input.GetS32();
            Quality = input.GetU8();
            ItemId = input.GetS32();
            TemplateID = input.GetS32();
            FreezeTime = input.GetS32();
            ProtectTime = input.GetS32();
            HeirsList = input.GetUTFList();
            IconName = input.GetUTF();
            EffectQuality = input.GetU8();
            VirtualItem = input.GetBool();
            Mode = input.GetU8();
            OriginX = input.GetF32();
            OriginY = input.GetF32();
        }

        /// <summary>
        /// The copy is shallow: numbers and strings are independent, but HeirsList is the same list
        /// object in both, so adding an heir through one shows in the other.
        /// </summary>
        public QHDropItem Clone() => (QHDropItem)MemberwiseClone();

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// A scene's identity and size together with its regions, each of which writes itself through
    /// RegionSnapData.WriteExternal.
    /// </summary>
    [MessageType(0xFA00000)]
    public class SceneSnapData : IExternalizable
    {
        public int id;
        public string? name;
        public float width;
        public float height;
        public Halvorin.ArrayList<RegionSnapData>? regions = new();

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(id);
            output.PutUTF(name);
            output.PutF32(width);
            output.PutF32(height);
            output.PutList(regions, output.PutExt);
        }

        public void ReadExternal(IInputStream input)
        {
            id = input.GetS32();
            name = input.GetUTF();
            width = input.GetF32();
            height = input.GetF32();
            // Replaces the empty list made by the initialiser. The null-forgiving mark performs no
            // check, so regions can still be null if the stream call returns null.
            regions = input.GetList(input.GetExt<RegionSnapData>)!;
        }
    }

    /// <summary>
    /// A named point in a scene with free-form text attributes.
    /// </summary>
    [MessageType(0xFA00001)]
    public class RegionSnapData : IExternalizable
    {
        public string? full_name;
        public float x;
        public float y;
        public Halvorin.Properties attributes = new();

        // The attribute count is a plain four-byte value under both codecs.
        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(full_name);
            output.PutF32(x);
            output.PutF32(y);
            // The count must come before the pairs, because ReadExternal uses it to know how many
            // to take. Two attributes give 2, key, value, key, value.
            output.PutS32(attributes.Count);
            foreach (var e in attributes)
            {
                output.PutUTF(e.Key);
                output.PutUTF(e.Value);
            }
        }

        public void ReadExternal(IInputStream input)
        {
            full_name = input.GetUTF();
            x = input.GetF32();
            y = input.GetF32();
            var n = input.GetS32();
            // Entries are added to the existing attributes without clearing them, so read into a
            // new object to get just what was sent. A count of zero or less reads no pairs.
            for (var i = 0; i < n; i++)
            {
                // A null key is turned into an empty string before it is used as an index. The key
                // must be read in its own statement first, because it precedes its value in the
                // stream.
                var k = input.GetUTF() ?? "";
                attributes[k] = input.GetUTF()!;
            }
        }
    }
}

namespace DIZevuvi.Common.Plugins
{
    public static class QHConstants
    {
        /// <summary>
        /// Has no member for 0, so the default of this enum type is not a named value;
        /// QHServerSceneData therefore sets Normal explicitly.
        /// </summary>
        public enum SceneType : byte { Normal = 1, Dungeon = 2 }
    }

    /// <summary>
    /// The scene settings nested in QHSceneProperties, whose initialiser spells out the same values
    /// as the defaults below.
    /// </summary>
    [MessageType(0xB0011)]
    public class QHServerSceneData : IExternalizable, ICloneable
    {
        public bool AllowAutoGuard = true;
        public int DataID;
        public bool CalPKValue = true;
        public QHConstants.SceneType SceneType = QHConstants.SceneType.Normal;

        public void WriteExternal(IOutputStream output)
        {
            output.PutBool(AllowAutoGuard);
            output.PutS32(DataID);
            output.PutBool(CalPKValue);
            output.PutEnum8(SceneType);
        }

        public void ReadExternal(IInputStream input)
        {
            AllowAutoGuard = input.GetBool();
            DataID = input.GetS32();
            CalPKValue = input.GetBool();
            SceneType = input.GetEnum8<QHConstants.SceneType>();
        }

        /// <summary>
        /// Every field is a value type, so the memberwise copy is independent of its source.
        /// </summary>
        public QHServerSceneData Clone() => (QHServerSceneData)MemberwiseClone();

        object ICloneable.Clone() => Clone();
    }

    [MessageType(0xB0013)]
    public class QHGameSkillSnap : IExternalizable, ICloneable
    {
        /// <summary>
        /// The attribute marks this int as the id of a SkillTemplate; only the id is stored and
        /// sent, not the template.
        /// </summary>
        [Halvorin.GameData.Zone.Attributes.TemplateID(typeof(SkillTemplate))] public int SkillID;

        public void WriteExternal(IOutputStream output) => output.PutS32(SkillID);

        public void ReadExternal(IInputStream input) => SkillID = input.GetS32();

        public QHGameSkillSnap Clone() => new() { SkillID = SkillID };

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// Splits an attack's damage over a list of times and may carry a launch effect for the hit.
    /// </summary>
    [MessageType(0xB00CB)]
    public class DamageSplitData : IExternalizable, ICloneable
    {
        public Halvorin.ArrayList<int>? SplitFrameMSList = new();
        public LaunchEffect? hitEffect;

        public void WriteExternal(IOutputStream output)
        {
            // PutS32 writes each element as a plain int, and GetS32 is the matching element
            // reader.
            output.PutList(SplitFrameMSList, output.PutS32);
            output.PutExt(hitEffect);
        }

        public void ReadExternal(IInputStream input)
        {
            SplitFrameMSList = input.GetList(input.GetS32);
            hitEffect = input.GetExt<LaunchEffect>();
        }

        /// <summary>
        /// Copies the list and the effect as well, and keeps null as null. If the source list holds
        /// 100 and 250, adding 400 to the copy's list leaves the source with two entries.
        /// </summary>
        public DamageSplitData Clone() => new()
        {
            SplitFrameMSList = SplitFrameMSList is null ? null : new Halvorin.ArrayList<int>(SplitFrameMSList),
            hitEffect = hitEffect?.Clone(),
        };

        object ICloneable.Clone() => Clone();
    }
}

namespace Quellhaven.Battle.Data.Data
{
    /// <summary>A region that moves players on when enough of them stand in it.</summary>
    [MessageType(0x8802)]
    public class QHUnitTransportData : RegionAbilityData
    {
        public UnitTransportAbilityData? Transport;
        public int AreaCheckPlayerCount;
        public bool AreaCheckForceForAll;
        public byte AreaCheckForce;

        /// <summary>
        /// With no Transport the null-conditional yields null, and joining null to a string adds
        /// nothing, so only the prefix is returned.
        /// </summary>
        public override string ToString() => "传送到-> " + Transport?.NextPosition;

        public override void WriteExternal(IOutputStream output)
        {
            // The base fields must go first, because ReadExternal calls its base before taking its
            // own; reversing this on one side would shift every later value.
            base.WriteExternal(output);
            output.PutExt(Transport);
            output.PutS32(AreaCheckPlayerCount);
            output.PutBool(AreaCheckForceForAll);
            output.PutU8(AreaCheckForce);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Transport = input.GetExt<UnitTransportAbilityData>();
            AreaCheckPlayerCount = input.GetS32();
            AreaCheckForceForAll = input.GetBool();
            AreaCheckForce = input.GetU8();
        }
    }

    /// <summary>Where the players of a force come back to life.</summary>
    [MessageType(0x8803)]
    public class QHRebirthAbilityData : RegionAbilityData
    {
        public int START_Force;

        /// <summary>
        /// The invariant culture keeps the number's text the same on every machine, including the
        /// minus sign of a negative force.
        /// </summary>
        public override string ToString() => "玩家复活点: " + START_Force.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(START_Force);
        }

        public override void ReadExternal(IInputStream input)
        {
            // Base data is consumed first so that the stream stands at START_Force for the next
            // read.
            base.ReadExternal(input);
            START_Force = input.GetS32();
        }
    }
}
