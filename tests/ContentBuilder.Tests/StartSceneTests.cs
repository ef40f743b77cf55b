using System.Text.Json.Nodes;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.ContentBuilder;

/// <summary>
/// The start scene and the built-in templates, read by the engine's own reader as templates (so no game
/// hook runs). Component types that the game does not define yet are listed and left out of the read, so
/// the fields of every type that exists are checked against the real classes; types still being written are
/// left out by the build (build.json "pendingComponents").
/// </summary>
[Collection("content")]
public sealed class StartSceneTests(ContentFixture content) : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> errors = [];
    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("content-read");

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        BuiltIn.Folder = null;
        host.Dispose();
        scratch.Delete(true);
    }

    private void OnLog(string message, string trace, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception or LogKind.Warning)
            errors.Add(message);
    }

    /// <summary>Reads a built object tree as one template; a scene's roots hang under a made-up root.</summary>
    private (SceneObject Root, List<string> Missing) Read(string relative) => Read(File.ReadAllBytes(Path.Combine(content.Resources, relative)), relative);

    private (SceneObject Root, List<string> Missing) Read(byte[] tree, string relative = "the tree")
    {
        var json = JsonNode.Parse(tree)!.AsObject();
        var objects = json["objects"]!.AsArray();
        var missing = new List<string>();
        foreach (var o in objects)
        {
            if (o!["components"] is not JsonArray components)
                continue;
            foreach (var c in components.ToArray())
            {
                var type = (string)c!["type"]!;
                if (ComponentTypes.Find(type) is null)
                {
                    missing.Add(type);
                    components.Remove(c);
                }
            }
        }
        var roots = objects.Where(o => o!["parent"] is null).ToList();
        if (roots.Count > 1)
        {
            objects.Insert(0, new JsonObject { ["id"] = 999999, ["name"] = "SceneRoots" });
            foreach (var r in roots)
                r!["parent"] = 999999;
        }
        // References to removed components would fail the read; they point at their object instead.
        var ids = objects.SelectMany(o => (o!["components"] as JsonArray ?? []).Select(c => Id(c!["id"]!)).Append(Id(o["id"]!))).ToHashSet();
        Scrub(json, ids);
        Directory.CreateDirectory(scratch.FullName);
        // The tree's own references to built-in resources (the battle font) must resolve beside it.
        foreach (var path in BuiltInPaths(json).Distinct())
        {
            var from = Path.GetDirectoryName(Path.Combine(content.Resources, path))!;
            var to = Path.GetDirectoryName(Path.Combine(scratch.FullName, path))!;
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
        // Built-in loads are cached by path, so each read has a name of its own.
        var name = "tree" + Guid.NewGuid().ToString("N");
        File.WriteAllText(Path.Combine(scratch.FullName, name + ".prefab"), json.ToJsonString());
        BuiltIn.Folder = scratch.FullName;
        EngineLog.MessageLogged += OnLog;
        var root = BuiltIn.Load<SceneObject>(name);
        EngineLog.MessageLogged -= OnLog;
        Assert.True(root is not null && errors.Count == 0, relative + " did not read: " + string.Join("\n", errors));
        return (root!, missing);
    }

    private static IEnumerable<string> BuiltInPaths(JsonNode? node) => node switch
    {
        JsonObject o when o["builtin"] is JsonValue v => [(string)v!],
        JsonObject o => o.SelectMany(p => BuiltInPaths(p.Value)),
        JsonArray a => a.SelectMany(BuiltInPaths),
        _ => [],
    };

    private static long Id(JsonNode n) => long.Parse(n.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);

    private static void Scrub(JsonNode node, HashSet<long> ids)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o.ToArray())
                {
                    // A field that refers to a component still being written may not exist yet either.
                    if (value is JsonObject r && r.Count == 1 && r["ref"] is JsonValue v && !ids.Contains(Id(v)))
                        o.Remove(key);
                    else if (value is JsonArray a && a.Any(e => e is JsonObject r2 && r2["ref"] is JsonValue v2 && !ids.Contains(Id(v2))))
                        o[key] = new JsonArray();
                    else if (value is not null)
                        Scrub(value, ids);
                }
                break;
            case JsonArray a:
                foreach (var e in a)
                    if (e is not null)
                        Scrub(e, ids);
                break;
        }
    }

    private static SceneObject Find(SceneObject root, string path) =>
        root.Transform.Find(path)?.SceneObject ?? throw new Xunit.Sdk.XunitException("no object at " + path);

    [Fact]
    public void TheStartSceneHoldsTheObjectsTheSceneFlowFindsByName()
    {
        var (root, missing) = Read("Scenes/Start.scene");
        foreach (var path in new[] { "LoginNode", "BattleRun", "UGUI_ROOT", "CameraNode/PositionNode/PitchNode/MainCamera", "CameraNode/Loadingcamera", "KWUICanvas/KWUGUI_Camera" })
            Find(root, path);
        Assert.NotNull(Find(root, "CameraNode/PositionNode/PitchNode/MainCamera").GetComponent<Camera>());
        Assert.Equal("MainCamera", Find(root, "CameraNode/PositionNode/PitchNode/MainCamera").Tag);
        // Every floating number ends its own motion by going back to the pool, or it stays on screen.
        var numbers = root.Transform.Find("UGUI_ROOT/HudRoot/BattleNumbers")!;
        for (var i = 0; i < numbers.ChildCount; i++)
        {
            var template = numbers.GetChild(i).SceneObject;
            if (template.GetComponent<BattleNumber>() is not { } number)
                continue;
            var last = template.Transform.GetChild(0).SceneObject.GetComponents<TweenComponent>().MaxBy(t => t.StartDelay + t.Duration)!;
            var binding = Assert.Single(last.Finished.Bindings);
            Assert.Same(number, binding.Target);
            Assert.Equal("Destroy", binding.Method);
        }
        Assert.NotNull(Find(root, "UGUI_ROOT").GetComponent<UGUIMgr>());
        var touch = Find(root, "UGUI_ROOT").GetComponent<UGUITouchRects>()!;
        Assert.NotNull(touch.battleCamera);
        Assert.NotEmpty(touch.skillBar);
        var mgr = Find(root, "UGUI_ROOT").GetComponent<UGUIMgr>()!;
        Assert.True(mgr.HudRoot is not null && mgr.rocker is not null && mgr.skill is not null && mgr.extendUI is not null && mgr.touchRects == touch);
        // The UI system's canvas must not lie under the root the login scene switches off.
        Assert.NotNull(Find(root, "KWUICanvas").GetComponent<KWUISystem>());
        Assert.NotNull(Find(root, "KWUICanvas").GetComponent<Canvas>());
        Assert.NotNull(Find(root, "KWUICanvas").GetComponent<CanvasScaler>());
        var overlay = Find(root, "Overlay").GetComponent<OverlayEffect>()!;
        Assert.NotNull(overlay.FadeEffect);
        Assert.NotNull(Find(root, "Overlay").GetComponent<Image>());
        // Its raycaster lies on its own object and is off until a fade, or it would take every touch.
        Assert.False(Find(root, "Overlay").GetComponent<GraphicRaycaster>()!.Enabled);
        Assert.NotNull(Find(root, "EventSystem").GetComponent<EventSystem>());
        var loading = Find(root, "CameraNode/Loadingcamera").GetComponent<LoadingCamera>()!;
        Assert.True(loading.inCamera is not null && loading.outCamera is not null);
        var npc = Find(root, "CameraNode").GetComponent<NPCCamera>()!;
        Assert.True(npc.positionNode is not null && npc.pitchNode is not null && npc.btCamera is not null);
        // The game reads the scene as it stands: every component type it names must exist.
        Assert.Empty(missing);
    }

    [Fact]
    public void TheUiSystemDrawsWithTheEngineFaceAndHoldsTheMessageBoxTemplate()
    {
        var (root, _) = Read("Scenes/Start.scene");
        var ui = Find(root, "KWUICanvas").GetComponent<KWUISystem>()!;
        // The field is set, and to the font the rest of the interface draws with, so both share one atlas.
        Assert.Same(Font.Default, ui.mDefaultFont);
        var box = Find(root, "KWUICanvas/MessageBoxU").GetComponent<MessageBoxU>()!;
        Assert.True(box.tipButton is not null && box.okButton is not null && box.cancelButton is not null);
        Assert.True(box.content is not null && box.title is not null);
        // Each button calls its own handler on the box.
        foreach (var (button, method) in new[] { (box.tipButton!, "OnTipsClick"), (box.okButton!, "OnOkClick"), (box.cancelButton!, "OnCancelClick") })
        {
            var binding = Assert.Single(button.GetComponent<Button>()!.OnClick.Bindings);
            Assert.Same(box, binding.Target);
            Assert.Equal(method, binding.Method);
            Assert.NotNull(MessageBoxU.LabelOf(button));
        }
        // Authored active: its first run makes it the template and switches it off.
        Assert.True(box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheSkillIndicatorHoldsTheShapesItsSkillsShow()
    {
        var (root, _) = Read("Scenes/Start.scene");
        var select = Find(root, SkillTargetSelect.ObjectName).GetComponent<SkillTargetSelect>()!;
        // Ring and disc keep their projector on their second child; the arrow on the second child of its first.
        foreach (var shape in new[] { select.CircleRange, select.CircleDamageRange, select.ArrowDamageRange!.Transform.GetChild(0).SceneObject })
        {
            var projector = shape!.Transform.GetChild(1).SceneObject.GetComponentInChildren<Projector>(true)!;
            Assert.True(projector.Orthographic);
            Assert.NotNull(projector.Material?.GetTexture("_ShadowTex"));
        }
        Assert.NotNull(select.FanDamageRange!.GetComponentInChildren<CircularSectorMeshRenderer>(true));
        // Each shape stays hidden until a skill shows it, and each has the material the aim tints.
        Assert.All(new[] { select.CircleRange, select.CircleDamageRange, select.ArrowDamageRange, select.FanDamageRange }, s => Assert.False(s!.ActiveSelf));
        Assert.All(new[] { select.CircleRangeMat, select.CircleDamageRangeMat, select.ArrowDamageRangeMat, select.FanDamageRangeMat }, Assert.NotNull);
    }

    [Fact]
    public void ThePracticeDialHoldsThePathsItsOperationsFollow()
    {
        // The dial ships in a bundle of its own, which the practice screen's script loads.
        var (root, _) = Read(Screens.StartScene.PracticeDial());
        var dial = root.GetComponent<PracticeScene>()!;
        Assert.True(dial.group is not null && dial.slider is not null && dial.center is not null && dial.lookat is not null && dial.effect is not null);
        foreach (var set in new[] { dial.toggle!, dial.toggle2! })
            Find(set.SceneObject, dial.prefabName + "_1/Toggle/Background/Checkmark");
        // Switching the first button of either set on reports its number, 1, which the dial reads from the switch's
        // own name.
        foreach (var set in new[] { dial.toggle!, dial.toggle2! })
        {
            var heard = new List<int>();
            dial.SetButtonListener(heard.Add);
            var first = Find(set.SceneObject, dial.prefabName + "_1").GetComponent<Toggle>()!;
            first.IsOn = true;
            Assert.Equal([1], heard);
        }
        Assert.Equal(dial.sliderPos.Length, dial.pointgroup.Length);
        foreach (var point in dial.pointgroup)
        {
            Assert.NotNull(Find(point.SceneObject, "ib_fight/fight").GetComponent<TextGraphic>());
            Assert.NotNull(Find(point.SceneObject, "ib_name/name").GetComponent<TextGraphic>());
            Assert.NotNull(Find(point.SceneObject, "point").GetComponent<Toggle>());
        }
        var sign = root.GetComponentInChildren<SignScale>(true)!;
        Assert.NotNull(sign.SceneObject.GetComponent<TweenScale>());
    }

    // The alert layer lies at depth -20000 before its canvas, at the canvas's scale; notices and dialogs drawn there
    // vanish if that falls behind the camera's near plane, as they did with the camera a hundred units away.
    [Theory]
    [InlineData("KWUICanvas/KWUGUI_Camera", "KWUICanvas")]
    [InlineData("UGUICamera", "UGUI_ROOT")]
    public void TheInterfaceCamerasSeeTheAlertLayer(string cameraPath, string canvasPath)
    {
        var (root, _) = Read("Scenes/Start.scene");
        var camera = Find(root, cameraPath).GetComponent<Camera>()!;
        var canvas = Find(root, canvasPath).GetComponent<Canvas>()!;
        Assert.True(camera.Orthographic);
        float scale = 2 * camera.OrthographicSize / 640;
        float alert = canvas.PlaneDistance - 20000 * scale;
        Assert.InRange(canvas.PlaneDistance, camera.NearClip, camera.FarClip);
        Assert.InRange(alert, camera.NearClip, camera.FarClip);
    }

    [Fact]
    public void TheUpdateScreenIsWiredAsItsComponentsExpect()
    {
        var (root, _) = Read("Scenes/Start.scene");
        var screen = Find(root, "UpdateUI");
        foreach (var path in new[] { "LoadMPQ/Viewport/Content/Second/Miracle/MiraclePicture", "LoadMPQ/Viewport/Content/Second/Miracle/MiracleName", "LoadMPQ/Viewport/Content/Second/Miracle/MiracleText", "bg2/ProgressObject", "bg2/ShowText", "bg2/DownloadPercent", "panelOption/dpOption" })
            Find(screen, path);
        Assert.NotNull(Find(screen, "LoadMPQ").GetComponent<ScrollView>());
        Assert.NotNull(Find(screen, "bg2/ProgressObject").GetComponent<Slider>());
        if (screen.GetComponent<UpdateUI>() is { } update)
        {
            Assert.True(update.ProgressObject is not null && update.ShowText is not null && update.DownloadPercent is not null);
            Assert.True(update.bg is not null && update.bg2 is not null && update.dpOption is not null && update.panelOption is not null);
        }
        // Three page toggles and five introduction toggles.
        Assert.Equal(3, Find(screen, "PageToggles").Transform.Count(c => c.SceneObject.GetComponent<Toggle>() is not null));
        Assert.Equal(5, Find(screen, "LoadMPQ/Viewport/Content/Second/Miracle").Transform.Count(c => c.SceneObject.GetComponent<Toggle>() is not null));
    }

    // The introduction's name ribbon lay across the first lines of its text.
    [Fact]
    public void TheIntroductionsPartsStandOneUnderAnother()
    {
        var (root, _) = Read("Scenes/Start.scene");
        var miracle = Find(Find(root, "UpdateUI"), "LoadMPQ/Viewport/Content/Second/Miracle");
        (float Top, float Bottom) Band(SceneObject part)
        {
            var corners = new System.Numerics.Vector3[4];
            ((RectTransform)part.Transform).GetWorldCorners(corners);
            return (corners[1].Y, corners[0].Y);
        }
        var bands = new[] { "MiraclePicture", "MiracleName", "MiracleText" }.Select(p => Band(Find(miracle, p))).ToList();
        // The toggles share one row under the text.
        bands.Add(Band(Find(miracle, "Intro0")));
        var panel = Band(miracle);
        Assert.True(bands[0].Top <= panel.Top && bands[^1].Bottom >= panel.Bottom, "every part lies inside the panel");
        for (var i = 1; i < bands.Count; i++)
            Assert.True(bands[i].Top <= bands[i - 1].Bottom, $"part {i} reaches up into the one above it: {bands[i].Top} over {bands[i - 1].Bottom}");
    }

    // On a screen wider than the design, a page of the design's width left the next page showing at the edge.
    [Theory]
    [InlineData(1136, 640)]
    [InlineData(1271, 572)]
    [InlineData(980, 735)]
    public void EachStoryPageFillsTheViewOnAnyScreenShape(float width, float height)
    {
        var (root, _) = Read("Scenes/Start.scene");
        var screen = Find(root, "UpdateUI");
        ((RectTransform)screen.Transform).SizeDelta = new System.Numerics.Vector2(width, height);
        (float Left, float Right, float Height) Span(string path)
        {
            var corners = new System.Numerics.Vector3[4];
            ((RectTransform)Find(screen, path).Transform).GetWorldCorners(corners);
            return (corners[0].X, corners[2].X, corners[2].Y - corners[0].Y);
        }
        var view = Span("LoadMPQ/Viewport");
        var pages = new[] { "First", "Second", "Third" }.Select(p => Span("LoadMPQ/Viewport/Content/" + p)).ToArray();
        Assert.Equal(width, view.Right - view.Left, 2);
        Assert.Equal(view.Left, pages[0].Left, 2);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(view.Right - view.Left, pages[i].Right - pages[i].Left, 2);
            Assert.Equal(view.Height, pages[i].Height, 2);
        }
        Assert.Equal(pages[0].Right, pages[1].Left, 2);
        Assert.Equal(pages[1].Right, pages[2].Left, 2);
    }

    [Fact]
    public void TheBattleControlsAreWiredAsTheHudExpects()
    {
        var (root, _) = Read("Scenes/Start.scene");
        var hud = Find(root, "UGUI_ROOT/HudRoot");
        var bar = Find(hud, "SkillBar").GetComponent<SkillBarHud>()!;
        Assert.Equal(7, bar.skillCount);
        Assert.Equal(8, bar.skills.Length);
        Assert.True(bar.skillRocker is not null && bar.cancelSkillBtn is not null && bar.target is not null && bar.items.Length == 1);
        string[] roots = ["Attack", "Skill_1", "Skill_2", "Skill_3", "Skill_4", "Skill_5", "Skill_6", "Skill_7"];
        for (int i = 0; i < roots.Length; i++)
        {
            // The button sits on a child of the root the bar knows by name.
            var button = Assert.IsAssignableFrom<QH.UGUI.Skill.SkillButton>(bar.skills[i]);
            Assert.Equal(roots[i], button.SceneObject.Transform.Parent!.SceneObject.Name);
            Assert.True(button.ban is not null && !button.ban.SceneObject.ActiveSelf, roots[i] + " needs a hidden ban mark");
            Assert.True(button.cd is not null && button.num is not null && button.buf is not null && button.lockImg is not null && button.lockbg is not null && button.unEquip is not null, roots[i]);
        }
        Assert.Equal("Item2", bar.items[0].SceneObject.Transform.Parent!.SceneObject.Name);
        Assert.Equal("Target", bar.target!.SceneObject.Transform.Parent!.SceneObject.Name);
        var rocker = Find(hud, "Rocker").GetComponent<RockerHud>()!;
        Assert.True(rocker.uiCamera is not null && rocker.vaildArea is not null && rocker.rubber is not null && rocker.backGround is not null);
        Assert.Same(rocker.backGround!.Transform, rocker.rocker!.Transform.Parent);
        var numbers = Find(hud, "BattleNumbers").GetComponent<BattleNumberManager>()!;
        var templates = new[] { numbers.dmgE, numbers.dmgS, numbers.crtE, numbers.crtS, numbers.rcvE, numbers.rcvS, numbers.blkE, numbers.blkS, numbers.rcvCrtE, numbers.rcvCrtS, numbers.stateE, numbers.stateS, numbers.exp, numbers.combat, numbers.prestige };
        Assert.All(templates, t => Assert.NotNull(t));
        Assert.Equal(15, templates.Select(t => t!.Name).Distinct().Count());
        Assert.NotNull(numbers.Cache);
        // Head bars and names are placed in the world, so they hang on a world canvas that the scene camera draws.
        var world = Find(root, "WorldLabels");
        Assert.Equal(CanvasRenderMode.World, world.GetComponent<Canvas>()!.RenderMode);
        var sceneCamera = Find(root, "CameraNode/PositionNode/PitchNode/MainCamera").GetComponent<Camera>()!;
        Assert.NotEqual(0, sceneCamera.CullingMask & (1 << world.Layer));
        Assert.NotNull(Find(world, "InfoBars").GetComponent<BattleInfoBarManager>()!.infoBarTemplate!.GetComponent<BattleInfoBar>());
        // Texts draw over bars: a gauge never strikes through a name or a loot label.
        Assert.True(Find(world, "InfoBars").Transform.GetSiblingIndex() < Find(world, "TextLabel").Transform.GetSiblingIndex());
        var labels = Find(world, "TextLabel");
        Assert.Equal((true, 101, world.Layer), (labels.GetComponent<Canvas>()!.OverrideSorting, labels.GetComponent<Canvas>()!.SortingOrder, labels.Layer));
        var label = Find(world, "TextLabel").GetComponent<TextLabel>()!.labelTemplate!.GetComponent<TextGraphic>()!;
        // A name larger than the template's box still shows whole.
        Assert.Equal((HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow), (label.HorizontalOverflow, label.VerticalOverflow));
    }

    [Fact]
    public void EverySlotDrawsItsCoolDownCountInYellowDigits()
    {
        var (root, _) = Read("Scenes/Start.scene");
        var bar = Find(root, "UGUI_ROOT/HudRoot/SkillBar").GetComponent<SkillBarHud>()!;
        foreach (var button in bar.skills.Cast<QH.UGUI.Skill.ItemButton>().Append(bar.items[0]))
        {
            var num = button.num!;
            Assert.All(num.yellowNumbers, d => Assert.NotNull(d));
            num.ShowNumber(BattleNumberSimple.NumberStyle.Yellow, 26, -1);
            Assert.Equal(2, num.Digits.Count(d => d.Enabled && d.Sprite is not null));
            Assert.True(num.TotalWidth > 20 && num.TotalHeight > 20, button.SceneObject.Transform.Parent!.SceneObject.Name);
        }
    }

    [Theory]
    [InlineData("ui/PanelDialog.prefab", new[] { "Panel/btn_ok", "Panel/btn_cancel", "Panel/txt_title", "Panel/txt_message" })]
    [InlineData("Prefabs/DramaUI.prefab", new[] { "HighlightMask" })]
    public void BuiltInTemplatesHoldTheirNamedParts(string file, string[] paths)
    {
        var (root, missing) = Read(file);
        foreach (var path in paths)
            Find(root, path);
        Assert.Empty(missing);
    }

    [Fact]
    public void StartUpTextsCoverTheUpdateScreensKeysInBothTables()
    {
        string[] keys = ["UPDATE_INITIALIZE", "VERSION_UPDATE", "CHECK_UPDATE_FAILED", "CHECK_UPDATE_FAILED_TIMEOUT", "CHECK_UPDATE_FAILED_NETWORK_ERROR", "CHECK_UPDATE_TRY_AGAIN", "UPDATE_CHECKUPDATE_COMPLETE", "CHECK_VERSION_UPDATE", "CHECK_VERSION_FORCEUPDATE", "FIRST_EXTRACT", "MPQ_EXTRACT", "MPQ_UPDATE", "CURRENT_DOWNLOAD", "MPQ_SPACE_NOT_ENOUGH", "MPQ_ERROR", "MPQ_NETWORK_ERROR", "DOWNLOADING2", "EXTRACTING", "MPQ_LOADING", "FIRSTSTORY", "LEFTSTORY", "RIGHTSTORY", "MIRACLE_DONGHUANGZHONG", "MIRACLE_KONGTONGYING", "MIRACLE_NVWASHI", "MIRACLE_LIANYAOHU", "MIRACLE_XUANYUANJIAN"];
        foreach (var code in new[] { "CHT", "CHS" })
        {
            BuiltIn.Folder = content.Resources;
            var table = JsonNode.Parse(BuiltIn.Load<TextAsset>("lang/" + code + "/LocalizedText")!.Text)!.AsObject();
            Assert.All(keys, k => Assert.True(table.ContainsKey(k), code + " lacks " + k));
            var download = (string)table["CURRENT_DOWNLOAD"]!;
            // The size and its unit appear, with or without a format of their own ("{1:0.00}"). The network place is
            // left out: a desktop always answers Wi-Fi, and a prompt that says so on a wired machine is wrong.
            Assert.All(new[] { 1, 2 }, n => Assert.Matches("\\{" + n + "(:[^}]*)?\\}", download));
            Assert.DoesNotMatch("\\{0(:[^}]*)?\\}", download);
        }
    }

    [Fact]
    public void ThePicturesTheUpdateScreenLoadsAreBuiltIn()
    {
        BuiltIn.Folder = content.Resources;
        var names = new List<string> { "UpdataBG", "LoadMPQ/BackGroundFirst", "LoadMPQ/BackGroundSecond", "LoadMPQ/BackGroundThird", "LoadMPQ/Story" };
        for (int i = 0; i < 5; i++)
            names.AddRange(["LoadMPQ/" + i, "LoadMPQ/" + i + "Name"]);
        foreach (var name in names)
            Assert.True(BuiltIn.Load<Texture2D>(name) is { Width: > 0 }, name);
    }

    // The shipped brush was opaque white, and a stamp only ever lowers the mask to the brush's alpha: rubbing an
    // image in eraser mode uncovered nothing.
    [Fact]
    public void TheScratchOffBrushUncoversWhereItStampsAndNotBeyondItsRim()
    {
        BuiltIn.Folder = content.Resources;
        var brush = BuiltIn.Load<Texture2D>("brush");
        Assert.NotNull(brush);
        var node = new Halvorin.Unity3D.UGUI.ImageSprite("scratch") { Size2D = new System.Numerics.Vector2(100, 100) };
        var eraser = node.AddComponent<Halvorin.Unity3D.UGUIEditor.UI.UIEraserTexture>();
        eraser.brushImg = brush;
        eraser.SetGraphic(node.Graphics, 100, 100);
        eraser.Draw(50, 50);
        // Clear within about half its radius: at least a quarter of the stamp's square, at most its inscribed disc.
        float stamp = brush!.Width * brush.Height;
        Assert.InRange(eraser.Percent * 10000, stamp * 0.2f, stamp * MathF.PI / 4);
        var before = eraser.Percent;
        eraser.Draw(50, 50);
        Assert.Equal(before, eraser.Percent);
        eraser.Draw(50 + brush.Width, 50);
        Assert.True(eraser.Percent > before * 1.9f, "a second stamp beside the first uncovers as much again");
    }

    [Fact]
    public void TheConfigurationNamesBothWebRootsAndTheDefaultChapterAsText()
    {
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(content.Output.FullName, "shipped", "configs.json")))!.AsObject();
        Assert.EndsWith("/", (string)config["gmt_url"]!);
        Assert.True(Uri.IsWellFormedUriString((string)config["gmt_url"]!, UriKind.Absolute));
        Assert.True(Uri.IsWellFormedUriString((string)config["update_url"]!, UriKind.Absolute));
        Assert.Equal(System.Text.Json.JsonValueKind.String, config["DEFAULTCHAPTER"]!.GetValueKind());
        Assert.False(string.IsNullOrEmpty((string?)config["name"]));
    }
}
