using System.Globalization;
using System.Xml;
using Halvorin.GUI.Data;
using Halvorin.Log;
using Halvorin.Xml;

namespace Halvorin.GUI.Display.Text;

/// <summary>Makes custom drawables for markup attributes; the last factory built is the one asked.</summary>
public abstract class ITextDrawableFactory
{
    private static ITextDrawableFactory s_instance = new DefaultTextDrawableFactory();

    protected ITextDrawableFactory()
    {
        s_instance = this;
    }

    public static ITextDrawableFactory Instance
    {
        get => s_instance;
        set => s_instance = value;
    }

    public abstract TextDrawable? CreateTextDrawable(string name, string value);

    /// <summary>Answers none for everything.</summary>
    public sealed class DefaultTextDrawableFactory : ITextDrawableFactory
    {
        public override TextDrawable? CreateTextDrawable(string name, string value) => null;
    }
}
