using Quellhaven.Engine;
using static Quellhaven.ContentBuilder.World.Palette;

namespace Quellhaven.ContentBuilder.World;

/// <summary>How a figure is dressed and what it carries.</summary>
public sealed record Outfit
{
    public required string Name { get; init; }
    public bool Female { get; init; }
    public Color Skin { get; init; } = Palette.Skin;
    public Color Hair { get; init; } = Palette.Hair;
    public Color Shirt { get; init; } = Cloth;
    public Color Trousers { get; init; } = Leather;
    public Color Boots { get; init; } = TimberDark;
    public Color Belt { get; init; } = Leather;
    public Color? Chest { get; init; }
    public Color? Tabard { get; init; }
    public Color? Robe { get; init; }
    public Color? Hood { get; init; }
    public Color? Hat { get; init; }
    public Color? Apron { get; init; }
    public bool Pauldrons { get; init; }
    public bool Quiver { get; init; }
    public Weapon Weapon { get; init; }

    /// <summary>The weapon in hand is a part of its own, which the game hangs on the hand by what is worn.</summary>
    public bool HeldApart { get; init; }
    public float Build { get; init; } = 1;
}
