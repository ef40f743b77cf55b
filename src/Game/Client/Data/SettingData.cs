/*
 * Loads the settings from KeyValueStore into memory, hands them out by setting flag or by name,
 * and tells native and Lua observers about each write. The constructor seeds an empty store and
 * then reads it back; later changes stay in memory until SaveData is called. All reads go through
 * GetAttribute and all writes through SetAttribute, except that SaveData reads the stored values
 * directly. While bIsSavePower is set, both methods treat the four graphics settings differently,
 * so the player's stored values outlast the power-saving mode.
 */
using Quellhaven.Engine;
using Quellhaven.Lua;

/// <summary>The player's client settings, kept on the device; a power-saving mode overlays four graphics settings.</summary>
public sealed class SettingData : ISubject<SettingData>
{
    /// <summary>
    /// Quality levels start at 1 because the constructor takes a stored quality of 0 to mean that
    /// nothing has been saved yet.
    /// </summary>
    public const int QUALITY_LOW = 1;
    public const int QUALITY_MED = 2;
    public const int QUALITY_HIGH = 3;

    /// <summary>
    /// Each setting owns one bit, which serves both as its key in mAttributes and as the status
    /// sent to observers. A new setting also needs a row in s_table, or it is neither loaded nor
    /// saved.
    /// </summary>
    [Flags]
    public enum NotifySettingState
    {
        NULL = 0,
        QUALITY = 2,
        ISFOGGY = 4,
        ISPOWERSAVING = 8,
        PERSONCOUNT = 16,
        MUSIC = 32,
        AUDIO = 64,
        ISMUSIC = 128,
        ISAUDIO = 256,
        ADDFRIEND = 512,
        ADDTEAM = 1024,
        MSGFRIEND = 2048,
        MSGGUILD = 4096,
        MSGSTRANGER = 8192,
        PKFRIEND = 16384,
        PKGUILD = 32768,
        PKSTRANGER = 65536,
        BLOOM = 131072,
        ALL = 2147483647,
    }

    // Store key, name and first-run default of every setting, in their order.
    static readonly (NotifySettingState State, string Key, string Name)[] s_table =
    [
        (NotifySettingState.QUALITY, "imgquality", "quality"),
        (NotifySettingState.ISFOGGY, "isfoggy", "isfoggy"),
        (NotifySettingState.ISPOWERSAVING, "ispowersaving", "ispowersaving"),
        (NotifySettingState.PERSONCOUNT, "personcount", "personcount"),
        (NotifySettingState.MUSIC, "music", "music"),
        (NotifySettingState.AUDIO, "audio", "audio"),
        (NotifySettingState.ISMUSIC, "ismusic", "ismusic"),
        (NotifySettingState.ISAUDIO, "isaudio", "isaudio"),
        (NotifySettingState.ADDFRIEND, "addfriend", "addfriend"),
        (NotifySettingState.ADDTEAM, "addteam", "addteam"),
        (NotifySettingState.MSGFRIEND, "msgfriend", "msgfriend"),
        (NotifySettingState.MSGGUILD, "msgguild", "msgguild"),
        (NotifySettingState.MSGSTRANGER, "msgstranger", "msgstranger"),
        (NotifySettingState.PKFRIEND, "pkfriend", "pkfriend"),
        (NotifySettingState.PKGUILD, "pkguild", "pkguild"),
        (NotifySettingState.PKSTRANGER, "pkstranger", "pkstranger"),
        (NotifySettingState.BLOOM, "bloom", "bloom"),
    ];

    /// <summary>
    /// Shared by all instances and filled by the first constructor to take the lock; filling it
    /// again would throw, because Add rejects duplicate names.
    /// </summary>
    static readonly Dictionary<string, NotifySettingState> mSettingKey = [];

    readonly Dictionary<long, int> mAttributes = [];
    readonly Dictionary<long, int> savePower = [];
    readonly ObserverSet<IObserver<SettingData>> mObservers = new();

    public SettingData()
    {
        if (KeyValueStore.GetInt("imgquality") == 0)
        {
            foreach (var (state, key, _) in s_table)
                KeyValueStore.SetInt(key, FirstRunDefault(state));
        }
        // Reading back through SetAttribute fills mAttributes the same way for fresh defaults and
        // for saved values. No observer can be attached yet, so these notifications reach nobody.
        if (KeyValueStore.GetInt("imgquality") != 0)
        {
            foreach (var (state, key, _) in s_table)
                SetAttribute(state, KeyValueStore.GetInt(key));
        }
        lock (mSettingKey)
        {
            if (mSettingKey.Count == 0)
            {
                foreach (var (state, _, name) in s_table)
                    mSettingKey.Add(name, state);
            }
        }
    }

    /// <summary>
    /// With a memory size of 1500 quality starts at 1, with 4000 at 2. Settings without an arm of
    /// their own start at 1, that is, switched on.
    /// </summary>
    static int FirstRunDefault(NotifySettingState state) => state switch
    {
        NotifySettingState.QUALITY => SystemInfo.SystemMemorySize < 2000 ? QUALITY_LOW : QUALITY_MED,
        NotifySettingState.PERSONCOUNT => 25,
        NotifySettingState.MUSIC or NotifySettingState.AUDIO => 100,
        NotifySettingState.BLOOM => 0,
        _ => 1,
    };

    public bool bIsSavePower { get; set; }

    /// <summary>
    /// These four states must match the cases in GetAttribute and the lists in PowerSavingMode.
    /// </summary>
    static bool IsOverlaid(NotifySettingState s) =>
        s is NotifySettingState.QUALITY or NotifySettingState.PERSONCOUNT or NotifySettingState.ISFOGGY or NotifySettingState.BLOOM;

    /// <summary>
    /// A setting that was never set reads as 0.
    /// </summary>
    public int GetAttribute(NotifySettingState s)
    {
        if (bIsSavePower)
        {
            switch (s)
            {
                case NotifySettingState.QUALITY:
                    return 1;
                case NotifySettingState.PERSONCOUNT:
                    return 3;
                case NotifySettingState.ISFOGGY:
                case NotifySettingState.BLOOM:
                    return 0;
            }
        }
        return mAttributes.GetValueOrDefault((long)s);
    }

    public NotifySettingState SetAttribute(NotifySettingState s, int val)
    {
        // Only the four overlaid graphics states are held aside while saving power; every other setting
        // (music, social switches) is the player's choice and is stored as usual.
        if (bIsSavePower && IsOverlaid(s))
            savePower[(long)s] = val;
        else
            mAttributes[(long)s] = val;
        // Sent even if the value is unchanged; PowerSavingMode and InitNetWork rely on this to
        // announce current values.
        Notify((int)s);
        return s;
    }

    public int TryGetIntAttribute(NotifySettingState s, int defaultValue) => GetAttribute(s);

    /// <summary>
    /// Takes the name column of s_table, not the store key: "quality" works, while "imgquality"
    /// throws KeyNotFoundException.
    /// </summary>
    public void ChangerData(string key, int val)
    {
        var state = mSettingKey[key];
        SetAttribute(state, val);
        Notify((int)state);
    }

    /// <summary>
    /// A bit test: status 6 holds QUALITY (2) and ISFOGGY (4), so asking for ISFOGGY gives true and
    /// for MUSIC (32) false. NULL as either argument gives false.
    /// </summary>
    public bool ContainsKey(NotifySettingState status, NotifySettingState key) => (status & key) != 0;

    public int GetQuailty() => GetAttribute(NotifySettingState.QUALITY);

    /// <summary>
    /// Reads the stored setting, which is separate from the bIsSavePower flag that switches the
    /// overlay.
    /// </summary>
    public bool IsLowerPower() => GetAttribute(NotifySettingState.ISPOWERSAVING) == 1;

    public int PowerSavingMode(bool isOn)
    {
        if (isOn)
        {
            // Must be set before the SetAttribute calls below, or they would overwrite the
            // player's stored values.
            bIsSavePower = true;
            AudioListener.Volume = 0;
            SetAttribute(NotifySettingState.QUALITY, 1);
            SetAttribute(NotifySettingState.PERSONCOUNT, 3);
            SetAttribute(NotifySettingState.ISFOGGY, 0);
            SetAttribute(NotifySettingState.BLOOM, 0);
            Application.TargetFrameRate = 10;
        }
        else
        {
            // Cleared first so that GetAttribute sees the stored values again: a person count of
            // 25 reads as 3 during the mode and as 25 from here on. The loop writes each value
            // back unchanged, only to notify observers.
            bIsSavePower = false;
            AudioListener.Volume = 1;
            foreach (var s in (ReadOnlySpan<NotifySettingState>)[NotifySettingState.QUALITY, NotifySettingState.PERSONCOUNT, NotifySettingState.ISFOGGY, NotifySettingState.BLOOM])
                SetAttribute(s, GetAttribute(s));
            Application.TargetFrameRate = 30;
        }
        return GetAttribute(NotifySettingState.QUALITY);
    }

    /// <summary>
    /// Bypasses GetAttribute so that the power-saving values are not written to the store in place
    /// of the player's own.
    /// </summary>
    public void SaveData()
    {
        foreach (var (state, key, _) in s_table)
            KeyValueStore.SetInt(key, mAttributes.GetValueOrDefault((long)state));
    }

    public void InitNetWork()
    {
        DIZevuviFactory.RegisterListener();
        ChangerData("quality", GetQuailty());
        ChangerData("personcount", GetAttribute(NotifySettingState.PERSONCOUNT));
        ChangerData("isfoggy", GetAttribute(NotifySettingState.ISFOGGY));
    }

    /// <summary>
    /// Acts only on a new login. Afterwards settings read as 0 until set again, outside the fixed
    /// power-saving values, and observers of both kinds must attach anew.
    /// </summary>
    public void Clear(bool reLogin, bool reConnect)
    {
        if (!reLogin)
            return;
        mAttributes.Clear();
        mObservers.Clear();
        DIZevuviFactory.ClearListener();
    }

    public void AttachObserver(IObserver<SettingData> ob) => mObservers.Attach(ob);

    public void DetachObserver(IObserver<SettingData> ob) => mObservers.Detach(ob);

    public void AttachLuaObserver(string k, LuaTable t) => mObservers.AttachLua(k, t);

    public void DetachLuaObserver(string k) => mObservers.DetachLua(k);

    /// <summary>
    /// Lua tables get their "Notify" called with the status, this object and then the table itself,
    /// which replaces the Self placeholder.
    /// </summary>
    public void Notify(int status) =>
        mObservers.Notify(ob => ob.Notify(status, this), status, this, ObserverSet<IObserver<SettingData>>.Self);
}
