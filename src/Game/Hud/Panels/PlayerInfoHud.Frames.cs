/*
 * Draws one unit's frame on a canvas whose parts are looked up by edit name; a part that is
 * missing stays null and its setters do nothing. ResetRootNode binds the frame to a canvas and
 * starts an empty buff row. Buffs enter through AddBuff, which clones a template node and offers
 * it to the row; icons beyond the row's limit wait in the same map until RemoveBuff frees a place.
 * Update moves the gauges on between buff messages. The hero's frame adds the practice gauge with
 * its hint effects.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine.UI;
using Quellhaven.Script;

public sealed partial class PlayerInfoHud
{
    const int BackStyle = (int)UILayoutStyle.IMAGE_STYLE_BACK_4;

    /// <summary>A frame of the panel: face, name, level, HP bar and buff row on one canvas.</summary>
    public class UnitInfoUI
    {
        public delegate void OnFrameTouchEvent();

        public const int ShowBuffIconMax = 6;

        public OnFrameTouchEvent? OnFrameTouch;
        public KWCanvas? mRoot;
        public KWGauge? mHP;
        public KWImageBox? mFace;
        public KWLabel? mName;
        public KWLabel? mLevel;
        public KWLabel? mFightPower;
        public KWLabel? mVipLv;
        public KWTextButton? mVipBtn;
        public KWCanvas? mBuffList;
        public KWCanvas? mBuffnode;
        /// <summary>
        /// Keyed by buff id, this holds the icons in the row and those waiting; IsShow tells them
        /// apart.
        /// </summary>
        public readonly Halvorin.HashMap<int, BuffIconInfo> mBuffInfoList = new();

        // Each face change is numbered so that a photo answering an earlier one is dropped.
        int mHeadRequest;

        /// <summary>
        /// Runs the virtual OnInit from the base constructor, so an override works before the
        /// derived constructor's body has run.
        /// </summary>
        public UnitInfoUI(KWCanvas? root) => ResetRootNode(root);

        public void ResetRootNode(KWCanvas? root)
        {
            // The same canvas again keeps its handlers and buff icons; a null root always goes on,
            // which clears the parts of the old canvas.
            if (ReferenceEquals(root, mRoot) && root is not null)
                return;
            if (mRoot is not null)
                mRoot.Visible = false;
            mRoot = root;
            OnInit();
            ResetBuffRow();
        }

        public virtual void OnInit()
        {
            mHP = Find<KWGauge>("gg_hp");
            mFace = Find<KWImageBox>("ib_target");
            mName = Find<KWLabel>("lb_name");
            mLevel = Find<KWLabel>("lb_lv");
            mFightPower = Find<KWLabel>("lb_fight");
            mVipLv = Find<KWLabel>("lb_vip");
            mVipBtn = Find<KWTextButton>("btn_vip");
            if (mHP is not null)
            {
                // A placeholder range that stands until the first SetHP.
                mHP.SetGaugeMinMax(0, 100);
                mHP.SetFillMode(FillMethod.Horizontal, 0, false, true);
                mHP.Value = 1;
            }
            if (mFace is not null)
            {
                mFace.Enable = true;
                mFace.IsInteractive = true;
                // The handler is read at the touch, not now: this runs during construction, before
                // the owner has assigned OnFrameTouch.
                mFace.TouchClick = _ => OnFrameTouch?.Invoke();
            }
        }

        protected T? Find<T>(string name) where T : UIComponent => mRoot?.FindChildByEditName<T>(name);

        public void ResetBuffRow()
        {
            mBuffList = Find<KWCanvas>("cvs_bufflist");
            mBuffnode = Find<KWCanvas>("cvs_buffnode");
            if (mBuffList is not null)
            {
                mBuffList.Enable = true;
                mBuffList.TouchClick = _ => OnBuffRowTouch();
                mBuffList.Visible = true;
                mBuffList.RemoveAllChildren(true);
            }
            // The node is only a template: AddBuff clones it and OfferToRow shows the clone.
            if (mBuffnode is not null)
                mBuffnode.Visible = false;
            // Icons waiting for a place belong to no node that would take them along.
            foreach (var icon in mBuffInfoList.Values)
            {
                if (!icon.IsShow)
                    icon.UICanvas?.Dispose();
            }
            mBuffInfoList.Clear();
        }

        void OnBuffRowTouch()
        {
            if (mBuffInfoList.Count == 0)
                return;
            // The listener gets the live map, not a copy, so it sees buffs come and go and must
            // not change it.
            var map = new Dictionary<string, object?> { ["BuffInfoList"] = mBuffInfoList, ["Rootname"] = mRoot?.EditName };
            EventManager.Fire("ShowBuffList", map);
        }

        public void SetHP(int newHP, int maxHP)
        {
            if (mHP is null)
                return;
            // Health is held within 0 and the maximum: 120 of 100 shows 100/100, and -5 of 100
            // shows 0/100. A negative maximum gives the gauge the range 0 to 0.
            int value = Math.Max(Math.Min(newHP, maxHP), 0);
            mHP.SetGaugeMinMax(0, Math.Max(maxHP, 0));
            mHP.Value = Math.Min(value, Math.Max(maxHP, 0));
            mHP.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, maxHP);
        }

        public void SetLevel(int level)
        {
            if (mLevel is not null)
                mLevel.Text = level.ToString(CultureInfo.InvariantCulture);
        }

        public void SetName(string? name)
        {
            if (mName is not null)
                mName.Text = name ?? "";
        }

        public void SetFightPower(int power)
        {
            if (mFightPower is not null)
                mFightPower.Text = "z" + power.ToString(CultureInfo.InvariantCulture);
        }

        public void SetVip(int vip)
        {
            if (mVipLv is not null)
                mVipLv.Text = vip == 13 ? "t" : "z" + vip.ToString(CultureInfo.InvariantCulture);
        }

        public void ChangeHead(string? playerUUID, string? head)
        {
            // The number rises even when no photo is requested below, so a photo still on its way
            // for the previous unit is dropped.
            int request = ++mHeadRequest;
            // A unit without a head image of its own shows the frame's own face, never the last unit's.
            if (!string.IsNullOrEmpty(head) && KWUISystem.CreateLayoutFromFile(head, BackStyle, 8) is { } layout)
                SetFace(layout, head);
            else
                SetDefaultFace();
            if (string.IsNullOrEmpty(playerUUID))
                return;
            DownloadPhoto(playerUUID, answer =>
            {
                // A photo that answers an earlier face change belongs to a unit no longer shown.
                if (request != mHeadRequest || answer.Length < 3 || answer[0] is not true)
                    return;
                var path = Convert.ToString(answer[2], CultureInfo.InvariantCulture);
                // A photo that cannot be shown leaves the head image in place.
                if (KWUISystem.CreateLayout(path, BackStyle, 8) is { } photo)
                    SetFace(photo, path);
            });
        }

        void SetFace(UILayout layout, string? path)
        {
            if (mFace is null)
                return;
            FacePath = path;
            mFace.Layout = layout;
        }

        // The face as the layout file draws it.
        void SetDefaultFace()
        {
            if (mFace is null)
                return;
            FacePath = null;
            // Built anew from the node's own metadata, because SetFace has replaced the layout the
            // node came with.
            mFace.Layout = mFace.Editor?.CreateLayout(mFace.MetaData?.Layout);
        }

        /// <summary>The image last put on the face; none while the frame shows its own.</summary>
        public string? FacePath { get; private set; }

        /// <summary>The number of the latest face change, which a photo must answer.</summary>
        public int HeadRequest => mHeadRequest;

        static void SetGauge(KWGauge? gauge, int total, int pass)
        {
            if (gauge is null)
                return;
            // Pass times from the wire may lie outside 0..total; the gauge refuses such values.
            total = Math.Max(total, 0);
            // The range goes in before the value. With total 5000, a pass time of 7000 becomes
            // 5000; a total of -1 was raised to 0 above, without which Math.Clamp would throw for
            // a maximum below its minimum.
            gauge.SetGaugeMinMax(0, total);
            gauge.Value = Math.Clamp(pass, 0, total);
        }

        public void AddBuff(ClientBuffInfo buff)
        {
            if (mBuffInfoList.Get(buff.id) is { } existing)
            {
                // A buff already known only moves its gauge, within the range it has; new total
                // times come through ChangeBuff.
                if (existing.UIGauge is { } g)
                    g.Value = Math.Clamp(buff.PassTime, g.GaugeMinValue, g.GaugeMaxValue);
                return;
            }
            // The record is cloned because Update writes the pass time into it, which must not
            // reach the unit's own record. CurTime starts at the present, so the first Update adds
            // only the time since this call.
            var icon = new BuffIconInfo { Buffinfo = buff.Clone(), UICanvas = mBuffnode?.Clone() as KWCanvas, CurTime = QHAIUnit.BuffClock() };
            icon.UIGauge = icon.UICanvas?.FindChildByEditName<KWGauge>("gg_buff1");
            // The icon is the gauge's own picture, whole from the start; the gauge's fill runs over it as the buff passes.
            if (!string.IsNullOrEmpty(buff.Data?.IconName) && icon.UIGauge is not null
                && KWUISystem.CreateLayoutFromAtlas(buff.Data.IconName, BackStyle, 8) is { } skin)
                icon.UIGauge.Layout = skin;
            SetGauge(icon.UIGauge, buff.TotalTime, buff.PassTime);
            // Stored whether or not the row has room, so that RemoveBuff can find a waiting icon
            // later.
            mBuffInfoList.Add(buff.id, icon);
            OfferToRow(icon);
        }

        void OfferToRow(BuffIconInfo icon)
        {
            // With five icons in the row a sixth still fits; with six the icon waits. An icon
            // without a canvas, or a frame without a row, is marked as waiting too.
            if (mBuffList is null || icon.UICanvas is null || mBuffList.NumChildren > ShowBuffIconMax - 1)
            {
                icon.IsShow = false;
                return;
            }
            // The count is taken before the icon joins: with three icons in the row and a width of
            // 40, the new one stands at 120.
            icon.UICanvas.Position2D = new Vector2(mBuffList.NumChildren * icon.UICanvas.Width, 0);
            icon.UICanvas.Visible = true;
            mBuffList.AddChild(icon.UICanvas);
            icon.IsShow = true;
        }

        public void ChangeBuff(ClientBuffInfo buff)
        {
            if (mBuffInfoList.Get(buff.id) is not { } icon)
                return;
            // The clone keeps Update from writing into the caller's record. The icon keeps its
            // place and picture; only record and gauge change.
            icon.Buffinfo = buff.Clone();
            SetGauge(icon.UIGauge, buff.TotalTime, buff.PassTime);
        }

        public void RemoveBuff(ClientBuffInfo buff)
        {
            if (mBuffInfoList.Get(buff.id) is { } icon)
            {
                mBuffInfoList.Remove(buff.id);
                if (icon.IsShow && mBuffList is not null && icon.UICanvas is not null)
                {
                    mBuffList.RemoveChild(icon.UICanvas, true);
                    // Closes the gap: when the first of three icons 40 wide goes, the others move
                    // from 40 and 80 to 0 and 40.
                    for (int i = 0; i < mBuffList.NumChildren; i++)
                    {
                        if (mBuffList.GetChildAt(i) is { } child)
                            child.Position2D = new Vector2(i * child.Width, 0);
                    }
                }
            }
            // One removal frees at most one place, so one waiting icon is offered. If the removed
            // buff was itself waiting, or its id was unknown, a full row simply refuses the offer.
            foreach (var waiting in mBuffInfoList.Values)
            {
                if (!waiting.IsShow)
                {
                    OfferToRow(waiting);
                    break;
                }
            }
        }

        public void ClearBuff()
        {
            // Works from a copy of the values; the map itself is emptied at the end.
            var icons = mBuffInfoList.Values.ToList();
            for (int i = icons.Count - 1; i >= 0; i--)
            {
                // Icons in the row leave through the row; waiting ones have no parent and are
                // disposed directly.
                if (icons[i].IsShow && icons[i].UICanvas is { } c)
                    mBuffList?.RemoveChild(c, true);
                else
                    icons[i].UICanvas?.Dispose();
            }
            mBuffInfoList.Clear();
        }

        public void Update(DateTime now)
        {
            foreach (var icon in mBuffInfoList.Values)
            {
                // Gauge values are in milliseconds, like this difference: a gauge at 1000 stands
                // at 1016 after 16 ms.
                double elapsed = (now - icon.CurTime).TotalMilliseconds;
                if (icon.UIGauge is { } g)
                {
                    // The cap is applied before the cast, so a long pause ends at the gauge's
                    // maximum instead of overflowing the integer.
                    g.Value = (int)Math.Min(g.Value + elapsed, g.GaugeMaxValue);
                    if (icon.Buffinfo is { } info)
                        info.PassTime = (int)g.Value;
                }
                // Moved on every time, so the next call adds only the time since this one.
                icon.CurTime = now;
            }
        }

        public virtual void Clear()
        {
        }
    }

    /// <summary>The local player's frame, with fight power, VIP and the practice section.</summary>
    public sealed class HeroInfoUI : UnitInfoUI
    {
        /// <summary>
        /// Handles from PlayEffect; zero means no effect is playing, which is what
        /// RefreshPracticeInfo checks before it starts one.
        /// </summary>
        public int mEffectGauge;
        public int mEffectArrow;

        public HeroInfoUI(KWCanvas? root) : base(root)
        {
        }

        public void Reset()
        {
            SetLevel(User.TryGetIntAttribute(global::UserData.NotiFyStatus.LEVEL, 0));
            SetFightPower(User.TryGetIntAttribute(global::UserData.NotiFyStatus.FIGHTPOWER, 0));
            // Shows the stock icon at once; the photo found by role id replaces it when it
            // arrives.
            ChangeHead(User.RoleID, GameUtil.GetHeadIcon(User.Pro, User.Gender));
            SetVip(User.VipLv);
            if (mVipBtn is not null)
                mVipBtn.TouchClick = _ => MenuMgr.Instance.OpenUIByTag("Recharge", 0, ["RechargeVip"]);
        }

        static int StagePower(int stage)
        {
            // The doubled braces print as single ones, so stage 3 asks for { artifact_stage = 3,
            // stage_lv = 4 }. The answer is -1 when the row or its power is missing, which the
            // caller tells apart from a real 0.
            var rows = GameUtil.GetDBData2("practice_stage", string.Format(CultureInfo.InvariantCulture, "{{ artifact_stage = {0}, stage_lv = {1} }}", stage, 4));
            return rows is { Count: > 0 } && rows[0] is { } row && row.TryGetValue("power", out var p) && p is not null ? GameUtil.ToInt(p) : -1;
        }

        /// <summary>
        /// Measures fight power between the previous stage's power and this stage's, then sets the
        /// gauge, the up button, the red tip and the hints from it. It may be called again at any
        /// time, since running effects are not started twice.
        /// </summary>
        public void RefreshPracticeInfo()
        {
            int practiceLv = User.TryGetIntAttribute(global::UserData.NotiFyStatus.PRACTICELV, 0);
            var section = Find<KWCanvas>("cvs_practice");
            if (section is not null)
                section.Visible = practiceLv > 0;
            if (practiceLv < 1)
                return;
            int fight = User.TryGetIntAttribute(global::UserData.NotiFyStatus.FIGHTPOWER, 0);
            MenuBase.SetLabelText(Find<KWLabel>("lb_practice"), GameUtil.GetPracticeName(practiceLv, fight), 0, 0);
            int high = StagePower(practiceLv);
            // The first stage has none before it, so its gauge starts at 0.
            int low = practiceLv >= 2 ? StagePower(practiceLv - 1) : 0;
            // Without the stage's row there is nothing to measure against: the section stays hidden.
            if (high < 0 || low < 0)
            {
                if (section is not null)
                    section.Visible = false;
                ReleaseHintEffects();
                return;
            }
            var gauge = Find<KWGauge>("gg_practice");
            if (gauge is not null)
            {
                gauge.SetGaugeMinMax(low, high);
                // The bounds are ordered first because Math.Clamp throws when they are reversed.
                // Between 1000 and 3000, a power of 3500 shows as 3000.
                gauge.Value = Math.Clamp(fight, Math.Min(low, high), Math.Max(low, high));
                gauge.IsShowPercent = true;
            }
            var up = Find<KWTextButton>("btn_up");
            int stages = GameUtil.GetDBDataFull("practice")?.Count ?? 0;
            // The button needs a full gauge and a further stage: with ten practice rows, level 10
            // never shows it.
            bool showUp = gauge is not null && gauge.Percent == 100 && practiceLv < stages;
            if (up is not null)
            {
                up.Visible = showUp;
                up.TouchClick = _ => MenuMgr.Instance.OpenUIByTag("PracticeMain", 0);
            }
            Quellhaven.Script.LuaSystem.Instance.DoFunc("GlobalHooks.UI.SetRedTips", new object?[] { "practice_break", showUp ? 1 : 0, null });
            // Below the stage's power the hints end; at or above it they start, unless their
            // handles show them running.
            if (fight < high)
            {
                ReleaseHintEffects();
                return;
            }
            if (mEffectGauge == 0 && gauge is not null)
                mEffectGauge = PlayHint("/res/effect/ui/ef_ui_hint_strip.assetbundles", gauge);
            if (mEffectArrow == 0 && up is not null)
                mEffectArrow = PlayHint("/res/effect/ui/ef_ui_hint_arrowhead.assetbundles", up);
        }

        static int PlayHint(string file, Halvorin.Unity3D.UGUI.DisplayNode on)
        {
            var set = new TransformSet
            {
                Pos = new Vector3(on.Width * 0.5f, on.Height * -0.5f, -5),
                Parent = on.Transform,
                Layer = 5,
            };
            return RenderSystem.Instance.PlayEffect(file, set);
        }

        public void ReleaseHintEffects()
        {
            if (mEffectGauge != 0)
                RenderSystem.Instance.Unload(mEffectGauge);
            if (mEffectArrow != 0)
                RenderSystem.Instance.Unload(mEffectArrow);
            // Zeroed handles make a second call harmless and let the hints start again later.
            mEffectGauge = mEffectArrow = 0;
        }

        public override void Clear()
        {
        }
    }

    /// <summary>The selected target's frame.</summary>
    public sealed class TargetInfoUI : UnitInfoUI
    {
        public TargetInfoUI(KWCanvas? root) : base(root)
        {
        }

        public override void OnInit() => base.OnInit();
    }
}
