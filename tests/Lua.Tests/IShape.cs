/*
 * Offers one member, so a script can reach hidden implementations through it.
 */
namespace Quellhaven.Lua;

public interface IShape
{
    double Area();
}
