/// <summary>How often a local push repeats; stored in records as its number.</summary>
public enum SDKPushRepeatIntervalType
{
    kYEAR = 1,
    kMONTH = 2,
    kWEEK = 3,
    kDAY = 4,
    kHOUR = 5,
    kMINUTE = 6,
    kSECOND = 7,
    kDELAY_TIME = 8,
}
