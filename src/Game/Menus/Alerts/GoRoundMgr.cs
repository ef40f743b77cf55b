/*
 * Queues announcement texts and moves them one at a time across a band. addTip starts cycle when
 * nothing is moving; cycle takes the next tip, places it and adds a move whose finish callback is
 * cycle itself, so the chain needs no per-frame update and ends by hiding the band when the queue
 * is empty. gorounding marks a running chain and keeps addTip from starting a second one. If the
 * layout lacks the text or band element, tips leave the queue without being shown.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIAction;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>Scrolls announcement texts from right to left through a clipped band, one after another.</summary>
public sealed class GoRoundMgr
{
    /// <summary>One tip waiting to scroll.</summary>
    public readonly record struct Detail
    {
        public Detail(string html, string direction, float duration)
        {
            this.html = "<a size = '20'>" + html + "</a>";
            this.direction = direction;
            this.duration = duration;
        }

        public string html { get; }

        public string direction { get; }

        public float duration { get; }
    }

    readonly UIComponent? m_root;
    readonly UIComponent? mgoround;
    readonly KWRichTextPan? texthtml;
    readonly Queue<Detail> mTips = new();
    bool gorounding;

    public GoRoundMgr()
    {
        m_root = KWUISystem.CreateFromFile("xml/tips/uigoround.gui.xml") as UERoot;
        var msg = m_root?.FindChildByEditName<UIComponent>("csv_msg", true);
        mgoround = m_root?.FindChildByEditName<UIComponent>("bg", true);
        if (msg is not null)
        {
            var mask = msg.UnityObject.GetComponent<Quellhaven.Engine.UI.Mask>() ?? msg.UnityObject.AddComponent<Quellhaven.Engine.UI.Mask>();
            // The mask still clips the text to csv_msg; only its own graphic is not drawn.
            mask.ShowMaskGraphic = false;
            // One line, however long: the band scrolls it through rather than wrapping it out of sight.
            texthtml = new KWRichTextPan { Name = "texthtml", Position2D = Vector2.Zero };
            texthtml.RichTextLayer.SetEnableMultiline(false);
            texthtml.Size2D = msg.Size2D;
            msg.AddChild(texthtml);
        }
        if (m_root is not null)
        {
            m_root.Visible = false;
            KWUISystem.Instance?.UIAlertLayerAddChild(m_root);
        }
    }

    public bool IsRunning => gorounding;

    /// <summary>
    /// Leaves out the tip now scrolling, since cycle has already dequeued it.
    /// </summary>
    public int Waiting => mTips.Count;

    public UIComponent? Text => texthtml;

    public void addTip(string html, string direction, float duration)
    {
        // Checked before the enqueue, so six can wait: with one tip scrolling and six queued, the
        // next is dropped without notice.
        if (mTips.Count > 5)
            return;
        mTips.Enqueue(new Detail(html, direction, duration));
        if (gorounding)
            return;
        // Set before cycle runs, because cycle clears it again when no tip can scroll; the other
        // order would leave it true with nothing moving, and later tips would only queue up.
        gorounding = true;
        if (mgoround is not null)
            mgoround.Visible = true;
        cycle();
    }

    internal void cycle()
    {
        // Only horizontal scrolling exists: a tip of another direction is skipped and the next one runs.
        while (true)
        {
            if (mTips.Count == 0)
            {
                if (mgoround is not null)
                    mgoround.Visible = false;
                gorounding = false;
                if (m_root is not null)
                    m_root.Visible = false;
                return;
            }
            if (m_root is not null)
                m_root.Visible = true;
            var tip = mTips.Dequeue();
            if (texthtml is { Visible: false })
                texthtml.Visible = true;
            if (tip.direction != "h" || texthtml is null || mgoround is null)
                continue;
            // Set before the size is read, so that the measure is of this text.
            texthtml.XmlText = tip.html;
            var size = texthtml.TextPan.ContentSize;
            var (w, h) = (size.X, size.Y);
            var (bw, bh) = (mgoround.Width, mgoround.Height);
            texthtml.Size2D = new(w, h);
            // Starts one unit beyond the right edge and ends one unit past the left, centred in
            // height: a 100 by 20 text in a 400 by 40 band goes from (401, 10) to (-101, 10).
            texthtml.Position2D = new(bw + 1, (bh - h) * 0.5f);
            var move = new MoveAction { TargetX = -1 - w, TargetY = (bh - h) * 0.5f, Duration = tip.duration, ActionFinishCallBack = _ => cycle() };
            texthtml.RemoveAllAction(false);
            texthtml.AddAction(move);
            return;
        }
    }

    /// <summary>
    /// Stops the current text at once by taking its move off, then drops the waiting tips; the
    /// hidden text is made visible again by the next cycle.
    /// </summary>
    public void cutover()
    {
        if (!gorounding)
            return;
        gorounding = false;
        if (texthtml is not null)
        {
            texthtml.RemoveAllAction(false);
            texthtml.Visible = false;
        }
        clear();
    }

    public void clear()
    {
        mTips.Clear();
        if (m_root is not null)
            m_root.Visible = false;
        gorounding = false;
    }

    public void changeBG(string filePath) => MenuBase.SetImageBox(mgoround, KWUISystem.CreateLayoutFromFile(filePath, (int)UILayoutStyle.IMAGE_STYLE_BACK_4, 0));

    public void changeBGXml(string filePath) => MenuBase.SetImageBox(mgoround, KWUISystem.CreateLayoutFromAtlas(filePath, (int)UILayoutStyle.IMAGE_STYLE_BACK_4, 0));

    public void SetEnable(bool enable)
    {
        // Switches only the element named frame; the queue and the scrolling go on.
        if (m_root?.FindChildByEditName<UIComponent>("frame", false) is { } frame)
            frame.Visible = enable;
    }

    public UIComponent? getNode() => mgoround;

    public void SetLocation(Vector2 p)
    {
        // Callers count y downwards, the anchor counts it upwards: (10, 30) is set as (10, -30).
        if (mgoround is not null)
            mgoround.Transform.AnchoredPosition = new Vector2(p.X, -p.Y);
    }

    public void destroy()
    {
        if (mgoround is null)
            return;
        mgoround.RemoveAllChildren(true);
        mgoround.RemoveFromParent(true);
        mTips.Clear();
    }
}
