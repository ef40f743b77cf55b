using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The plain OK / Cancel dialog the update screen asks its questions with; it is built from a template of the
/// engine's own interface among the built-in resources, so it works before any pack is mounted.
/// </summary>
public sealed class PanelDialog : Behaviour
{
    public const string TemplatePath = "ui/PanelDialog";

    public Button? btn_ok;
    public Button? btn_cancel;
    public TextGraphic? txt_title;
    public TextGraphic? txt_message;

    public Action? callbackOK;
    public Action? callbackCancel;

    /// <summary>The dialogs open now, oldest first.</summary>
    public static List<PanelDialog> Shown { get; } = [];

    public string Title { get; private set; } = "";

    public string Message { get; private set; } = "";

    public Action? Ok => callbackOK;

    public Action? Cancel => callbackCancel;

    public static PanelDialog Create(string title, string message, Action? cbOK, Action? cbCancel)
    {
        SceneObject root;
        if (BuiltIn.Load<SceneObject>(TemplatePath) is { } template)
        {
            root = Instantiate(template);
        }
        else
        {
            // Without its template nobody can answer the question; say so rather than wait unseen.
            Debugger.LogError("PanelDialog: the built-in template " + TemplatePath + " is missing; the question goes unseen: " + title + ": " + message);
            root = new SceneObject("PanelDialog");
        }
        var dialog = root.GetComponent<PanelDialog>() ?? root.AddComponent<PanelDialog>();
        dialog.Title = title;
        dialog.Message = message;
        if (dialog.txt_title is not null)
        {
            dialog.txt_title.Text = title;
            // An empty title takes its rule with it, which would underline a blank row.
            dialog.txt_title.SceneObject.SetActive(title.Length > 0);
        }
        if (dialog.txt_message is not null)
            dialog.txt_message.Text = message;
        dialog.callbackOK = cbOK;
        dialog.callbackCancel = cbCancel;
        dialog.btn_cancel?.SceneObject.SetActive(cbCancel is not null);
        // A lone OK takes the middle of the pair's row rather than standing off to one side.
        if (cbCancel is null && dialog.btn_ok?.SceneObject.GetComponent<RectTransform>() is { } okRect
            && dialog.btn_cancel?.SceneObject.GetComponent<RectTransform>() is { } cancelRect)
            okRect.AnchoredPosition = new System.Numerics.Vector2((okRect.AnchoredPosition.X + cancelRect.AnchoredPosition.X) / 2, okRect.AnchoredPosition.Y);
        if (SceneObject.FindFirst<Canvas>() is { } canvas)
            dialog.Show(canvas.Transform);
        Shown.Add(dialog);
        return dialog;
    }

    public void Show(Transform parent) => Transform.SetParent(parent, false);

    protected override void OnStart()
    {
        btn_ok?.OnClick.AddListener(OnOK);
        btn_cancel?.OnClick.AddListener(OnCancel);
    }

    private void OnOK()
    {
        callbackOK?.Invoke();
        Halvorin.Unity3D.UnityHelper.Destroy(SceneObject, 0);
    }

    private void OnCancel()
    {
        callbackCancel?.Invoke();
        Halvorin.Unity3D.UnityHelper.Destroy(SceneObject, 0);
    }

    protected override void OnDestroy() => Shown.Remove(this);
}
