using Halvorin.GameData.Data;
using DIZevuvi.Common;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Quellhaven.Realm.Game;
using Quellhaven.Realm.Rules;
using Tessnet.Protocol.Client;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Realm.Zones;

/// <summary>
/// The realm's zones, one per scene, made from the same zone data the client loads and stepped on the realm's tick.
/// Zone traffic rides inside the game connection: events down in <see cref="ClientBattleEvent"/>, actions up in
/// <see cref="ClientBattleAction"/>.
/// </summary>
public sealed class ZoneHost
{
    readonly World world;
    readonly EditorTemplates data;
    readonly Dictionary<int, Zone> zones = [];
    readonly Dictionary<int, bool> missing = [];
    readonly Action<string> log;
    readonly List<ZonePlayer> crowd = [];

    ZoneHost(World world, EditorTemplates data, Action<string> log)
    {
        this.world = world;
        this.data = data;
        this.log = log;
        Codec = new BattleCodec(data.Templates);
        var rules = world.Rules;
        IntervalMS = rules.IntSetting("zone_interval_ms");
        SpaceDiv = rules.IntSetting("space_div");
        PlayerReviveMS = rules.IntSetting("player_revive_ms");
        PlayerRiseMS = rules.IntSetting("player_rise_ms");
        MonsterRespawnMS = rules.IntSetting("monster_respawn_ms");
        WanderRange = rules.FloatSetting("wander_range");
        AggroRange = rules.FloatSetting("aggro_range");
        SpeedUpBuff = rules.IntSetting("speed_up_buff");
        PkKillValue = rules.IntSetting("pk_kill_value");
        PkRedValue = rules.IntSetting("pk_red_value");
        PkGrayMS = rules.IntSetting("pk_gray_ms");
        PkWearMS = rules.IntSetting("pk_wear_ms");
        LevelUpEffect = rules.OptionalSetting("level_up_effect");
        if (rules.OptionalSetting("weather") is { Length: > 0 } weather)
            Weather = new ZoneWeather(rules.IntSetting("weather_map"), weather, rules.IntSetting("weather_on_s") * 1000, rules.IntSetting("weather_off_s") * 1000);
    }

    /// <summary>The effect everyone near sees round a player who rises a level, or none.</summary>
    public string? LevelUpEffect { get; }

    /// <summary>The weather that rolls over one map and clears again, or none.</summary>
    public ZoneWeather? Weather { get; }

    /// <summary>The buff a long automatic walk gets; 0 for none.</summary>
    public int SpeedUpBuff { get; }

    /// <summary>Loads the zone data with the game's data factory in force, as the client reads it; null without a data root.</summary>
    /// <summary>Takes a rider off its mount, as a blow it strikes does, and tells its client.</summary>
    public void Dismount(Game.Player rider)
    {
        world.Ride(rider, false);
        rider.Push(new QHProtocol.Protocol.Client.RideStatusNotify { rideStatus = false });
    }

    public static ZoneHost? Load(World world, string dataRoot, Action<string> log)
    {
        if (!File.Exists(Path.Combine(dataRoot, "ver.md5")))
        {
            log("no zone data at " + dataRoot + "; players will not enter zones");
            return null;
        }
        if (ZoneDataFactory.Factory is not QHDataFactory)
            _ = new QHDataFactory();
        var data = ZoneDataFactory.Factory.CreateEditorTemplates(Path.GetFullPath(dataRoot), client_mode: true);
        data.LoadAllTemplates();
        return new ZoneHost(world, data, log);
    }

    public BattleCodec Codec { get; }

    public void Log(string line) => log(line);

    public TemplateManager Templates => data.Templates;

    public RealmRules Rules => world.Rules;

    /// <summary>Whether a player's client has played the story to its end and said so.</summary>
    public bool HasFinished(ZonePlayer p, string story) => p.Player?.Role is { } role && world.HasFinishedStory(role.Uuid, story);

    public int IntervalMS { get; }

    public int SpaceDiv { get; }

    public int PlayerReviveMS { get; }

    /// <summary>How long a player who rises again stays in the rising action before it stands idle.</summary>
    public int PlayerRiseMS { get; }

    public int MonsterRespawnMS { get; }

    public float WanderRange { get; }

    public float AggroRange { get; }

    /// <summary>The PK value a kill of a blameless player adds, and the value from which a name shows red.</summary>
    public int PkKillValue { get; }

    public int PkRedValue { get; }

    /// <summary>How long a name stays grey after striking a blameless player.</summary>
    public int PkGrayMS { get; }

    /// <summary>The time in the game it takes one point of PK value to wear off; 0 for never.</summary>
    public int PkWearMS { get; }

    public IEnumerable<Zone> Zones => zones.Values;

    public Zone? ZoneOf(int sceneId)
    {
        if (zones.TryGetValue(sceneId, out var zone))
            return zone;
        if (missing.ContainsKey(sceneId))
            return null;
        var scene = data.LoadScene(sceneId, cache: true, client_data: false, clone: true);
        if (scene is null)
        {
            missing[sceneId] = true;
            log("no scene " + sceneId);
            return null;
        }
        return zones[sceneId] = new Zone(this, scene);
    }

    /// <summary>Where a player appears in a scene: its player start region, else the realm's start point.</summary>
    public (float X, float Y) StartPoint(SceneData scene)
    {
        foreach (var region in scene.Regions ?? [])
        {
            if (region.Abilities?.Any(a => a is PlayerStartAbilityData) == true)
                return (region.X, region.Y);
        }
        return (Rules.FloatSetting("start_x"), Rules.FloatSetting("start_y"));
    }

    const float PlayersApart = 1.5f;

    // Two players put on one spot stand inside each other with their names printed over each other, as every
    // new role would at the start point: a newcomer takes the nearest open place on rings around it instead. A role
    // kept inside a wall would stand there for good, since every step out of it is refused, so a wall is no place.
    static (float X, float Y) FreeSpot(Zone zone, float x, float y)
    {
        bool Crowded(float px, float py) => zone.Players.Any(b => b.DistanceTo(px, py) < PlayersApart);
        if (!zone.IsBlocked(x, y) && !Crowded(x, y))
            return (x, y);
        for (int ring = 1; ring <= 4; ring++)
        {
            int steps = 8 * ring;
            for (int i = 0; i < steps; i++)
            {
                double angle = 2 * Math.PI * i / steps;
                float px = x + ring * PlayersApart * (float)Math.Cos(angle), py = y + ring * PlayersApart * (float)Math.Sin(angle);
                if (!zone.IsBlocked(px, py) && !Crowded(px, py))
                    return (px, py);
            }
        }
        return (x, y);
    }

    static (float X, float Y)? Flag(SceneData scene, string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (scene.Points?.FirstOrDefault(p => p.Name == name) is { } point)
            return (point.X, point.Y);
        if (scene.Regions?.FirstOrDefault(r => r.Name == name) is { } region)
            return (region.X, region.Y);
        // A quest's flag may name a townsperson placed with the scene, whom the role then arrives beside.
        if (scene.Units?.FirstOrDefault(u => u.Name == name) is { } unit)
            return (unit.X, unit.Y - 1);
        return null;
    }

    public static (float X, float Y)? FlagOf(Zone zone, string? name) => Flag(zone.Scene, name);

    List<int> SkillsOf(Player player)
    {
        var role = player.Role!;
        return Rules.FindProfession(role.Pro, role.Gender)?.Skills.Where(s => Templates.GetSkill(s) is not null).ToList() ?? [];
    }

    public void Enter(Player player) => Enter(player, null);

    void Enter(Player player, string? flag, (float X, float Y)? at = null)
    {
        if (player.Role is not { } role)
            return;
        var zone = ZoneOf(role.Map) ?? ZoneOf(Rules.IntSetting("start_map"));
        if (zone is null || Templates.GetUnit(role.UnitTemplate) is not { } template)
            return;
        if (zone.Scene.ID != role.Map)
        {
            role.Map = zone.Scene.ID;
            (role.X, role.Y) = StartPoint(zone.Scene);
        }
        if (Flag(zone.Scene, flag) is { } place)
            (role.X, role.Y) = place;
        else if (at is { } spot && zone.Scene.ID == role.Map)
            (role.X, role.Y) = spot;
        (role.X, role.Y) = FreeSpot(zone, role.X, role.Y);
        // A role that left the game beside a boss would come back to it standing over them, placed anew as the realm
        // starts; it comes back at the map's start instead.
        if (flag is null && at is null && zone.BossNear(role.X, role.Y))
            (role.X, role.Y) = FreeSpot(zone, StartPoint(zone.Scene).X, StartPoint(zone.Scene).Y);
        player.Push(new ClientEnterZoneNotify
        {
            s2c_ZoneUUID = zone.Uuid,
            s2c_MapTemplateID = zone.Scene.ID,
            s2c_ZoneTemplateID = zone.Scene.ID,
            s2c_RoleUnitTemplateID = role.UnitTemplate,
            s2c_RoleDisplayName = role.Name,
            s2c_SceneLineIndex = 1,
            s2c_ZoneUpdateIntervalMS = IntervalMS,
            s2c_Ext = [],
        });
        player.Riding = false;
        var calmed = world.MakePeace(player, zone.Scene.ID);
        var mode = byte.TryParse(player.Options.GetValueOrDefault("PKMode"), System.Globalization.CultureInfo.InvariantCulture, out var saved) ? saved : (byte)0;
        var body = zone.AddPlayer(player, role.Uuid, role.Name, template, role.Level, role.X, role.Y, SkillsOf(player), world.StatsOf(player), mode,
            World.PkValueOf(player), world.RevengeOf(player));
        player.Zone = body;
        FlushPlayer(body);
        World.TellStats(body);
        // The realm changed the mode by itself, which the client hears apart from a change it asked for.
        if (calmed)
        {
            zone.SendTo(body, new DIZevuvi.Message.AutoChangePKModeEventB2C { object_id = body.Id, s2c_mode = DIZevuvi.Common.Plugins.PKInfo.PKMode.Peace });
            FlushPlayer(body);
        }
        world.OnEnteredMap(player, zone.Scene.ID);
        PointTheWay(zone, body);
    }

    /// <summary>
    /// A dungeon points its role the way it goes, with the arrow at its feet: as it comes in, to where its first
    /// monsters keep; once it has felled one of them, to the way out.
    /// </summary>
    void PointTheWay(Zone zone, ZonePlayer body)
    {
        if (WayOut(zone) is null)
            return;
        var goal = (zone.Scene.Regions ?? []).FirstOrDefault(r => r.Abilities?.Any(a => body.PointedOut ? a is SceneTransportAbilityData : a is SpawnUnitAbilityData) == true);
        if (goal is null)
            return;
        zone.SendTo(body, new DIZevuvi.Message.RadarEventB2C { object_id = body.Id, X = goal.X, Y = goal.Y, Distance = goal.R });
        zone.Flush();
    }

    public void Leave(Player player)
    {
        if (player.Zone is not { Zone: { } zone } body)
        {
            player.Zone = null;
            return;
        }
        if (player.Role is { } role)
        {
            role.Map = zone.Scene.ID;
            role.X = body.X;
            role.Y = body.Y;
        }
        zone.RemovePlayer(body);
        player.Zone = null;
        if (!player.Connection.IsClosed)
            player.Push(new ClientLeaveZoneNotify { s2c_ZoneUUID = zone.Uuid });
    }

    /// <summary>Where a dungeon's first way out leads; null for a scene that is no dungeon, or one with no way out.</summary>
    public static (int Scene, string? Flag)? WayOut(Zone zone)
    {
        if (zone.Scene.Properties is not DIZevuvi.Common.Plugins.QHSceneProperties { CurSceneType: DIZevuvi.Common.Plugins.QHSceneProperties.SceneType.Dungeon })
            return null;
        foreach (var region in zone.Scene.Regions ?? [])
        {
            if (region.Abilities?.OfType<SceneTransportAbilityData>().FirstOrDefault() is { } link && link.NextSceneID != zone.Scene.ID)
                return (link.NextSceneID, link.NextScenePosition);
        }
        return null;
    }

    /// <summary>Carries a player over a link region to the scene it names.</summary>
    public void CheckLinks(Zone zone, ZonePlayer body)
    {
        if (body.Player is not { Role: { } role } player || body.State is not (UnitActionStatus.Idle or UnitActionStatus.Move))
            return;
        foreach (var region in zone.Scene.Regions ?? [])
        {
            if (region.Abilities?.OfType<SceneTransportAbilityData>().FirstOrDefault() is not { } link || !Zone.Inside(region, body.X, body.Y))
                continue;
            if (link.NextSceneID == zone.Scene.ID)
            {
                if (Flag(zone.Scene, link.NextScenePosition) is { } at)
                    zone.Teleport(body, at.X, at.Y, UnitActionStatus.Idle);
                return;
            }
            Transfer(player, link.NextSceneID, link.NextScenePosition);
            return;
        }
    }

    /// <summary>
    /// A change of scene asked for by the player's client: a body in a zone is carried away with a leap first, one
    /// already on its way goes on as it was, and a player in no zone moves at once.
    /// </summary>
    public void CarryAway(Player player, int sceneId, string? flag, (float X, float Y)? at = null)
    {
        if (player.Zone is not { Zone: { } zone } body)
        {
            Transfer(player, sceneId, flag, at);
            return;
        }
        if (body.CarriedTo is null)
        {
            zone.CarryAway(body, new Travel(sceneId, flag, at));
            zone.Flush();
        }
    }

    /// <summary>Moves a player to another scene, at a flag of it or at its start.</summary>
    public void Transfer(Player player, int sceneId, string? flag, (float X, float Y)? at = null)
    {
        if (player.Role is not { } role || ZoneOf(sceneId) is not { } next)
            return;
        var from = player.Zone?.Zone;
        // Members who follow the leader go where it goes.
        var followers = player.Team is { } team && team.Leader == player
            ? team.Members.Where(m => m != player && m.FollowsLeader && m.Zone?.Zone == from && from is not null).ToList()
            : [];
        Leave(player);
        role.Map = sceneId;
        (role.X, role.Y) = StartPoint(next.Scene);
        Enter(player, flag, at);
        world.Store.SaveRole(role);
        foreach (var follower in followers)
            Transfer(follower, sceneId, flag);
    }

    /// <summary>The links to take from one scene to another, fewest first; null when none lead there.</summary>
    public List<QHProtocol.Protocol.Client.QHSceneNextLink>? Way(int from, int to)
    {
        if (from == to)
            return [];
        var came = new Dictionary<int, (int From, QHProtocol.Protocol.Client.QHSceneNextLink Link)>();
        var queue = new Queue<int>([from]);
        var seen = new HashSet<int> { from };
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (ZoneOf(at) is not { } zone)
                continue;
            foreach (var region in zone.Scene.Regions ?? [])
            {
                foreach (var link in region.Abilities?.OfType<SceneTransportAbilityData>() ?? [])
                {
                    if (!seen.Add(link.NextSceneID))
                        continue;
                    came[link.NextSceneID] = (at, new QHProtocol.Protocol.Client.QHSceneNextLink
                    {
                        from_flag_name = region.Name, to_map_id = link.NextSceneID, to_flag_name = link.NextScenePosition,
                    });
                    if (link.NextSceneID == to)
                    {
                        var way = new List<QHProtocol.Protocol.Client.QHSceneNextLink>();
                        for (var step = to; step != from; step = came[step].From)
                            way.Insert(0, came[step].Link);
                        return way;
                    }
                    queue.Enqueue(link.NextSceneID);
                }
            }
        }
        return null;
    }

    public void FlushPlayer(ZonePlayer p)
    {
        if (p.Outbox.Count == 0 || p.Player is not { } player)
            return;
        byte[] frame;
        if (p.Outbox.Count == 1)
        {
            frame = p.Outbox[0];
        }
        else
        {
            var pack = Pack(p.Outbox, ++p.Sequence);
            if (!Codec.doEncode(pack, out var bytes))
                return;
            frame = bytes.ToArray();
        }
        p.Outbox.Clear();
        player.Push(new ClientBattleEvent { s2c_battleEvent = frame });
    }

    /// <summary>Wraps already encoded events into one pack.</summary>
    static PackEvent Pack(List<byte[]> encoded, ulong sequence)
    {
        var pack = new PackEvent { sequenceNo = sequence };
        foreach (var bytes in encoded)
        {
            var stream = new MemoryStream(bytes.Length);
            stream.Write(bytes);
            pack.events.Add(stream);
        }
        return pack;
    }

    public void OnAction(Player player, byte[]? bytes)
    {
        if (bytes is null || player.Zone is not { Zone: { } zone } body)
            return;
        object? decoded;
        try
        {
            if (!Codec.doDecode(new ArraySegment<byte>(bytes), out decoded))
                return;
        }
        catch (Exception e)
        {
            // A broken action frame loses only itself.
            log("zone action dropped: " + e.Message);
            return;
        }
        if (decoded is PackAction pack)
        {
            foreach (var action in pack.actions)
            {
                if (body.Zone != zone)
                    break;
                OnAction(zone, body, action);
            }
        }
        else if (decoded is ZoneAction action)
        {
            OnAction(zone, body, action);
        }
        if (body.Zone == zone)
            FlushPlayer(body);
    }

    void OnAction(Zone zone, ZonePlayer body, ZoneAction? action)
    {
        switch (action)
        {
            case Ping ping:
                Zone.SendTo(body, zone.Encode(new Pong { ClientTimeDayOfMS = ping.DayOfMS }));
                break;
            case UnitSetSyncModeAction:
                break;
            case UnitReadyAction:
                body.Ready = true;
                break;
            case UnitUpdatePosAction pos:
                Moved(zone, body, pos);
                break;
            case UnitAxisAction:
                // Steering in the middle of a skill or a pick-up cancels it.
                if (body.Cast is not null)
                    zone.CancelCast(body, UnitActionStatus.Move);
                if (body.PickingItem != 0)
                    zone.StopPick(body, "cancel");
                break;
            case UnitStopMoveAction:
                if (body.State == UnitActionStatus.Move)
                    body.SetState(UnitActionStatus.Idle);
                break;
            case UnitLaunchSkillAction launch:
                if (body.Skills.Contains(launch.SkillID))
                    zone.LaunchSkill(body, launch.SkillID, launch.TargetObjID, launch.SpellTargetPos);
                break;
            case UnitPickObjectAction pick:
                zone.StartPick(body, pick.PickableObjectID);
                break;
            case UnitGuardAction guard:
                // A run to a quest's ground names the monsters to fight there, and may name others on the next run.
                body.FightOnly = guard.guard ? FightOrder(guard.reason) : new HashSet<int>();
                if (guard.guard == body.AutoFight)
                    break;
                body.AutoFight = guard.guard;
                // Team panels and followers read whether a player fights by itself from its unit.
                zone.Broadcast(new DIZevuvi.Message.GuardStatusChangeEventB2C { object_id = body.Id, b2c_guard = guard.guard });
                break;
            case DIZevuvi.Message.ActorAddSpeedUpBuffRequest when SpeedUpBuff != 0 && !body.IsDead:
                // A long automatic walk goes faster; the client asks when it sets out and again when it arrives.
                zone.LaunchBuff(body, body, SpeedUpBuff);
                break;
            case DIZevuvi.Message.ActorRemoveSpeedUpBuffRequest when SpeedUpBuff != 0:
                zone.StopBuff(body, SpeedUpBuff);
                break;
            case UnitFocuseTargetAction focus:
                // Auto-fight takes the chosen target first, as a follower takes its leader's.
                body.FocusTarget = zone.Unit(focus.targetUnitID) is { IsDead: false } chosen && chosen != body ? chosen.Id : 0;
                break;
            case DIZevuvi.Message.FinishStoryC2B story when body.Player?.Role is { } role && !string.IsNullOrEmpty(story.fileName):
                world.StoryFinished(role.Uuid, story.fileName);
                break;
            case DIZevuvi.Message.GetZonePlayersUUIDRequest ask:
                Zone.SendTo(body, zone.Encode(new DIZevuvi.Message.GetZonePlayersUUIDResponse
                {
                    object_id = body.Id,
                    MessageID = ask.MessageID,
                    b2c_list = new Halvorin.ArrayList<string?>(zone.Players.Select(p => (string?)p.Uuid)),
                }));
                break;
            case DIZevuvi.Message.FindTargetUnitRequest find:
                var found = zone.Units.Where(u => !u.IsDead && u != body && (find.TemplateId == 0 || u.Template.ID == find.TemplateId))
                    .MinBy(body.DistanceTo);
                Zone.SendTo(body, zone.Encode(new DIZevuvi.Message.FindTargetUnitResponse
                {
                    object_id = body.Id,
                    MessageID = 0,
                    TargetObjectID = found?.Id ?? 0,
                    TargetX = found?.X ?? 0,
                    TargetY = found?.Y ?? 0,
                    TemplateID = found?.Template.ID ?? 0,
                }));
                break;
        }
    }

    // The order is the monster templates' numbers, separated by commas or spaces; anything else is no order.
    static HashSet<int> FightOrder(string? order) =>
        (order ?? "").Split([',', ';', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(id => int.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0)
            .Where(n => n > 0).ToHashSet();

    void Moved(Zone zone, ZonePlayer body, UnitUpdatePosAction pos)
    {
        // A role that walks off while it reads a scroll breaks the reading, and walks.
        if (body.Recalling is not null && pos.st == UnitActionStatus.Move)
            zone.StopPick(body, "cancel");
        // The client says Move while the stick is held, whatever the unit does: only a walking unit follows it.
        if (body.IsDead || body.Cast is not null || body.State is not (UnitActionStatus.Idle or UnitActionStatus.Move))
            return;
        if (!float.IsFinite(pos.x) || !float.IsFinite(pos.y))
            return;
        var x = Math.Clamp(pos.x, 0, zone.Width);
        var y = Math.Clamp(pos.y, 0, zone.Height);
        var since = Math.Max(IntervalMS, zone.NowMS - body.LastMoveMS);
        var allowed = body.Speed * since / 1000f * 1.5f + 2f;
        if (body.DistanceTo(x, y) > allowed || zone.IsBlocked(x, y))
        {
            // Further than it could have walked, or into a wall: put it back where the server has it.
            zone.Teleport(body, body.X, body.Y, UnitActionStatus.Idle);
            body.LastMoveMS = zone.NowMS;
            return;
        }
        body.LastMoveMS = zone.NowMS;
        body.Place(x, y, float.IsFinite(pos.d) ? pos.d : body.Direction);
        body.SetState(pos.st == UnitActionStatus.Move ? UnitActionStatus.Move : UnitActionStatus.Idle);
    }

    /// <summary>Experience for a kill, and the level it may bring.</summary>
    public void Killed(ZonePlayer killer, Monster monster)
    {
        if (killer.Player is { Role: { } } player)
        {
            world.GainExp(player, monster.Template.GenExp);
            world.QuestEvent(player, "kill", monster.Template.ID, 1);
        }
        if (!killer.PointedOut && killer.Zone is { } zone && WayOut(zone) is not null)
        {
            killer.PointedOut = true;
            PointTheWay(zone, killer);
        }
    }

    /// <summary>A player killed by another marks its killer as an enemy.</summary>
    public void PlayerKilled(Player victim, Player killer) => world.MarkEnemy(victim, killer);

    /// <summary>A player's PK value outlasts the zone and the session.</summary>
    public void PkValueChanged(ZonePlayer body)
    {
        if (body.Player is { } player)
            world.SavePkValue(player, body.PkValue);
    }

    /// <summary>What a kill puts straight into its earner's bag, which the earner's client shows bursting from the body.</summary>
    public void DroppedIntoBag(ZonePlayer body, Monster monster, IReadOnlyList<Rules.DropRule> drops)
    {
        if (body.Player is { } player)
            world.DropIntoBag(player, monster.X, monster.Y, monster.Template.ID, monster.Template.GenExp, drops);
    }

    /// <summary>A scroll read to its end is spent, and carries its reader away with the leap.</summary>
    public void Recalled(ZonePlayer body, Travel travel, int scroll)
    {
        if (body.Player is not { } player || body.Zone is not { } zone || !world.SpendScroll(player, scroll))
            return;
        zone.CarryAway(body, travel);
    }

    public void PickedUp(ZonePlayer body, GroundItem item)
    {
        if (body.Player is not { } player)
            return;
        if (item.Placed)
        {
            Caught(player, item.Template.ID);
            return;
        }
        if (IsQuestItem(item.BagTemplate))
            world.GatherQuestItem(player, item.BagTemplate, item.Count);
        else
            world.AddItems(player, World.MainBag, item.BagTemplate, item.Count, "monsterDrop");
    }

    /// <summary>One roll over the catch table of a gathering place; the share left over gives nothing.</summary>
    void Caught(Player player, int zoneItem)
    {
        var roll = Random.Next(1000);
        foreach (var rule in Rules.Catches.Where(c => c.ZoneItem == zoneItem))
        {
            roll -= rule.Chance;
            if (roll >= 0)
                continue;
            world.AddItems(player, World.MainBag, rule.Template, rule.Count, "fishing");
            return;
        }
    }

    /// <summary>An item that only a quest holds: it falls and is picked up only for a role whose quest still wants it.</summary>
    public bool IsQuestItem(int template) => Rules.Items.GetValueOrDefault(template)?.Kind == "quest";

    public bool WantsQuestItem(ZonePlayer body, int template) => body.Player is { } player && world.WantsQuestItem(player, template);

    /// <summary>The zones' rolls: the world's, so a seeded realm plays the same fight each time.</summary>
    public Random Random => world.Random;

    public void Tick(int ms)
    {
        foreach (var zone in zones.Values.ToList())
            zone.Tick(ms);
    }

    /// <summary>
    /// Scripted players on the start map's square, with a ground of monsters among them to fight, kept at one
    /// monster for every few of them; the square itself has none.
    /// </summary>
    public int CrowdCount => crowd.Count;

    public void AddCrowd(int count)
    {
        var zone = ZoneOf(Rules.IntSetting("start_map"));
        var profession = Rules.Professions.FirstOrDefault();
        if (zone is null || profession is null || Templates.GetUnit(profession.UnitTemplate) is not { } template)
        {
            log("no start map for the crowd");
            return;
        }
        var (sx, sy) = StartPoint(zone.Scene);
        for (var i = 0; i < count; i++)
        {
            var x = sx + (Random.NextSingle() - 0.5f) * 20;
            var y = sy + (Random.NextSingle() - 0.5f) * 20;
            var body = zone.AddPlayer(null, "crowd-" + i, "Walker" + i, template, 1 + i % 5, x, y,
                profession.Skills.Where(s => Templates.GetSkill(s) is not null).ToList());
            body.Ready = true;
            crowd.Add(body);
        }
        world.CountSeats();
        var monster = Setting("crowd_monster", 0);
        if (Templates.GetUnit(monster) is null)
        {
            log("no monster for the crowd to fight");
            return;
        }
        var perMonster = Math.Max(1, Setting("crowd_per_monster", 5));
        var alive = Math.Max(1, count / perMonster);
        // A few come every half second to fill the places of the fallen. The realm's respawn wait, which every fall
        // puts off again, would hold the ground empty while the crowd keeps killing.
        zone.AddGround(
            new RegionData { Name = "crowd_ground", X = sx, Y = sy, RegionType = RegionData.Shape.ROUND, R = 8 },
            new SpawnUnitAbilityData { UnitTemplatesID = [monster], AliveLimit = alive, OnceCount = Math.Max(1, alive / 4), IntervalMS = 500 },
            respawnMS: 0);
    }

    int Setting(string key, int absent) =>
        Rules.OptionalSetting(key) is { } text ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : absent;
}
