namespace Quellhaven.Engine;

/// <summary>The kinds of on-screen keyboard a text field may ask for; the values are the platform's.</summary>
public enum TouchScreenKeyboardType
{
    Default = 0,
    ASCIICapable = 1,
    NumbersAndPunctuation = 2,
    URL = 3,
    NumberPad = 4,
    PhonePad = 5,
    NamePhonePad = 6,
    EmailAddress = 7,
}

/// <summary>
/// The platform's on-screen keyboard, for text fields that edit through one. A desktop types on a real keyboard
/// and has none, so <see cref="isSupported"/> stays false there and fields edit in place; a platform that has one
/// sets it, shows each keyboard that <see cref="Opened"/> reports and writes the player's text and choices back.
/// </summary>
public sealed class TouchScreenKeyboard
{
    private TouchScreenKeyboard(string text, TouchScreenKeyboardType type, bool autocorrection, bool multiline, bool secure)
    {
        this.text = text;
        this.type = type;
        this.autocorrection = autocorrection;
        this.multiline = multiline;
        this.secure = secure;
        active = true;
    }

    public static bool isSupported { get; set; }

    /// <summary>Raised for every keyboard a field opens, for the platform to show it.</summary>
    public static event Action<TouchScreenKeyboard>? Opened;

    public string text { get; set; }

    public bool active { get; set; }

    /// <summary>The player closed the keyboard, with its done key or by cancelling.</summary>
    public bool done { get; set; }

    public bool wasCanceled { get; set; }

    public TouchScreenKeyboardType type { get; }

    public bool autocorrection { get; }

    public bool multiline { get; }

    public bool secure { get; }

    public static TouchScreenKeyboard Open(string text, TouchScreenKeyboardType type, bool autocorrection, bool multiline, bool secure)
    {
        var keyboard = new TouchScreenKeyboard(text, type, autocorrection, multiline, secure);
        Opened?.Invoke(keyboard);
        return keyboard;
    }
}
