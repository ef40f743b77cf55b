/*
 * Units are prepared first: AddUnitTouchLayer puts their box colliders on UnitLayer and attaches a
 * TouchUnit with id and rank. The constructor registers the handler for fingers and pinches, and
 * Destroy must be called to take it out again. A gesture counts as a tap only if mFingerMove is
 * still false at OnFingerUp, which then runs CheckHit and passes the hits to SelectUnit. That
 * method raises at most one of the two events.
 */
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>
/// The last taker of taps before the camera: a tap nobody above took casts a ray into the world and
/// selects the hit unit that ranks best, or else touches the highest ground it hit.
/// </summary>
public sealed class SceneTouchHandler : FingerHandlerInterface, PinchHandlerInterface
{
    public const int UILayer = 5;
    public const int GroundLayer = 8;
    public const int UnitLayer = 12;
    /// <summary>
    /// One bit per layer, so the ray reports only interface, ground and unit colliders: 32 + 256 +
    /// 4096 = 4384.
    /// </summary>
    public const int TouchMask = 1 << UILayer | 1 << GroundLayer | 1 << UnitLayer;
    public const float TouchDistance = 10000;

    /// <summary>
    /// Smaller values win among units. UGUI and Background are results of SelectUnit rather than
    /// ranks of units, and Background is also its starting bound.
    /// </summary>
    public enum Priority
    {
        NPC = 0,
        PlayerE = 1,
        Monster = 2,
        PlayerF = 3,
        BuildingF = 4,
        BuildingE = 5,
        UGUI = 50,
        Background = 100,
    }

    public delegate void OnUnitSelectedHandler(uint id);

    public delegate void OnMapTouchHandler(Vector3 pos);

    public event OnUnitSelectedHandler? OnUnitSelected;
    public event OnMapTouchHandler? OnMapTouch;

    /// <summary>
    /// Set by a drag or the start of a pinch, cleared by the next finger down; while set, a release
    /// is not a tap.
    /// </summary>
    bool mFingerMove;

    public SceneTouchHandler()
    {
        GameGlobal.FGCtrl.AddFingerHandler(this, (int)PublicConst.FingerLayer.BattleScene);
        GameGlobal.FGCtrl.AddPinchHandler(this, (int)PublicConst.FingerLayer.BattleScene);
    }

    public void Destroy()
    {
        GameGlobal.FGCtrl.RemoveFingerHandler(this);
        GameGlobal.FGCtrl.RemovePinchHandler(this);
    }

    public static void AddUnitTouchLayer(QHAIUnit unit)
    {
        // A unit without Info is treated as a monster, and triggers stay untouchable.
        var type = unit.Info?.UType ?? UnitInfo.UnitType.TYPE_MONSTER;
        if (type == UnitInfo.UnitType.TYPE_TRIGGER || unit.ObjectRoot is not { } root)
            return;
        // Friend or foe is decided against the actor's force at this moment, with 0 standing in
        // when there is no actor. The rank is stored, so a later change of force shows only after
        // another call.
        byte ownForce = DIZevuviScene.Instance?.Actor?.Force ?? 0;
        foreach (var box in root.GetComponentsInChildren<BoxCollider>(true))
        {
            var obj = box.SceneObject;
            obj.Layer = UnitLayer;
            // An existing TouchUnit is reused, so calling this again for a unit updates it without
            // stacking components.
            var touch = obj.GetComponent<TouchUnit>() ?? obj.AddComponent<TouchUnit>();
            touch.objId = unit.ObjectID;
            touch.type = (int)type;
            switch (type)
            {
                case UnitInfo.UnitType.TYPE_PLAYER:
                    touch.priority = (int)(unit.Force == ownForce ? Priority.PlayerF : Priority.PlayerE);
                    break;
                case UnitInfo.UnitType.TYPE_NPC:
                    touch.priority = (int)Priority.NPC;
                    break;
                case UnitInfo.UnitType.TYPE_MONSTER:
                    touch.priority = (int)Priority.Monster;
                    break;
                case UnitInfo.UnitType.TYPE_BUILDING:
                    touch.priority = (int)(unit.Force == ownForce ? Priority.BuildingF : Priority.BuildingE);
                    break;
            }
        }
    }

    /// <summary>
    /// Gives an empty array when the scene has no camera, which OnFingerUp treats as nothing hit.
    /// </summary>
    public static RaycastHit[] CheckHit(Vector2 screenPos, float distance, int layerMask)
    {
        if (GameSceneMgr.Instance.SceneCamera is not { } camera)
            return [];
        return Physics.RaycastAll(camera.ScreenPointToRay(screenPos), distance, layerMask);
    }

    public static bool CheckHitSkillBar(Vector2 pos)
    {
        if (UGUIMgr.Current?.SkillBar is not { Visible: true } || UGUIMgr.TouchRects is not { } rects)
            return false;
        foreach (var rect in rects.skillBar)
            if (rect is not null && UGUIMgr.CheckInRect(rect, pos, false))
                return true;
        return false;
    }

    /// <summary>
    /// Returns UGUI when the interface covers the point, the rank of the unit selected, or
    /// Background, which is also the result after a ground touch.
    /// </summary>
    public Priority SelectUnit(RaycastHit[] units, Vector2 pos)
    {
        if (CheckHitSkillBar(pos))
            return Priority.UGUI;
        TouchUnit? best = null;
        int bestPriority = (int)Priority.Background;
        float highest = -999999;
        var ground = Vector3.Zero;
        foreach (var hit in units)
        {
            if (!UnityHelper.IsObjectExist(hit.Collider))
                continue;
            var obj = hit.SceneObject;
            switch (obj.Layer)
            {
                case UILayer:
                    // A single interface hit cancels the whole tap, wherever it stands in the
                    // array, because no event is raised until the loop has ended.
                    return Priority.UGUI;
                case UnitLayer:
                    // The comparison is strict, so the first of several equal hits is kept. With a
                    // monster (2) and an NPC (0) under the finger, the NPC is chosen.
                    if (obj.GetComponent<TouchUnit>() is { } touch && touch.priority < bestPriority)
                    {
                        best = touch;
                        bestPriority = touch.priority;
                    }
                    break;
                case GroundLayer:
                    // Of stacked ground surfaces the one with the greatest Y is used, whatever the
                    // order of the hits.
                    if (hit.Point.Y > highest)
                    {
                        highest = hit.Point.Y;
                        ground = hit.Point;
                    }
                    break;
            }
        }
        // Without a subscriber for units the tap falls through to the ground below them.
        if (best is not null && OnUnitSelected is { } selected)
        {
            selected(best.objId);
            return (Priority)best.priority;
        }
        // A ground point at the very origin counts as no ground.
        if (ground == Vector3.Zero)
            return Priority.Background;
        OnMapTouch?.Invoke(ground);
        return Priority.Background;
    }

    public bool OnFingerDown(int fingerIndex, Vector2 fingerPos)
    {
        // Every press starts as a possible tap; false leaves the finger unclaimed.
        mFingerMove = false;
        return false;
    }

    public bool OnDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta)
    {
        mFingerMove = true;
        return false;
    }

    public bool OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown)
    {
        if (mFingerMove)
            return false;
        var hits = CheckHit(fingerPos, TouchDistance, TouchMask);
        if (hits.Length == 0)
            return false;
        // The result is ignored: once the ray hit something, the tap counts as taken, even if the
        // interface blocked it.
        SelectUnit(hits, fingerPos);
        return true;
    }

    public void OnFingerClear() => mFingerMove = false;

    public bool OnPinchBegin(Vector2 fingerPos1, Vector2 fingerPos2)
    {
        // Keeps the release that ends a pinch from being read as a tap.
        mFingerMove = true;
        return false;
    }

    public bool OnPinchMove(Vector2 fingerPos1, Vector2 fingerPos2, float delta) => false;

    public bool OnPinchEnd(Vector2 fingerPos1, Vector2 fingerPos2) => false;
}
