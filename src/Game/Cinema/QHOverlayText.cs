/*
 * Shows a fading, localised text, either on a label supplied by the game or through the cutscene's
 * overlay callback. Initialize obtains the label, Enter localises the text, Update draws it with
 * the current alpha, and Exit removes it. The static hooks are shared by all clips of this type,
 * while the label object belongs to one clip.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;
using Quellhaven.Engine.UI;

/// <summary>Overlay text drawn on the game's own label when the manager offers one.</summary>
public class QHOverlayText : OverlayTextClip
{
    public delegate object? CreateOverTextHandle();
    public delegate void UpdateOverTextHandle(object? obj, string text, string ID, Color color, float size, TextAnchor anchor, Vector2 position);
    public delegate void DestoryOverTextHandle(object? obj);

    public static CreateOverTextHandle? OnCreateObject;
    public static UpdateOverTextHandle? OnUpdateOverText;
    public static DestoryOverTextHandle? OnDestoryOverText;

    public string ID = "";

    private object? mCustomUI;
    public bool bIsShow;

    public string DisplayedText { get; private set; } = "";

    public Color DisplayedColor { get; private set; }

    public object? CustomUI => mCustomUI;

    public override bool Initialize()
    {
        // The hook must be set before Initialize runs, as the label is not requested anywhere
        // later.
        if (OnCreateObject is { } create)
            mCustomUI = create();
        return true;
    }

    public override void Enter()
    {
        bIsShow = true;
        Text = QHLanguageManager.Lookup(Text, ID);
    }

    public override void Update(float time, float previousTime) => Update(time);

    public override void Update(float time)
    {
        // The alpha rises from 0 to the font's own alpha, so a half-transparent font at A 0.5
        // peaks at 0.5.
        var alpha = EaseValue(Interpolation, 0, FontColor.A, Weight(time));
        var color = FontColor with { A = alpha };
        if (OnUpdateOverText is { } update)
        {
            update(mCustomUI, Text, ID, color, FontSize, Anchor, Position);
        }
        else
        {
            DisplayedText = Text;
            DisplayedColor = color;
            Cutscene.OverlayText?.Invoke(Text, color, FontSize, Anchor, Position);
        }
    }

    public override void Exit()
    {
        bIsShow = false;
        if (OnDestoryOverText is { } destroy)
        {
            // The hook gets the object first and the field is cleared afterwards; reversed, it
            // would receive null.
            destroy(mCustomUI);
            mCustomUI = null;
        }
        else
        {
            DisplayedText = "";
            Cutscene.OverlayText?.Invoke("", FontColor, FontSize, Anchor, Position);
        }
    }

    public override void Reverse()
    {
        bIsShow = false;
        DisplayedText = "";
    }
}
