using Halvorin.GameData.Data;
using DIZevuvi.Common.Data;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Vector;

namespace Quellhaven.Realm.Zones;

// Skills by their key frames, hits, death, drops and monsters.
public sealed partial class Zone
{
    // The client casts from its own view of the target; the server allows for the gap.
    const float RangeSlack = 2f;
    const int CorpseMS = 1500;
    const int CombatMS = 5000;
    const int MendAfterMS = 6000;
    const int HeartPerBlow = 10;
    const int TransformationSlot = 7;

    /// <summary>How near its home a monster that gave up a chase must come before it heeds anyone again.</summary>
    const float HomeReached = 0.5f;

    /// <summary>
    /// Whether one unit may hurt another: other sides always; a player out of peace another of a different team who has
    /// left peace too or bears a red name, one in the justice mode only red names, and one in the revenge mode only
    /// those on its revenge list.
    /// </summary>
    public static bool Hostile(ZoneUnit a, ZoneUnit b) =>
        a != b && (a.Force != b.Force || a is ZonePlayer { PkMode: > 0 } pa && b is ZonePlayer pb
            && (pb.PkMode > 0 || pb.IsRedName)
            && (pa.PkMode != (byte)PKInfo.PKMode.Justice || pb.IsRedName)
            && (pa.PkMode != (byte)PKInfo.PKMode.Revenger || pa.Revenge.Contains(pb.Uuid))
            && (pa.Player?.Team is not { } team || team != pb.Player?.Team));

    /// <summary>Whether a living boss stands near enough to a spot to fall on one who appears there.</summary>
    public bool BossNear(float x, float y) =>
        units.Values.OfType<Monster>().Any(m => !m.IsDead && IsBoss(m.Template) && m.DistanceTo(x, y) <= host.AggroRange + m.BodySize + 4);

    /// <summary>Starts a skill; false when the unit cannot cast it now.</summary>
    public bool LaunchSkill(ZoneUnit caster, int skillId, uint targetId, Vector2? point)
    {
        if (caster.IsDead || caster.Cast is not null
            || caster.State is UnitActionStatus.Pick or UnitActionStatus.Stun or UnitActionStatus.Rebirth or UnitActionStatus.Damage)
            return false;
        if (host.Templates.GetSkill(skillId) is not { } skill)
            return false;
        if (caster.CoolDowns.TryGetValue(skillId, out var ready) && ready > NowMS)
            return false;
        // A transformation is put on with a full heart, which it empties, and not again while it is worn.
        var shape = IsTransformation(skill);
        if (shape is not null && (caster is not ZonePlayer { MaxMP: > 0 } hearted || hearted.MP < hearted.MaxMP
            || caster.Buffs.Any(b => b.Template.ID == shape)))
            return false;
        ZoneUnit? target = null;
        if (targetId != 0)
        {
            target = Unit(targetId);
            if (target is null || target.IsDead || skill.ExpectTarget == SkillTemplate.CastTarget.Enemy && !Hostile(caster, target))
                return false;
            if (caster.DistanceTo(target) > skill.AttackRange + target.BodyHitSize + caster.BodySize + RangeSlack)
                return false;
        }
        var frames = new List<(int, UnitActionData.KeyFrame?)>();
        var start = 0;
        var total = 0;
        foreach (var action in skill.ActionQueue ?? [])
        {
            foreach (var frame in action.KeyFrames ?? [])
                frames.Add((start + frame.FrameMS, frame));
            start += action.TotalTimeMS;
        }
        total = Math.Max(start, host.IntervalMS);
        // A skill drawn without attack frames still lands once, halfway through.
        if (!frames.Any(f => f.Item2?.Attack is not null || f.Item2?.Spell is not null))
            frames.Add((total / 2, null));
        frames.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        caster.CoolDowns[skillId] = NowMS + Math.Max(skill.CoolDownMS, total);
        caster.Cast = new Cast
        {
            Skill = skill,
            Frames = frames,
            TotalMS = total,
            Target = target?.Id ?? 0,
            TargetX = point?.x ?? target?.X ?? caster.X,
            TargetY = point?.y ?? target?.Y ?? caster.Y,
        };
        if (target is not null)
            caster.Direction = MathF.Atan2(target.Y - caster.Y, target.X - caster.X);
        caster.SetState(UnitActionStatus.Skill);
        var launch = new UnitLaunchSkillEvent(caster.Id) { skill_id = skillId };
        if (target is not null)
        {
            launch.IsTargetObject = true;
            launch.target_object_id = target.Id;
        }
        else if (point is not null)
        {
            launch.IsSpellTargetPos = true;
            launch.spell_target_pos = point;
        }
        if (caster is ZonePlayer striker && target is not null && target != caster)
            Aim(striker, target.Id);
        Broadcast(launch);
        if (shape is not null && caster is ZonePlayer emptied)
            SetHeart(emptied, 0);
        // A fight starts on foot, whoever swings: the player's own blow or its automatic fight.
        if (caster is ZonePlayer { Player: { Riding: true } rider })
            host.Dismount(rider);
        return true;
    }

    public void CancelCast(ZoneUnit caster, UnitActionStatus next)
    {
        if (caster.Cast is null)
            return;
        caster.Cast = null;
        caster.SetState(next);
    }

    void StepCast(ZoneUnit caster, int ms)
    {
        var cast = caster.Cast!;
        cast.ElapsedMS += ms;
        while (cast.NextFrame < cast.Frames.Count && cast.Frames[cast.NextFrame].AtMS <= cast.ElapsedMS)
        {
            var (_, frame) = cast.Frames[cast.NextFrame++];
            var later = false;
            if (frame?.Effect is { } effect)
                ShowEffect(caster, cast, effect);
            if (frame?.Spell is { } spell)
                later = LaunchSpell(caster, cast, spell, frame.Attack);
            if (frame?.SelfBuff is { } buff)
                LaunchBuff(caster, caster, buff.BuffID);
            if (frame?.Blink is { } blink)
                Blink(caster, cast, blink);
            if (!later && (frame is null || frame.Attack is not null || frame.Spell is not null))
                Strike(caster, cast, frame?.Attack);
            if (caster.IsDead || caster.Removed)
                return;
        }
        if (cast.ElapsedMS >= cast.TotalMS)
        {
            caster.Cast = null;
            caster.SetState(UnitActionStatus.Idle);
        }
    }

    /// <summary>
    /// A key frame's effect, which the clients play only when told. One worn on the body plays on its unit, one left
    /// behind where the caster stands; the warning of a skill that picks a spot marks the one it falls on.
    /// </summary>
    void ShowEffect(ZoneUnit caster, Cast cast, LaunchEffect effect)
    {
        if (effect.WarnType != LaunchEffect.WarningType.WARNING_TYPE_NONE && cast.Skill.IsSelectRange
            && cast.Target != 0 && Unit(cast.Target) is { IsDead: false, Removed: false } marked)
            Broadcast(new UnitEffectEvent(marked.Id, effect));
        else if (effect.BindBody || effect.WarnType != LaunchEffect.WarningType.WARNING_TYPE_NONE)
            Broadcast(new UnitEffectEvent(caster.Id, effect));
        else
            Broadcast(new AddEffectEvent(caster.Id, true, caster.X, caster.Y, caster.Direction, effect));
    }

    /// <summary>
    /// The instant move of a blink frame: forward or back along the caster's facing, to the spot it aimed at, or to the
    /// face or the back of its target, never beyond the blink's distance. A blink that touches the terrain stops at the
    /// first wall on its line; one that passes over it still never ends inside a wall, but short of it.
    /// </summary>
    void Blink(ZoneUnit caster, Cast cast, BlinkMove blink)
    {
        float x, y;
        var target = cast.Target != 0 ? Unit(cast.Target) : null;
        switch (blink.MType)
        {
            case BlinkMove.BlinkMoveType.MoveToForward or BlinkMove.BlinkMoveType.MoveToBackward:
                var direction = caster.Direction + blink.DirectionOffset + (blink.MType == BlinkMove.BlinkMoveType.MoveToBackward ? MathF.PI : 0);
                (x, y) = (caster.X + MathF.Cos(direction) * blink.Distance, caster.Y + MathF.Sin(direction) * blink.Distance);
                break;
            case BlinkMove.BlinkMoveType.MoveToTargetPos:
                (x, y) = (cast.TargetX, cast.TargetY);
                break;
            case BlinkMove.BlinkMoveType.MoveToTargetUnitFace or BlinkMove.BlinkMoveType.MoveToTargetUnitBack when target is not null:
                var side = target.Direction + (blink.MType == BlinkMove.BlinkMoveType.MoveToTargetUnitBack ? MathF.PI : 0);
                var apart = target.BodySize + caster.BodySize;
                (x, y) = (target.X + MathF.Cos(side) * apart, target.Y + MathF.Sin(side) * apart);
                break;
            default:
                return;
        }
        var (dx, dy) = (x - caster.X, y - caster.Y);
        var length = MathF.Sqrt(dx * dx + dy * dy);
        if (!(length > 0))
            return;
        var reach = Math.Min(length, Math.Max(0, blink.Distance));
        // Samples a quarter of a unit apart, finer than the one-unit cells of the terrain.
        const float Sample = 0.25f;
        var (lastX, lastY) = (caster.X, caster.Y);
        for (var along = Math.Min(Sample, reach); ; along = Math.Min(along + Sample, reach))
        {
            var (px, py) = (caster.X + dx / length * along, caster.Y + dy / length * along);
            if (!IsBlocked(px, py))
                (lastX, lastY) = (px, py);
            else if (!blink.NoneTouchMap)
                break;
            if (along >= reach)
                break;
        }
        if (lastX == caster.X && lastY == caster.Y)
            return;
        caster.Place(lastX, lastY, caster.Direction);
        if (caster is ZonePlayer player)
            player.LastMoveMS = NowMS;
        Broadcast(new UnitForceSyncPosEvent(caster.Id) { X = caster.X, Y = caster.Y, Direction = caster.Direction, UnitMainState = (byte)caster.State });
    }

    /// <summary>Shows a spell; true when the spell itself brings the frame's hits later.</summary>
    bool LaunchSpell(ZoneUnit caster, Cast cast, LaunchSpell spell, AttackProp? attack)
    {
        var id = NewId();
        var add = new AddSpellEvent
        {
            launch_data = spell,
            spell_id = id,
            launcher_unit_id = caster.Id,
            sender_unit_id = caster.Id,
            direction = caster.Direction,
        };
        add.IsLauncherSender = true;
        // A spell bound to a unit or jumping along a chain takes its place from them, not from the event.
        var template = host.Templates.GetSpell(spell.SpellID);
        if (template?.MType is not (SpellTemplate.MotionType.Binding or SpellTemplate.MotionType.BindingTarget or SpellTemplate.MotionType.AOE_Binding
            or SpellTemplate.MotionType.AOE_BindingTarget or SpellTemplate.MotionType.Chain))
        {
            add.IsSyncPos = true;
            (add.x, add.y) = StartOf(caster, cast, template);
        }
        if (cast.Target != 0)
        {
            add.IsTargetObject = true;
            add.target_obj_id = cast.Target;
        }
        else
        {
            add.IsTargetPos = true;
            add.target_pos = new Vector2(cast.TargetX, cast.TargetY);
        }
        Broadcast(add);
        if (HitsLater(template))
        {
            Fly(caster, cast, id, template!, attack);
            return true;
        }
        RemoveLater(id, Math.Clamp(template?.LifeTimeMS ?? 1000, host.IntervalMS, 10_000));
        return false;
    }

    /// <summary>
    /// One hit of a cast: its target if still in reach, else the nearest enemy before the caster. A skill with an
    /// attack angle strikes only within it, either side of the way the caster faces as the blow falls, so one who
    /// leaves the ground its warning marks is missed.
    /// </summary>
    void Strike(ZoneUnit caster, Cast cast, AttackProp? attack)
    {
        var reach = cast.Skill.AttackRange + RangeSlack;
        bool Reached(ZoneUnit u) => !u.IsDead && caster.DistanceTo(u) <= reach + u.BodyHitSize + caster.BodySize && InAngle(caster, u, cast.Skill.AttackAngle);
        var victim = cast.Target != 0 ? Unit(cast.Target) : null;
        if (victim is null || !Reached(victim))
            victim = units.Values.Where(u => Hostile(caster, u) && Reached(u)).MinBy(caster.DistanceTo);
        if (victim is not null)
            Hit(caster, victim, caster.Attack * (100 + (attack?.Attack ?? 0)) / 100, attack);
    }

    static bool InAngle(ZoneUnit caster, ZoneUnit u, float angle)
    {
        // One pressed against the caster's body is before it whichever way it turns.
        if (angle <= 0 || angle >= MathF.Tau || caster.DistanceTo(u) <= caster.BodySize)
            return true;
        var towards = MathF.Atan2(u.Y - caster.Y, u.X - caster.X);
        var off = MathF.Abs(MathF.IEEERemainder(towards - caster.Direction, MathF.Tau));
        return off <= angle / 2;
    }

    /// <summary>One blow of a given power, and the buff it lays on the one it lands on.</summary>
    void Hit(ZoneUnit caster, ZoneUnit victim, int power, AttackProp? attack)
    {
        power = StrengthOf(caster, power);
        var crit = host.Random.Next(100) < 10;
        var damage = Math.Max(1, power - victim.Defend);
        damage = (int)(damage * (0.9 + host.Random.NextDouble() * 0.2) * (crit ? 1.5 : 1));
        var split = (attack?.Properties as QHAttackProperties)?.SplitData is { SplitFrameMSList.Count: > 0 } s ? s : null;
        Damage(caster, victim, Math.Max(1, damage), crit, split?.hitEffect ?? attack?.Effect, split);
        if (attack?.Buff is { } buff && !victim.IsDead && !victim.Removed)
            LaunchBuff(victim, caster, buff.BuffID);
        if (attack is { MaskHitFly: true } && !victim.IsDead && !victim.Removed)
            Throw(victim, attack);
    }

    /// <summary>
    /// A blow that throws the one it lands on: it goes up and comes down in the blow's knock-out time, and stays
    /// staggered for as long, neither walking, casting nor picking anything up, before it stands again.
    /// </summary>
    void Throw(ZoneUnit victim, AttackProp attack)
    {
        const float Gravity = 20f;
        var ms = Math.Max(host.IntervalMS, attack.KnockOutTimeMS);
        CancelCast(victim, UnitActionStatus.Damage);
        if (victim is ZonePlayer { PickingItem: not 0 } picking)
            StopPick(picking, "cancel");
        victim.Path = null;
        victim.SetState(UnitActionStatus.Damage);
        victim.StaggeredUntilMS = NowMS + ms;
        // A climb at speed v against gravity g comes back down after 2v/g.
        Broadcast(new UnitDamageEvent(victim.Id)
        {
            Source = attack, HasDamageTime = true, DamageTimeMS = ms,
            HasFly = true, ZSpeedSEC = Gravity * ms / 2000f, HasZGravity = true, ZGravity = Gravity,
        });
    }

    /// <summary>
    /// Takes hit points; the blow's effect, if it has one, flashes where it lands. A blow that splits takes them all at
    /// once and tells the clients its parts, which they show one after another at the split's intervals.
    /// </summary>
    public void Damage(ZoneUnit attacker, ZoneUnit victim, int damage, bool crit, LaunchEffect? effect = null, DamageSplitData? split = null)
    {
        if (victim.IsDead)
            return;
        victim.HP = Math.Max(0, victim.HP - damage);
        victim.InCombatUntilMS = NowMS + CombatMS;
        victim.FoughtAtMS = attacker.FoughtAtMS = NowMS;
        // The striker is in the fight as much as the struck: a role that only strikes, as its automatic fight does
        // between a monster's blows, was out of it, so its runs asked for the mount between two blows.
        if (attacker != victim && !attacker.IsDead && !attacker.Removed)
        {
            var joins = attacker.InCombatUntilMS == 0;
            attacker.InCombatUntilMS = NowMS + CombatMS;
            if (joins)
                Broadcast(new UnitFieldChangedEvent(attacker.Id) { mask = UnitFieldChangedEvent.MASK_DUMMY_0, dummy_0 = 1 });
        }
        if (attacker is ZonePlayer striker && victim is ZonePlayer struck)
            PlayerStruck(striker, struck, victim.HP == 0);
        // Every blow a player lands fills its heart, but not while the heart's shape is worn.
        if (attacker is ZonePlayer { MaxMP: > 0 } filling && attacker != victim && !filling.Buffs.Any(b => b.Template.MakeAvatar))
            SetHeart(filling, filling.MP + HeartPerBlow);
        if (split is { SplitFrameMSList: { Count: > 0 } waits })
            Broadcast(SplitHit(attacker.Id, victim.Id, damage, crit, effect, waits));
        else
        {
            var hit = new UnitHitEvent(victim.Id) { AttackerID = attacker.Id, hp = damage, client_state = (byte)(crit ? 1 : 0) };
            if (effect is not null)
            {
                hit.HasEffect = true;
                hit.effect = effect;
            }
            Broadcast(hit);
        }
        Broadcast(new UnitFieldChangedEvent(victim.Id)
        {
            mask = UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_DUMMY_0,
            currentHP = victim.HP,
            dummy_0 = 1,
        });
        if (victim is Monster m)
        {
            if (m.Killer == 0)
            {
                m.Killer = attacker.Id;
                if (m.Template.IsElite && attacker is ZonePlayer waker)
                    Woken(m, waker);
            }
            if (IsBoss(m.Template) && attacker is ZonePlayer fighter)
                StartBossTheme(fighter, m);
            if (m.TargetId == 0)
                m.TargetId = attacker.Id;
            if (IsBoss(m.Template) && !m.Raged && m.HP > 0 && m.HP * 2 < m.MaxHP)
                Rages(m);
        }
        if (victim.HP == 0)
            Die(victim, attacker);
    }

    /// <summary>A blow's damage in as many parts as the split has waits, the last taking what the others leave; none is below one.</summary>
    public static DIZevuvi.Message.BattleSplitHitEventB2C SplitHit(uint attacker, uint victim, int damage, bool crit, LaunchEffect? effect, IReadOnlyList<int> waits)
    {
        var parts = new Halvorin.ArrayList<DIZevuvi.Message.SplitHitInfo>();
        var left = damage;
        for (var i = 0; i < waits.Count; i++)
        {
            var part = i == waits.Count - 1 ? left : Math.Max(1, damage / waits.Count);
            part = Math.Max(0, Math.Min(part, left));
            left -= part;
            parts.Add(new DIZevuvi.Message.SplitHitInfo { hitType = (byte)(crit ? 1 : 0), Damage = part, FrameMS = Math.Max(0, waits[i]) });
        }
        return new DIZevuvi.Message.BattleSplitHitEventB2C
        {
            object_id = victim, sendID = attacker, hitInfo = parts, TotalDamage = damage, effect = effect,
        };
    }

    /// <summary>
    /// An elite struck for the first time: every client hears whose it is now; a boss's waker's also hears it speak and
    /// sees a tip of what has woken.
    /// </summary>
    void Woken(Monster elite, ZonePlayer waker)
    {
        Broadcast(new DIZevuvi.Message.MonsterOwnerShipChangeEventB2C { object_id = elite.Id, s2c_uuid = waker.Uuid });
        if (!IsBoss(elite.Template))
            return;
        var talk = new BubbleTalkEvent();
        if (host.Rules.OptionalSetting("boss_wake_line") is { Length: > 0 } line)
            talk.TalkInfos!.Add(new BubbleTalkEvent.TalkInfo { TalkUnit = elite.Id, TalkContent = line, TalkKeepTimeMS = 3000 });
        if (host.Rules.OptionalSetting("boss_wake_tip") is { Length: > 0 } tip)
            talk.TalkInfos!.Add(new BubbleTalkEvent.TalkInfo { TalkUnit = 0, TalkContent = tip, TalkKeepTimeMS = 3500 });
        if (talk.TalkInfos!.Count > 0)
            SendTo(waker, talk);
    }

    /// <summary>
    /// A boss struck below half its hit points rages, once until it is whole again: the moss bursts round it for all
    /// who see the spot, and the clients of the players' side in the zone are asked for the rage's story by a system line.
    /// </summary>
    void Rages(Monster elite)
    {
        elite.Raged = true;
        if (host.Rules.OptionalSetting("boss_rage_effect") is { Length: > 0 } effect)
        {
            Broadcast(new DIZevuvi.Message.AddDynamicEffectB2C
            {
                SenderID = elite.Id, IsHalf = true, X = elite.X, Y = elite.Y, Direction = elite.Direction,
                Effect = new LaunchEffect { Name = effect, EffectTimeMS = 1600, ScaleToBodySize = elite.Template.BodyScale },
            });
        }
        if (host.Rules.OptionalSetting("boss_rage_drama") is { Length: > 0 } drama)
            Broadcast(new ChatEvent { To = ChatMessageType.SystemToForce, Force = PlayerForce, Message = "lua:" + drama });
    }

    /// <summary>
    /// A player's fight with an elite starts with its first blow at it: its client plays the elite's theme over the
    /// map's music, until the fight ends for it.
    /// </summary>
    void StartBossTheme(ZonePlayer fighter, Monster elite)
    {
        if (fighter.BossTheme != 0 || fighter.IsDead || host.Rules.OptionalSetting("boss_music") is not { Length: > 0 } music)
            return;
        fighter.BossTheme = elite.Id;
        SendTo(fighter, new ChangeBGMEvent { FileName = "/res/sound/" + music + ".assetbundles" });
    }

    /// <summary>The fight is over for the player: its client plays the map's own music again.</summary>
    void EndBossTheme(ZonePlayer fighter)
    {
        if (fighter.BossTheme == 0)
            return;
        fighter.BossTheme = 0;
        if (Scene.BGM is { Length: > 0 } bgm)
            SendTo(fighter, new ChangeBGMEvent { FileName = bgm });
    }

    void EndBossTheme(Monster elite)
    {
        foreach (var fighter in units.Values.OfType<ZonePlayer>().Where(p => p.BossTheme == elite.Id).ToList())
            EndBossTheme(fighter);
    }

    void Die(ZoneUnit victim, ZoneUnit killer)
    {
        victim.Cast = null;
        // The map's music comes back ahead of the death, so that the client's lament of the fallen stands over it.
        if (victim is ZonePlayer felled)
            EndBossTheme(felled);
        else if (victim is Monster slain && IsBoss(slain.Template))
            EndBossTheme(slain);
        // A fallen player lets go of what it was picking up: the pick would otherwise end once it rose, wherever it rose.
        if (victim is ZonePlayer picker)
            StopPick(picker, "dead");
        ClearBuffs(victim);
        victim.SetState(UnitActionStatus.Dead);
        victim.DiedAtMS = NowMS;
        if (victim is ZonePlayer lying)
            Aim(lying, 0);
        var revive = victim is ZonePlayer ? host.PlayerReviveMS : 0;
        Broadcast(new UnitDeadEvent(victim.Id) { attacker_id = killer.Id, RebirthTimeMS = revive });
        // The dead are out of the fight at once: a body would otherwise keep an empty hit-point bar while it lies,
        // and a player who rises before the fight would have worn off would stay in it until struck again.
        victim.InCombatUntilMS = 0;
        Broadcast(new UnitFieldChangedEvent(victim.Id) { mask = UnitFieldChangedEvent.MASK_DUMMY_0, dummy_0 = 0 });
        if (victim is Monster monster)
        {
            var earner = Unit(monster.Killer) as ZonePlayer ?? killer as ZonePlayer;
            if (earner is not null)
            {
                Drop(monster, earner);
                host.Killed(earner, monster);
                // The boss's fall is a story its owner's client plays, until it has played it once to its end.
                if (IsBoss(monster.Template) && host.Rules.OptionalSetting("boss_fall_drama") is { Length: > 0 } drama && !host.HasFinished(earner, drama))
                    SendTo(earner, new ScriptCommandEvent { message = "lua:" + drama });
            }
            RemoveLater(monster.Id, Math.Max(CorpseMS, monster.Template.DeadTimeMS));
        }
        if (victim is ZonePlayer { Player: { } fallen } && killer is ZonePlayer { Player: { } slayer })
            host.PlayerKilled(fallen, slayer);
        foreach (var hunter in units.Values.OfType<Monster>().Where(m => m.TargetId == victim.Id))
            hunter.TargetId = 0;
    }

    /// <summary>
    /// Out of the fight for a while, the living get their hit points back a step each second: a player a twentieth of
    /// its whole each step, a monster a tenth, so a role that walks away from a fight is whole again within half a
    /// minute, and a monster it left within ten seconds.
    /// </summary>
    void Mend(ZoneUnit unit)
    {
        if (unit.IsDead || unit.HP >= unit.MaxHP || NowMS - unit.FoughtAtMS < MendAfterMS)
            return;
        if (NowMS < unit.NextMendMS)
            return;
        unit.NextMendMS = NowMS + 1000;
        Heal(unit, Math.Max(1, unit.MaxHP / (unit is Monster ? 10 : 20)));
    }

    void Drop(Monster monster, ZonePlayer owner)
    {
        var drops = new List<(Rules.DropRule Rule, ItemTemplate Template)>();
        var straight = new List<Rules.DropRule>();
        foreach (var rule in host.Rules.Drops.Where(d => d.Monster == monster.Template.ID))
        {
            if (host.Random.Next(1000) >= rule.Chance)
                continue;
            // A quest item falls only for the one whose kill it is, while its quest wants more; it lies where it fell.
            if (host.IsQuestItem(rule.Template) && (rule.ZoneItem == 0 || !host.WantsQuestItem(owner, rule.Template)))
                continue;
            if (rule.ZoneItem == 0)
                straight.Add(rule);
            else if (host.Templates.GetItem(rule.ZoneItem) is { } template)
                drops.Add((rule, template));
        }
        if (straight.Count > 0)
            host.DroppedIntoBag(owner, monster, straight);
        // The drops stand round the body where their names over them cover neither each other nor those of loot
        // already lying there, as after a pack has fallen in one place.
        var lying = items.Values.Where(i => i.PickedBy == 0).Select(i => (i.X, i.Y)).ToList();
        var spots = DropSpots.Around(monster.X, monster.Y, drops.Count, host.Random.NextSingle() * MathF.Tau, lying, IsBlocked);
        for (var i = 0; i < drops.Count; i++)
        {
            var (rule, template) = drops[i];
            var item = new GroundItem
            {
                Id = NewId(),
                Template = template,
                BagTemplate = rule.Template,
                Count = rule.Count,
                X = Math.Clamp(spots[i].X, 0, Width),
                Y = Math.Clamp(spots[i].Y, 0, Height),
                ExpiresMS = NowMS + Math.Max(5000, template.LifeTimeMS > 0 && !template.NoLifeTime ? template.LifeTimeMS : 60_000),
            };
            items[item.Id] = item;
            var e = ItemEvent(item, monster.X, monster.Y);
            Broadcast(e);
        }
    }

    AddItemEvent ItemEvent(GroundItem item, float fromX = float.NaN, float fromY = float.NaN)
    {
        // A placed item has no end, and the client names it by its own table; a drop names its bag item and falls.
        var left = item.Placed ? 0 : (int)Math.Clamp(item.ExpiresMS - NowMS, 0, int.MaxValue);
        var sync = new SyncItemInfo
        {
            ObjectID = item.Id,
            TemplateID = item.Template.ID,
            x = item.X,
            y = item.Y,
            direction = item.Direction,
            Force = 0,
            ItemTotalTimeMS = left,
            ItemExpireTimeMS = left,
            Name = item.Template.Name,
        };
        if (item.Placed)
            return new AddItemEvent { Sync = sync };
        var rule = host.Rules.Items.GetValueOrDefault(item.BagTemplate);
        sync.Name = rule?.Name ?? item.Template.Name;
        sync.ExtData = new QHDropItem
        {
            ObjID = item.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Name = rule?.Name ?? item.Template.Name,
            Qty = (int)item.Count,
            Quality = (byte)(rule?.Quality ?? 1),
            ItemId = item.BagTemplate,
            TemplateID = item.BagTemplate,
            TTL = left,
            OriginX = float.IsNaN(fromX) ? item.X : fromX,
            OriginY = float.IsNaN(fromY) ? item.Y : fromY,
        };
        return new AddItemEvent { Sync = sync };
    }

    /// <summary>Starts picking an item up; false when it is gone, taken or out of reach.</summary>
    public bool StartPick(ZonePlayer p, uint itemId)
    {
        if (p.IsDead || p.Cast is not null || p.PickingItem != 0 || !items.TryGetValue(itemId, out var item) || item.PickedBy != 0)
            return false;
        if (!item.Template.Pickable || p.DistanceTo(item.X, item.Y) > item.Template.BodySize + p.BodySize + RangeSlack)
            return false;
        if (host.IsQuestItem(item.BagTemplate) && !host.WantsQuestItem(p, item.BagTemplate))
            return false;
        item.PickedBy = p.Id;
        p.PickingItem = itemId;
        var time = Math.Max(0, item.Template.PickTimeMS);
        p.PickDoneMS = NowMS + time;
        p.SetState(UnitActionStatus.Pick);
        // The picker faces what it picks: a role that moves itself turns only at the server's word, and a fishing
        // role must face the water its spot looks over.
        if (p.DistanceTo(item.X, item.Y) > 0.01f)
        {
            p.Direction = MathF.Atan2(item.Y - p.Y, item.X - p.X);
            Broadcast(new ObjectForceSyncFaceEvent(p.Id) { Direction = p.Direction });
        }
        Broadcast(new UnitStartPickObjectEvent(p.Id) { PickTimeMS = time, PickObjectID = itemId, PickStatus = "pick" });
        return true;
    }

    /// <summary>
    /// Starts reading a scroll that carries the player away: a pick on itself, which its client shows filling, that
    /// a step or a fall breaks. The scroll is spent only when the reading is over.
    /// </summary>
    public bool StartRecall(ZonePlayer p, Travel travel, int scroll, int timeMS)
    {
        if (p.IsDead || p.Cast is not null || p.PickingItem != 0 || p.CarriedTo is not null)
            return false;
        p.PickingItem = p.Id;
        p.PickDoneMS = NowMS + timeMS;
        p.Recalling = travel;
        p.RecallScroll = scroll;
        p.SetState(UnitActionStatus.Pick);
        Broadcast(new UnitStartPickObjectEvent(p.Id) { PickTimeMS = timeMS, PickObjectID = p.Id, PickStatus = "recall" });
        return true;
    }

    public void StopPick(ZonePlayer p, string reason)
    {
        if (p.PickingItem == 0)
            return;
        if (items.TryGetValue(p.PickingItem, out var item))
            item.PickedBy = 0;
        p.PickingItem = 0;
        p.Recalling = null;
        Broadcast(new UnitStopPickObjectEvent(p.Id) { StopReason = reason });
        if (p.State == UnitActionStatus.Pick)
            p.SetState(UnitActionStatus.Idle);
    }

    /// <summary>
    /// Carries a player away to another scene: it leaps from the ground before everyone in view, as a pick on itself
    /// that the client knows as a teleport, and goes once the leap is over. Nothing takes the journey back once it
    /// has begun, since its client has already made ready for the loading.
    /// </summary>
    public void CarryAway(ZonePlayer p, Travel travel)
    {
        p.CarriedTo = travel;
        p.CarriedAtMS = NowMS + CarryMS;
        Broadcast(new UnitStartPickObjectEvent(p.Id) { PickTimeMS = CarryMS, PickObjectID = p.Id, PickStatus = "tp" });
    }

    public const int CarryMS = 1200;

    void FinishPick(ZonePlayer p)
    {
        var id = p.PickingItem;
        p.PickingItem = 0;
        Broadcast(new UnitStopPickObjectEvent(p.Id) { StopReason = "done" });
        p.SetState(UnitActionStatus.Idle);
        if (p.Recalling is { } travel)
        {
            p.Recalling = null;
            host.Recalled(p, travel, p.RecallScroll);
            return;
        }
        if (!items.TryGetValue(id, out var item))
            return;
        // A gathering place that stays is free for the next pick; anything else is gone with this one.
        if (item.Template.RemoveOnFinishPick)
        {
            items.Remove(id);
            Broadcast(new RemoveObjectEvent(id));
        }
        else
            item.PickedBy = 0;
        host.PickedUp(p, item);
    }

    void StepPlayer(ZonePlayer p, int ms)
    {
        if (p.CarriedTo is { } travel && NowMS >= p.CarriedAtMS)
        {
            p.CarriedTo = null;
            Broadcast(new UnitStopPickObjectEvent(p.Id) { StopReason = "done" });
            // Its own client hears the leap end before it hears the role leave.
            host.FlushPlayer(p);
            if (p.Player is { } player)
                host.Transfer(player, travel.SceneId, travel.Flag, travel.At);
            return;
        }
        if (p.IsDead)
        {
            if (NowMS - p.DiedAtMS >= host.PlayerReviveMS)
                Revive(p);
            return;
        }
        if (p.State == UnitActionStatus.Rebirth)
        {
            if (NowMS < p.RisingUntilMS)
                return;
            p.SetState(UnitActionStatus.Idle);
        }
        if (p.PickingItem != 0 && NowMS >= p.PickDoneMS)
            FinishPick(p);
        if ((p.Player is null || p.AutoFight) && p.State != UnitActionStatus.Damage)
            StepScripted(p, ms);
        host.CheckLinks(this, p);
    }

    /// <summary>Raises a dead player, where it fell or at the map's start.</summary>
    public void Revive(ZonePlayer p, bool here = false)
    {
        if (!p.IsDead)
            return;
        p.HP = p.MaxHP;
        p.DiedAtMS = 0;
        var (x, y) = here ? (p.X, p.Y) : host.StartPoint(Scene);
        Broadcast(new UnitFieldChangedEvent(p.Id) { mask = UnitFieldChangedEvent.MASK_HP, currentHP = p.HP });
        Broadcast(new UnitRebirthEvent(p.Id));
        // Clients learn of a rising only from the unit's action, so it holds long enough to be seen before Idle follows.
        p.RisingUntilMS = NowMS + Math.Max(host.IntervalMS, host.PlayerRiseMS);
        Teleport(p, x, y, UnitActionStatus.Rebirth);
    }

    /// <summary>
    /// Tells everyone in view whom a player fights now, as it strikes and when its fight is over: its own client
    /// selects what its automatic fight strikes, and a follower joins its leader's fight on that unit.
    /// </summary>
    void Aim(ZonePlayer p, uint target)
    {
        if (p.AimedAt == target)
            return;
        p.AimedAt = target;
        Broadcast(new UnitFieldChangedEvent(p.Id) { mask = UnitFieldChangedEvent.MASK_CURRENTTARGET, currentTarget = target });
    }

    /// <summary>Scripted players and auto-fight: walk to the nearest monster of those it may fight and use the first skill on it.</summary>
    void StepScripted(ZonePlayer p, int ms)
    {
        if (p.Cast is not null || p.PickingItem != 0 || p.Skills.Count == 0)
            return;
        var prey = p.FocusTarget != 0 && Unit(p.FocusTarget) is { IsDead: false, Removed: false } focused && Hostile(p, focused) ? focused
            : NearestPrey(p);
        if (prey is null || prey.Id != p.FocusTarget)
            p.FocusTarget = 0;
        if (prey is null)
        {
            Aim(p, 0);
            p.SetState(UnitActionStatus.Idle);
            return;
        }
        var skill = host.Templates.GetSkill(p.Skills[0]);
        var reach = (skill?.AttackRange ?? 2) + prey.BodyHitSize + p.BodySize;
        if (p.DistanceTo(prey) > reach)
        {
            p.SetState(UnitActionStatus.Move);
            WalkTo(p, prey.X, prey.Y, ms, reach * 0.8f);
            return;
        }
        if (!LaunchSkill(p, p.Skills[0], prey.Id, null))
            p.SetState(UnitActionStatus.Idle);
    }

    /// <summary>
    /// A monster's other skills go first whenever one is ready and its target in reach; the base skill fills the
    /// time between them. A skill that picks a spot lands where the target stands.
    /// </summary>
    bool LaunchOtherSkill(Monster m, int baseSkillId, ZoneUnit target)
    {
        foreach (var other in m.Template.Skills ?? [])
        {
            if (other is null || other.SkillID == baseSkillId || host.Templates.GetSkill(other.SkillID) is not { } skill)
                continue;
            var spot = skill.IsSelectRange ? new Vector2(target.X, target.Y) : (Vector2?)null;
            if (LaunchSkill(m, other.SkillID, target.Id, spot))
                return true;
        }
        return false;
    }

    // The nearest of the units that pass, the first of equals as they stand in the zone. These walks run for every
    // unit without a target on every tick, over all the zone's units: as a query their enumerators, type tests and
    // delegates cost more than the distances they compare.
    Monster? NearestPrey(ZonePlayer p)
    {
        Monster? best = null;
        var bestDistance = 0f;
        foreach (var unit in units.Values)
        {
            if (unit is not Monster m || m.IsDead || m.Force == p.Force || (p.FightOnly.Count != 0 && !p.FightOnly.Contains(m.Template.ID)))
                continue;
            var distance = p.DistanceTo(m);
            if (best is null || Comparer<float>.Default.Compare(distance, bestDistance) < 0)
                (best, bestDistance) = (m, distance);
        }
        return best;
    }

    ZonePlayer? NearestAggressor(Monster m)
    {
        ZonePlayer? best = null;
        var bestDistance = 0f;
        foreach (var unit in units.Values)
        {
            if (unit is not ZonePlayer p || !p.Ready || p.IsDead || p.Force == m.Force)
                continue;
            var distance = p.DistanceTo(m);
            if (distance > host.AggroRange)
                continue;
            if (best is null || Comparer<float>.Default.Compare(distance, bestDistance) < 0)
                (best, bestDistance) = (p, distance);
        }
        return best;
    }

    void StepMonster(Monster m, int ms)
    {
        if (m.IsDead || m.Cast is not null || m.State is UnitActionStatus.Stun or UnitActionStatus.Damage)
            return;
        // One that turned on whoever stood nearest as it gave up would give up again at once, and stand at the edge
        // of its range, or lead its chase on into the next monster's ground: so it goes all the way home first.
        if (m.Returning)
        {
            m.TargetId = 0;
            var away = m.DistanceTo(m.HomeX, m.HomeY);
            if (m.Template.IsMoveable && away > HomeReached)
            {
                m.SetState(UnitActionStatus.Move);
                if (WalkTo(m, m.HomeX, m.HomeY, ms) || m.Path is not null || m.DistanceTo(m.HomeX, m.HomeY) < away)
                    return;
            }
            // Home, or with no way there from where it stands: from the next step on it heeds whoever comes near.
            m.Returning = false;
            m.SetState(UnitActionStatus.Idle);
            return;
        }
        var target = m.TargetId != 0 ? Unit(m.TargetId) : null;
        if (target is null || target.IsDead || target.Removed)
        {
            m.TargetId = 0;
            target = NearestAggressor(m);
            if (target is not null)
                m.TargetId = target.Id;
        }
        if (target is not null)
        {
            // Led too far from home it gives up, and goes back whole.
            if (m.DistanceTo(m.HomeX, m.HomeY) > m.Template.GuardRangeLimit)
            {
                m.TargetId = 0;
                if (m.Killer != 0 && m.Template.IsElite)
                    Broadcast(new DIZevuvi.Message.MonsterOwnerShipChangeEventB2C { object_id = m.Id, s2c_uuid = null });
                if (IsBoss(m.Template))
                    EndBossTheme(m);
                m.Killer = 0;
                m.HP = m.MaxHP;
                m.Raged = false;
                Broadcast(new UnitFieldChangedEvent(m.Id) { mask = UnitFieldChangedEvent.MASK_HP, currentHP = m.HP });
                m.WanderX = m.HomeX;
                m.WanderY = m.HomeY;
                m.Returning = true;
                return;
            }
            var skillId = m.Template.BaseSkillID?.SkillID ?? 0;
            var skill = host.Templates.GetSkill(skillId);
            var reach = (skill?.AttackRange ?? 1.5f) + target.BodyHitSize + m.BodySize;
            if (m.DistanceTo(target) > reach)
            {
                // Rooted to its place, it only fights what comes within reach.
                if (!m.Template.IsMoveable)
                {
                    m.SetState(UnitActionStatus.Idle);
                    return;
                }
                m.SetState(UnitActionStatus.Move);
                WalkTo(m, target.X, target.Y, ms, reach * 0.8f);
            }
            else if (!LaunchOtherSkill(m, skillId, target) && (skill is null || !LaunchSkill(m, skillId, target.Id, null)))
            {
                m.SetState(UnitActionStatus.Idle);
            }
            return;
        }
        if (!m.Template.IsMoveable)
        {
            m.SetState(UnitActionStatus.Idle);
            return;
        }
        if (NowMS >= m.NextWanderMS)
        {
            var angle = host.Random.NextSingle() * MathF.Tau;
            var r = host.Random.NextSingle() * host.WanderRange;
            var wx = Math.Clamp(m.HomeX + MathF.Cos(angle) * r, 0, Width);
            var wy = Math.Clamp(m.HomeY + MathF.Sin(angle) * r, 0, Height);
            if (!IsBlocked(wx, wy) && GapToMonsters(m, wx, wy) >= MonsterSpacing)
                (m.WanderX, m.WanderY) = (wx, wy);
            m.NextWanderMS = NowMS + host.Random.Next(3000, 8000);
        }
        if (m.DistanceTo(m.WanderX, m.WanderY) > 0.05f)
        {
            m.SetState(UnitActionStatus.Move);
            // A wander point behind a wall is given up for the next one.
            if (!WalkTo(m, m.WanderX, m.WanderY, ms) && m.Path is null)
            {
                m.WanderX = m.X;
                m.WanderY = m.Y;
            }
        }
        else
        {
            m.SetState(UnitActionStatus.Idle);
        }
    }
}
