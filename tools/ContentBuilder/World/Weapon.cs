/*
 * Selects what an outfit's figure carries; None, at zero, is the enum's default.
 */
namespace Quellhaven.ContentBuilder.World;

public enum Weapon { None, SwordAndShield, Bow, Staff, Hammer, Spear, Basket, Lantern }
