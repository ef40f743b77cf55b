using System.Numerics;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;
using Halvorin.Unity3D.Utils;

/// <summary>
/// The view of a spell: missiles fly on the client toward the target's chest, straight or on a tilted
/// arc; cannon shots and other spells follow the zone position on the ground.
/// </summary>
public class QHAISpell : ComAISpell
{
    private Quaternion mYOffset = Quaternion.Identity;
    private Vector3 mOriPos;
    private Vector3 mRealPos;
    // Read during the base constructor's set-up, so it is a field initialiser.
    private float mUnActiveTime = 0.05f;
    private bool mSeeded;
    private static Vector3 currentVelocity;

    public QHAISpell(BattleScene? battleScene, ZoneSpell zoneSpell) : base(battleScene, zoneSpell)
    {
        if (Target is not null)
            SeedFlight();
        if (IsParabola)
            ObjectRoot.SetActive(false);
    }

    public Vector3 OriPos => mOriPos;

    public Vector3 RealPos => mRealPos;

    private SpellTemplate? Template => ZSpell?.Info;

    private bool IsParabola =>
        (Template?.Properties as QHSpellProperties)?.BallisticType == QHSpellProperties.ClientBallisticType.Parabola;

    // A launch point for the flight from here to the target and, at creation, a tilted arc plane.
    private void SeedFlight(bool tilt = true)
    {
        mSeeded = true;
        if (tilt && Target is { } target)
        {
            float angle = Rng.Range(-3000, 3000) / 100f;
            var axis = ObjectRoot.Transform.Position - target.Position;
            mYOffset = axis.LengthSquared() > 0
                ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180)
                : Quaternion.Identity;
        }
        mOriPos = mRealPos = ObjectRoot.Transform.Position;
    }

    protected override void ObjectEvent_SpellLockTargetEvent(SpellLockTargetEvent ev)
    {
        bool hadLive = Target is { IsDisposed: false };
        base.ObjectEvent_SpellLockTargetEvent(ev);
        // A missile that gets a target only now starts its flight where it is, not at the origin, on the arc
        // plane it has (an upright one when it was launched without a target).
        if (!hadLive && Target is { IsDisposed: false })
            SeedFlight(tilt: false);
    }

    public override bool SoundImportant() =>
        Launcher is not QHAIPlayer || Launcher is QHAIActor;

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        if (!IsParabola)
            return;
        mUnActiveTime -= deltaTime;
        if (!ObjectRoot.ActiveSelf && mUnActiveTime < 0)
            ObjectRoot.SetActive(true);
    }

    public override void SyncState()
    {
        if (Template is not { } t || ZSpell is not { } spell)
            return;
        float total = spell.Parent.TerrainSrc?.TotalHeight ?? 0;
        var root = ObjectRoot.Transform;
        switch (t.MType)
        {
            case SpellTemplate.MotionType.Missile when Target is not { IsDisposed: false }:
                root.Rotation = Extensions.ZoneRot2UnityRot(Direction);
                var flat = Extensions.ZonePos2UnityPos(total, X, Y, root.Position.Y);
                root.Position = new Vector3(flat.X, root.Position.Y, flat.Z);
                break;
            case SpellTemplate.MotionType.Missile:
                Fly(Target!, t, Time.DeltaTime);
                break;
            case SpellTemplate.MotionType.Cannon:
                root.Position = Extensions.ZonePos2NavPos(total, X, Y, 0) + new Vector3(0, spell.LaunchHeight + Z, 0);
                break;
            default:
                root.Rotation = Extensions.ZoneRot2UnityRot(Direction);
                root.Position = Extensions.ZonePos2NavPos(total, X, Y, 0) + new Vector3(0, spell.LaunchHeight, 0);
                break;
        }
    }

    private void Fly(ComAICell target, SpellTemplate t, float deltaTime)
    {
        if (!mSeeded)
            SeedFlight();
        var root = ObjectRoot.Transform;
        var start = root.Position;
        bool onLine = start == mRealPos;
        var prev = mRealPos;
        var aim = target.GetDummyNode("chest_buff") is { } chest ? chest.Transform.Position : start + root.Forward * 100;
        var toAim = aim - prev;
        var dir = toAim.LengthSquared() > 0 ? Vector3.Normalize(toAim) : root.Forward;
        var step = dir * t.MSpeedSEC * deltaTime;
        mRealPos = prev + step;
        if (!IsParabola)
        {
            if (step != Vector3.Zero)
                root.Forward = step;
            root.Position = mRealPos;
            return;
        }
        float d = Vector3.Distance(start, mOriPos);
        float D = Vector3.Distance(mOriPos, target.Position);
        // At no distance there is no arc to draw.
        var offset = D > 0 ? Vector3.Transform(Vector3.UnitY, mYOffset) * MathF.Sin(d / D * MathF.PI) * (D * 1.5f / 15) : Vector3.Zero;
        root.Position = mRealPos + offset;
        if (!onLine)
        {
            var moved = root.Position - start;
            var forward = Vector3.SmoothDamp(root.Forward, moved, ref currentVelocity, 0.055f, 100, deltaTime);
            if (forward != Vector3.Zero)
                root.Forward = forward;
        }
    }
}
