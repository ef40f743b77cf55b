namespace VOZevura.Net;

/// <summary>The common head of the account and version services' replies.</summary>
public class QHHttpMessage
{
    public int status { get; set; }
    public string? message { get; set; }
}

public class LoginMessage : QHHttpMessage
{
    public string? username { get; set; }
    public string? channelName { get; set; }
    public ulong time { get; set; }
    public string? sign { get; set; }

    // The sign is the account's secret; it stays out of every log line.
    public override string ToString() => $"LoginMessage: {status} {message} {username} {channelName} {time} sign=***";
}

public class RegisterMessage : QHHttpMessage
{
    public string? username { get; set; }
    public string? channelName { get; set; }
    public string? time { get; set; }
    public string? sign { get; set; }

    public override string ToString() => $"RegisterMessage: {status} {message} {username} {channelName} {time} sign=***";
}

public class SrvListMessage : QHHttpMessage
{
    public string? srvList { get; set; }
    public string? recom { get; set; }
    public string? position { get; set; }
    public string? rolebasic { get; set; }
    public string? activateWebsite { get; set; }
}

/// <summary>The version check's reply.</summary>
public class UpdateVersionMessage : QHHttpMessage
{
    public int update_type;
    public string? update_url;
    public int res_type;
    public string? cdn_url;
    public int repair_notice_state;
    public RepairContent[]? repair_content;
    public int sys_notice_state;
    public string? sys_content;
    public int mpq_notice_state;
    public string? mpq_content;
}

public class RepairContent
{
    public bool is_top;
    public string? title;
    public string? content;
    public string? started_at;
    public string? ended_at;
}

public class ActivationMessage : QHHttpMessage
{
}

public enum UserCenterMsgID
{
    Register = 1,
    Login = 2,
}

public enum GameCenterMsgID
{
    Init = 1,
    ServerList = 2,
    CloudImage = 3,
    Activation = 4,
}
