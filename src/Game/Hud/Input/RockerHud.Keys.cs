using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

public sealed partial class RockerHud
{
    /// <summary>Set on the movement joystick: on the desktop W A S D and the arrows steer it as a finger would.</summary>
    public bool keyboardSteer;

    bool mKeySteering;

    /// <summary>Whether the keys steer the joystick now.</summary>
    public bool KeySteering => mKeySteering;

    // Typed letters belong to a focused field: an engine field is the selection, a field of the
    // interface tree says so itself; a field on a HUD, outside the menus' tree, is the selection too.
    internal static bool TextHasFocus() =>
        (EventSystem.Current?.CurrentSelected is { } selected
            && (selected.GetComponent<InputField>() is not null || selected.GetComponent<TextLayerInputField>() is { isFocused: true }))
        || (KWUISystem.Instance?.UERoot is { } root && HasFocusedField(root));

    // A field of the HUD's own, such as the chat line, has the keys: none of the menus' fields does, nor a message
    // box's. Return in a menu's line stays the line's, where it opened the chat line behind the menu.
    internal static bool HudFieldHasFocus() =>
        EventSystem.Current?.CurrentSelected is { } selected
        && (selected.GetComponent<InputField>() is { IsFocused: true } || selected.GetComponent<TextLayerInputField>() is { isFocused: true })
        && !InMenus(selected.Transform);

    static bool InMenus(Transform field)
    {
        var menus = MenuMgr.Instance;
        return field.IsChildOf(menus.MenuRootNode.UnityObject.Transform) || field.IsChildOf(menus.MsgBoxRootNode.UnityObject.Transform);
    }

    static bool HasFocusedField(DisplayNode node)
    {
        if (node is IInputField { isFocused: true })
            return true;
        for (int i = 0; i < node.NumChildren; i++)
            if (node.GetChildAt(i) is { } child && HasFocusedField(child))
                return true;
        return false;
    }

    static Vector2 KeyDirection()
    {
        float dx = 0, dy = 0;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.RightArrow))
            dx += 1;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.LeftArrow))
            dx -= 1;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.UpArrow))
            dy += 1;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.DownArrow))
            dy -= 1;
        var dir = new Vector2(dx, dy);
        return dir == Vector2.Zero ? dir : Vector2.Normalize(dir);
    }

    // The keys stand in for a finger on the knob: the move event every frame while one is held, then the stop.
    void UpdateKeys()
    {
        if (!keyboardSteer || !mInitFinish || !SceneObject.ActiveSelf)
            return;
        var dir = KeyDirection();
        if (dir != Vector2.Zero && TextHasFocus())
            dir = Vector2.Zero;
        if (dir == Vector2.Zero)
        {
            StopKeys(true);
            return;
        }
        mKeySteering = true;
        mRockerShow = 2;
        if (mRockerTrans is not null)
            mRockerTrans.LocalPosition = new Vector3(dir * rockerRange, 0);
        UpdateRubber();
        var finger = new Vector2(mDefaultPos.X, mDefaultPos.Y) + dir * mRadiusScn;
        OnRockerMove?.Invoke(dir.X, dir.Y, finger.X, finger.Y);
    }

    // A hidden joystick reads no keys: a menu that hides the HUD under held keys would leave the player walking,
    // even after the keys were let go, until the HUD came back.
    protected override void OnDisable() => StopKeys(true);

    void StopKeys(bool doRockerStop)
    {
        if (!mKeySteering)
            return;
        mKeySteering = false;
        mRockerShow = 1;
        if (mRockerTrans is not null)
            mRockerTrans.LocalPosition = Vector3.Zero;
        rubber?.SetActive(false);
        if (doRockerStop)
            OnRockerStop?.Invoke(0, 0, 0, 0);
    }
}
