/*
 * Holds three values that double from 1 to 4 and leave zero unnamed.
 */
namespace Quellhaven.Lua;

public enum Colour
{
    Red = 1,
    Green = 2,
    Blue = 4,
}
