/*
 * Builds a pop-up list from Options on demand and destroys it on closing. Show makes two objects,
 * each with its own canvas: a clear blocker under the root canvas, and above it the list with one
 * button per option. A click on a row goes through Choose to Value and so to Set, which clamps the
 * index, refreshes the caption and raises OnValueChanged. Hide is the shared way out for a choice,
 * a click on the blocker, a cancel and a disable.
 */
using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>
/// A button that shows the chosen option and, when clicked, a list of the options over everything
/// else; choosing one closes the list. A click outside the list closes it too.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    public sealed class Option(string text, Sprite? image = null)
    {
        public string Text = text;
        public Sprite? Image = image;
    }

    [Authored] private int value;
    /// <summary>
    /// After changing this list directly, call RefreshShownValue to bring the caption up to date.
    /// An open list keeps the rows it was built with.
    /// </summary>
    public List<Option> Options = [];
    /// <summary>Shows the chosen option's text.</summary>
    public TextGraphic? CaptionText;
    public Image? CaptionImage;
    public Font? ItemFont;
    public int ItemFontSize = 18;
    public float ItemHeight = 32;
    public Color ItemColor = new(0.12f, 0.1f, 0.09f, 0.96f);
    public Color ItemTextColor = Color.White;
    public EngineEvent<int> OnValueChanged = new();

    private SceneObject? _list;
    private SceneObject? _blocker;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public bool IsExpanded => _list.IsAlive();

    /// <summary>The list's object while shown, for tests and styling.</summary>
    public SceneObject? List => _list.IsAlive() ? _list : null;

    private void Set(int v, bool notify)
    {
        // With 3 options, 7 becomes 2 and -1 becomes 0; with none, the value is 0.
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (v == value && !notify)
        {
            RefreshShownValue();
            return;
        }
        var changed = v != value;
        value = v;
        RefreshShownValue();
        // Assigning the value already held refreshes the caption but raises nothing.
        if (notify && changed)
            OnValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts)
            Options.Add(new Option(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        // Goes past Set, so the reset raises no event.
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // The stored value can lie past the end, since Options may shrink without passing through
        // Set; the caption is then blank.
        var o = Options.Count > 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText is not null)
            CaptionText.Text = o?.Text ?? "";
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = o?.Image;
            CaptionImage.Enabled = o?.Image is not null;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left && IsInteractable())
            Show();
    }

    public virtual void OnSubmit(BaseEventData e)
    {
        if (IsInteractable())
            Show();
    }

    public virtual void OnCancel(BaseEventData e) => Hide();

    /// <summary>Opens the list below the control, drawn above everything on a canvas of its own.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || Options.Count == 0)
            return;
        // The blocker hangs from the root canvas so that it covers all of it, however deep the
        // control sits. Without a canvas nothing opens.
        var root = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is null)
            return;
        // A blocker over the whole screen takes clicks outside the list.
        _blocker = new SceneObject("dropdown blocker");
        var br = _blocker.AddComponent<RectTransform>();
        br.SetParent(root.Transform, false);
        br.Stretch();
        var bc = _blocker.AddComponent<Canvas>();
        // One below the list's order, so that rows get their clicks before the blocker does.
        bc.SortingOrder = 29999;
        _blocker.AddComponent<GraphicRaycaster>();
        var blockImage = _blocker.AddComponent<Image>();
        blockImage.Color = Color.Clear;
        _blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        _list = new SceneObject("dropdown list");
        var lr = _list.AddComponent<RectTransform>();
        lr.SetParent(Transform, false);
        var size = RectTransform.Rect.Size;
        // Anchors on the control's lower edge and a pivot at the list's top make it hang down from
        // there with a gap of 2, as wide as the control. Three options of height 32 make it 96
        // high.
        lr.AnchorMin = new Vector2(0, 0);
        lr.AnchorMax = new Vector2(1, 0);
        lr.Pivot = new Vector2(0.5f, 1);
        lr.SizeDelta = new Vector2(0, ItemHeight * Options.Count);
        lr.AnchoredPosition = new Vector2(0, -2);
        var lc = _list.AddComponent<Canvas>();
        lc.SortingOrder = 30000;
        _list.AddComponent<GraphicRaycaster>();
        _list.AddComponent<Image>().Color = ItemColor;
        for (var i = 0; i < Options.Count; i++)
        {
            // A for loop has a single i for all its passes, so handlers capturing it would all see
            // its final value; index is a new variable for each row.
            var index = i;
            var item = new SceneObject("item " + i);
            var ir = item.AddComponent<RectTransform>();
            ir.SetParent(lr, false);
            ir.AnchorMin = new Vector2(0, 1);
            ir.AnchorMax = new Vector2(1, 1);
            ir.Pivot = new Vector2(0.5f, 1);
            ir.SizeDelta = new Vector2(0, ItemHeight);
            // Rows are stacked down from the top: at height 32, row 2 sits at -64.
            ir.AnchoredPosition = new Vector2(0, -ItemHeight * i);
            var bg = item.AddComponent<Image>();
            // The chosen row is the item colour scaled by 1.6 and made opaque, so a red of 0.12
            // becomes 0.192.
            bg.Color = i == value ? (ItemColor * 1.6f) with { A = 1 } : ItemColor;
            item.AddComponent<Button>().OnClick.AddListener(() => Choose(index));
            var label = new SceneObject("text");
            var tr = label.AddComponent<RectTransform>();
            tr.SetParent(ir, false);
            tr.Stretch();
            tr.OffsetMin = new Vector2(10, 0);
            var text = label.AddComponent<TextGraphic>();
            text.Font = ItemFont ?? CaptionText?.Font;
            text.FontSize = ItemFontSize;
            text.Color = ItemTextColor;
            text.Alignment = TextAnchor.MiddleLeft;
            // Keeps the label from catching the pointer in place of the row's image, which carries
            // the button.
            text.RaycastTarget = false;
            text.Text = Options[i].Text;
            _ = size;
        }
    }

    private void Choose(int index)
    {
        // The value is set before closing, so OnValueChanged handlers run while the list is still
        // open.
        Value = index;
        Hide();
    }

    public void Hide()
    {
        // Either object may be gone already or never made, so each is checked on its own.
        if (_list.IsAlive())
            EngineObject.Destroy(_list);
        if (_blocker.IsAlive())
            EngineObject.Destroy(_blocker);
        _list = null;
        _blocker = null;
        // Returns the selection to the control, since the row or blocker just clicked is going
        // away.
        if (IsActiveAndEnabled)
            Select();
    }
}
