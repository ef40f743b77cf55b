/*
 * Lays out two matching rings of buttons, under toggle and toggle2, and turns their dial by
 * changing the Y angle of group. Init places and names the buttons and sets the angle limits that
 * RotateStep and StopRotate rely on, so it comes before any turning. StartRotate merely stores a
 * direction; OnUpdate then steps the dial until StopRotate or the end of a drag clears it. Methods
 * taking an index count from 0, while button names, and so the numbers given to the listener,
 * count from 1.
 */
using Halvorin.Unity3D;
using System.Globalization;
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The practice screen's dial: a ring of numbered buttons around a centre, turned about the vertical axis
/// while a turn button is held, with its progress slider, fight-power point groups and an effect.
/// </summary>
public sealed class PracticeScene : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? group;
    public RectTransform? toggle;
    public RectTransform? toggle2;
    public Slider? slider;
    public Transform? center;
    public Transform? lookat;
    public float radius;
    public float distance;
    public float startAngle;
    public int count;
    public string prefabName = "";
    public float rotateSpeed;
    public float[] sliderPos = [];
    public RectTransform[] pointgroup = [];
    public SceneObject? effect;
    public bool forceUpdate;

    /// <summary>
    /// 1 raises the dial angle, -1 lowers it, and 0 leaves it still.
    /// </summary>
    int mRotateDir;
    float mRotateMin;
    float mRotateMax;
    Action<int>? mListener;

    protected override void OnCreate()
    {
        if (count > 0)
            Init(count);
    }

    protected override void OnUpdate()
    {
        // While forceUpdate is on, the ring is laid out again on each update, before the step, so
        // the step uses fresh limits.
        if (forceUpdate)
            Init(count);
        if (mRotateDir != 0)
            RotateStep(mRotateDir);
    }

    /// <summary>
    /// Index 2 with the prefix "btn" gives "btn_3". Init, GetButtonImage and OnButtonPressed all
    /// depend on this form.
    /// </summary>
    string ButtonName(int index) => prefabName + "_" + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds or rebuilds a ring of buttons; the surplus of a longer ring goes after 0.3 s.</summary>
    public void Init(int length)
    {
        // Five buttons 30 degrees apart give a range of 240 to 360: the upper end belongs to the
        // first button, the lower to the last.
        mRotateMin = 360 - (length - 1) * distance;
        mRotateMax = 360;
        if (toggle is null || toggle2 is null || toggle.ChildCount == 0 || toggle2.ChildCount == 0)
            return;
        var template = toggle.GetChild(0);
        var template2 = toggle2.GetChild(0);
        // Runs over the longer of the wanted and present rings, so one loop both fills gaps and
        // removes surplus.
        int n = Math.Max(length, toggle.ChildCount);
        if (n < 1)
            return;
        var c = center?.Position ?? Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var name = ButtonName(i);
            if (i < length)
            {
                Transform a, b;
                if (i == 0)
                {
                    (a, b) = (template, template2);
                }
                else if (i < toggle.ChildCount)
                {
                    a = toggle.GetChild(i);
                    // The second ring may be shorter than the first and is topped up here one
                    // button at a time.
                    b = i < toggle2.ChildCount ? toggle2.GetChild(i) : Copy(template2, toggle2);
                }
                else
                {
                    a = Copy(template, toggle);
                    b = Copy(template2, toggle2);
                }
                a.SceneObject.Name = name;
                b.SceneObject.Name = name;
                // Degrees to radians; later buttons go down in angle, so a start of 90 and a
                // distance of 30 put the third button at 30 degrees.
                float angle = (startAngle - i * distance) * 0.017453292f;
                var p = CoordinateConvert(Vector2.Zero, new Vector2(c.X, -c.Z), new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle)));
                var world = new Vector3(p.X, c.Y, p.Y);
                var target = new Vector3(0, lookat?.Position.Y ?? 0, lookat?.Position.Z ?? 0);
                foreach (var t in (ReadOnlySpan<Transform>)[a, b])
                {
                    t.Position = world;
                    // LookAt sets the whole rotation, so the half turn that makes the button face
                    // the other way has to be added after it.
                    t.LookAt(target);
                    var e = t.LocalEulerAngles;
                    t.LocalEulerAngles = e with { Y = e.Y + 180 };
                }
            }
            else
            {
                foreach (var parent in (ReadOnlySpan<Transform>)[toggle, toggle2])
                {
                    // Looked up by name, because detaching a button shifts the indices of those
                    // behind it: once "_4" has left, "_5" sits one place lower.
                    if (FindChild(parent, name) is { } extra)
                    {
                        // Detached at once, so that ChildCount and index look-ups stop counting
                        // the button during the delay before it is destroyed.
                        extra.SetParent(null);
                        Destroy(extra.SceneObject, 0.3f);
                    }
                }
            }
        }
    }

    static Transform Copy(Transform template, Transform parent)
    {
        var copy = Instantiate(template.SceneObject).Transform;
        copy.SetParent(parent, false);
        // Position and rotation need no copying, as Init sets both for each copy.
        copy.LocalScale = template.LocalScale;
        return copy;
    }

    static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.Name == name)
                return parent.GetChild(i);
        }
        return null;
    }

    /// <summary>
    /// Re-expresses a point against another origin: (2, 0) measured from (0, 0) becomes (-3, -1)
    /// measured from (5, 1).
    /// </summary>
    internal static Vector2 CoordinateConvert(Vector2 origin_src, Vector2 origin_dst, Vector2 point) => point + (origin_src - origin_dst);

    /// <summary>
    /// Answers null for a missing ring or an index outside it, which makes the setters below do
    /// nothing.
    /// </summary>
    static Toggle? ToggleAt(Transform? parent, int index) =>
        parent is not null && index >= 0 && index < parent.ChildCount ? parent.GetChild(index).SceneObject.GetComponentInChildren<Toggle>(true) : null;

    public void SetButtonPressed(int index, bool press)
    {
        if (ToggleAt(toggle, index) is { } t)
            t.IsOn = press;
    }

    public void SetButtonSelected(int index)
    {
        if (ToggleAt(toggle2, index) is { } t)
            t.IsOn = true;
    }

    public void RotateTo(int index)
    {
        if (toggle is null || group is null || index < 0 || index >= toggle.ChildCount)
            return;
        var e = group.LocalEulerAngles;
        // Index 3 at a distance of 30 sets -90, which DialAngle reads as 270.
        group.LocalEulerAngles = new Vector3(e.X, -(index * distance), e.Z);
    }

    public void StartRotate(bool isLeft) => mRotateDir = isLeft ? 1 : -1;

    // 0 reads as 360, so the dial's upper limit is reachable from both sides.
    float DialAngle()
    {
        // Adding 360 first lifts negative angles: -120 becomes 240, 240 becomes 600 and wraps back
        // to 240, and 0 stays at 360.
        var y = (group?.LocalEulerAngles.Y ?? 0) + 360;
        return y > 360 ? y % 360 : y;
    }

    void RotateStep(int direction)
    {
        if (group is null)
            return;
        // rotateSpeed is degrees per update, not per second. At 355 a step of 10 stops at 360. The
        // lower limit must not exceed the upper, or Math.Clamp throws.
        var y = Math.Clamp(DialAngle() + direction * rotateSpeed, mRotateMin, mRotateMax);
        var e = group.LocalEulerAngles;
        group.LocalEulerAngles = new Vector3(e.X, y, e.Z);
    }

    /// <summary>Stops turning: 1 at the upper limit, 2 at the lower, 0 between.</summary>
    public int StopRotate()
    {
        mRotateDir = 0;
        var y = DialAngle();
        // The tolerance absorbs rounding in the stored angle. With a single button both limits are
        // 360, and this first test answers 1.
        if (Math.Abs(y - mRotateMax) < 0.01f)
            return 1;
        if (Math.Abs(y - mRotateMin) < 0.01f)
            return 2;
        return 0;
    }

    public void SetSlider(int index)
    {
        if (slider is not null && index >= 0 && index < sliderPos.Length)
            slider.Value = sliderPos[index];
    }

    public void SetFightPower(int index, string numStr, string lvName, Font? font)
    {
        if (index < 0 || index >= pointgroup.Length || pointgroup[index] is not { } point)
            return;
        SetText(point.Find("ib_fight/fight"), numStr, font);
        SetText(point.Find("ib_name/name"), lvName, font);
    }

    static void SetText(Transform? at, string text, Font? font)
    {
        if (at?.SceneObject.GetComponent<TextGraphic>() is not { } label)
            return;
        label.Font = font;
        label.Text = text;
    }

    public Image? GetButtonImage(int index, bool highlight)
    {
        if (toggle is null || index < 0 || index >= toggle.ChildCount)
            return null;
        // The path goes by the name Init gave the button, so prefabName must not change between
        // the two.
        var path = ButtonName(index) + (highlight ? "/Toggle/Background/Checkmark" : "/Toggle/Background");
        return toggle.Find(path)?.SceneObject.GetComponent<Image>();
    }

    public void SetLightPoint(int index, bool light)
    {
        if (pointgroup[index].Find("point")?.SceneObject.GetComponent<Toggle>() is { } t)
            t.IsOn = light;
    }

    public void SetButtonListener(Action<int>? cb) => mListener = cb;

    /// <summary>Reports the number after the last "_" of a button switched on.</summary>
    public void OnButtonPressed(Toggle toggle)
    {
        if (!toggle.IsOn)
            return;
        var name = toggle.SceneObject.Name;
        // The last "_" is used, so the prefix may hold others. Without one the whole name is
        // parsed, and a name that yields no number is ignored.
        var at = name.LastIndexOf('_');
        if (int.TryParse(name.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            mListener?.Invoke(number);
    }

    public void ShowUpEffect(bool isShow) => effect?.SetActive(isShow);

    public void OnBeginDrag(PointerEventData e) => SoundManager.Instance.PlaySoundByKey("button", false);

    public void OnDrag(PointerEventData e)
    {
    }

    public void OnEndDrag(PointerEventData e) => StopRotate();
}
