/*
 * Tests the tip that appears when the buff skill is held while its fill is incomplete. The
 * constructor extends the fixture's bar to seven buttons, supplies skill data, initialises the bar
 * and subscribes to ShowBufSkillTips. Tests then press, hold and release by finger events, and
 * count the tips collected.
 */
using System.Numerics;
using QH.UGUI.Skill;
using Quellhaven.Script;

namespace Quellhaven.Game.Hud;

/// <summary>A bar of seven skills whose last is the buff skill, as the game's bar is laid out.</summary>
public sealed class BuffSkillTests : SceneUiFixture
{
    const int Buff = 42;
    readonly SkillButton buffButton;
    readonly List<Dictionary<string, object>> tips = [];

    public BuffSkillTests()
    {
        var s6 = Button<SkillButton>(bar.SceneObject, "Skill_6", new Vector2(-100, 300));
        buffButton = Button<SkillButton>(bar.SceneObject, "Skill_7", new Vector2(-100, 420));
        host.Step(2);
        bar.skills = [.. buttons, s6, buffButton];
        bar.skillCount = 7;
        // Key positions run from 0 to 7, and just position 7 carries the buff; UpdateBufCD
        // addresses it by that number.
        var list = Enumerable.Range(0, 8).Select(k => new SkillBarHud.SkillData(new SkillKeyStruct
        {
            keyPos = k, advancedSkillId = 100 + k, baseSkillId = 100 + k, flag = 1, buffId = k == 7 ? Buff : -1,
        })).ToList();
        // The data has to be in place before InitSkill sets up the bar.
        DataMgr.Instance.UserData.SetAttribute(UserData.NotiFyStatus.SKILLDATA, list, false);
        bar.InitSkill();
        bar.OnSkillBtnDown += _ => { };
        bar.OnSkillBtnUp += (_, _, _) => { };
        EventManager.Subscribe("ShowBufSkillTips", OnTip, false);
    }

    void OnTip(EventManager.ResponseData r) => tips.Add((Dictionary<string, object>)r.data[1]!);

    public override void Dispose()
    {
        EventManager.Unsubscribe("ShowBufSkillTips", OnTip);
        base.Dispose();
    }

    // The zone scene pushes the buff fill every frame.
    void Hold(double seconds, float fill)
    {
        // Time passes in steps of 0.02 s, and the fill is pushed after each one.
        var end = host.Clock.Now + seconds;
        while (host.Clock.Now < end)
        {
            host.StepSeconds(0.02);
            bar.UpdateBufCD(7, fill);
        }
    }

    [Theory]
    [InlineData(0.5f, 0.31, 1)]   // held past the wait: the tip, with the fill at the press
    [InlineData(0.5f, 0.2, 0)]    // let go before it
    [InlineData(1.0f, 0.5, 0)]    // full: no timing at all
    public void AHeldBuffSkillThatIsNotFullShowsItsTip(float fill, double held, int shown)
    {
        bar.UpdateBufCD(7, fill);
        Assert.Equal(fill, buffButton.buf!.FillAmount);
        var p = Centre(buffButton);
        Down(0, p);
        Hold(held, fill);
        Up(0, p);
        // Half a second more after release would expose a late or repeated tip.
        Hold(0.5, fill);
        Assert.Equal(shown, tips.Count);
        // The fill is reported in percent, so 0.5 becomes 50.
        if (shown > 0)
            Assert.Equal((42f, 50), ((float)tips[0]["id"], (int)tips[0]["cd"]));
    }

    [Fact]
    public void AFingerDraggedOffTheButtonBeforeTheWaitShowsNoTip()
    {
        bar.UpdateBufCD(7, 0.5f);
        var p = Centre(buffButton);
        Down(0, p);
        Move(0, p + new Vector2(-300, 0));
        // At 0.4 s this outlasts the 0.31 s hold that does show a tip, so its absence is due to
        // the drag.
        Hold(0.4, 0.5f);
        Up(0, p + new Vector2(-300, 0));
        Assert.Empty(tips);
    }
}
