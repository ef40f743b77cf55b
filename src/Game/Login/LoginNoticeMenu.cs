/// <summary>The login notices that the version check fills and the account screen shows.</summary>
public partial class LoginNoticeMenu
{
    public sealed class NoticeType(string? title, string? content)
    {
        public string? title = title;
        public string? content = content;
    }

    public static bool autoShowNotice;

    public static List<NoticeType> notices = [];
}
