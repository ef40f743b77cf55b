/*
 * Advances one spell on the client each frame from its template, its launch message and the units
 * it refers to. Construction copies the start state; Sender, Target and TargetPos must be set
 * before OnAdded, which places the spell by them and raises its target effect. Update then runs
 * motion, height, area size, facing, speed and key frames in that order. Two positions are kept:
 * mPos takes what the server sends, while mLocalPos is what X and Y report. Under
 * SyncMode.ForceByServer local motion is skipped and SyncPos copies the server's position into
 * mLocalPos.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;
using Halvorin.GameData.ZoneClient;
using Halvorin.Vector;
using Motion = Halvorin.GameData.Zone.SpellTemplate.MotionType;
using Shape = Halvorin.GameData.Zone.SpellTemplate.Shape;

namespace Halvorin.ZazoZurez;

/// <summary>
/// The client's copy of one spell: places and moves itself between server messages as its template says,
/// and raises its timed, periodic and target effects.
/// </summary>
public class ZoneSpell : ZoneObject
{
    private const float PI = 3.1415927f;

    public readonly SpellTemplate Info;
    private readonly Vector2 mLocalPos = new();
    /// <summary>
    /// Stays null when launch angle and radius are both 0; FollowBinder then centres the spell on
    /// its binder unless it orbits.
    /// </summary>
    private Polar2? mBindingOffset;
    private float mLocal_Z;
    private float mSizeLimit;
    private float mDisplaySize;
    /// <summary>
    /// Origin of the flight: FlightHeight measures progress from here, and LineToStart shapes face
    /// it. OnAdded may move it to the binder or sender.
    /// </summary>
    private readonly Vector2 mStartPos = new();
    private readonly float mStartDirection;
    private float mStartHeight;
    private int mPassTimeMS;
    private float mSpeed;
    private readonly PopupKeyFrames<SpellTemplate.KeyFrame> mKeyFrames = new();
    private readonly TimeInterval<SpellTemplate.KeyFrame?> mHitIntervalTicker;
    private readonly AddSpellEvent? mAddEvent;
    private readonly List<SpellTemplate.KeyFrame> popped = new();

    public ZoneSpell(SpellTemplate info, SyncSpellInfo syn, ZoneLayer parent, AddSpellEvent? add) : base(syn.ObjectID, parent)
    {
        Info = info;
        mPos.x = mStartPos.x = mLocalPos.x = syn.x;
        mPos.y = mStartPos.y = mLocalPos.y = syn.y;
        mStartDirection = mDirection = syn.direction;
        mDisplaySize = mSizeLimit = info.BodySize;
        mPassTimeMS = 0;
        mAddEvent = add;
        if (add != null && add.IsHeight)
            LaunchHeight = add.height;
        if (info.KeyFrames != null)
            mKeyFrames.AddRange(info.KeyFrames);
        mHitIntervalTicker = new TimeInterval<SpellTemplate.KeyFrame?>(info.HitIntervalMS) { Tag = info.HitIntervalKeyFrame };
        // A speed carried by the message wins over the template's; UpdateSpeed changes it later
        // for moveable spells.
        mSpeed = syn.HasSpeed ? syn.CurSpeed : info.MSpeedSEC;
    }

    public ZoneObject? Sender { get; set; }

    public ZoneUnit? Launcher { get; set; }

    public ZoneUnit? Target { get; set; }

    public Vector2? TargetPos { get; set; }

    public Vector2 StartPos => mStartPos;

    /// <summary>
    /// Sets the base height and the current height together, so Z is already right before the first
    /// Update.
    /// </summary>
    public float LaunchHeight
    {
        get => mStartHeight;
        set => mStartHeight = mLocal_Z = value;
    }

    public int PassTimeMS => mPassTimeMS;

    public float Speed => mSpeed;

    public Polar2? BindingOffset => mBindingOffset;

    public override int TemplateID => Info.TemplateID;

    public override string? Name => null;

    public override string? DisplayName => Info.Name;

    public override float X => mLocalPos.x;

    public override float Y => mLocalPos.y;

    /// <summary>
    /// Reads give the height worked out locally. Writes go to the base property, so a height
    /// received by SyncPos does not alter what is read here.
    /// </summary>
    public override float Z { get => mLocal_Z; set => base.Z = value; }

    public override float RadiusSize => mDisplaySize;

    /// <summary>
    /// Both positions must change: with mLocalPos alone, an Immovability spell would return to the
    /// old mPos on the next Update.
    /// </summary>
    public override void ForceSyncPos(float x, float y)
    {
        mPos.x = mLocalPos.x = x;
        mPos.y = mLocalPos.y = y;
    }

    public override void OnAdded()
    {
        float angle = 0, radius = 0;
        if (mAddEvent?.LaunchData is { } launch)
        {
            // The unit's own angle and radius apply only if FromUnitBody is set and Sender is a
            // unit. Otherwise the launch data's values apply, and without launch data both stay 0.
            if (launch.FromUnitBody && Sender is ZoneUnit su)
            {
                angle = su.Info.LaunchSpellAngle;
                radius = su.Info.LaunchSpellRadius;
            }
            else
            {
                angle = launch.LaunchSpellAngle;
                radius = launch.LaunchSpellRadius;
            }
        }
        // With this flag set, the coordinates taken from the message in the constructor stand and
        // no binder is consulted.
        if (!Info.IsLaunchSpellEventSyncPos)
        {
            switch (Info.MType)
            {
                case Motion.Binding:
                case Motion.AOE_Binding:
                    PlaceBound(Sender, angle, radius);
                    break;
                case Motion.BindingTarget:
                case Motion.AOE_BindingTarget:
                    PlaceBound(Target, angle, radius);
                    break;
                case Motion.Chain:
                    if (Sender != null)
                    {
                        mStartPos.x = Sender.X;
                        mStartPos.y = Sender.Y;
                        mLocal_Z = Sender.Z;
                    }
                    break;
            }
            // The cases above change only mStartPos, so both positions are brought into line with
            // it here.
            mPos.x = mLocalPos.x = mStartPos.x;
            mPos.y = mLocalPos.y = mStartPos.y;
            mDirection = mStartDirection;
        }
        if (Info.TargetEffect != null)
        {
            // A target unit carries the effect itself; failing that, it is raised at TargetPos,
            // and with neither nothing is raised.
            if (Target != null)
                mParent.doEvent(new UnitEffectEvent(Target.ObjectID, Info.TargetEffect));
            else if (TargetPos != null)
                mParent.doEvent(new AddEffectEvent(ObjectID, true, TargetPos.x, TargetPos.y, Direction, Info.TargetEffect));
        }
    }

    /// <summary>
    /// Turns the offset by the start direction and adds it to the binder's position. With the
    /// binder at (5, 5), angle 0, radius 2 and start direction 0, the spell starts at (7, 5).
    /// Without a binder the offset is applied to the start position from the message.
    /// </summary>
    private void PlaceBound(ZoneObject? binder, float angle, float radius)
    {
        if (angle != 0 || radius != 0)
            mBindingOffset = new Polar2(angle, radius);
        if (binder != null)
        {
            mStartPos.x = binder.X;
            mStartPos.y = binder.Y;
            mLocal_Z = binder.Z;
        }
        MathVector.movePolar(mStartPos, angle + mStartDirection, radius);
    }

    public override void DoEvent(ObjectEvent e)
    {
        switch (e)
        {
            case null:
                return;
            case SpellLockTargetEvent lockTarget:
                Target = mParent.GetUnit(lockTarget.target_obj_id);
                // UpdateMotion has no case for SeekerSelectTarget, so the jump onto the new target
                // has to happen here.
                if (Info.MType == Motion.SeekerSelectTarget && Target != null)
                {
                    mLocalPos.x = Target.X;
                    mLocalPos.y = Target.Y;
                    mLocal_Z = Target.Z;
                }
                break;
            case GameData.Zone.ObjectForceSyncPosEvent p:
                ForceSyncPos(p.X, p.Y);
                Direction = p.Direction;
                break;
        }
    }

    public override void SyncPos(UnitSyncPos pos)
    {
        base.SyncPos(pos);
        // In other modes mLocalPos is left alone, and only motions that read mPos, such as
        // Immovability or CatchUp, respond to the message.
        if (mParent.ActorSyncMode == SyncMode.ForceByServer)
        {
            mLocalPos.x = pos.X;
            mLocalPos.y = pos.Y;
        }
    }

    public override void UpdateAI() { }

    public override void Update()
    {
        int intervalMS = mParent.CurrentIntervalMS;
        mPassTimeMS += intervalMS;
        // Taken before UpdateSpeed runs, so acceleration gained in this frame first counts in the
        // next.
        float step = MoveHelper.GetDistance(intervalMS, mSpeed);
        if (mParent.ActorSyncMode != SyncMode.ForceByServer)
            UpdateMotion(intervalMS, step);
        // Runs in each sync mode, and after the motion because FlightHeight reads the new
        // mLocalPos.
        UpdateHeight();
        if (Info.MType is Motion.AOE or Motion.AOE_Binding or Motion.AOE_BindingTarget)
            UpdateArea(step);
        FaceByShape();
        if (Info.IsMoveable)
            MoveHelper.UpdateSpeed(intervalMS, ref mSpeed, Info.MSpeedAdd, Info.MSpeedAcc);
        UpdateKeyFrames(intervalMS);
    }

    private void FaceTo(float x, float y)
    {
        // At zero distance Atan2 would return 0 and snap the heading, so the old one is kept.
        // Facing (0, 3) from (0, 0) gives about 1.57.
        if (x != mLocalPos.x || y != mLocalPos.y)
            mDirection = MathF.Atan2(y - mLocalPos.y, x - mLocalPos.x);
    }

    private void FaceByShape()
    {
        if (Info.BodyShape == Shape.LineToTarget)
        {
            if (Target != null)
                FaceTo(Target.X, Target.Y);
        }
        else if (Info.BodyShape == Shape.LineToStart)
        {
            FaceTo(mStartPos.x, mStartPos.y);
        }
    }

    private void UpdateMotion(int intervalMS, float step)
    {
        switch (Info.MType)
        {
            case Motion.Immovability:
            case Motion.AOE:
                mLocalPos.x = mPos.x;
                mLocalPos.y = mPos.y;
                break;
            case Motion.Straight:
                // Travels along the start direction, not mDirection, so RotateSpeedSEC spins the
                // body without bending the path.
                MathVector.movePolar(mLocalPos, mStartDirection, step);
                break;
            case Motion.Missile:
                if (Target != null)
                {
                    // A missile with a rotation speed is left to spin at the end of this method;
                    // facing the target here would undo that each frame.
                    if (Info.RotateSpeedSEC == 0)
                        FaceTo(Target.X, Target.Y);
                    MathVector.moveTo(mLocalPos, Target.X, Target.Y, step);
                }
                else
                {
                    MathVector.movePolar(mLocalPos, mStartDirection, step);
                }
                break;
            case Motion.Binding:
            case Motion.AOE_Binding:
                if (Sender != null)
                    FollowBinder(Sender.X, Sender.Y, Sender.Direction);
                else
                    CatchUp(step);
                break;
            case Motion.BindingTarget:
            case Motion.AOE_BindingTarget:
                if (Target != null)
                    FollowBinder(Target.X, Target.Y, Target.Direction);
                else
                    CatchUp(step);
                break;
            case Motion.Cannon:
                if (TargetPos != null)
                    MathVector.moveTo(mLocalPos, TargetPos.x, TargetPos.y, step);
                break;
            case Motion.SeekerMissile:
                if (Target != null)
                {
                    // A turning angle of 0 means heading straight for the target; otherwise the
                    // helper updates position and heading together within the turning rate.
                    if (Info.SeekingTurningAngleSEC == 0)
                    {
                        FaceTo(Target.X, Target.Y);
                        MathVector.moveTo(mLocalPos, Target.X, Target.Y, step);
                    }
                    else
                    {
                        MoveHelper.MoveToTargetTunning(ref mLocalPos.x, ref mLocalPos.y, ref mDirection, Target.X, Target.Y,
                            mSpeed, Info.SeekingTurningAngleSEC, intervalMS);
                    }
                }
                else
                {
                    MathVector.movePolar(mLocalPos, mStartDirection, step);
                }
                break;
            case Motion.Chain:
                // The spell sits on its sender only while both ends are usable; after that it
                // keeps its last place and heading.
                if (Sender != null && Sender.IsEnable && Target != null && Target.IsActive)
                {
                    mLocalPos.x = Sender.X;
                    mLocalPos.y = Sender.Y;
                    FaceTo(Target.X, Target.Y);
                }
                break;
        }
        // Line shapes are left out because FaceByShape sets their heading, and seekers because
        // they steer by it. A rotation speed of 3 over 100 ms adds 0.3 radians.
        if (Info.BodyShape is not (Shape.LineToTarget or Shape.LineToStart)
            && Info.RotateSpeedSEC != 0 && Info.MType != Motion.SeekerMissile)
            mDirection += Info.RotateSpeedSEC * intervalMS / 1000f;
    }

    private void FollowBinder(float x, float y, float direction)
    {
        // Must come before the orbit, which reads mDirection. When the binder's direction is not
        // copied, RotateSpeedSEC changes mDirection and so carries the spell round the orbit.
        if (Info.IsBindingDirection)
            mDirection = direction;
        if (Info.IsBindingOrbit)
        {
            mLocalPos.x = x + Info.OrbitDistance * MathF.Cos(mDirection);
            mLocalPos.y = y + Info.OrbitDistance * MathF.Sin(mDirection);
        }
        else if (mBindingOffset != null)
        {
            // The offset turns with the binder: angle 0 and distance 2 on a binder at (5, 5)
            // facing 1.57 gives about (5, 7).
            float d = mBindingOffset.distance, a = mBindingOffset.direction;
            mLocalPos.x = x + d * MathF.Cos(a + direction);
            mLocalPos.y = y + d * MathF.Sin(a + direction);
        }
        else
        {
            mLocalPos.x = x;
            mLocalPos.y = y;
        }
    }

    /// <summary>
    /// Closes in on the server's position when the binder is gone. A gap of 10 with a step of 1
    /// moves 5, halving the gap each frame until the step exceeds it and is used whole.
    /// </summary>
    private void CatchUp(float step)
    {
        float gap = MathVector.getDistance(mLocalPos.x, mLocalPos.y, mPos.x, mPos.y);
        MathVector.moveTo(mLocalPos, mPos.x, mPos.y, step > gap ? step : gap / 2);
    }

    // A life time of 0 would divide by zero; such a spell counts as having run its life.
    private float LifeRate() => Info.LifeTimeMS <= 0 ? 1f : (float)mPassTimeMS / Info.LifeTimeMS;

    /// <summary>
    /// Half a sine wave over the rate: with ParabolaHeight 4 it adds 0 at rate 0, 4 at 0.5 and
    /// about 0 again at 1.
    /// </summary>
    private float Arc(float rate) => Info.ParabolaHeight != 0 ? MathF.Sin(rate * PI) * Info.ParabolaHeight : 0;

    private void UpdateHeight()
    {
        // Motions without a destination rise and fall by elapsed life, aimed ones by distance
        // covered. Aimed or bound spells that lose their reference keep their last height.
        switch (Info.MType)
        {
            case Motion.Immovability:
            case Motion.Straight:
            case Motion.AOE:
            case Motion.SelectTarget:
            case Motion.SelectLauncher:
                mLocal_Z = mStartHeight + Arc(LifeRate());
                break;
            case Motion.Missile:
            case Motion.SeekerMissile:
                if (Target != null)
                    mLocal_Z = FlightHeight(Target.X, Target.Y, Target.Z);
                break;
            case Motion.Cannon:
                if (TargetPos != null)
                    mLocal_Z = FlightHeight(TargetPos.x, TargetPos.y, 0);
                break;
            case Motion.Binding:
            case Motion.AOE_Binding:
                if (Sender != null)
                    mLocal_Z = Sender.Z;
                break;
            case Motion.BindingTarget:
            case Motion.AOE_BindingTarget:
                if (Target != null)
                    mLocal_Z = Target.Z;
                break;
        }
    }

    /// <summary>
    /// Blends from start height to target height by the share of the distance covered, then adds
    /// the arc. Halfway from height 1 to 3 with ParabolaHeight 4 gives 1 + 1 + 4 = 6.
    /// </summary>
    private float FlightHeight(float tx, float ty, float tz)
    {
        float total = MathVector.getDistance(mStartPos.x, mStartPos.y, tx, ty);
        // A target on the start point would divide by zero, so the rate is 0 there. The clamp
        // below covers a spell farther from the start than its target.
        float rate = total > 0 ? MathVector.getDistance(mStartPos.x, mStartPos.y, mLocalPos.x, mLocalPos.y) / total : 0;
        rate = Math.Clamp(rate, 0, 1);
        return mStartHeight + (tz - mStartHeight) * rate + Arc(rate);
    }

    private void UpdateArea(float step)
    {
        if (Info.BodyShape is Shape.Strip or Shape.StripRay or Shape.StripRayTouchEnd or Shape.LineToTarget
            or Shape.LineToStart or Shape.RectStrip or Shape.RectStripRay)
            return;
        // Sine areas swell from 0 to BodySize at mid-life and shrink back. Others start at
        // BodySize and grow by the movement step, so mSpeed acts as growth speed.
        if (Info.AOEMType == SpellTemplate.AoeMotionType.Sine)
            mSizeLimit = MathF.Sin(LifeRate() * PI) * Info.BodySize;
        else
            mSizeLimit += step;
        mDisplaySize = mSizeLimit;
    }

    private void UpdateKeyFrames(int intervalMS)
    {
        if (Info.MType is Motion.Missile or Motion.Cannon or Motion.SeekerMissile or Motion.Chain)
            return;
        if (Info.BodyShape is Shape.LineToTarget or Shape.LineToStart)
            return;
        popped.Clear();
        mKeyFrames.PopKeyFrames(mPassTimeMS, popped);
        // Ticks before the conditions below are tested, so the interval advances even when no hit
        // is raised.
        bool fired = mHitIntervalTicker.Update(intervalMS);
        for (int i = 0; i < popped.Count; i++)
        {
            if (popped[i].Effect is { } effect)
                mParent.doEvent(new UnitEffectEvent(ObjectID, effect));
        }
        popped.Clear();
        // HitOnExplosion turns periodic hits off, and an interval of 0 means there are none; the
        // timed key frames above are raised regardless.
        if (!Info.HitOnExplosion && Info.HitIntervalMS != 0 && fired && Info.HitIntervalKeyFrame?.Effect is { } hit)
            mParent.doEvent(new UnitEffectEvent(ObjectID, hit));
    }
}
