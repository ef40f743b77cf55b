/*
 * Serves callers that want an HTTP answer without blocking the frame. RequestGet and RequestPost
 * pack the call into a RequestData whose ReqFunc is the coroutine to run; ReadyToRequest starts it
 * at once or queues it while another is in flight, and OnUpdate starts the next in line.
 * mCurRequest is the marker both sides share: Transfer sets it, and whichever comes first, the
 * answer or the timeout counted in OnUpdate, clears it and so does the reporting. Answers go
 * straight to the callback, timeouts through ResponseQueue.
 */
using System.Collections;
using Quellhaven.Engine;

/// <summary>
/// Runs the start-up's HTTP requests one at a time through the engine's web requests and hands each
/// result to its callback on the main thread; a request not answered within its frame-time limit
/// is reported as timed out.
/// </summary>
public sealed class HttpRequest : Behaviour
{
    public enum ResultType
    {
        Success = 0,
        TimeOut = 1,
        Error = 2,
    }

    public enum UserCenterMsgID
    {
        Login = 2,
        Register = 3,
    }

    public enum GameCenterMsgID
    {
        Init = 1,
        ServerList = 2,
        CloudImage = 3,
        Activation = 4,
    }

    public delegate IEnumerator Request(RequestData data);

    public delegate void Response(ResponseData data);

    public sealed class RequestData
    {
        /// <summary>
        /// Passed unchanged into the response, so one callback can tell several requests apart.
        /// </summary>
        public int MsgId { get; set; }
        public Request? ReqFunc { get; set; }
        public Response? RspFunc { get; set; }
        public string? ReqUrl { get; set; }
        public Dictionary<string, string>? PostData { get; set; }
        /// <summary>
        /// Asks for the loading display while the request runs.
        /// </summary>
        public bool IsWaiting { get; set; }
    }

    public sealed class ResponseData
    {
        public int MsgId { get; set; }
        public ResultType Result { get; set; }
        public string Content { get; set; } = "";
        public Response? RspFunc { get; set; }
        public bool IsWaiting { get; set; }
    }

    readonly Queue<RequestData> RequestQueue = new();
    RequestData? mCurRequest;
    /// <summary>
    /// Filled by timeouts in OnUpdate and emptied at the end of the same update.
    /// </summary>
    readonly Queue<ResponseData> ResponseQueue = new();
    string? mRequestUrl;
    float mTimeOutCur;
    float mTimeOutMax = 10f;
    /// <summary>
    /// Can hold more than one transfer: a request that timed out stays here until its wait ends,
    /// while the next one already runs. Destroy disposes what is left.
    /// </summary>
    readonly List<WebRequest> mTransfers = [];

    public string? RequestUrl
    {
        get => mRequestUrl;
        set => mRequestUrl = value;
    }

    /// <summary>
    /// A new limit counts from the next request on, because Transfer copies it into the countdown
    /// when it starts.
    /// </summary>
    public float TimeOutSEC
    {
        get => mTimeOutMax;
        set => mTimeOutMax = value;
    }

    /// <summary>The request in flight, for the owner's checks.</summary>
    public bool IsBusy => mCurRequest is not null;

    public void RequestGet(string url, int msgId, Response? callback, bool isWaiting) =>
        ReadyToRequest(new RequestData { MsgId = msgId, ReqFunc = GET, RspFunc = callback, ReqUrl = url, IsWaiting = isWaiting });

    public void RequestPost(string url, Dictionary<string, string> postData, int msgId, Response? callback, bool isWaiting) =>
        ReadyToRequest(new RequestData { MsgId = msgId, ReqFunc = POST, RspFunc = callback, ReqUrl = url, PostData = postData, IsWaiting = isWaiting });

    public void ReadyToRequest(RequestData? data)
    {
        // Data without a coroutine is dropped and its callback is not called. This check is also
        // what lets OnUpdate use ReqFunc of a queued entry without testing it.
        if (data?.ReqFunc is null)
            return;
        if (mCurRequest is not null)
            RequestQueue.Enqueue(data);
        else
            StartRoutine(data.ReqFunc(data));
    }

    /// <summary>Hands the post to the framework's socket client, which answers on its own thread: the reply text, or none.</summary>
    public void PostWithSocket(string url, Halvorin.Http.HttpPostHandler handler) =>
        Halvorin.Http.WebClient.PostAsync(url, System.Text.Encoding.UTF8, handler);

    public void PostWithSocket(string url, Dictionary<string, string> postData, int msgId, Response? callback, bool isWaiting)
    {
    }

    public IEnumerator GET(RequestData data) => Transfer(data, () => WebRequest.Get(data.ReqUrl ?? ""));

    public IEnumerator POST(RequestData data) =>
        Transfer(data, () => WebRequest.Post(data.ReqUrl ?? "", data.PostData ?? new Dictionary<string, string>()));

    IEnumerator Transfer(RequestData data, Func<WebRequest> make)
    {
        mCurRequest = data;
        mTimeOutCur = mTimeOutMax;
        if (data.IsWaiting)
            GameAlertManager.Instance.ShowLoading(true, false, mTimeOutMax, null);
        // Built here rather than when the caller asked, so a queued request creates no web request
        // before its turn.
        var web = make();
        web.MaxBytes = Halvorin.Http.WebClient.MaxTextBytes;
        mTransfers.Add(web);
        try
        {
            web.Send();
            yield return web;
        }
        finally
        {
            mTransfers.Remove(web);
        }
        // The request timed out while it waited, and mCurRequest is now null or a later request.
        // Its caller has had the timeout, so the late answer is thrown away instead of calling
        // back twice.
        if (mCurRequest != data)
        {
            web.Dispose();
            yield break;
        }
        var response = new ResponseData
        {
            MsgId = data.MsgId,
            Result = web.Error is null ? ResultType.Success : ResultType.Error,
            Content = web.Text,
            IsWaiting = data.IsWaiting,
        };
        // Cleared before the callback runs, so a request made inside the callback finds the way
        // free and starts at once.
        mCurRequest = null;
        web.Dispose();
        data.RspFunc?.Invoke(response);
        if (data.IsWaiting)
            GameAlertManager.Instance.ShowLoading(false, false, 10f, null);
    }

    protected override void OnUpdate()
    {
        if (mCurRequest is { } current)
        {
            mTimeOutCur -= Time.DeltaTime;
            // The countdown uses frame time: with a limit of 10 seconds and frames of 0.02 seconds
            // it runs out after about 500 frames.
            if (mTimeOutCur <= 0f)
            {
                if (current.RspFunc is not null)
                    ResponseQueue.Enqueue(new ResponseData { MsgId = current.MsgId, Result = ResultType.TimeOut, Content = "", IsWaiting = current.IsWaiting, RspFunc = current.RspFunc });
                // Releases the slot at once, so the next queued request starts in this same update
                // although the old transfer is still open.
                mCurRequest = null;
            }
        }
        if (mCurRequest is null && RequestQueue.Count > 0)
        {
            var next = RequestQueue.Dequeue();
            StartRoutine(next.ReqFunc!(next));
        }
        while (ResponseQueue.Count > 0)
        {
            var response = ResponseQueue.Dequeue();
            var callback = response.RspFunc;
            response.RspFunc = null;
            callback?.Invoke(response);
            if (response.IsWaiting)
                GameAlertManager.Instance.ShowLoading(false, false, 10f, null);
        }
    }

    /// <summary>Stops the transfer, forgets the waiting requests and removes the component.</summary>
    public void Destroy()
    {
        // The routines stop first, so none resumes on a disposed transfer. The loop runs over a
        // copy because Transfer also removes entries from the list. Callbacks still queued are
        // dropped without being called.
        StopAllRoutines();
        foreach (var web in mTransfers.ToArray())
            web.Dispose();
        mTransfers.Clear();
        RequestQueue.Clear();
        ResponseQueue.Clear();
        mCurRequest = null;
        EngineObject.Destroy(this);
    }
}
