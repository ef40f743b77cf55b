/*
 * Gives the client one shared point from which to reach its data models. Reading a property makes
 * its model on demand. InitNetWork goes through those properties and so creates whatever it binds,
 * while Update and Clear use the fields and touch just the models that already exist. A re-login
 * ends with the instance itself being dropped, so the next read of Instance starts with an empty
 * set.
 */
using Assets.Scripts.Data;

/// <summary>Holds the client's data models: each made on first use, bound when the game connection comes up, dropped on re-login.</summary>
public sealed class DataMgr
{
    static DataMgr? s_instance;

    AccountData? mAccountData;
    SettingData? mSettingData;
    LoginData? mLoginData;
    UserData? mUserData;
    QHDropItemManager? mDropItemManager;
    TeamData? mTeamData;
    FlagPushData? mFlagPushData;
    QuestData? mQuestData;
    NpcQuestManager? mQuestMangerData;
    MsgData? mMsgData;
    GuildData? mGuildData;

    public static DataMgr Instance => s_instance ??= new DataMgr();

    public AccountData AccountData => mAccountData ??= new AccountData();

    public SettingData SettingData => mSettingData ??= new SettingData();

    public LoginData LoginData => mLoginData ??= new LoginData();

    public UserData UserData => mUserData ??= new UserData();

    public QHDropItemManager DropItemManager => mDropItemManager ??= new QHDropItemManager();

    public TeamData TeamData => mTeamData ??= new TeamData();

    public FlagPushData FlagPushData => mFlagPushData ??= new FlagPushData();

    public QuestData QuestData => mQuestData ??= new QuestData();

    public NpcQuestManager QuestMangerData => mQuestMangerData ??= new NpcQuestManager();

    public MsgData MsgData => mMsgData ??= new MsgData();

    public GuildData GuildData => mGuildData ??= new GuildData();

    public void InitNetWork()
    {
        UserData.InitNetWork();
        DropItemManager.InitNetWork();
        TeamData.InitNetWork();
        QuestData.InitNetWork();
        // NpcQuestManager.InitNetWork is empty, but reading the property here makes the manager,
        // and its constructor subscribes to the scene event that starts its work.
        QuestMangerData.InitNetWork();
        MsgData.InitNetWork();
        SettingData.InitNetWork();
        GuildData.InitNetWork();
    }

    public void Update(float deltaTime)
    {
        // The fields are read directly so that a tick does not create a model that nobody has
        // asked for yet.
        mLoginData?.Update(deltaTime);
        mMsgData?.Update(deltaTime);
        mTeamData?.Update(deltaTime);
    }

    public void Clear(bool reLogin, bool reConnect)
    {
        mUserData?.Clear(reLogin, reConnect);
        mSettingData?.Clear(reLogin, reConnect);
        mTeamData?.Clear(reLogin, reConnect);
        mFlagPushData?.Clear(reLogin, reConnect);
        mQuestData?.Clear(reLogin, reConnect);
        mQuestMangerData?.Clear(reLogin, reConnect);
        mMsgData?.Clear(reLogin, reConnect);
        mGuildData?.Clear(reLogin, reConnect);
        // The references go only after the Clear calls above: NpcQuestManager.Clear reaches
        // QuestData through Instance to detach itself, and must find the same object it attached
        // to.
        if (!reLogin)
            return;
        mUserData = null;
        mAccountData = null;
        mTeamData = null;
        mFlagPushData = null;
        mQuestData = null;
        mQuestMangerData = null;
        mMsgData = null;
        mSettingData = null;
        mGuildData = null;
        // Code that kept the old reference goes on using the old models, so read Instance afresh
        // after a re-login.
        s_instance = null;
    }
}
