/*
 * Checks the skill bar from button presses and bar calls through to what is shown and reported.
 * The constructor stores eight skill entries in the shared user data, lets the bar take them up
 * with InitSkill and writes the bar's events to log as short strings. Tests then tap through the
 * fixture's fingers or call the bar, and compare the log, the buttons and the entries. The tests
 * change entries of skillList in place, since the bar works on the same objects.
 */
using System.Numerics;
using QH.UGUI.Skill;
using Quellhaven.Engine;
using Quellhaven.Script;

namespace Quellhaven.Game.Hud;

public sealed class SkillBarTests : SceneUiFixture
{
    readonly List<string> log = [];
    readonly List<SkillBarHud.SkillData> skillList;

    /// <summary>
    /// Entry k has id 100 + k. Entries 0 to 5 fill the six buttons at first; 6 and 7 wait as the
    /// second group.
    /// </summary>
    public SkillBarTests()
    {
        // The OK button, five skills of group 0 and two of group 1, as the actor builds them.
        skillList = [.. Enumerable.Range(0, 8).Select(k => new SkillBarHud.SkillData(new SkillKeyStruct
        {
            keyPos = k,
            advancedSkillId = 100 + k,
            baseSkillId = 100 + k,
            flag = 1,
            icon = "$skills|icons|s" + k,
            name = "skill " + k,
        }))];
        // Stored without a notification, so InitSkill is what makes the bar read the list.
        DataMgr.Instance.UserData.SetAttribute(UserData.NotiFyStatus.SKILLDATA, skillList, false);
        bar.InitSkill();
        bar.OnSkillBtnDown += i => log.Add($"down {i}");
        bar.OnSkillBtnUp += (i, drag, _) => log.Add($"up {i} {drag}");
        bar.OnTargetBtnClick += next => log.Add($"target {next}");
        bar.OnNPCTalk += id => log.Add($"talk {id}");
        bar.OnItemBtnClick += (id, _) => log.Add($"medicine {id}");
    }

    void Tap(CellButton b, int finger = 0)
    {
        // The centre is worked out again for each half of the tap, so it is right even if the
        // button has just moved.
        Down(finger, Centre(b));
        Up(finger, Centre(b));
    }

    [Fact]
    public void TapsOnTheButtonsReachTheBarsEventsByTheRootsName()
    {
        var r = UGUIMgr.ConvertToScreenRect(buttons[2].RootRect(), true);
        // Button 2 ends 200 from the right edge: 1136 − 200 − 100 = 836.
        Assert.Equal(new Quellhaven.Engine.Rect(836, 0, 100, 100), r);
        Assert.True(buttons[2].IsInBtnArea(Centre(buttons[2])));
        // Calls the button directly with finger 5, then releases it and clears the log, so the
        // button is free and the taps below start from an empty record.
        Assert.True(buttons[2].OnFingerDown(5, Centre(buttons[2])));
        buttons[2].OnFingerUp(5, Centre(buttons[2]), 0.1f);
        log.Clear();
        Assert.Equal([100, 101, 102, 103, 104, 105], buttons.Select(b => b.Id));
        Tap(buttons[2]);
        Tap(buttons[0]);
        Tap(targetButton);
        Assert.Equal(["down 2", "up 2 False", "down 0", "up 0 False", "target True"], log);

        log.Clear();
        bar.ChangeOkBtn(SkillBarHud.OkBtnType.Talk);
        Tap(buttons[0]);
        // In talk mode the OK button raises the talk event in place of the down and up events.
        Assert.Equal(["talk 0"], log);
    }

    [Fact]
    public void TwoFingersHoldTwoButtonsAndASecondFingerOnAHeldButtonGoesOn()
    {
        Down(0, Centre(buttons[1]));
        Down(1, Centre(buttons[3]));
        Assert.True(buttons[1].HoldsFinger);
        Assert.True(buttons[3].HoldsFinger);
        // The button refuses a second finger while it is held. False tells the caller that the
        // touch was not used, so it can go on to another receiver.
        Assert.False(buttons[1].OnFingerDown(2, Centre(buttons[1])));
        Up(1, Centre(buttons[3]));
        Up(0, Centre(buttons[1]));
        Assert.Equal(["down 1", "down 3", "up 3 False", "up 1 False"], log);
    }

    [Fact]
    public void ACoolingSkillSwallowsThePressButReportsTheReleaseAndTheEndFlashesOnce()
    {
        var flash = buttons[1].SceneObject.AddComponent<SkillBarEffect>();
        buttons[1].cdEffect = flash;
        // The arguments are the button, the full time in milliseconds and the share that is left.
        bar.UpdateCD(1, 12000, 0.25f);
        Assert.Equal(3.0f, buttons[1].CDTime, 4);   // the remaining time: 12 s × 0.25
        // Exactly 3 seconds shows as 4: a whole number of seconds also moves up to the next one.
        Assert.Equal(4, buttons[1].NumberShown);
        Assert.Equal(0.9f, buttons[1].num!.Transform.LocalScale.X, 4);
        Assert.Equal(0.25f, buttons[1].cd!.FillAmount, 4);

        Tap(buttons[1]);
        // The press is swallowed, so no "down" is logged, but the release still comes through.
        Assert.Equal(["up 1 False"], log);

        bar.UpdateCD(1, 12000, 0.25f);   // the same share changes nothing
        bar.UpdateCD(1, 12000, 0f);
        // The flash belongs to the change from cooling to ready. A second zero finds nothing
        // changed and does not play it again.
        bar.UpdateCD(1, 12000, 0f);
        Assert.Equal(1, flash.CDEffectsPlayed);
        // -1 stands for no number being shown.
        Assert.Equal(-1, buttons[1].NumberShown);
        Assert.False(buttons[1].IsCD());
        bar.UpdateCD(9, 1, 1);   // outside the buttons: ignored
    }

    /// <summary>
    /// 120 seconds show as 121. The scale follows the seconds and not the digits drawn: 9.5 shows
    /// the two-digit 10 but keeps the one-digit scale of 0.9.
    /// </summary>
    [Theory]
    [InlineData(25.3f, 26, 0.8f)]
    [InlineData(120f, 121, 0.55f)]
    [InlineData(9.5f, 10, 0.9f)]
    public void TheCoolDownNumberRoundsUpAndShrinksWithItsDigits(float seconds, int shown, float scale)
    {
        buttons[2].SetCD(seconds, 0.5f);
        Assert.Equal(shown, buttons[2].NumberShown);
        Assert.Equal(scale, buttons[2].num!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ACountThatKeepsItsNumberIsNotDrawnAgainEachFrame()
    {
        var num = buttons[1].num!;
        num.root = (Quellhaven.Engine.UI.RectTransform)num.Transform;
        var texture = new Texture2D(10, 20);
        // Gives the number real digit sprites, so that drawing it again would show up in the count
        // of rebuilt graphics.
        for (int d = 0; d < 10; d++)
            num.yellowNumbers[d] = new Quellhaven.Engine.UI.Sprite(texture, new Quellhaven.Engine.Rect(0, 0, 10, 20), new Vector2(0.5f, 0.5f));
        bar.UpdateCD(1, 12000, 0.55f);   // 6.6 s left: "7"
        host.Step();
        var rebuilt = new List<int>();
        for (int i = 1; i <= 3; i++)
        {
            // The shares run down to 0.547, which leaves 6.56 seconds, so the number stays at 7
            // throughout while the shadow's fill changes each time.
            bar.UpdateCD(1, 12000, 0.55f - 0.001f * i);   // the shadow moves on, the number stays
            host.Step();
            rebuilt.Add(Quellhaven.Engine.UI.CanvasSystem.Current.GraphicsRebuilt);
        }
        Assert.Equal(7, buttons[1].NumberShown);
        Assert.Equal([1, 1, 1], rebuilt);   // the shadow alone
        bar.UpdateCD(1, 12000, 0.4f);   // 4.8 s: "5"
        Assert.Equal(5, buttons[1].NumberShown);
        // The 5 takes a single digit object, and it is enabled.
        Assert.Equal([true], num.Digits.Select(d => d.Enabled));
    }

    [Fact]
    public void ABannedSkillReportsNothingAndTheMarkFollowsItsEntry()
    {
        bar.ShowBanByIndex(2, true);
        Assert.True(buttons[2].ban!.SceneObject.ActiveSelf);
        // The ban is stored in the entry as well as shown on the button.
        Assert.True(skillList[2].IsShowBan);
        Tap(buttons[2]);
        // A ban holds back the release too, unlike a cool-down, which lets it through.
        Assert.Empty(log);
        // Entry 3 carries id 103 and is spared together with button 0; the others get the mark,
        // and button 2 keeps the one it had.
        bar.ShowBanExceptSkillID(103, true);   // all open skills but 103 and the OK button
        Assert.Equal([false, true, true, false, true, true], buttons.Select(b => b.ban!.SceneObject.ActiveSelf));
        bar.ShowBanById(102, false);
        Assert.False(buttons[2].ban!.SceneObject.ActiveSelf);
        bar.ShowBanByIndex(99, true);   // outside the list: ignored
    }

    [Fact]
    public void ALongPressReportsOnceAtOneAndAHalfSecondsAndSwallowsTheRelease()
    {
        var opened = new List<string>();
        // The second item of the event's data is a dictionary, and its tag names the window to
        // open.
        void OnOpen(EventManager.ResponseData r) => opened.Add((string)((Dictionary<string, object?>)r.data[1]!)["tag"]!);
        EventManager.Subscribe("Event.OpenUI.Open", OnOpen, false);
        try
        {
            Down(0, Centre(medicine));
            // 1.4 seconds stay below the limit of one and a half, and the further 0.2 pass it.
            host.RunFor(1.4);
            Assert.Empty(opened);
            host.RunFor(0.2);
            Assert.Equal(["MedicineXianDan"], opened);
            Up(0, Centre(medicine));
            Assert.Equal(["MedicineXianDan"], opened);   // no click after the long press
            host.Step();
            Tap(targetButton, 1);   // all fingers are up: the buttons take fingers again
            // The list holds no "medicine" entry, which shows that the release after the long
            // press was not taken for a click.
            Assert.Equal(["target True"], log);
            Assert.False(medicine.HoldsFinger);
        }
        finally
        {
            // The subscription is made on a static manager and would otherwise outlive this test,
            // even a failed one.
            EventManager.Unsubscribe("Event.OpenUI.Open", OnOpen);
        }
    }

    [Fact]
    public void HidesAreCountedAndClearingKeepsTheCountUnlessRelogging()
    {
        // Two hides need two shows: after the first show the count is still one and the bar stays
        // hidden.
        bar.Visible = false;
        bar.Visible = false;
        bar.Visible = true;
        Assert.False(bar.Visible);
        bar.Visible = true;
        Assert.True(bar.Visible);
        bar.Visible = true;
        // A show too many leaves the count at zero. If it went below, the next hide would not hide
        // the bar.
        Assert.Equal(0, bar.HideCount);

        bar.Visible = false;
        bar.Clear(false, false);
        Assert.Equal(1, bar.HideCount);
        bar.Visible = true;
        Tap(buttons[1]);
        Tap(targetButton);
        Assert.Equal(["up 1 False"], log);   // the down and target subscribers are gone, the up ones stay
        bar.Visible = false;
        bar.Clear(true, false);
        // With true as the first argument the count is dropped, so the bar does not start hidden
        // because of an earlier hide.
        Assert.Equal(0, bar.HideCount);
    }

    [Fact]
    public void TheSkillJoystickLiesWhollyOnTheScreenOverItsButton()
    {
        var stick = bar.skillRocker!;
        // Half of the background's width of 180.
        Assert.Equal(90, stick.Radius);
        bar.ShowSkillRockerByIndex(0);   // centre (−50, 50): too near the right edge and the bottom
        Assert.True(stick.Visible);
        var bg = (Quellhaven.Engine.UI.RectTransform)stick.backGround!.Transform;
        // The centre has to stay one radius, 90, away from the right and bottom edges, so (−50,
        // 50) becomes (−90, 90).
        Near(new Vector2(-90, 90), bg.AnchoredPosition);
        bar.ShowSkillRockerByIndex(3);   // centre (−350, 50)
        // Here x is far enough from the edge and is kept; y is raised from 50 to 90.
        Near(new Vector2(-350, 90), bg.AnchoredPosition);
        Near(new Vector3(1136 - 350, 90, 0), stick.DefaultPos);
        // A negative index hides the joystick.
        bar.ShowSkillRockerByIndex(-1);
        Assert.False(stick.Visible);
    }

    [Fact]
    public void TheCancelAreaCountsItsEdgesAsInside()
    {
        // The cancel rectangle spans x 886..986 and y 390..490 on the screen.
        Assert.True(bar.IsInCancelBtnArea(new Vector2(886, 390)));
        // Both corners belong to the area, whereas UGUIMgr.CheckInRect leaves its borders out.
        Assert.True(bar.IsInCancelBtnArea(new Vector2(986, 490)));
        Assert.False(bar.IsInCancelBtnArea(new Vector2(885, 400)));
        bar.cancelSkillBtn!.SceneObject.SetActive(false);
        // The point lies within the rectangle, but a hidden cancel button has no area.
        Assert.False(bar.IsInCancelBtnArea(new Vector2(900, 400)));
    }

    [Fact]
    public void TheSecondGroupSlidesIntoTheButtonsAndBack()
    {
        Assert.Equal(105, buttons[5].Id);
        bar.SwitchSkillBar();
        // Long enough for the slide to end, so that the ids and the positions are read at rest.
        host.RunFor(0.3);
        Assert.Equal(1, bar.CurGroup);
        // The second group has two entries, which go to buttons 1 and 2. Buttons without a
        // counterpart keep their skill, and the OK button takes no part.
        Assert.Equal([100, 106, 107, 103, 104, 105], buttons.Select(b => b.Id));   // entries 6 and 7 only
        Near(buttons[1].DefaultPos, buttons[1].RootRect().AnchoredPosition);

        // Banning an entry of the group that is leaving must not keep the first group from coming
        // back.
        skillList[6].IsShowBan = true;
        bar.SwitchSkillBar();
        host.RunFor(0.3);
        Assert.Equal([100, 101, 102, 103, 104, 105], buttons.Select(b => b.Id));
    }

    [Fact]
    public void ASlideOntoAnEmptyEntryHidesTheButtonAndTheNextSlideBringsItBack()
    {
        // An advanced id of 0 with a base id of -1 makes the entry an empty slot.
        skillList[6].Reset(new SkillKeyStruct { keyPos = 6, advancedSkillId = 0, baseSkillId = -1, flag = 1 });
        bar.SwitchSkillBar();
        host.RunFor(0.3);
        Assert.False(buttons[1].SceneObject.ActiveInHierarchy);
        // The empty mark is set active while the button itself is hidden.
        Assert.True(buttons[1].unEquip!.ActiveSelf);

        bar.SwitchSkillBar();
        host.RunFor(0.3);
        Assert.Equal(101, buttons[1].Id);
        Assert.True(buttons[1].SceneObject.ActiveInHierarchy);
        Near(buttons[1].DefaultPos, buttons[1].RootRect().AnchoredPosition);
    }

    [Fact]
    public void LockedAndEmptySlotsShowTheirLookAndANewListIsTakenUpWhenTheActorReportsIt()
    {
        // Flag 0 with ids of -2 makes a locked slot; the next entry, with flag 1, is an open but
        // empty one.
        skillList[3].Reset(new SkillKeyStruct { keyPos = 3, advancedSkillId = -2, baseSkillId = -2, flag = 0, unlockLevel = 20 });
        skillList[4].Reset(new SkillKeyStruct { keyPos = 4, advancedSkillId = 0, baseSkillId = -1, flag = 1 });
        // The true notifies listeners. The bar already holds this very list, so it refreshes
        // without InitSkill.
        DataMgr.Instance.UserData.SetAttribute(UserData.NotiFyStatus.SKILLDATA, skillList, true);
        Assert.True(buttons[3].lockImg!.SceneObject.ActiveSelf);
        Assert.Equal(1f, buttons[3].CDPercent);
        // A locked button wears the full cool-down shadow but shows no number.
        Assert.Equal(-1, buttons[3].NumberShown);
        Assert.False(buttons[4].SceneObject.ActiveSelf);   // an empty slot hides its button
        Assert.True(buttons[4].unEquip!.ActiveSelf);

        skillList[3].Reset(new SkillKeyStruct { keyPos = 3, advancedSkillId = 103, baseSkillId = 103, flag = 1 });
        // A new list object that holds the same entries. Entry 3 is open by now, yet the button
        // stays locked, because the bar waits for InitSkill when the list is not the one it holds.
        var replaced = new List<SkillBarHud.SkillData>(skillList);
        DataMgr.Instance.UserData.SetAttribute(UserData.NotiFyStatus.SKILLDATA, replaced, true);
        Assert.True(buttons[3].lockImg!.SceneObject.ActiveSelf);   // another list waits for the actor's report
        bar.InitSkill();
        Assert.False(buttons[3].lockImg!.SceneObject.ActiveSelf);
        Assert.Single(buttons[3].PlayedEffects);   // the unlock effect, once
        Assert.Same(replaced, bar.CurrentSkills);
    }

    [Fact]
    public void SlotsThatNoSkillFillsShowNothingUntilASkillComes()
    {
        // The OK button and two skills: slots 3 to 5 have none.
        var few = skillList.Take(3).ToList();
        DataMgr.Instance.UserData.SetAttribute(UserData.NotiFyStatus.SKILLDATA, few, false);
        bar.InitSkill();
        // A slot beyond the end of the list hides its root, while an empty entry within the list
        // hides the button below the root.
        Assert.Equal([true, true, true, false, false, false], buttons.Select(b => b.RootObject!.ActiveSelf));

        DataMgr.Instance.UserData.SetAttribute(UserData.NotiFyStatus.SKILLDATA, skillList, false);
        bar.InitSkill();
        // Both levels have to be active again, or a button would stay out of sight after the
        // longer list arrives.
        Assert.All(buttons, b => Assert.True(b.RootObject!.ActiveSelf && b.SceneObject.ActiveSelf));
        Assert.Equal(103, buttons[3].Id);
    }
}
