using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>How an immediate-mode control looks.</summary>
public sealed class GuiStyle
{
    public int FontSize = 14;
    public Color TextColor = Color.White;
    public Color Background = Color.Clear;
    public TextAnchor Alignment = TextAnchor.MiddleLeft;
    public float Padding = 4;

    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();
}

/// <summary>The looks of every immediate-mode control.</summary>
public sealed class GuiSkin
{
    public Font? Font;
    public GuiStyle Label = new();
    public GuiStyle Button = new() { Background = new Color(0.22f, 0.18f, 0.14f, 0.92f), Alignment = TextAnchor.MiddleCenter };
    public GuiStyle Toggle = new() { Background = new Color(0.22f, 0.18f, 0.14f, 0.92f) };
    public GuiStyle Window = new() { Background = new Color(0.08f, 0.07f, 0.06f, 0.9f), Alignment = TextAnchor.UpperCenter };
    public GuiStyle Box = new() { Background = new Color(0.1f, 0.1f, 0.1f, 0.7f), Alignment = TextAnchor.UpperCenter };
}

public readonly record struct GuiContent(string Text, string Tooltip = "");

/// <summary>A layout option: a fixed size, or whether to take the whole width.</summary>
public readonly record struct GuiOption(int Kind, float Value)
{
    public static GuiOption Width(float w) => new(0, w);

    public static GuiOption Height(float h) => new(1, h);

    public static GuiOption ExpandWidth(bool expand) => new(2, expand ? 1 : 0);
}

/// <summary>
/// Controls drawn and answered in the same call, from behaviours' GUI pass: labels, buttons,
/// toggles, boxes, scroll views and draggable windows. Rectangles are in screen pixels from the top
/// left, y down. What is drawn goes over the frame at its end.
/// </summary>
public static class Gui
{
    internal static readonly GuiState S = new();

    public static GuiSkin Skin
    {
        get => S.Skin;
        set => S.Skin = value ?? new GuiSkin();
    }

    /// <summary>
    /// Whether a button, toggle or window drawn in this frame or the last lies under a screen point (origin at the
    /// bottom left): it is drawn over every canvas, so a press there belongs to it alone.
    /// </summary>
    public static bool TakesPointer(Vector2 screen) => S.Takes(screen);

    /// <summary>Quads drawn in the GUI pass of the last frame.</summary>
    public static int QuadsDrawn => S.QuadCount;

    /// <summary>A tint over everything drawn.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>A tint over text.</summary>
    public static Color ContentColor { get; set; } = Color.White;

    public static Color BackgroundColor { get; set; } = Color.White;

    public static void Label(Rect r, string text, GuiStyle? style = null) => S.DrawText(Offset(r), text, style ?? Skin.Label);

    public static void Label(Rect r, GuiContent content, GuiStyle? style = null) => Label(r, content.Text, style);

    public static void Box(Rect r, string text = "", GuiStyle? style = null)
    {
        var o = Offset(r);
        S.DrawBox(o, (style ?? Skin.Box).Background);
        S.DrawText(o, text, style ?? Skin.Box);
    }

    public static bool Button(Rect r, string text, GuiStyle? style = null)
    {
        var o = Offset(r);
        var id = S.NextId();
        var st = style ?? Skin.Button;
        var hover = S.Hover(o);
        S.DrawBox(o, Shade(st.Background, hover && S.HotControl == id ? 0.7f : hover ? 1.25f : 1));
        S.DrawText(o, text, st);
        return S.Pressable(id, o);
    }

    public static bool Button(Rect r, GuiContent content, GuiStyle? style = null) => Button(r, content.Text, style);

    public static bool Toggle(Rect r, bool value, string text, GuiStyle? style = null)
    {
        var o = Offset(r);
        var id = S.NextId();
        var st = style ?? Skin.Toggle;
        var box = new Rect(o.X + 2, o.Y + (o.Height - 14) / 2, 14, 14);
        S.DrawBox(box, Shade(st.Background, S.Hover(o) ? 1.4f : 1.2f));
        if (value)
            S.DrawBox(new Rect(box.X + 3, box.Y + 3, 8, 8), st.TextColor);
        S.DrawText(new Rect(o.X + 20, o.Y, o.Width - 20, o.Height), text, st);
        return S.Pressable(id, o) ? !value : value;
    }

    public static bool Toggle(Rect r, bool value, GuiContent content, GuiStyle? style = null) => Toggle(r, value, content.Text, style);

    /// <summary>A window drawn by a function; returns where it is now (moved when dragged by <see cref="DragWindow(Rect)"/>).</summary>
    public static Rect Window(int id, Rect r, Action<int> content, string title)
    {
        var st = Skin.Window;
        S.DrawBox(r, st.Background);
        S.DrawText(new Rect(r.X, r.Y, r.Width, 20), title, st);
        var moved = S.WindowBegin(id, r);
        S.PushGroup(new Rect(moved.X, moved.Y, moved.Width, moved.Height), vertical: true, padTop: 22, clip: true);
        try
        {
            content(id);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        S.PopGroup();
        return S.WindowEnd(id, moved);
    }

    public static Rect Window(int id, Rect r, Action<int> content, GuiContent title) => Window(id, r, content, title.Text);

    /// <summary>Lets the current window be dragged by a strip of it (window coordinates).</summary>
    public static void DragWindow(Rect strip) => S.DragWindow(strip);

    public static void DragWindow() => S.DragWindow(new Rect(0, 0, 10000, 10000));

    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect view)
    {
        var o = Offset(position);
        return S.BeginScroll(o, scroll, view.Height);
    }

    public static void EndScrollView() => S.EndScroll();

    private static Rect Offset(Rect r) => S.ToScreen(r);

    internal static Color Shade(Color c, float k) => new(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k), c.A);
}

/// <summary>Immediate-mode controls placed one after another in rows and columns.</summary>
public static class GuiLayout
{
    private static GuiState S => Gui.S;

    public static void Label(string text, GuiStyle? style = null, params GuiOption[] options)
    {
        var st = style ?? Gui.Skin.Label;
        Gui.S.DrawText(S.Place(st, text, options), text, st);
    }

    public static void Label(GuiContent content, GuiStyle? style = null, params GuiOption[] options) => Label(content.Text, style, options);

    public static bool Button(string text, params GuiOption[] options) => Button(text, null, options);

    public static bool Button(GuiContent content, params GuiOption[] options) => Button(content.Text, null, options);

    public static bool Button(string text, GuiStyle? style, params GuiOption[] options)
    {
        var st = style ?? Gui.Skin.Button;
        var r = S.Place(st, text, options);
        var id = S.NextId();
        var hover = S.Hover(r);
        S.DrawBox(r, Gui.Shade(st.Background, hover && S.HotControl == id ? 0.7f : hover ? 1.25f : 1));
        S.DrawText(r, text, st);
        return S.Pressable(id, r);
    }

    public static bool Toggle(bool value, string text, params GuiOption[] options)
    {
        var st = Gui.Skin.Toggle;
        var r = S.Place(st, "    " + text, options);
        var id = S.NextId();
        var box = new Rect(r.X + 2, r.Y + (r.Height - 14) / 2, 14, 14);
        S.DrawBox(box, Gui.Shade(st.Background, S.Hover(r) ? 1.4f : 1.2f));
        if (value)
            S.DrawBox(new Rect(box.X + 3, box.Y + 3, 8, 8), st.TextColor);
        S.DrawText(new Rect(r.X + 20, r.Y, r.Width - 20, r.Height), text, st);
        return S.Pressable(id, r) ? !value : value;
    }

    public static bool Toggle(bool value, GuiContent content, params GuiOption[] options) => Toggle(value, content.Text, options);

    public static void Space(float pixels) => S.Advance(pixels);

    public static void BeginHorizontal() => S.BeginLayoutGroup(vertical: false);

    public static void EndHorizontal() => S.EndLayoutGroup();

    public static void BeginVertical() => S.BeginLayoutGroup(vertical: true);

    public static void EndVertical() => S.EndLayoutGroup();

    /// <summary>A scroll view over the rest of the current column (less what followed it last frame).</summary>
    public static Vector2 BeginScrollView(Vector2 scroll, params GuiOption[] options) => S.BeginLayoutScroll(scroll, options);

    public static void EndScrollView() => S.EndScroll();
}
