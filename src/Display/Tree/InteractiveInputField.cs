/*
 * Adapts the engine's input field to the widget's interface. Input type, content type and
 * validation are kept as set, and each change folds all three into the engine's single
 * ContentType. Text events travel from the engine's listeners through two stored hooks to virtual
 * methods and on to the widget's callbacks, while pointer events go through the relay. Creation
 * takes the binding, and destruction drops the callbacks and hooks before the engine's own
 * teardown.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>
/// The editing component of an engine-text input: the engine's own field, with its caret, selection by pointer and
/// keys, and the clipboard, serving also as its node's interactive component and speaking the text inputs' interface.
/// </summary>
public class InteractiveInputField : InputField, IInteractiveComponent, IInputField
{
    private const int InputStandard = 0, InputAutoCorrect = 1, InputPassword = 2;

    private readonly NodePointerRelay mPointer = new();
    private DisplayNode? mBinding;
    // What the engine field has no word for is kept as it was set: its content types hold the validation rules and
    // the mask, not autocorrection or the kind of on-screen keyboard.
    private int mInputType;
    private TextLayerInputField.ContentType mContentType;
    private TextLayerInputField.CharacterValidation mCharacterValidation;
    private int mKeyboardType;
    /// <summary>
    /// Both hooks are stored because RemoveListener in OnDestroy must be given the same delegate
    /// instances that were added.
    /// </summary>
    private readonly Action<string> mEndEditHook;
    private readonly Action<string> mValueChangedHook;

    public InteractiveInputField()
    {
        // Set through the property rather than the field, so ApplyContentType gives the engine
        // field a matching ContentType from the start.
        inputType = InputStandard;
        // The lambdas call the virtual methods, so a subclass override is reached. Those methods
        // hide the engine events of the same name, which is why the events are written with base.
        mEndEditHook = t => OnEndEdit(t);
        mValueChangedHook = t => OnValueChanged(t);
        base.OnEndEdit.AddListener(mEndEditHook);
        base.OnValueChanged.AddListener(mValueChangedHook);
    }

    public Action<PointerEventData>? event_PointerDown { get => mPointer.Down; set => mPointer.Down = value; }

    public Action<PointerEventData>? event_PointerUp { get => mPointer.Up; set => mPointer.Up = value; }

    public Action<PointerEventData>? event_PointerClick { get => mPointer.Click; set => mPointer.Click = value; }

    public Action<string>? event_EndEdit { get; set; }

    public Action<string>? event_ValueChanged { get; set; }

    public DisplayNode? Binding => mBinding ??= DisplayNode.AsDisplayNode(SceneObject);

    public Behaviour AsSelectable => this;

    public bool IsPressDown => IsPressed;

    public PointerEventData? LastPointerDown => mPointer.LastPointerDown;

    /// <summary>
    /// Sets Enabled and Interactable together, so the two flags cannot drift apart through this
    /// call.
    /// </summary>
    public void SetInteractable(bool value) => NodePointerRelay.Switch(this, value);

    string? IInputField.Text
    {
        get => Text;
        // Callers of the interface may pass null; the engine field receives an empty string
        // instead.
        set => Text = value ?? "";
    }

    public int inputType
    {
        get => mInputType;
        set
        {
            mInputType = value;
            ApplyContentType();
        }
    }

    public TextLayerInputField.ContentType contentType
    {
        get => mContentType;
        set
        {
            mContentType = value;
            ApplyContentType();
        }
    }

    public int lineType
    {
        get => (int)LineType;
        // A plain cast without a range check, so callers must pass a number that the engine's
        // LineType defines.
        set => LineType = (LineType)value;
    }

    public TextLayerInputField.CharacterValidation characterValidation
    {
        get => mCharacterValidation;
        set
        {
            mCharacterValidation = value;
            ApplyContentType();
        }
    }

    public int keyboardType
    {
        get => mKeyboardType;
        // Only remembered: no engine setting changes here, and ApplyContentType does not read it.
        set => mKeyboardType = value;
    }

    public int characterLimit
    {
        get => CharacterLimit;
        set => CharacterLimit = value;
    }

    public char asteriskChar
    {
        get => AsteriskChar;
        set => AsteriskChar = value;
    }

    public float caretBlinkRate
    {
        get => CaretBlinkRate;
        set => CaretBlinkRate = value;
    }

    public bool isFocused => IsFocused;

    public bool multiLine => MultiLine;

    // The engine field masks and validates by one content type: a password input masks, else the validation rule,
    // else what the content type itself asks.
    private void ApplyContentType()
    {
        // Worked cases: a password with the Integer rule becomes Pin, but a password with the
        // Decimal rule becomes plain Password, since masking wins and the engine has one slot.
        // Without a password, the Integer rule beats a content type of Name. InputAutoCorrect
        // takes the same branch as InputStandard. A new rule or type needs its own arm here, or it
        // falls through to Standard.
        ContentType = mInputType == InputPassword
            ? (mCharacterValidation == TextLayerInputField.CharacterValidation.Integer || mContentType == TextLayerInputField.ContentType.Pin ? ContentType.Pin : ContentType.Password)
            : mCharacterValidation switch
            {
                TextLayerInputField.CharacterValidation.Integer => ContentType.IntegerNumber,
                TextLayerInputField.CharacterValidation.Decimal => ContentType.DecimalNumber,
                TextLayerInputField.CharacterValidation.Alphanumeric => ContentType.Alphanumeric,
                TextLayerInputField.CharacterValidation.Name => ContentType.Name,
                TextLayerInputField.CharacterValidation.EmailAddress => ContentType.EmailAddress,
                _ => mContentType switch
                {
                    TextLayerInputField.ContentType.IntegerNumber => ContentType.IntegerNumber,
                    TextLayerInputField.ContentType.DecimalNumber => ContentType.DecimalNumber,
                    TextLayerInputField.ContentType.Alphanumeric => ContentType.Alphanumeric,
                    TextLayerInputField.ContentType.Name => ContentType.Name,
                    TextLayerInputField.ContentType.EmailAddress => ContentType.EmailAddress,
                    TextLayerInputField.ContentType.Password => ContentType.Password,
                    TextLayerInputField.ContentType.Pin => ContentType.Pin,
                    _ => ContentType.Standard,
                },
            };
    }

    /// <summary>Every change of the text, relayed to the widget.</summary>
    protected new virtual void OnValueChanged(string text) => event_ValueChanged?.Invoke(text);

    /// <summary>The end of an edit, relayed to the widget.</summary>
    protected new virtual void OnEndEdit(string text) => event_EndEdit?.Invoke(text);

    protected override void OnCreate()
    {
        mBinding = DisplayNode.AsDisplayNode(SceneObject);
        base.OnCreate();
    }

    /// <summary>
    /// The relay records the event first, then runs the engine's handler, and calls Down only if
    /// IsPressed is then true. A press the field refuses therefore still replaces LastPointerDown
    /// but never reaches the widget.
    /// </summary>
    public override void OnPointerDown(PointerEventData e) => mPointer.Press(e, base.OnPointerDown, () => IsPressed);

    /// <summary>
    /// Up is raised only once the engine's handler has let go of the press, so the callback sees
    /// the field already released.
    /// </summary>
    public override void OnPointerUp(PointerEventData e) => mPointer.Release(e, base.OnPointerUp, () => IsPressed);

    public override void OnPointerClick(PointerEventData e)
    {
        // The engine handles the click first, so the widget's callback sees the result. Unlike
        // press and release, a click is passed on without asking IsPressed.
        base.OnPointerClick(e);
        mPointer.Click?.Invoke(e);
    }

    protected override void OnDestroy()
    {
        // The callbacks go before the base teardown, so a text event raised during it finds
        // nothing to call in the widget.
        mBinding = null;
        mPointer.Clear();
        event_EndEdit = null;
        event_ValueChanged = null;
        base.OnEndEdit.RemoveListener(mEndEditHook);
        base.OnValueChanged.RemoveListener(mValueChangedHook);
        base.OnDestroy();
    }
}
