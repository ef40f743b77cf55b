/*
 * Plays a skill button's two flashes, one that ItemButton triggers when a cool-down runs out and
 * one for a click, by switching effect objects on and replaying tweens.
 */
using Quellhaven.Engine;

namespace QH.UGUI.Skill;

/// <summary>The flashes of a skill button: the end of a cool-down and a click.</summary>
public sealed class SkillBarEffect : Behaviour
{
    public SceneObject? cdEffect;
    public TweenComponent? cdEvent;
    public SceneObject? clickEffect;
    public TweenComponent? clickEvent;
    public SkillButton? sk;

    public int CDEffectsPlayed { get; private set; }

    /// <summary>
    /// A button assigned beforehand is kept; otherwise the parent object is searched.
    /// </summary>
    protected override void OnStart() => sk ??= Transform.Parent?.SceneObject.GetComponent<SkillButton>();

    public void PlayCDEffect()
    {
        CDEffectsPlayed++;
        cdEffect?.SetActive(true);
        cdEvent?.Replay();
        if (sk?.miracleEffect is { } ready && ready.IsAlive())
            ready.SetActive(true);
    }

    public void PlayClickEffect()
    {
        if (clickEffect is not null)
        {
            // Switching off first makes an already active effect go through activation again.
            clickEffect.SetActive(false);
            clickEffect.SetActive(true);
        }
        clickEvent?.Replay();
    }
}
