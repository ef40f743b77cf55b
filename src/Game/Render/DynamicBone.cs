using System.Numerics;
using Quellhaven.Engine;

/// <summary>
/// Secondary motion of a model's bone chain (hair, a cape, a tail): while enabled, every bone from
/// <see cref="m_Root"/> down trails its animated place as a spring; disabled, the chain keeps its pose.
/// </summary>
public sealed class DynamicBone : Behaviour
{
    /// <summary>The first bone of the chain; when none is set, the bone of <see cref="m_RootName"/>, else the component's own node.</summary>
    public Transform? m_Root;

    /// <summary>
    /// The first bone of the chain by name, among the nodes below the component: a unit's prefab cannot point at the
    /// bones of the model it is made from.
    /// </summary>
    public string m_RootName = "";

    /// <summary>Pull back towards the animated pose, per second squared.</summary>
    public float m_Stiffness = 60;

    /// <summary>Share of velocity lost per second.</summary>
    public float m_Damping = 0.6f;

    public Vector3 m_Gravity = new(0, -2, 0);

    private readonly List<SpringBone> mSprings = [];

    /// <summary>The springs that move the chain, one for each bone that has a bone below it.</summary>
    public IReadOnlyList<SpringBone> Springs => mSprings;

    private bool mCollected;

    // The chain is taken at the first frame, once the model's own set-up has chosen its root.
    protected override void OnStart()
    {
        mCollected = true;
        if (!m_Root.IsAlive() && m_RootName.Length > 0)
            m_Root = Transform.FindDeep(m_RootName);
        Collect(m_Root.IsAlive() ? m_Root! : Transform);
    }

    protected override void OnEnable()
    {
        if (!mCollected)
            return;
        foreach (var spring in mSprings)
            if (spring.IsAlive())
                spring.Enabled = true;
    }

    protected override void OnDisable()
    {
        foreach (var spring in mSprings)
            if (spring.IsAlive())
                spring.Enabled = false;
    }

    private void Collect(Transform bone)
    {
        // A leaf has no tip to trail; only bones with a child move.
        if (bone.ChildCount == 0)
            return;
        var spring = bone.SceneObject.GetComponent<SpringBone>() ?? bone.SceneObject.AddComponent<SpringBone>();
        spring.Stiffness = m_Stiffness;
        spring.Drag = m_Damping;
        spring.Gravity = m_Gravity;
        mSprings.Add(spring);
        foreach (var child in bone)
            Collect(child);
    }
}
