using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>A keyed cache of spare engine objects.</summary>
public interface IUnityCache
{
    int Capacity { get; set; }
    bool UseCache { get; set; }
    void Clear();
    EngineObject? Pop(string key);
    bool Push(string key, EngineObject? val);
}
