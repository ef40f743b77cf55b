using System.Collections;
using System.Globalization;
using Halvorin.GameData.Zone;
using Quellhaven.Script;

// Drama scripts: asked for by the server in "lua:<name>" messages or by the map on entry, queued and run one
// at a time once the scene change has finished; and the bubble talk and story tips of the zone.
public partial class DIZevuviScene
{
    private bool mIsInitFinish;
    private List<string> mCurrentLuaScriptNameList = [];
    private bool mIsBeginScript;

    /// <summary>Set once the scene change has finished; the queue is served only then.</summary>
    public bool IsInitFinish
    {
        get => mIsInitFinish;
        set => mIsInitFinish = value;
    }

    /// <summary>The script files asked for, in order; the head runs or runs next.</summary>
    public List<string> CurrentLuaScriptNameList
    {
        get => mCurrentLuaScriptNameList;
        set => mCurrentLuaScriptNameList = value;
    }

    /// <summary>True while the head of the queue has been started and has not reported its end.</summary>
    public bool bIsBeginScript
    {
        get => mIsBeginScript;
        set => mIsBeginScript = value;
    }

    private void RegistScriptEvent()
    {
        mIsInitFinish = false;
        mCurrentLuaScriptNameList = [];
        RegistZoneEvent<ScriptCommandEvent>(ZoneEvent_ScriptCommandEvent);
        RegistZoneEvent<BubbleTalkEvent>(ZoneEvent_BubbleTalkEvent);
        RegistZoneEvent<ChatEvent>(ZoneEvent_ChatEvent);
        EventManager.Subscribe("Event.Scene.ChangeFinish", FirstInitFinish, true);
        EventManager.Subscribe("DirectorEventFinish", LuaEventFinish, true);
    }

    private void UnRegistScriptEvent()
    {
        EventManager.Unsubscribe("Event.Scene.ChangeFinish", FirstInitFinish);
        EventManager.Unsubscribe("DirectorEventFinish", LuaEventFinish);
    }

    private static string? GetScriptFile(string dramaName) =>
        LuaSystem.Instance.DoFunc("GlobalHooks.Drama.GetScriptFile", dramaName) as string;

    /// <summary>Queues the script that a "lua:<name>" message names; false when it names none.</summary>
    public bool DoParseLuaEvent(string? message)
    {
        if (message is null || !message.Contains("lua", StringComparison.Ordinal))
            return false;
        var parts = message.Split(':');
        if (parts.Length < 2)
        {
            Debugger.LogError("DoParseLuaEvent is Error = " + message);
            return false;
        }
        if (GetScriptFile(parts[1]) is not { Length: > 0 } file)
            return false;
        mCurrentLuaScriptNameList.Add(file);
        return true;
    }

    /// <summary>Starts a script at once, outside the queue.</summary>
    public void DoParseLuaEventByFileName(string? fileName)
    {
        if (!string.IsNullOrEmpty(fileName))
            LuaSystem.Instance.DoFunc("GlobalHooks.Drama.Start", fileName);
    }

    public void StopLuaEventByMessage(string? message)
    {
        var parts = (message ?? "").Split(':');
        if (parts.Length < 2)
        {
            Debugger.LogError("StopLuaEventByMessage is Error = " + message);
            return;
        }
        StopLuaEventByFileName(GetScriptFile(parts[1]));
    }

    public void StopLuaEventByFileName(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Debugger.LogError("StopLuaEventByFileName is Empty");
            return;
        }
        LuaSystem.Instance.DoFunc("GlobalHooks.Drama.Stop", fileName);
    }

    private void UpdateScriptEvent()
    {
        if (!mIsInitFinish || mCurrentLuaScriptNameList.Count == 0 || mIsBeginScript)
            return;
        mIsBeginScript = true;
        DoParseLuaEventByFileName(mCurrentLuaScriptNameList[0]);
    }

    public void AddStoryTip(string? text, int keepTimeMS) =>
        EventManager.Fire("EVENT_UI_STORYTIP", new Dictionary<string, object?> { ["talkinfo"] = text, ["keepTime"] = keepTimeMS });

    private void FirstInitFinish(EventManager.ResponseData data)
    {
        mIsInitFinish = true;
        mIsBeginScript = false;
        var map = DataMgr.Instance.UserData.MapTemplateId.ToString(CultureInfo.InvariantCulture);
        if (DoParseLuaEvent("lua:map_" + map))
            DramaUIManage.Instance?.highlightMask?.SetArrowTransform(true, null, 1f);
    }

    // Any script reports its end here, skill effects started by name among them: only the end of the
    // head lets the next one start, or a drama still playing would be started again.
    private void LuaEventFinish(EventManager.ResponseData data)
    {
        if (data.data.Count < 2 || data.data[1] is not IDictionary param || !param.Contains("fileName"))
            return;
        var fileName = param["fileName"] as string;
        if (mCurrentLuaScriptNameList.Count > 0 && mCurrentLuaScriptNameList[0] == fileName)
        {
            mIsBeginScript = false;
            mCurrentLuaScriptNameList.RemoveAt(0);
        }
        else if (fileName is not null)
        {
            mCurrentLuaScriptNameList.Remove(fileName);
        }
    }

    private void ZoneEvent_ScriptCommandEvent(ScriptCommandEvent ev) => DoParseLuaEvent(ev.message);

    private void ZoneEvent_ChatEvent(ChatEvent ev)
    {
        bool forMe = ev.To switch
        {
            ChatMessageType.SystemToAll => true,
            ChatMessageType.SystemToForce => Actor?.ZUnit is { } unit && unit.Force == ev.Force,
            ChatMessageType.SystemToPlayer => Actor?.PlayerUUID is { } uuid && string.Equals(uuid, ev.ToPlayerUUID, StringComparison.Ordinal),
            _ => false,
        };
        if (forMe)
            DoParseLuaEvent(ev.Message);
    }

    private void ZoneEvent_BubbleTalkEvent(BubbleTalkEvent ev)
    {
        if (ev.TalkInfos is not { } talks)
            return;
        foreach (var talk in talks)
        {
            if (talk.TalkUnit == 0)
                AddStoryTip(talk.TalkContent, talk.TalkKeepTimeMS);
            else if (GetBattleObject(talk.TalkUnit) is QHAIUnit unit)
                unit.AddBubbleChat(talk.TalkContent, talk.TalkActionType, talk.TalkKeepTimeMS);
        }
    }
}
