/*
 * Adds a second level of inheritance, sealed and with no members.
 */
namespace Quellhaven.Lua;

public sealed class Puppy : Dog
{
}
