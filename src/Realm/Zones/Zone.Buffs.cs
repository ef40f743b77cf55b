using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;

namespace Quellhaven.Realm.Zones;

// Buffs: the client shows them but works out none of their effects, so hits over time and stuns are the server's.
public sealed partial class Zone
{
    public void LaunchBuff(ZoneUnit target, ZoneUnit sender, int buffId)
    {
        if (target.IsDead || host.Templates.GetBuff(buffId) is not { } template)
            return;
        var life = template.LifeTimeMS > 0 ? template.LifeTimeMS : 1000;
        // One buff of a kind per sender, or per unit unless it stacks from many senders.
        var existing = target.Buffs.FirstOrDefault(b => b.Template.ID == buffId && (!template.IsDuplicating || b.Sender == sender.Id));
        if (existing is not null)
        {
            if (template.IsOverlay && existing.Overlay < Math.Max((byte)1, template.MaxOverlay))
                existing.Overlay++;
            existing.StartMS = NowMS;
            existing.EndMS = NowMS + life;
        }
        else
        {
            existing = new ActiveBuff
            {
                Template = template,
                Sender = sender.Id,
                StartMS = NowMS,
                EndMS = NowMS + life,
                NextHitMS = NowMS + (template.FirstTimeEnable ? 0 : Math.Max(100, template.HitIntervalMS)),
            };
            target.Buffs.Add(existing);
        }
        // A buff laid again is the one the unit wears, under its first sender: the clients key a buff by its sender,
        // and one told of another would keep a second that no stop ever names.
        var launch = new UnitLaunchBuffEvent(target.Id) { buffTemplateID = buffId, senderID = existing.Sender, buffTimeMS = life, passTimeMS = 0 };
        if (template.IsOverlay)
        {
            launch.IsOverlayLevel = true;
            launch.overlayLevel = existing.Overlay;
        }
        Broadcast(launch);
        // A buff that names a tip shows it over the one it lands on, as a state label without a number.
        if (TipOf(template) is { } tip)
            Broadcast(new DIZevuvi.Message.BattleAtkNumberEventB2C { object_id = target.Id, Value = 0, Type = tip });
        if (template.MakeStun)
        {
            target.Cast = null;
            target.SetState(UnitActionStatus.Stun);
        }
        RefreshSpeed(target);
    }

    static DIZevuvi.Message.BattleAtkNumberEventB2C.AtkNumberType? TipOf(BuffTemplate template) =>
        template.Properties is DIZevuvi.Common.Plugins.QHBuffProperties { buffData: { } data }
        && data.FirstOrDefault(d => d.TipsType != DIZevuvi.Message.BattleAtkNumberEventB2C.AtkNumberType.None) is { } named
            ? named.TipsType : null;

    /// <summary>Ends a unit's buff of a kind, whoever laid it.</summary>
    public void StopBuff(ZoneUnit unit, int buffId)
    {
        foreach (var buff in unit.Buffs.Where(b => b.Template.ID == buffId).ToList())
            StopBuff(unit, buff);
    }

    /// <summary>What a buff does to the speed: a share in percent, and an amount in hundredths of a unit a second.</summary>
    static (int Percent, int Hundredths) SpeedChangeOf(BuffTemplate template)
    {
        var (percent, hundredths) = (0, 0);
        if (template.Properties is not DIZevuvi.Common.Plugins.QHBuffProperties { buffData: { } data })
            return (0, 0);
        foreach (var change in data.OfType<DIZevuvi.Common.Plugins.QHBuffData_ChangeProp>())
        {
            if (change.ChangeType != DIZevuvi.Common.Data.QHPropObject.PropType.runspeed)
                continue;
            if (change.ValueType == DIZevuvi.Common.Data.QHPropObject.ValueType.Value)
                hundredths += change.Value;
            else
                percent += change.Value;
        }
        return (percent, hundredths);
    }

    /// <summary>A unit's speed from its template, its mount and its buffs; never so low that it stands frozen.</summary>
    public static float SpeedOf(ZoneUnit unit)
    {
        var (percent, hundredths) = (unit.RideBonus, 0);
        foreach (var buff in unit.Buffs)
        {
            var (p, h) = SpeedChangeOf(buff.Template);
            (percent, hundredths) = (percent + p, hundredths + h);
        }
        var speed = Math.Max(0.5f, unit.Template.MoveSpeedSEC) * (100 + percent) / 100f + hundredths / 100f;
        return Math.Max(MinSpeed, speed);
    }

    const float MinSpeed = 0.5f;

    /// <summary>A blow's power as the striker's buffs strengthen or weaken it.</summary>
    public static int StrengthOf(ZoneUnit striker, int power) => power * (100 + AttackShareOf(striker)) / 100;

    /// <summary>The share in percent by which a unit's buffs strengthen its blows.</summary>
    static int AttackShareOf(ZoneUnit unit)
    {
        var percent = 0;
        foreach (var buff in unit.Buffs)
        {
            if (buff.Template.Properties is not DIZevuvi.Common.Plugins.QHBuffProperties { buffData: { } data })
                continue;
            percent += data.OfType<DIZevuvi.Common.Plugins.QHBuffData_ChangeProp>()
                .Where(c => c.ChangeType == DIZevuvi.Common.Data.QHPropObject.PropType.attack && c.ValueType == DIZevuvi.Common.Data.QHPropObject.ValueType.Percent)
                .Sum(c => c.Value);
        }
        return Math.Max(-100, percent);
    }

    /// <summary>The shape a transformation skill puts on: the buff it lays on its caster that changes the caster's form.</summary>
    int? IsTransformation(SkillTemplate? skill)
    {
        if (skill?.Properties is not DIZevuvi.Common.Plugins.QHSkillProperties { SkillType: GameSkill.QHSkillType.God })
            return null;
        foreach (var frame in skill.ActionQueue?.SelectMany(a => a.KeyFrames ?? []) ?? [])
            if (frame.SelfBuff is { } self && host.Templates.GetBuff(self.BuffID) is { MakeAvatar: true } form)
                return form.ID;
        return null;
    }

    /// <summary>Sets how full a player's heart is and shows it to everyone who sees the player.</summary>
    void SetHeart(ZonePlayer player, int mp)
    {
        mp = Math.Clamp(mp, 0, player.MaxMP);
        if (mp == player.MP)
            return;
        player.MP = mp;
        Broadcast(new UnitFieldChangedEvent(player.Id) { mask = UnitFieldChangedEvent.MASK_MP, currentMP = mp });
    }

    /// <summary>Works the speed out again and shows the change; the client takes speed only from the server.</summary>
    public void RefreshSpeed(ZoneUnit unit)
    {
        var speed = SpeedOf(unit);
        if (speed == unit.Speed)
            return;
        unit.Speed = speed;
        Broadcast(new UnitFieldChangedEvent(unit.Id) { mask = UnitFieldChangedEvent.MASK_SPEED, currentSpeed = speed });
    }

    void StopBuff(ZoneUnit unit, ActiveBuff buff)
    {
        unit.Buffs.Remove(buff);
        Broadcast(new UnitStopBuffEvent(unit.Id) { buffTemplateID = buff.Template.ID, senderID = buff.Sender });
        if (buff.Template.MakeStun && unit.State == UnitActionStatus.Stun && !unit.Buffs.Any(b => b.Template.MakeStun))
            unit.SetState(UnitActionStatus.Idle);
        RefreshSpeed(unit);
    }

    public void ClearBuffs(ZoneUnit unit)
    {
        foreach (var buff in unit.Buffs.ToList())
            StopBuff(unit, buff);
    }

    void StepBuffs(ZoneUnit unit)
    {
        foreach (var buff in unit.Buffs.ToList())
        {
            if (unit.IsDead || unit.Removed)
                return;
            var t = buff.Template;
            if (t.HitIntervalMS > 0 && t.HitKeyFrame?.Attack is { } attack && NowMS >= buff.NextHitMS)
            {
                buff.NextHitMS = NowMS + t.HitIntervalMS;
                var sender = Unit(buff.Sender) ?? unit;
                var power = sender.Attack * (100 + attack.Attack) / 100 * buff.Overlay;
                if (t.IsHarmful)
                    Damage(sender, unit, Math.Max(1, power - unit.Defend), false);
                else
                    Heal(unit, Math.Max(1, power));
            }
            if (NowMS >= buff.EndMS && !unit.IsDead)
                StopBuff(unit, buff);
        }
    }

    public void Heal(ZoneUnit unit, int amount)
    {
        if (unit.IsDead)
            return;
        unit.HP = Math.Min(unit.MaxHP, unit.HP + amount);
        if (unit is Monster { Raged: true } whole && whole.HP >= whole.MaxHP)
            whole.Raged = false;
        Broadcast(new UnitFieldChangedEvent(unit.Id) { mask = UnitFieldChangedEvent.MASK_HP, currentHP = unit.HP });
    }

    static ClientStruct.UnitBuffStatus[]? BuffStatus(ZoneUnit unit, long now) => unit.Buffs.Count == 0 ? null :
        unit.Buffs.Select(b => new ClientStruct.UnitBuffStatus
        {
            BuffTemplateID = b.Template.ID,
            SenderID = b.Sender,
            TotalTime = (int)(b.EndMS - b.StartMS),
            PassTime = (int)(now - b.StartMS),
            OverlayLevel = b.Overlay,
        }).ToArray();
}
