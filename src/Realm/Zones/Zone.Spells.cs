using Halvorin.GameData.Zone;

namespace Quellhaven.Realm.Zones;

// Missiles fly at their own speed and hit on arrival; ground spells hit everyone inside them at each interval; a
// seeker wells up where it is aimed, and after its interval locks onto the foe it finds there and strikes it.
public sealed partial class Zone
{
    readonly List<FlyingSpell> flying = [];

    /// <summary>Whether a spell's hits are its own, later, rather than the key frame's.</summary>
    static bool HitsLater(SpellTemplate? spell) =>
        spell is { MType: SpellTemplate.MotionType.Missile, MSpeedSEC: > 0 } or { MType: SpellTemplate.MotionType.AOE, HitIntervalMS: > 0 }
            or { MType: SpellTemplate.MotionType.SeekerSelectTarget };

    /// <summary>Where a spell first shows: a seeker at the unit or point it is aimed at, every other at its caster.</summary>
    (float X, float Y) StartOf(ZoneUnit caster, Cast cast, SpellTemplate? spell)
    {
        if (spell?.MType != SpellTemplate.MotionType.SeekerSelectTarget)
            return (caster.X, caster.Y);
        return cast.Target != 0 && Unit(cast.Target) is { } target ? (target.X, target.Y) : (cast.TargetX, cast.TargetY);
    }

    void Fly(ZoneUnit caster, Cast cast, uint id, SpellTemplate spell, AttackProp? attack)
    {
        var target = cast.Target != 0 ? Unit(cast.Target) : null;
        var isArea = spell.MType == SpellTemplate.MotionType.AOE;
        var isSeeker = spell.MType == SpellTemplate.MotionType.SeekerSelectTarget;
        var (gx, gy) = target is not null ? (target.X, target.Y) : (cast.TargetX, cast.TargetY);
        var life = Math.Clamp(spell.LifeTimeMS, host.IntervalMS, 10_000);
        attack ??= spell.HitIntervalKeyFrame?.Attack;
        flying.Add(new FlyingSpell
        {
            Id = id,
            Template = spell,
            Caster = caster.Id,
            Power = caster.Attack * (100 + (attack?.Attack ?? 0)) / 100,
            Attack = attack,
            Target = isArea ? 0 : target?.Id ?? 0,
            X = isArea || isSeeker ? gx : caster.X,
            Y = isArea || isSeeker ? gy : caster.Y,
            GoalX = gx,
            GoalY = gy,
            EndMS = NowMS + life,
            NextHitMS = NowMS + (isArea || isSeeker ? spell.HitIntervalMS : 0),
        });
    }

    void StepSpells(int ms)
    {
        foreach (var spell in flying.ToList())
        {
            var done = spell.Template.MType switch
            {
                SpellTemplate.MotionType.AOE => StepArea(spell),
                SpellTemplate.MotionType.SeekerSelectTarget => StepSeeker(spell),
                _ => StepMissile(spell, ms),
            };
            if (done || NowMS >= spell.EndMS)
            {
                flying.Remove(spell);
                Broadcast(new RemoveObjectEvent(spell.Id));
            }
        }
    }

    bool StepMissile(FlyingSpell spell, int ms)
    {
        var caster = Unit(spell.Caster);
        if (spell.Target != 0)
        {
            // A missile at a unit follows it; once the unit is gone it flies on to where it last was.
            if (Unit(spell.Target) is { IsDead: false, Removed: false } target)
                (spell.GoalX, spell.GoalY) = (target.X, target.Y);
        }
        var step = spell.Template.MSpeedSEC * ms / 1000f;
        var dx = spell.GoalX - spell.X;
        var dy = spell.GoalY - spell.Y;
        var distance = MathF.Sqrt(dx * dx + dy * dy);
        var k = distance <= step ? 1 : step / distance;
        spell.X += dx * k;
        spell.Y += dy * k;
        if (caster is null)
            return k >= 1;
        var victim = spell.Target != 0 && Unit(spell.Target) is { IsDead: false } aimed && Touches(spell, aimed)
            ? aimed
            : units.Values.Where(u => !u.IsDead && !u.Removed && Hostile(caster, u) && Touches(spell, u)).MinBy(u => u.DistanceTo(spell.X, spell.Y));
        if (victim is not null)
        {
            Hit(caster, victim, spell.Power, spell.Attack);
            return true;
        }
        return k >= 1 && spell.Target == 0;
    }

    bool StepArea(FlyingSpell spell)
    {
        if (NowMS < spell.NextHitMS)
            return false;
        spell.NextHitMS = NowMS + spell.Template.HitIntervalMS;
        if (Unit(spell.Caster) is not { } caster)
            return true;
        foreach (var victim in units.Values.Where(u => !u.IsDead && !u.Removed && Hostile(caster, u) && Touches(spell, u)).ToList())
            Hit(caster, victim, spell.Power, spell.Attack);
        return false;
    }

    /// <summary>
    /// A seeker strikes once: the unit it was aimed at if that still stands within its reach, else the foe nearest
    /// to where it welled up. Clients learn whom it locked onto and show it there until it ends.
    /// </summary>
    bool StepSeeker(FlyingSpell spell)
    {
        if (spell.Struck || NowMS < spell.NextHitMS)
            return false;
        if (Unit(spell.Caster) is not { } caster)
            return true;
        var victim = spell.Target != 0 && Unit(spell.Target) is { IsDead: false, Removed: false } aimed && Touches(spell, aimed)
            ? aimed
            : units.Values.Where(u => !u.IsDead && !u.Removed && Hostile(caster, u) && Touches(spell, u)).MinBy(u => u.DistanceTo(spell.X, spell.Y));
        // One that found nothing to lock onto fades where it welled up.
        if (victim is null)
            return true;
        spell.Struck = true;
        (spell.X, spell.Y) = (victim.X, victim.Y);
        Broadcast(new SpellLockTargetEvent(spell.Id) { target_obj_id = victim.Id });
        Hit(caster, victim, spell.Power, spell.Attack);
        return false;
    }

    static bool Touches(FlyingSpell spell, ZoneUnit unit) =>
        unit.DistanceTo(spell.X, spell.Y) <= spell.Template.BodySize + Math.Max(unit.BodyHitSize, unit.BodySize);
}
