using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;

namespace Quellhaven.Bench;

/// <summary>
/// Plays a recorded fight into the real client: stands in for the game connection's transport, answers the request
/// that opens the recording with the recorded answer, and hands the client the recorded packages tick by tick as
/// the playback's own time reaches them. Nothing the client sends after that goes anywhere.
/// </summary>
internal static class FightPlayback
{
    public const string RecordCommand = "--record-fight";

    /// <summary>
    /// Ticks of fight before the recorded client comes in, and ticks recorded after: enough for the playback's frames,
    /// its warm, measured and profiled ones, at a tick of 100 ms.
    /// </summary>
    public const int TicksBefore = 100, TicksRecorded = 440;

    /// <summary>Builds the recording of the crowd fight into a file; the realm's store goes beside it, for the playback's sign-in.</summary>
    public static void Record(string content, string file, int crowd = 200)
    {
        var realmData = StoreBeside(file);
        if (Directory.Exists(realmData))
            Directory.Delete(realmData, recursive: true);
        // The zone loader prints its notes to standard output; they belong with the errors, not the figures.
        var stdout = Console.Out;
        Console.SetOut(Console.Error);
        try
        {
            var recording = FightRecording.RecordAsync(content, realmData, crowd, TicksBefore, TicksRecorded).GetAwaiter().GetResult();
            recording.Save(file);
        }
        finally
        {
            Console.SetOut(stdout);
        }
    }

    public static string StoreBeside(string file) => file + ".realm";

    /// <summary>Makes every connection's transport one that can be taken over; installed before the game starts.</summary>
    public sealed class Factory : PomeloClientFactory
    {
        readonly List<(PomeloConnector Connector, Transport Transport)> made = [];

        public override PomeloClientAdapter CreateAdapter(PomeloConnector client)
        {
            var transport = new Transport(new PomeloTCP(client), client.Codec);
            made.Add((client, transport));
            return transport;
        }

        public Transport Of(PomeloConnector connector) => made.Last(m => m.Connector == connector).Transport;

        /// <summary>Cuts every connection from the wire, so that nothing a realm sends or drops reaches the client any more.</summary>
        public void CutAll()
        {
            foreach (var (_, transport) in made)
                transport.Cut();
        }
    }

    /// <summary>The TCP transport until it is cut or given a recording; then the recording alone.</summary>
    public sealed class Transport : PomeloClientAdapter
    {
        readonly PomeloTCP wire;
        readonly MessagePool pool;
        FightRecording? recording;
        bool cut;
        int next;
        bool opened;
        uint openId;
        readonly List<string> unanswered = [];

        readonly Queue<(uint Id, object Response)> answers = [];

        public Transport(PomeloTCP wire, Halvorin.IO.IExternalizableFactory codec)
        {
            this.wire = wire;
            pool = new MessagePool(codec);
            wire.OnReceivedMessage += m => { if (!cut) OnReceivedMessage?.Invoke(m); };
            wire.OnError += e => { if (!cut) OnError?.Invoke(e); };
            wire.OnDisconnected += (r, t) => { if (!cut) OnDisconnected?.Invoke(r, t); };
            wire.OnConnected += (a, t) => { if (!cut) OnConnected?.Invoke(a, t); };
        }

        public event Action<IRecvMessage>? OnReceivedMessage;
        public event Action<Exception>? OnError;
        public event Action<CloseReason, string?>? OnDisconnected;
        public event Action<SystemHandshakeAck, object?>? OnConnected;

        public bool IsConnected => recording is not null || !cut && wire.IsConnected;

        /// <summary>Requests the client sent into the recording that it holds no answer to.</summary>
        public IReadOnlyList<string> Unanswered => unanswered;

        /// <summary>Whether the recording's opening request has been asked and answered.</summary>
        public bool Opened => opened;

        /// <summary>Whether every recorded package has been handed over.</summary>
        public bool Finished => recording is not null && next >= recording.Packages.Count;

        public bool Connect(string host, int port, int timeoutMS, object? user, Action<object?>? callback) =>
            !cut && wire.Connect(host, port, timeoutMS, user, callback);

        public bool Disconnect() => cut ? recording is not null : wire.Disconnect();

        public void Disposing() => wire.Disposing();

        public void Cut() => cut = true;

        /// <summary>From now on the client hears the recording and nothing else; the next request of its opening kind opens it.</summary>
        public void Play(FightRecording fight)
        {
            recording = fight;
            cut = true;
        }

        public void Send(MessagePool.SendMessage message)
        {
            if (!cut)
            {
                wire.Send(message);
                return;
            }
            try
            {
                if (recording is null || message.PkgType != PackageType.PKG_MESSAGE || message.MsgType != MessageType.MSG_REQUEST_C2S)
                    return;
                var body = Decode(message.Buffer, message.BufferLength);
                switch (body)
                {
                    case QHProtocol.Protocol.Client.ClientChangeSceneRequest { c2s_MapId: FightRecording.FightMap } when !opened:
                        opened = true;
                        openId = message.MsgSendID;
                        break;
                    // As the realm answers: the snapshots it has of the roles asked for, in their order, leaving out those it has none of.
                    case QHProtocol.Protocol.Client.GetRoleSnapRequest snap:
                        answers.Enqueue((message.MsgSendID, new QHProtocol.Protocol.Client.GetRoleSnapResponse
                        {
                            s2c_data = [.. (snap.c2s_rolesID ?? []).Select(id => Snaps().FirstOrDefault(s => s.ID == id)).OfType<QHProtocol.Data.VOZevuraRoleSnap>()
                                .Select(s => { s.ExpiredUtc = DateTime.UtcNow.AddSeconds(5); return s; })],
                        }));
                        break;
                    // A realm on the same machine: its clock is the client's.
                    case QHProtocol.Protocol.Client.ClientSyncServerTimeRequest time:
                        answers.Enqueue((message.MsgSendID, new QHProtocol.Protocol.Client.ClientSyncServerTimeResponse { s2c_clientTicks = time.c2s_ticks, s2c_serverTicks = time.c2s_ticks }));
                        break;
                    default:
                        unanswered.Add(body?.GetType().Name ?? "?");
                        break;
                }
            }
            finally
            {
                message.Dispose();
            }
        }

        object? Decode(byte[] bytes) => Decode(bytes, bytes.Length);

        /// <summary>The recorded snapshots, made afresh for each answer, since the client keeps what it is given.</summary>
        IEnumerable<QHProtocol.Data.VOZevuraRoleSnap> Snaps() =>
            recording!.Answers.Select(a => Decode(a)).OfType<QHProtocol.Protocol.Client.GetRoleSnapResponse>().SelectMany(a => a.s2c_data ?? []);

        object? Decode(byte[] bytes, int length)
        {
            var copy = pool.AllocRecv();
            try
            {
                copy.BufferLength = length;
                Array.Copy(bytes, copy.Buffer, length);
                copy.ReadHead();
                copy.BeginBody();
                return copy.ReadBody();
            }
            finally
            {
                copy.Dispose();
            }
        }

        /// <summary>Hands over every recorded package due by the playback's time; the opening ones as soon as the request is asked.</summary>
        public void Deliver(double playbackMS)
        {
            if (recording is null)
                return;
            // Answers go a frame after their asking, once the request is sure to be waiting for them.
            while (answers.TryDequeue(out var answer))
            {
                var send = pool.AllocSend();
                try
                {
                    send.InitWithMessage(MessageType.MSG_RESPONSE_S2C, answer.Id, answer.Response);
                    Hand(send.Buffer.AsSpan(0, send.BufferLength).ToArray(), rewrite: false);
                }
                finally
                {
                    send.Dispose();
                }
            }
            if (!opened)
                return;
            var packages = recording.Packages;
            while (next < packages.Count && packages[next].Tick * (double)recording.IntervalMS <= playbackMS)
                Hand(packages[next++].Bytes, rewrite: true);
        }

        void Hand(byte[] bytes, bool rewrite)
        {
            var message = pool.AllocRecv();
            try
            {
                FightRecording.Open(message, bytes);
                // The recorded answer goes to the request the client asked now.
                if (rewrite && message.MsgType == MessageType.MSG_RESPONSE_S2C)
                    message.MsgSendID = openId;
                message.BufferPosition = message.BodyStartPistion;
                OnReceivedMessage?.Invoke(message);
            }
            finally
            {
                message.Dispose();
            }
        }
    }
}
