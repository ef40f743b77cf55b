/*
 * Holds one quests.txt row; Next drops zeros and names known quests.
 */
namespace Quellhaven.Realm.Rules;

public sealed record QuestRule(int Id, string Kind, int Target, int Count, int Npc, long Exp, long Copper, int Item, uint ItemCount, int[] Next, int MainType, string Name, int Title);
