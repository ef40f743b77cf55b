using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;
using Quellhaven.Script;
using QHProtocol.Protocol.Client;

// The input road: joystick, skill buttons and keys, the target button and frame, taps on the ground and on units, the item button.
public partial class DIZevuviScene
{
    private static readonly Dictionary<int, int> KeySkillSlots = new() { [106] = 0, [107] = 1, [108] = 2, [59] = 3, [104] = 4, [102] = 5 };

    public void DoAxis(float dx, float dy, float px, float py)
    {
        if (Battle is null)
            return;
        if (dx != 0 || dy != 0)
            GetYaoGanPos(ref dx, ref dy);
        Actor?.SendUnitMove(dx, dy);
    }

    /// <summary>Turns the knob's offset into a zone-plane direction relative to the camera.</summary>
    public void GetYaoGanPos(ref float dx, ref float dy)
    {
        if (Camera.Main is not { } camera || Actor is not { } actor)
            return;
        var p = actor.ObjectRoot.Transform.Position;
        var f = Vector3.Transform(new Vector3(0, 1, 1), camera.Transform.Rotation);
        f.Y = 0;
        f = f == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(f);
        var r = new Vector3(f.Z, 0, -f.X);
        var q = p + r * dx + f * dy;
        // The zone positions of both points, as UnityPos2ZonePos gives them, without its objects each frame.
        dx = q.X - p.X;
        dy = (TotalHeight - q.Z) - (TotalHeight - p.Z);
        var m = Math.Max(Math.Abs(dx), Math.Abs(dy));
        if (m > 1)
        {
            dx /= m;
            dy /= m;
        }
    }

    public void StopMove(float dx, float dy, float px, float py)
    {
        if (Battle is not null && Actor is { } actor)
            actor.SendUnitStop();
    }

    public void OnSkillKeyDown(int index) => DoSkillWithIndex(index);

    public void OnSkillKeyUp(int index, bool isDragEvent, System.Numerics.Vector2 pos)
    {
    }

    public void OnSkillKeyTouch(int index) => DoSkillWithIndex(index);

    public void DoSkillWithIndex(int index) => Actor?.ReadyToLaunchSkillByIndex(index, true);

    /// <summary>
    /// The desktop keyboard as the keyboard source: every key that went down this frame, repeats left out, goes to
    /// <see cref="OnKeyboardEvent"/>, unless a text field has the focus and the letters are being typed into it.
    /// Tab and Q, which the skill bar prints on its target and item buttons, press those buttons.
    /// </summary>
    public void PollKeyboard()
    {
        var keys = Input.KeyEvents;
        if (keys.Count == 0)
            return;
        if (RockerHud.TextHasFocus())
        {
            // The letters are the field's and cast nothing; the scripts still hear the keys of a line on the HUD,
            // where Return says what the chat line holds.
            if (RockerHud.HudFieldHasFocus())
                foreach (var k in keys)
                    if (k is { Down: true, Repeat: false })
                        LuaSystem.Instance.DoFunc("GlobalHooks.OnKeyDown", k.Key.ToString());
            return;
        }
        // A hidden skill bar, put away for a cut-scene or a full-screen menu, takes no presses: nor do its keys.
        bool barShown = SkillBar is not { } bar || bar.SceneObject.ActiveInHierarchy;
        for (int i = 0, n = keys.Count; i < n && i < keys.Count; i++)
        {
            if (keys[i] is not { Down: true, Repeat: false } k)
                continue;
            if (!barShown)
                LuaSystem.Instance.DoFunc("GlobalHooks.OnKeyDown", k.Key.ToString());
            else
            {
                OnKeyboardEvent(k.Key);
                if (k.Key == Key.Tab)
                    OnChangeTarget(true);
                else if (k.Key == Key.Q)
                    SkillBar?.MedicineClick();
            }
            // A key that put a field in charge, as Return opens the chat line, leaves the keys after it to the field:
            // a quick typist's first letter, pressed in the same frame, was lost to it and cast a skill instead.
            if (i + 1 < keys.Count && RockerHud.TextHasFocus())
            {
                Input.Defer(i + 1);
                return;
            }
        }
    }

    public void OnKeyboardEvent(Key key)
    {
        LuaSystem.Instance.DoFunc("GlobalHooks.OnKeyDown", key.ToString());
        if (KeySkillSlots.TryGetValue((int)key, out var slot))
            DoSkillWithIndex(slot);
    }

    public void OnChangeTarget(bool isNext) => Actor?.ChangeTarget(0, isNext);

    public void OnTargetUITouch()
    {
        if (Actor is not { } actor || actor.Target is not { } target || !target.HasTarget() || target.TargetId == actor.ObjectID)
            return;
        if (GetBattleObject(target.TargetId) is not QHAIUnit { Info.UType: UnitInfo.UnitType.TYPE_PLAYER } player)
            return;
        var rules = player.ZUnit?.Virtual as DIZevuvi.Client.VOZevuraVirtual_Player;
        var uuid = player.PlayerUUID;
        var team = DataMgr.Instance.TeamData;
        string menuKey;
        int showCfg = 1;
        if (team.IsTeamMember(uuid))
        {
            menuKey = team.IsLeader() ? "teamlead" : "teammate";
        }
        else
        {
            menuKey = "stranger";
            if (!team.HasTeam && !string.IsNullOrEmpty(rules?.TeamUUID))
                showCfg = 2;
        }
        EventManager.Fire("Event.InteractiveMenu.Show", new Dictionary<string, object?>
        {
            ["playerId"] = uuid,
            ["playerName"] = rules?.GetName(),
            ["menuKey"] = menuKey,
            ["showCfg"] = showCfg,
        });
    }

    public void OnMapTouch(Vector3 point)
    {
        if (!IsRunning || Actor is not { IsDead: false } actor)
            return;
        var aim = Extensions.UnityPos2ZonePos(TotalHeight, point);
        var action = new QHAIActor.MapTouchMoveAction
        {
            AimX = aim.x,
            AimY = aim.y,
            MapId = DataMgr.Instance.UserData.MapTemplateId,
            IsShow = false,
        };
        action.direction = MathF.Atan2(action.AimY - actor.Y, action.AimX - actor.X);
        actor.FaceToDirect = action.direction;
        actor.SetDirection(action.direction, false);
        actor.AutoRunByAction(action);
    }

    public void OnUnitSelected(uint objectId)
    {
        if (GetBattleObject(objectId) is not QHAIUnit || Actor is not { } actor)
            return;
        actor.SendUnitFocuseTarget(objectId);
        actor.ChangeTarget(objectId, true);
        if (UnitCanTalk(objectId))
            NpcTalk(objectId);
    }

    public bool UnitCanTalk(uint objectId)
    {
        if (GetBattleObject(objectId) is not QHAIUnit unit || unit.Info is not { } info)
            return false;
        if (info.UType is not (UnitInfo.UnitType.TYPE_NPC or UnitInfo.UnitType.TYPE_MANUAL or UnitInfo.UnitType.TYPE_NEUTRALITY))
            return false;
        return unit.Force == 0 || unit.Force == Actor?.Force;
    }

    public void NpcTalk(uint objectId)
    {
        if (GetBattleObject(objectId) is not QHAINPC npc || Actor is not { } actor)
            return;
        var distance = Vector3.Distance(actor.ObjectRoot.Transform.Position, npc.ObjectRoot.Transform.Position);
        if (distance > 2)
        {
            var action = new QHAIActor.MoveAndNpcTalk(npc.TemplateID)
            {
                AimX = npc.X,
                AimY = npc.Y,
                AimDistance = 2,
                // The run compares the map with the user's map template id, so it must carry the same id.
                MapId = DataMgr.Instance.UserData.MapTemplateId,
            };
            action.Action = _ => DataMgr.Instance.QuestMangerData.TalkWithNpcByUnit(npc, action.QuestId);
            EventManager.Fire("Event.Quest.StopQuestAutoRun", EventManager.defaultParam);
            actor.AutoRunByAction(action);
        }
        else
        {
            DataMgr.Instance.QuestMangerData.TalkWithNpcByUnit(npc, 0);
        }
    }

    public void OnItemBtnClick(int itemId, SkillBarHud.ItemBtnController controller)
    {
        if (itemId == 0 || Actor is not { } actor)
            return;
        var map = GameUtil.GetDBData("MapData", DataMgr.Instance.UserData.MapTemplateId);
        if (map is not null && map.TryGetValue("use_agent", out var agent) && agent is not null && GameUtil.ToInt(agent) == 0)
        {
            GameAlertManager.Instance.ShowFloatingTips(Assets.Scripts.KWLanguageManager.Instance.GetString("scene_not_use_agent"));
            return;
        }
        if (actor.HP == 0)
        {
            GameAlertManager.Instance.ShowFloatingTips(Assets.Scripts.KWLanguageManager.Instance.GetString("medicine_hint"));
            return;
        }
        QHNetManage.Instance.Request<ClientTakeMedicineResponse>(new ClientTakeMedicineRequest { c2s_itemID = itemId }, (_, rsp) =>
        {
            if (Tessnet.Protocol.Response.CheckSuccess(rsp))
            {
                var left = rsp!.s2c_CoolDownTimeStamp - GameSceneMgr.ServerTime.GetServerTimeUTC();
                controller.Reset((int)left.TotalMilliseconds);
            }
            controller.EndSendCD();
        }, new QHNetManage.PackExtData(false, true));
    }
}
