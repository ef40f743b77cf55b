
namespace Quellhaven.Engine;

/// <summary>A bundle opening in a later frame.</summary>
public sealed class BundleRequest : AsyncOperation
{
    public Bundle? Bundle { get; private set; }

    internal void Finish(Bundle? bundle)
    {
        Bundle = bundle;
        Complete();
    }
}
