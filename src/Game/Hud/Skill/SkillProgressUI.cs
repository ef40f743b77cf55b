/*
 * Shows the cast bar and counts it down. ShowSkillAction fills in the skill and makes the bar
 * visible; from then on OnUpdate asks the actor for the passed and total time and redraws, until
 * the actor reports no cast or the time has run out.
 */
using System.Globalization;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The main HUD's bar of a skill being cast: its icon, name and the time left.</summary>
public sealed class SkillProgressUI : KWUIBehaviour
{
    QHAIActor? mActor;
    KWImageBox? imgIcon;
    KWGauge? gaugeSkill;
    KWLabel? lblSkill;
    Halvorin.GameData.Zone.SkillTemplate? mSkill;

    public bool Shown => Component?.Visible == true;

    protected override void OnInit()
    {
        gaugeSkill = GetUI<KWGauge>("jn");
        imgIcon = GetUI<KWImageBox>("jn_icon");
        lblSkill = GetUI<KWLabel>("jn_ms");
        gaugeSkill?.SetGaugeMinMax(0, 100);
        Hide();
    }

    void Hide()
    {
        if (Component is not null)
            Component.Visible = false;
    }

    public void ShowSkillAction(QHAIActor actor, ComAIUnit.SkillActionStatus? status, float actionTime)
    {
        mSkill = status?.Data;
        mActor = actor;
        if (gaugeSkill is not null)
            gaugeSkill.Value = 100;
        // The full time stands on both sides of the slash at the start: 3 gives "3.0/3".
        if (lblSkill is not null)
            lblSkill.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1:0.0}/{1:0.#}", mSkill?.Name, actionTime);
        // A skill without an icon name leaves the previous picture in place.
        if (imgIcon is not null && mSkill?.IconName is { Length: > 0 } icon)
            imgIcon.Layout = KWUISystem.CreateLayoutFromAtlas(icon, (int)Halvorin.GUI.Data.UILayoutStyle.IMAGE_STYLE_BACK_4, 8);
        if (Component is not null)
            Component.Visible = true;
    }

    protected override void OnUpdate()
    {
        if (!Shown || mActor is null)
            return;
        if (!mActor.GetShowSkillPasstime(out _, out var passed, out var total))
        {
            Hide();
            return;
        }
        // The gauge runs from full to empty: 1 passed of 4 gives 75. A total of 0 gives 0 rather
        // than a division by zero.
        if (gaugeSkill is not null)
            gaugeSkill.Value = Math.Max(0, 100 - (total > 0 ? passed * 100 / total : 100));
        if (lblSkill is not null)
            lblSkill.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1:0.0}/{2:0.#}", mSkill?.Name, total - passed, total);
        // The bar stays up to one unit of time past the total, with the gauge held at 0.
        if (passed > total + 1)
            Hide();
    }
}
