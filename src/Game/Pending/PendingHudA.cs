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
