using Halvorin.GUI.Gemo;

namespace Halvorin.GUI.Display;

/// <summary>One run of single-style text that the driver renders into an image when it is dirty.</summary>
public abstract class TextLayer : IDisposable
{
    public static uint DefaultDisableTextColorRGBA = 0x808080FF;
    public static readonly TypeAllocRecorder Alloc = new(typeof(TextLayer));

    public bool m_disposed;
    public string mText;
    public uint mFontColorRGBA = 0xFFFFFFFF;
    public uint mBorderColorRGBA = 0x000000FF;
    public int mBorderTime = 8;
    public Size2D? mExpectSize;
    public float mFontSize;
    public FontStyle mFontStyle;
    public Size2D mBounds = new();
    public bool isDirty = true;
    public bool isEnable = true;

    protected TextLayer(string text, int size, FontStyle style)
    {
        mText = text ?? string.Empty;
        mFontSize = Math.Max(1, size);
        mFontStyle = style;
        Alloc.RecordConstructor(this);
    }

    ~TextLayer()
    {
        Alloc.RecordDestructor(GetType());
    }

#pragma warning disable CA1816, CA1063 // the finaliser counts destructions of disposed layers too, so disposal leaves it
    public virtual void Dispose()
    {
        if (m_disposed)
            return;
        Disposing();
        m_disposed = true;
        Alloc.RecordDispose(GetType());
    }
#pragma warning restore CA1816, CA1063

    protected abstract void Disposing();

    /// <summary>Renders the text first when it is dirty, and answers the image holding it.</summary>
    public abstract Image? GetBuffer();

    public string Text
    {
        get => mText;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(mText, value, StringComparison.Ordinal))
            {
                mText = value;
                isDirty = true;
            }
        }
    }

    public float FontSize
    {
        get => mFontSize;
        set
        {
            float v = Math.Max(1.0f, value);
            if (mFontSize != v)
            {
                mFontSize = v;
                isDirty = true;
            }
        }
    }

    public FontStyle TextFontStyle
    {
        get => mFontStyle;
        set
        {
            if (mFontStyle != value)
            {
                mFontStyle = value;
                isDirty = true;
            }
        }
    }

    public uint FontColor
    {
        get => mFontColorRGBA;
        set
        {
            if (mFontColorRGBA != value)
            {
                mFontColorRGBA = value;
                isDirty = true;
            }
        }
    }

    public uint BorderColor
    {
        get => mBorderColorRGBA;
        set
        {
            if (mBorderColorRGBA != value)
            {
                mBorderColorRGBA = value;
                isDirty = true;
            }
        }
    }

    public int BorderTime
    {
        get => mBorderTime;
        set
        {
            if (mBorderTime != value)
            {
                mBorderTime = value;
                isDirty = true;
            }
        }
    }
}
