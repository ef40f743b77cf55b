/*
 * Keeps the state of a button that shows a cool-down, an item count and either an icon or an empty
 * look. SetCD takes the remaining time again and again and compares it with the stored CDTime to
 * notice when a cool-down runs out, which plays the flash through cdEffect. The visual parts are
 * optional, so the state is kept even on a button that lacks them.
 */
using System.Globalization;
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace QH.UGUI.Skill;

/// <summary>A button with a cool-down overlay and number, an item count and an empty look.</summary>
public class ItemButton : CellButton
{
    public enum IconType
    {
        Lock = 0,
        Icon = 1,
        Interactive = 2,
        UnEquip = 3,
    }

    public Image? cd;
    public SceneObject? unEquip;
    public BattleNumberSimple? num;
    public SkillBarEffect? cdEffect;
    public TextGraphic? count;
    public SceneObject? countbg;

    public int CountValue;

    public float CDPercent { get; protected set; }

    public float CDTime { get; protected set; }

    /// <summary>The cool-down number shown now, −1 while none is.</summary>
    public int NumberShown { get; private set; } = -1;

    /// <summary>
    /// The number is whole seconds plus one: 3.2 shows 4 and 0.5 shows 1, so a running cool-down is
    /// not drawn as 0.
    /// </summary>
    public void SetCD(float time, float percent)
    {
        if (time > 0)
        {
            // The zone scene sets the cool-down every frame; the count is drawn again only when its number changes.
            if (NumberShown != (int)time + 1)
                ShowNumber((int)time + 1, -1);
            var scale = time >= 100 ? 0.55f : time >= 10 ? 0.8f : 0.9f;
            if (num is not null && num.Transform.LocalScale.X != scale)
                num.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
        else
        {
            // CDTime still holds the previous call's value here, so the flash plays once, on the
            // step from above zero to zero. Assigning CDTime earlier would lose it.
            HideNumber();
            if (CDTime > 0)
                ShowCDEffect();
        }
        CDPercent = percent;
        CDTime = time;
        if (cd is not null)
            cd.FillAmount = percent;
    }

    public bool IsCD() => CDTime > 0;

    /// <summary>
    /// Ends a cool-down without the flash that SetCD(0, 0) would play.
    /// </summary>
    public void ResetCD()
    {
        CDPercent = 0;
        CDTime = 0;
        if (cd is not null)
            cd.FillAmount = 0;
        HideNumber();
    }

    public void ShowNumber(int value, float spacing)
    {
        NumberShown = value;
        num?.ShowNumber(BattleNumberSimple.NumberStyle.Yellow, value, spacing);
    }

    public void HideNumber()
    {
        NumberShown = -1;
        num?.HideNumber();
    }

    public void ShowCDEffect() => cdEffect?.PlayCDEffect();

    public void SetCount(int value)
    {
        CountValue = value;
        // Only the label is capped: 120 reads 99+ while GetCount still returns 120.
        if (count is not null)
            count.Text = value > 99 ? "99+" : value.ToString(CultureInfo.InvariantCulture);
    }

    public int GetCount() => CountValue;

    /// <summary>
    /// For UnEquip the name is ignored and the icon and count are hidden.
    /// </summary>
    public virtual void SetIcon(string? name, IconType type)
    {
        bool empty = type == IconType.UnEquip;
        unEquip?.SetActive(empty);
        if (icon is not null)
            icon.Enabled = !empty;
        if (count is not null)
            count.Enabled = !empty;
        countbg?.SetActive(!empty);
        if (!empty)
            SetIcon(name);
    }
}
