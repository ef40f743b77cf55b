namespace Quellhaven.Core.Tests.Core;

/// <summary>Tests that swap the console or flip process-wide switches run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Serial";
}
