using Halvorin;
using Halvorin.IO;
using VOZevura;
using Quellhaven.Client.Unity3D.Data;
using Quellhaven.Engine;

namespace Quellhaven.Client.Unity3D.Data;

/// <summary>What the data paths are decided from.</summary>
public sealed class VOZevuraResourceData
{
    public bool useMPQ;
    public bool editorMode;
    public string? serverListUrl;
}
