/*
 * Holds the data of the objects placed in a scene and of the abilities attached to them, and moves
 * both to and from a stream. SceneObjectData carries the common fields; each concrete object adds
 * its own fields, a Radius and a list of abilities of its own kind. Writing puts the base class's
 * fields first, then the object's own, with the ability list last. Reading repeats the same
 * sequence, and since no field names are passed to the stream, the two orders must agree exactly.
 * DecorationData also works out the points at which its resources stand.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor
{
    /// <summary>The base of every object placed in a scene.</summary>
    public abstract class SceneObjectData : IExternalizable, ISerializable
    {
        public string? Name;
        public string? Alias;
        public string? DisplayName;
        public float X;
        public float Y;
        public string? SavePath;
        [ColorValue] public int Color = ColorValueAttribute.COLOR_GREEN;
        /// <summary>
        /// Both the array and its entries may be null, so code that walks it must check each level.
        /// </summary>
        public string?[]? Attributes;
        public bool Enable = true;
        [SceneScriptID] public string? Script;
        public string? Tag;

        /// <summary>
        /// Falls back to an empty string, so an unnamed object still gives a usable, though blank,
        /// label.
        /// </summary>
        public override string ToString() => Name ?? "";

        /// <summary>
        /// Worked out from the subclass's current fields on each call and not written to the
        /// stream, so a changed size shows at once.
        /// </summary>
        public abstract float Radius { get; }

        /// <summary>
        /// Subclasses call this before writing anything of their own. A field added here moves all
        /// the subclass data behind it, so it needs a read at the same place in ReadExternal, and
        /// data saved earlier no longer lines up.
        /// </summary>
        public virtual void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Name);
            output.PutUTF(Alias);
            output.PutUTF(DisplayName);
            output.PutF32(X);
            output.PutF32(Y);
            output.PutUTF(SavePath);
            output.PutS32(Color);
            output.PutUTFArray(Attributes);
            output.PutBool(Enable);
            output.PutUTF(Script);
            output.PutUTF(Tag);
        }

        /// <summary>
        /// Replaces the initial values with those of the stream. Swapping two reads of the same
        /// type, such as Name and Alias, would raise no error here and would just exchange the
        /// values.
        /// </summary>
        public virtual void ReadExternal(IInputStream input)
        {
            Name = input.GetUTF();
            Alias = input.GetUTF();
            DisplayName = input.GetUTF();
            X = input.GetF32();
            Y = input.GetF32();
            SavePath = input.GetUTF();
            Color = input.GetS32();
            Attributes = input.GetUTFArray();
            Enable = input.GetBool();
            Script = input.GetUTF();
            Tag = input.GetUTF();
        }
    }

    /// <summary>A named way point and the points one may walk to from it.</summary>
    [MessageType(0x4302)]
    public class PointData : SceneObjectData
    {
        /// <summary>
        /// Links are kept as names, not as object references, so points may lead to each other in a
        /// circle and still be written as a flat list. Renaming a point means changing its name
        /// here too, in each point that leads to it.
        /// </summary>
        public ArrayList<string?>? NextNames = new();
        public ArrayList<PointAbilityData>? Abilities = new();

        /// <summary>
        /// A point has no size fields, so its radius is a constant.
        /// </summary>
        public override float Radius => 1f;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // PutList takes the method that writes one element. PutUTF here pairs with GetUTFList
            // in the reader, and PutExt for the abilities pairs with GetListAny, so change either
            // side only together with the other.
            output.PutList(NextNames, output.PutUTF);
            output.PutList(Abilities, output.PutExt);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            NextNames = input.GetUTFList();
            // PointAbilityData is abstract, so the type argument only bounds the elements; it
            // cannot say which concrete ability to create.
            Abilities = input.GetListAny<PointAbilityData>();
        }
    }

    /// <summary>A region: round or rectangular, with the abilities the zone gives it.</summary>
    [MessageType(0x4301)]
    public class RegionData : SceneObjectData
    {
        /// <summary>
        /// The numbers go into the stream as integers, so renumbering or reusing one changes the
        /// meaning of regions already saved.
        /// </summary>
        public enum Shape { RECTANGLE = 0, ROUND = 1 }

        public Shape RegionType = Shape.ROUND;
        /// <summary>
        /// R gives the size of a round region, W and H that of a rectangular one. All three are
        /// saved whatever the shape, so switching the shape back finds the earlier size again.
        /// </summary>
        public float R = 10f;
        public float W = 10f;
        public float H = 10f;
        public ArrayList<RegionAbilityData>? Abilities = new();

        public bool IsRound => RegionType == Shape.ROUND;

        /// <summary>
        /// For a rectangle this is half the longer side: 20 by 6 gives 10. The corners lie slightly
        /// farther out, at about 10.4 from the centre.
        /// </summary>
        public override float Radius => RegionType == Shape.ROUND ? R : Math.Max(W, H) / 2;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32((int)RegionType);
            output.PutF32(R);
            output.PutF32(W);
            output.PutF32(H);
            output.PutList(Abilities, output.PutExt);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            // The cast accepts any integer. A value other than 1 makes IsRound false and lets
            // Radius use W and H.
            RegionType = (Shape)input.GetS32();
            R = input.GetF32();
            W = input.GetF32();
            H = input.GetF32();
            Abilities = input.GetListAny<RegionAbilityData>();
        }
    }

    /// <summary>A decoration: a shape that may block the terrain, with its display resources.</summary>
    [MessageType(0x4303)]
    public partial class DecorationData : SceneObjectData
    {
        /// <summary>
        /// A type of its own, separate from RegionData.Shape, though 0 and 1 have the same names
        /// there. These numbers are also written to the stream and must stay stable.
        /// </summary>
        public enum Shape { RECTANGLE = 0, ROUND = 1, STRIP = 2 }

        public Shape RegionType = Shape.ROUND;
        public float R = 5f;
        public float W = 10f;
        public float H = 10f;
        public float Height;
        public float StripDirection;
        public bool Blockable;
        [ColorValue] public int BlockValue = ColorValueAttribute.COLOR_GREEN;
        /// <summary>
        /// With a grid size of 0, the initial value, ForEachExpand reports only the centre, so that
        /// axis gets a single offset however large the decoration is.
        /// </summary>
        public float GridSizeW;
        public float GridSizeH;
        [ResourceID] public string? ResourceID;
        [ResourceID] public string? ResourceID_Enabled;
        [ResourceID] public string? ResourceID_Disabled;
        public float Direction;
        public string? AnimName;
        public float Scale = 1f;
        [ResourceID] public string? SoundAmbient;
        public ArrayList<DecorationAbilityData>? Abilities = new();

        /// <summary>
        /// Only ROUND uses R. A strip is measured like a rectangle, by half its longer side, and
        /// StripDirection plays no part.
        /// </summary>
        public override float Radius => RegionType == Shape.ROUND ? R : Math.Max(W, H) / 2;

        /// <summary>Calls back with the offsets of a centred row of cells: 0, then c, -c, 2c, -2c ... while below half the length.</summary>
        public static void ForEachExpand(float cellSize, float length, Action<float> callback)
        {
            // The centre is reported before the sizes are tested, so the callback runs at least
            // once, even for zero or negative sizes.
            callback(0);
            // A cell size of 0 must not reach the loop, because k * 0 would stay below half the
            // length and the loop would not end. With cells of 2 and a length of 10 the offsets
            // are 0, 2, -2, 4, -4, as 6 is not below 5. With a length of 8 the strict comparison
            // already drops 4, leaving 0, 2, -2.
            if (cellSize > 0 && length > 0)
                for (var k = 1; k * cellSize < length / 2; k++)
                {
                    var v = k * cellSize;
                    callback(v);
                    callback(-v);
                }
        }

        /// <summary>Appends the offsets from the decoration's position at which its resources stand, in its own frame.</summary>
        public void GetResourcePoints(IList<Halvorin.Vector.Vector2> list)
        {
            // Points are added to whatever the list already holds, so a caller wanting only this
            // decoration's points passes an empty list. A shape value outside the enum matches no
            // case and adds nothing.
            switch (RegionType)
            {
                case Shape.RECTANGLE:
                    // Nesting the two calls gives each x offset combined with each y offset. W 10
                    // and H 6 with cells of 2 give five x offsets and three y offsets, so 15
                    // points, the first of them at the centre.
                    ForEachExpand(GridSizeW, W, x => ForEachExpand(GridSizeH, H, y => list.Add(new Halvorin.Vector.Vector2(x, y))));
                    break;
                case Shape.ROUND:
                    // Walks the square that encloses the circle, with the diameter as the length
                    // on both axes, and leaves it to the test inside to cut off the corners.
                    ForEachExpand(GridSizeW, R * 2, x => ForEachExpand(GridSizeH, R * 2, y =>
                    {
                        // Compares squared distances, which needs no square root, and keeps points
                        // exactly on the edge. With R 5 and cells of 2 there are 25 candidates;
                        // the four at (±4, ±4) have 32 against 25 and drop out, leaving 21.
                        if (x * x + y * y <= R * R)
                            list.Add(new Halvorin.Vector.Vector2(x, y));
                    }));
                    break;
                case Shape.STRIP:
                    // The axes are exchanged compared with RECTANGLE: offsets along W become the y
                    // coordinate and offsets along H the x coordinate. With W 10, H 2 and cells of
                    // 2 the points form a line along y.
                    ForEachExpand(GridSizeW, W, a => ForEachExpand(GridSizeH, H, b => list.Add(new Halvorin.Vector.Vector2(b, a))));
                    break;
            }
        }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32((int)RegionType);
            output.PutF32(R);
            output.PutF32(W);
            output.PutF32(H);
            output.PutF32(Height);
            output.PutF32(StripDirection);
            output.PutBool(Blockable);
            output.PutS32(BlockValue);
            output.PutF32(GridSizeW);
            output.PutF32(GridSizeH);
            output.PutUTF(ResourceID);
            output.PutUTF(ResourceID_Enabled);
            output.PutUTF(ResourceID_Disabled);
            // AnimName goes out before Direction, the reverse of the field declarations.
            // ReadExternal follows this order, so don't sort either method by the declarations.
            output.PutUTF(AnimName);
            output.PutF32(Direction);
            output.PutF32(Scale);
            output.PutUTF(SoundAmbient);
            output.PutList(Abilities, output.PutExt);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            // An integer outside the enum is kept as it is; Radius then uses W and H, and
            // GetResourcePoints adds no points.
            RegionType = (Shape)input.GetS32();
            R = input.GetF32();
            W = input.GetF32();
            H = input.GetF32();
            Height = input.GetF32();
            StripDirection = input.GetF32();
            Blockable = input.GetBool();
            BlockValue = input.GetS32();
            GridSizeW = input.GetF32();
            GridSizeH = input.GetF32();
            ResourceID = input.GetUTF();
            ResourceID_Enabled = input.GetUTF();
            ResourceID_Disabled = input.GetUTF();
            AnimName = input.GetUTF();
            Direction = input.GetF32();
            Scale = input.GetF32();
            SoundAmbient = input.GetUTF();
            Abilities = input.GetListAny<DecorationAbilityData>();
        }
    }

    /// <summary>A unit placed in a scene.</summary>
    [MessageType(0x4304)]
    public class UnitData : SceneObjectData
    {
        [TemplateID(typeof(UnitInfo))] public int UnitTemplateID;
        [TemplateLevel] public int UnitLevel;
        /// <summary>
        /// Written as a single unsigned byte, so the range is 0 to 255. A wider type here would
        /// need a different call in both WriteExternal and ReadExternal.
        /// </summary>
        public byte Force;
        public float Direction;
        public float Scale = 1f;
        public string? UnitTag;
        /// <summary>
        /// Refers to a PointData by name. Reading only restores the text and does not look the
        /// point up, so the name may match no point.
        /// </summary>
        [SceneObjectID(typeof(PointData))] public string? StartPointName;
        public ArrayList<UnitAbilityData>? Abilities = new();

        /// <summary>
        /// Constant: neither Scale nor the chosen template changes it.
        /// </summary>
        public override float Radius => 1f;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(UnitTemplateID);
            output.PutS32(UnitLevel);
            output.PutU8(Force);
            output.PutF32(Direction);
            output.PutF32(Scale);
            output.PutUTF(UnitTag);
            output.PutUTF(StartPointName);
            output.PutList(Abilities, output.PutExt);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            UnitTemplateID = input.GetS32();
            UnitLevel = input.GetS32();
            Force = input.GetU8();
            Direction = input.GetF32();
            Scale = input.GetF32();
            UnitTag = input.GetUTF();
            StartPointName = input.GetUTF();
            Abilities = input.GetListAny<UnitAbilityData>();
        }
    }

    /// <summary>An item placed in a scene.</summary>
    [MessageType(0x4305)]
    public class ItemData : SceneObjectData
    {
        [TemplateID(typeof(ItemTemplate))] public int ItemTemplateID;
        public byte Force;
        public float Direction;
        public ArrayList<ItemAbilityData>? Abilities = new();

        /// <summary>
        /// An item has no size fields, so the value does not depend on ItemTemplateID.
        /// </summary>
        public override float Radius => 1f;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(ItemTemplateID);
            output.PutU8(Force);
            output.PutF32(Direction);
            output.PutList(Abilities, output.PutExt);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            ItemTemplateID = input.GetS32();
            Force = input.GetU8();
            Direction = input.GetF32();
            Abilities = input.GetListAny<ItemAbilityData>();
        }
    }

    /// <summary>A rectangular area of a force.</summary>
    [MessageType(0x4306)]
    public class AreaData : SceneObjectData
    {
        public byte Force;
        public float W = 10f;
        public float H = 10f;
        public ArrayList<AreaAbilityData>? Abilities = new();

        /// <summary>
        /// An area has no shape choice, so half the longer side serves throughout; the initial 10
        /// by 10 gives 5.
        /// </summary>
        public override float Radius => Math.Max(W, H) / 2;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // Force comes before the sizes here. It takes one byte, so reading it out of turn
            // would also put W and H out of step.
            output.PutU8(Force);
            output.PutF32(W);
            output.PutF32(H);
            output.PutList(Abilities, output.PutExt);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Force = input.GetU8();
            W = input.GetF32();
            H = input.GetF32();
            Abilities = input.GetListAny<AreaAbilityData>();
        }
    }

    /// <summary>The base of abilities: what the zone does with the object that holds one.</summary>
    public abstract class AbilityData : IExternalizable, ISerializable
    {
        public string? Name;

        /// <summary>
        /// A null or empty name gives the full type name, so that unnamed abilities can still be
        /// told apart by kind. Abilities with a more telling label override this and leave Name out
        /// of it.
        /// </summary>
        public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().FullName! : Name;

        /// <summary>
        /// Name is the first value of an ability's data, because the overrides below call this
        /// before writing their own fields.
        /// </summary>
        public virtual void WriteExternal(IOutputStream output) => output.PutUTF(Name);

        public virtual void ReadExternal(IInputStream input) => Name = input.GetUTF();
    }

    /// <summary>
    /// These empty classes add no data; they let the compiler check which ability goes with which
    /// object. A class derived from RegionAbilityData can be put into RegionData.Abilities, while
    /// adding it to PointData.Abilities does not compile.
    /// </summary>
    public abstract class SceneAbilityData : AbilityData { }
    public abstract class UnitAbilityData : AbilityData { }
    public abstract class ItemAbilityData : AbilityData { }
    public abstract class RegionAbilityData : AbilityData { }
    public abstract class DecorationAbilityData : AbilityData { }
    public abstract class PointAbilityData : AbilityData { }
    public abstract class AreaAbilityData : AbilityData { }

    /// <summary>Players of a force start in this region.</summary>
    [MessageType(0x4401)]
    public class PlayerStartAbilityData : RegionAbilityData
    {
        /// <summary>
        /// A full int in the field and in the stream, whereas UnitData.Force is a byte. Comparing
        /// the two is fine, but casting this one down to a byte would lose values above 255.
        /// </summary>
        public int START_Force;
        [TemplateID(typeof(UnitInfo))] public int TestActorTemplateID = 1;
        public int TestActorLevel;
        public float Direction;

        /// <summary>
        /// Shows the force instead of Name, so two start regions of the same force have the same
        /// label.
        /// </summary>
        public override string ToString() => "玩家出生点: " + START_Force;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(START_Force);
            output.PutS32(TestActorTemplateID);
            output.PutS32(TestActorLevel);
            output.PutF32(Direction);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            START_Force = input.GetS32();
            TestActorTemplateID = input.GetS32();
            TestActorLevel = input.GetS32();
            Direction = input.GetF32();
        }
    }

    /// <summary>Spawns monsters in the region.</summary>
    [MessageType(0x4402)]
    public class SpawnUnitAbilityData : RegionAbilityData
    {
        /// <summary>
        /// One entry of the UnitTemplates list, with its own level and percentage. It does not
        /// derive from AbilityData, so it has no Name and its read and write methods have no base
        /// part to call.
        /// </summary>
        [MessageType(0x4403)]
        public class SpawnUnit : IExternalizable, ISerializable
        {
            [TemplateID(typeof(UnitInfo))] public int UnitTemplateID;
            [TemplateLevel] public int UnitLevel;
            /// <summary>
            /// Kept as given: the entries of a list are neither checked against each other here nor
            /// scaled to a total of 100.
            /// </summary>
            public float Percent = 100f;

            /// <summary>
            /// The invariant culture keeps the text of the number the same whatever the system's
            /// regional settings.
            /// </summary>
            public override string ToString() => UnitTemplateID.ToString(System.Globalization.CultureInfo.InvariantCulture);

            public void WriteExternal(IOutputStream output)
            {
                output.PutS32(UnitTemplateID);
                output.PutS32(UnitLevel);
                output.PutF32(Percent);
            }

            public void ReadExternal(IInputStream input)
            {
                UnitTemplateID = input.GetS32();
                UnitLevel = input.GetS32();
                Percent = input.GetF32();
            }
        }

        /// <summary>
        /// Units can be listed in two ways: here with a level and a percentage for each, or in
        /// UnitTemplatesID as bare template numbers. The lists are saved separately and not merged,
        /// so code that needs all the units must go through both.
        /// </summary>
        public ArrayList<SpawnUnit>? UnitTemplates = new();
        [TemplatesID(typeof(UnitInfo))] public ArrayList<int>? UnitTemplatesID = new();
        [TemplateLevel] public int UnitLevel;
        public int StartTimeDelayMS;
        public int IntervalMS = 5000;
        public int OnceCount = 5;
        public int TotalLimit;
        public int AliveLimit;
        public bool WithoutAlive;
        public byte Force;
        public string? UnitTag;
        public string? UnitName;
        [SceneObjectID(typeof(PointData))] public string? StartPointName;
        public int StartPathHoldMinTimeMS;
        public int StartPathHoldMaxTimeMS;
        /// <summary>
        /// Starts at -1, not at 0 as UnitData.Direction does, so an untouched value differs from a
        /// direction set to 0.
        /// </summary>
        public float StartDirection = -1f;
        public LaunchEffect? SpawnEffect;
        public TeamFormation? TFormation;
        public bool ResetOnWithoutAlive;

        /// <summary>
        /// Adds the sizes of both lists, a null list counting as 0: two entries and three bare
        /// numbers show 5. A template found in both lists is counted twice.
        /// </summary>
        public override string ToString() => "怪物刷新点: " + ((UnitTemplatesID?.Count ?? 0) + (UnitTemplates?.Count ?? 0)) + "种类型";

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutList(UnitTemplates, output.PutExt);
            output.PutList(UnitTemplatesID, output.PutS32);
            output.PutS32(UnitLevel);
            output.PutS32(StartTimeDelayMS);
            output.PutS32(IntervalMS);
            output.PutS32(OnceCount);
            output.PutS32(TotalLimit);
            output.PutS32(AliveLimit);
            output.PutBool(WithoutAlive);
            output.PutU8(Force);
            // UnitName is written before UnitTag, the reverse of the declarations. Both are
            // strings, so an exchange on one side only would pass unnoticed and swap the two
            // texts.
            output.PutUTF(UnitName);
            output.PutUTF(UnitTag);
            output.PutUTF(StartPointName);
            output.PutS32(StartPathHoldMinTimeMS);
            output.PutS32(StartPathHoldMaxTimeMS);
            output.PutF32(StartDirection);
            output.PutExt(SpawnEffect);
            output.PutExt(TFormation);
            output.PutBool(ResetOnWithoutAlive);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            // SpawnUnit is a concrete class, so GetExt with that type can read each element. The
            // ability lists have abstract element types and go through GetListAny instead.
            UnitTemplates = input.GetList(input.GetExt<SpawnUnit>)!;
            // The elements are plain integers, so the element reader must be the counterpart of
            // the PutS32 handed to PutList.
            UnitTemplatesID = input.GetList(input.GetS32);
            UnitLevel = input.GetS32();
            StartTimeDelayMS = input.GetS32();
            IntervalMS = input.GetS32();
            OnceCount = input.GetS32();
            TotalLimit = input.GetS32();
            AliveLimit = input.GetS32();
            WithoutAlive = input.GetBool();
            Force = input.GetU8();
            UnitName = input.GetUTF();
            UnitTag = input.GetUTF();
            StartPointName = input.GetUTF();
            StartPathHoldMinTimeMS = input.GetS32();
            StartPathHoldMaxTimeMS = input.GetS32();
            StartDirection = input.GetF32();
            SpawnEffect = input.GetExt<LaunchEffect>();
            TFormation = input.GetExt<TeamFormation>();
            ResetOnWithoutAlive = input.GetBool();
        }
    }

    /// <summary>Spawns items in the region.</summary>
    [MessageType(0x4406)]
    public class SpawnItemAbilityData : RegionAbilityData
    {
        /// <summary>
        /// One entry of the ItemTemplates list. Unlike SpawnUnit it has no level, so the two entry
        /// types differ in the stream and cannot share a reader.
        /// </summary>
        [MessageType(0x4407)]
        public class SpawnItem : IExternalizable, ISerializable
        {
            [TemplateID(typeof(ItemTemplate))] public int ItemTemplateID;
            public float Percent = 100f;

            public override string ToString() => ItemTemplateID.ToString(System.Globalization.CultureInfo.InvariantCulture);

            public void WriteExternal(IOutputStream output)
            {
                output.PutS32(ItemTemplateID);
                output.PutF32(Percent);
            }

            public void ReadExternal(IInputStream input)
            {
                ItemTemplateID = input.GetS32();
                Percent = input.GetF32();
            }
        }

        public ArrayList<SpawnItem>? ItemTemplates = new();
        public int StartTimeDelayMS;
        public int IntervalMS = 5000;
        public int OnceCount = 5;
        public int TotalLimit;
        public int AliveLimit;
        public bool WithoutAlive;
        public byte Force;
        public string? UnitTag;
        public string? UnitName;
        public LaunchEffect? SpawnEffect;
        public float StartDirection = -1f;
        public bool ResetOnWithoutAlive;

        /// <summary>
        /// Counts the entries of the single list, with null as 0; the same template entered twice
        /// counts as two.
        /// </summary>
        public override string ToString() => "物品刷新点: " + (ItemTemplates?.Count ?? 0) + "种类型";

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutList(ItemTemplates, output.PutExt);
            output.PutS32(StartTimeDelayMS);
            output.PutS32(IntervalMS);
            output.PutS32(OnceCount);
            output.PutS32(TotalLimit);
            output.PutS32(AliveLimit);
            output.PutBool(WithoutAlive);
            output.PutU8(Force);
            output.PutUTF(UnitName);
            output.PutUTF(UnitTag);
            // The effect comes before the direction here, while SpawnUnitAbilityData writes the
            // direction first. Code copied from one class to the other must keep each class's own
            // order.
            output.PutExt(SpawnEffect);
            output.PutF32(StartDirection);
            output.PutBool(ResetOnWithoutAlive);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            ItemTemplates = input.GetList(input.GetExt<SpawnItem>)!;
            StartTimeDelayMS = input.GetS32();
            IntervalMS = input.GetS32();
            OnceCount = input.GetS32();
            TotalLimit = input.GetS32();
            AliveLimit = input.GetS32();
            WithoutAlive = input.GetBool();
            Force = input.GetU8();
            UnitName = input.GetUTF();
            UnitTag = input.GetUTF();
            SpawnEffect = input.GetExt<LaunchEffect>();
            StartDirection = input.GetF32();
            ResetOnWithoutAlive = input.GetBool();
        }
    }

    /// <summary>Sends units entering the region to a place in another scene.</summary>
    [MessageType(0x4405)]
    public class SceneTransportAbilityData : RegionAbilityData
    {
        /// <summary>
        /// The target is this number together with NextScenePosition. Neither is checked here, so a
        /// scene or position that doesn't exist is stored like any other.
        /// </summary>
        public int NextSceneID;
        public string? NextScenePosition;
        public byte AcceptForce;
        public bool AcceptForceForAll;
        public LaunchEffect? TransportEffect;

        /// <summary>
        /// A null position adds no text, so the label then ends after the last colon.
        /// </summary>
        public override string ToString() => "传送到->场景:" + NextSceneID + "位置:" + NextScenePosition;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(NextSceneID);
            output.PutUTF(NextScenePosition);
            output.PutU8(AcceptForce);
            // AcceptForce is saved even when this flag is set, so clearing the flag later brings
            // back the force chosen before.
            output.PutBool(AcceptForceForAll);
            output.PutExt(TransportEffect);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            NextSceneID = input.GetS32();
            NextScenePosition = input.GetUTF();
            AcceptForce = input.GetU8();
            AcceptForceForAll = input.GetBool();
            TransportEffect = input.GetExt<LaunchEffect>();
        }
    }

    /// <summary>Sends units entering the region to a place in the same scene.</summary>
    [MessageType(0x4404)]
    public class UnitTransportAbilityData : RegionAbilityData
    {
        /// <summary>
        /// Only a position is kept, without a scene number, because the target lies in the same
        /// scene.
        /// </summary>
        public string? NextPosition;
        /// <summary>
        /// The enum value is held as a byte to suit PutU8. The cast is of a constant, so a member
        /// whose value does not fit a byte would fail to compile here.
        /// </summary>
        public byte AcceptUnitType = (byte)UnitInfo.UnitType.TYPE_PLAYER;
        public bool AcceptUnitTypeForAll;
        public byte AcceptForce;
        public bool AcceptForceForAll;
        public LaunchEffect? TransportEffect;

        public override string ToString() => "传送到->" + NextPosition;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(NextPosition);
            // Two pairs of a byte and its flag follow each other: unit type first, then force.
            // Both pairs have the same types, so reading them in the wrong order would raise no
            // error and would mix up the two filters.
            output.PutU8(AcceptUnitType);
            output.PutBool(AcceptUnitTypeForAll);
            output.PutU8(AcceptForce);
            output.PutBool(AcceptForceForAll);
            output.PutExt(TransportEffect);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            NextPosition = input.GetUTF();
            AcceptUnitType = input.GetU8();
            AcceptUnitTypeForAll = input.GetBool();
            AcceptForce = input.GetU8();
            AcceptForceForAll = input.GetBool();
            TransportEffect = input.GetExt<LaunchEffect>();
        }
    }
}
