/*
 * Builds a canvas in code for the window tests to click, drag and type on, and exposes the
 * controls they inspect. The constructor does all the building: Make creates a placed object with
 * one component, Label does the same for text, and PanelSprite draws the frame that the panel,
 * button and field share. After that the screen changes only through its controls, such as the
 * bell's listener, which updates Rings and BellCount together. WindowPoint turns a position in the
 * panel into window pixels, so that a test can aim at a control by its layout coordinates.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Desktop.CanvasTests;

/// <summary>A small screen of every kind of control: a title in two scripts, a button, a list and a masked field.</summary>
internal sealed class DemoScreen
{
    public readonly Engine.UI.Canvas Canvas;
    public readonly Button Bell;
    public readonly TextGraphic BellCount;
    public readonly ScrollView List;
    public readonly InputField Password;
    /// <summary>
    /// Raised only by the bell's click listener, so it equals the number of clicks the button
    /// accepted.
    /// </summary>
    public int Rings;

    private static readonly Color Lacquer = new(0.09f, 0.07f, 0.06f, 1);
    private static readonly Color Gold = new(0.86f, 0.68f, 0.32f, 1);
    private static readonly Color Sand = new(0.93f, 0.86f, 0.72f, 1);

    public DemoScreen(Font font)
    {
        var root = new SceneObject("demo canvas");
        Canvas = root.AddComponent<Engine.UI.Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 1;
        // The raycaster and the event system below are both needed for pointer input to reach the
        // controls.
        root.AddComponent<GraphicRaycaster>();
        new SceneObject("events").AddComponent<EventSystem>();
        new SceneObject("debug corner").AddComponent<DebugCorner>();

        // One small sprite serves three controls of different sizes; sliced drawing stretches its
        // middle and keeps the edge at its own width.
        var frame = PanelSprite();
        var back = Make<Image>("back", root.Transform, Vector2.Zero);
        back.RectTransform.Stretch();
        back.Color = new Color(0.05f, 0.12f, 0.13f, 1);

        var panel = Make<Image>("panel", root.Transform, new Vector2(1000, 560));
        panel.Sprite = frame;
        panel.Type = ImageType.Sliced;

        var title = Label("title", panel.Transform, font, "Harbour Village  港口小镇", 36, Gold, new Vector2(900, 56), new Vector2(0, 230));
        title.Alignment = TextAnchor.MiddleCenter;
        title.SceneObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.8f);
        Label("subtitle", panel.Transform, font, "Lanterns are lit at golden hour. 灯笼在黄昏时点亮。", 20, Sand, new Vector2(900, 30), new Vector2(0, 190))
            .Alignment = TextAnchor.MiddleCenter;

        // The bell button and its count.
        var button = Make<Image>("bell", panel.Transform, new Vector2(260, 64), new Vector2(-300, 80));
        button.Sprite = frame;
        button.Type = ImageType.Sliced;
        button.Color = new Color(0.55f, 0.32f, 0.16f, 1);
        Bell = button.SceneObject.AddComponent<Button>();
        Label("text", button.Transform, font, "Ring the bell 敲钟", 22, Sand, new Vector2(240, 56), Vector2.Zero).Alignment = TextAnchor.MiddleCenter;
        BellCount = Label("count", panel.Transform, font, "The bell has not rung", 20, Sand, new Vector2(300, 30), new Vector2(-300, 20));
        BellCount.Alignment = TextAnchor.MiddleCenter;
        // The count goes up before the text is made, so the first click reads "Rung 1 time" and
        // the second "Rung 2 times". Tests match the start of this text.
        Bell.OnClick.AddListener(() =>
        {
            Rings++;
            BellCount.Text = $"Rung {Rings} time{(Rings == 1 ? "" : "s")}  已敲 {Rings} 次";
        });

        // A list of lanterns in a clipped viewport.
        var view = Make<Image>("list", panel.Transform, new Vector2(340, 330), new Vector2(250, -40));
        view.Color = new Color(0.03f, 0.08f, 0.09f, 1);
        view.SceneObject.AddComponent<RectClip>();
        var content = new SceneObject("content").AddComponent<RectTransform>();
        content.SetParent(view.Transform, false);
        // Anchored across the top edge with the pivot at the top, the content takes the viewport's
        // width and grows downwards as its height increases, so row 1 stays at the top.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayout>();
        column.Spacing = 6;
        column.Padding = new Padding(8, 8, 8, 8);
        column.ChildForceExpandHeight = false;
        // Sets the content's height from its rows: 24 of 44, 23 gaps of 6 and 16 of padding make
        // 1210 units, far more than the 330 in view, so there is something to scroll. Fewer or
        // lower rows could leave the drag test nothing to move.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 1; i <= 24; i++)
        {
            // The width of 0 is only a start, as the column sets it. The height the column works
            // from is the preferred height given to the layout element below.
            var row = Make<Image>("row " + i, content, new Vector2(0, 44));
            row.Color = i % 2 == 0 ? new Color(0.16f, 0.13f, 0.1f, 1) : new Color(0.2f, 0.16f, 0.12f, 1);
            var element = row.SceneObject.AddComponent<LayoutElement>();
            element.PreferredHeightValue = 44;
            // Every fifth lantern is gold. The label is made with no size and then stretched over
            // its row, with 14 units kept free on the left.
            var t = Label("text", row.Transform, font, $"Lantern {i}  灯笼 {i}", 20, i % 5 == 0 ? Gold : Sand, Vector2.Zero, Vector2.Zero);
            t.RectTransform.Stretch();
            t.RectTransform.OffsetMin = new Vector2(14, 0);
            t.Alignment = TextAnchor.MiddleLeft;
        }
        // Added last, when the content and its rows exist to be assigned.
        List = view.SceneObject.AddComponent<ScrollView>();
        List.Content = content;
        List.Horizontal = false;
        // 1 is the top of the list and 0 the bottom; the window test measures its drag from here.
        List.VerticalNormalizedPosition = 1;

        // A masked field with a place-holder.
        Label("field label", panel.Transform, font, "Password 密码", 20, Sand, new Vector2(300, 30), new Vector2(-300, -70)).Alignment = TextAnchor.MiddleLeft;
        var field = Make<Image>("password", panel.Transform, new Vector2(300, 48), new Vector2(-300, -115));
        field.Sprite = frame;
        field.Type = ImageType.Sliced;
        field.Color = new Color(0.5f, 0.5f, 0.5f, 1);
        // The field's two texts are made before the InputField, which needs them both: one shows
        // the masked characters, the other the hint while nothing has been typed.
        var shown = Label("text", field.Transform, font, "", 24, Sand, Vector2.Zero, Vector2.Zero);
        shown.RectTransform.Stretch();
        shown.RectTransform.OffsetMin = new Vector2(12, 0);
        shown.RectTransform.OffsetMax = new Vector2(-12, 0);
        shown.Alignment = TextAnchor.MiddleLeft;
        var hint = Label("placeholder", field.Transform, font, "Type a password", 22, new Color(0.6f, 0.55f, 0.48f, 1), Vector2.Zero, Vector2.Zero);
        hint.RectTransform.Stretch();
        hint.RectTransform.OffsetMin = new Vector2(12, 0);
        hint.Alignment = TextAnchor.MiddleLeft;
        hint.FontStyle = FontStyle.Italic;
        Password = field.SceneObject.AddComponent<InputField>();
        Password.TextComponent = shown;
        Password.Placeholder = hint;
        Password.ContentType = ContentType.Password;
        // Leaves room for the eight characters the window test types; a limit below that would cut
        // them short.
        Password.CharacterLimit = 16;
        // With no blinking, the look of the caret does not depend on when a frame is taken.
        Password.CaretBlinkRate = 0;
    }

    /// <summary>The immediate-mode corner of the debug overlay.</summary>
    private sealed class DebugCorner : Behaviour
    {
        public bool Show;

        /// <summary>
        /// The button flips Show first, and the toggle then draws the new value and returns it,
        /// changed if it was clicked itself. Both controls therefore stay in step within one pass.
        /// </summary>
        protected override void OnGui()
        {
            if (Gui.Button(new Rect(8, 8, 90, 28), "Debug"))
                Show = !Show;
            Show = Gui.Toggle(new Rect(104, 8, 80, 28), Show, "Show");
        }
    }

    /// <summary>
    /// The RectTransform comes first, so that T is added to an object that already has its parent,
    /// size and position. Callers that stretch the result afterwards replace the size given here.
    /// </summary>
    private static T Make<T>(string name, Transform parent, Vector2 size, Vector2 position = default) where T : Component
    {
        var so = new SceneObject(name);
        var rt = so.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return so.AddComponent<T>();
    }

    private static TextGraphic Label(string name, Transform parent, Font font, string text, int size, Color color, Vector2 box, Vector2 position)
    {
        var t = Make<TextGraphic>(name, parent, box, position);
        t.Font = font;
        t.FontSize = size;
        t.Color = color;
        t.Text = text;
        // Text lies over the controls it labels, so it must not catch the pointer; otherwise the
        // bell's label could take the click meant for the button.
        t.RaycastTarget = false;
        return t;
    }

    // Dark lacquer with a thin gold edge, sliced by its borders.
    private static Sprite PanelSprite()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { Name = "panel frame" };
        var px = new Color32[n * n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Distance in pixels to the nearest side, 0 on the outermost ring. At x = 2, y =
                // 10 the four distances are 2, 10, 29 and 21, so the pixel is 2 deep and gets the
                // bright gold.
                var edge = Math.Min(Math.Min(x, y), Math.Min(n - 1 - x, n - 1 - y));
                px[y * n + x] = edge switch
                {
                    0 => new Color32(120, 86, 36, 255),
                    1 or 2 => new Color32(222, 176, 84, 255),
                    3 => new Color32(90, 64, 30, 255),
                    _ => new Color32(34, 26, 22, 240),
                };
            }
        t.SetPixels32(px);
        t.Apply();
        // The borders of 8 are wider than the 4-pixel edge, so the whole edge lies in the parts
        // that slicing does not stretch across their width.
        return new Sprite(t, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8));
    }

    /// <summary>Where a point of the panel (canvas units from the centre) is in the window, y down.</summary>
    public (int X, int Y) WindowPoint(Vector2 canvasPoint, int width, int height)
    {
        // The scale is read at each call, so run frames first to let the canvas settle. With a
        // scale of 1 in a 1280 x 720 window, the bell at (-300, 80) lands on (340, 280): x is
        // added to the centre, y is subtracted because the window counts downwards.
        var s = Canvas.ScaleFactor;
        var x = width / 2f + canvasPoint.X * s;
        var y = height / 2f - canvasPoint.Y * s;
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }
}
