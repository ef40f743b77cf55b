/// <summary>
/// Handlers of this shape are combined per event type by SunreefSDK.AddEventDelegate.
/// </summary>
public delegate void U3DTypeEventDelegate(SDKTypeEvent evt);
