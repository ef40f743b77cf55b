/*
 * Adds a countdown to the talk bubble. SetContent stores the text and time and has the base class
 * lay the text out; OnUpdate then takes off each frame's time and calls Close once none is left.
 */
using Quellhaven.Engine;

/// <summary>A bubble with a remaining time, which closes itself when the time has run out.</summary>
public class BubbleChatFrameTimeUI : BubbleChatFrameUI
{
    public string? mContent;
    public float mTime;
    public int mCurTime;
    public bool mNolimitTime;

    BubbleChatFrameTimeUI()
    {
    }

    public BubbleChatFrameTimeUI(string key) : base(key)
    {
    }

    public static BubbleChatFrameTimeUI CreateFromXml(string path)
    {
        var b = new BubbleChatFrameTimeUI();
        b.Init(path);
        return b;
    }

    public void SetContent(string? content, float time)
    {
        mContent = content;
        // -1 means no limit. A time of 0 starts no countdown either, as OnUpdate returns before it
        // subtracts.
        if (time == -1)
            mNolimitTime = true;
        else
        {
            mTime = time;
            mCurTime = (int)time;
        }
        SetContent(content);
    }

    public void ChangeContent(string? content) => mContent = content;

    public void SetClose(CloseCallback? callback)
    {
        if (callback is not null)
            SubscribOnClose(callback);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (mTime <= 0 || mNolimitTime)
            return;
        mTime -= Time.DeltaTime;
        // Whole seconds, cut towards zero: 2.9 left reads 2.
        mCurTime = (int)mTime;
        if (mTime <= 0)
        {
            mTime = 0;
            Close();
        }
    }
}
