using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Data;
using Halvorin.GUI.Display.Text;
using Halvorin.IO;
using Halvorin.MPQ;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using Halvorin.Unity3D.Src.Q3Z;
using Quellhaven.Engine;
using Quellhaven.Protocol;

namespace Quellhaven.Bench;

#if !FUZZ_TESTS
/// <summary>
/// Seeded mutations of valid input fed to every decoder: a decoder may refuse bad bytes with its own error,
/// but never crash, hang, recurse without bound or allocate far beyond its input.
/// </summary>
public sealed class FuzzBench : IBench
{
    public string Name => "fuzz";

    public IEnumerable<Figure> Run()
    {
        var args = Environment.GetCommandLineArgs();
        var duration = args.Length > 2 ? ParseDuration(args[^1]) : TimeSpan.FromMinutes(10);
        // Another seed gives other mutations; one decoder alone gets the whole time.
        var seed = Environment.GetEnvironmentVariable("QH_FUZZ_SEED") is { Length: > 0 } text
            ? int.Parse(text, CultureInfo.InvariantCulture) : 20261228;
        var only = Environment.GetEnvironmentVariable("QH_FUZZ_ONLY");
        var targets = FuzzTargets.All().Where(t => string.IsNullOrEmpty(only) || t.Name == only).ToList();
        if (targets.Count == 0)
            throw new ArgumentException($"fuzz: no decoder named '{only}'; there are: {string.Join(", ", FuzzTargets.All().Select(t => t.Name))}");
        var kept = Path.Combine(Launcher.Artifacts.Find() ?? "artifacts", "fuzz");
        var budget = duration / targets.Count;
        var total = 0;
        foreach (var target in targets)
        {
            var result = Fuzzer.Run(target, seed, maxInputs: int.MaxValue, budget);
            foreach (var f in result.Findings)
            {
                // The input is kept whole, so a finding outlives the run's output.
                Directory.CreateDirectory(kept);
                var file = Path.Combine(kept, $"{target.Name.Replace(' ', '-')}-seed{seed}-case{f.Case}-{f.Kind}.bin");
                File.WriteAllBytes(file, f.Input);
                Console.Error.WriteLine(f + "\n  kept in " + file);
            }
            total += result.Failures;
            yield return new Figure("fuzz " + target.Name + " inputs a second", result.Inputs / result.Elapsed.TotalSeconds, 0, "/s", HigherIsBetter: true);
            yield return new Figure("fuzz " + target.Name + " failures", result.Failures, 0, "");
            yield return new Figure("fuzz " + target.Name + " distinct faults", result.Findings.Count, 0, "");
        }
        yield return new Figure(string.IsNullOrEmpty(only) ? "fuzz failures in all decoders" : "fuzz failures", total, 0, "");
    }

    // "90s", "5m" or a bare number of minutes.
    private static TimeSpan ParseDuration(string text)
    {
        var unit = text[^1];
        var number = char.IsDigit(unit) ? text : text[..^1];
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new ArgumentException("fuzz: the duration is a number of minutes, or ends in s, m or h: " + text);
        return unit switch { 's' => TimeSpan.FromSeconds(n), 'h' => TimeSpan.FromHours(n), _ => TimeSpan.FromMinutes(n) };
    }
}
#endif

/// <summary>One decoder under test: valid seeds from the project's writers and the call that decodes bytes.</summary>
public sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Seeds, Action<byte[]> Decode)
{
    /// <summary>Bytes a decode may allocate for each byte of input, over a fixed allowance.</summary>
    public int AllocationPerByte { get; init; } = 256;

    /// <summary>Bytes any decode may allocate whatever its input.</summary>
    public long FixedAllowance { get; init; } = 4 << 20;
}

/// <summary>A crash, hang, runaway recursion or allocation out of proportion, with the input that caused it.</summary>
public sealed record FuzzFinding(string Target, string Kind, string Detail, byte[] Input)
{
    /// <summary>Findings with one key share a cause: the kind, the exception and where it was thrown.</summary>
    public string Key { get; init; } = Kind;

    /// <summary>The input's number in its run: the seeds as they stand, then the mutations, which one seed always makes alike.</summary>
    public int Case { get; init; }

    public override string ToString() =>
        $"{Target}: {Kind}: {Detail} (case {Case})\n  input ({Input.Length} bytes): {Convert.ToHexString(Input.AsSpan(0, Math.Min(Input.Length, 1 << 14)))}";
}

/// <summary>What one target's run gave: the inputs tried, and one finding for each distinct cause.</summary>
public sealed record FuzzResult(string Target, int Inputs, TimeSpan Elapsed, IReadOnlyList<FuzzFinding> Findings, int Failures);

/// <summary>Mutates seeds and runs a target on them, one input at a time on a watched thread.</summary>
public static class Fuzzer
{
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(5);

    // Refusals the decoders document (I/O, format, cast and overflow errors) pass. These others are faults.
    public static bool IsFault(Exception e) => e is NullReferenceException or IndexOutOfRangeException
        or ArgumentException or OutOfMemoryException
        or DivideByZeroException or KeyNotFoundException or InsufficientExecutionStackException
        or AccessViolationException or NotImplementedException or NotSupportedException or ArrayTypeMismatchException
        && e is not FormatException;

    public static FuzzResult Run(FuzzTarget target, int seed, int maxInputs, TimeSpan budget)
    {
        var findings = new Dictionary<string, FuzzFinding>();
        var failures = 0;
        void Found(FuzzFinding f)
        {
            lock (findings)
            {
                failures++;
                findings.TryAdd(f.Key, f);
            }
        }
        var inputs = 0;
        var watch = Stopwatch.StartNew();
        long startedAt = 0;
        byte[]? current = null;
        var done = false;
        // Decoders log what they refuse; a million refusals would bury the figures.
        var (output, error) = (Console.Out, Console.Error);
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        var worker = new Thread(() =>
        {
            var rng = new Random(seed ^ StableHash(target.Name));
            // Each seed as it stands first: a seed that fails is a broken writer or reader.
            var queue = new Queue<byte[]>(target.Seeds);
            while (inputs < maxInputs && watch.Elapsed < budget)
            {
                var input = queue.Count > 0 ? queue.Dequeue() : Mutator.Mutate(rng, target.Seeds);
                current = input;
                Volatile.Write(ref startedAt, watch.ElapsedTicks);
                var before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    target.Decode(input);
                }
                catch (Exception e) when (IsFault(e))
                {
                    Found(new FuzzFinding(target.Name, "crash", e.GetType().Name + ": " + e.Message + "\n" + Top(e), input)
                        { Key = "crash " + e.GetType().Name + " " + FirstFrame(e), Case = inputs });
                }
                catch (Exception)
                {
                }
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (allocated > target.FixedAllowance + (long)target.AllocationPerByte * input.Length)
                    Found(new FuzzFinding(target.Name, "allocation", $"{allocated:N0} bytes for {input.Length} bytes of input", input) { Case = inputs });
                Volatile.Write(ref startedAt, 0);
                inputs++;
            }
            Volatile.Write(ref done, true);
        }, 64 << 20) { IsBackground = true, Name = "fuzz " + target.Name };
        worker.Start();
        while (!Volatile.Read(ref done))
        {
            worker.Join(50);
            var began = Volatile.Read(ref startedAt);
            if (began != 0 && Stopwatch.GetElapsedTime(0, watch.ElapsedTicks - began) > HangLimit)
            {
                Found(new FuzzFinding(target.Name, "hang", $"no answer in {HangLimit.TotalSeconds} s", current ?? []) { Case = Volatile.Read(ref inputs) });
                // The thread cannot be stopped; it is left behind and the target given up.
                break;
            }
        }
        Console.SetOut(output);
        Console.SetError(error);
        lock (findings)
            return new FuzzResult(target.Name, inputs, watch.Elapsed, [.. findings.Values], failures);
    }

    private static int StableHash(string s)
    {
        var h = 17;
        foreach (var c in s)
            h = h * 31 + c;
        return h;
    }

    private static string FirstFrame(Exception e) =>
        (e.StackTrace ?? "").Split('\n').Select(l => l.Trim()).FirstOrDefault(l => !l.StartsWith("at System.", StringComparison.Ordinal)) ?? "";

    private static string Top(Exception e)
    {
        var lines = (e.StackTrace ?? "").Split('\n');
        return string.Join('\n', lines.Take(4));
    }
}

/// <summary>The mutations: bit flips, byte insertions and deletions, truncations, splices and boundary numbers.</summary>
public static class Mutator
{
    private static readonly uint[] Boundaries =
        [0, 1, 0x7f, 0x80, 0xff, 0x100, 0x7fff, 0x8000, 0xffff, 0x10000, 0x7fffffff, 0x80000000, 0xffffffff, 0xfffffffe, 0x40000000, 0x1000000];

    public static byte[] Mutate(Random rng, IReadOnlyList<byte[]> seeds)
    {
        var data = new List<byte>(seeds[rng.Next(seeds.Count)]);
        var rounds = 1 + (rng.Next(4) == 0 ? rng.Next(4) : 0);
        for (var r = 0; r < rounds; r++)
            MutateOnce(rng, data, seeds);
        return [.. data];
    }

    private static void MutateOnce(Random rng, List<byte> data, IReadOnlyList<byte[]> seeds)
    {
        var at = data.Count == 0 ? 0 : rng.Next(data.Count);
        switch (rng.Next(8))
        {
            case 0 when data.Count > 0:
                data[at] ^= (byte)(1 << rng.Next(8));
                break;
            case 1:
                for (int i = 0, n = 1 + rng.Next(8); i < n; i++)
                    data.Insert(Math.Min(at, data.Count), (byte)rng.Next(256));
                break;
            case 2 when data.Count > 0:
                data.RemoveRange(at, Math.Min(data.Count - at, 1 + rng.Next(8)));
                break;
            case 3 when data.Count > 0:
                data.RemoveRange(at, data.Count - at);
                break;
            case 4:
                {
                    var other = seeds[rng.Next(seeds.Count)];
                    if (other.Length == 0)
                        break;
                    var from = rng.Next(other.Length);
                    var len = Math.Min(other.Length - from, 1 + rng.Next(64));
                    data.RemoveRange(at, Math.Min(data.Count - at, rng.Next(64)));
                    data.InsertRange(Math.Min(at, data.Count), other.AsSpan(from, len).ToArray());
                    break;
                }
            case 5 or 6 when data.Count > 0:
                {
                    // A boundary number over a length or count: 1, 2 or 4 bytes, either order, or a varint.
                    var value = Boundaries[rng.Next(Boundaries.Length)];
                    if (rng.Next(4) == 0)
                        value = unchecked(value + (uint)rng.Next(-2, 3));
                    var width = new[] { 1, 2, 4, 5 }[rng.Next(4)];
                    byte[] bytes = width == 5 ? VarInt(value) : BitConverter.GetBytes(value)[..width];
                    if (width > 1 && width < 5 && rng.Next(2) == 0)
                        Array.Reverse(bytes);
                    for (var i = 0; i < bytes.Length && at + i < data.Count; i++)
                        data[at + i] = bytes[i];
                    break;
                }
            case 7 when data.Count > 0:
                data[at] = (byte)rng.Next(256);
                break;
            default:
                data.Add((byte)rng.Next(256));
                break;
        }
    }

    private static byte[] VarInt(uint v)
    {
        var o = new List<byte>();
        while (v >= 0x80)
        {
            o.Add((byte)(v | 0x80));
            v >>= 7;
        }
        o.Add((byte)v);
        return [.. o];
    }
}

/// <summary>Every decoder of the project with seeds made by its own writers.</summary>
public static partial class FuzzTargets
{
    public static IReadOnlyList<FuzzTarget> All() =>
    [
        Packages(), HttpReplies(), ServerLists(), GameMessages(), ZoneMessages(), PersistRecords(), EventMessages(), Packs(), VersionLists(),
        Layouts(), LayoutXml(), Cpj(), Q3Z(), G3Z(), Markup(), Bundles(), Prefabs(), Pictures(), Models(),
    ];

    private static readonly VOZevura.Serializer Game = new();

    /// <summary>Game bodies, each behind the 4-byte id of its record, filled by <see cref="Filler"/>.</summary>
    public static FuzzTarget GameMessages()
    {
        var seeds = new List<byte[]>();
        foreach (var codec in Game.AllTypes.Where(c => c.MessageID != 0).OrderBy(c => c.MessageID))
        {
            var body = Encode(codec, Game);
            if (body is not null)
                seeds.Add([.. BitConverter.GetBytes(codec.MessageID), .. body]);
        }
        var input = new BodyInputStream(Game);
        return new FuzzTarget("game messages", seeds, bytes =>
        {
            if (bytes.Length < 4 || Game.GetCodec(BitConverter.ToInt32(bytes)) is not { } codec)
                return;
            input.SetData(bytes[4..]);
            codec.DoRead(input, codec.DoCreate?.Invoke() ?? Activator.CreateInstance(codec.MessageType)!);
        });
    }

    /// <summary>Whole packages as they come off the socket: head, route and body.</summary>
    public static FuzzTarget Packages()
    {
        var pool = new MessagePool(Game);
        var seeds = new List<byte[]>();
        void Add(Action<MessagePool.SendMessage> init)
        {
            var m = pool.AllocSend();
            init(m);
            seeds.Add(m.Buffer.AsSpan(0, m.BufferLength).ToArray());
        }
        Add(m => m.InitWithSystemMessage(new SystemHandshake()));
        foreach (var codec in Game.AllTypes.Where(c => c.MessageID != 0).OrderBy(c => c.MessageID).Take(400))
        {
            if (Filler.Make(codec.MessageType) is ISerializable body)
            {
                try
                {
                    Add(m => m.InitWithMessage(seeds.Count % 2 == 0 ? MessageType.MSG_NOTIFY : MessageType.MSG_RESPONSE_S2C, (ushort)seeds.Count, body));
                }
                catch (Exception)
                {
                }
            }
        }
        // A head may announce up to 16 MiB, and the package buffer is sized from the head.
        return new FuzzTarget("packages", seeds, bytes =>
        {
            var m = pool.AllocRecv();
            if (bytes.Length < IProtocol.HeadSize)
                return;
            bytes.AsSpan(0, IProtocol.HeadSize).CopyTo(m.Buffer);
            m.ReadHead();
            if (bytes.Length < m.BufferLength)
                return;
            bytes.AsSpan(IProtocol.HeadSize, m.BufferLength - IProtocol.HeadSize).CopyTo(m.Buffer.AsSpan(IProtocol.HeadSize));
            m.BeginBody();
            if (m.PkgType == PackageType.PKG_MESSAGE)
                m.ReadBody();
            else
                m.ReadBodySystemMessage();
        }) { FixedAllowance = (16 << 20) + (4 << 20) };
    }

    /// <summary>HTTP replies as the client reads them off its connection: the head, then the body it announces.</summary>
    public static FuzzTarget HttpReplies()
    {
        string[] replies =
        [
            "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 11\r\n\r\nhello world",
            "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n5\r\nhello\r\n1a\r\nabcdefghijklmnopqrstuvwxyz\r\n0\r\n\r\n",
            "HTTP/1.1 302 Found\r\nLocation: http://127.0.0.1:1/next\r\nContent-Length: 0\r\n\r\n",
            "HTTP/1.1 206 Partial Content\r\nContent-Range: bytes 2-5/16\r\nContent-Encoding: gzip\r\nContent-Length: 4\r\n\r\n2345",
        ];
        return new FuzzTarget("http replies", [.. replies.Select(Encoding.ASCII.GetBytes)], bytes =>
        {
            var stream = new MemoryStream(bytes, false);
            var response = Halvorin.Http.HttpResponse.ReadHead(stream);
            response.OpenBody(stream);
            response.ReadContentToEnd();
        });
    }

    /// <summary>Server lists as the login screens load them, with their recommendations.</summary>
    public static FuzzTarget ServerLists()
    {
        const string list = """
            <root>
              <serverList>
                <server id="1" name="Harbour" realm="a" group="west" state="1" view_rgba="0xFFFFFFFF" open_at="2026-01-01 10:00:00"><address>127.0.0.1:4000</address><nodes>a,b</nodes></server>
                <server id="2" group="west" is_open="true"><name>Wood</name><view_index>3</view_index><extra><deep>x</deep></extra></server>
              </serverList>
              <recomList><serverId>2</serverId><serverId>9</serverId></recomList>
            </root>
            """;
        return new FuzzTarget("server lists", [Encoding.UTF8.GetBytes(list)], bytes =>
        {
            var xml = new System.Xml.XmlDocument { XmlResolver = null };
            using (var reader = System.Xml.XmlReader.Create(new MemoryStream(bytes, false), new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Prohibit, XmlResolver = null }))
                xml.Load(reader);
            Tessnet.Data.ServerInfoList.LoadServerList(xml, null, new Dictionary<string, Tessnet.Data.ServerInfo>(), new Dictionary<string, List<Tessnet.Data.ServerInfo>>(), []);
        });
    }

    /// <summary>Zone frames and events through the battle codec: a 4-byte type id and the body.</summary>
    public static FuzzTarget ZoneMessages()
    {
        var templates = new TemplateManager();
        var codec = new BattleCodec(templates);
        var factory = ZoneDataFactory.Factory.MessageCodec;
        var seeds = new List<byte[]>();
        foreach (var type in factory.AllTypes.Where(c => c.MessageID != 0 && typeof(Halvorin.Protocol.IMessage).IsAssignableFrom(c.MessageType)).OrderBy(c => c.MessageID))
        {
            try
            {
                if (Filler.Make(type.MessageType) is not { } message)
                    continue;
                var ms = new MemoryStream();
                if (codec.doEncode(new OutputStream(ms, factory), message))
                    seeds.Add(ms.ToArray());
            }
            catch (Exception)
            {
            }
        }
        return new FuzzTarget("zone messages", seeds, bytes => codec.doDecode(new InputStream(new MemoryStream(bytes), factory), out _));
    }

    /// <summary>Templates and scenes as the ".xml.bin" files hold them: the type id, then the persisted body.</summary>
    public static FuzzTarget PersistRecords()
    {
        var factory = ZoneDataFactory.Factory.PersistCodec;
        var seeds = new List<byte[]>();
        Type[] kinds = [typeof(UnitInfo), typeof(SkillTemplate), typeof(SpellTemplate), typeof(BuffTemplate), typeof(ItemTemplate), typeof(UnitEventTemplate), typeof(Halvorin.GameData.Zone.ZoneEditor.SceneData)];
        foreach (var type in kinds)
        {
            try
            {
                var record = (IExternalizable)Filler.Make(type)!;
                var ms = new MemoryStream();
                var output = new OutputStream(ms, factory);
                output.PutS32(factory.GetTypeID(type));
                record.WriteExternal(output);
                seeds.Add(ms.ToArray());
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("fuzz: no seed for " + type.Name + ": " + e.Message);
            }
        }
        return new FuzzTarget("templates and scenes", seeds, bytes =>
        {
            var input = new InputStream(new MemoryStream(bytes), factory);
            if (factory.GetType(input.GetS32()) is not { } type || Activator.CreateInstance(type) is not IExternalizable record)
                return;
            record.ReadExternal(input);
        });
    }

    /// <summary>Event-engine messages between event managers.</summary>
    public static FuzzTarget EventMessages()
    {
        EventMessage[] messages =
        [
            new PingPongMessage { From = "Client#u1", To = "Gate", FromEvent = 7, ToEvent = 9 },
            new SyncEventStateMessage { From = "A", To = "B", FromEvent = 1, ToEvent = 2, State = EventState.Failed, IsTrigger = true, ResultReason = "r", Content = "state" },
            new StartEventMessage { From = "A", EventDesc = "x.Y", IsStartEvent = true, Argument = 5 },
            new NamedEventMessage { Name = "n", Content = 40 },
            new ExceptionStopEventMessage { From = "A", To = "B" },
        ];
        return new FuzzTarget("event messages", [.. messages.Select(m => m.ToBytes()!)], bytes => EventMessage.FromBytes(bytes));
    }

    private static byte[]? Encode(TypeCodec codec, IExternalizableFactory factory)
    {
        try
        {
            if (Filler.Make(codec.MessageType) is not { } value)
                return null;
            var output = new BodyOutputStream(factory);
            codec.DoWrite(output, value);
            return output.ToArray();
        }
        catch (Exception)
        {
            return null;
        }
    }
}

/// <summary>Fills a record with small values in every public field, a few levels deep, for richer seeds.</summary>
public static class Filler
{
    public static object? Make(Type type) => Make(type, 0);

    private static object? Make(Type type, int depth)
    {
        if (type == typeof(string))
            return "ab" + depth;
        if (type == typeof(bool))
            return true;
        if (type.IsEnum)
            return Enum.GetValues(type) is { Length: > 0 } values ? values.GetValue(values.Length - 1) : Activator.CreateInstance(type);
        if (type.IsPrimitive)
            return Convert.ChangeType(3, type, CultureInfo.InvariantCulture);
        if (type == typeof(decimal))
            return 3m;
        if (type == typeof(Vector2))
            return new Vector2(1, 2);
        if (type == typeof(Vector3))
            return new Vector3(1, 2, 3);
        if (Nullable.GetUnderlyingType(type) is { } under)
            return Make(under, depth);
        if (depth > 3 || type.IsAbstract || type.IsInterface || type.IsPointer || type.ContainsGenericParameters)
            return null;
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, type.GetArrayRank() == 1 ? 2 : 0);
            if (type.GetArrayRank() == 1)
                for (var i = 0; i < 2; i++)
                    array.SetValue(Make(element, depth + 1), i);
            return array;
        }
        object? value;
        try
        {
            value = Activator.CreateInstance(type);
        }
        catch (Exception)
        {
            return null;
        }
        if (value is null)
            return null;
        if (type.IsGenericType && value is IList list && type.GetGenericArguments() is [var item])
        {
            for (var i = 0; i < 2; i++)
                if (Make(item, depth + 1) is { } v)
                    list.Add(v);
            return value;
        }
        if (type.IsGenericType && value is IDictionary map && type.GetGenericArguments() is [var key, var val])
        {
            for (var i = 0; i < 2; i++)
            {
                var k = key == typeof(string) ? "k" + i : key.IsPrimitive ? Convert.ChangeType(i + 1, key, CultureInfo.InvariantCulture) : null;
                if (k is not null && Make(val, depth + 1) is { } v)
                    map[k] = v;
            }
            return value;
        }
        if (type.Namespace is { } ns && ns.StartsWith("System", StringComparison.Ordinal))
            return value;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || field.IsLiteral)
                continue;
            try
            {
                if (Make(field.FieldType, depth + 1) is { } v)
                    field.SetValue(value, v);
            }
            catch (Exception)
            {
            }
        }
        foreach (var prop in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!prop.CanWrite || prop.GetIndexParameters().Length > 0 || prop.SetMethod is not { IsPublic: true })
                continue;
            try
            {
                if (Make(prop.PropertyType, depth + 1) is { } v)
                    prop.SetValue(value, v);
            }
            catch (Exception)
            {
            }
        }
        return value;
    }
}

public static partial class FuzzTargets
{
    // One folder for the process, made at the first decode and gone at its end: the targets are built afresh for
    // every test case, and a folder each was left behind in the temporary directory.
    private static readonly Lazy<DirectoryInfo> PacksRoot = new(() =>
    {
        var root = Directory.CreateTempSubdirectory("qh-fuzz-packs");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { root.Delete(recursive: true); }
            catch (IOException) { }
        };
        return root;
    });

    /// <summary>Packs mounted from a file, and every entry read back.</summary>
    public static FuzzTarget Packs()
    {
        var packer = new MPQPacker();
        packer.Add("/a", Encoding.UTF8.GetBytes("hello"));
        packer.Add("/dir/b.txt", new byte[300]);
        packer.Add("/c", []);
        var two = new MPQPacker();
        two.Add("/ui/bag.gui.bin", [1, 2, 3, 4, 5, 6, 7, 8]);
        return new FuzzTarget("packs", [packer.ToArray(), two.ToArray()], bytes =>
        {
            var root = PacksRoot.Value;
            File.WriteAllBytes(Path.Combine(root.FullName, "p.mpq"), bytes);
            using var fs = new MPQFileSystem();
            fs.init(root);
            foreach (var key in new[] { "/a", "/dir/b.txt", "/c", "/ui/bag.gui.bin" })
            {
                fs.getData(key);
                using var s = fs.openStream(key);
                s?.CopyTo(Stream.Null);
            }
        });
    }

    /// <summary>Version lists as the updater reads them, each key placed under a root.</summary>
    public static FuzzTarget VersionLists()
    {
        var list = new VersionListWriter();
        list.Add("a.bin", [1, 2, 3]);
        list.AddPack("packs/ui.mpq", new byte[40], new byte[12], "ui");
        list.Add("zone/harbour.xml.bin", new byte[100], "scene");
        var info = typeof(MPQFileSystem).Assembly.GetType("Halvorin.MPQ.Updater.MPQUpdater")!;
        var flags = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;
        var markers = info.GetMethod("HasMarkers", flags)!.CreateDelegate<Func<string, bool>>();
        var read = info.GetMethod("TryReadLine", flags)!;
        var under = info.GetMethod("Under", flags)!.CreateDelegate<Func<DirectoryInfo, string, FileInfo>>();
        var root = new DirectoryInfo(Path.Combine(Path.GetTempPath(), "qh-fuzz-root"));
        return new FuzzTarget("version lists", [Encoding.UTF8.GetBytes(list.ToString())], bytes =>
        {
            var text = Encoding.UTF8.GetString(bytes);
            if (!markers(text))
                return;
            foreach (var line in text.Split('\n'))
            {
                var args = new object?[] { line, null };
                try
                {
                    if (!(bool)read.Invoke(null, args)!)
                        continue;
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
                }
                var key = (string)args[1]!.GetType().GetProperty("key")!.GetValue(args[1])!;
                under(root, key);
            }
        });
    }

    private static UIComponentMeta LayoutTree()
    {
        var root = new UERootMeta { ClassName = "UERoot", EditorName = "root", Width = 300, Height = 200, UserData = "data", Attributes = "k=v" };
        UIComponentMeta[] all =
        [
            new UETextButtonMeta { text = "Go", textFontName = "sans", imageAtlasUp = "#ui|icons|3", layout_down = new UILayoutMeta { Style = UILayoutStyle.SPRITE, SpriteName = "@fx|x|star|0" } },
            new UELabelMeta { text = "名字", textFontName = "serif", textFontSize = 24, textColor = 0xff0000ff },
            new UECanvasMeta(),
            new UETextBoxHtmlMeta { HtmlText = "<color=#ff0000ff>red</color>" },
            new UEScrollPanMeta { EnableScrollV = true, BorderSize = 3, layout_scroll_v = new UILayoutMeta { Style = UILayoutStyle.IMAGE_STYLE_V_036, ImageName = "bar.png" } },
            new UEGaugeMeta { gaugeMax = 100, gaugeMin = 10, gaugeValue = 55.5, showPercent = true },
            new UECheckBoxMeta { is_checked = true, imageAtlasChecked = "#ui|icons|5", text = "Sound" },
        ];
        foreach (var w in all)
        {
            w.ClassName = UIEditorMeta.ToXml(w).DocumentElement!.Name;
            w.EditorName = w.GetType().Name;
            (w.X, w.Y, w.Width, w.Height) = (1, 2, 30, 40);
            w.DisableLayout = new UILayoutMeta { Style = UILayoutStyle.IMAGE_STYLE_BACK_4, BackColorARGB = 0xff102030, ClipSize = 2, ImageName = "a.png" };
            w.Parent = root;
            root.Childs.Add(w);
        }
        return root;
    }

    /// <summary>Layout records in their ".gui.bin" form.</summary>
    public static FuzzTarget Layouts() =>
        new("layouts", [UIEditorMeta.ToBytes(LayoutTree()), UIEditorMeta.ToBytes(new UELabelMeta { ClassName = "UELabel", text = "x" })],
            bytes => UIEditorMeta.CreateFromStream(new MemoryStream(bytes)));

    /// <summary>Layout records in their ".gui.xml" form.</summary>
    public static FuzzTarget LayoutXml() =>
        new("layout xml", [Encoding.UTF8.GetBytes(UIEditorMeta.ToXml(LayoutTree()).OuterXml)],
            bytes => UIEditorMeta.CreateFromXmlText(Encoding.UTF8.GetString(bytes)));

    /// <summary>Sprite projects in their binary form, served to the loader from memory.</summary>
    public static FuzzTarget Cpj()
    {
        var writer = new CPJWriter();
        var icons = new ImagesSet { Name = "icons", Extention = "png" };
        icons.Allocate(3);
        (icons.ClipsX[1], icons.ClipsY[1], icons.ClipsW[1], icons.ClipsH[1]) = (16, 0, 8, 4);
        icons.ClipsKey[0] = "gem";
        icons.AppendData = "a\nb\n";
        writer.Images.Add(icons);
        var map = new MapSet { Index = 2, Name = "dock", ImagesName = "tiles", XCount = 2, YCount = 2, CellW = 16, CellH = 8, LayerCount = 1, AppendData = "" };
        map.AllocateBlocks(1);
        map.AllocateTerrain();
        writer.Maps.Add(map);
        var world = new WorldSet { Index = 1, Name = "harbour", GridXCount = 2, GridYCount = 3, GridW = 32, GridH = 16, Width = 64, Height = 48, Data = "tide=high\n" };
        world.Terrian = new int[2, 3];
        world.Sprs[3] = new SpriteObject { Index = 3, UnitName = "gull", SprID = "birds", ImagesID = "fx", X = 10, Y = 20, Data = "fly\n" };
        world.Regions[6] = new RegionObject { Index = 6, X = 1, Y = 2, W = 3, H = 4, Data = "shop\n" };
        world.WayPoints[1] = new WaypointObject { Index = 1, X = 0, Y = 0, Data = "" };
        writer.Worlds.Add(world);
        var sprite = new SpriteSet { Name = "hero", ImagesName = "icons" };
        sprite.AllocateParts(1);
        sprite.PartAlpha[0] = 1;
        sprite.PartScaleX[0] = sprite.PartScaleY[0] = 1;
        sprite.Parts = [[0]];
        sprite.AllocateAnimates(1);
        sprite.AnimateNames[0] = "idle";
        sprite.FrameAnimate[0] = [0];
        sprite.FrameCDMap[0] = sprite.FrameCDAtk[0] = sprite.FrameCDDef[0] = sprite.FrameCDExt[0] = [0];
        sprite.FrameAlpha[0] = [1];
        sprite.FrameDatas[0] = [""];
        writer.Sprites.Add(sprite);
        var memory = new MemoryLoader();
        return new FuzzTarget("cpj", [writer.ToBinary(), writer.ToBinary(0x1000002)], bytes =>
        {
            memory.Data = bytes;
            var previous = Resource.CurrentLoader;
            Resource.SetLoader(memory);
            try
            {
                _ = new CPJLoaderBIN("fuzz.bin");
            }
            finally
            {
                Resource.SetLoader(previous);
            }
        });
    }

    private sealed class MemoryLoader : IResourceLoader
    {
        public byte[] Data = [];

        public bool ExistData(string path) => true;

        public bool TryOpenStream(string path, out Stream? stream)
        {
            stream = new MemoryStream(Data, writable: false);
            return true;
        }

        public bool TryLoadData(string path, out byte[]? data)
        {
            data = Data;
            return true;
        }
    }

    /// <summary>Q3Z pictures, header and trunks.</summary>
    public static FuzzTarget Q3Z()
    {
        byte[] Bytes(int n) => [.. Enumerable.Range(0, n).Select(i => (byte)(i * 7 + 1))];
        var seeds = new List<byte[]>();
        foreach (var (name, size) in new[] { ("RGBA", 256), ("ETC2", 64), ("DXT1", 32), ("A8", 64), ("PKM1", 32), ("ASTC", 64) })
            foreach (uint version in new uint[] { 1, 256 })
                seeds.Add(new Q3ZHeader
                {
                    version = version, srcWidth = 7, srcHeight = 6, srcHasAlpha = true, extUTFData = version == 256 ? "note" : null,
                    trunks = [Q3ZTrunk.Create(Q3ZTypes.FromName(name), 8, 8, true, Bytes(size))],
                }.ToBytes());
        return new FuzzTarget("q3z", seeds, bytes => _ = new Q3ZHeader(new MemoryStream(bytes))) { AllocationPerByte = 4096 };
    }

    /// <summary>G3Z pictures: the inflated length, the zlib stream and the container inside.</summary>
    public static FuzzTarget G3Z()
    {
        // The platform part that inflates them; the placeholder has no inflater.
        Halvorin.Unity3D.Impl.UnityDriver.SetDirver(new Halvorin.Unity3D_Android.UnityPlatformAndroid());
        var seeds = Q3Z().Seeds.Take(4).Select(q3z => G3ZStream.Compress(q3z)).ToList();
        return new FuzzTarget("g3z", seeds, bytes =>
        {
            using var stream = G3ZStream.AllocDecompressToStream(bytes);
            _ = new Q3ZHeader(stream);
        }) { AllocationPerByte = 4096 };
    }

    /// <summary>Rich-text markup.</summary>
    public static FuzzTarget Markup()
    {
        var decoder = new AttributedStringDecoder();
        string[] seeds =
        [
            "<t>hello</t>",
            "<t size=\"20\"><a link=\"L\">ab</a> <b>cd</b><p/><br size=\"30\">e</br><u face=\"f\" other=\"x\">g</u></t>",
            "<t><c color=\"#ff0000ff\">x</c><s style=\"bold\">y</s></t>",
            "<t><i img=\"#ui,icons,3\" img_zoom=\"24,24,repeat\" anchor=\"TACENTER\">x</i><i spr=\"fx,star,1\">y</i><i img_zoom=\"24\">z</i></t>",
        ];
        return new FuzzTarget("markup", [.. seeds.Select(Encoding.UTF8.GetBytes)], bytes => decoder.CreateFromXML(Encoding.UTF8.GetString(bytes), null));
    }

    private static int bundleSerial;

    private static void OpenBundle(byte[] zip)
    {
        var bundle = Bundle.LoadFromMemory(zip, "fuzz");
        if (bundle is null)
            return;
        try
        {
            bundle.LoadAllAssets();
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    private static SceneObject PrefabTree()
    {
        var root = new SceneObject("crate");
        var lid = new SceneObject("lid");
        lid.Transform.SetParent(root.Transform, false);
        lid.Transform.LocalPosition = new Vector3(0, 1, 0);
        root.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
        return root;
    }

    /// <summary>Bundles: the zip and its index, with a prefab and a text inside.</summary>
    public static FuzzTarget Bundles()
    {
        var seed = new BundleWriter("b").AddPrefab("crate", PrefabTree()).Add("note", "text", "note.txt", Encoding.UTF8.GetBytes("hello")).ToBytes();
        return new FuzzTarget("bundles", [seed], OpenBundle) { AllocationPerByte = 2048 };
    }

    /// <summary>Prefab files inside a sound bundle.</summary>
    public static FuzzTarget Prefabs()
    {
        var seed = new PrefabWriter().WritePrefab(PrefabTree());
        return new FuzzTarget("prefabs", [seed], bytes =>
            OpenBundle(new BundleWriter("p" + Interlocked.Increment(ref bundleSerial)).Add("crate", "prefab", "crate.prefab.json", bytes).ToBytes()));
    }

    /// <summary>PNG and JPEG textures inside a bundle.</summary>
    public static FuzzTarget Pictures()
    {
        using var bitmap = new SkiaSharp.SKBitmap(12, 10);
        for (var y = 0; y < 10; y++)
            for (var x = 0; x < 12; x++)
                bitmap.SetPixel(x, y, new SkiaSharp.SKColor((byte)(x * 20), (byte)(y * 25), 90, (byte)(255 - x)));
        byte[] Encoded(SkiaSharp.SKEncodedImageFormat format)
        {
            using var data = bitmap.Encode(format, 90);
            return data.ToArray();
        }
        // A picture of one bit a pixel expands the most: deflate's thousand to one, then 32 bits a pixel.
        return new FuzzTarget("pictures", [Encoded(SkiaSharp.SKEncodedImageFormat.Png), Encoded(SkiaSharp.SKEncodedImageFormat.Jpeg)], bytes =>
            OpenBundle(new BundleWriter("t" + Interlocked.Increment(ref bundleSerial)).Add("skin", "texture", "skin.png", bytes).ToBytes()))
        { AllocationPerByte = 40_000 };
    }

    /// <summary>glTF models in their binary form.</summary>
    public static FuzzTarget Models()
    {
        var root = new SceneObject("model");
        var hips = new SceneObject("Hips");
        hips.Transform.SetParent(root.Transform, false);
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var mesh = Shapes.Cube();
        mesh.BoneWeights = [.. Enumerable.Range(0, mesh.VertexCount).Select(i => new BoneWeight(0, 0, 0, 0, 1, 0, 0, 0))];
        mesh.BindPoses = [hips.Transform.WorldToLocal];
        var skinned = body.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;
        skinned.Bones = [hips.Transform];
        var clip = new AnimationClip("wave");
        clip.AddTrack(new TransformTrack { Path = "Hips", PositionTimes = [0, 2], Positions = [new(0.5f, 0, 0), new(0.5f, 1, 0)] });
        var glb = GltfWriter.Write(root, [clip]);
        return new FuzzTarget("models", [glb], bytes => GltfModel.Load(bytes, "fuzz.glb").Instantiate());
    }
}
