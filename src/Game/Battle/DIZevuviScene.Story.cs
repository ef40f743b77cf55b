using System.Globalization;
using Halvorin;
using Quellhaven.Engine;

// The story API that the story scripts stage a scene with: units of this client alone, bubbles, cut-scenes and the finish report.
public partial class DIZevuviScene
{
    public delegate void UnitRotationOk();

    public delegate void UnitMoveOK();

    public delegate void CameraMoveOK();

    // The keys of the story units in the order they were added, for the one added last.
    private readonly List<uint> mStoryUnitOrder = [];

    public void StartStory() => isStory = true;

    /// <summary>Ends the story: pending animations, story units and story effects go.</summary>
    public void StoryOver()
    {
        mCellList.Clear();
        RemoveAllStoryObject();
        RemoveAllEffect();
        isStory = false;
    }

    /// <summary>Adds a unit of a template (0: the player's own) at a zone point; the key that names it to the other story calls.</summary>
    public uint AddStoryUnit(int templateId, float pos_x, float pos_y, float direction, Action? callback)
    {
        if (templateId == 0 && Actor is { } actor)
            templateId = actor.TemplateID;
        var template = DataRoot?.Templates.GetUnit(templateId);
        uint key = UnitObjectID++;
        if (template is null)
        {
            Debugger.LogError("templateid " + templateId + " is not exist");
            callback?.Invoke();
            return key;
        }
        // A counter reset by a new scene can meet a unit that is still standing under the same key.
        RemoveStoryObject(key);
        var unit = new QHCGUnit(this, template, pos_x, pos_y, direction, UnitObjectID, _ => callback?.Invoke(), "cgUnit");
        unit.LoadModel();
        mAllCGObj.Add(key, unit);
        mStoryUnitOrder.Add(key);
        return key;
    }

    public bool RemoveStoryObject(uint key)
    {
        if (mAllCGObj.RemoveByKey(key) is not { } unit)
            return false;
        mStoryUnitOrder.Remove(key);
        unit.Dispose();
        return true;
    }

    public bool RemoveLastUnit() => mStoryUnitOrder.Count > 0 && RemoveStoryObject(mStoryUnitOrder[^1]);

    public void RemoveAllStoryObject()
    {
        foreach (var key in mAllCGObj.Keys.ToArray())
            RemoveStoryObject(key);
    }

    public QHCGUnit? GetStoryUnitObject(uint key) => mAllCGObj.Get(key);

    /// <summary>A bubble over every zone unit of the template, or over the player's own unit for 0.</summary>
    public void AddBubbleTalk(int TemplateID, string? context, string? TalkActionType, int keepTimeMS)
    {
        if (TemplateID == 0)
        {
            if (Actor is { } actor)
                ShowUnitBubble(actor, context, keepTimeMS);
            return;
        }
        using var views = ListObjectPool<Halvorin.Unity3D.Battle.ComAICell>.AllocAutoRelease(BattleObjects.Values);
        foreach (var view in views)
            if (view is QHAIUnit unit && unit.TemplateID == TemplateID)
                ShowUnitBubble(unit, context, keepTimeMS);
    }

    private static void ShowUnitBubble(QHAIUnit unit, string? context, int keepTimeMS) =>
        BubbleChatFrameManager.Instance.ShowBubbleChatFrame(unit, "0unit:" + unit.ObjectID.ToString(CultureInfo.InvariantCulture), context, BubbleSeconds(keepTimeMS));

    // Scripts give milliseconds and the bubbles count seconds; -1 stays "no limit".
    private static float BubbleSeconds(int keepTimeMS) => keepTimeMS == -1 ? -1 : keepTimeMS / 1000f;

    public void AddCGBubbleTalk(uint key, string? context, string? TalkActionType, int keepTimeMS)
    {
        if (mAllCGObj.Get(key) is not { } unit)
        {
            Debugger.LogError("objid = " + key + " is not exist");
            return;
        }
        BubbleChatFrameManager.Instance.ShowBubbleChatFrame(unit, "0cgunit:" + unit.ObjectID.ToString(CultureInfo.InvariantCulture), context, BubbleSeconds(keepTimeMS));
    }

    public BubbleChatFrameTimeUI? AddCGBubbleTalkByObject(SceneObject? target, string? context) =>
        BubbleChatFrameManager.Instance.ShowBubbleChatFrameByObject(target, context);

    public void PlayCG(string fileName, bool canSkip, Action? callback, int mapid) =>
        CutSceneManager.Instance?.Play(fileName, canSkip, callback, mapid);

    public void CanSkipCG(bool value) => CutSceneManager.Instance?.CanSkip(value);

    /// <summary>Tells the server the story has been played to its end.</summary>
    public void StoryFinish(string? filename)
    {
        if (Actor?.ZActor is not { } actor)
            return;
        Debugger.Log("Story [" + filename + "] is finish");
        actor.SendAction(new DIZevuvi.Message.FinishStoryC2B(actor.ObjectID, filename));
    }
}
