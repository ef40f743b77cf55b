using System.Collections.Concurrent;
using System.Security.Cryptography;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using Quellhaven.Realm;
using QHProtocol.Protocol.Client;

namespace Quellhaven.Bench;

/// <summary>
/// What the realm sent one client through a crowd fight: every message package of its game connection, each with the
/// zone tick in which it was queued, from the client's asking to come into the harbour's square onward. The realm is
/// seeded and stepped, and the client asks nothing while it is recorded, so the same content gives the same bytes.
/// </summary>
public sealed class FightRecording
{
    const string Magic = "QHFIGHT1";

    /// <summary>Where the recorded role comes into the fight: the start map's start, where the realm keeps its crowd.</summary>
    public const int FightMap = 1001;
    public const string FightFlag = "start";

    /// <summary>The map the role waits on before it asks into the fight, so that coming in loads the harbour afresh.</summary>
    public const int WaitingMap = 1002;

    public const string Account = "bench";
    public const string Password = "bench-pass";

    /// <summary>One package as it went on the wire, and the tick it went in: 0 for the answer to the request and what came with it.</summary>
    public readonly record struct Package(int Tick, byte[] Bytes);

    // Kept in the file with a tick below zero: answers that go to a client's asking rather than out at a time.
    const int AnswerTick = -1;

    FightRecording(int intervalMS, List<Package> packages)
    {
        IntervalMS = intervalMS;
        Packages = packages.Where(p => p.Tick >= 0).ToList();
        Answers = packages.Where(p => p.Tick < 0).Select(p => p.Bytes).ToList();
    }

    /// <summary>
    /// The realm's answers to what a client asks of its own accord while it watches the fight: the recorded role's
    /// snapshot, which the client's portrait asks for.
    /// </summary>
    public IReadOnlyList<byte[]> Answers { get; }

    /// <summary>The realm's zone tick, in milliseconds.</summary>
    public int IntervalMS { get; }

    public IReadOnlyList<Package> Packages { get; }

    public int Ticks => Packages.Count == 0 ? 0 : Packages[^1].Tick;

    /// <summary>
    /// Records a fight on a realm of the built content started for it: the crowd fights for a while first, then a
    /// scripted client signs in as <see cref="Account"/>, makes its role, goes to the wood and asks into the fight,
    /// and the realm runs on for the given ticks. The realm's store is left in <paramref name="realmData"/>, so a
    /// client can later sign in as the recorded role.
    /// </summary>
    public static async Task<FightRecording> RecordAsync(string content, string realmData, int crowd, int ticksBefore, int ticks)
    {
        var packages = new List<Package>();
        var tick = 0;
        var recording = false;
        var answers = new Awaited();
        await using var realm = await RealmHost.StartAsync(new RealmOptions
        {
            DataDir = realmData, ContentDir = content, Crowd = crowd, Seed = 1, Stepped = true, Log = _ => { },
        });
        realm.Queued += (_, bytes) =>
        {
            // The logic thread queues every package the recording wants; only message packages are the game's own.
            if ((PackageType)bytes[0] != PackageType.PKG_MESSAGE)
                return;
            if (recording)
                lock (packages)
                    packages.Add(new Package(tick, bytes));
            answers.Heard(bytes);
        };
        realm.Step(ticksBefore);
        using var client = await ScriptedClient.EnterAsync(realm.GatePort, Account, Password, "Bench");
        await WithLimit(answers.To(await client.SendAsync(new ClientChangeSceneRequest { c2s_MapId = WaitingMap })), "the wood");
        StepThroughTheLeap(realm);
        // Whatever the realm still has for the wood goes out before the recording starts.
        realm.Loop.Invoke(() => 0);
        recording = true;
        await WithLimit(answers.To(await client.SendAsync(new ClientChangeSceneRequest { c2s_MapId = FightMap, c2s_NextMapPosition = FightFlag })), "the fight");
        // The role's arrival goes in with the answer, at the recording's first tick, which the client is given before
        // the fight's time starts.
        StepThroughTheLeap(realm);
        var beat = DateTime.UtcNow;
        for (var i = 1; i <= ticks; i++)
        {
            realm.Loop.Invoke(() => tick = i);
            realm.Step(1);
            if (DateTime.UtcNow - beat > TimeSpan.FromSeconds(2))
            {
                beat = DateTime.UtcNow;
                await client.BeatAsync();
            }
        }
        recording = false;
        var snap = await WithLimit(answers.To(await client.SendAsync(new GetRoleSnapRequest { c2s_rolesID = [client.RoleUuid] })), "the role's snapshot");
        lock (packages)
            return new FightRecording(realm.Loop.IntervalMS, [.. packages, new Package(AnswerTick, WithoutExpiry(snap))]);
    }

    /// <summary>
    /// The realm's answers by the send id of their request. The realm may answer before the sender's write has
    /// returned it the id (on a busy machine it did, and the answer went unheard), so an answer waits here for its asker.
    /// </summary>
    sealed class Awaited
    {
        readonly ConcurrentDictionary<uint, TaskCompletionSource<byte[]>> byId = new();

        public void Heard(byte[] bytes)
        {
            var (type, id, _) = Head(bytes);
            if (type == MessageType.MSG_RESPONSE_S2C)
                Of(id).TrySetResult(bytes);
        }

        public Task<byte[]> To(uint sendId) => Of(sendId).Task;

        TaskCompletionSource<byte[]> Of(uint id) => byId.GetOrAdd(id, _ => new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously));
    }

    /// <summary>A change of scene carries the role away with a leap first: the stepped realm is taken through it.</summary>
    static void StepThroughTheLeap(RealmHost realm) => realm.Step(Realm.Zones.Zone.CarryMS / realm.Loop.IntervalMS + 2);

    /// <summary>The answer, waited for as long as a machine busy with other work may make it take.</summary>
    static async Task<byte[]> WithLimit(Task<byte[]> answer, string what)
    {
        if (await Task.WhenAny(answer, Task.Delay(AnswerLimit)) != answer)
            throw new TimeoutException($"the realm did not answer the request for {what} in {AnswerLimit.TotalMinutes:F0} minutes");
        return await answer;
    }

    static readonly TimeSpan AnswerLimit = TimeSpan.FromMinutes(5);

    static readonly MessagePool HeadPool = new(null);

    /// <summary>
    /// A snapshot answer with its expiry, a time on the realm's wall clock, left out: the playback sets it afresh as
    /// it answers, as the realm does, and the recording keeps the same bytes.
    /// </summary>
    static byte[] WithoutExpiry(byte[] bytes)
    {
        var pool = new MessagePool(new VOZevura.Serializer());
        var received = pool.AllocRecv();
        var sent = pool.AllocSend();
        try
        {
            Open(received, bytes);
            var answer = (GetRoleSnapResponse)received.ReadBody()!;
            foreach (var snap in answer.s2c_data ?? [])
                snap.ExpiredUtc = default;
            sent.InitWithMessage(MessageType.MSG_RESPONSE_S2C, received.MsgSendID, answer);
            return sent.Buffer.AsSpan(0, sent.BufferLength).ToArray();
        }
        finally
        {
            received.Dispose();
            sent.Dispose();
        }
    }

    /// <summary>Puts a recorded package into a message as if it had just been read off the wire, its head read.</summary>
    public static void Open(MessagePool.RecvMessage message, byte[] bytes)
    {
        message.BufferLength = bytes.Length;
        bytes.CopyTo(message.Buffer, 0);
        message.ReadHead();
        message.BeginBody();
    }

    /// <summary>A message package's type, send id and route.</summary>
    public static (MessageType Type, uint SendId, int Route) Head(byte[] bytes)
    {
        lock (HeadPool)
        {
            var message = HeadPool.AllocRecv();
            try
            {
                Open(message, bytes);
                return (message.MsgType, message.MsgSendID, message.MsgRoute);
            }
            finally
            {
                message.Dispose();
            }
        }
    }

    public void Save(string path)
    {
        using var file = File.Create(path);
        using var writer = new BinaryWriter(file);
        writer.Write(Magic.ToCharArray());
        writer.Write(IntervalMS);
        writer.Write(Packages.Count + Answers.Count);
        foreach (var package in Packages.Concat(Answers.Select(a => new Package(AnswerTick, a))))
        {
            writer.Write(package.Tick);
            writer.Write(package.Bytes.Length);
            writer.Write(package.Bytes);
        }
    }

    public static FightRecording Load(string path)
    {
        using var file = File.OpenRead(path);
        using var reader = new BinaryReader(file);
        if (new string(reader.ReadChars(Magic.Length)) != Magic)
            throw new InvalidDataException(path + " is not a recorded fight");
        var interval = reader.ReadInt32();
        var count = reader.ReadInt32();
        var packages = new List<Package>(count);
        for (var i = 0; i < count; i++)
        {
            var tick = reader.ReadInt32();
            packages.Add(new Package(tick, reader.ReadBytes(reader.ReadInt32())));
        }
        return new FightRecording(interval, packages);
    }

    /// <summary>The first hex digits of a file's SHA-256, to show that two builds gave the same bytes.</summary>
    public static string Digest(string path)
    {
        using var file = File.OpenRead(path);
        return Convert.ToHexString(SHA256.HashData(file))[..12].ToLowerInvariant();
    }
}
