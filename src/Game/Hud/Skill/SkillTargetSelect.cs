/*
 * Draws the ground shapes of the skill being aimed, chosen by the skill's launch mode. Reset comes
 * first: it stores the skill, shows and sizes the shapes of its mode and gives them their normal
 * colours. Update then follows the aim, turning the whole indicator for an arrow or fan and moving
 * the damage circle for an area. OnUpdate has a separate job, the delayed range circle of an
 * unaimed skill. Scene objects and materials are optional, and a missing one is skipped.
 */
using System.Numerics;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Quellhaven.Engine;
using LaunchMode = DIZevuvi.Common.Plugins.QHSkillLaunchModeData.QHSkillLaunchMode;

/// <summary>
/// The ground indicator of an aimed skill: the range circle and the arrow, fan or area shape around
/// the player, pointed at the aimed point and tinted with the cancel colour over the cancel area.
/// </summary>
public sealed class SkillTargetSelect : Behaviour
{
    public const string ObjectName = "SkillTargetSelect";

    public SceneObject? CircleRange;
    public SceneObject? CircleDamageRange;
    public SceneObject? ArrowDamageRange;
    public SceneObject? FanDamageRange;
    /// <summary>
    /// Colour of the range circle; NormalColor2 is for the damage shapes and the joystick.
    /// </summary>
    public Color NormalColor1 = new(1, 1, 1, 0.5f);
    public Color NormalColor2 = new(1, 0.8f, 0.3f, 0.6f);
    public Color CancelColor = new(1, 0.2f, 0.2f, 0.6f);
    public Material? CircleRangeMat;
    public Material? CircleDamageRangeMat;
    public Material? ArrowDamageRangeMat;
    public Material? FanDamageRangeMat;
    public Material? RockerMat;

    public Quaternion Direction;
    public SkillTemplate? Skill;
    /// <summary>
    /// True while the range circle of an unaimed skill waits to appear. ShowRange sets it; OnUpdate
    /// clears it on showing the circle, and SetActive(false) cancels the wait.
    /// </summary>
    public bool DalayShowRange;
    public float TimeCount;
    /// <summary>
    /// How long that circle waits, in the unit of Time.DeltaTime.
    /// </summary>
    public float TimeMax = 0.3f;

    /// <summary>The point the area shape was last put on, without its lift off the ground.</summary>
    public Vector3 AreaPosition { get; private set; }

    public bool Active => SceneObject.ActiveSelf;

    /// <summary>Where the indicator stands: the actor keeps it at its own position while it shows.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The indicator object of the scene, or a new empty one when the scene has none.</summary>
    public static SkillTargetSelect FindOrCreate()
    {
        // An object of this name without the component does not count, and a new object is made.
        if (SceneObject.Find(ObjectName)?.GetComponent<SkillTargetSelect>() is { } found)
            return found;
        return new SceneObject(ObjectName).AddComponent<SkillTargetSelect>();
    }

    public static bool IsNormalAtk(GameSkill.QHSkillType skilltype) => skilltype == GameSkill.QHSkillType.normalAtk;

    public static bool IsNormalAtk(int skilltype) => skilltype == (int)GameSkill.QHSkillType.normalAtk;

    static void Show(SceneObject? obj, bool show) => obj?.SetActive(show);

    static void Tint(Material? material, Color color) => material?.SetColor("_Color", color);

    /// <summary>
    /// Gives null unless the object has a child at that index, so index 1 needs at least two
    /// children. Callers then leave the size as it is.
    /// </summary>
    static Projector? ProjectorOf(SceneObject? obj, int child) =>
        obj is not null && obj.Transform.ChildCount > child ? obj.Transform.GetChild(child).SceneObject.GetComponentInChildren<Projector>(true) : null;

    static void ShowCancelArea()
    {
        if (UGUIMgr.Current?.SkillBar?.cancelSkillBtn is { } cancel)
            cancel.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Falls back to Mode_None when there is no skill, its properties are of another type or it has
    /// no launch data, so Update then tints just the range circle and the joystick.
    /// </summary>
    LaunchMode Mode => (Skill?.Properties as QHSkillProperties)?.LaunchModeData?.Mode ?? LaunchMode.Mode_None;

    public void Reset(SkillTemplate state, Quaternion direction, Vector3 position)
    {
        Direction = direction;
        Skill = state;
        // Stored in each mode, though just the area shape is placed on it.
        AreaPosition = position;
        var props = state.Properties as QHSkillProperties;
        var data = props?.LaunchModeData ?? new QHSkillLaunchModeData();
        switch (data.Mode)
        {
            case LaunchMode.Mode_Arrow:
                ShowArrow(data, direction);
                break;
            case LaunchMode.Mode_Fan:
                ShowFan(data, direction);
                break;
            case LaunchMode.Mode_Area:
                ShowArea(state, data, position);
                break;
            case LaunchMode.Mode_None:
                ShowRange(state, props);
                break;
        }
        // Takes back the cancel colour that an earlier Update may have left on the joystick.
        Tint(RockerMat, NormalColor2);
    }

    /// <summary>
    /// Each mode states all four shapes, so those of the skill shown before are hidden without
    /// tracking which they were.
    /// </summary>
    void ShowShapes(bool circle, bool circleDamage, bool fan, bool arrow)
    {
        Show(CircleRange, circle);
        Show(CircleDamageRange, circleDamage);
        Show(FanDamageRange, fan);
        Show(ArrowDamageRange, arrow);
    }

    // The arrow reaches the shape's length ahead of its launch offset, as wide as the shape.
    void ShowArrow(QHSkillLaunchModeData data, Quaternion direction)
    {
        ShowShapes(false, false, false, true);
        if (ArrowDamageRange is { Transform.ChildCount: > 0 } arrow)
        {
            var a = arrow.Transform.GetChild(0);
            if (ProjectorOf(a.SceneObject, 1) is { } projector)
            {
                projector.OrthographicSize = data.Shape_Radius;
                // Size times aspect gives the width: radius 6 and width 3 give size 6 and aspect
                // 0.5. A radius of 0 gives aspect 0 instead of a division by zero.
                projector.AspectRatio = data.Shape_Radius != 0 ? data.Shape_Width / data.Shape_Radius : 0;
            }
            // The middle of the arrow's span: offset 1 and radius 6 give 1 + 3 = 4, halfway
            // between 1 and 7.
            a.LocalPosition = new Vector3(0, 0, data.Shape_LaunchCenterOffset + data.Shape_Radius * 0.5f);
        }
        // Turns the whole indicator; the arrow lies along its local z axis and so points the same
        // way.
        Transform.Rotation = direction;
        ShowCancelArea();
        Tint(ArrowDamageRangeMat, NormalColor2);
    }

    // The fan spans the shape's angle, from its launch offset out to the offset plus its radius.
    void ShowFan(QHSkillLaunchModeData data, Quaternion direction)
    {
        ShowShapes(false, false, true, false);
        if (FanDamageRange?.GetComponentInChildren<CircularSectorMeshRenderer>(true) is { } sector)
        {
            sector.Transform.LocalScale = Vector3.One;
            sector.Transform.LocalPosition = new Vector3(0, 0.5f, data.Shape_LaunchCenterOffset);
            sector.radiusMin = data.Shape_LaunchCenterOffset;
            // Offset 1 and radius 5 give an inner radius of 1 and an outer radius of 6.
            sector.radius = data.Shape_LaunchCenterOffset + data.Shape_Radius;
            sector.degree = data.Shape_Angle;
            Transform.Rotation = direction;
            // Called last, once the radii and the angle are set, so that the mesh is built from
            // the new values.
            sector.UpdateMesh();
        }
        else
        {
            Transform.Rotation = direction;
        }
        ShowCancelArea();
        Tint(FanDamageRangeMat, NormalColor2);
    }

    // The skill's range around the player, and the damage circle on the aimed point (under the player before aiming).
    void ShowArea(SkillTemplate state, QHSkillLaunchModeData data, Vector3 position)
    {
        ShowShapes(true, true, false, false);
        // Undoes the turn an arrow or fan skill may have left on the shared root.
        Transform.LocalRotation = Quaternion.Identity;
        if (ProjectorOf(CircleRange, 1) is { } range)
            range.OrthographicSize = state.AttackRange;
        if (ProjectorOf(CircleDamageRange, 1) is { } area)
            area.OrthographicSize = data.Shape_Radius;
        if (CircleDamageRange is not null)
        {
            // A zero position stands for no aimed point yet. The circle then gets a local
            // position, centred on the indicator, while an aimed point is set in world space.
            if (position == Vector3.Zero)
                CircleDamageRange.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            else
                CircleDamageRange.Transform.Position = position + new Vector3(0, 0.5f, 0);
        }
        ShowCancelArea();
        Tint(CircleRangeMat, NormalColor1);
        Tint(CircleDamageRangeMat, NormalColor2);
    }

    // An unaimed skill shows its range after a short delay; a normal attack shows no cancel area.
    void ShowRange(SkillTemplate state, QHSkillProperties? props)
    {
        // Hides the range circle as well; OnUpdate brings it back when the delay is over.
        ShowShapes(false, false, false, false);
        Transform.LocalRotation = Quaternion.Identity;
        if (ProjectorOf(CircleRange, 1) is { } plain)
            plain.OrthographicSize = state.AttackRange * 2;
        DalayShowRange = true;
        // Restarts the count, so a Reset during the wait makes the circle wait the full time
        // again.
        TimeCount = 0;
        // A skill without these properties is treated as no normal attack and gets the cancel
        // area.
        if (props is null || !IsNormalAtk(props.SkillType))
            ShowCancelArea();
        Tint(CircleRangeMat, NormalColor1);
    }

    protected override void OnUpdate()
    {
        if (!DalayShowRange)
            return;
        TimeCount += Time.DeltaTime;
        if (TimeCount < TimeMax)
            return;
        Show(CircleRange, true);
        TimeCount = 0;
        DalayShowRange = false;
    }

    /// <summary>
    /// Follows the aim and is called with world points by the code that owns the cast; the engine's
    /// own per-frame hook is OnUpdate. The mode is read from the skill that Reset stored.
    /// </summary>
    public void Update(Vector3 target_pos, Vector3 self_pos, bool isCancel)
    {
        var color1 = isCancel ? CancelColor : NormalColor1;
        var color2 = isCancel ? CancelColor : NormalColor2;
        var t = target_pos + new Vector3(0, 0.5f, 0);
        AreaPosition = target_pos;
        switch (Mode)
        {
            case LaunchMode.Mode_Arrow or LaunchMode.Mode_Fan:
                // Both points are lifted by the same 0.5, so the lift cancels out and the
                // direction is plain target minus self.
                var forward = t - (self_pos + new Vector3(0, 0.5f, 0));
                // With the target on the player there is no direction and normalizing would give
                // NaN, so the old facing stays.
                if (forward.LengthSquared() > 0)
                    Transform.Forward = Vector3.Normalize(forward);
                // Just one of the two shapes is visible in these modes; tinting both saves a test
                // for which.
                Tint(ArrowDamageRangeMat, color2);
                Tint(FanDamageRangeMat, color2);
                break;
            case LaunchMode.Mode_Area:
                if (CircleDamageRange is not null)
                    CircleDamageRange.Transform.Position = t;
                Tint(CircleRangeMat, color1);
                Tint(CircleDamageRangeMat, color2);
                break;
            case LaunchMode.Mode_None:
                Tint(CircleRangeMat, color1);
                break;
        }
        Tint(RockerMat, color2);
    }

    public void SetActive(bool b)
    {
        // Cancels a waiting range circle, so it does not pop up when the indicator is shown again
        // later.
        if (!b)
            DalayShowRange = false;
        SceneObject.SetActive(b);
    }
}
