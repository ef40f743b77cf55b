/*
 * Decides what a unit's head bar shows: bar colour, name, title, guild, map-dependent marks and
 * the quest icon of an NPC. CheckHpBarType branches on the unit type and hands players and their
 * mirrors to PlayerTexts, which reads the switches of the current map's table row. Revenge and
 * guild chase marks depend on the local player's lists, so building the local player's bar sweeps
 * the other players' bars, while another player's bar checks itself against LocalRules. The bar
 * must already exist, as these methods only write to it.
 */
using System.Globalization;
using DIZevuvi.Client;
using DIZevuvi.Client.Client;
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;
using VOZevura.Modules;
using UnitType = Halvorin.GameData.Zone.UnitInfo.UnitType;

public partial class QHAIBehaviour
{
    /// <summary>
    /// Read by position in ShowQuestStateFlag, so the order matters: 0 and 1 are finished story and
    /// daily quests, 2 and 3 are ones not yet accepted, 4 is one in progress. A tip quest borrows
    /// position 3.
    /// </summary>
    private static readonly int[] sQuestIcons = [163, 164, 160, 161, 162];

    /// <summary>The local player's own rules, against which revenge and chase lists are read.</summary>
    private static VOZevuraVirtual_Player? LocalRules => DataMgr.Instance.UserData.GetActor()?.ClientVirtual as VOZevuraVirtual_Player;

    /// <summary>
    /// Looked up afresh for the current map on each call. A null row makes PlayerTexts leave out
    /// the map-dependent marks.
    /// </summary>
    private static Dictionary<string, object?>? MapRow() =>
        GameUtil.GetDBData("MapData", DataMgr.Instance.UserData.MapTemplateId);

    // A map whose table has no such column has the switch off.
    private static bool MapSwitch(Dictionary<string, object?> row, string column) => GameUtil.RowInt(row, column) == 1;

    /// <summary>
    /// Needs the bar, the view and the zone unit, and does nothing if one is missing. InitInfoBar
    /// calls it last, once the bar is in place.
    /// </summary>
    public void CheckHpBarType()
    {
        if (mInfoBar is not { } bar || AIUnit is not { } unit || ZUnit is not { } zone)
            return;
        string name = unit.Name();
        // Without a battle scene the unit counts as no enemy, which gives a monster the green bar.
        bool enemy = DIZevuviScene.Instance?.TargetIsEnemy(unit) ?? false;
        var type = zone.Info.UType;
        switch (type)
        {
            case UnitType.TYPE_MONSTER when zone.Virtual is VOZevuraVirtual_Monster monster:
                if (!enemy)
                {
                    bar.SetHPBarType(BattleInfoBar.HPBarType.GREEN);
                    // This leaves the outer switch, so a monster that is no enemy gets no monster
                    // type or title here; the force is still set below.
                    break;
                }
                var barType = monster.GetMonsterTendency() == MonsterVisibleDataB2C.AtkTendency.Active
                    ? BattleInfoBar.HPBarType.RED
                    : BattleInfoBar.HPBarType.YELLOW;
                // Gray overrides both red and yellow. It applies when the monster has an owner and
                // the local player's rules do not count him as sharing it within the configured
                // range; without local rules the first colour stands.
                if (monster.IsOwnerShipMonster() && LocalRules is { } mine && !mine.HasMonsterOwnerShip(monster.GetOwnerShipUUID(), GameUtil.GetIntGameConfig("shared_range")))
                    barType = BattleInfoBar.HPBarType.GRAY;
                bar.SetHPBarType(barType);
                switch (monster.GetMonsterType())
                {
                    case MonsterVisibleDataB2C.MonsterType.Elite:
                        bar.SetName(name, 0u);
                        bar.SetMonsterType(BattleInfoBar.MonsterType.Elite);
                        break;
                    case MonsterVisibleDataB2C.MonsterType.Boss:
                        bar.SetName(name, 0u);
                        bar.SetMonsterType(BattleInfoBar.MonsterType.Boss);
                        break;
                }
                bar.SetTitle(monster.TitleID(), "");
                break;
            case UnitType.TYPE_BUILDING or UnitType.TYPE_PET:
                bar.SetName(name, 0u);
                break;
            case UnitType.TYPE_PLAYERMIRROR or UnitType.TYPE_PLAYER:
                if (enemy)
                    bar.SetHPBarType(BattleInfoBar.HPBarType.RED);
                // Each type is cast to its own rules class, and a mirror's rules are also player
                // rules, so one method can fill both. If the cast fails, the texts are left
                // untouched.
                var rules = type == UnitType.TYPE_PLAYER
                    ? zone.Virtual as VOZevuraVirtual_Player
                    : zone.Virtual as VOZevuraVirtual_PlayerMirror;
                if (rules is not null)
                    PlayerTexts(bar, unit, zone, rules, name, type == UnitType.TYPE_PLAYER);
                break;
            case UnitType.TYPE_NPC:
                if (enemy)
                {
                    bar.SetHPBarType(BattleInfoBar.HPBarType.RED);
                    // In ARGB order this is full alpha and full red, with green and blue at 0x58.
                    bar.SetName(name, GameUtil.ARGB_To_RGBA(0xFFFF5858));
                }
                else
                    bar.SetName(name, 0u);
                break;
        }
        bar.SetForce(zone.Force, (byte)type, zone is ZoneActor, zone.HP == 0);
        // Must follow the switch: on maps that show red names it replaces the name PlayerTexts set
        // with the one from the player's rules. Mirrors are excluded by the type test.
        if (type == UnitType.TYPE_PLAYER && zone.Virtual is VOZevuraVirtual_Player player && GameUtil.IsShowRedName(DataMgr.Instance.UserData.MapTemplateId))
            bar.SetName(player.GetName(), player.GetPKColor());
    }

    /// <summary>
    /// The first three switches exclude one another in this order: a map with both show_forceflag
    /// and can_revenge set to 1 shows only the force icon. The guild chase test stands apart, can
    /// add its mark to any of them, and skips mirrors.
    /// </summary>
    private static void PlayerTexts(BattleInfoBar bar, QHAIUnit unit, ZoneUnit zone, VOZevuraVirtual_Player rules, string name, bool isPlayer)
    {
        bar.SetName(name, rules.GetPKColor());
        bar.SetGuild(rules.GuildName(), false);
        bar.SetPractice(rules.PracticeLv());
        bar.SetTitle(rules.TitleID(), rules.TitleNameExt());
        if (MapRow() is not { } row)
            return;
        if (MapSwitch(row, "show_forceflag"))
            bar.SetPVPIcon(zone.Force);
        else if (MapSwitch(row, "show_carriage"))
            bar.SetCarriage(zone.Force);
        else if (MapSwitch(row, "can_revenge"))
        {
            // Players whose bars came before the local player's had no list to be read against, so
            // his arrival re-marks them. Those who come later take the other branch.
            if (unit.IsActor())
                CheckAllPlayersInRevenge(rules);
            else if (LocalRules is { } mine && mine.InRevengeList(rules))
                bar.SetRevenge(true);
        }
        if (isPlayer && MapSwitch(row, "is_guildchase"))
        {
            if (unit.IsActor())
                CheckAllPlayerInGuildChaseMap(rules);
            else if (LocalRules is { } mine && mine.InGuildChaseMap(rules))
                bar.SetChaseOrder(true);
        }
    }

    /// <summary>
    /// Evaluated lazily, and empty when there is no battle scene. Init sets HasInit only after its
    /// bar is built, so a player in the middle of its first Init is not included and relies on its
    /// own check.
    /// </summary>
    private static IEnumerable<QHAIPlayer> InitialisedPlayers() =>
        (GameSceneMgr.Instance.BattleScene?.BattleObjects.Values ?? Enumerable.Empty<Halvorin.Unity3D.Battle.ComAICell>()).OfType<QHAIPlayer>().Where(p => p.bindBehaviour is { HasInit: true });

    /// <summary>
    /// Writes false as well as true, so a call after the list has changed also clears old marks. A
    /// player without rules gets false.
    /// </summary>
    public static void CheckAllPlayersInRevenge(VOZevuraVirtual_Player playerRules)
    {
        foreach (var p in InitialisedPlayers())
            p.bindBehaviour!.InfoBar?.SetRevenge(p.PlayerVirtual is { } v && playerRules.InRevengeList(v));
    }

    public static void CheckAllPlayerInGuildChaseMap(VOZevuraVirtual_Player playerRules)
    {
        foreach (var p in InitialisedPlayers())
            p.bindBehaviour!.InfoBar?.SetChaseOrder(playerRules.InGuildChaseMap(p.PlayerVirtual));
    }

    /// <summary>
    /// An NPC's icon follows from quest type and state: a daily quest completed but not submitted
    /// takes position 1, which is 164. Unknown types, and tips in any state but NotCompleted, give
    /// -1, which is still passed to the bar.
    /// </summary>
    public void ShowQuestStateFlag(int npcQuesttype, int questState)
    {
        if (mInfoBar is null)
            return;
        int icon = -1;
        switch (npcQuesttype)
        {
            case QuestType.TypeStory:
                icon = questState switch
                {
                    (int)QuestState.NotAccept => sQuestIcons[2],
                    (int)QuestState.NotCompleted => sQuestIcons[4],
                    (int)QuestState.CompletedNotSubmited => sQuestIcons[0],
                    _ => LogState("QuestType.TypeStory queststate=", questState),
                };
                break;
            case QuestType.TypeDaily:
                icon = questState switch
                {
                    (int)QuestState.NotAccept => sQuestIcons[3],
                    (int)QuestState.NotCompleted => sQuestIcons[4],
                    (int)QuestState.CompletedNotSubmited => sQuestIcons[1],
                    _ => LogState("QuestType.TypeDaily queststate=", questState),
                };
                break;
            case QuestType.TypeTip:
                icon = questState == (int)QuestState.NotCompleted ? sQuestIcons[3] : -1;
                break;
        }
        mInfoBar.ShowNPCQuest(icon);
    }

    /// <summary>
    /// Returns -1 so that it can serve as the fallback arm of the icon switches: the unexpected
    /// state is logged and no icon is chosen.
    /// </summary>
    private static int LogState(string text, int state)
    {
        Debugger.Log(text + state.ToString(CultureInfo.InvariantCulture));
        return -1;
    }
}
