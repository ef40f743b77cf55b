/*
 * Runs one TCP connection at a time, from connecting to closing. Connect makes a Connecting record
 * current and starts CompleteConnect, which opens the socket, starts ReceiveLoop and sends the
 * handshake. ReceiveLoop reads a package at a time and passes it to HandlePackage, where the
 * handshake answer starts a timer and raises OnConnected. Failures go through HandleFailure to
 * Close, which clears the current record, stops the timer and raises OnDisconnected. Methods carry
 * the record they work for, so late events from an old socket can be told apart from the current
 * one.
 */
using System.Net;
using System.Net.Sockets;
using Halvorin.Log;
using Halvorin.Net;
using Halvorin.PomeloProtocol;

namespace Halvorin.PomeloNet;

/// <summary>The TCP transport of one connection: connect, handshake, heartbeat, the receive loop and ordered writes.</summary>
public sealed partial class PomeloTCP : PomeloClientAdapter
{
    readonly PomeloConnector client;
    readonly Logger log;
    /// <summary>
    /// Guards tcp. StartHeartbeat takes this lock while holding heartbeat_lock, so code holding
    /// sync must not take heartbeat_lock, or the two could deadlock. Events are raised outside it.
    /// </summary>
    readonly object sync = new();
    readonly object heartbeat_lock = new();
    string host = "";
    /// <summary>
    /// The current attempt or connection, null when there is none. Connect sets it and only Close
    /// clears it.
    /// </summary>
    Connecting? tcp;
    IDisposable? heartbeat_timer;
    int heartbeat_interval_ms;
    /// <summary>
    /// Written by the receive loop and read by the timer, hence the Interlocked access.
    /// </summary>
    long last_heartbeat_r2c;
    int silence_limit_ms;

    public PomeloTCP(PomeloConnector client)
    {
        this.client = client;
        log = client.Log;
    }

    public event Action<IRecvMessage>? OnReceivedMessage;
    public event Action<Exception>? OnError;
    public event Action<CloseReason, string?>? OnDisconnected;
    public event Action<SystemHandshakeAck, object?>? OnConnected;

    NetClock Clock => client.Clock;

    /// <summary>
    /// True as soon as the socket is connected, which is before the server has answered the
    /// handshake.
    /// </summary>
    public bool IsConnected
    {
        get
        {
            lock (sync)
                return tcp != null && tcp._tcp.Connected;
        }
    }

    public Socket? GetSocket()
    {
        lock (sync)
            return tcp?._tcp;
    }

    /// <summary>
    /// Returns false if a record is already current. True means only that an attempt has begun:
    /// success arrives through OnConnected and the callback, failure through OnDisconnected and
    /// OnError. An exception from address lookup or socket creation reaches the caller and leaves
    /// no current record.
    /// </summary>
    public bool Connect(string host, int port, int timeoutMS, object? user, Action<object?>? callback)
    {
        this.host = host + ":" + port;
        silence_limit_ms = timeoutMS;
        var config = PomeloClientFactory.Instance.Config;
        Connecting record;
        lock (sync)
        {
            if (tcp != null)
            {
                log.Warn("the socket already connected!");
                return false;
            }
            var addresses = IPUtil.GetIPAddress(host, port, out var family, out _);
            var socket = new Socket(family, SocketType.Stream, ProtocolType.Tcp)
            {
                SendTimeout = timeoutMS,
                ReceiveTimeout = timeoutMS,
                NoDelay = config.NoDelay,
                ReceiveBufferSize = config.BufferSize,
                SendBufferSize = config.BufferSize,
            };
            record = new Connecting(this, [.. addresses], port, user, callback, socket);
            // Made current under the same lock as the null check, so two concurrent calls cannot
            // both start an attempt.
            tcp = record;
            log.Info("begin connect : " + record);
        }
        try
        {
            // Runs on this thread until its first incomplete await, so it is started outside sync;
            // a connect that fails at once raises its events without the lock held.
            _ = CompleteConnect(record);
        }
        catch (Exception e)
        {
            HandleFailure(record, CloseReason.Error, e);
        }
        return true;
    }

    /// <summary>
    /// Returns false when there is no current record to close.
    /// </summary>
    public bool Disconnect()
    {
        Connecting? current;
        lock (sync)
            current = tcp;
        return Close(current, CloseReason.ClientClose, "the socket already disconnected!");
    }

    public void Disposing()
    {
        Connecting? current;
        lock (sync)
            current = tcp;
        Close(current, CloseReason.ClientClose, null);
    }

    /// <summary>
    /// Takes ownership of the message in every case. Without a connected socket it is disposed
    /// silently, so the caller gets no sign that nothing was sent.
    /// </summary>
    public void Send(MessagePool.SendMessage message)
    {
        Connecting? current;
        lock (sync)
            current = tcp;
        if (current == null || !current._tcp.Connected)
        {
            message.Dispose();
            return;
        }
        message.token = current._tcp;
        try
        {
            var limit = PomeloClientFactory.Instance.Config.MaxPackageSize;
            // The limit itself is already too large: with a limit of 1000, 999 passes and 1000
            // throws. The exception is caught below, so an oversized package closes the connection
            // rather than reaching the caller.
            if (message.PkgLength >= limit)
                throw new IOException(string.Format("PkgLength:{0} out of limit:{1} ", message.PkgLength, limit));
            current.Writer.Enqueue(message);
        }
        catch (Exception e)
        {
            message.Dispose();
            HandleFailure(current, CloseReason.Error, e);
        }
    }

    public override string ToString() => "PomeloTCP:" + host;

    async Task CompleteConnect(Connecting record)
    {
        var socket = record._tcp;
        try
        {
            await socket.ConnectAsync(record._addrs, record._port).ConfigureAwait(false);
            log.Info("end connect : " + record);
            if (!socket.Connected)
            {
                Close(record, CloseReason.TimeOut, null);
                return;
            }
            // Reading starts before the handshake is sent, so a receive is already pending when
            // the answer comes. The task can be dropped because the loop reports its own failures.
            _ = ReceiveLoop(record);
            var handshake = client.msg_pool.AllocSend();
            log.Info("send handshake!");
            try
            {
                handshake.InitWithSystemMessage(new SystemHandshake { user = record._user });
            }
            catch
            {
                // The writer does not own the message yet, so a failed encoding must release it
                // here.
                handshake.Dispose();
                throw;
            }
            Send(record, handshake);
        }
        catch (SocketException e)
        {
            HandleFailure(record, e.SocketErrorCode == SocketError.TimedOut ? CloseReason.TimeOut : CloseReason.Error, e);
        }
        catch (Exception e)
        {
            HandleFailure(record, CloseReason.Error, e);
        }
    }

    // The handshake goes to the socket of its own attempt, which may not yet be the one Send would read.
    void Send(Connecting record, MessagePool.SendMessage message)
    {
        message.token = record._tcp;
        record.Writer.Enqueue(message);
    }

    /// <summary>
    /// Reads packages until the socket closes or something throws. Because packages are handled
    /// inline, a slow OnReceivedMessage or OnConnected subscriber delays all further reading,
    /// including heartbeats.
    /// </summary>
    async Task ReceiveLoop(Connecting record)
    {
        var socket = record._tcp;
        MessagePool.RecvMessage? message = null;
        try
        {
            while (true)
            {
                if (!socket.Connected)
                {
                    Close(record, CloseReason.Disconnect, null);
                    return;
                }
                message = client.msg_pool.AllocRecv();
                message.token = record;
                // TCP keeps no package boundaries, so the head may arrive in pieces. Asking for
                // only the missing bytes, say 3 after 1 has come, keeps the body out of this read.
                while (message.BufferPosition < IProtocol.HeadSize)
                {
                    var read = await socket.ReceiveAsync(message.Buffer.AsMemory(message.BufferPosition, IProtocol.HeadSize - message.BufferPosition), SocketFlags.None).ConfigureAwait(false);
                    // A read of zero bytes means the peer has finished sending.
                    if (read <= 0 || !socket.Connected)
                    {
                        DisposeAndClose(ref message, record);
                        return;
                    }
                    message.BufferPosition += read;
                }
                message.ReadHead();
                while (message.BufferPosition < message.BufferLength)
                {
                    var read = await socket.ReceiveAsync(message.Buffer.AsMemory(message.BufferPosition, message.BufferLength - message.BufferPosition), SocketFlags.None).ConfigureAwait(false);
                    if (read <= 0 || !socket.Connected)
                    {
                        DisposeAndClose(ref message, record);
                        return;
                    }
                    message.BufferPosition += read;
                }
                try
                {
                    // An exception thrown here, even by an event subscriber, reaches the outer
                    // catch and closes the connection.
                    HandlePackage(record, message);
                    client.Heard(Clock.TickMS);
                }
                finally
                {
                    var done = message;
                    // Cleared before Dispose so that the outer catch cannot dispose the same
                    // message a second time.
                    message = null;
                    done.Dispose();
                }
            }
        }
        catch (Exception e)
        {
            message?.Dispose();
            HandleFailure(record, ReasonOf(e), e);
        }
    }

    // A socket that fails under an open connection (reset, aborted, unreachable) has lost its peer, which a
    // reconnect may find again; every other failure is the protocol's or ours.
    internal static CloseReason ReasonOf(Exception e) => e is SocketException ? CloseReason.Disconnect : CloseReason.Error;

    void DisposeAndClose(ref MessagePool.RecvMessage? message, Connecting record)
    {
        message?.Dispose();
        message = null;
        Close(record, CloseReason.Disconnect, null);
    }

    void HandlePackage(Connecting record, MessagePool.RecvMessage message)
    {
        switch (message.PkgType)
        {
            case PackageType.PKG_HANDSHAKE_ACK:
                log.Info("received handshake!");
                var ack = (SystemHandshakeAck)message.ReadBodySystemMessage()!;
                // An answer racing the close of a replaced socket must not touch its successor's heartbeat.
                if (!StartHeartbeat(record, ack.heartbeat_interval_ms))
                    break;
                // Raised directly on the receive loop, whereas the attempt's callback goes through
                // the client's task queue.
                OnConnected?.Invoke(ack, ack.token);
                if (record._callback is { } callback)
                {
                    var token = ack.token;
                    client.QueueTask(() => callback(token));
                }
                break;
            case PackageType.PKG_HEARTBEAT:
                message.ReadBodySystemMessage();
                // Only heartbeat packages move this time forward; ordinary messages do not
                // postpone the heartbeat time-out.
                Interlocked.Exchange(ref last_heartbeat_r2c, Clock.TickMS);
                break;
            case PackageType.PKG_MESSAGE:
                message.BeginBody();
                // Places the reader just past the message head. The message is disposed when
                // HandlePackage returns, so subscribers must finish with it during the event.
                message.BufferPosition = message.BodyStartPistion;
                OnReceivedMessage?.Invoke(message);
                break;
            case PackageType.PKG_KICK:
                var kick = (SystemKick)message.ReadBodySystemMessage()!;
                Close(record, CloseReason.KickByServer, kick.reason);
                break;
        }
    }

    /// <summary>
    /// Returns false, leaving the timers alone, when the record is no longer current. A positive
    /// interval starts the heartbeat; zero or less starts the silence check, provided the time-out
    /// is positive.
    /// </summary>
    bool StartHeartbeat(Connecting record, int interval)
    {
        lock (heartbeat_lock)
        {
            // A close clears the current socket before it stops the heartbeat, so this check cannot miss it.
            if (CurrentRecord != record)
                return false;
            // Intervals under a second are raised to one second: 200 becomes 1000, 5000 stays.
            heartbeat_interval_ms = Math.Max(1000, interval);
            Interlocked.Exchange(ref last_heartbeat_r2c, Clock.TickMS);
            // A repeated handshake answer replaces the running timer instead of adding another.
            StopHeartbeatLocked();
            if (interval > 0)
            {
                log.Info($"start heartbeat : {interval} ms");
                heartbeat_timer = Clock.StartTimer(HeartbeatTick, record, heartbeat_interval_ms, heartbeat_interval_ms);
            }
            else if (silence_limit_ms > 0)
            {
                // Without a heartbeat a stalled server would keep the connection up for ever while every request timed out.
                log.Info($"no heartbeat : a request that times out with nothing heard closes the connection");
                heartbeat_timer = Clock.StartTimer(SilenceTick, record, 1000, 1000);
            }
        }
        return true;
    }

    void HeartbeatTick(object? state)
    {
        if (state is not Connecting record || !record._tcp.Connected)
            return;
        try
        {
            // Allows two whole intervals without a heartbeat: at 3000 ms the connection survives a
            // gap of 6000 ms and closes at the first tick that finds more. The 2L keeps the
            // product from overflowing an int.
            if (Clock.TickMS - Interlocked.Read(ref last_heartbeat_r2c) > 2L * heartbeat_interval_ms)
            {
                Close(record, CloseReason.TimeOut, null);
                return;
            }
            var beat = client.msg_pool.AllocSend();
            beat.InitWithSystemMessage(new SystemHeartbeat { time = Clock.TickMS });
            Send(beat);
        }
        catch (Exception e)
        {
            HandleFailure(record, CloseReason.Error, e);
        }
    }

    // A connection without a heartbeat is dead when the client has waited for an answer longer than the time-out and heard nothing.
    void SilenceTick(object? state)
    {
        if (state is not Connecting record || !record._tcp.Connected)
            return;
        // long.MaxValue is treated as no request waiting. With a limit of 10000 ms and a scan
        // period of 1000 ms, the connection closes only after more than 11000 ms of waiting.
        var since = client.WaitingSinceMS;
        var now = Clock.TickMS;
        // Past the time-out and the scan that reports it, so the request itself fails as timed out rather than closed.
        if (since != long.MaxValue && now - since > silence_limit_ms + client.RequestScanMS)
            Close(record, CloseReason.TimeOut, "nothing heard for " + (now - since) + " ms while waiting for an answer");
    }

    void StopHeartbeat()
    {
        lock (heartbeat_lock)
            StopHeartbeatLocked();
    }

    /// <summary>
    /// The caller must hold heartbeat_lock. Does nothing when no timer is running.
    /// </summary>
    void StopHeartbeatLocked()
    {
        if (heartbeat_timer == null)
            return;
        log.Info("stop heartbeat");
        heartbeat_timer.Dispose();
        heartbeat_timer = null;
    }

    internal long LastHeartbeatMS => Interlocked.Read(ref last_heartbeat_r2c);

    internal Connecting? CurrentRecord
    {
        get
        {
            lock (sync)
                return tcp;
        }
    }

    /// <summary>
    /// Closes the record and reports the error. The connect, the receive loop, the writer and the
    /// timer all end here, so several calls may come for one socket; Close raises OnDisconnected
    /// for the first at most.
    /// </summary>
    internal void HandleFailure(Connecting record, CloseReason reason, Exception e)
    {
        // Our own close makes the socket's pending operations fail; that is no news to anyone.
        if (record.Closed && e is ObjectDisposedException or OperationCanceledException or SocketException { SocketErrorCode: SocketError.OperationAborted or SocketError.Shutdown or SocketError.ConnectionAborted or SocketError.NotConnected })
            return;
        log.Error(e.Message + " : " + host, e);
        // A socket error wrapped in another exception still counts as a lost peer. Only Error is
        // changed, so a TimeOut reason is kept.
        if (reason == CloseReason.Error && e.InnerException is SocketException)
            reason = CloseReason.Disconnect;
        // Closing first means OnDisconnected is raised before OnError.
        Close(record, reason, e.Message);
        OnError?.Invoke(e);
    }

    /// <summary>
    /// May be called repeatedly for one record. Only the call that finds it current stops the timer
    /// and raises OnDisconnected; later calls find tcp changed and merely repeat the socket
    /// clean-up. Returns false only for a null record.
    /// </summary>
    bool Close(Connecting? record, CloseReason reason, string? text)
    {
        if (record == null)
            return false;
        bool wasCurrent;
        lock (sync)
        {
            wasCurrent = tcp == record;
            if (wasCurrent)
                tcp = null;
        }
        // A socket that has been replaced must leave its successor's heartbeat running.
        if (wasCurrent)
            StopHeartbeat();
        // Set before the shutdown, so that the pending operations it breaks are recognised by
        // HandleFailure as expected.
        record.Closed = true;
        var socket = record._tcp;
        try
        {
            // The remote address is read before the socket is closed, since a disposed socket no
            // longer gives it.
            log.Info("closing : " + SafeRemote(socket));
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        try
        {
            socket.Close();
        }
        catch (SocketException)
        {
        }
        // Follows the socket's closing, which ends a send in progress and lets its Pump reach the
        // abandoned flag.
        record.Writer.Abandon();
        log.Info($"disconnected : {reason} : {text}");
        if (wasCurrent)
            OnDisconnected?.Invoke(reason, text);
        return true;
    }

    /// <summary>
    /// Used for logging only: a socket that never connected or is already disposed gives null, so
    /// the close carries on.
    /// </summary>
    static EndPoint? SafeRemote(Socket socket)
    {
        try
        {
            return socket.RemoteEndPoint;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return null;
        }
    }
}
