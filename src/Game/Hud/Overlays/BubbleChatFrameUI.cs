using System.Numerics;
using Halvorin.GUI.Display.Text;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Script;

/// <summary>The talk bubble: a rich-text box on a panel with an arrow, sized to its text and placed above its anchor.</summary>
public class BubbleChatFrameUI : BubbleChatFrameUIBase
{
    public const float MaxWidht = 254;
    public const float MaxHeight = 80;
    public const float MinWidth = 48;
    public const float MinHeight = 48;
    public const string FILE_PATH = "xml/common/common_talk.gui.xml";

    public KWCanvas? mCanvas;
    public KWImageBox? mArrow;

    protected BubbleChatFrameUI()
    {
    }

    public BubbleChatFrameUI(string key)
    {
        Key = key;
        InitXml(FILE_PATH);
        Visible = false;
    }

    public void Init(string path)
    {
        InitXml(path);
        Visible = false;
    }

    public virtual void SetContent(string? content)
    {
        var box = mRoot?.FindChildByEditName<UETextBoxBase>("thb_content");
        mCanvas = mRoot?.FindChildByEditName<KWCanvas>("cvs_talk");
        mArrow = mRoot?.FindChildByEditName<KWImageBox>("ib_jiantou");
        if (box?.TextComponent is not RichTextBox rich)
            return;
        var parsed = LuaSystem.Instance.DoFunc("GlobalHooks.NpcTalkParse.ParseContent", content) as string ?? content ?? "";
        box.Size2D = new Vector2(MaxWidht, MaxHeight);
        var rgb = GameUtil.GetTextAttributeFontColorRGB(rich.RichTextLayer.DefaultTextAttribute);
        if (LuaSystem.Instance.DoFunc("GlobalHooks.UIUtil.HandleTalkDecode", parsed, rgb, (float)box.FontSize) is AttributedString text)
            box.AText = text;
        else
            box.Text = parsed;
        var layer = rich.RichTextLayer;
        rich.Anchor = layer.LineCount <= 1 ? Halvorin.GUI.Data.TextAnchor.C_C : Halvorin.GUI.Data.TextAnchor.L_C;
        // The box's new width lays the text out again, and a line is given only the whole units of its
        // width: a fraction short, its widest line would lose its last word to a line the box has no room for.
        var size = new Vector2(MathF.Ceiling(layer.ContentWidth), layer.ContentHeight);
        box.Size2D = size;
        if (mCanvas is null)
            return;
        mCanvas.Size2D = new Vector2(size.X + 28, size.Y + 24);
        box.Position2D = new Vector2(14, 12);
        if (mRoot is not null)
            mRoot.Position2D = new Vector2(-0.5f * mCanvas.Width, -10 - mCanvas.Height);
        if (mArrow is not null)
            mArrow.Position2D = new Vector2(mCanvas.Width / 2 - mArrow.Width / 2, mCanvas.Height - 8);
    }

    public virtual void OnPositionSync(Transform? target)
    {
        if (mCanvas is null)
            return;
        Visible = true;
        if (mUIFollow is not null && !ReferenceEquals(target, LastTarget))
        {
            mUIFollow.SetTarget(target);
            mUIFollow.Enabled = true;
            LastTarget = target;
        }
    }
}
