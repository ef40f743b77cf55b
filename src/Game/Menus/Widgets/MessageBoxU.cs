/*
 * Turns the first box whose OnStart runs into a hidden template and shows later boxes as copies of
 * it. Callers go through ShowTips or ShowConfirm, which return null while a box is alive or no
 * template exists; otherwise Create makes the copy, and texts, labels and callbacks are filled in.
 * The copy's own OnStart picks the buttons from tips. A click handler ends in Finish, which frees
 * the static _instance slot, runs the callback and destroys the copy.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// A small message box on the engine's UI canvas, outside the menu tree: copies of one template object,
/// at most one shown, with either a tips button or OK and Cancel.
/// </summary>
public sealed class MessageBoxU : Behaviour
{
    public bool tips;
    public SceneObject? tipButton;
    public SceneObject? okButton;
    public SceneObject? cancelButton;
    public TextGraphic? content;
    public TextGraphic? title;

    static SceneObject? template;
    /// <summary>
    /// A destroyed box also counts as gone, because the slot is tested with IsAlive rather than
    /// against null.
    /// </summary>
    static SceneObject? _instance;

    Action? mOkClick;
    Action? mCancelClick;

    public static bool IsShown => _instance.IsAlive();

    /// <summary>Forgets the template and the shown box, as a new scene does.</summary>
    internal static void Reset() => template = _instance = null;

    protected override void OnStart()
    {
        // With no live template this object takes that role and hides itself; a copy finds the
        // template alive and goes on to its buttons.
        if (!template.IsAlive())
        {
            template = SceneObject;
            SceneObject.SetActive(false);
            return;
        }
        tipButton?.SetActive(tips);
        okButton?.SetActive(!tips);
        cancelButton?.SetActive(!tips);
    }

    public static MessageBoxU? Create()
    {
        if (!template.IsAlive())
            return null;
        var copy = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The slot is overwritten without a look at its old value, so ShowTips and ShowConfirm
        // test it before they call Create.
        _instance = copy;
        copy.Transform.SetParent(template.Transform.Parent, false);
        copy.Transform.LocalScale = Vector3.One;
        if (copy.Transform is RectTransform rect)
            rect.AnchoredPosition = Vector2.Zero;
        // The template was switched off in OnStart, so its copy has to be switched on.
        copy.SetActive(true);
        return copy.GetComponent<MessageBoxU>();
    }

    public static MessageBoxU? ShowTips(string content, Action? click) => ShowTips(content, "", click);

    public static MessageBoxU? ShowTips(string content, string title, Action? click) => ShowTips(content, title, "", click);

    public static MessageBoxU? ShowTips(string content, string title, string okstr, Action? click)
    {
        // Create must stay last in this condition: it makes an object, which may not happen once
        // either earlier test has refused.
        if (_instance.IsAlive() || !template.IsAlive() || Create() is not { } box)
            return null;
        // Has to be set before the copy's OnStart runs, since the buttons are chosen from it
        // there.
        box.tips = true;
        box.SetTexts(content, title);
        box.mOkClick = click;
        Label(box.tipButton, okstr);
        return box;
    }

    public static MessageBoxU? ShowConfirm(string content, Action? okClick, Action? cancelClick) => ShowConfirm(content, "", okClick, cancelClick);

    public static MessageBoxU? ShowConfirm(string content, string title, Action? okClick, Action? cancelClick) =>
        ShowConfirm(content, title, "", "", okClick, cancelClick);

    public static MessageBoxU? ShowConfirm(string content, string title, string okstr, string cancelstr, Action? okClick, Action? cancelClick)
    {
        if (_instance.IsAlive() || !template.IsAlive() || Create() is not { } box)
            return null;
        box.tips = false;
        box.SetTexts(content, title);
        box.mOkClick = okClick;
        box.mCancelClick = cancelClick;
        Label(box.okButton, okstr);
        Label(box.cancelButton, cancelstr);
        return box;
    }

    void SetTexts(string text, string caption)
    {
        if (content is not null)
            content.Text = text;
        if (title is not null)
        {
            title.Text = caption;
            // The title's rule goes with it, rather than underline a blank row.
            title.SceneObject.SetActive(caption.Length > 0);
        }
    }

    static void Label(SceneObject? button, string text)
    {
        if (button?.GetComponentInChildren<TextGraphic>(true) is { } label)
            label.Text = text;
    }

    public static string? LabelOf(SceneObject? button) => button?.GetComponentInChildren<TextGraphic>(true)?.Text;

    public void OnOkClick() => Finish(mOkClick);

    /// <summary>
    /// The tips button shares mOkClick, which ShowTips fills.
    /// </summary>
    public void OnTipsClick() => Finish(mOkClick);

    public void OnCancelClick() => Finish(mCancelClick);

    void Finish(Action? callback)
    {
        // Cleared before the callback runs so that the callback can open the next box; with the
        // slot still taken, ShowTips and ShowConfirm would return null.
        _instance = null;
        callback?.Invoke();
        Halvorin.Unity3D.UnityHelper.Destroy(SceneObject, 0);
    }
}
