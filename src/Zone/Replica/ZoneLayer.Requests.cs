/*
 * Pairs the actor's requests with their answers through a message id. SendRequest enters a Request
 * in mListenRequests and sends its message; on_received_response or check_request_timeout later
 * takes it out under the table's lock and calls the matching handler. Whichever removes the entry
 * first ends the request, so at most one of its two handlers runs.
 */
using Halvorin.GameData.Zone;
using Halvorin.Log;

namespace Halvorin.ZazoZurez;

public partial class ZoneLayer
{
    public delegate void OnResponseHandler(Request req);

    public delegate void OnRequestTimeoutHandler(Request req);

    /// <summary>One request of the actor waiting for the server's answer with the same message id.</summary>
    public class Request
    {
        private static readonly Logger log = LoggerFactory.GetLogger("ZoneLayer.Request");

        private OnResponseHandler? mHandler;
        private OnRequestTimeoutHandler? mTimeout;

        public Request(ZoneLayer client, int timeOutMS, ActorRequest request, OnResponseHandler? handler, OnRequestTimeoutHandler? timeout)
        {
            Layer = client;
            // The id is written into the outgoing message too, since the answer's MessageID is the
            // key that finds this request again.
            int id = client.MessageIDGen.GetAndIncrement();
            request.MessageID = id;
            MessageID = id;
            RequestMessage = request;
            TimeOutMS = timeOutMS;
            long now = CUtils.TickTimeMS;
            EndTime = now + timeOutMS;
            SendTime = now;
            mHandler = handler;
            mTimeout = timeout;
        }

        public ZoneLayer Layer { get; }

        public int TimeOutMS { get; }

        public long EndTime { get; }

        public long SendTime { get; }

        public int MessageID { get; }

        public ActorRequest RequestMessage { get; }

        public ActorResponse? ResponseMessage { get; private set; }

        public virtual void onRecivedMessage(ActorResponse msg)
        {
            // Stored before the handler runs, because the handler receives only the request and
            // reads the answer from it.
            ResponseMessage = msg;
            try
            {
                mHandler?.Invoke(this);
            }
            catch (Exception e)
            {
                log.Error(e.Message, e);
            }
            // Dropping both handlers releases what they captured, even if the caller keeps the
            // request.
            mHandler = null;
            mTimeout = null;
        }

        public virtual void onTimeout()
        {
            try
            {
                mTimeout?.Invoke(this);
            }
            catch (Exception e)
            {
                log.Error(e.Message, e);
            }
            mHandler = null;
            mTimeout = null;
        }
    }

    public Request SendRequest(ActorRequest msg, OnResponseHandler? handler, OnRequestTimeoutHandler? timeout, int timeOutMS)
    {
        var req = new Request(this, timeOutMS, msg, handler, timeout);
        var table = mListenRequests;
        if (table != null)
        {
            // Entered before it is sent, so that an answer arriving at once already finds it.
            lock (table)
                table.Put(req.MessageID, req);
        }
        LayerClient?.SendAction(msg);
        return req;
    }

    internal bool on_received_response(ActorResponse rsp)
    {
        var table = mListenRequests;
        if (table == null)
            return false;
        object? entry;
        // Only the removal is locked; the handler runs after it, so a slow one does not hold up
        // other senders. An unknown id, or an answer later than the timeout, gives false.
        lock (table)
        {
            if (!table.Remove(rsp.MessageID, out entry))
                return false;
        }
        if (entry is not Request req)
            return false;
        req.onRecivedMessage(rsp);
        return true;
    }

    internal void check_request_timeout()
    {
        var table = mListenRequests;
        if (table == null)
            return;
        long now = CUtils.TickTimeMS;
        lock (table)
        {
            if (table.Count == 0)
                return;
            // Expired requests are gathered first because the table must not change while it is
            // enumerated. The handlers run with the lock held; it is re-entrant, so a handler may
            // call SendRequest on this thread.
            using var expired = ListObjectPool<Request>.AllocAutoRelease();
            foreach (var v in table.Values)
            {
                // With EndTime 15000, a check at 15000 still waits and one at 15001 expires the
                // request.
                if (v is Request r && r.EndTime < now)
                    expired.Add(r);
            }
            for (int i = 0; i < expired.Count; i++)
            {
                table.Remove(expired[i].MessageID);
                expired[i].onTimeout();
            }
        }
    }

    /// <summary>How many requests wait for their answer.</summary>
    public int PendingRequestCount
    {
        get
        {
            var table = mListenRequests;
            if (table == null)
                return 0;
            lock (table)
                return table.Count;
        }
    }
}
