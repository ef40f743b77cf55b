/*
 * Prefills the account and password from the key-value store, and turns the button, the Enter key
 * or a successful registration into one login result. All three go through DoLogin to
 * LoginSuccessCB, which stores the fields, closes the screen and calls LoginSuccess last. The
 * owner therefore sets LoginSuccess after Create and before the player can sign in.
 */
using System.Text.Json;
using Assets.Scripts.Setting;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using VOZevura.Net;

/// <summary>
/// The built-in account screen: the typed account and password become the login result without
/// asking an account server; the password is kept only sealed with this user's device key.
/// </summary>
public sealed class LoginOfficial : MenuBase
{
    public delegate void OnLoginSuccess(LoginMessage message);

    /// <summary>Where the sealed password is kept; the text under it is never the password itself.</summary>
    public const string PasswordKey = "password";

    public OnLoginSuccess? LoginSuccess;
    private UETextInput? mAccountInput;
    private UETextInput? mPasswordInput;

    public LoginOfficial() : base("LoginOfficial")
    {
    }

    protected override string UITag() => "LoginOfficial";

    public UETextInput? AccountInput => mAccountInput;

    public UETextInput? PasswordInput => mPasswordInput;

    public static LoginOfficial Create()
    {
        var menu = new LoginOfficial();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        // The layout comes first: the edge groups, buttons, fields and labels below are all looked
        // up in it by name.
        InitWithXml("xml/login/login.gui.xml");
        SetCompAnime(this, 0);
        LoginScreens.AnchorEdges(this);
        LoginScreens.Click(this, "bt_back", Close);
        LoginScreens.Click(this, "zhuce", DoRegister);
        LoginScreens.Click(this, "denglu", DoLogin);
        // A node that is missing or of another type gives null here; the screen still builds, and
        // Account or Password then reads as empty text.
        mAccountInput = GetComponent("yonghumingshurukuang") as UETextInput;
        mPasswordInput = GetComponent("mimashurukuang") as UETextInput;
        if (mAccountInput is not null)
        {
            mAccountInput.Input.characterLimit = PublicConst.AccountLength;
            mAccountInput.Text = KeyValueStore.GetString("account");
        }
        if (mPasswordInput is not null)
        {
            mPasswordInput.Input.characterLimit = PublicConst.PasswordLength;
            // When Unprotect gives null for the stored text, the field starts empty and the player
            // types the password again.
            mPasswordInput.Text = DeviceKeyStore.Unprotect(KeyValueStore.GetString(PasswordKey)) ?? "";
        }
        // A desktop form: Tab moves between the two fields, and Enter in either signs in as the button does.
        if (mAccountInput is not null && mPasswordInput is not null)
            UETextInput.TabOrder(mAccountInput, mPasswordInput);
        // Each field is checked by itself, so Enter still signs in when the layout has just one of
        // them, whereas the Tab order needs both.
        foreach (var field in new[] { mAccountInput, mPasswordInput })
            if (field is not null)
                field.Submit += (_, _) => DoLogin();
        SetLabelText("lb_version", LoginScreens.ClientVersion, 0, 0);
        SetLabelText("lb_version2", ProjectSetting.UPDATE_RES_VERSION ?? "", 0, 0);
    }

    private string Account => mAccountInput?.Text ?? "";

    private string Password => mPasswordInput?.Text ?? "";

    /// <summary>
    /// The typed password travels in sign, and time is the same constant at each login.
    /// </summary>
    public void DoLogin() => LoginSuccessCB(new LoginMessage { username = Account, sign = Password, time = 999999 });

    public void DoRegister() => DataMgr.Instance.LoginData.RequestRegister(Account, Password, reply =>
    {
        // Any other result ends here with the screen still open and the typed text in place.
        if (reply.Result != HttpRequest.ResultType.Success)
            return;
        RegisterMessage? message;
        try
        {
            // The exception types listed below count as a bad reply and are only logged. Any other
            // one leaves this callback, and the finally in LoginData.RequestRegister still
            // destroys the HTTP component.
            message = HttpMsgUtils.ParseJsonString<RegisterMessage>(reply.Content);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException)
        {
            Debugger.LogWarning("an unreadable register reply: " + e.Message);
            return;
        }
        // Status 1 signs in at once with the fields on screen; any other status, or a reply that
        // parsed to null, shows the reply's message or an empty one.
        if (message?.status == 1)
            DoLogin();
        else
            GameAlertManager.Instance.ShowNotify(message?.message ?? "");
    });

    public void LoginSuccessCB(LoginMessage message)
    {
        // What is stored comes from the input fields, not from the message, so it is read before
        // Close. LoginSuccess runs last, when the account and password are already in place for
        // its handler.
        KeyValueStore.SetString("account", Account);
        KeyValueStore.SetString(PasswordKey, DeviceKeyStore.Protect(Password));
        DataMgr.Instance.AccountData.Password = Password;
        Close();
        LoginSuccess?.Invoke(message);
    }
}
