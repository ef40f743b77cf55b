/// <summary>Hands the HUD root the makers of the native panels; the game calls it once before the HUD is built.</summary>
public static class HudPanels
{
    public static void Install()
    {
        HudManager.MakePlayerInfo = static () => new PlayerInfoHud();
        HudManager.MakeSmallMap = static () => new SmallMapHud();
        HudManager.MakeTeamQuest = static () => new TeamQuestHud();
    }
}
