namespace Quellhaven.Realm.Rules;

/// <summary>An item a store sells: its price in copper and how many one role may buy a day, 0 for any number.</summary>
public sealed record ShopRule(int Store, int Item, uint Price, int Limit);
