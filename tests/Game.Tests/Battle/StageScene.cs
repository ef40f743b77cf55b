using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.ZazoZurez;

namespace Quellhaven.Game.Battle;

/// <summary>The game scene with its actor's HP and the medicine pool set by hand, for the panels that read them.</summary>
public sealed class StageScene(Halvorin.ZazoZurez.Client.AbstractBattle battle) : QuietScene(battle)
{
    public int PendingActorHPPercent { get; set; } = 100;

    public bool PendingAllowMedicinePool { get; set; }

    public int PendingMedicinePoolUses { get; private set; }

    public int PendingAllowChecks { get; private set; }

    public override int ActorHPPercent() => PendingActorHPPercent;

    public override bool AllowUseMedicinePool() => PendingAllowMedicinePool;

    public override void CheckAllowUseMedicinePool() => PendingAllowChecks++;

    public override void UseMedicinePool() => PendingMedicinePoolUses++;

    /// <summary>Which units count as enemies of the local player; without it the actor's rules decide.</summary>
    public Func<QHAIUnit, bool>? EnemyRule { get; set; }

    public override bool TargetIsEnemy(QHAIUnit? unit) => EnemyRule is { } rule && unit is not null ? rule(unit) : base.TargetIsEnemy(unit);

    private readonly Dictionary<string, QHAIPlayer> mPlayers = new(StringComparer.Ordinal);

    /// <summary>A player view made by hand, found by its role id as the zone's would be.</summary>
    public void AddAIPlayer(string roleId, QHAIPlayer player) => mPlayers[roleId] = player;

    public override QHAIPlayer? GetAIPlayer(string? uuid) => uuid is not null && mPlayers.TryGetValue(uuid, out var p) ? p : base.GetAIPlayer(uuid);
}
