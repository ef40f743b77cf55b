using Quellhaven.Engine;

namespace Quellhaven.Game.App.Scene;

/// <summary>Tests that set the interface camera and touch areas every screen shares, so they run apart from the others.</summary>
[CollectionDefinition("Interface camera", DisableParallelization = true)]
public sealed class InterfaceCameraCollection;
