/*
 * Builds a widget from its metadata record, then keeps its skin and press state current frame by
 * frame. DecodeFromXML stores the editor and the record and runs the overridable Decode steps in a
 * fixed order; the field step assigns Layout, whose setter creates the graphic for the first
 * non-null skin. After that, OnUpdate hands the graphic its sprite tick, alpha and chosen skin,
 * and advances the press timer. Pointer down starts that timer, pointer up stops it, and a click
 * reads the flag the timer left behind to tell a long press from a short one.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUIEditor.UI
{
    /// <summary>The click callback of the game widgets.</summary>
    public delegate void TouchClickHandle(UIComponent sender);
}

namespace Halvorin.Unity3D.UGUIEditor
{
    /// <summary>
    /// The base of every widget built from a layout: remembers its record and editor name, shows a
    /// skin, decodes itself in overridable steps, and adds a long press to the node's pointer events.
    /// </summary>
    public class UIComponent : DisplayNode
    {
        /// <summary>
        /// The seconds argument is the time accumulated since pointer down, so it can exceed the
        /// threshold by part of a frame or more.
        /// </summary>
        public delegate void LongPressHandle(DisplayNode sender, float seconds);

        private UILayout? mLayout;
        private bool mDisable;
        /// <summary>
        /// Created once, by the Layout setter. It stays when Layout later becomes null; the next
        /// update then passes null on and the graphic disables itself.
        /// </summary>
        private UILayoutGraphics? mCurrentLayout;
        /// <summary>
        /// Set only by DecodeFromXML, so it is null for a widget constructed in code, and Clone
        /// then returns null.
        /// </summary>
        private UIComponentMeta? mOwnerXML;
        public UIEditor? Editor;
        public string? EditName;
        public string? EditType;
        /// <summary>
        /// Shown in place of Layout while Enable is false; when this is null the ordinary skin
        /// stays.
        /// </summary>
        public UILayout? LayoutDisable;
        private bool mIsPointerDown;
        private float mLongPressSec;
        /// <summary>
        /// Raised when the threshold is reached and lowered by the next MarkPointerDown, not by
        /// pointer up, because the click handler still has to read it.
        /// </summary>
        public bool IsLongClick;
        /// <summary>
        /// Keeps its value after release, so the click callbacks can report how long the press
        /// lasted.
        /// </summary>
        private float mPressDownSec;
        private LongPressHandle? LongPoniterDownHandlers;
        private LongPressHandle? LongPoniterDownStepHandlers;
        private LongPressHandle? LongPoniterClickHandlers;

        public UIComponent(string? name = null) : base(name ?? "") => mLongPressSec = 1.0f;

        public event LongPressHandle LongPoniterDown { add => LongPoniterDownHandlers += value; remove => LongPoniterDownHandlers -= value; }

        public event LongPressHandle LongPoniterDownStep { add => LongPoniterDownStepHandlers += value; remove => LongPoniterDownStepHandlers -= value; }

        public event LongPressHandle LongPoniterClick { add => LongPoniterClickHandlers += value; remove => LongPoniterClickHandlers -= value; }

        /// <summary>
        /// Assigning stores the skin; the graphic takes it over in the next OnUpdateLayout, so call
        /// ForceUpdateLayout to see it sooner.
        /// </summary>
        public UILayout? Layout
        {
            get => mLayout;
            set
            {
                mLayout = value;
                if (value is not null && mCurrentLayout is null)
                {
                    mCurrentLayout = GenLayoutGraphics();
                    if (mCurrentLayout is not null)
                        ApplyGrayToGraphic();
                }
            }
        }

        public UILayoutGraphics? Graphics => mCurrentLayout;

        public UIComponentMeta? MetaData => mOwnerXML;

        public bool Disable
        {
            get => mDisable;
            set => mDisable = value;
        }

        public float LongPressSecond
        {
            get => mLongPressSec;
            set => mLongPressSec = value;
        }

        /// <summary>
        /// Builds a fresh widget from the record instead of copying live state, so later changes to
        /// this widget do not carry over. The cast picks the overload taking a creator callback;
        /// with null there, CreateComponent picks the classes.
        /// </summary>
        public override DisplayNode? Clone() =>
            mOwnerXML is not null && Editor is not null ? Editor.CreateFromMeta(mOwnerXML, (UIEditor.UIComponentCreater?)null) : null;

        /// <summary>
        /// Editor, EditType and the record are stored before the steps run, because DecodeFields
        /// puts EditType into Name and overrides may need the editor. The closing update shows the
        /// skin at once instead of one frame later.
        /// </summary>
        public void DecodeFromXML(UIEditor.Decoder decoder, UIComponentMeta meta)
        {
            Editor = decoder.editor;
            EditType = meta.ClassName;
            mOwnerXML = meta;
            DecodeBegin(decoder, meta);
            DecodeFields(decoder, meta);
            DecodeAttributes(decoder, meta);
            DecodeChilds(decoder, meta);
            DecodeEnd(decoder, meta);
            if (mCurrentLayout is not null)
                OnUpdateLayout();
        }

        protected virtual void DecodeBegin(UIEditor.Decoder decoder, UIComponentMeta meta)
        {
        }

        /// <summary>
        /// Runs once fields, attributes and children are in place, so an override can look up its
        /// decoded children here.
        /// </summary>
        protected virtual void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
        {
        }

        protected virtual void DecodeFields(UIEditor.Decoder decoder, UIComponentMeta meta)
        {
            Bounds2D = new Halvorin.GUI.Gemo.Rectangle2D(meta.X, meta.Y, meta.Width, meta.Height);
            Visible = meta.Visible;
            EditName = meta.EditorName;
            // With editor name "ok" and class "X" this gives "ok - X". For the root of a layout
            // file, CreateFromFile later replaces it with the path.
            Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} - {1}", EditName, EditType);
            UserData = meta.UserData;
            UserTag = meta.UserTag;
            Layout = decoder.CreateLayout(meta.Layout);
            LayoutDisable = decoder.CreateLayout(meta.DisableLayout);
            Enable = meta.Enable;
            EnableChildren = meta.EnableChilds;
        }

        protected virtual void DecodeAttributes(UIEditor.Decoder decoder, UIComponentMeta meta)
        {
            if (string.IsNullOrEmpty(meta.Attributes))
                return;
            foreach (var (key, value) in meta.GetAttributsMap())
                SetAttribute(key, value);
        }

        /// <summary>
        /// Depth first: a child has decoded its own subtree before it is attached here. A record
        /// that yields no widget is skipped and its siblings still load.
        /// </summary>
        protected virtual void DecodeChilds(UIEditor.Decoder decoder, UIComponentMeta meta)
        {
            foreach (var child in meta.Childs)
                if (decoder.CreateFromMeta(child) is { } ui)
                    AddEditorComopnent(ui);
        }

        protected virtual void AddEditorComopnent(UIComponent child) => AddChild(child);

        protected virtual UILayoutGraphics? GenLayoutGraphics()
        {
            var g = AddComponent<UILayoutGraphics>();
            // Starts disabled and is switched on by SetCurrentLayout when a skin arrives.
            g.Enabled = false;
            return g;
        }

        public void ForceUpdateLayout() => OnUpdateLayout();

        protected virtual void OnUpdateLayout()
        {
            if (mCurrentLayout is null)
                return;
            // Ticks the skin the graphic already holds, before the last line below may swap it for
            // another.
            mCurrentLayout.UpdateSprite();
            mCurrentLayout.Alpha = RealAlpha;
            mCurrentLayout.SetCurrentLayout(!Enable && LayoutDisable is not null ? LayoutDisable : mLayout);
        }

        protected override void OnUpdate()
        {
            base.OnUpdate();
            if (mCurrentLayout is not null)
                OnUpdateLayout();
            if (!mIsPointerDown)
                return;
            mPressDownSec += Quellhaven.Engine.Time.DeltaTime;
            // With a threshold of 1.0 and frames of 0.4 s, the sums 0.4 and 0.8 return here; 1.2
            // fires the down and step callbacks in one frame, and 1.6 fires only the step.
            if (mPressDownSec < mLongPressSec)
                return;
            if (!IsLongClick)
            {
                // Set before the callbacks so that handlers already see it, and so that the down
                // event fires once per press.
                IsLongClick = true;
                OnLongPointerDown(mPressDownSec);
                LongPoniterDownHandlers?.Invoke(this, mPressDownSec);
            }
            OnLongPointerDownStep(mPressDownSec);
            LongPoniterDownStepHandlers?.Invoke(this, mPressDownSec);
        }

        protected virtual void OnLongPointerDown(float seconds)
        {
        }

        protected virtual void OnLongPointerClick(float seconds)
        {
        }

        protected virtual void OnLongPointerDownStep(float seconds)
        {
        }

        protected override void OnPointerDown(PointerEventData e)
        {
            base.OnPointerDown(e);
            MarkPointerDown();
        }

        private protected void MarkPointerDown()
        {
            mIsPointerDown = true;
            mPressDownSec = 0;
            IsLongClick = false;
        }

        /// <summary>
        /// Stops the timer but leaves the flag and elapsed time alone, so a click that follows
        /// still counts as long if the threshold was reached.
        /// </summary>
        private protected void ClearPointerDown() => mIsPointerDown = false;

        protected override void OnPointerUp(PointerEventData e)
        {
            mIsPointerDown = false;
            base.OnPointerUp(e);
        }

        /// <summary>
        /// The base click handling runs for long presses too; the long click comes in addition to
        /// it.
        /// </summary>
        protected override void OnPointerClicked(PointerEventData e)
        {
            base.OnPointerClicked(e);
            if (!IsLongClick)
                return;
            OnLongPointerClick(mPressDownSec);
            LongPoniterClickHandlers?.Invoke(this, mPressDownSec);
        }

        protected override void OnDispose()
        {
            base.OnDispose();
            DropLongPress();
        }

        /// <summary>
        /// Clears the subscriber lists so that a disposed widget no longer references its
        /// listeners.
        /// </summary>
        private protected void DropLongPress()
        {
            LongPoniterDownHandlers = null;
            LongPoniterDownStepHandlers = null;
            LongPoniterClickHandlers = null;
        }

        /// <summary>
        /// Compares EditName, not Name, and is case-sensitive.
        /// </summary>
        public T? FindChildByEditName<T>(string name, bool recursive = true) where T : UIComponent =>
            FindChildAs<T>(c => string.Equals(c.EditName, name, StringComparison.Ordinal), recursive);

        public UIComponent? FindChildByEditName(string name, bool recursive = true) => FindChildByEditName<UIComponent>(name, recursive);

        /// <summary>Lays an inner node over the widget, inset by the skin's border; without a skin it only takes the widget's size.</summary>
        private protected void FitInside(DisplayNode inner)
        {
            // A 200 by 50 widget with a border of 10 puts the inner node at (10, 10) with size 180
            // by 30, since ClipSize2 covers both sides.
            if (mLayout is { } skin)
            {
                inner.Position2D = new Vector2(skin.ClipSize, skin.ClipSize);
                inner.Size2D = Size2D - new Vector2(skin.ClipSize2, skin.ClipSize2);
            }
            else
            {
                inner.Size2D = Size2D;
            }
        }

        /// <summary>Plays the sound keyed by the node's "sound" attribute, or the fallback key when the attribute is empty.</summary>
        internal void PlayKeyedSound(string? fallback = null)
        {
            // An attribute that is missing or not a string becomes null here and so also leads to
            // the fallback.
            var key = GetAttribute("sound") as string;
            if (string.IsNullOrEmpty(key))
                key = fallback;
            if (!string.IsNullOrEmpty(key))
                SoundManager.Instance.PlaySoundByKey(key, false);
        }

        private protected static Vector2 V(float x, float y) => new(x, y);
    }
}
