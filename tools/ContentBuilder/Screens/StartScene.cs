using System.Numerics;
using System.Text.Json.Nodes;
using static Quellhaven.ContentBuilder.Screens.UiKit;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// The start scene and the engine-interface templates that are built into the application: the root
/// component with its switches, the update screen with its story pages, the loading screens, the fade
/// overlay, the cameras, the login node, the game's interface root and the drama and dialog templates.
/// </summary>
public static class StartScene
{
    public const string SceneName = "Start";
    static readonly Vector2 Design = new(1136, 640);

    /// <summary>The built-in face asset of the interface's default font.</summary>
    public const string DefaultFont = "ui/fonts/default";

    // The interface cameras stand this far before their canvases. The alert layer lies 200 units in front of the
    // canvas (its depth of -20000 at the canvas's scale of 0.01) and the menus stack towards the camera as well:
    // all of it must stay between the camera's near plane and the canvas, or notices and dialogs are clipped away.
    const float InterfaceDistance = 500;

    static ObjectTree.Node Canvas(ObjectTree tree, string name, int order, long? camera = null, bool raycaster = true)
    {
        var root = tree.Rect(name, null, Vector2.Zero, Vector2.Zero, Centre, Design / 2, Design).Layer(5);
        var fields = new JsonObject { ["sortingOrder"] = order };
        if (camera is { } cam)
        {
            fields["RenderMode"] = "Camera";
            fields["WorldCamera"] = ObjectTree.Ref(cam);
            fields["PlaneDistance"] = InterfaceDistance;
        }
        root.Add("Canvas", fields);
        root.Add("CanvasScaler", new JsonObject { ["ReferenceResolution"] = ObjectTree.Vec(Design), ["MatchWidthOrHeight"] = 0.5f });
        if (raycaster)
            root.Add("GraphicRaycaster");
        return root;
    }

    /// <summary>Turns a canvas made before its camera into one drawn by that camera.</summary>
    static void AimCanvas(ObjectTree tree, ObjectTree.Node root, long camera)
    {
        var canvas = (long)((JsonArray)root.Json["components"]!).First(c => (string)c!["type"]! == "Canvas")!["id"]!;
        tree.SetField(canvas, "RenderMode", "Camera");
        tree.SetField(canvas, "WorldCamera", ObjectTree.Ref(camera));
        tree.SetField(canvas, "PlaneDistance", InterfaceDistance);
    }

    public static byte[] Scene()
    {
        var tree = new ObjectTree();

        // Pointer and key events reach the interface only through the scene's event system.
        tree.Object("EventSystem").Add("EventSystem");

        var game = tree.Object("GameGlobal");
        var update = UpdateScreen(tree);
        var (loading, loading2, loading3) = LoadingScreens(tree);
        var overlay = Overlay(tree);
        game.Add("GameGlobal", new JsonObject
        {
            ["netMode"] = true,
            ["useMpq"] = true,
            ["language"] = "en",
            ["loadingUI"] = ObjectTree.Ref(loading),
            ["loadingUI2"] = ObjectTree.Ref(loading2),
            ["loadingUI3"] = ObjectTree.Ref(loading3),
            ["overlayEffect"] = ObjectTree.Ref(overlay),
        });
        game.Add("SoundUtility");
        _ = update;

        // The UI system's canvas lies outside the game's interface root, which the login scene switches off.
        // Its camera hangs beneath it: a screen point is read into the canvas's rectangle as the rectangle of the
        // interface camera's parent, so the effects laid on the canvas from a unit's screen point start over the unit.
        var ui = Canvas(tree, "KWUICanvas", 0).At(Vector3.Zero);
        var kwCamera = tree.Object("KWUGUI_Camera", ui).Layer(5).At(new Vector3(0, 0, -InterfaceDistance));
        var kwCameraId = kwCamera.Add("Camera", new JsonObject { ["ClearFlags"] = "Depth", ["CullingMask"] = 1 << 5, ["Orthographic"] = true, ["OrthographicSize"] = 3.2f, ["Depth"] = 10 });
        AimCanvas(tree, ui, kwCameraId);
        // The default font is the engine's own face; the characters drawn into it at start are a built-in text.
        ui.Add("KWUISystem", new JsonObject { ["mDefaultFont"] = ObjectTree.BuiltIn(DefaultFont), ["mInitText"] = ObjectTree.BuiltIn("ui/InitText") });
        MessageBox(tree, ui);

        tree.Object("LoginNode").Add("LoginController");
        CameraRig(tree);
        tree.Object("BattleRun").Add("BattleRun");
        TargetSelect(tree);
        InterfaceRoot(tree);
        Effects(tree);
        CutScenes(tree);
        DebugOverlays(tree);
        return tree.ToBytes();
    }

    /// <summary>
    /// The template of the small engine-canvas message box: authored active so that its first run registers it as the
    /// template and switches it off; the boxes shown are its copies.
    /// </summary>
    static void MessageBox(ObjectTree tree, ObjectTree.Node canvas)
    {
        var root = tree.Stretch("MessageBoxU", canvas);
        root.Add("Image", Image(0x00000090, raycast: true));
        var panel = Panel(tree, "Panel", root, Centre, Vector2.Zero, new Vector2(520, 280), LacquerSolid);
        var title = Label(tree, "Title", panel, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(460, 36), "", 24, GoldRgba, pivot: new Vector2(0.5f, 1));
        // The rule belongs to the title and goes with it when a box has none.
        tree.Box("Rule", title, new Vector2(0.5f, 0), new Vector2(0, -6), new Vector2(460, 1.5f), pivot: new Vector2(0.5f, 1)).Add("Image", Image(GoldDimRgba));
        var content = Label(tree, "Content", panel, Centre, new Vector2(0, 8), new Vector2(460, 120), "", 20, CreamRgba);
        var (tip, tipButton, _) = Button(tree, "TipsButton", panel, new Vector2(0.5f, 0), new Vector2(0, 46), new Vector2(180, 48), "");
        var (ok, okButton, _) = Button(tree, "OkButton", panel, new Vector2(0.5f, 0), new Vector2(100, 46), new Vector2(170, 48), "");
        var (cancel, cancelButton, _) = Button(tree, "CancelButton", panel, new Vector2(0.5f, 0), new Vector2(-100, 46), new Vector2(170, 48), "");
        var box = root.Add("MessageBoxU", new JsonObject
        {
            ["tipButton"] = tip.Ref,
            ["okButton"] = ok.Ref,
            ["cancelButton"] = cancel.Ref,
            ["content"] = ObjectTree.Ref(content.LastComponent),
            ["title"] = ObjectTree.Ref(title.LastComponent),
        });
        tree.SetField(tipButton, "OnClick", ObjectTree.Call(box, "OnTipsClick"));
        tree.SetField(okButton, "OnClick", ObjectTree.Call(box, "OnOkClick"));
        tree.SetField(cancelButton, "OnClick", ObjectTree.Call(box, "OnCancelClick"));
    }

    /// <summary>The folder of the aimed skills' ground marks: their textures and materials.</summary>
    public const string IndicatorFolder = "effect/indicator";

    /// <summary>
    /// The ground indicator of aimed skills: a range ring, a damage disc, an arrow and a fan. Ring, disc and arrow
    /// are thrown onto the ground by projectors looking straight down (the second child of each shape); the fan is a
    /// flat mesh the indicator rebuilds to the skill's angle. Every shape is hidden until a skill shows it.
    /// </summary>
    static void TargetSelect(ObjectTree tree)
    {
        var root = tree.Object("SkillTargetSelect");
        var down = new Vector3(90, 0, 0);
        long Thrown(ObjectTree.Node parent, string texture)
        {
            tree.Object("Mark", parent);
            return tree.Object("Projector", parent).At(new Vector3(0, 6, 0), down).Add("Projector", new JsonObject
            {
                ["Material"] = ObjectTree.BuiltIn(IndicatorFolder + "/" + texture),
                ["Orthographic"] = true,
                ["OrthographicSize"] = 2f,
                ["NearClipPlane"] = 0.1f,
                ["FarClipPlane"] = 12f,
            });
        }
        var circle = tree.Object("CircleRange", root).Inactive();
        Thrown(circle, "range");
        var damage = tree.Object("CircleDamageRange", root).Inactive();
        Thrown(damage, "area");
        var arrow = tree.Object("ArrowDamageRange", root).Inactive();
        Thrown(tree.Object("a", arrow), "arrow");
        var fan = tree.Object("FanDamageRange", root).Inactive();
        var sector = tree.Object("Sector", fan);
        sector.Add("MeshFilter");
        sector.Add("MeshRenderer", new JsonObject { ["_shared"] = new JsonArray(ObjectTree.BuiltIn(IndicatorFolder + "/fan")) });
        sector.Add("CircularSectorMeshRenderer");
        root.Add("SkillTargetSelect", new JsonObject
        {
            ["CircleRange"] = circle.Ref,
            ["CircleDamageRange"] = damage.Ref,
            ["ArrowDamageRange"] = arrow.Ref,
            ["FanDamageRange"] = fan.Ref,
            ["CircleRangeMat"] = ObjectTree.BuiltIn(IndicatorFolder + "/range"),
            ["CircleDamageRangeMat"] = ObjectTree.BuiltIn(IndicatorFolder + "/area"),
            ["ArrowDamageRangeMat"] = ObjectTree.BuiltIn(IndicatorFolder + "/arrow"),
            ["FanDamageRangeMat"] = ObjectTree.BuiltIn(IndicatorFolder + "/fan"),
        });
    }

    static long UpdateScreen(ObjectTree tree)
    {
        var root = Canvas(tree, "UpdateUI", -1);
        var bg = tree.Stretch("bg", root);
        var bgImage = bg.Add("Image", Image(LacquerSolid));

        // The story view: three pages side by side in a horizontal scroll view.
        var view = tree.Stretch("LoadMPQ", root);
        var viewport = tree.Stretch("Viewport", view);
        viewport.Add("RectClip");
        // Each page is as wide as the view, whatever the screen's shape: a page of the design width left the
        // next one showing at the right edge of a wider screen.
        var content = tree.Rect("Content", viewport, new Vector2(0, 0), new Vector2(3, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var pages = new (string Name, string Back, string StoryImage, string StoryText)[]
        {
            ("First", "BackGroundFirst", "FirstStoryImage", "FirstStoryText"),
            ("Second", "BackGroundSecond", "LeftStoryImage", "LeftStoryText"),
            ("Third", "BackGroundThird", "RightStoryImage", "RightStoryText"),
        };
        var refs = new Dictionary<string, long>();
        for (int i = 0; i < pages.Length; i++)
        {
            var p = pages[i];
            var page = tree.Rect(p.Name, content, new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 1), Centre, Vector2.Zero, Vector2.Zero);
            // The page's picture takes the pointer, so a swipe anywhere on the page turns it.
            refs[p.Back] = tree.Stretch(p.Back, page).Add("Image", Image(0xFFFFFFFF, raycast: true));
            // The story card: picture and text on a lacquer panel in the page's left half.
            var card = Panel(tree, "StoryCard", page, new Vector2(0.5f, 0.5f), new Vector2(i == 1 ? 260 : -260, 40), new Vector2(460, 300));
            refs[p.StoryImage] = tree.Box(p.StoryImage, card, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(428, 150)).Add("Image", Image(0xFFFFFFFF));
            refs[p.StoryText] = Label(tree, p.StoryText, card, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(420, 118), "", 19, CreamRgba, "UpperLeft", new Vector2(0.5f, 0)).LastComponent;
        }
        // The introductions of the second page: a picture, its name, a text and five toggles with labels.
        var second = tree.FindChild(content, "Second");
        var miracle = Panel(tree, "Miracle", second, new Vector2(0.5f, 0.5f), new Vector2(-250, 40), new Vector2(470, 330));
        // Stacked without overlap, top to bottom: picture, name, three lines of text, then the toggles.
        tree.Box("MiraclePicture", miracle, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(174, 130)).Add("Image", Image(0xFFFFFFFF));
        tree.Box("MiracleName", miracle, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(240, 40)).Add("Image", Image(0xFFFFFFFF));
        tree.Box("MiracleText", miracle, new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(430, 70)).Add("TextGraphic", Text("", 18, CreamRgba, "UpperLeft"));
        var group = miracle.Add("ToggleGroup");
        var labels = new JsonArray();
        var view2 = view.Add("ScrollView", new JsonObject { ["Content"] = content.Ref, ["Viewport"] = viewport.Ref, ["Horizontal"] = true, ["Vertical"] = false, ["MovementType"] = "Clamped" });
        _ = view2;
        var pageView = view.Id;
        var toggleIds = new List<(long Toggle, int Index)>();
        for (int i = 0; i < 5; i++)
        {
            var holder = tree.Box("Intro" + i, miracle, new Vector2(0, 0), new Vector2(22 + i * 86, 14), new Vector2(80, 44), new Vector2(0, 0));
            var back = holder.Add("Image", Image(ButtonRgba, raycast: true));
            var toggle = holder.Add("Toggle", new JsonObject { ["TargetGraphic"] = ObjectTree.Ref(back), ["group"] = ObjectTree.Ref(group), ["isOn"] = i == 0 });
            toggleIds.Add((toggle, i));
            var label = tree.Stretch("Label", holder, 2);
            labels.Add(ObjectTree.Ref(label.Add("TextGraphic", Text(IntroNames[i], 15, i == 0 ? 0xFFFFFFFF : 0x527D9EFF))));
        }

        // Page indicators, clear of the bottom band below them, which is as tall as a status of two lines needs.
        var dots = tree.Box("PageToggles", root, new Vector2(0.5f, 0), new Vector2(0, 136), new Vector2(120, 24));
        var dotGroup = dots.Add("ToggleGroup");
        var pageToggles = new JsonArray();
        var pageToggleIds = new List<long>();
        for (int i = 0; i < 3; i++)
        {
            var dot = tree.Box("Page" + i, dots, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 36, 0), new Vector2(18, 18));
            var back = dot.Add("Image", Image(GoldDimRgba, raycast: true));
            var check = tree.Stretch("On", dot, 3).Add("Image", Image(GoldRgba));
            var t = dot.Add("Toggle", new JsonObject { ["TargetGraphic"] = ObjectTree.Ref(back), ["Graphic"] = ObjectTree.Ref(check), ["group"] = ObjectTree.Ref(dotGroup), ["isOn"] = i == 0 });
            pageToggles.Add(ObjectTree.Ref(t));
            pageToggleIds.Add(t);
        }
        var pageViewId = view.Add("PageView", new JsonObject
        {
            ["ToggleList"] = pageToggles,
            ["MiracleText"] = labels,
            ["BackGroundFirst"] = ObjectTree.Ref(refs["BackGroundFirst"]),
            ["BackGroundSecond"] = ObjectTree.Ref(refs["BackGroundSecond"]),
            ["BackGroundThird"] = ObjectTree.Ref(refs["BackGroundThird"]),
            ["FirstStoryImage"] = ObjectTree.Ref(refs["FirstStoryImage"]),
            ["LeftStoryImage"] = ObjectTree.Ref(refs["LeftStoryImage"]),
            ["RightStoryImage"] = ObjectTree.Ref(refs["RightStoryImage"]),
            ["FirstStoryText"] = ObjectTree.Ref(refs["FirstStoryText"]),
            ["LeftStoryText"] = ObjectTree.Ref(refs["LeftStoryText"]),
            ["RightStoryText"] = ObjectTree.Ref(refs["RightStoryText"]),
        });
        _ = pageView;
        for (int i = 0; i < 3; i++)
            tree.SetField(pageToggleIds[i], "OnValueChanged", ObjectTree.Call(pageViewId, "PageTo", i));
        foreach (var (toggle, index) in toggleIds)
            tree.SetField(toggle, "OnValueChanged", ObjectTree.Call(pageViewId, "Change", index));

        // The bottom band: status line, bar and percentage. The status line says a realm's reason whole, which may run
        // long: it wraps to a second line, and a longer text takes a smaller size until it fits.
        var band = tree.Rect("bg2", root, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 108));
        var bandImage = band.Add("Image", Image(ShadeRgba));
        tree.Rect("EdgeTop", band, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1.5f)).Add("Image", Image(GoldDimRgba));
        var status = tree.Box("ShowText", band, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(900, 46));
        var statusText = Text("", 20);
        statusText["resizeTextForBestFit"] = true;
        statusText["resizeTextMinSize"] = 13;
        statusText["resizeTextMaxSize"] = 20;
        status.Add("TextGraphic", statusText);
        var bar = tree.Box("ProgressObject", band, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(820, 16));
        tree.Stretch("Background", bar).Add("Image", Image(0x0C0908F0));
        Edges(tree, bar, 0, GoldDimRgba, 1);
        var fillArea = tree.Stretch("Fill Area", bar, 2);
        var fill = tree.Rect("Fill", fillArea, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.Add("Image", Image(0xE0B050FF));
        var slider = bar.Add("Slider", new JsonObject { ["FillRect"] = fill.Ref, ["interactable"] = false, ["Transition"] = "None" });
        var percent = Label(tree, "DownloadPercent", band, new Vector2(0.5f, 0), new Vector2(460, 30), new Vector2(80, 24), "0%", 18, GoldRgba);

        // The option panel, shown by a control when a build offers several configurations.
        var options = Panel(tree, "panelOption", root, Centre, Vector2.Zero, new Vector2(420, 220)).Inactive();
        var drop = tree.Box("dpOption", options, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(320, 40));
        drop.Add("Image", Image(0x33241CFF, raycast: true));
        var caption = tree.Stretch("Label", drop, 8).Add("TextGraphic", Text("", 18, CreamRgba, "MiddleLeft"));
        var dropdown = drop.Add("Dropdown", new JsonObject { ["CaptionText"] = ObjectTree.Ref(caption) });

        var updateUi = root.Add("UpdateUI", new JsonObject
        {
            ["bg"] = ObjectTree.Ref(bgImage),
            ["bg2"] = ObjectTree.Ref(bandImage),
            ["ProgressObject"] = ObjectTree.Ref(slider),
            ["DownloadPercent"] = ObjectTree.Ref(percent.LastComponent),
            ["ShowText"] = ObjectTree.Ref(status.LastComponent),
            ["dpOption"] = ObjectTree.Ref(dropdown),
            ["panelOption"] = options.Ref,
            ["LoadMPQ"] = ObjectTree.Ref(pageViewId),
        });
        var (ok, okButton, _) = Button(tree, "btn_ok", options, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(150, 44), "OK");
        _ = ok;
        tree.SetField(okButton, "OnClick", ObjectTree.Call(updateUi, "OnOptionOK"));
        return updateUi;
    }

    static readonly string[] IntroNames = ["Bell", "Lantern", "Compass", "Anchor", "Blade"];

    static (long, long, long) LoadingScreens(ObjectTree tree)
    {
        var root = Canvas(tree, "LoadingCanvas", 500);
        long Screen(string name, string type, bool full)
        {
            var screen = tree.Stretch(name, root).Inactive();
            var bgNode = tree.Stretch("Bg", screen);
            var bg = bgNode.Add("Image", Image(full ? 0xFFFFFFFF : LacquerSolid, raycast: true));
            if (full)
                bgNode.Add("AspectFitter", new JsonObject { ["Mode"] = "EnvelopeParent", ["AspectRatio"] = 1136f / 640f });
            var band = tree.Rect("Band", screen, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, full ? 110 : 70));
            band.Add("Image", Image(ShadeRgba));
            tree.Rect("EdgeTop", band, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1.5f)).Add("Image", Image(GoldDimRgba));
            var bar = tree.Box("ProgressObject", band, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(820, 14));
            tree.Stretch("Background", bar).Add("Image", Image(0x0C0908F0));
            Edges(tree, bar, 0, GoldDimRgba, 1);
            var area = tree.Stretch("Fill Area", bar, 2);
            var fill = tree.Rect("Fill", area, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
            fill.Add("Image", Image(0xE0B050FF));
            var slider = bar.Add("Slider", new JsonObject { ["FillRect"] = fill.Ref, ["interactable"] = false, ["Transition"] = "None" });
            var percent = Label(tree, "DownloadPercent", band, new Vector2(0.5f, 0), new Vector2(460, 26), new Vector2(80, 22), "0%", 18, GoldRgba).LastComponent;
            var fields = new JsonObject
            {
                ["ProgressObject"] = ObjectTree.Ref(slider),
                ["DownloadPercent"] = ObjectTree.Ref(percent),
                ["Bg"] = ObjectTree.Ref(bg),
            };
            if (full)
            {
                var info = tree.Box("infoNode", band, new Vector2(0.5f, 0), new Vector2(0, 74), new Vector2(900, 60));
                fields["infoNode"] = info.Ref;
                fields["ShowText"] = ObjectTree.Ref(Label(tree, "ShowText", info, new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(900, 24), "", 18, SandRgba, pivot: new Vector2(0.5f, 1)).LastComponent);
                fields["CurVersion"] = ObjectTree.Ref(Label(tree, "CurVersion", screen, new Vector2(1, 1), new Vector2(-16, -12), new Vector2(300, 22), "", 15, SandRgba, "MiddleRight", new Vector2(1, 1)).LastComponent);
                fields["TipText"] = ObjectTree.Ref(Label(tree, "TipText", info, new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(900, 26), "", 20, CreamRgba, pivot: new Vector2(0.5f, 0)).LastComponent);
            }
            return screen.Add(type, fields);
        }
        return (Screen("loadingUI", "GameLoadScene", true), Screen("loadingUI2", "GameLoadScene2", false), Screen("loadingUI3", "GameLoadScene", true));
    }

    static long Overlay(ObjectTree tree)
    {
        // The overlay swallows touches only while it fades: it switches the raycaster on its own object.
        var cover = Canvas(tree, "Overlay", 4000, raycaster: false);
        cover.Add("GraphicRaycaster", enabled: false);
        cover.Add("Image", Image(0x00000000, raycast: true));
        var fade = cover.Add("FadeEffectScreen");
        return cover.Add("OverlayEffect", new JsonObject { ["FadeEffect"] = ObjectTree.Ref(fade) });
    }

    static void CameraRig(ObjectTree tree)
    {
        var rig = tree.Object("CameraNode");
        var position = tree.Object("PositionNode", rig).At(new Vector3(0, 10, -14));
        var pitch = tree.Object("PitchNode", position).At(Vector3.Zero, new Vector3(35, 0, 0));
        // The scene's main camera is found by its tag: the joystick turns its pushes into ground directions by it.
        var main = tree.Object("MainCamera", pitch).Tag("MainCamera");
        var camera = main.Add("Camera", new JsonObject { ["FieldOfView"] = 40, ["NearClip"] = 0.5f, ["FarClip"] = 300, ["CullingMask"] = ~(1 << 5), ["ClearFlags"] = "SolidColor", ["BackgroundColor"] = "#1C1411FF" });
        // The screen effects the battle and the settings switch on: the blur of skills, and the bloom of the
        // graphics settings (off until the player turns it on).
        main.Add("BlurEffect", enabled: false);
        main.Add("PostProcessLayer", enabled: false);
        // Its look is a profile of its own, which the cut-scenes' cameras share.
        main.Add("PostProcessVolume", new JsonObject { ["Profile"] = ObjectTree.BuiltIn("MainCamera Profile") }, enabled: false);
        var loading = tree.Object("Loadingcamera", rig);
        var inCamera = tree.Object("InCamera", loading).Inactive();
        var outCamera = tree.Object("OutCamera", loading).Inactive();
        loading.Add("LoadingCamera", new JsonObject { ["inCamera"] = inCamera.Ref, ["outCamera"] = outCamera.Ref, ["inDuration"] = 0.6f, ["outDuration"] = 0.6f });
        var weather = rig.Add("Weather");
        // The scene camera zooms and tilts the rig through these nodes; without them it only follows.
        rig.Add("SceneCamera", new JsonObject { ["positionNode"] = position.Ref, ["pitchNode"] = pitch.Ref, ["mainCamera"] = ObjectTree.Ref(camera), ["weather"] = ObjectTree.Ref(weather) });
        rig.Add("NPCCamera", new JsonObject { ["positionNode"] = position.Ref, ["pitchNode"] = pitch.Ref, ["btCamera"] = ObjectTree.Ref(camera) });
    }

    static void InterfaceRoot(ObjectTree tree)
    {
        var uiCamera = tree.Object("UGUICamera").Layer(5).At(new Vector3(0, 0, -InterfaceDistance));
        var cameraId = uiCamera.Add("Camera", new JsonObject { ["ClearFlags"] = "Depth", ["CullingMask"] = 1 << 5, ["Orthographic"] = true, ["OrthographicSize"] = 3.2f, ["Depth"] = 5 });
        var root = Canvas(tree, "UGUI_ROOT", 10, cameraId);
        var hud = tree.Stretch("HudRoot", root);
        var battle = tree.Stretch("BattleCameraRect", hud);
        var rocker = Rocker(tree, hud, cameraId);
        var (skill, skillRects, skillButtons) = SkillBar(tree, hud, cameraId);
        // Head bars and name labels hang in the world over their units, turned to the scene camera: they live on a
        // canvas of their own in the world, which the scene camera draws, a hundredth of a unit to an interface unit.
        var world = tree.Rect("WorldLabels", null, Vector2.Zero, Vector2.Zero, Centre, Vector2.Zero, Design).Layer(0);
        world.Json["scale"] = ObjectTree.Vec(new Vector3(0.01f));
        world.Add("Canvas", new JsonObject { ["RenderMode"] = "World", ["sortingOrder"] = 100 });
        // Bars first: every name and loot label is drawn over every bar, so no gauge strikes through a text.
        InfoBars(tree, world);
        // The labels are a canvas of their own above the bars': reordering them, far to near, walks the labels alone.
        var text = tree.Stretch("TextLabel", world).Layer(0);
        text.Add("Canvas", new JsonObject { ["overrideSorting"] = true, ["sortingOrder"] = 101 });
        var labelTemplate = tree.Box("LabelTemplate", text, Centre, Vector2.Zero, new Vector2(240, 30)).Inactive();
        // A head bar writes its name, guild and title lines at its own size, growing up from the label's lower edge:
        // a label that wrapped or cut its text to the template's box would show nothing of a long name.
        var labelText = Text("", 22, CreamRgba);
        labelText["horizontalOverflow"] = "Overflow";
        labelText["verticalOverflow"] = "Overflow";
        labelTemplate.Add("TextGraphic", labelText);
        // Names are read from a distance: the labels stand a quarter larger than the interface's own text.
        labelTemplate.Json["scale"] = ObjectTree.Vec(new Vector3(1.25f));
        labelTemplate.Add("Outline", new JsonObject { ["effectColor"] = "#000000C0" });
        labelTemplate.Add("UIFollowTarget3D");
        text.Add("TextLabel", new JsonObject { ["labelTemplate"] = labelTemplate.Ref });
        Numbers(tree, hud);
        var extend = tree.Stretch("ExtendUI", hud);
        var touch = root.Add("UGUITouchRects", new JsonObject { ["battleCamera"] = battle.Ref, ["skillBar"] = skillButtons, ["skills"] = skillRects });
        root.Add("UGUIMgr", new JsonObject
        {
            ["HudRoot"] = hud.Ref,
            ["rocker"] = rocker.Ref,
            ["skill"] = skill.Ref,
            ["textLabel"] = text.Ref,
            ["extendUI"] = extend.Ref,
            ["touchRects"] = ObjectTree.Ref(touch),
        });
    }

    /// <summary>The joystick: a lacquer disc with a gold ring and a knob in the lower left.</summary>
    static ObjectTree.Node Rocker(ObjectTree tree, ObjectTree.Node hud, long camera)
    {
        // A press takes the joystick only on and around its disc: an area over the lower left's open ground took
        // every click there that was meant to walk. The disc keeps under the side panel, whose foot it reached.
        var area = tree.Box("RockerArea", hud, new Vector2(0, 0), new Vector2(150, 118), new Vector2(260, 260), Centre);
        var rocker = tree.Box("Rocker", hud, new Vector2(0, 0), new Vector2(150, 118), new Vector2(220, 220), Centre);
        var group = rocker.Add("CanvasGroup");
        _ = group;
        var back = tree.Box("backGround", rocker, Centre, Vector2.Zero, new Vector2(190, 190));
        back.Add("Image", Sprite(RockerBase, 0xFFFFFFFF));
        var knob = tree.Box("rocker", back, Centre, Vector2.Zero, new Vector2(84, 84));
        knob.Add("Image", Sprite(RockerKnob, 0xFFFFFFF0));
        var rubber = tree.Box("rubber", back, Centre, Vector2.Zero, new Vector2(16, 16)).Inactive();
        rubber.Add("Image", Sprite(RockerKnob, 0xFFFFFF80));
        rocker.Add("RockerHud", new JsonObject
        {
            ["uiCamera"] = ObjectTree.Ref(camera),
            ["vaildArea"] = area.Ref,
            ["rocker"] = knob.Ref,
            ["backGround"] = back.Ref,
            ["rubber"] = rubber.Ref,
        });
        return rocker;
    }

    /// <summary>The joystick's pictures, built-in resources drawn by <see cref="Art.RockerBase"/> and <see cref="Art.RockerKnob"/>.</summary>
    public const string RockerBase = "ui/hud/rocker_base", RockerKnob = "ui/hud/rocker_knob";

    /// <summary>The low-health vignette's picture, drawn by <see cref="Art.LowHealthVignette"/>.</summary>
    public const string LowHealth = "ui/hud/low_health";

    /// <summary>The mark a head bar shows beside one whom the player may take revenge on, drawn by <see cref="Art.RevengeMark"/>.</summary>
    public const string RevengeMark = "ui/hud/revenge_mark";

    /// <summary>The marks a head bar shows by an elite's and a boss's bar, drawn by <see cref="Art.RankMark"/>.</summary>
    public const string EliteMark = "ui/hud/elite_mark", BossMark = "ui/hud/boss_mark";

    /// <summary>The digits of a button's cool-down count, built-in pictures named by this and the digit.</summary>
    public const string CoolDownDigit = "ui/hud/cd_digit";

    /// <summary>An image that shows a built-in picture whole, tinted by a colour.</summary>
    static JsonObject Sprite(string path, uint rgba)
    {
        var image = Image(rgba);
        image["sprite"] = ObjectTree.BuiltIn(path);
        return image;
    }

    static readonly (string Name, Vector2 Offset, float Size, string Key)[] SkillSlots =
    [
        // The keyboard casts slots 0 to 5 with j k l ; h f; the last two slots have no key. The skills ring the
        // attack on two arcs around its centre, far enough apart that no slot covers a neighbour or its key.
        ("Attack", new(-130, 110), 128, "J"),
        ("Skill_1", new(-302, 110), 84, "K"),
        ("Skill_2", new(-279, 196), 84, "L"),
        ("Skill_3", new(-216, 259), 84, ";"),
        ("Skill_4", new(-130, 282), 84, "H"),
        ("Skill_5", new(-384, 65), 72, "F"),
        ("Skill_6", new(-379, 177), 72, ""),
        ("Skill_7", new(-328, 276), 72, ""),
    ];

    /// <summary>
    /// The skill bar, in the lower right: the attack, seven skills, the medicine slot and the target switch. The
    /// bar's component looks each slot up by its root's name, and the button sits on a child of the root.
    /// </summary>
    static (ObjectTree.Node Bar, JsonArray Rects, JsonArray Buttons) SkillBar(ObjectTree tree, ObjectTree.Node hud, long camera)
    {
        var bar = tree.Box("SkillBar", hud, new Vector2(1, 0), Vector2.Zero, new Vector2(440, 340), new Vector2(1, 0));
        // The bar fades in as it first shows, and again as it comes back once the HUD's functions have been open.
        bar.Add("CanvasGroup");
        bar.Add("TweenAlpha", new JsonObject { ["From"] = 0f, ["To"] = 1f, ["Duration"] = 0.35f, ["Ease"] = "OutQuad" });
        var skills = new JsonArray();
        var rects = new JsonArray();
        // The scene leaves a tap to the skill bar only on its buttons: the bar's box reaches far over open ground.
        var buttons = new JsonArray();
        foreach (var (name, offset, size, key) in SkillSlots)
        {
            var (slot, button) = Slot(tree, bar, name, offset, size, key, skill: true);
            skills.Add(ObjectTree.Ref(button));
            buttons.Add(slot.Ref);
            // The touch rectangles list the skills alone, so a button's index there is its skill's.
            if (name != "Attack")
                rects.Add(slot.Ref);
        }
        var (itemSlot, itemButton) = Slot(tree, bar, "Item2", new Vector2(-40, 210), 64, "Q", skill: false);
        var (targetSlot, targetButton) = Slot(tree, bar, "Target", new Vector2(-36, 34), 56, "Tab", skill: false);
        buttons.Add(itemSlot.Ref);
        buttons.Add(targetSlot.Ref);
        var aim = tree.Box("SkillRocker", bar, new Vector2(1, 0), new Vector2(-130, 110), new Vector2(200, 200), Centre).Inactive();
        aim.Add("CanvasGroup");
        var aimBack = tree.Box("backGround", aim, Centre, Vector2.Zero, new Vector2(200, 200));
        aimBack.Add("Image", Sprite(RockerBase, 0xFFFFFFC0));
        var aimKnob = tree.Box("rocker", aimBack, Centre, Vector2.Zero, new Vector2(60, 60));
        aimKnob.Add("Image", Sprite(RockerKnob, 0xFFFFFFD0));
        var aimRocker = aim.Add("RockerHud", new JsonObject { ["uiCamera"] = ObjectTree.Ref(camera), ["vaildArea"] = bar.Ref, ["rocker"] = aimKnob.Ref, ["backGround"] = aimBack.Ref });
        var cancel = tree.Box("CancelSkill", hud, new Vector2(1, 1), new Vector2(-160, -120), new Vector2(96, 96), Centre).Inactive();
        cancel.Add("Image", Image(0x84332680));
        Label(tree, "Text", cancel, Centre, Vector2.Zero, new Vector2(90, 30), "Cancel", 18);
        bar.Add("SkillBarHud", new JsonObject
        {
            ["skills"] = skills,
            ["items"] = new JsonArray(ObjectTree.Ref(itemButton)),
            ["target"] = ObjectTree.Ref(targetButton),
            ["skillCount"] = 7,
            ["skillRocker"] = ObjectTree.Ref(aimRocker),
            ["cancelSkillBtn"] = cancel.Ref,
            ["vaildArea"] = new JsonArray(bar.Ref),
        });
        return (bar, rects, buttons);
    }

    /// <summary>One slot: the root named for the bar, and under it the button with its icon, cool-down, ban and lock parts.</summary>
    static (ObjectTree.Node Root, long Button) Slot(ObjectTree tree, ObjectTree.Node bar, string name, Vector2 offset, float size, string key, bool skill)
    {
        var root = tree.Box(name, bar, new Vector2(1, 0), offset, new Vector2(size, size), Centre);
        var node = tree.Stretch("Button", root);
        node.Add("Image", Image(0x1C1411D8, raycast: true));
        Edges(tree, node, 3, GoldRgba, 1.5f);
        var icon = tree.Stretch("icon", node, 8);
        // The icon shows once a skill or item gives it a picture; until then the slot is plain lacquer.
        var iconId = icon.Add("Image", Image(0xFFFFFFFF), enabled: false);
        if (name == "Target")
            Crosshair(tree, node);
        var cd = tree.Stretch("cd", node, 4);
        var cdId = cd.Add("Image", new JsonObject { ["color"] = "#000000A0", ["raycastTarget"] = false, ["type"] = "Filled", ["fillMethod"] = "Radial360", ["fillAmount"] = 0f });
        var numbers = tree.Stretch("num", node);
        // The cool-down count is drawn in the yellow digits, the one style the buttons use.
        var yellow = new JsonArray();
        for (int d = 0; d < 10; d++)
            yellow.Add(ObjectTree.BuiltIn(CoolDownDigit + d.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var num = numbers.Add("BattleNumberSimple", new JsonObject { ["root"] = numbers.Ref, ["yellowNumbers"] = yellow });
        var unEquip = tree.Stretch("unEquip", node, 8).Inactive();
        unEquip.Add("Image", Image(0x00000080));
        var fields = new JsonObject
        {
            ["icon"] = ObjectTree.Ref(iconId),
            ["cd"] = ObjectTree.Ref(cdId),
            ["num"] = ObjectTree.Ref(num),
            ["unEquip"] = unEquip.Ref,
        };
        string type = "ItemButton";
        if (!skill && name != "Target")
        {
            // Only an item slot counts what it holds; skills have no count to show.
            var countBg = tree.Box("countbg", node, new Vector2(1, 0), new Vector2(-4, 4), new Vector2(30, 18), new Vector2(1, 0)).Inactive();
            countBg.Add("Image", Image(0x0A0706C0));
            var count = Label(tree, "count", countBg, Centre, Vector2.Zero, new Vector2(30, 18), "", 14);
            fields["count"] = ObjectTree.Ref(count.LastComponent);
            fields["countbg"] = countBg.Ref;
        }
        if (skill)
        {
            type = "SkillButton";
            var buf = tree.Stretch("buf", node, 4);
            fields["buf"] = ObjectTree.Ref(buf.Add("Image", new JsonObject { ["color"] = "#F4B84E80", ["raycastTarget"] = false, ["type"] = "Filled", ["fillMethod"] = "Radial360", ["fillAmount"] = 0f }));
            // Without its ban mark a skill button takes no presses; the mark starts hidden.
            var ban = tree.Stretch("ban", node, 4).Inactive();
            fields["ban"] = ObjectTree.Ref(ban.Add("Image", Image(0xB8322A90)));
            var lockbg = tree.Stretch("lockbg", node, 4).Inactive();
            fields["lockbg"] = ObjectTree.Ref(lockbg.Add("Image", Image(0x0A0706D0)));
            var lockText = Label(tree, "lockImg", lockbg, Centre, Vector2.Zero, new Vector2(size, 24), "", 14, SandRgba);
            fields["lockImg"] = ObjectTree.Ref(lockText.LastComponent);
        }
        if (name != "Target")
        {
            // As a cool-down runs out the button flashes lantern gold and fades back, so the eye finds what is ready
            // again; the ready glow of the skill slots that have one hangs here too.
            var effect = tree.Stretch("cdEffect", node);
            var flash = tree.Stretch("flash", effect, -3).Inactive();
            flash.Add("CanvasGroup");
            tree.Stretch("glow", flash).Add("Image", Image(0xF4C86A70));
            Edges(tree, flash, 0, 0xFFE7A8FF, 3);
            var fade = flash.Add("TweenAlpha", new JsonObject { ["From"] = 1f, ["To"] = 0f, ["Duration"] = 0.5f, ["Ease"] = "OutQuad" });
            fields["cdEffect"] = ObjectTree.Ref(effect.Add("SkillBarEffect", new JsonObject { ["cdEffect"] = flash.Ref, ["cdEvent"] = ObjectTree.Ref(fade) }));
        }
        if (name == "Target")
            type = "CellButton";
        if (type == "CellButton")
            fields = new JsonObject { ["icon"] = ObjectTree.Ref(iconId) };
        var button = node.Add(type, fields);
        if (key.Length > 0)
            KeyBadge(tree, root, key);
        return (root, button);
    }

    /// <summary>The target switch's mark: four gold ticks around an open centre.</summary>
    static void Crosshair(ObjectTree tree, ObjectTree.Node node)
    {
        foreach (var (offset, size) in new (Vector2, Vector2)[] { (new(0, 9), new(3, 10)), (new(0, -9), new(3, 10)), (new(9, 0), new(10, 3)), (new(-9, 0), new(10, 3)) })
            tree.Box("Tick", node, Centre, offset, size).Add("Image", Image(GoldRgba));
        tree.Box("Dot", node, Centre, Vector2.Zero, new Vector2(4, 4)).Add("Image", Image(0xF0D694FF));
    }

    /// <summary>
    /// The key that casts a slot, on a small lacquer badge over the slot's upper left corner: inside the slot's
    /// own square, so neighbouring slots never cover it, and drawn after the button so cool-downs never dim it.
    /// </summary>
    static void KeyBadge(ObjectTree tree, ObjectTree.Node root, string key)
    {
        var width = 12 + 10 * key.Length;
        var badge = tree.Box("Key", root, new Vector2(0, 1), new Vector2(-2, 2), new Vector2(width, 22), new Vector2(0, 1));
        badge.Add("Image", Image(0x1C1411F4));
        Edges(tree, badge, 1, GoldRgba, 1);
        var text = Label(tree, "Text", badge, Centre, new Vector2(0, 1), new Vector2(width, 22), key, 15, CreamRgba);
        text.Add("Outline", new JsonObject { ["effectColor"] = "#000000B0" });
    }

    /// <summary>The head bars over units: a template with its parts, and the root the bars hang under.</summary>
    static void InfoBars(ObjectTree tree, ObjectTree.Node parent)
    {
        var root = tree.Stretch("InfoBars", parent);
        var bar = tree.Box("InfoBarTemplate", root, Centre, Vector2.Zero, new Vector2(120, 40)).Inactive();
        // The gauge hangs below the bar's foot, clear of the name: a name label reaches half its height below its
        // anchor, and zoomed out the bars shrink under names that keep their size, so a gauge above the foot struck
        // through a boss's name.
        var ctrl = tree.Box("hpCtrl", bar, new Vector2(0.5f, 0), new Vector2(0, -12), new Vector2(110, 12));
        var frame = tree.Stretch("hpFrame", ctrl);
        var frameId = frame.Add("Image", Image(0x0A0706D0));
        var slider = tree.Stretch("hpSlider", ctrl, 1.5f);
        var fill = tree.Rect("hpBar", slider, Vector2.Zero, new Vector2(1, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var fillId = fill.Add("Image", Image(0xD04A3CFF));
        var sliderId = slider.Add("Slider", new JsonObject { ["FillRect"] = fill.Ref, ["interactable"] = false, ["Transition"] = "None", ["value"] = 1f });
        var name = Label(tree, "showName", bar, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(200, 24), "", 20, CreamRgba);
        long Icon(string n, Vector2 anchor, Vector2 offset, Vector2 size) => tree.Box(n, bar, anchor, offset, size).Inactive().Add("Image", Image(0xFFFFFFFF));
        var title = Icon("titleBg", new Vector2(0.5f, 1), new Vector2(0, 26), new Vector2(120, 24));
        var left = Icon("left", new Vector2(0, 0), new Vector2(-14, 30), new Vector2(24, 24));
        var right = Icon("right", new Vector2(1, 0), new Vector2(14, 30), new Vector2(24, 24));
        var top = Icon("top", new Vector2(0.5f, 1), new Vector2(0, 52), new Vector2(32, 32));
        var npc = Icon("npc", new Vector2(0.5f, 1), new Vector2(0, 56), new Vector2(40, 40));
        var hptype = Icon("hptype", new Vector2(0, 0), new Vector2(-10, -17), new Vector2(22, 22));
        bar.Add("BattleInfoBar", new JsonObject
        {
            ["spriteHP"] = ObjectTree.Ref(sliderId),
            ["hpBar"] = ObjectTree.Ref(fillId),
            ["hpFrame"] = ObjectTree.Ref(frameId),
            ["hpCtrl"] = ctrl.Ref,
            ["showName"] = ObjectTree.Ref(name.LastComponent),
            ["titleBg"] = ObjectTree.Ref(title),
            ["left"] = ObjectTree.Ref(left),
            ["right"] = ObjectTree.Ref(right),
            ["top"] = ObjectTree.Ref(top),
            ["npc"] = ObjectTree.Ref(npc),
            ["hptype"] = ObjectTree.Ref(hptype),
            ["revengeSprite"] = ObjectTree.BuiltIn(RevengeMark),
            ["monstertypeSprites"] = new JsonArray(ObjectTree.BuiltIn(EliteMark), ObjectTree.BuiltIn(BossMark)),
        });
        bar.Add("UIFollowTarget3D");
        // A bar is scaled by the interface camera's size (3.2) and then by the zoom's share between these two, so that
        // at a middle zoom it stands at about the size of its name label.
        root.Add("BattleInfoBarManager", new JsonObject { ["infoBarRoot"] = root.Ref, ["infoBarTemplate"] = bar.Ref, ["infoBarScaleMin"] = 0.2f, ["infoBarScaleMax"] = 0.4f });
    }

    static readonly (string Field, uint Colour, int Size)[] NumberKinds =
    [
        ("dmgE", 0xF4E7CAFF, 28), ("dmgS", 0xF4E7CAFF, 22), ("crtE", 0xF4B84EFF, 36), ("crtS", 0xF4B84EFF, 28),
        ("rcvE", 0xE0584AFF, 28), ("rcvS", 0xE0584AFF, 22), ("blkE", 0x9A8E80FF, 24), ("blkS", 0x9A8E80FF, 20),
        ("rcvCrtE", 0xFF3A2AFF, 34), ("rcvCrtS", 0xFF3A2AFF, 26), ("stateE", 0x9AD86AFF, 24), ("stateS", 0x9AD86AFF, 20),
        ("exp", 0x6AAEF0FF, 22), ("combat", 0xF0D694FF, 30), ("prestige", 0xCFA85EFF, 22),
    ];

    /// <summary>Floating battle numbers: one uniquely named template per kind and the cache their copies wait in.</summary>
    static void Numbers(ObjectTree tree, ObjectTree.Node hud)
    {
        var root = tree.Stretch("BattleNumbers", hud);
        var cache = tree.Stretch("Cache", root).Inactive();
        var fields = new JsonObject { ["Cache"] = cache.Ref };
        foreach (var (field, colour, size) in NumberKinds)
        {
            var template = tree.Box("Number_" + field, root, Centre, Vector2.Zero, new Vector2(200, 48)).Inactive();
            // The number rises and fades on its first child, whose last tween hands it back to the pool; its text, a
            // child of that, slides aside from the names over loot and over the unit hit that it would stand over.
            var motion = tree.Box("Motion", template, Centre, Vector2.Zero, new Vector2(200, 48));
            motion.Add("CanvasGroup");
            var shown = tree.Box("Text", motion, Centre, Vector2.Zero, new Vector2(200, 48));
            var look = Text("", size, colour);
            // Prestige leads its number with a language text, so only it keeps the interface font.
            if (field != "prestige")
            {
                look["font"] = ObjectTree.BuiltIn(BattleFont.Path);
                look["horizontalOverflow"] = "Overflow";
                look["verticalOverflow"] = "Overflow";
            }
            var text = shown.Add("TextGraphic", look);
            if (field == "prestige")
                shown.Add("Outline", new JsonObject { ["effectColor"] = "#000000C0" });
            shown.Add("NameClearance");
            var number = template.Add("BattleNumber", new JsonObject { ["text"] = ObjectTree.Ref(text) });
            template.Add("UIFollowPosition");
            motion.Add("TweenPosition", new JsonObject { ["From"] = ObjectTree.Vec(new Vector3(0, 0, 0)), ["To"] = ObjectTree.Vec(new Vector3(0, 70, 0)), ["Duration"] = 1.1f, ["Ease"] = "OutQuad" });
            motion.Add("TweenAlpha", new JsonObject
            {
                ["From"] = 1f, ["To"] = 0f, ["Duration"] = 0.45f, ["StartDelay"] = 0.75f,
                ["Finished"] = new JsonObject { ["bindings"] = new JsonArray { new JsonObject { ["target"] = ObjectTree.Ref(number), ["method"] = "Destroy" } } },
            });
            fields[field] = template.Ref;
        }
        root.Add("BattleNumberManager", fields);
    }

    static void Effects(ObjectTree tree)
    {
        var root = Canvas(tree, "FullScreenEffect", 3500);
        var ripple = root.Add("RippleEffect", enabled: false);
        // The scripts show the vignette while the role lies fallen; it takes no touches from the dialog under it.
        var vignette = tree.Stretch("LowHP", root).Inactive().Add("Image", Sprite(LowHealth, 0xFFFFFFFF));
        root.Add("FullScreenEffect", new JsonObject { ["rippleEffect"] = ObjectTree.Ref(ripple), ["characterEffect"] = ObjectTree.Ref(vignette) });
    }

    /// <summary>The cut-scene manager with its letterbox bars and its own fade screen.</summary>
    static void CutScenes(ObjectTree tree)
    {
        var root = Canvas(tree, "CutSceneManager", 3000);
        var box = tree.Stretch("LetterBox", root).Inactive();
        var top = tree.Rect("TopBox", box, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 80));
        top.Add("Image", Image(0x000000FF));
        var bottom = tree.Rect("BottomBox", box, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 80));
        bottom.Add("Image", Image(0x000000FF));
        var letter = box.Add("LetterBoxEffect", new JsonObject { ["mTopBox"] = top.Ref, ["mBottomBox"] = bottom.Ref });
        var cover = tree.Stretch("Fade", root);
        cover.Add("Image", Image(0x00000000));
        var fade = cover.Add("FadeEffectScreen");
        root.Add("CutSceneManager", new JsonObject { ["LetterBox"] = ObjectTree.Ref(letter), ["FadeEffect"] = ObjectTree.Ref(fade) });
    }

    /// <summary>The two debug overlays draw buttons on every screen, so they are authored switched off; --debug turns them on.</summary>
    static void DebugOverlays(ObjectTree tree)
    {
        var debug = tree.Object("DebugOverlays");
        debug.Add("QHUnityDebug", enabled: false);
        debug.Add("OlveroConsole.Console", enabled: false);
    }

    /// <summary>The built-in OK / Cancel dialog of the update screen.</summary>
    public static byte[] PanelDialog()
    {
        var tree = new ObjectTree();
        var shade = tree.Rect("PanelDialog", null, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero).Layer(5);
        shade.Add("Image", Image(0x000000A0, raycast: true));
        var panel = Panel(tree, "Panel", shade, Centre, Vector2.Zero, new Vector2(560, 300), LacquerSolid);
        var title = Label(tree, "txt_title", panel, new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(500, 36), "", 24, GoldRgba, pivot: new Vector2(0.5f, 1));
        // The rule belongs to the title and goes with it when a question has none.
        tree.Box("Rule", title, new Vector2(0.5f, 0), new Vector2(0, -6), new Vector2(500, 1.5f), pivot: new Vector2(0.5f, 1)).Add("Image", Image(GoldDimRgba));
        var message = Label(tree, "txt_message", panel, Centre, new Vector2(0, 10), new Vector2(500, 130), "", 20, CreamRgba);
        var (_, ok, _) = Button(tree, "btn_ok", panel, new Vector2(0.5f, 0), new Vector2(100, 50), new Vector2(170, 48), "OK");
        var (_, cancel, _) = Button(tree, "btn_cancel", panel, new Vector2(0.5f, 0), new Vector2(-100, 50), new Vector2(170, 48), "Cancel");
        shade.Add("PanelDialog", new JsonObject
        {
            ["btn_ok"] = ObjectTree.Ref(ok),
            ["btn_cancel"] = ObjectTree.Ref(cancel),
            ["txt_title"] = ObjectTree.Ref(title.LastComponent),
            ["txt_message"] = ObjectTree.Ref(message.LastComponent),
        });
        return tree.ToBytes();
    }

    /// <summary>The drama layer's engine-interface object: the guide mask that blocks touches outside a target.</summary>
    public static byte[] DramaUI()
    {
        var tree = new ObjectTree();
        var root = tree.Rect("DramaUI", null, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero).Layer(5);
        var mask = tree.Stretch("HighlightMask", root).Inactive();
        var maskId = mask.Add("HighlightMask", new JsonObject { ["color"] = "#000000B0" });
        root.Add("DramaUIManage", new JsonObject { ["highlightMask"] = ObjectTree.Ref(maskId) });
        return tree.ToBytes();
    }

    /// <summary>
    /// The practice screen's dial: a ring of numbered buttons in a pressed and a selected set (the first child of
    /// each set is the template the ring copies), a progress slider, four point groups with a fight power, a level
    /// name and a light, an effect, and a pop-in sign that grows in and hides.
    /// </summary>
    /// <summary>The guild screen's hall, a picture a level, built-in pictures drawn by <see cref="Art.GuildHall"/>.</summary>
    public const string GuildHallPicture = "ui/guild/hall_";

    public const int GuildHallLevels = 4;

    /// <summary>
    /// The guild screen's hall: a picture a level from 0, named "hall_" and the level, which the screen's script shows
    /// by the guild's level; all start hidden.
    /// </summary>
    public static byte[] GuildHall()
    {
        var tree = new ObjectTree();
        var root = tree.Rect("GuildHall", null, Centre, Centre, Centre, Vector2.Zero, new Vector2(240, 220)).Layer(5);
        for (var level = 0; level < GuildHallLevels; level++)
            tree.Stretch("hall_" + level, root).Inactive().Add("Image", Sprite(GuildHallPicture + level, 0xFFFFFFFF));
        return tree.ToBytes();
    }

    public static byte[] PracticeDial()
    {
        var tree = new ObjectTree();
        // The dial is laid out for the practice screen's frame and set in its middle.
        var root = tree.Rect("PracticeScene", null, Centre, Centre, Centre, Vector2.Zero, new Vector2(1120, 608)).Layer(5);
        // A lantern glow behind the front of the ring, shown while the role may rise.
        var effect = tree.Box("effect", root, Centre, Vector2.Zero, new Vector2(150, 150)).Inactive();
        effect.Add("Image", Image(0xFFD27A50));
        Edges(tree, effect, 0, 0xFFD27AFF, 3);
        // The ring turns about an axis a radius behind the frame, so the button in the middle lies on the frame's own
        // plane, where the interface takes taps, and its neighbours near it.
        var axis = new Vector3(0, 0, -290);
        var group = tree.Box("group", root, Centre, Vector2.Zero, new Vector2(600, 600)).At(axis);
        // The selected set lies under the pressed one: a gold plate behind the role's own level, and no taps. The pressed
        // set is the buttons' faces, which take the taps, each darkening while it is the level shown. Each button's
        // switch reports its number to the dial when it comes on; a mark is one picture, which the switch shows and hides.
        var marks = new List<(long Toggle, ObjectTree.Node Set)>();
        ObjectTree.Node Set(string name, bool selected)
        {
            var set = tree.Box(name, group, Centre, Vector2.Zero, new Vector2(600, 600));
            var button = tree.Box("btn_1", set, Centre, Vector2.Zero, new Vector2(96, 96));
            var holder = tree.Box("Toggle", button, Centre, Vector2.Zero, new Vector2(96, 96));
            var back = tree.Box("Background", holder, Centre, Vector2.Zero, new Vector2(96, 96));
            long backImage, checkImage;
            if (selected)
            {
                backImage = back.Add("Image", Image(0x00000000));
                checkImage = tree.Box("Checkmark", back, Centre, Vector2.Zero, new Vector2(120, 120)).Add("Image", Image(0xFFD27AFF));
            }
            else
            {
                backImage = back.Add("Image", Image(ButtonRgba, raycast: true));
                // A hairline's width narrows with the turn: at the usual one and a half, the far side of the card
                // turned farthest from the middle stood under a pixel wide and drew nothing.
                Edges(tree, back, 2, GoldRgba, 2.5f);
                checkImage = tree.Box("Checkmark", back, Centre, Vector2.Zero, new Vector2(86, 86)).Add("Image", Image(0x9C4A2EFF));
                Label(tree, "Label", button, Centre, Vector2.Zero, new Vector2(90, 50), "", 30, GoldRgba);
            }
            var one = set.Add("ToggleGroup", new JsonObject { ["AllowSwitchOff"] = false });
            var toggle = button.Add("Toggle", new JsonObject
            {
                ["TargetGraphic"] = ObjectTree.Ref(backImage), ["Graphic"] = ObjectTree.Ref(checkImage), ["isOn"] = false, ["group"] = ObjectTree.Ref(one),
            });
            if (selected)
                marks.Add((toggle, set));
            else
                tree.SetField(toggle, "OnValueChanged", ObjectTree.Call(root.Id, "PracticeScene.OnButtonPressed", ObjectTree.Ref(toggle)));
            return set;
        }
        var selected = Set("toggle2", selected: true);
        var pressed = Set("toggle", selected: false);
        var centre = tree.Object("center", root).At(axis);
        // The buttons face away from the ring's axis, so the one a turn brings to the middle faces the camera squarely.
        var lookat = tree.Object("lookat", root).At(axis);
        var bar = tree.Box("slider", root, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(520, 14));
        bar.Add("Image", Image(LacquerSolid));
        var fill = tree.Stretch("Fill", bar, 2);
        fill.Add("Image", Image(GoldRgba));
        var slider = bar.Add("Slider", new JsonObject { ["FillRect"] = fill.Ref, ["interactable"] = false, ["Transition"] = "None" });
        var points = new JsonArray();
        for (int i = 0; i < 4; i++)
        {
            var point = Panel(tree, "pointgroup" + (i + 1), root, new Vector2(0, 0.5f), new Vector2(20, 150 - i * 100), new Vector2(220, 86));
            var fight = tree.Box("ib_fight", point, new Vector2(0.5f, 1), new Vector2(16, -8), new Vector2(180, 34));
            Label(tree, "fight", fight, Centre, Vector2.Zero, new Vector2(180, 34), "", 20, GoldRgba);
            var name = tree.Box("ib_name", point, new Vector2(0.5f, 0), new Vector2(16, 8), new Vector2(180, 30));
            Label(tree, "name", name, Centre, Vector2.Zero, new Vector2(180, 30), "", 18, CreamRgba);
            var light = tree.Box("point", point, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(22, 22));
            var dark = light.Add("Image", Image(GoldDimRgba));
            var lit = tree.Box("On", light, Centre, Vector2.Zero, new Vector2(16, 16)).Add("Image", Image(GoldRgba));
            light.Add("Toggle", new JsonObject { ["TargetGraphic"] = ObjectTree.Ref(dark), ["Graphic"] = ObjectTree.Ref(lit), ["isOn"] = false });
            points.Add(point.Ref);
        }
        // The sign pops in under the ring, the role's level on it, whenever the mark of that level moves, and hides
        // when it has grown: it starts at no size, waiting for its first pop-in.
        var sign = tree.Box("sign", root, new Vector2(0.5f, 1), new Vector2(0, -372), new Vector2(300, 60));
        sign.Json["scale"] = ObjectTree.Vec(Vector3.Zero);
        sign.Add("Image", Image(LacquerSolid));
        Edges(tree, sign, 2, GoldRgba);
        Label(tree, "Text", sign, Centre, Vector2.Zero, new Vector2(280, 48), "", 26, GoldRgba);
        sign.Add("TweenScale", new JsonObject { ["From"] = ObjectTree.Vec(new Vector3(0.8f)), ["To"] = ObjectTree.Vec(Vector3.One), ["Duration"] = 1.2f }, enabled: false);
        sign.Add("SignScale", new JsonObject { ["durationtime"] = 2.4f });
        foreach (var (toggle, _) in marks)
        {
            var changed = ObjectTree.Call(root.Id, "PracticeScene.OnButtonPressed", ObjectTree.Ref(toggle));
            var bindings = (JsonArray)changed["bindings"]!;
            bindings.Add(new JsonObject { ["target"] = sign.Ref, ["method"] = "SetActive", ["argument"] = true });
            bindings.Add(new JsonObject { ["target"] = sign.Ref, ["method"] = "SignScale.Show" });
            tree.SetField(toggle, "OnValueChanged", changed);
        }
        // The first button stands in the middle, where a turn of the ring brings each button in its turn. The radius is in
        // world units, at the interface's usual scale of a hundredth. The four buttons span a sixth of the ring, so that
        // the last, turned furthest from the middle, still shows half its face, clear of the one before it and of the
        // level's details beside the ring: spread over a quarter, it stood nearly edge on, a sliver with its numeral
        // squeezed.
        root.Add("PracticeScene", new JsonObject
        {
            ["group"] = group.Ref, ["toggle"] = pressed.Ref, ["toggle2"] = selected.Ref, ["slider"] = ObjectTree.Ref(slider),
            ["center"] = centre.Ref, ["lookat"] = lookat.Ref, ["radius"] = 2.9f, ["distance"] = 20f, ["startAngle"] = 90f,
            ["count"] = 0, ["prefabName"] = "btn", ["rotateSpeed"] = 2f,
            ["sliderPos"] = new JsonArray(0f, 0.34f, 0.67f, 1f), ["pointgroup"] = points, ["effect"] = effect.Ref,
        });
        return tree.ToBytes();
    }
}
