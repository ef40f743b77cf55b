// Stand-ins for what the game scene calls on the story API and the drama script queue,
// which come with the cut-scenes and the camera; each goes when its class arrives.
using Quellhaven.Engine;



// Stand-ins for the story API and the drama script queue, which come with the cut-scenes.
public partial class DIZevuviScene
{
    public delegate void UnitRotationOk();

    public delegate void UnitMoveOK();

    public delegate void CameraMoveOK();

    /// <summary>Stand-in: a story effect with its time left.</summary>
    public class StoryEffect
    {
        public int mTime;
        public bool IsInit;
        public bool isDispose;

        public virtual void onInit() => IsInit = true;

        public virtual void Destory() => isDispose = true;
    }

    /// <summary>Stand-in: a pending story animation; done once its time has passed.</summary>
    public class PlayAnimationCell
    {
        public float mDelayTime;
        public float mDoTime;
        public Action? mCallDoneBack;

        public virtual bool DoAnimation(int ms)
        {
            mDoTime += ms;
            if (mDoTime < mDelayTime)
                return false;
            mCallDoneBack?.Invoke();
            return true;
        }
    }

    /// <summary>Stand-in: a timed move entry.</summary>
    public class MoveUnit
    {
        public int mUnitNeedMoveTime;
        public int mUnitMoveTime;
        public UnitMoveOK? moveOkCallBack;

        public virtual void update(int ms)
        {
            mUnitMoveTime += ms;
            if (mUnitMoveTime >= mUnitNeedMoveTime && moveOkCallBack is { } done)
            {
                moveOkCallBack = null;
                done();
            }
        }
    }

    /// <summary>Stand-in: a timed rotation entry.</summary>
    public class RotationUnit
    {
        public int mUnitRotaionNeedTime;
        public int mUnitrRotationTime;
        public UnitRotationOk? RotationOkCallBack;
    }

    /// <summary>Ends the story: pending animations, story units and story effects go.</summary>
    public void StoryOver()
    {
        mCellList.Clear();
        foreach (var unit in mAllCGObj.Values.ToArray())
            unit.Dispose();
        mAllCGObj.Clear();
        foreach (var effect in mEffectList.Values.ToArray())
            effect.Destory();
        mEffectList.Clear();
        isStory = false;
    }

    private void RegistScriptEvent()
    {
        Quellhaven.Script.EventManager.Subscribe("Event.Scene.ChangeFinish", FirstInitFinish, true);
        Quellhaven.Script.EventManager.Subscribe("DirectorEventFinish", LuaEventFinish, true);
    }

    private void FirstInitFinish(Quellhaven.Script.EventManager.ResponseData data)
    {
    }

    private void LuaEventFinish(Quellhaven.Script.EventManager.ResponseData data)
    {
    }

    private void UpdateScriptEvent()
    {
    }

    /// <summary>The Lua event files and messages started and stopped, in order.</summary>
    public List<string> LuaEvents { get; } = [];

    public void DoParseLuaEventByFileName(string file) => LuaEvents.Add("start " + file);

    public void DoParseLuaEvent(string message) => LuaEvents.Add("start " + message);

    public void StopLuaEventByMessage(string message) => LuaEvents.Add("stop " + message);
}

