/*
 * Queues alert messages in one list per type and carries the player's answers to the server. A
 * pushed message is queued, announced to observers and then, depending on its type, left waiting,
 * opened in a menu or shown as a dialog. Dialog buttons lead to RequestMessageResult, whose
 * successful reply can update the player's mark in the same way as a server push. Messages leave
 * when they are removed, shown as a simple alert or expired by Update, which must be called
 * regularly with the elapsed seconds.
 */
using System.Security;
using Assets.Scripts;
using Quellhaven.Lua;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;

/// <summary>The alert messages waiting for the player's answer, queued by type, counted down and shown by type.</summary>
public sealed class MsgData : ISubjectExt<MsgData>
{
    public enum NotiFyStatus
    {
        AddMsg = 0,
        RemoveMsg = 1,
        AgreeSync = 2,
        ALL = 2147483647,
    }

    public enum MsgResult
    {
        Accept = 1,
        Refuse = 2,
    }

    /// <summary>One queued message.</summary>
    public sealed class MsgInfo
    {
        public MsgInfo()
        {
        }

        public MsgInfo(MessageSnap snap)
        {
            Id = snap.id;
            Type = snap.type;
            Content = snap.strMsg;
            // Milliseconds become seconds, the unit Update subtracts: 30000 gives 30. A result of
            // exactly -1 marks a message that does not expire.
            WaitTime = snap.lifeTimeMS / 1000.0;
            FromRoleID = snap.fromRoleID;
            TargetRoleID = snap.targetRoleID;
            // The array is shared with the snapshot, and OnClientAlertMessageNotify later changes
            // its entries in place.
            SyncPlayers = snap.syncPlayers;
        }

        public string? Id { get; set; }

        public AlertMessageType Type { get; set; }

        public string? Content { get; set; }

        public double WaitTime { get; set; }

        public string? FromRoleID { get; set; }

        public string? TargetRoleID { get; set; }

        public MessageHandleData[]? SyncPlayers { get; set; }
    }

    // Insertion order of the types is the order their lists were created in.
    readonly List<(AlertMessageType Type, List<MsgInfo> List)> mMsgQueue = [];
    readonly ObserverSet<IObserverExt<MsgData>> mObservers = new();
    readonly NetBinding mBinding = new();

    public void InitNetWork()
    {
        // Both handlers are added together or not at all, so one guard covers them. Adding them
        // twice to a connection would queue each message twice.
        if (!mBinding.TryBind())
            return;
        QHNetManage.Instance.Listen<ClientMessageAddNotify>(OnMessageAddReceived);
        QHNetManage.Instance.Listen<ClientAlertMessageNotify>(OnClientAlertMessageNotify);
    }

    /// <summary>
    /// Null means that no message of the type has been queued since the last re-login. A type whose
    /// messages have all gone still has its empty list, so callers must handle both.
    /// </summary>
    List<MsgInfo>? ListOf(AlertMessageType type)
    {
        foreach (var (t, list) in mMsgQueue)
        {
            if (t == type)
                return list;
        }
        return null;
    }

    /// <summary>
    /// Hands out the live list, not a copy: later additions and removals show up in it, and
    /// changing it changes the queue.
    /// </summary>
    public List<MsgInfo>? GetAlertMessageByType(AlertMessageType type) => ListOf(type);

    /// <summary>
    /// Searches the types in the order they were first queued and returns the first match, so when
    /// messages share an id the earliest one in that order wins.
    /// </summary>
    public MsgInfo? GetMessage(string? id)
    {
        foreach (var (_, list) in mMsgQueue)
        {
            foreach (var info in list)
            {
                if (info.Id == id)
                    return info;
            }
        }
        return null;
    }

    public string? GetFirstMessageId(AlertMessageType type) => ListOf(type) is [var first, ..] ? first.Id : null;

    public int GetMessageCount(AlertMessageType type) => ListOf(type)?.Count ?? 0;

    /// <summary>
    /// Only queues. The caller has to send the AddMsg notice, as both callers here do.
    /// </summary>
    public void AddMessage(MsgInfo info)
    {
        var list = ListOf(info.Type);
        if (list is null)
        {
            list = [];
            mMsgQueue.Add((info.Type, list));
        }
        list.Add(info);
    }

    public void AddSimulationMessage(AlertMessageType type, string? id)
    {
        // The message lives for 60 seconds of Update time. With the default empty id, several of
        // these share one id, and a removal by id takes the first of that type.
        AddMessage(new MsgInfo { Type = type, Id = id ?? "", WaitTime = 60 });
        Notify((int)NotiFyStatus.AddMsg, null);
    }

    public void AddSimulationMessage(AlertMessageType type) => AddSimulationMessage(type, "");

    public void RemoveMessage(MsgInfo info) => RemoveMessage(info.Id, info.Type);

    public void RemoveMessage(string? id, AlertMessageType type)
    {
        var list = ListOf(type);
        // A missing list and an unknown id both end as -1, so neither case notifies the observers.
        int at = list?.FindIndex(m => m.Id == id) ?? -1;
        if (at < 0)
            return;
        list!.RemoveAt(at);
        Notify((int)NotiFyStatus.RemoveMsg, null);
    }

    /// <summary>
    /// Declines everything of one type. The server gets a single request with a Cancel for each
    /// message, and the local list is emptied without waiting for the reply.
    /// </summary>
    public void RemoveList(AlertMessageType type)
    {
        var list = ListOf(type);
        if (list is null)
            return;
        if (list.Count > 0)
        {
            // The ids are copied into the request before the list is cleared; the other way round
            // the request would be empty.
            var request = new ClientHandleMessageRequest
            {
                c2s_data = [.. list.Select(m => new MessageHandleData { id = m.Id, agree = AlertHandlerType.Cancel })],
            };
            QHNetManage.Instance.Request<ClientHandleMessageResponse>(request, (_, _) => { });
            list.Clear();
        }
        // Sent even when the list was already empty, but not when the type has no list at all.
        Notify((int)NotiFyStatus.RemoveMsg, null);
    }

    internal void OnMessageAddReceived(ClientMessageAddNotify push)
    {
        if (push.s2c_data is not { } snap)
            return;
        var info = new MsgInfo(snap);
        AddMessage(info);
        // Observers hear of the message before any window opens. For a simple alert they then get
        // a RemoveMsg as well, because showing it takes it off the queue.
        Notify((int)NotiFyStatus.AddMsg, null);
        foreach (var player in info.SyncPlayers ?? [])
            Debugger.Log("message " + info.Id + " sync player agree " + player?.agree);
        switch (info.Type)
        {
            case AlertMessageType.TeamApply:
            case AlertMessageType.TeamInvite:
                // Team applications and invitations open nothing here; they wait in the queue for
                // an observer to present them.
                break;
            case AlertMessageType.TeamEnterMap:
            case AlertMessageType.EventEntermap:
                // The content arrives as a language key and is replaced by its text in the queued
                // message itself, so later readers get the text too.
                info.Content = KWLanguageManager.Instance.GetString(info.Content ?? "");
                MenuMgr.Instance.OpenUIByTag("PlayerEnterMap", 0, [info]);
                break;
            case AlertMessageType.PlayerEnterMap:
                MenuMgr.Instance.OpenUIByTag("EnterMapPopup", 0, [info]);
                break;
            case AlertMessageType.MarryInvite:
                ShowLayoutDialog("xml/marry/ui_marry_propose.gui.xml", info.Content, OnMsgAccept, OnMsgRefuse, GameAlertManager.PRIORITY_NORMAL, info);
                break;
            case AlertMessageType.DivorceInvite:
                ShowLayoutDialog("xml/marry/ui_marry_agreedivorce.gui.xml", info.Content, OnMsgAccept, OnMsgRefuse, GameAlertManager.PRIORITY_NORMAL, info);
                break;
            case AlertMessageType.MarryRefuse:
                ShowLayoutDialog("xml/marry/ui_marry_proposeagain.gui.xml", null, null, null, GameAlertManager.PRIORITY_NORMAL, info);
                break;
            default:
                // Shows the oldest waiting message of this type, which need not be the one that
                // has just arrived.
                ShowSimpleAlert(info.Type);
                break;
        }
    }

    /// <summary>A cached role's display name, escaped for rich-text markup; "unknown" when it is not cached.</summary>
    internal static string NameOf(string? roleID)
    {
        var snap = string.IsNullOrEmpty(roleID) ? null : DataMgr.Instance.UserData.RoleSnapReader.GetCache(roleID);
        // Another player chose this name: it must not be able to open or close markup elements.
        return snap?.Name is { } name ? SecurityElement.Escape(name) : "unknown";
    }

    // A dialog of its own layout: the content centred, the two buttons given the handlers.
    static void ShowLayoutDialog(string layout, string? content, AlertDialog.AlertAction? ok, AlertDialog.AlertAction? cancel, int priority, object? param)
    {
        var alerts = GameAlertManager.Instance.AlertDialog;
        var ui = AlertDialogUI.CreateFromXml(layout);
        // With null content the layout keeps its own text and anchor.
        if (content is not null)
        {
            ui.SetContent(content);
            ui.SetAnchor(Halvorin.GUI.Data.TextAnchor.C_C);
        }
        ui.OnOkBtnClick = ok;
        ui.OnCancelBtnClick = cancel;
        alerts.ShowAlertDialog(ui, priority, param);
    }

    /// <summary>
    /// Shows the first message of the type and takes it off the queue at once. The dialog keeps the
    /// message as its parameter, so the buttons can still send its id after the removal.
    /// </summary>
    public void ShowSimpleAlert(AlertMessageType type)
    {
        if (ListOf(type) is not [var info, ..] list)
            return;
        var lang = KWLanguageManager.Instance;
        // The content is a language key whose text is a format, filled with the sender's name.
        var content = lang.GetFormatString(info.Content ?? "", NameOf(info.FromRoleID));
        GameAlertManager.Instance.ShowAlertDialog(GameAlertManager.PRIORITY_NORMAL, content, lang.GetString("common_accept"), lang.GetString("common_refuse"),
            info, OnMsgAccept, OnMsgRefuse);
        list.RemoveAt(0);
        Notify((int)NotiFyStatus.RemoveMsg, null);
    }

    public void OnMsgAccept(object? param)
    {
        // The empty action matters: RequestMessageResult skips the update of the player's own mark
        // when the action is null.
        if (param is MsgInfo info)
            RequestMessageResult(info.Id, (int)MsgResult.Accept, _ => { });
    }

    public void OnMsgRefuse(object? param)
    {
        // With a null action the refusal is sent, but the reply changes nothing locally.
        if (param is MsgInfo info)
            RequestMessageResult(info.Id, (int)MsgResult.Refuse, null);
    }

    public void RequestMessageResult(string? id, int result, Action<ClientHandleMessageResponse>? action)
    {
        // Only 1 (Accept) means agreement; any other number is sent as Cancel.
        var agree = result == (int)MsgResult.Accept ? AlertHandlerType.Agree : AlertHandlerType.Cancel;
        var request = new ClientHandleMessageRequest { c2s_data = [new MessageHandleData { id = id, agree = agree }] };
        QHNetManage.Instance.Request<ClientHandleMessageResponse>(request, (_, response) =>
        {
            if (response is null || action is null)
                return;
            action(response);
            // A refused answer was not taken: the player's mark must not show it.
            if (!response.IsSuccess)
                return;
            // The player's own answer goes through the push handler, so it changes the mark and
            // notifies exactly as another player's answer does. If the message has left the queue
            // by then, nothing happens.
            OnClientAlertMessageNotify(new ClientAlertMessageNotify
            {
                s2c_agree = agree == AlertHandlerType.Agree,
                s2c_roleID = DataMgr.Instance.UserData.RoleID,
                s2c_id = id,
            });
        });
    }

    /// <summary>
    /// Ignores the push unless the message is still queued, has a player list and that list
    /// contains the role. The changed entry goes to the observers as the option.
    /// </summary>
    internal void OnClientAlertMessageNotify(ClientAlertMessageNotify push)
    {
        if (GetMessage(push.s2c_id) is not { SyncPlayers: { } players })
            return;
        var player = players.FirstOrDefault(p => p is not null && p.id == push.s2c_roleID);
        if (player is null)
            return;
        player.agree = push.s2c_agree ? AlertHandlerType.Agree : AlertHandlerType.Cancel;
        Notify((int)NotiFyStatus.AgreeSync, player);
    }

    /// <summary>
    /// The result goes to the callback and is not queued. A missing or empty answer gives null
    /// rather than an empty list, so the callback has to accept null.
    /// </summary>
    public void RequestSendedMessage(AlertMessageType t, Action<List<MsgInfo>?> cb)
    {
        QHNetManage.Instance.Request<ClientSendedAlertMessageResponse>(new ClientSendedAlertMessageRequest { c2s_type = t }, (_, response) =>
        {
            if (response?.s2c_data is { Length: > 0 } data)
                cb([.. data.Where(s => s is not null).Select(s => new MsgInfo(s))]);
            else
                cb(null);
        });
    }

    public void RefreshIcon(int status) => Notify(status, null);

    public void Update(float deltaTime)
    {
        bool expired = false;
        // Both levels are walked over copies, because an observer told of a removal may itself add
        // or remove messages, which would break a live enumeration.
        foreach (var (_, list) in mMsgQueue.ToArray())
        {
            foreach (var info in list.ToArray())
            {
                if (info.WaitTime == -1)
                    continue;
                info.WaitTime -= deltaTime;
                // The expired message itself goes: by its id alone, an earlier one sharing the id would.
                if (info.WaitTime <= 0 && list.Remove(info))
                {
                    Notify((int)NotiFyStatus.RemoveMsg, null);
                    expired = true;
                }
            }
        }
        // One closing notice follows those for the single messages: two expiries in a tick give
        // three RemoveMsg notices.
        if (expired)
            Notify((int)NotiFyStatus.RemoveMsg, null);
    }

    public void Clear(bool reLogin, bool reConnect)
    {
        // A mere reconnect keeps both the waiting messages and the observers.
        if (!reLogin)
            return;
        mMsgQueue.Clear();
        mObservers.Clear();
    }

    public void AttachObserver(IObserverExt<MsgData> ob) => mObservers.Attach(ob);

    public void DetachObserver(IObserverExt<MsgData> ob) => mObservers.Detach(ob);

    public void AttachLuaObserver(string key, LuaTable t) => mObservers.AttachLua(key, t);

    public void DetachLuaObserver(string key) => mObservers.DetachLua(key);

    public void Notify(int status, object? opt) =>
        mObservers.Notify(ob => ob.Notify(status, this, opt), status, this, ObserverSet<IObserverExt<MsgData>>.Self, opt);
}
