using System.Globalization;

namespace Halvorin.GameEvent.Events;

/// <summary>Base of the kinds that event authors write.</summary>
public abstract class CustomEvent : BaseEvent
{
    public void Do(BaseEvent e) => AddChild(e);

    public SelectorEvent Selector(params BaseEvent[] events) => Adopt(new SelectorEvent(), events);

    public SelectorEvent Selector(int count, params BaseEvent[] events) => Adopt(new SelectorEvent(count), events);

    public SequenceEvent Sequence(params BaseEvent[] events) => Adopt(new SequenceEvent(), events);

    public ParallelEvent Parallel(params BaseEvent[] events) => Adopt(new ParallelEvent(), events);

    private T Adopt<T>(T composite, BaseEvent[] events) where T : BaseEvent
    {
        composite.AddChild(events);
        AddChild(composite);
        return composite;
    }
}

/// <summary>The composites remember every child's result: a failed child stays failed once removed.</summary>
public abstract class CompositeEvent : BaseEvent
{
    private bool mChildFailed;

    protected bool AnyChildFailed => mChildFailed;

    protected override void OnChildStop(BaseEvent e)
    {
        if (!e.IsSuccessed)
            mChildFailed = true;
    }

    protected bool AllDoneSucceeded => !mChildFailed && IsChildrenSuccess;

    protected void StopWhenChildrenDone()
    {
        if (IsChildrenStoped)
            Stop(AllDoneSucceeded);
    }
}

[Event("并发事件，事件以所有事件结束作为结束，结果为所有子事件全部成功", "Async")]
public class ParallelEvent : CompositeEvent
{
    protected override void OnChildStop(BaseEvent e)
    {
        base.OnChildStop(e);
        if (FrameIndex >= 1)
            StopWhenChildrenDone();
    }

    protected override void OnFirstUpdate(int ms) => StopWhenChildrenDone();
}

[Event("一个个顺序执行，直到全部结束", "Async")]
public class SequenceEvent : CompositeEvent
{
    private BaseEvent? mLastRunningEvent;

    protected override bool OnTryStartChild(BaseEvent e)
    {
        if (!IsRunning)
            return false;
        if (mLastRunningEvent is { } last)
        {
            if (!last.IsStoped)
                return false;
            if (!last.IsSuccessed)
            {
                Stop(false, "!mLastRunningEvent.IsSuccessed");
                return false;
            }
        }
        mLastRunningEvent = e;
        return true;
    }

    protected override void OnChildStop(BaseEvent e)
    {
        base.OnChildStop(e);
        if (FrameIndex >= 1)
            StopWhenChildrenDone();
    }

    protected override void OnFirstUpdate(int ms) => StopWhenChildrenDone();
}

[Event("同时执行所有子事件，直到成功NeedSuccessCount个", "Async")]
public class SelectorEvent : CompositeEvent
{
    [EventArgument("需要成功的数量，默认为1", 0)]
    public int SuccessCount = 1;

    [EventOutput("成功事件列表", 0)]
    public List<int>? SuccessEventsID;

    public SelectorEvent()
    {
    }

    public SelectorEvent(int count) => SuccessCount = count;

    protected override void OnChildStop(BaseEvent e)
    {
        base.OnChildStop(e);
        if (e.IsSuccessed)
        {
            (SuccessEventsID ??= []).Add(e.ID);
            if (SuccessEventsID.Count == SuccessCount)
            {
                Stop(true);
                return;
            }
        }
        if (FrameIndex >= 1 && IsChildrenStoped)
            Stop(false, "all stop");
    }

    protected override void OnFirstUpdate(int ms) => StopWhenChildrenDone();
}

[Event("延迟", "Async")]
public class DelaySecEvent : CustomEvent
{
    [EventArgument("", 0)]
    public float Sec;

    public DelaySecEvent()
    {
    }

    public DelaySecEvent(float sec) => Sec = sec;

    protected override void OnUpdate(int ms)
    {
        if (RunningTimeMS > Sec * 1000)
            Stop(true);
    }
}

[Event("延迟一帧", "Async")]
public class NextFrameEvent : CustomEvent
{
    private int mPass;

    protected override void OnUpdate(int ms)
    {
        if (++mPass >= 2)
            Stop(true);
    }
}

[Event("永远等待", "Async")]
public class WaitAlwaysEvent : CustomEvent
{
}

[Event("间隔时长触发", "Listen")]
public class PeriodicSecEvent : CustomEvent
{
    [EventArgument("间隔时长", 0)]
    public float PeriodSec;

    [EventArgument("最大持续时间", 1)]
    public float MaxSec = float.MaxValue;

    private long mLastRunningMS;
    private int mPeriodMS;

    protected override void OnStart()
    {
        mPeriodMS = (int)Math.Round(PeriodSec * 1000.0, MidpointRounding.ToEven);
        mLastRunningMS = 0;
    }

    protected override void OnUpdate(int ms)
    {
        var running = RunningTimeMS;
        if (running - mLastRunningMS < mPeriodMS)
            return;
        mLastRunningMS = running;
        var t = Math.Min(running / 1000f, MaxSec);
        Trigger(t);
        if (t >= MaxSec)
            Stop(true);
    }
}

[Event("新的一天开始了", "Listen")]
public class NewDayEvent : CustomEvent
{
    public const int AccuracySec = 10;
    private DateTime mLastDateTime = DateTime.MinValue;
    private DateTime mDayStartTime;

    /// <summary>The local clock; tests set their own.</summary>
    public Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    protected override void OnStart() => mDayStartTime = Now();

    protected override void OnUpdate(int ms)
    {
        var now = Now();
        if (Math.Abs(now.Second - mLastDateTime.Second) <= AccuracySec)
            return;
        mLastDateTime = now;
        if (mDayStartTime.Day == mLastDateTime.Day)
            return;
        mDayStartTime = mLastDateTime;
        var value = UnionValue.NewArray;
        value.Arr!.Add(mDayStartTime.Year);
        value.Arr.Add(mDayStartTime.Month);
        value.Arr.Add(mDayStartTime.Day);
        value.Arr.Add((int)mDayStartTime.DayOfWeek);
        Trigger(value);
    }
}

[Event("指定的DateTime触发-参数{秒，分，时，周，日，月，年}", "Listen")]
public class TodayTimeEvent : BaseEvent
{
    public const int AccuracySec = 2;

    public sealed class TodayTime
    {
        public int Hour = -1;
        public int Minute = -1;
        public int Second;
    }

    [EventArgument("时间间隔", 0)]
    public TodayTime[]? DateTimes;

    private DateTime mLastDateTime = DateTime.MinValue;

    public Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    protected override void OnStart()
    {
        if (DateTimes is not { Length: > 0 })
            Stop(false, "DateTimes?.Length == 0");
    }

    protected override void OnUpdate(int ms)
    {
        var now = Now();
        if (Math.Abs(now.Second - mLastDateTime.Second) <= AccuracySec)
            return;
        mLastDateTime = now;
        foreach (var entry in DateTimes!)
        {
            if (entry.Hour >= 0 && entry.Hour != now.Hour)
                continue;
            if (entry.Minute >= 0 && entry.Minute != now.Minute)
                continue;
            if (entry.Second >= 0 && Math.Abs((float)entry.Second - now.Second) > ms / 1000f + 2)
                continue;
            Trigger(UnionValueSerializer.Serialize(entry));
        }
    }
}

[Event("在2个数字之间随机", "Sync")]
public class RandomIntegerEvent : CustomEvent
{
    [EventArgument("min", 0)]
    public int Min;

    [EventArgument("max", 1)]
    public int Max;

    [EventOutput("随机值", 0)]
    public int Value;

    protected override void OnStart()
    {
        Value = Min == Max ? Min : Mgr!.Random.Next(Min, Max);
        Stop(true);
    }
}

[Event("按概率随机", "Sync")]
public class RandomPercentEvent : CustomEvent
{
    [EventArgument("", 0)]
    public int Percent;

    [EventOutput("结果", 0)]
    public bool Value;

    public RandomPercentEvent()
    {
    }

    public RandomPercentEvent(int percent) => Percent = percent;

    protected override void OnStart()
    {
        Value = Mgr!.Random.Next(0, 100) < Percent;
        Stop(true);
    }
}

[Event("随机0-1之间的浮点数", "Sync")]
public class RandomSingleEvent : CustomEvent
{
    [EventOutput("随机值", 0)]
    public float Value;

    protected override void OnStart()
    {
        Value = (float)Mgr!.Random.NextDouble();
        Stop(true);
    }
}

[Event("执行一个动作", "Sync")]
public class ActionEvent : CustomEvent
{
    private Action? mAction;

    public ActionEvent()
    {
    }

    public ActionEvent(Action act) => mAction = act;

    protected override void OnStart()
    {
        mAction?.Invoke();
        Stop(true);
    }

    protected override void OnStop() => mAction = null;
}

[Event("停止父事件", "Sync")]
public class StopParentEvent : CustomEvent
{
    [EventArgument("", 0)]
    public bool Success;

    [EventArgument("", 1)]
    public UnionValue ParentOutput;

    [EventArgument("", 2)]
    public string? Reason;

    /// <summary>The event to stop when this one has no parent of its own (a script's own event).</summary>
    public BaseEvent? Target { get; set; }

    protected override void OnStart()
    {
        Stop(true);
        if ((Parent ?? Target) is { } parent)
        {
            parent.Output = ParentOutput;
            parent.Stop(Success, Reason);
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "StopParentEvent({0})", ID);
}
