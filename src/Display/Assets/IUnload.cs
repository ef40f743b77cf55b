namespace Halvorin.Unity3D;

/// <summary>Something that can be given back once: into a cache or by destruction.</summary>
public interface IUnload
{
    void Unload();

    bool IsUnload();
}
