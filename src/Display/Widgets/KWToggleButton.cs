/*
 * Keeps a checked state that each unlocked click flips. OnPointerClick tests the lock, sets
 * IsChecked, which calls Selected, and then runs the inherited KWClick for the sound and
 * TouchClick. The state therefore changes first, and both callbacks and the sound see the new
 * value.
 */
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The game's toggle: checked look, lock states and its own sounds.</summary>
public class KWToggleButton : KWTextButton
{
    public enum LockState
    {
        eNone = 0,
        eLockSelect = 1,
        eLockUnSelect = 2,
    }

    public static string? DefaultCheckedSoundKey;
    public static string? DefaultUnCheckedSoundKey;
    private static UIEditor.UIComponentCreater? s_creater;
    protected bool m_IsChecked;
    public TouchClickHandle? Selected;
    private LockState mCurLockState;

    public static KWToggleButton CreateToggleButton(UIComponentMeta? meta = null)
    {
        s_creater ??= _ => new KWToggleButton();
        return (KWToggleButton)((UIEditor)UIFactory.Instance).CreateFromMeta(meta ?? DefaultButtonMeta(), s_creater)!;
    }

    /// <summary>
    /// The pressed look follows the checked state, not the pointer or the SetPressDown delegate.
    /// </summary>
    public override bool IsPressDown => m_IsChecked;

    public virtual bool IsChecked
    {
        get => m_IsChecked;
        set
        {
            m_IsChecked = value;
            // Called on each assignment, for unchecking and for an unchanged value too.
            Selected?.Invoke(this);
        }
    }

    public void SetBtnLockState(LockState state) => mCurLockState = state;

    protected override void DecodeFields(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeFields(decoder, meta);
        // Writes the field directly so that decoding does not call Selected. Any other kind of
        // record starts unchecked.
        m_IsChecked = meta is UEToggleButtonMeta t && t.isChecked;
    }

    protected override void OnPointerClick(PointerEventData e)
    {
        // eLockSelect keeps a checked toggle checked and eLockUnSelect keeps an unchecked one
        // unchecked. A refused click makes no sound; code can still set IsChecked.
        if (m_IsChecked ? mCurLockState == LockState.eLockSelect : mCurLockState == LockState.eLockUnSelect)
            return;
        IsChecked = !m_IsChecked;
        KWClick(e);
    }

    protected override void PlayClickSound()
    {
        var sound = GetAttribute("sound") as string;
        // The order is the checked sound if checked, then the plain sound, then the default for
        // the state, then silence.
        var key = m_IsChecked && GetAttribute("checkedSound") is string { Length: > 0 } checkedKey ? checkedKey : sound;
        if (string.IsNullOrEmpty(key))
            key = m_IsChecked ? DefaultCheckedSoundKey : DefaultUnCheckedSoundKey;
        if (!string.IsNullOrEmpty(key))
            SoundManager.Instance.PlaySoundByKey(key, false);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        Selected = null;
    }
}
