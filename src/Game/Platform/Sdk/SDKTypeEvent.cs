/// <summary>One SDK answer as its handlers receive it.</summary>
public sealed class SDKTypeEvent : EventArgs
{
    public SDKEventType evtType;
    public SDKBaseData? evtData;

    public SDKTypeEvent(SDKEventType type, SDKBaseData? data)
    {
        evtType = type;
        evtData = data;
    }

    public SDKTypeEvent(SDKEventType type)
        : this(type, null)
    {
    }
}
