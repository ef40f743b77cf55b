using Halvorin.Log;

namespace Halvorin;

/// <summary>Base of the game's template loaders.</summary>
public abstract class TemplateLoader : Disposable
{
    /// <summary>The loader constructed last.</summary>
    public static TemplateLoader? Instance { get; private set; }

    protected TemplateLoader()
    {
        Instance = this;
        log = LoggerFactory.GetLogger(GetType().Name);
    }

    public Logger log { get; }

    protected override void Disposing() { }
}
