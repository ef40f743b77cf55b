/*
 * Declares the data that QHNetManage passes around: NetEventData tells an IKorvelNetObserver which
 * socket reached which state, and PackExtData carries the choices for one request. Both are plain
 * mutable carriers without logic of their own.
 */
using Halvorin.PomeloNet;

public sealed partial class QHNetManage
{
    public enum SocketType
    {
        GateSocket = 0,
        GameSocket = 1,
    }

    public enum NetWorkState
    {
        CONNECTED = 0,
        DISCONNECTED = 1,
        ERROR = 2,
    }

    /// <summary>One connection event waiting for the main thread.</summary>
    public sealed class NetEventData
    {
        public NetEventData(SocketType type, NetWorkState state)
        {
            Type = type;
            State = state;
        }

        /// <summary>
        /// With the shorter constructor Reason stays at the enum's default, so it tells something
        /// only when it was given here or set later.
        /// </summary>
        public NetEventData(SocketType type, NetWorkState state, CloseReason reason) : this(type, state) => Reason = reason;

        public SocketType Type { get; set; }

        public NetWorkState State { get; set; }

        public CloseReason Reason { get; set; }

        public string errStr { get; set; } = "";
    }

    /// <summary>Options of one request; a request without them waits and shows its failure.</summary>
    public sealed class PackExtData
    {
        public PackExtData(bool waiting, bool showError)
        {
            IsWaiting = waiting;
            IsShowError = showError;
        }

        public PackExtData(bool waiting, bool showError, Action? timeoutCb) : this(waiting, showError) => TimeOutCb = timeoutCb;

        public bool IsWaiting { get; set; }

        public bool IsShowError { get; set; }

        /// <summary>
        /// Stays null unless given, so it must be checked before it is called.
        /// </summary>
        public Action? TimeOutCb { get; set; }
    }
}
