/*
 * Covers and uncovers the game world around a cut-scene and draws what lies over it: fades,
 * letterbox, texts, the skip label and speech bubbles. SaveCameraState has to record the world
 * cameras before HideCamera(true) blanks them, because HideCamera(false) writes the recorded
 * values back. InitLabel makes the labels and blanks them before a scene. During playback the
 * sequencer calls the On... handlers through hooks set in OnCreate, and a fully closed letterbox
 * brings up the skip label, whose press goes to the running control. Bubbles come and go by events
 * and are kept by target in mBubblelist.
 */
using Halvorin.Unity3D;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Script;
using System.Numerics;
using Assets.Scripts;
using Halvorin.GUI;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;
using Quellhaven.Engine.UI;
using Assets.Scripts.Setting;
using GuiAnchor = Halvorin.GUI.Data.TextAnchor;

public sealed partial class CutSceneManager
{
    /// <summary>Turns the world's cameras, the HUD, menus, head bars, numbers and bubbles off or back on.</summary>
    public void HideCamera(bool isHide)
    {
        // A repeated call with the same value does nothing. This also matters before the first
        // hide: the saved masks are still 0 then, and writing them back would leave the cameras
        // drawing no layer.
        if (isHide == mLastHide)
            return;
        mLastHide = isHide;
        var mgr = GameSceneMgr.HasInstance ? GameSceneMgr.Instance : null;
        if (mgr?.SceneCamera is { } scene)
        {
            // A mask of 0 draws no layer, so the camera keeps running but shows just its plain
            // background colour.
            scene.CullingMask = isHide ? 0 : SceneCameraCullMask;
            scene.ClearFlags = isHide ? CameraClearFlags.SolidColor : SceneCameraClearFlag;
        }
        BattleInfoBarManager.HideAllName(isHide);
        BattleInfoBarManager.HideAllTitle(isHide);
        BattleInfoBarManager.HideAllGuild(isHide);
        BattleInfoBarManager.HideAllHPBar(isHide);
        BattleInfoBarManager.HideAllNPCSign(isHide);
        BubbleChatFrameManager.Instance.mBubbleChatFrame?.Hide(isHide);
        // The flag is turned round here and for the CG layer below: these belong to the cut-scene
        // and show while the world is hidden.
        BubbleChatFrameManager.Instance.mCGBubbleChatFrame?.HideCG(!isHide);
        MenuMgr.Instance.HideHud(isHide);
        MenuMgr.Instance.HideMenu(isHide);
        if (KWUISystem.Instance is { } ui)
        {
            SetVisible(ui.GetUILayer(), !isHide);
            SetVisible(ui.GetPickLayer(), !isHide);
            SetVisible(ui.GetUIAlertLayer(), !isHide);
            SetVisible(ui.GetCGLayer(), isHide);
        }
        if (BattleNumberManager.Instance is { } numbers)
            numbers.SceneObject.SetActive(!isHide);
        if (mgr?.SceneCameraNode?.mainCamera is { } main)
        {
            main.CullingMask = isHide ? 0 : MainCameraCullMask;
            main.ClearFlags = isHide ? CameraClearFlags.SolidColor : MainCameraClearFlag;
        }
    }

    public bool WorldHidden => mLastHide;

    private static void SetVisible(DisplayNode? node, bool visible)
    {
        if (node is not null)
            node.Visible = visible;
    }

    private void SaveCameraState()
    {
        // Once the head request is Ready the cameras are already blanked, or about to be. Saving
        // then could record a mask of 0 as the world's own, and the world would stay dark after
        // the scene.
        if (IsPlaying)
            return;
        var mgr = GameSceneMgr.HasInstance ? GameSceneMgr.Instance : null;
        if (mgr?.SceneCamera is { } scene)
        {
            SceneCameraCullMask = scene.CullingMask;
            SceneCameraClearFlag = scene.ClearFlags;
        }
        if (mgr?.SceneCameraNode?.mainCamera is { } main)
        {
            MainCameraCullMask = main.CullingMask;
            MainCameraClearFlag = main.ClearFlags;
        }
    }

    // The sequence's own camera draws the cut-scene's layers only, with the player's bloom choice.
    private static void SetUpDirectorCamera(Cutscene cutscene)
    {
        var camera = cutscene.DirectorCamera;
        var settings = DataMgr.Instance.SettingData;
        // Power saving forces bloom off whatever the player's setting says; otherwise the value 1
        // switches it on.
        var bloom = settings.bIsSavePower ? 0 : settings.GetAttribute(SettingData.NotifySettingState.BLOOM);
        camera.FarClip = 1000;
        camera.NearClip = 0.3f;
        var small = ProjectSetting.LAYER_SMALLITEM;
        // Small items are dropped beyond 50 units, while the far plane lies at 1000. The array
        // needs one entry for each of the 32 layers, and an index outside 0 to 31 skips the step.
        if (small is >= 0 and < 32)
        {
            var distances = new float[32];
            distances[small] = 50;
            camera.LayerCullDistances = distances;
            camera.LayerCullSpherical = true;
        }
        var mask = 0;
        // Builds one bit for each known layer: index 4 adds 16. A name without a layer gives a
        // negative index and must be left out, since a shift by -1 sets bit 31 in C#.
        foreach (var name in new[] { "NavLayer", "CG", "Water", "LightLayer", "TransparentFX", "SMALLITEM", "Camera" })
            if (Layers.NameToLayer(name) is var index and >= 0)
                mask |= 1 << index;
        camera.CullingMask = mask;
        camera.DepthTextureMode = DepthTextureMode.None;
        var on = bloom == 1;
        // Components already on the camera are reused, so setting up the same camera again does
        // not add a second pair.
        var layer = camera.GetComponent<PostProcessLayer>() ?? camera.SceneObject.AddComponent<PostProcessLayer>();
        var volume = camera.GetComponent<PostProcessVolume>() ?? camera.SceneObject.AddComponent<PostProcessVolume>();
        // Written for on and off alike, so that components which came enabled with the bundle are
        // switched off when the player has no bloom.
        layer.Enabled = on;
        volume.Enabled = on;
        if (on)
        {
            if (BuiltIn.Load<PostProcessResources>(PostProcessResources.BuiltInName) is { } resources)
                layer.Init(resources);
            // Only the volumes of the cut-scene's own layers: the main camera's stays its own.
            layer.VolumeLayer = mask;
            volume.IsGlobal = true;
            volume.Weight = 0.6f;
            // The main camera's look, at a little over half its strength.
            volume.Profile = BuiltIn.Load<PostProcessProfile>(CameraProfileName);
            // A missing profile is logged and the scene plays on without that look.
            if (volume.Profile is null)
                Debugger.LogError("no post-processing profile " + CameraProfileName);
        }
    }

    public const string CameraProfileName = "MainCamera Profile";

    private void OnScreenFade(Color color)
    {
        if (FadeEffect is null)
            return;
        // BlackScreenOver switches the fade object off after a scene, so the first colour that
        // arrives has to switch it on again.
        if (!FadeEffect.SceneObject.ActiveSelf)
            FadeEffect.SceneObject.SetActive(true);
        FadeEffect.FadeCustom(color);
    }

    private void OnLetterbox(float completion)
    {
        if (LetterBox is null)
            return;
        if (!LetterBox.SceneObject.ActiveSelf)
            LetterBox.SceneObject.SetActive(true);
        // Only a completion of exactly 1, the bars fully in, brings up the skip label; at 0.99 it
        // is still hidden. Scenes that may not be skipped do not show it.
        if (completion == 1 && mCanSkip && mSkipLabel is not null)
            ShowSkip(true);
        LetterBox.Show(completion);
    }

    private void ShowSkip(bool visible)
    {
        if (mSkipLabel is not null)
            mSkipLabel.Visible = visible;
    }

    private void OnGUIUpdate()
    {
    }

    /// <summary>The skip label was pressed.</summary>
    public void SkipLableDown()
    {
        // A hidden label takes no touch: it shows only once the letterbox is fully in.
        if (mSkipLabel is { Visible: false })
            return;
        // A label that was never made does not block the request, but skipping must be allowed and
        // a control must exist. During the bundle load there is none, so the call has no effect.
        if (mCanSkip && IsPlaying && mCutScene is not null)
            mCutScene.StopCutScenePlay();
    }

    private void OnSkipPointer(DisplayNode sender, PointerEventData e) => SkipLableDown();

    /// <summary>
    /// Being true also proves that the interface system exists, and the code that reads IPhoneXOffY
    /// without a null check relies on that.
    /// </summary>
    private static bool IsNotched => GameUtil.IsIPhoneX() && KWUISystem.Instance is not null;

    private static bool IsLowAnchor(TextAnchor a) => a is TextAnchor.LowerRight or TextAnchor.LowerLeft or TextAnchor.LowerCenter;

    // How far from the screen's edges the letterbox bars reach, in interface units, with a little air.
    private const float LetterBoxClearance = 62;

    /// <summary>
    /// LetterBoxBar stands in for the bar's height when no letterbox effect is set.
    /// </summary>
    private const float LetterBoxBar = 50, SkipInset = 10;

    private KWLabel OnCreatLabel()
    {
        // Labels come from the interface editor, which the interface system makes on first use.
        _ = KWUISystem.Instance?.Editor;
        var label = KWLabel.CreateLabel();
        label.Name = "RichTextLabel";
        KWUISystem.Instance?.UICGLayerAddChild(label);
        // Display nodes place children from their parent's top-left corner, y down; the whole layer is the label's,
        // and the interface camera draws it only on the layer's own layer.
        if (KWUISystem.Instance?.GetCGLayer() is { } layer)
            UILayerMgr.SetLayer(label.UnityObject, layer.UnityObject.Layer);
        // Starts as large as the screen, so that a text's anchor refers to the screen's edges. The
        // skip and subtitle labels are made smaller afterwards.
        label.Position2D = Vector2.Zero;
        label.Width = KWUISystem.SCREEN_WIDTH;
        label.Height = KWUISystem.SCREEN_HEIGHT;
        return label;
    }

    private void InitLabel()
    {
        // Without an interface there is nothing to build, but the cameras are still recorded and
        // IsDispose is still cleared, so that queued scenes can start.
        if (KWUISystem.Instance is null)
        {
            SaveCameraState();
            IsDispose = false;
            return;
        }
        // Runs on each scene change and before each cut-scene. Labels that exist are kept, and the
        // press handler is added only when the skip label is made, so one press is heard once.
        if (mSkipLabel is null)
        {
            var skip = OnCreatLabel();
            // Without an interactive part a label hears no press: a click went through the button to the world.
            skip.Enable = true;
            skip.IsInteractive = true;
            skip.Name = "SkipLabel";
            skip.FontSize = 36;
            skip.EditTextAnchor = GuiAnchor.R_T;
            skip.Text = KWLanguageManager.Instance.GetString("quest_story_skip");
            // Measured after the font size and text are set, because the preferred size depends on
            // both.
            var size = skip.PreferredSize;
            skip.Width = size.X;
            skip.Height = size.Y;
            // Ten units in from the upper right corner, but below the letterbox's top bar: that bar is drawn over
            // this layer, and at the corner itself it covered the label and took its press.
            float bar = LetterBox?.BoxHeight ?? LetterBoxBar;
            // With a label 100 wide and a bar 50 high, the left edge is at the screen width minus
            // 110 and the top at 60.
            skip.Position2D = new Vector2(KWUISystem.SCREEN_WIDTH - skip.Width - SkipInset, bar + SkipInset);
            skip.PointerDown += OnSkipPointer;
            mSkipLabel = skip;
        }
        mRichTextLabel ??= OnCreatLabel();
        if (mSubtitleLabel is null)
        {
            // The sequencer's subtitle line: lower middle, just above the letterbox's bottom bar.
            var line = OnCreatLabel();
            line.Name = "SubtitleLabel";
            line.FontSize = 26;
            line.EditTextAnchor = GuiAnchor.C_B;
            line.Width = KWUISystem.SCREEN_WIDTH - 160;
            line.Height = 40;
            // The line is 40 high and ends 62 above the screen's bottom, so its top is at the
            // screen height minus 102. The 80 on the left and the 160 taken off the width leave
            // equal margins.
            line.Position2D = new Vector2(80, KWUISystem.SCREEN_HEIGHT - LetterBoxClearance - line.Height);
            line.SetBorder(new Color(0.06f, 0.05f, 0.04f, 0.8f), new Vector2(1.5f, -1.5f));
            mSubtitleLabel = line;
        }
        mSubtitleLabel.Text = "";
        mSubtitleLabel.Visible = false;
        ShowSkip(false);
        mRichTextLabel.Text = "";
        mRichTextLabel.Visible = false;
        SaveCameraState();
        IsDispose = false;
    }

    private void OnOverlayText(string text, Color color, float size, TextAnchor anchor, Vector2 position)
    {
        if (mRichTextLabel is not { } label)
            return;
        // Visibility and anchor change only together with the text, while colour, size and offset
        // follow each call. As InitLabel leaves the text empty, an empty string does not bring up
        // the hidden label.
        if (label.Text != text)
        {
            label.Visible = true;
            label.Text = text;
            // The two anchor types are converted by number here and back again below, so their
            // values have to stay in step.
            label.EditTextAnchor = (GuiAnchor)(int)anchor;
        }
        label.FontColor = color;
        label.FontSize = (int)size;
        label.TextOffset = position;
        // On a notched screen, texts anchored at the bottom have the device's offset taken off y.
        if (IsLowAnchor((TextAnchor)(int)label.EditTextAnchor) && IsNotched)
            label.TextOffset = new Vector2(position.X, position.Y - KWUISystem.Instance!.IPhoneXOffY);
    }

    private void OnSubtitle(string text, Color color)
    {
        if (mSubtitleLabel is not { } label)
            return;
        // An empty text hides the line, and so does a call that comes after the scene has
        // finished. IsFinished goes back to false when the next scene starts to load.
        label.Visible = text.Length > 0 && !IsFinished;
        label.Text = text;
        label.FontColor = color;
    }

    /// <summary>
    /// Gives null when there is no interface; the update and destroy handlers pass over whatever is
    /// not a label.
    /// </summary>
    private object? OnCreateObject() => KWUISystem.Instance is null ? null : OnCreatLabel();

    private void OnUpdateOverText(object? obj, string text, string id, Color color, float size, TextAnchor anchor, Vector2 position)
    {
        // An update after the end of the scene is dropped, so it cannot make a label visible over
        // the restored world.
        if (IsFinished || obj is not KWLabel label)
            return;
        label.Visible = true;
        if (label.Text != text)
        {
            label.Text = text;
            label.EditTextAnchor = (GuiAnchor)(int)anchor;
        }
        label.FontColor = color;
        label.FontSize = (int)size;
        // Here y is doubled before the notch offset comes off, unlike in OnOverlayText: 30 becomes
        // 60.
        var y = position.Y * 2;
        if (IsLowAnchor((TextAnchor)(int)label.EditTextAnchor) && IsNotched)
            y -= KWUISystem.Instance!.IPhoneXOffY;
        label.TextOffset = new Vector2(position.X, y);
    }

    private void OnDestoryOverText(object? obj)
    {
        if (obj is not KWLabel label)
            return;
        label.Visible = false;
        label.RemoveFromParent(true);
    }

    /// <summary>
    /// The volume passed in is not used; clips play at the sound manager's default volume.
    /// </summary>
    private float OnSoundVolume(float volume) => SoundManager.Instance.DefaultSoundVolume;

    /// <summary>The cut-scene's text for a text id, from the table "CGLang".</summary>
    public string OnGetContent(string text, string textid)
    {
        if (string.IsNullOrEmpty(textid))
        {
            Debugger.LogError(text + " is not in lang");
        }
        else
        {
            // The id goes into Lua source, so it travels as a quoted string literal.
            var rows = GameUtil.GetDBData2("CGLang", "{ cg_key = " + LuaQuote(textid) + "}");
            if (rows is not null)
            {
                // Only the first row counts. Its cg_lang value is itself looked up in the language
                // manager, not returned as it stands.
                if (rows.Count > 0 && rows[0] is { } row && row.TryGetValue("cg_lang", out var lang) && lang is not null)
                    return KWLanguageManager.Instance.GetString(Convert.ToString(lang, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                Debugger.LogError("CGLang has no text id " + textid);
            }
        }
        // Reached for an empty id, a missing table, a missing row or an empty column: the text
        // passed in then serves as the language key.
        return KWLanguageManager.Instance.GetString(text);
    }

    /// <summary>A Lua string literal that reads back as exactly <paramref name="s"/>.</summary>
    public static string LuaQuote(string s)
    {
        // Two extra places hold the quotes. A tab followed by 5 becomes \0095; written as \95 it
        // would read back as the single character with code 95, an underscore.
        var b = new System.Text.StringBuilder(s.Length + 2);
        b.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                default:
                    // Three digits always, so that a digit after the escape is not read as part of it.
                    if (c < ' ')
                        b.Append('\\').Append(((int)c).ToString("D3", System.Globalization.CultureInfo.InvariantCulture));
                    else
                        b.Append(c);
                    break;
            }
        }
        return b.Append('"').ToString();
    }

    private void ShowBubbleChat(EventManager.ResponseData data)
    {
        if (BusArgs.Map(data) is not { } map)
            return;
        var content = map.TryGetValue("Content", out var c) ? c as string ?? "" : "";
        // A target that is absent, of another type or no longer alive gets no bubble.
        if (!map.TryGetValue("Target", out var t) || t is not SceneObject target || !target.IsAlive())
            return;
        // A target has one bubble at most. A second text replaces the first in a timed bubble and
        // is ignored in one of another kind.
        if (mBubblelist.TryGetValue(target, out var existing))
        {
            if (existing is BubbleChatFrameTimeUI timed)
                timed.SetContent(content, -1);
            return;
        }
        // The bubble hangs on the child "Head_Name" when there is one, otherwise on the target. It
        // is stored under the target either way, since that is what the hide event names.
        var node = UnityHelper.FindRecursive(target.Transform, "Head_Name", StringComparison.Ordinal)?.SceneObject ?? target;
        if (BubbleChatFrameManager.Instance.ShowBubbleChatFrameByObject(node, content) is { } bubble)
            mBubblelist[target] = bubble;
    }

    private void HideBubbleChat(EventManager.ResponseData data)
    {
        if (BusArgs.Map(data) is not { } map)
            return;
        // Taken out of the table and closed in one step; an unknown target does nothing. Bubbles
        // left open are closed when the scene finishes.
        if (map.TryGetValue("Target", out var t) && t is SceneObject target && mBubblelist.Remove(target, out var bubble))
            bubble.Close();
    }
}
