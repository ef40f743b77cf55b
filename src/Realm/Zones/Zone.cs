using Halvorin.Protocol;
using Halvorin.GameData.Data;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;

namespace Quellhaven.Realm.Zones;

/// <summary>One running scene: its units, items and spawns, stepped on the realm's tick.</summary>
public sealed partial class Zone
{
    readonly ZoneHost host;
    readonly Dictionary<uint, ZoneUnit> units = [];
    readonly Dictionary<uint, GroundItem> items = [];
    readonly List<Spawner> spawners = [];
    readonly List<(long AtMS, uint Id)> removals = [];
    readonly List<(long AtMS, UnitInfo Template, float X, float Y, byte Force, int Level)> returns = [];
    uint nextId = 1;

    public Zone(ZoneHost host, SceneData scene)
    {
        this.host = host;
        Scene = scene;
        Uuid = "zone-" + scene.ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            Width = scene.ZoneData.TotalWidth;
            Height = scene.ZoneData.TotalHeight;
        }
        catch (InvalidOperationException)
        {
            Width = Height = 1000;
        }
        LoadTerrain();
        // A map with weather starts under it, for the first who comes in as for those who follow.
        StepWeather();
        foreach (var region in scene.Regions ?? [])
        {
            foreach (var ability in region.Abilities ?? [])
            {
                if (ability is SpawnUnitAbilityData spawn)
                    spawners.Add(new Spawner { Region = region, Ability = spawn, NextMS = spawn.StartTimeDelayMS });
            }
        }
        foreach (var placed in scene.Units ?? [])
        {
            if (host.Templates.GetUnit(placed.UnitTemplateID) is { } template)
                AddMonster(template, placed.X, placed.Y, placed.Force == 0 ? MonsterForce : placed.Force, Math.Max(1, placed.UnitLevel), null).Placed = true;
        }
        // What the map lays down lies there for good: a fishing spot at the water's edge.
        foreach (var placed in scene.Items ?? [])
        {
            if (placed.Enable && host.Templates.GetItem(placed.ItemTemplateID) is { } template)
            {
                var item = new GroundItem { Id = NewId(), Template = template, BagTemplate = 0, Count = 1, X = placed.X, Y = placed.Y, Direction = placed.Direction, ExpiresMS = long.MaxValue, Placed = true };
                items[item.Id] = item;
            }
        }
        SpawnDue();
    }

    public const byte PlayerForce = 1;
    public const byte MonsterForce = 2;

    public SceneData Scene { get; }

    public string Uuid { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>The zone's own clock, in milliseconds since it started.</summary>
    public long NowMS { get; private set; }

    public IEnumerable<ZoneUnit> Units => units.Values;

    public IEnumerable<ZonePlayer> Players => units.Values.OfType<ZonePlayer>();

    public IEnumerable<GroundItem> Items => items.Values;

    public ZoneUnit? Unit(uint id) => units.GetValueOrDefault(id);

    public GroundItem? Item(uint id) => items.GetValueOrDefault(id);

    uint NewId() => nextId++;

    // Events: each is encoded once, then queued for every player who should see it.

    public byte[] Encode(IMessage message)
    {
        if (!host.Codec.doEncode(message, out var bytes))
            throw new InvalidOperationException("cannot encode " + message.GetType().Name);
        return bytes.ToArray();
    }

    public static void SendTo(ZonePlayer p, byte[] bytes)
    {
        if (p.Player is not null)
            p.Outbox.Add(bytes);
    }

    public void SendTo(ZonePlayer p, IMessage message)
    {
        if (p.Player is not null)
            p.Outbox.Add(Encode(message));
    }

    /// <summary>Sends every player what has been queued for it, in one frame each.</summary>
    public void Flush()
    {
        foreach (var p in Viewers)
            host.FlushPlayer(p);
    }

    // Units coming and going.

    SyncUnitInfo SyncOf(ZoneUnit unit)
    {
        var info = new SyncUnitInfo
        {
            ObjectID = unit.Id,
            TemplateID = unit.Template.ID,
            x = unit.X,
            y = unit.Y,
            direction = unit.Direction,
            Force = unit.Force,
            Level = unit.Level,
            status = (byte)(unit.IsDead ? UnitActionStatus.Dead : unit.State == UnitActionStatus.Move ? UnitActionStatus.Move : UnitActionStatus.Idle),
            CurrentBuffStatus = BuffStatus(unit, NowMS),
        };
        // Walls stop the unit only with the map-touch bit; bodies push with the object bit.
        info.IsTouchMap = true;
        info.IsTouchObj = true;
        info.fields.mask = UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_MAX_HP;
        info.fields.currentHP = Math.Max(unit.HP, unit.IsDead ? 0 : 1);
        info.fields.maxHP = unit.MaxHP;
        // Speed travels only when the mount or a buff has changed it: the template's is the client's own.
        if (unit.Speed != Math.Max(0.5f, unit.Template.MoveSpeedSEC))
        {
            info.fields.mask |= UnitFieldChangedEvent.MASK_SPEED;
            info.fields.currentSpeed = unit.Speed;
        }
        if (unit is ZonePlayer { Player: { Riding: true, RideModel: not null } })
        {
            // Whoever arrives sees a rider riding: the client's player rules read the ride flag from this spare field.
            info.fields.mask |= UnitFieldChangedEvent.MASK_DUMMY_1;
            info.fields.dummy_1 = 1;
        }
        if (unit is ZonePlayer p)
        {
            info.fields.mask |= UnitFieldChangedEvent.MASK_MP | UnitFieldChangedEvent.MASK_MAX_MP;
            info.fields.currentMP = p.MP;
            info.fields.maxMP = p.MaxMP;
            info.Name = p.Name;
            info.PlayerUUID = p.Uuid;
            info.VisibleInfo = new PlayerVisibleDataB2C
            {
                BaseInfo = BaseInfoOf(p),
                // A scripted player of the crowd has no role, and shows the figure of the profession it fights as.
                AvatarMap = p.Player is { } owner ? AvatarsOf(host.Rules, owner, unit.Template.FileName, owner.Riding ? owner.RideModel : null)
                    : CrowdAvatars(host.Rules, unit.Template),
                // The client's own targeting reads the fighting mode from here, and colours the name by the rest.
                UnitPKInfo = PkInfoOf(p),
            };
        }
        else if (unit.Template.UType == UnitInfo.UnitType.TYPE_PET)
        {
            // A pet's head bar and frame read its own name and level from here.
            info.Name = unit.Template.Name;
            info.VisibleInfo = new PetVisibleDataB2C
            {
                BaseInfo = new PetBaseInfo { name = unit.Template.Name, level = unit.Level, QColor = 1, EffectModel = "", EffectScale = 100 },
            };
        }
        else
        {
            info.Name = unit.Template.Name;
            info.VisibleInfo = new MonsterVisibleDataB2C
            {
                Name = unit.Template.Name,
                Lv = unit.Level,
                // What has no blow of its own never starts a fight; the client paints its bar for one that waits.
                Tendency = unit.Template.BaseSkillID is null ? MonsterVisibleDataB2C.AtkTendency.Passive : MonsterVisibleDataB2C.AtkTendency.Active,
                Type = MonsterTypeOf(unit.Template),
                // An elite's loot goes to whoever struck it first, and every client shows who that is.
                ShowOwnerShip = unit.Template.IsElite,
                OwnerShipUUID = unit is Monster { Killer: not 0 } owned ? (Unit(owned.Killer) as ZonePlayer)?.Uuid : null,
            };
        }
        return info;
    }

    /// <summary>
    /// The rank the client marks a monster by: a boss as its template's properties say, which keeps it out of the
    /// elite's ring at its feet; any other elite template as an elite.
    /// </summary>
    internal static MonsterVisibleDataB2C.MonsterType MonsterTypeOf(UnitInfo template) => template.Properties switch
    {
        QHUnitProperties { UnitType: QHUnitProperties.QHUnitType.Boss } => MonsterVisibleDataB2C.MonsterType.Boss,
        _ when template.IsElite => MonsterVisibleDataB2C.MonsterType.Elite,
        _ => MonsterVisibleDataB2C.MonsterType.Normal,
    };

    /// <summary>Whether a template is a boss: what the boss alone does (its theme, its words, its rage, its fall's story) keys on this, not on every elite.</summary>
    internal static bool IsBoss(UnitInfo template) => MonsterTypeOf(template) == MonsterVisibleDataB2C.MonsterType.Boss;

    /// <summary>What a player's head bar shows: level, name, profession, guild and practice badge.</summary>
    static QHUnitBaseInfo BaseInfoOf(ZonePlayer p)
    {
        var (list, leader, team) = TeamOf(p);
        return new QHUnitBaseInfo
        {
            UnitLv = p.Level,
            Name = p.Name,
            RolePro = (QHUnitBaseInfo.ProType)(p.Player?.Role?.Pro ?? 2),
            Gender = (QHUnitBaseInfo.GenderType)(p.Player?.Role?.Gender ?? 0),
            PlayerMirrorType = QHUnitBaseInfo.MirrorType.Player,
            IsGuard = p.AutoFight,
            GuildUUID = p.Player?.GuildId,
            GuildName = p.Player?.GuildName,
            PracticeLv = p.Player?.PracticeLv ?? 0,
            TitleID = p.Player?.TitleId ?? 0,
            list = list,
            teamLeaderUUID = leader,
            teamUUID = team,
        };
    }

    /// <summary>The team a player is in as its unit carries it: the members, the leader and the team; all null outside one.</summary>
    static (Halvorin.ArrayList<TeamMemberSnap>? List, string? Leader, string? Team) TeamOf(ZonePlayer p)
    {
        if (p.Player?.Team is not { } team)
            return (null, null, null);
        var list = new Halvorin.ArrayList<TeamMemberSnap>();
        foreach (var member in team.Members)
        {
            if (member.Role is { } role)
                list.Add(new TeamMemberSnap { UUID = role.Uuid, Gender = (byte)role.Gender, Pro = (byte)role.Pro, Lv = role.Level });
        }
        return (list, team.Leader.Role?.Uuid, team.Id);
    }

    /// <summary>Tells everyone who sees the player whom its team holds now; clients spare team mates by it.</summary>
    public void TeamChanged(ZonePlayer p)
    {
        if (p.Removed)
            return;
        var (list, leader, team) = TeamOf(p);
        Broadcast(new TeamMemberListChangeEvtB2C { object_id = p.Id, list = list, teamLeaderUUID = leader, teamUUID = team });
        Flush();
    }

    /// <summary>Shows everyone who sees the player, itself too, its new level or guild at once.</summary>
    /// <summary>Tells everyone who sees the player of head-bar properties that changed: the practice level, the title.</summary>
    public void PropsChanged(ZonePlayer p, Halvorin.HashMap<string, int> changes)
    {
        if (!p.Removed)
            Broadcast(new PlayerPropChangeB2C { object_id = p.Id, changes = changes, changeExts = new Halvorin.HashMap<string, string?>() });
    }

    public void BaseInfoChanged(ZonePlayer p)
    {
        if (p.Removed)
            return;
        Broadcast(new PlayerBaseInfoChangeEventB2C { object_id = p.Id, info = BaseInfoOf(p) });
        // A head bar takes only the name from new base info; its guild line is redrawn by the check a side change runs.
        Broadcast(new ForceChangeEventB2C { object_id = p.Id, Force = p.Force });
        Flush();
    }

    /// <summary>Everyone who sees a player rise a level sees light rise round it, the realm's own effect for a level.</summary>
    public void LevelRose(ZonePlayer p)
    {
        if (p.Removed || host.LevelUpEffect is not { Length: > 0 } effect)
            return;
        Broadcast(new UnitDynmicEffectB2C { object_id = p.Id, Effect = new LaunchEffect { Name = effect, BindBody = true, EffectTimeMS = 1800 } });
    }

    Monster AddMonster(UnitInfo template, float x, float y, byte force, int level, Spawner? spawner)
    {
        var stats = host.Rules.Level(level);
        var monster = new Monster
        {
            Id = NewId(),
            Template = template,
            Force = force,
            Level = level,
            X = x,
            Y = y,
            HomeX = x,
            HomeY = y,
            WanderX = x,
            WanderY = y,
            HP = Math.Max(1, template.HealthPoint),
            MaxHP = Math.Max(1, template.HealthPoint),
            Attack = stats.Attack / 2,
            Defend = stats.Defend / 2,
            Speed = Math.Max(0.5f, template.MoveSpeedSEC),
            Spawner = spawner,
            NextWanderMS = NowMS + host.Random.Next(1000, 4000),
        };
        units[monster.Id] = monster;
        if (spawner is not null)
            spawner.Alive++;
        Broadcast(new AddUnitEvent { Sync = SyncOf(monster) });
        return monster;
    }

    public ZonePlayer AddPlayer(Game.Player? player, string uuid, string name, UnitInfo template, int level, float x, float y, List<int> skills,
        (int MaxHP, int Attack, int Defend)? worn = null, byte pkMode = 0, int pkValue = 0, IReadOnlyCollection<string>? revenge = null)
    {
        var level0 = host.Rules.Level(level);
        var stats = worn ?? (level0.MaxHP, level0.Attack, level0.Defend);
        var body = new ZonePlayer
        {
            Id = NewId(),
            Template = template,
            Player = player,
            Uuid = uuid,
            Name = name,
            Force = PlayerForce,
            Level = level,
            X = Math.Clamp(x, 0, Width),
            Y = Math.Clamp(y, 0, Height),
            HP = stats.MaxHP,
            MaxHP = stats.MaxHP,
            Attack = stats.Attack,
            Defend = stats.Defend,
            Speed = Math.Max(0.5f, template.MoveSpeedSEC),
            Kit = skills,
            Skills = skills.Where(s => host.Rules.SkillLevel(s) <= level).ToList(),
            MaxMP = Math.Max(0, template.ManaPoint),
            PkMode = pkMode,
            PkValue = Math.Max(0, pkValue),
            PkLevel = PkLevelOf(pkValue),
            Zone = this,
        };
        // The newcomer learns of what is near in its own entering sequence; those near see it arrive.
        units[body.Id] = body;
        if (player is not null)
            SendEntering(body);
        if (revenge is { Count: > 0 })
            SetRevenge(body, revenge);
        Broadcast(new AddUnitEvent { Sync = SyncOf(body) });
        return body;
    }

    /// <summary>
    /// The player's skill bar: its skills in their slots, a skill not yet learned as a shut slot that names the level it
    /// opens at, and the transformation in the bar's seventh slot.
    /// </summary>
    void SendSkills(ZonePlayer body)
    {
        var list = new Halvorin.ArrayList<GameSkill>();
        var form = 0;
        var transformation = 0;
        foreach (var id in body.Kit)
        {
            if (IsTransformation(host.Templates.GetSkill(id)) is { } shape)
            {
                (transformation, form) = (id, shape);
                continue;
            }
            if (!body.Skills.Contains(id))
            {
                list.Add(new GameSkill { SkillID = LockedSkill, SkillLevel = host.Rules.SkillLevel(id), SkillIndex = list.Count });
                continue;
            }
            list.Add(new GameSkill
            {
                SkillID = id,
                SkillIndex = list.Count,
                SkillType = list.Count == 0 ? GameSkill.QHSkillType.normalAtk : GameSkill.QHSkillType.active,
            });
        }
        // The transformation skill takes the bar's seventh slot, the client's slots being the list's places, so
        // the slots between stay empty; the list names the shape it puts on.
        if (transformation != 0)
        {
            while (list.Count < TransformationSlot)
                list.Add(new GameSkill { SkillID = -1, SkillIndex = list.Count });
            list.Add(new GameSkill { SkillID = transformation, SkillIndex = TransformationSlot, SkillType = GameSkill.QHSkillType.God });
        }
        SendTo(body, new PlayerSkillInfoEventB2C { object_id = body.Id, SkillList = list, BuffID = form });
    }

    /// <summary>The id of a slot whose skill is not learned yet.</summary>
    public const int LockedSkill = -2;

    /// <summary>Teaches the player what its level now reaches, and shows the opened slots on its bar.</summary>
    public void LearnSkills(ZonePlayer body)
    {
        var learned = body.Kit.Where(s => host.Rules.SkillLevel(s) <= body.Level).ToList();
        if (body.Removed || learned.SequenceEqual(body.Skills))
            return;
        body.Skills.Clear();
        body.Skills.AddRange(learned);
        if (body.Player is null)
            return;
        SendSkills(body);
        Flush();
    }

    void SendEntering(ZonePlayer body)
    {
        SendTo(body, new ClientEnterScene
        {
            zoneUUID = Uuid,
            sceneID = Scene.ID,
            spaceDiv = Scene.SpaceDiv > 0 ? Scene.SpaceDiv : host.SpaceDiv,
            resVersion = host.Templates.ResourceVersion,
        });
        var properties = body.Template.Properties is QHUnitProperties own ? (QHUnitProperties)own.Clone() : new QHUnitProperties();
        SendTo(body, new LockActorEvent
        {
            UnitData = SyncOf(body),
            GameServerProp = properties,
            ServerUpdateInterval = host.IntervalMS,
            ClientSyncObjectRange = Scene.ClientSyncRange,
            ClientSyncObjectOutRange = Scene.ClientSyncRange + 5,
        });
        SendSkills(body);
        SendEnvironment(body);
        SendDecorations(body);
        body.Known.Clear();
        body.Known.Add(body.Id);
        var others = new SyncObjectsEvent();
        foreach (var unit in units.Values)
        {
            if (unit != body && !unit.IsDead && InView(body, unit, known: false))
            {
                body.Known.Add(unit.Id);
                others.Objects.Add(SyncOf(unit));
            }
        }
        if (others.Objects.Count > 0)
            SendTo(body, others);
        foreach (var item in items.Values)
        {
            if (InView(body, item.X, item.Y, known: false))
            {
                body.Known.Add(item.Id);
                SendTo(body, ItemEvent(item));
            }
        }
    }

    public void RemoveUnit(ZoneUnit unit)
    {
        if (!units.Remove(unit.Id))
            return;
        unit.Removed = true;
        if (unit is Monster { Spawner: { } spawner })
        {
            spawner.Alive--;
            spawner.NextMS = Math.Max(spawner.NextMS, NowMS + (spawner.RespawnMS ?? host.MonsterRespawnMS));
        }
        else if (unit is Monster { Placed: true } placed)
        {
            // A placed monster, a boss among them, comes back where it stood after its own respawn time, or the
            // realm's when its kind has none; with neither it stays gone, as the scene placed it once.
            var wait = placed.Template.RebirthTimeMS > 0 ? placed.Template.RebirthTimeMS : host.MonsterRespawnMS;
            if (wait > 0)
                returns.Add((NowMS + wait, placed.Template, placed.HomeX, placed.HomeY, placed.Force, placed.Level));
        }
        Broadcast(new RemoveObjectEvent(unit.Id));
    }

    public void RemovePlayer(ZonePlayer body)
    {
        // An item held for a player that leaves would stay claimed, never to be picked or to expire.
        StopPick(body, "leave");
        // The next map starts its own music.
        body.BossTheme = 0;
        RemoveUnit(body);
        body.Zone = null;
        body.Outbox.Clear();
        body.Known.Clear();
    }

    /// <summary>Places a player's body anew, as the server decides; the client drops its own path.</summary>
    public void Teleport(ZonePlayer body, float x, float y, UnitActionStatus state)
    {
        body.Place(Math.Clamp(x, 0, Width), Math.Clamp(y, 0, Height), body.Direction);
        body.SetState(state);
        Broadcast(new UnitForceSyncPosEvent(body.Id) { X = body.X, Y = body.Y, Direction = body.Direction, UnitMainState = (byte)state });
    }

    // The tick.

    public void Tick(int ms)
    {
        NowMS += ms;
        StepWeather();
        StepDecorations();
        foreach (var unit in units.Values.ToList())
        {
            if (unit.Removed)
                continue;
            if (unit.Buffs.Count > 0)
                StepBuffs(unit);
            if (unit.InCombatUntilMS != 0 && unit.InCombatUntilMS <= NowMS)
            {
                // Out of the fight: the hit-point bar goes away again.
                unit.InCombatUntilMS = 0;
                Broadcast(new UnitFieldChangedEvent(unit.Id) { mask = UnitFieldChangedEvent.MASK_DUMMY_0, dummy_0 = 0 });
            }
            if (unit.Removed || unit.IsDead && unit is Monster)
                continue;
            if (unit.State == UnitActionStatus.Damage && NowMS >= unit.StaggeredUntilMS)
                unit.SetState(UnitActionStatus.Idle);
            Mend(unit);
            if (unit.Cast is not null)
                StepCast(unit, ms);
            switch (unit)
            {
                case Monster m:
                    StepMonster(m, ms);
                    break;
                case ZonePlayer p:
                    StepPk(p, ms);
                    StepPlayer(p, ms);
                    break;
            }
        }
        StepSpells(ms);
        foreach (var (at, id) in removals.Where(r => r.AtMS <= NowMS).ToList())
        {
            removals.Remove((at, id));
            if (units.TryGetValue(id, out var unit))
                RemoveUnit(unit);
            else
                Broadcast(new RemoveObjectEvent(id));
        }
        foreach (var item in items.Values.Where(i => i.ExpiresMS <= NowMS && i.PickedBy == 0).ToList())
        {
            items.Remove(item.Id);
            Broadcast(new RemoveObjectEvent(item.Id));
        }
        foreach (var due in returns.Where(r => r.AtMS <= NowMS).ToList())
        {
            returns.Remove(due);
            AddMonster(due.Template, due.X, due.Y, due.Force, due.Level, null).Placed = true;
        }
        SpawnDue();
        UpdateViews();
        SyncPositions(ms);
        Flush();
    }

    /// <summary>A monster ground the scene does not have, filled at once and kept up as the scene's own are.</summary>
    public void AddGround(RegionData region, SpawnUnitAbilityData ability, int respawnMS)
    {
        spawners.Add(new Spawner { Region = region, Ability = ability, NextMS = NowMS, RespawnMS = respawnMS });
        SpawnDue();
    }

    void SpawnDue()
    {
        foreach (var spawner in spawners)
        {
            var a = spawner.Ability;
            var limit = a.AliveLimit > 0 ? a.AliveLimit : Math.Max(1, a.OnceCount);
            if (spawner.Alive >= limit || spawner.NextMS > NowMS)
                continue;
            spawner.NextMS = NowMS + Math.Max(500, a.IntervalMS);
            var kinds = (a.UnitTemplatesID ?? []).Concat((a.UnitTemplates ?? []).Select(u => u.UnitTemplateID)).ToList();
            if (kinds.Count == 0)
                continue;
            for (var n = 0; n < Math.Max(1, a.OnceCount) && spawner.Alive < limit; n++)
            {
                if (host.Templates.GetUnit(kinds[host.Random.Next(kinds.Count)]) is not { } template)
                    continue;
                var (x, y) = SpacedPointIn(spawner.Region);
                var level = Math.Max(1, a.UnitLevel > 0 ? a.UnitLevel : Scene.DefaultUnitLevel);
                AddMonster(template, x, y, a.Force == 0 ? MonsterForce : a.Force, level, spawner);
            }
        }
    }

    public (float X, float Y) PointIn(RegionData region)
    {
        float x, y;
        if (region.IsRound)
        {
            var angle = host.Random.NextSingle() * MathF.Tau;
            var r = MathF.Sqrt(host.Random.NextSingle()) * region.R;
            x = region.X + MathF.Cos(angle) * r;
            y = region.Y + MathF.Sin(angle) * r;
        }
        else
        {
            x = region.X + (host.Random.NextSingle() - 0.5f) * region.W;
            y = region.Y + (host.Random.NextSingle() - 0.5f) * region.H;
        }
        return (Math.Clamp(x, 0, Width), Math.Clamp(y, 0, Height));
    }

    // The names over two monsters on one spot run together into one word.
    public const float MonsterSpacing = 2f;

    /// <summary>A point of the region clear of the other monsters, or the clearest of a few tries.</summary>
    public (float X, float Y) SpacedPointIn(RegionData region)
    {
        var best = PointIn(region);
        var bestGap = GapToMonsters(null, best.X, best.Y);
        for (var i = 0; i < 12 && bestGap < MonsterSpacing; i++)
        {
            var point = PointIn(region);
            var gap = GapToMonsters(null, point.X, point.Y);
            if (gap > bestGap)
                (best, bestGap) = (point, gap);
        }
        return best;
    }

    /// <summary>How far a point lies from the nearest other living monster, where it stands or where it walks to.</summary>
    public float GapToMonsters(Monster? self, float x, float y)
    {
        var gap = float.MaxValue;
        foreach (var unit in units.Values)
        {
            if (unit is not Monster m || ReferenceEquals(m, self) || m.IsDead)
                continue;
            gap = MathF.Min(gap, MathF.Min(m.DistanceTo(x, y), MathF.Sqrt((m.WanderX - x) * (m.WanderX - x) + (m.WanderY - y) * (m.WanderY - y))));
        }
        return gap;
    }

    public static bool Inside(RegionData region, float x, float y) => region.IsRound
        ? (x - region.X) * (x - region.X) + (y - region.Y) * (y - region.Y) <= region.R * region.R
        : Math.Abs(x - region.X) <= region.W / 2 && Math.Abs(y - region.Y) <= region.H / 2;

    public void RemoveLater(uint id, int afterMS) => removals.Add((NowMS + afterMS, id));

    /// <summary>A player's figure: the body, a woman's of her own, what it wears, and the mount while riding.</summary>
    public static Halvorin.HashMap<int, QHAvatarInfo> AvatarsOf(Rules.RealmRules rules, Game.Player p, string? body, string? mount)
    {
        var map = WornAvatars(rules, p);
        map[1] = new QHAvatarInfo { PartTag = QHAvatarInfo.QHAvatar.Avatar_Body, FileName = FigureOf(body, p.Role?.Gender ?? 0) };
        if (!string.IsNullOrEmpty(mount))
            map[13] = new QHAvatarInfo { PartTag = QHAvatarInfo.QHAvatar.Ride_Avatar01, FileName = mount };
        return map;
    }

    /// <summary>The figure of a scripted player: the body of its unit and the weapon of the profession that unit is.</summary>
    public static Halvorin.HashMap<int, QHAvatarInfo> CrowdAvatars(Rules.RealmRules rules, UnitInfo template)
    {
        var profession = rules.Professions.FirstOrDefault(x => x.UnitTemplate == template.ID);
        var (hand, weapon) = (profession?.Hand ?? RightHand, profession?.Weapon ?? "");
        QHAvatarInfo Part(int tag, string? file) => new() { PartTag = (QHAvatarInfo.QHAvatar)tag, FileName = file ?? "" };
        return new Halvorin.HashMap<int, QHAvatarInfo>
        {
            [1] = new QHAvatarInfo { PartTag = QHAvatarInfo.QHAvatar.Avatar_Body, FileName = FigureOf(template.FileName, profession?.Gender ?? 0) ?? "" },
            [LeftHand] = Part(LeftHand, hand == LeftHand ? weapon : ""),
            [RightHand] = Part(RightHand, hand == RightHand ? weapon : ""),
            [Back] = Part(Back, ""),
        };
    }

    /// <summary>
    /// The parts that show what a player wears: the weapon in its hand, the profession's own while it wears none, and
    /// a cloak on its back. Every one of these parts is named, the empty ones too, so that a change takes off what
    /// was there before.
    /// </summary>
    public static Halvorin.HashMap<int, QHAvatarInfo> WornAvatars(Rules.RealmRules rules, Game.Player p) =>
        WornAvatars(rules, p.Role?.Pro, p.Bags.TryGetValue(Game.World.WornBag, out var worn) ? worn.Values : []);

    /// <summary>The same parts for a role of a profession that wears these items.</summary>
    public static Halvorin.HashMap<int, QHAvatarInfo> WornAvatars(Rules.RealmRules rules, byte? pro, IEnumerable<Store.ItemRow> worn)
    {
        const int WeaponSlot = 0, BackSlot = 1;
        string? Worn(int slot) =>
            worn.FirstOrDefault(i => i.Slot == slot) is { } item
                && rules.Items.TryGetValue(item.Template, out var rule) && rule.Model.Length > 0 ? rule.Model : null;
        var profession = rules.Professions.FirstOrDefault(x => x.Pro == pro);
        var (hand, weapon) = Worn(WeaponSlot) is { } held ? (RightHand, held) : (profession?.Hand ?? RightHand, profession?.Weapon ?? "");
        QHAvatarInfo Part(int tag, string? file) => new() { PartTag = (QHAvatarInfo.QHAvatar)tag, FileName = file ?? "" };
        return new Halvorin.HashMap<int, QHAvatarInfo>
        {
            [LeftHand] = Part(LeftHand, hand == LeftHand ? weapon : ""),
            [RightHand] = Part(RightHand, hand == RightHand ? weapon : ""),
            [Back] = Part(Back, Worn(BackSlot)),
        };
    }

    const int LeftHand = 6, RightHand = 7, Back = 11;

    /// <summary>The body file a role of this gender wears: a woman has her own.</summary>
    public static string? FigureOf(string? body, int gender) => gender == 1 ? FemaleFigure(body) : body;

    private static string? FemaleFigure(string? body) =>
        body is null ? null : body.EndsWith(".assetbundles", StringComparison.Ordinal) ? body[..^".assetbundles".Length] + "_f.assetbundles" : body + "_f";
}
