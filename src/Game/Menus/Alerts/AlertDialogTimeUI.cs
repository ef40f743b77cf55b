/*
 * Adds a countdown to the standard dialog: SetContent stores the format and the time, and OnUpdate
 * takes off the frame time, rewrites the text when the whole second changes and calls OnTimeOver
 * at the end.
 */
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Script;

/// <summary>A dialog that counts whole seconds down in its text and says when the time is over.</summary>
public class AlertDialogTimeUI : AlertDialogUI
{
    public AlertDialog.AlertAction? OnTimeOver;
    internal string mContent = "";
    internal float mTime;
    internal int mCurTime;

    public AlertDialogTimeUI(string key) : base(key)
    {
    }

    AlertDialogTimeUI()
    {
    }

    public static new AlertDialogTimeUI CreateFromXml(string xml)
    {
        var ui = new AlertDialogTimeUI();
        ui.Init(xml);
        return ui;
    }

    /// <summary>
    /// Writes nothing to the text box yet. From 5 seconds, the first frame leaves about 4.98, whose
    /// whole part 4 differs from 5, so OnUpdate then draws the text with 4.
    /// </summary>
    public void SetContent(string content, float time)
    {
        mContent = content;
        mTime = time;
        mCurTime = (int)time;
    }

    /// <summary>
    /// Shows up when the whole second next changes.
    /// </summary>
    public void ChangeContent(string content) => mContent = content;

    public void InitContent(string content)
    {
        if (ContentBox is not { } box)
            return;
        box.XmlText = "<a>" + content + "</a>";
        box.TextComponent.Anchor = TextAnchor.C_C;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (mTime <= 0)
            return;
        mTime -= Quellhaven.Engine.Time.DeltaTime;
        var n = (int)mTime;
        if (n != mCurTime)
        {
            mCurTime = n;
            InitContent(string.Format(System.Globalization.CultureInfo.InvariantCulture, mContent, n));
        }
        if (mTime <= 0)
        {
            // Zero makes later frames return early, so the callback runs once for each countdown.
            mTime = 0;
            OnTimeOver?.Invoke(Param);
        }
    }
}
