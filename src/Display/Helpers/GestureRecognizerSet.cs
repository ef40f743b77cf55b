using System.Collections;
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>Holds the scene's gesture recognizers by role, as the scene sets them; nothing reads them.</summary>
public sealed class GestureRecognizerSet : Behaviour
{
    public Behaviour? fingerMotion, fingerDrag, fingerTap, fingerDoubleTap, fingerSwipe, fingerLongPress;
    public Behaviour? drag, tap, doubleTap, swipe, longPress, pinch, rotation;
    public Behaviour? twoFingerDrag, twoFingerTap, twoFingerSwipe, twoFingerLongPress;
}
