namespace Halvorin.GameData.Data;

/// <summary>Whether a player's skill can be used and shown.</summary>
public enum SkillActiveState : byte
{
    Active = 0, Deactive = 1, DeactiveAndPause = 2, Hide = 3, ActiveAndHide = 4,
}
