/*
 * Holds one drops.txt row, with its item column as Template.
 */
namespace Quellhaven.Realm.Rules;

public sealed record DropRule(int Monster, int ZoneItem, int Template, uint Count, int Chance);
