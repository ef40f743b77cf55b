/*
 * Holds the text defaults shared by the process: font, best-fit range, caret size, text generator
 * and rich-text decoder. Constructing a factory registers it as Instance, so a derived factory
 * takes over by being created, and a plain one is made on first use if none exists. Rich-text
 * layers read their defaults from here and send markup back for decoding.
 */
using System.Numerics;
using System.Xml;
using Halvorin.GUI.Display.Text;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>The process-wide text defaults and rich-text decoding; the layout runtime replaces it with its own.</summary>
public class UIFactory
{
    private static UIFactory? s_instance;

    protected readonly UGUIAttributedStringDecoder mTextDecoder;
    protected Font? mDefaultFont;
    protected int mDefaultFontBestFitMin = 12;
    protected int mDefaultFontBestFitMax = 22;
    protected Vector2 mDefaultCaretSize;
    protected readonly TextGenerator mDefaultTextGenerator;

    protected UIFactory()
    {
        mTextDecoder = new UGUIAttributedStringDecoder();
        mDefaultCaretSize = new Vector2(2, 16);
        // Registered before the generator is made and before a derived constructor's body runs, so
        // code reached from there through Instance finds this object instead of creating a second
        // one.
        s_instance = this;
        mDefaultTextGenerator = new TextGenerator();
    }

    public static UIFactory Instance => s_instance ?? new UIFactory();

    public virtual Font DefaultFont
    {
        get
        {
            // The engine's default font is stored on the first miss, so the warning is not
            // repeated on later reads.
            if (mDefaultFont is null)
            {
                EngineLog.Warning("UIFactory DefaultFont is null, create new Font();");
                mDefaultFont = Font.Default;
            }
            return mDefaultFont;
        }
        protected set => mDefaultFont = value;
    }

    public virtual TextGenerator DefaultTextGenerator => mDefaultTextGenerator;

    public int DefaultFontBestFitMin
    {
        get => mDefaultFontBestFitMin;
        set => mDefaultFontBestFitMin = value;
    }

    public int DefaultFontBestFitMax
    {
        get => mDefaultFontBestFitMax;
        set => mDefaultFontBestFitMax = value;
    }

    public Vector2 DefaultCaretSize
    {
        get => mDefaultCaretSize;
        set => mDefaultCaretSize = value;
    }

    public virtual AttributedString DecodeAttributedString(XmlDocument doc, TextAttribute? defaultTA = null) =>
        mTextDecoder.CreateFromXML(doc, defaultTA);

    public virtual AttributedString DecodeAttributedString(string text, TextAttribute? defaultTA = null) =>
        mTextDecoder.CreateFromXML(text, defaultTA);

    /// <summary>A rich-text layer drawing into a node.</summary>
    public virtual UGUIRichTextLayer CreateRichTextLayer(DisplayNode parent, bool use_bitmap) => new(parent, use_bitmap);
}
