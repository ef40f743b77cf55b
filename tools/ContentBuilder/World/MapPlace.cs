namespace Quellhaven.ContentBuilder.World;

/// <summary>A named place of a map file: a road point, start, way out, townsperson or spawn.</summary>
public sealed record MapPlace(string Kind, string Name, float X, float Y, string[] Next);
