using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The scene UI canvas of the battle controls: its stage scale, its camera, the notch inset of the
/// HUD, the screen rectangles of its controls for touch tests, and the joystick's finger changes.
/// </summary>
public sealed class UGUIMgr : Behaviour
{
    public const int SCREEN_WIDTH = 1136;
    public const int SCREEN_HEIGHT = 640;

    public RectTransform? HudRoot;
    public SceneObject? rocker;
    public SceneObject? skill;
    public SceneObject? textLabel;
    public SceneObject? extendUI;
    public UGUITouchRects? touchRects;

    static readonly Dictionary<int, Rect> mRects = [];
    bool mLastHasFingerIndex;

    /// <summary>The joystick took (true) or released (false) a finger; the value is a boxed bool.</summary>
    public static event Action<object>? OnRockFingerUse;

    public static int RockFingerUseCount => OnRockFingerUse?.GetInvocationList().Length ?? 0;

    public static Vector2 Size { get; set; } = new(SCREEN_WIDTH, SCREEN_HEIGHT);

    public static float Scale { get; set; } = 1;

    public static Camera? UGUICamera { get; set; }

    public static UGUITouchRects? TouchRects { get; set; }

    /// <summary>The scene UI of the game scene while it stands.</summary>
    public static UGUIMgr? Current { get; private set; }

    public SkillBarHud? SkillBar { get; private set; }

    public RockerHud? Rock { get; private set; }

    /// <summary>Whether the joystick is held now, by a finger or by the keys.</summary>
    public bool HasRockFingerIndex => Rock is { } r && (r.HasFingerIndex || r.KeySteering);

    protected override void OnCreate()
    {
        Current = this;
        float w = Screen.Width, h = Screen.Height;
        var (matchHeight, scale, _) = KWUISystem.StageRule(w, h);
        if (GetComponent<CanvasScaler>() is { } scaler)
            scaler.MatchWidthOrHeight = matchHeight ? 1 : 0;
        Scale = scale;
        Size = matchHeight ? new Vector2(w / scale, SCREEN_HEIGHT) : new Vector2(SCREEN_WIDTH, h / scale);
        SkillBar = skill?.GetComponent<SkillBarHud>();
        Rock = rocker?.GetComponent<RockerHud>();
        // The HUD manager reaches the scene controls of whichever scene UI stands.
        HudManager.SkillBarSource = static () => Current?.SkillBar;
        HudManager.RockerSource = static () => Current?.Rock;
        HudManager.MakeInteractive ??= static () => new InteractiveHud();
        // Touches on the interface tree must stay there before the controls below see them.
        KWUITouchHandler.Ensure();
        if (Rock is not null)
            Rock.keyboardSteer = true;
        var canvas = GetComponent<Canvas>();
        if (SceneObject.Find("KWUGUI_Camera")?.GetComponent<Camera>() is { } camera && canvas is not null)
            canvas.WorldCamera = camera;
        UGUICamera = canvas?.WorldCamera;
        TouchRects = touchRects;
    }

    protected override void OnUpdate()
    {
        var held = HasRockFingerIndex;
        if (held == mLastHasFingerIndex)
            return;
        mLastHasFingerIndex = held;
        OnRockFingerUse?.Invoke(held);
    }

    protected override void OnDestroy()
    {
        OnRockFingerUse = null;
        if (Current == this)
            Current = null;
    }

    public void ResetScreenOffset()
    {
        if (HudRoot is null)
            return;
        var n = GameUtil.GetNotchX();
        HudRoot.OffsetMin = new Vector2(n / Scale, 0);
        HudRoot.OffsetMax = new Vector2(-n / Scale, 0);
    }

    public void HideExtendUI(bool hide) => extendUI?.SetActive(!hide);

    /// <summary>The screen rectangle of a UI rectangle, cached until a caller forces it afresh.</summary>
    public static Rect ConvertToScreenRect(RectTransform rectTransform, bool forceCalculate)
    {
        var key = rectTransform.InstanceId;
        if (forceCalculate || !mRects.TryGetValue(key, out var rect))
        {
            var world = rectTransform.Position;
            var p = UGUICamera is { } camera ? camera.WorldToScreenPoint(world) : world;
            var size = rectTransform.Rect.Size;
            float w = size.X * Scale, h = size.Y * Scale;
            var pivot = rectTransform.Pivot;
            rect = new Rect(p.X - w * pivot.X, p.Y - h * pivot.Y, w, h);
            mRects[key] = rect;
        }
        return rect;
    }

    /// <summary>Whether a screen point lies strictly inside a UI rectangle; the border is outside.</summary>
    public static bool CheckInRect(RectTransform rectTransform, Vector2 fingerPosition, bool forceCalculate)
    {
        var r = ConvertToScreenRect(rectTransform, forceCalculate);
        return r.XMin < fingerPosition.X && fingerPosition.X < r.XMax && r.YMin < fingerPosition.Y && fingerPosition.Y < r.YMax;
    }
}
