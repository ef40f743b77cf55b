/*
 * Drives a model made of several animators from one track, with a separate animation graph for
 * each. Enter gathers the animators when userdata is set, and CreateAndPlayTree builds the graphs,
 * whose mixers share one port layout. From then on enabling, updating and disabling a clip writes
 * weights to every mixer, and UpdateGraph evaluates the poses. Without a bound model the overrides
 * hand over to the base track. Stop destroys the graphs and unbinds the model.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;

/// <summary>
/// The animator track for game models made of parts: once a model is bound, every animator under it
/// gets its own graph playing the same-named clips of its own controller.
/// </summary>
public class QHPlayerAnimatorTrack : AnimatorTrack
{
    /// <summary>
    /// Filled by Enter and set to null by Stop; its being non-empty is what switches the overrides
    /// from the base behaviour to the multi-part one.
    /// </summary>
    private List<Animator>? mAnimatorlist;
    private AnimatorController? mController;
    private bool mRootMotion;
    private AnimatorCullingMode mCullingMode;
    private bool mEnabled;

    /// <summary>The bound game model; set by the cut-scene control.</summary>
    public object? userdata;

    /// <summary>
    /// The three lists run in parallel: index i in each belongs to the same animator, so they must
    /// be filled and cleared together.
    /// </summary>
    private readonly List<AnimationGraph> mGraphList = [];
    private readonly List<MixerNode> mMixerPlayableHandleList = [];
    private readonly List<ClipNode?> mBaseClipPlayableHandleList = [];

    public IReadOnlyList<AnimationGraph> Graphs => mGraphList;

    public IReadOnlyList<MixerNode> Mixers => mMixerPlayableHandleList;

    private bool Bound => mAnimatorlist is { Count: > 0 };

    /// <summary>
    /// One invalid graph is enough to make the clip and graph updates skip the whole model, so the
    /// parts do not drift apart.
    /// </summary>
    private bool AnyInvalid => mGraphList.Any(g => !g.IsValid);

    public override void Enter()
    {
        if (userdata is null || Animator is not { } animator)
        {
            base.Enter();
            return;
        }
        // The animator's settings are read before the graphs are built and written back
        // afterwards, so building them leaves the animator configured as it was.
        mController = animator.Controller;
        mRootMotion = animator.ApplyRootMotion;
        mCullingMode = animator.CullingMode;
        mEnabled = animator.Enabled;
        // This has to precede CreateAndPlayTree, which would otherwise see no bound model and
        // build the base tree.
        mAnimatorlist = Actor!.GetComponentsInChildren<Animator>().ToList();
        RememberSettings();
        CreateAndPlayTree();
        animator.Controller = mController;
        animator.ApplyRootMotion = mRootMotion;
        animator.CullingMode = mCullingMode;
        animator.Enabled = mEnabled;
        // Baking steps the graphs, so it can only follow their creation.
        if (UseRootMotion)
            NewBakeRootMotion();
    }

    public override void CreateAndPlayTree()
    {
        if (!Bound)
        {
            base.CreateAndPlayTree();
            return;
        }
        // Only clips of this type get a port; their order in this list decides the port number.
        var clips = Clips.OfType<QHPlayAnimatorClip>().ToList();
        PortMap = [];
        // Earlier graphs are destroyed before the lists are cleared, so the tree can be rebuilt
        // without leaving graphs behind that nothing refers to.
        foreach (var g in mGraphList)
            g.Destroy();
        mGraphList.Clear();
        mMixerPlayableHandleList.Clear();
        mBaseClipPlayableHandleList.Clear();
        // The authored clips, as the track's own animator names them: a part without a clip of that name plays these.
        var trackAnimator = Animator;
        var authoredBase = FindClip(trackAnimator, BaseAnimation);
        // Kept in the same order as clips, so authored[k - 1] is the fallback for the clip on port
        // k.
        var authored = clips.Select(c => FindClip(trackAnimator, c.AnimationName)).ToList();
        foreach (var animator in mAnimatorlist!)
        {
            var graph = new AnimationGraph(Name);
            // Port 0 is the base animation and ports 1 to n are the clips, so three clips need
            // four inputs.
            var mixer = graph.CreateMixer(clips.Count + 1);
            mixer.SetInputWeight(0, 1);
            ClipNode? baseNode = null;
            if (NewGetAnimationClip(animator, BaseAnimation, authoredBase) is { } b)
            {
                baseNode = AnimationGraph.CreateClip(b);
                // Nodes are paused because the track sets their times itself; running on their own
                // they would leave the time line.
                baseNode.Paused = true;
                mixer.Connect(baseNode, 0);
            }
            for (var k = 1; k <= clips.Count; k++)
            {
                if (NewGetAnimationClip(animator, clips[k - 1].AnimationName, authored[k - 1]) is { } c)
                {
                    var node = AnimationGraph.CreateClip(c);
                    node.Paused = true;
                    mixer.Connect(node, k);
                }
                // Clips start silent, and the base alone is heard in the pose until EnableClip
                // raises a weight.
                mixer.SetInputWeight(k, 0);
                // Each animator writes the same number for a given clip, so one map serves all the
                // mixers.
                PortMap[clips[k - 1]] = k;
            }
            graph.SetOutput(animator, mixer);
            mixer.Paused = true;
            graph.Play();
            mGraphList.Add(graph);
            mMixerPlayableHandleList.Add(mixer);
            // Added even when null, to keep the index in step with the other two lists.
            mBaseClipPlayableHandleList.Add(baseNode);
        }
        // The base track's single mixer and graph point at the first part.
        Mixer = mMixerPlayableHandleList.FirstOrDefault();
        Graph = mGraphList.FirstOrDefault();
    }

    /// <summary>The clip of this animator's own controller with the authored name; the authored clip itself when it has none.</summary>
    public static AnimationClip? NewGetAnimationClip(Animator? animator, string name, AnimationClip? authored)
    {
        // Without a controller or a name there is nothing to search, so the authored clip is used
        // with no warning; a failed search does warn. The result is null when authored is null
        // too, and the caller then leaves that input unconnected.
        if (animator?.Controller is null || string.IsNullOrEmpty(name))
            return authored;
        if (FindClip(animator, name) is { } hit)
            return hit;
        Debugger.LogWarning("AnimationclipName = [" + name + "] is null");
        return authored;
    }

    public override void UpdateGraph(float time, float previousTime)
    {
        if (!Bound)
        {
            base.UpdateGraph(time, previousTime);
            return;
        }
        if (AnyInvalid)
            return;
        for (var i = 0; i < mGraphList.Count; i++)
        {
            // The base runs at its own speed: at 0.5 and time 4 it stands at 2.
            if (mBaseClipPlayableHandleList[i] is { } b)
                b.Time = BasePlaybackSpeed * time;
            // A step of 0 applies the times and weights already set without advancing anything.
            mGraphList[i].Evaluate(0);
        }
        // Follows the evaluation, so the baked motion is applied on top of the fresh poses.
        ApplyBakedMotion(time);
    }

    public void NewEnableClip(AnimatorClip clip)
    {
        if (!Bound)
        {
            base.EnableClip(clip);
            return;
        }
        if (AnyInvalid)
            return;
        // Counted before the weights are set, since the test for two active clips below includes
        // this one.
        ActiveClips++;
        var p = PortOf(clip);
        var w = clip.Weight(0);
        foreach (var mixer in mMixerPlayableHandleList)
        {
            // With one clip the base fills the remainder, so a weight of 0.25 leaves it 0.75; when
            // two clips overlap the base drops to 0 and the blend is between them.
            mixer.SetInputWeight(0, ActiveClips == 2 ? 0 : 1 - w);
            if (p > 0)
                mixer.SetInputWeight(p, w);
        }
    }

    public override void EnableClip(AnimatorClip clip) => NewEnableClip(clip);

    public override void UpdateClip(AnimatorClip clip, float time, float previousTime, float weight)
    {
        if (!Bound)
        {
            base.UpdateClip(clip, time, previousTime, weight);
            return;
        }
        if (AnyInvalid)
            return;
        var p = PortOf(clip);
        foreach (var mixer in mMixerPlayableHandleList)
        {
            // The port may have no node if a part found no clip for it, and its weight is still
            // written. Port 0 is excluded because it belongs to the base.
            if (p > 0 && mixer.GetInput(p) is { } node)
                node.Time = time;
            if (p > 0)
                mixer.SetInputWeight(p, weight);
            mixer.SetInputWeight(0, ActiveClips == 2 ? 0 : 1 - weight);
        }
    }

    public override void DisableClip(AnimatorClip clip)
    {
        if (!Bound)
        {
            base.DisableClip(clip);
            return;
        }
        if (Animator is null || AnyInvalid)
            return;
        // Held at 0, so an extra disable cannot make the count negative and upset later blends.
        ActiveClips = Math.Max(ActiveClips - 1, 0);
        var p = PortOf(clip);
        foreach (var mixer in mMixerPlayableHandleList)
        {
            // The base returns at full weight only when the last clip ends; going from two clips
            // to one keeps it at 0.
            mixer.SetInputWeight(0, ActiveClips == 0 ? 1 : 0);
            if (p > 0)
                mixer.SetInputWeight(p, 0);
        }
    }

    // A model of parts steps each part's graph through the bake, not the body's alone.
    protected override void EvaluateGraphs(float step)
    {
        if (!Bound)
        {
            base.EvaluateGraphs(step);
            return;
        }
        foreach (var g in mGraphList)
            if (g.IsValid)
                g.Evaluate(step);
    }

    protected override void HoldRoots()
    {
        if (!Bound)
        {
            base.HoldRoots();
            return;
        }
        foreach (var g in mGraphList)
            g.HoldRoot = true;
    }

    /// <summary>Bakes the root motion of a bound model, stepping every part's graph, and hands the parts back to the time line.</summary>
    public void NewBakeRootMotion()
    {
        // The evaluation after the bake refreshes every valid part's pose without moving time on.
        BakeRootMotion();
        foreach (var g in mGraphList)
            if (g.IsValid)
                g.Evaluate(0);
    }

    public override void Stop()
    {
        foreach (var g in mGraphList)
            g.Destroy();
        mGraphList.Clear();
        mMixerPlayableHandleList.Clear();
        mBaseClipPlayableHandleList.Clear();
        // Unbinds the model before the base is stopped, so overrides called from then on take the
        // base path; userdata stays, and the next Enter binds again.
        mAnimatorlist = null;
        base.Stop();
    }
}
