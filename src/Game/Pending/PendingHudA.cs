// Stand-ins for the root component and the shell helpers that the touch dispatcher, the joystick and
// the skill bar call and that are still being written; each goes when its class arrives.
using Quellhaven.Engine;

public sealed partial class GameGlobal
{
    static FingerGesturesCtrl? sFGCtrl;

    /// <summary>The touch dispatcher, added to the root object the first time it is asked for.</summary>
    public static FingerGesturesCtrl FGCtrl
    {
        get
        {
            if (!sFGCtrl.IsAlive())
                sFGCtrl = new SceneObject("GameGlobal").AddComponent<FingerGesturesCtrl>();
            return sFGCtrl;
        }
    }
}

public static partial class GameUtil
{
    /// <summary>The notch inset in screen pixels; desktop screens have none.</summary>
    public static float GetNotchX() => 0;
}

public partial class ComAICell
{
    public virtual bool IsDisposed { get; set; }

    /// <summary>The world position of the view's root object.</summary>
    public virtual System.Numerics.Vector3 Position { get; set; }
}

public partial class QHAIUnit
{
    /// <summary>Made by the view with its zone object id.</summary>
    public virtual UnitTarget? Target { get; set; }

    /// <summary>The unit the zone reports this one is attacking; 0 when none.</summary>
    public virtual uint CurrentTarget { get; set; }

    public virtual uint GetCurrentTarget() => CurrentTarget;
}

/// <summary>Stand-in: a unit view's behaviour, as far as its selection marker.</summary>
public class QHAIBehaviour : Behaviour
{
    public bool Focused { get; private set; }

    public void SetFocus(bool value) => Focused = value;
}

public partial class DIZevuviScene
{
    /// <summary>The views of the zone by object id.</summary>
    public Dictionary<uint, ComAICell> BattleObjects { get; } = [];

    public ComAICell? GetBattleObject(uint id) => BattleObjects.GetValueOrDefault(id);

    /// <summary>What the actor's HP reads as a percent; 100 without actor.</summary>
    public int PendingActorHPPercent { get; set; } = 100;

    public bool PendingAllowMedicinePool { get; set; }

    public int PendingMedicinePoolUses { get; private set; }

    public int PendingAllowChecks { get; private set; }

    public int ActorHPPercent() => PendingActorHPPercent;

    public bool AllowUseMedicinePool() => PendingAllowMedicinePool;

    public void CheckAllowUseMedicinePool() => PendingAllowChecks++;

    public void UseMedicinePool() => PendingMedicinePoolUses++;
}
