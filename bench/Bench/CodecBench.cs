/*
 * Times and weighs the encoding and decoding of two sample replies with the game codec, and times
 * protobuf-net and MemoryPack on mirror objects made from the same replies. Run builds the replies
 * with Payloads, converts them with Mirror and wraps each pair in a Contest. Contest.Measure first
 * checks that a decoded reply encodes back to the same bytes, then fills its properties through
 * the Time and Allocated helpers, so it has to run before those properties are read. The Pb
 * classes at the end are plain data carriers that both yardstick libraries serialize.
 */
using System.Buffers;
using System.Diagnostics;
using Halvorin;
using Halvorin.IO;
using MemoryPack;
using ProtoBuf;
using Quellhaven.Protocol;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Tessnet.Data;
using Tessnet.Protocol.Client;

namespace Quellhaven.Bench;

/// <summary>
/// The game codec on two replies the client decodes often (a bag of 100 slots, entering the game) against
/// protobuf-net on the same data in the same run, with MemoryPack for scale.
/// </summary>
public sealed class CodecBench : IBench
{
    public string Name => "codec";

    private static readonly VOZevura.Serializer Codec = new();

    /// <summary>
    /// As an iterator, this does nothing until the caller enumerates it, and the second contest is
    /// measured only after the first one's figures have been taken.
    /// </summary>
    public IEnumerable<Figure> Run()
    {
        var bag = Payloads.Bag();
        var enter = Payloads.EnterGame();
        // The type arguments pick the matching overload of Rebuild, and the argument type picks
        // the overload of Mirror.Of. The mirror is made once here, so converting to it is in no
        // measurement.
        var bagRun = new Contest<ClientGetPackageResponse, PbBagReply>("bag reply of 100 slots", bag, Mirror.Of(bag), Payloads.Rebuild);
        var enterRun = new Contest<ClientEnterGameResponse, PbEnterGameReply>("enter-game reply", enter, Mirror.Of(enter), Payloads.Rebuild);
        foreach (var run in new IContest[] { bagRun, enterRun })
        {
            run.Measure();
            yield return new Figure(run.Title + " encode", run.Ours.Encode, run.Protobuf.Encode, "ns vs protobuf-net");
            yield return new Figure(run.Title + " decode", run.Ours.Decode, run.Protobuf.Decode, "ns vs protobuf-net");
            yield return new Figure(run.Title + " encode to MemoryPack", run.Ours.Encode / run.Pack.Encode, 0, "x", HigherIsBetter: true);
            yield return new Figure(run.Title + " decode to MemoryPack", run.Ours.Decode / run.Pack.Decode, 0, "x", HigherIsBetter: true);
            yield return new Figure(run.Title + " encode allocation", run.EncodeBytes, 0, "B/op");
            yield return new Figure(run.Title + " decode allocation beyond the result", run.DecodeExtraBytes, 0, "B/op");
        }
    }

    /// <summary>
    /// A view without type parameters, so that contests over different reply types fit in one array
    /// and one loop.
    /// </summary>
    private interface IContest
    {
        string Title { get; }
        Times Ours { get; }
        Times Protobuf { get; }
        Times Pack { get; }
        double EncodeBytes { get; }
        double DecodeExtraBytes { get; }
        void Measure();
    }

    /// <summary>
    /// Nanoseconds for one call, as returned by Time.
    /// </summary>
    private readonly record struct Times(double Encode, double Decode);

    private sealed class Contest<T, TMirror>(string title, T value, TMirror mirror, Func<T, T> rebuild) : IContest
        where T : class, new()
        where TMirror : class
    {
        /// <summary>
        /// T needs a parameterless constructor because each decode fills a fresh object. The
        /// rebuild function must return a graph that it can itself take as input, since the
        /// allocation measurement feeds its result back in.
        /// </summary>
        public string Title => title;
        public Times Ours { get; private set; }
        public Times Protobuf { get; private set; }
        public Times Pack { get; private set; }
        public double EncodeBytes { get; private set; }
        public double DecodeExtraBytes { get; private set; }

        public void Measure()
        {
            // The codec lookup and the streams are set up once, outside the measured functions, so
            // the figures cover only writing and reading.
            var codec = Codec.GetCodec(typeof(T))!;
            var output = new BodyOutputStream(Codec);
            void Encode()
            {
                output.Reset();
                codec.DoWrite(output, value);
            }
            Encode();
            var body = output.ToArray();
            var input = new BodyInputStream(Codec);
            // Holds the newest decoded reply, which the round-trip check encodes and the
            // allocation yardstick later copies.
            T? last = null;
            void Decode()
            {
                input.SetData(body);
                var result = new T();
                codec.DoRead(input, result);
                last = result;
            }
            Decode();
            // Runs before any timing, so a reply that doesn't survive the round trip yields no
            // figure. BodyOf writes through OutputStream over a MemoryStream while body came from
            // BodyOutputStream, so the two kinds of stream must also agree byte for byte.
            if (!body.AsSpan().SequenceEqual(BodyOf(last!)))
                throw new InvalidOperationException(title + ": the decoded reply does not encode to the same bytes");

            var pb = new MemoryStream();
            void PbEncode()
            {
                // Rewinding and truncating keep the stream at one message. Without them each call
                // would append another, and the buffer would keep growing during the timing.
                // MemoryStream keeps its capacity when its length is set to 0.
                pb.Position = 0;
                pb.SetLength(0);
                Serializer.Serialize(pb, mirror);
            }
            PbEncode();
            var pbBody = pb.ToArray();
            TMirror? pbLast = null;
            void PbDecode() => pbLast = Serializer.Deserialize<TMirror>((ReadOnlySpan<byte>)pbBody);

            var pack = new ArrayBufferWriter<byte>(body.Length * 2);
            void PackEncode()
            {
                pack.ResetWrittenCount();
                MemoryPackSerializer.Serialize(pack, mirror);
            }
            PackEncode();
            // A copy, because WrittenSpan looks into the buffer that later PackEncode calls write
            // over.
            var packBody = pack.WrittenSpan.ToArray();
            TMirror? packLast = null;
            void PackDecode() => packLast = MemoryPackSerializer.Deserialize<TMirror>(packBody);

            Ours = new Times(Time(Encode), Time(Decode));
            Protobuf = new Times(Time(PbEncode), Time(PbDecode));
            Pack = new Times(Time(PackEncode), Time(PackDecode));
            // Counts as a use of the yardsticks' decoded objects after the timing, so that storing
            // them isn't dropped as dead work.
            GC.KeepAlive(pbLast);
            GC.KeepAlive(packLast);

            // The first call of the yardstick below copies the reply that Decode left in last, and
            // each later call copies the previous copy. If decoding took 50,240 bytes and a
            // rebuild 50,000, the extra would be 240; the result is negative if the rebuild
            // allocates more.
            EncodeBytes = Allocated(Encode);
            // What decoding allocates beyond the reply itself: the same graph built directly is the yardstick.
            DecodeExtraBytes = Allocated(Decode) - Allocated(() => last = rebuild(last!));
        }

        private static byte[] BodyOf(T reply)
        {
            var ms = new MemoryStream();
            Codec.GetCodec(typeof(T))!.DoWrite(new OutputStream(ms, Codec), reply);
            return ms.ToArray();
        }
    }

    // Nanoseconds per call, the best of several rounds of about 60 ms each.
    private static double Time(Action action)
    {
        // Fifty calls come first so that the probe doesn't count one-time work such as compiling
        // the method.
        for (var i = 0; i < 50; i++)
            action();
        var probe = Stopwatch.StartNew();
        var n = 0;
        while (probe.ElapsedMilliseconds < 20)
        {
            action();
            n++;
        }
        // The probe counts calls in about 20 ms, and three times that fills a round: at 4 µs a
        // call, n is about 5,000 and count 15,000. A single call of 30 ms gives n = 1 and count =
        // 3. The lower bound of 1 keeps the division by count valid.
        var count = Math.Max(1, n * 3);
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
                action();
            best = Math.Min(best, watch.Elapsed.TotalNanoseconds / count);
        }
        return best;
    }

    // Bytes one call allocates, as most calls do: a call that happens to open a fresh allocation area is
    // charged for the area's unused tail, which is the heap's bookkeeping rather than the call's.
    private static double Allocated(Action action)
    {
        // One-time allocations, such as buffers growing to their working size, happen here and
        // stay out of the counts.
        for (var i = 0; i < 100; i++)
            action();
        // Maps a byte count to the number of calls that allocated it. If 1,990 calls take 120
        // bytes and 10 take 8,300, the answer is 120, where a mean would give about 161.
        var counts = new Dictionary<long, int>();
        for (var i = 0; i < 2000; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            // Read before the dictionary is touched, so the dictionary's own growth isn't charged
            // to the call.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            counts[bytes] = counts.GetValueOrDefault(bytes) + 1;
        }
        return counts.MaxBy(e => e.Value).Key;
    }

    /// <summary>The two replies, filled as a server would fill them.</summary>
    private static class Payloads
    {
        public static ClientGetPackageResponse Bag()
        {
            var slots = new HashMap<int, EntityItemData>();
            for (var i = 0; i < 100; i++)
            {
                // Even slots hold equipment with four properties, odd slots hold stacks without
                // any. Slot 2 gets ID e1000074, a count of 1 and CanTrade true; slot 3 gets an
                // empty ID, a count of 4 out of at most 99, and CanTrade false because 3 divides
                // by 3. The mix makes the codec handle both missing and present Properties.
                var equipment = i % 2 == 0;
                slots[i] = new EntityItemData
                {
                    SnapData = new ItemSnapData
                    {
                        ID = equipment ? "e" + (1_000_000 + i * 37) : "",
                        TemplateID = 10_000 + i,
                        MaxStackCount = equipment ? 1u : 99u,
                        Count = equipment ? 1u : (uint)(i % 99 + 1),
                    },
                    Properties = equipment
                        ? new ItemPropertiesData
                        {
                            Properties = [.. Enumerable.Range(0, 4).Select(k => new ItemPropertyData
                            {
                                Index = k, Name = "attr" + k, ID = 100 + k, ValueType = 1, Value = 50 * k + i,
                                Tag = k < 2 ? ItemPropertyData.FixedAttributeTag : ItemPropertyData.ExtraAttributeTag,
                            })],
                        }
                        : null,
                    CanTrade = i % 3 != 0,
                };
            }
            return new ClientGetPackageResponse { s2c_type = 1, s2c_data = new BagData { MaxSize = 120, EnableSize = 100, Slots = slots } };
        }

        public static ClientEnterGameResponse EnterGame()
        {
            // The values are constants or follow from a loop index, so each run encodes the same
            // data. The reply mixes null strings (spouseId), an empty one (TitleNameExt), nested
            // lists, and maps of 3, 10 and 30 entries. Members not named here, such as local_code,
            // keep the defaults of their class.
            var role = new QHProtocol.Data.VOZevuraRoleData
            {
                uuid = "8d1f5c1e-4a0b-4c55-9f5e-0a9c2f61d7b3", digitID = "10023456", name = "Harbour Warden", account_uuid = "acc-55231",
                role_template_id = 2, unit_template_id = 1002, level = 47, create_time = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc),
                last_login_time = new DateTime(2026, 12, 27, 20, 15, 0, DateTimeKind.Utc), server_name = "Quellhaven 1",
                last_area_name = "harbour", last_area_node = "area-1", last_zone_uuid = "zone-7f3a", last_map_template_id = 101,
                last_zone_pos = new ZonePosition { flagName = "dock", x = 120.5f, y = 88.25f },
                exp = 1_234_567, needExp = 2_000_000, overflowExp = 0,
                quests = [.. Enumerable.Range(0, 12).Select(q => new QuestDataSnap
                {
                    id = 3000 + q, state = 2, curLoopNum = q % 3, MaxLoopNum = 10, mainType = 1, subType = q % 4,
                    TimeLife = new DateTime(2026, 12, 31, 0, 0, 0, DateTimeKind.Utc), QuestName = "quest " + q,
                    ProgressList = [new QHProgressData { Type = "eKillMonster", Arg1 = 200 + q, CurValue = q, TargetValue = 10 },
                        new QHProgressData { Type = "eFindNPC", Arg1 = 7, CurValue = 0, TargetValue = 1 }],
                })],
                gameOptionsData = new QHGameOptionsData
                {
                    AutoUseItem = true, itemID = 5001, UseThreshold = 60,
                    Options = new() { ["music"] = "0.8", ["sound"] = "1", ["quality"] = "high" },
                },
                ClientModifyData = new(Enumerable.Range(0, 10).ToDictionary(k => "key" + k, k => "value " + k)),
                proType = QHProtocol.Data.VOZevuraCreateRoleExtData.ProType.KunLun,
                gender = QHProtocol.Data.VOZevuraCreateRoleExtData.GenderType.Woman,
                guildId = "g-301", guildName = "Lantern Keepers", FightPower = 98_765,
                funcOpen = new(Enumerable.Range(0, 30).ToDictionary(k => "func" + k, k => (byte)(k % 2))),
                PKValue = 3, practiceLv = 5, TargerSystemLv = 4, MasterId = 0, VipLv = 2, VipCurExp = 340, TitleID = 12,
                TitleNameExt = "", spouseId = null, spouseName = null, MedicinePoolCurCount = 500, AccumulativeCount = 9,
            };
            return new ClientEnterGameResponse { s2c_suspendTime = default, s2c_role = role };
        }

        // The same graph built by hand, with the capacities a decoder gives it.
        public static ClientGetPackageResponse Rebuild(ClientGetPackageResponse src)
        {
            var bag = src.s2c_data!;
            // Giving the count up front avoids growing the map while it is filled, which would add
            // discarded arrays to the yardstick.
            var slots = new HashMap<int, EntityItemData>(bag.Slots!.Count);
            foreach (var (k, e) in bag.Slots)
            {
                // A slot without Properties gets null here too; an empty object in its place would
                // raise the yardstick and hide bytes that decoding really adds.
                slots[k] = new EntityItemData
                {
                    SnapData = new ItemSnapData { ID = S(e.SnapData!.ID), TemplateID = e.SnapData.TemplateID, MaxStackCount = e.SnapData.MaxStackCount, Count = e.SnapData.Count },
                    Properties = e.Properties is null ? null : new ItemPropertiesData { Properties = L(e.Properties.Properties, Copy) },
                    CanTrade = e.CanTrade,
                };
            }
            return new ClientGetPackageResponse { s2c_type = src.s2c_type, s2c_data = new BagData { MaxSize = bag.MaxSize, EnableSize = bag.EnableSize, Slots = slots } };
        }

        public static ClientEnterGameResponse Rebuild(ClientEnterGameResponse src)
        {
            // Only members that need a heap object of their own are copied: strings, lists, maps
            // and nested objects. Numbers, dates and enums such as level, create_time and gender
            // live inside the role object, whose size doesn't depend on them, so they are left
            // out. The copy serves to count bytes and isn't an equal reply. A reference member
            // newly filled in EnterGame has to be added here, or its bytes show up as extra decode
            // allocation.
            var r = (QHProtocol.Data.VOZevuraRoleData)src.s2c_role!;
            var copy = new QHProtocol.Data.VOZevuraRoleData
            {
                uuid = S(r.uuid), digitID = S(r.digitID), name = S(r.name), account_uuid = S(r.account_uuid), local_code = S(r.local_code),
                server_name = S(r.server_name), last_area_name = S(r.last_area_name), last_area_node = S(r.last_area_node),
                last_zone_uuid = S(r.last_zone_uuid), last_zone_pos = new ZonePosition { flagName = S(r.last_zone_pos!.flagName) },
                quests = L(r.quests, q => new QuestDataSnap { QuestName = S(q.QuestName), ProgressList = L(q.ProgressList, p => new QHProgressData { Type = S(p.Type) }) }),
                gameOptionsData = new QHGameOptionsData { Options = M(r.gameOptionsData!.Options!, v => S(v)!) },
                ClientModifyData = M(r.ClientModifyData!, v => S(v)!), guildId = S(r.guildId), guildName = S(r.guildName),
                funcOpen = M(r.funcOpen!, b => b), TitleNameExt = S(r.TitleNameExt), spouseId = S(r.spouseId), spouseName = S(r.spouseName),
            };
            return new ClientEnterGameResponse { s2c_role = copy };
        }

        /// <summary>
        /// Recurses through SubAttributes and ends where L receives null or an empty list. Index,
        /// ID, ValueType and Value are left out because they allocate nothing.
        /// </summary>
        private static ItemPropertyData Copy(ItemPropertyData p) => new() { Name = S(p.Name), Tag = S(p.Tag), SubAttributes = L(p.SubAttributes, Copy) };

        /// <summary>
        /// Forces a new string object with the same text, since passing the reference on would
        /// allocate nothing and make the yardstick too small. Null stays null and empty gives the
        /// shared literal, so neither adds bytes.
        /// </summary>
        private static string? S(string? s) => s is null ? null : s.Length == 0 ? "" : new string(s.AsSpan());

        private static ArrayList<E>? L<E>(List<E>? src, Func<E, E> copy)
        {
            if (src is null)
                return null;
            // The capacity is the exact count, so the backing array is allocated once.
            var list = new ArrayList<E>(src.Count);
            foreach (var e in src)
                list.Add(copy(e));
            return list;
        }

        private static HashMap<string, V> M<V>(HashMap<string, V> src, Func<V, V> copy)
        {
            var map = new HashMap<string, V>(src.Count);
            // Keys go through S as well, so the copy holds key strings of its own. Values are
            // copied by the function passed in: S for strings, and the value itself for the bytes
            // of funcOpen.
            foreach (var (k, v) in src)
                map[S(k)!] = copy(v);
            return map;
        }
    }

    /// <summary>The replies as protobuf-net and MemoryPack types, field for field.</summary>
    private static class Mirror
    {
        /// <summary>
        /// Expects s2c_data, Slots and each SnapData to be present and throws on null; Properties
        /// may be missing. Strings are shared with the reply rather than copied, which works
        /// because strings are immutable.
        /// </summary>
        public static PbBagReply Of(ClientGetPackageResponse r) => new()
        {
            Code = r.s2c_code, Msg = r.s2c_msg, Type = r.s2c_type,
            Data = new PbBag
            {
                MaxSize = r.s2c_data!.MaxSize, EnableSize = r.s2c_data.EnableSize,
                Slots = r.s2c_data.Slots!.ToDictionary(e => e.Key, e => new PbItem
                {
                    Snap = new PbSnap { ID = e.Value.SnapData!.ID, TemplateID = e.Value.SnapData.TemplateID, MaxStackCount = e.Value.SnapData.MaxStackCount, Count = e.Value.SnapData.Count },
                    Properties = e.Value.Properties?.Properties?.Select(Of).ToList(),
                    HasProperties = e.Value.Properties is not null,
                    CanTrade = e.Value.CanTrade,
                }),
            },
        };

        private static PbProperty Of(ItemPropertyData p) => new()
        {
            Index = p.Index, Name = p.Name, ID = p.ID, ValueType = p.ValueType, Value = p.Value, Tag = p.Tag,
            SubAttributes = p.SubAttributes?.Select(Of).ToList(),
        };

        public static PbEnterGameReply Of(ClientEnterGameResponse e)
        {
            // The cast fails if the reply carries another kind of role. The position, the quests
            // with their progress lists, the options and the maps must be present too; EnterGame
            // fills them all.
            var r = (QHProtocol.Data.VOZevuraRoleData)e.s2c_role!;
            // The maps are copied into plain dictionaries, and privilege, proType and gender are
            // cast to bytes, so the mirror needs no types from the game protocol. A member newly
            // filled in the reply belongs here and in PbRole too, or the yardstick libraries would
            // do less work than the codec.
            return new PbEnterGameReply
            {
                Code = e.s2c_code, Msg = e.s2c_msg, SuspendTime = e.s2c_suspendTime,
                Role = new PbRole
                {
                    uuid = r.uuid, digitID = r.digitID, name = r.name, account_uuid = r.account_uuid, role_template_id = r.role_template_id,
                    unit_template_id = r.unit_template_id, local_code = r.local_code, level = r.level, create_time = r.create_time,
                    last_login_time = r.last_login_time, server_name = r.server_name, privilege = (byte)r.privilege, last_area_name = r.last_area_name,
                    last_area_node = r.last_area_node, last_zone_uuid = r.last_zone_uuid, last_map_template_id = r.last_map_template_id,
                    last_zone_pos = new PbPosition { flagName = r.last_zone_pos!.flagName, x = r.last_zone_pos.x, y = r.last_zone_pos.y },
                    exp = r.exp, needExp = r.needExp, overflowExp = r.overflowExp,
                    quests = r.quests!.Select(q => new PbQuest
                    {
                        id = q.id, state = q.state, curLoopNum = q.curLoopNum, MaxLoopNum = q.MaxLoopNum, mainType = q.mainType, subType = q.subType,
                        TimeLife = q.TimeLife, isForceAccept = q.isForceAccept, QuestName = q.QuestName, NeedInitListener = q.NeedInitListener,
                        ProgressList = q.ProgressList!.Select(p => new PbProgress { Type = p.Type, Arg1 = p.Arg1, Arg2 = p.Arg2, CurValue = p.CurValue, TargetValue = p.TargetValue }).ToList(),
                    }).ToList(),
                    options = new PbOptions
                    {
                        AutoUseItem = r.gameOptionsData!.AutoUseItem, SmartSelect = r.gameOptionsData.SmartSelect, AutoRecharge = r.gameOptionsData.AutoRecharge,
                        itemID = r.gameOptionsData.itemID, UseThreshold = r.gameOptionsData.UseThreshold, ItemCoolDownTimeStamp = r.gameOptionsData.ItemCoolDownTimeStamp,
                        MedicinePoolTimeStamp = r.gameOptionsData.MedicinePoolTimeStamp, Options = new(r.gameOptionsData.Options!),
                    },
                    ClientModifyData = new(r.ClientModifyData!), proType = (byte)r.proType, gender = (byte)r.gender, guildId = r.guildId,
                    guildName = r.guildName, FightPower = r.FightPower, funcOpen = new(r.funcOpen!), PKValue = r.PKValue, practiceLv = r.practiceLv,
                    TargerSystemLv = r.TargerSystemLv, MasterId = r.MasterId, VipLv = r.VipLv, VipCurExp = r.VipCurExp, TitleID = r.TitleID,
                    TitleNameExt = r.TitleNameExt, spouseId = r.spouseId, spouseName = r.spouseName, MedicinePoolCurCount = r.MedicinePoolCurCount,
                    AccumulativeCount = r.AccumulativeCount,
                },
            };
        }
    }
}

#pragma warning disable CA1002, CA2227 // plain data mirrors for the yardsticks

[ProtoContract, MemoryPackable]
public sealed partial class PbBagReply
{
    /// <summary>
    /// In this and the later Pb classes the ProtoMember number is the field's tag in the protobuf
    /// form and must be unique within its class. MemoryPack ignores these numbers and writes the
    /// members in order of declaration, so moving a property changes its bytes. The classes are
    /// partial because MemoryPack's source generator adds the serializing code to them.
    /// </summary>
    [ProtoMember(1)] public int Code { get; set; }
    [ProtoMember(2)] public string? Msg { get; set; }
    [ProtoMember(3)] public byte Type { get; set; }
    [ProtoMember(4)] public PbBag? Data { get; set; }
}

[ProtoContract, MemoryPackable]
public sealed partial class PbBag
{
    [ProtoMember(1)] public int MaxSize { get; set; }
    [ProtoMember(2)] public int EnableSize { get; set; }
    [ProtoMember(3)] public Dictionary<int, PbItem>? Slots { get; set; }
}

[ProtoContract, MemoryPackable]
public sealed partial class PbItem
{
    [ProtoMember(1)] public PbSnap? Snap { get; set; }
    [ProtoMember(2)] public List<PbProperty>? Properties { get; set; }
    /// <summary>
    /// Properties alone can't tell an item without a properties object from one whose object has a
    /// null list, since both give null; this flag keeps the difference.
    /// </summary>
    [ProtoMember(3)] public bool HasProperties { get; set; }
    [ProtoMember(4)] public bool CanTrade { get; set; }
}

[ProtoContract, MemoryPackable]
public sealed partial class PbSnap
{
    [ProtoMember(1)] public string? ID { get; set; }
    [ProtoMember(2)] public int TemplateID { get; set; }
    [ProtoMember(3)] public uint MaxStackCount { get; set; }
    [ProtoMember(4)] public uint Count { get; set; }
}

[ProtoContract, MemoryPackable]
public sealed partial class PbProperty
{
    [ProtoMember(1)] public int Index { get; set; }
    [ProtoMember(2)] public string? Name { get; set; }
    [ProtoMember(3)] public int ID { get; set; }
    [ProtoMember(4)] public int ValueType { get; set; }
    [ProtoMember(5)] public int Value { get; set; }
    [ProtoMember(6)] public string? Tag { get; set; }
    /// <summary>
    /// The type contains itself, so properties can nest to any depth as long as they form a tree; a
    /// cycle couldn't be written in this form.
    /// </summary>
    [ProtoMember(7)] public List<PbProperty>? SubAttributes { get; set; }
}

[ProtoContract, MemoryPackable]
public sealed partial class PbEnterGameReply
{
    [ProtoMember(1)] public int Code { get; set; }
    [ProtoMember(2)] public string? Msg { get; set; }
    /// <summary>
    /// MemoryPack copies a DateTime as its eight raw bytes, while protobuf-net turns it into a
    /// small message of its own, so dates weigh differently in the two yardsticks.
    /// </summary>
    [ProtoMember(3)] public DateTime SuspendTime { get; set; }
    [ProtoMember(4)] public PbRole? Role { get; set; }
}

[ProtoContract, MemoryPackable]
public sealed partial class PbPosition
{
    [ProtoMember(1)] public string? flagName { get; set; }
    [ProtoMember(2)] public float x { get; set; }
    [ProtoMember(3)] public float y { get; set; }
}

[ProtoContract, MemoryPackable]
public sealed partial class PbProgress
{
    [ProtoMember(1)] public string? Type { get; set; }
    [ProtoMember(2)] public int Arg1 { get; set; }
    [ProtoMember(3)] public int Arg2 { get; set; }
    [ProtoMember(4)] public int CurValue { get; set; }
    [ProtoMember(5)] public int TargetValue { get; set; }
}

[ProtoContract, MemoryPackable]
public sealed partial class PbQuest
{
    [ProtoMember(1)] public int id { get; set; }
    [ProtoMember(2)] public List<PbProgress>? ProgressList { get; set; }
    [ProtoMember(3)] public int state { get; set; }
    [ProtoMember(4)] public int curLoopNum { get; set; }
    [ProtoMember(5)] public int MaxLoopNum { get; set; }
    [ProtoMember(6)] public int mainType { get; set; }
    [ProtoMember(7)] public int subType { get; set; }
    [ProtoMember(8)] public DateTime TimeLife { get; set; }
    [ProtoMember(9)] public bool isForceAccept { get; set; }
    [ProtoMember(10)] public string? QuestName { get; set; }
    [ProtoMember(11)] public bool NeedInitListener { get; set; }
}

[ProtoContract, MemoryPackable]
public sealed partial class PbOptions
{
    [ProtoMember(1)] public bool AutoUseItem { get; set; }
    [ProtoMember(2)] public bool SmartSelect { get; set; }
    [ProtoMember(3)] public bool AutoRecharge { get; set; }
    [ProtoMember(4)] public int itemID { get; set; }
    [ProtoMember(5)] public byte UseThreshold { get; set; }
    [ProtoMember(6)] public DateTime ItemCoolDownTimeStamp { get; set; }
    [ProtoMember(7)] public DateTime MedicinePoolTimeStamp { get; set; }
    [ProtoMember(8)] public Dictionary<string, string>? Options { get; set; }
}

[ProtoContract, MemoryPackable]
public sealed partial class PbRole
{
    [ProtoMember(1)] public string? uuid { get; set; }
    [ProtoMember(2)] public string? digitID { get; set; }
    [ProtoMember(3)] public string? name { get; set; }
    [ProtoMember(4)] public string? account_uuid { get; set; }
    [ProtoMember(5)] public int role_template_id { get; set; }
    [ProtoMember(6)] public int unit_template_id { get; set; }
    [ProtoMember(7)] public string? local_code { get; set; }
    [ProtoMember(8)] public int level { get; set; }
    [ProtoMember(9)] public DateTime create_time { get; set; }
    [ProtoMember(10)] public DateTime last_login_time { get; set; }
    [ProtoMember(11)] public string? server_name { get; set; }
    [ProtoMember(12)] public byte privilege { get; set; }
    [ProtoMember(13)] public string? last_area_name { get; set; }
    [ProtoMember(14)] public string? last_area_node { get; set; }
    [ProtoMember(15)] public string? last_zone_uuid { get; set; }
    /// <summary>
    /// From number 16 on, a protobuf tag takes two bytes instead of one, so the numbering affects
    /// the size of the output: member 15 above has a one-byte tag, this one a two-byte tag.
    /// </summary>
    [ProtoMember(16)] public int last_map_template_id { get; set; }
    [ProtoMember(17)] public PbPosition? last_zone_pos { get; set; }
    [ProtoMember(18)] public long exp { get; set; }
    [ProtoMember(19)] public long needExp { get; set; }
    [ProtoMember(20)] public long overflowExp { get; set; }
    [ProtoMember(21)] public List<PbQuest>? quests { get; set; }
    [ProtoMember(22)] public PbOptions? options { get; set; }
    [ProtoMember(23)] public Dictionary<string, string>? ClientModifyData { get; set; }
    [ProtoMember(24)] public byte proType { get; set; }
    [ProtoMember(25)] public byte gender { get; set; }
    [ProtoMember(26)] public string? guildId { get; set; }
    [ProtoMember(27)] public string? guildName { get; set; }
    [ProtoMember(28)] public long FightPower { get; set; }
    [ProtoMember(29)] public Dictionary<string, byte>? funcOpen { get; set; }
    [ProtoMember(30)] public int PKValue { get; set; }
    [ProtoMember(31)] public int practiceLv { get; set; }
    [ProtoMember(32)] public int TargerSystemLv { get; set; }
    [ProtoMember(33)] public int MasterId { get; set; }
    [ProtoMember(34)] public int VipLv { get; set; }
    [ProtoMember(35)] public int VipCurExp { get; set; }
    [ProtoMember(36)] public int TitleID { get; set; }
    [ProtoMember(37)] public string? TitleNameExt { get; set; }
    /// <summary>
    /// Null in the sample. protobuf-net writes nothing for a null member, while MemoryPack still
    /// writes a marker for it.
    /// </summary>
    [ProtoMember(38)] public string? spouseId { get; set; }
    [ProtoMember(39)] public string? spouseName { get; set; }
    [ProtoMember(40)] public int MedicinePoolCurCount { get; set; }
    /// <summary>
    /// Holds the highest number in this class, so a new member can take 42 and go after this one,
    /// which leaves the MemoryPack order of the others unchanged.
    /// </summary>
    [ProtoMember(41)] public int AccumulativeCount { get; set; }
}
