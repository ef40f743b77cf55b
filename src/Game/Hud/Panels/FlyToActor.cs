/*
 * Moves its own node from where it stands to the player's root over about one second, rising by a
 * sine scaled to the character's height and shrinking at the end. Fly stores the callback and arms
 * the flight; OnUpdate advances it and reads the character's position anew each frame. Both end
 * through Finish, also when the character or its head is gone.
 */
using System.Globalization;
using System.Numerics;
using Quellhaven.Engine;

/// <summary>Carries a picked-up item's effect along an arc to the local player's character, then reports back.</summary>
public sealed class FlyToActor : Behaviour
{
    public delegate void FinishCallback();

    static Transform? sActorRoot;

    public bool start;
    public Vector3 startPosition;
    public Vector3 targetPos;
    public float value;
    public float t;
    public float ty;
    public float ty2;
    public float HHHH;
    FinishCallback? finishCB;

    static QHAIActor? Actor => DIZevuviScene.Instance?.Actor;

    public void Fly(FinishCallback? callback)
    {
        finishCB = callback;
        // Without a character the callback runs inside this call, before Fly returns.
        if (Actor?.ObjectRoot is not { } root || !root.IsAlive())
        {
            Finish();
            return;
        }
        sActorRoot = root.Transform;
        if (Actor.HeadTransform is not { } head || !head.IsAlive())
        {
            Finish();
            return;
        }
        HHHH = head.Position.Y - sActorRoot.Position.Y;
        t = 0;
        ty = 0;
        startPosition = Transform.Position;
        start = true;
        Transform.LocalScale = Vector3.One;
        SceneObject.SetActive(true);
    }

    // The owner hears of the end once per flight, however the flight ends.
    void Finish()
    {
        start = false;
        // The field is emptied before the call, so a callback that starts another flight keeps its
        // new callback.
        var cb = finishCB;
        finishCB = null;
        cb?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (!start)
            return;
        if (Actor?.ObjectRoot is not { } root || !root.IsAlive())
        {
            Finish();
            return;
        }
        if (!sActorRoot.IsAlive())
            sActorRoot = root.Transform;
        targetPos = sActorRoot.Position;
        if (Actor.HeadTransform is not { } head || !head.IsAlive())
        {
            Finish();
            return;
        }
        HHHH = head.Position.Y - sActorRoot.Position.Y;
        if (t > 1)
        {
            Finish();
            return;
        }
        float dt = Time.DeltaTime;
        t += dt;
        if (ty <= 0.5f)
        {
            ty += dt;
            // The angle reaches 90 degrees, the top of the arc, at ty = 1 / 2.2, about 0.45
            // seconds.
            value = Maths.Lerp(0, 90, ty * 2.2f);
        }
        else
        {
            ty2 += dt * 2.5f;
            // The descent from 90 to 135 degrees takes ty2 from 0 to 1 in 0.4 seconds; the sine at
            // 135 is about 0.71.
            value = Maths.Lerp(90, 135, ty2);
        }
        var p = Vector3.Lerp(startPosition, targetPos, Maths.Clamp01(t));
        Transform.Position = new Vector3(p.X, startPosition.Y + HHHH * MathF.Sin(value * 0.017453292f), p.Z);
        // At t = 0.8 the item is at half size, at t = 1 it is gone.
        Transform.LocalScale = Vector3.One * (1 - Maths.InverseLerp(0.6f, 1, t));
    }
}
