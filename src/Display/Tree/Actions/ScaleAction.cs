using System.Numerics;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIAction;

/// <summary>How a scale plays: once, forward and back once, or forward and back for ever.</summary>
public enum LoopStyle
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}

/// <summary>Scales the node, about its top-left corner or its centre, once, there and back, or for ever.</summary>
public class ScaleAction : ActionBase
{
    public const string ACTIONTYPE = "ScaleAction";

    public enum ScaleTypes
    {
        Default = 0,
        Center = 1,
    }

    protected float mTargetX;
    protected float mTargetY;
    protected float mStartX;
    protected float mStartY;
    protected float mTotalTime;
    protected float mCurrentTime;
    protected int mCurrentCycle;
    protected ScaleTypes mScaleType;
    protected Vector2 mDefaultPosition;
    protected Vector2 mDefaultScale = Vector2.One;
    protected Vector2 mV;
    protected Vector2 mP;
    protected int mPlayMode;

    public float ScaleX
    {
        get => mTargetX;
        set => mTargetX = value;
    }

    public float ScaleY
    {
        get => mTargetY;
        set => mTargetY = value;
    }

    public float Duration
    {
        get => mTotalTime;
        set => mTotalTime = value;
    }

    public ScaleTypes ScaleType
    {
        get => mScaleType;
        set => mScaleType = value;
    }

    public int PlayMode
    {
        get => mPlayMode;
        set => mPlayMode = value;
    }

    public override string GetActionType() => ACTIONTYPE;

    public override void onStart(IActionCompment unit)
    {
        if (mTotalTime == 0)
        {
            var s0 = unit.Scale;
            unit.Scale = new Vector2(mTargetX, mTargetY);
            if (mScaleType == ScaleTypes.Center)
            {
                mP = CentreOffset(unit.Size2D, s0, new Vector2(mTargetX, mTargetY));
                unit.Position2D += mP;
            }
            mIsEnd = true;
            return;
        }
        if (mScaleType == ScaleTypes.Center)
        {
            mDefaultPosition = unit.Position2D;
            mDefaultScale = unit.Scale;
        }
        var s = unit.Scale;
        mStartX = s.X;
        mStartY = s.Y;
    }

    // The move that keeps the centre of a node scaled about its top-left corner: from scale s0 to s its
    // corner moves by half the change of its scaled size. Dividing by s0 instead, as from scale 1 gives the
    // same, would lose the centre from any other scale and put a node that grows from 0 at infinity.
    private static Vector2 CentreOffset(Vector2 size, Vector2 from, Vector2 to) =>
        new(size.X * (from.X - to.X) * 0.5f, size.Y * (from.Y - to.Y) * 0.5f);

    public override void onUpdate(IActionCompment unit, float deltaTime)
    {
        if (!Step(ref mCurrentTime, mTotalTime, deltaTime, out var previous))
            return;
        float p = mCurrentTime / mTotalTime;
        if ((mCurrentCycle & 1) == 1)
            p = 1 - p;
        float e = Ease(p);
        mV = new Vector2(mStartX + (mTargetX - mStartX) * e, mStartY + (mTargetY - mStartY) * e);
        unit.Scale = mV;
        if (mScaleType == ScaleTypes.Center)
        {
            mP = CentreOffset(unit.Size2D, mDefaultScale, mV);
            unit.Position2D = mDefaultPosition + mP;
        }
        if (previous < mTotalTime && mTotalTime <= mCurrentTime)
        {
            switch ((LoopStyle)mPlayMode)
            {
                case LoopStyle.Loop:
                    mCurrentCycle++;
                    mCurrentTime = 0;
                    mPlayMode = (int)LoopStyle.Once;
                    break;
                case LoopStyle.PingPong:
                    mCurrentTime = 0;
                    mCurrentCycle++;
                    break;
                default:
                    mIsEnd = true;
                    break;
            }
        }
    }
}
