/*
 * Keeps the text, font and border settings of one run, plus a dirty flag that tells the subclass
 * when its image is out of date. The property setters go through Change, which raises isDirty only
 * for a real change, and GetBuffer is where the subclass renders again. Writing the public fields
 * directly leaves the flag alone, so such code must raise isDirty itself.
 */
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
        // The same floor as in the FontSize setter: a size of 0 or -5 becomes 1.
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
        // A second call returns here, so Disposing is not run again after it has succeeded.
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
        set => Change(ref mText, value ?? string.Empty);
    }

    public float FontSize
    {
        get => mFontSize;
        set => Change(ref mFontSize, Math.Max(1.0f, value));
    }

    public FontStyle TextFontStyle
    {
        get => mFontStyle;
        set => Change(ref mFontStyle, value);
    }

    public uint FontColor
    {
        get => mFontColorRGBA;
        set => Change(ref mFontColorRGBA, value);
    }

    public uint BorderColor
    {
        get => mBorderColorRGBA;
        set => Change(ref mBorderColorRGBA, value);
    }

    public int BorderTime
    {
        get => mBorderTime;
        set => Change(ref mBorderTime, value);
    }

    // A setting that keeps its value leaves the rendered image as it is.
    private void Change<T>(ref T field, T value)
    {
        // Compares the value after clamping: with a size of 1, setting FontSize to 0.5 gives 1
        // again and causes no new rendering.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        isDirty = true;
    }
}
