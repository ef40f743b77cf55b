/// <summary>
/// Holds two fixed texts as compile-time constants, with no logic.
/// </summary>
public static class SDKTypeDefine
{
    public const string U3D_SDK_VERSION = "VERSION_1.0";
    public const string NOTIFY_CLASS = "SunreefSDK";
}
