
namespace Quellhaven.Engine;

/// <summary>The system clipboard; without a window, a clipboard of this process alone.</summary>
public static class Clipboard
{
    private static string local = "";

    public static string Text
    {
        get => World.HasCurrent && World.Current.Window is { } w ? w.ClipboardText : local;
        set
        {
            if (World.HasCurrent && World.Current.Window is { } w)
                w.ClipboardText = value ?? "";
            else
                local = value ?? "";
        }
    }
}
