/*
 * Turns the timeline into an animation clip by playing it and reading the live values back, not by
 * computing them from the groups. BakeToClip restarts the effect, RecordGroup picks the properties
 * each group animates, and Hand starts one RecordCurve for each float. The samples and hand-overs
 * are waits made with Delay, so Stop kills them with the rest of the effect's tweens. A finished
 * curve goes into the clip under the target's path relative to the effect.
 */
using Quellhaven.Engine;

public sealed partial class EffectControlHelper
{
    public const float BakeFrameRate = 30;

    /// <summary>
    /// Replays the timeline live and samples every animated property 30 times a second into a clip,
    /// handed to the callback one second after the latest group ends.
    /// </summary>
    public void BakeToClip(Action<AnimationClip>? callback)
    {
        var clip = new AnimationClip(Name + "_baked") { FrameRate = BakeFrameRate };
        var ordered = tweens.OrderByDescending(g => g.delay + g.duration).ToList();
        if (ordered.Count == 0)
            throw new InvalidOperationException("the effect " + Name + " has no tween groups to bake");
        // Loops do not count towards the end of a group. With groups ending at 1.5 and 2 seconds
        // the wait is 2, and the callback comes 3 seconds after recording starts.
        float wait = ordered[0].delay + ordered[0].duration;
        // RePlay does not stop running tweens itself, so without this two plays would write to the
        // same targets while they are sampled.
        Stop();
        RePlay();
        // The recorders wait out the effect's own delay as Play does, so that sample time 0 is the
        // start of the play. Without a delay both run at once, Play first.
        Delay(delay, () =>
        {
            foreach (var group in tweens)
                if (!RecordGroup(clip, group))
                    return;
            // The last curve is handed over half a second after its group ends, so the clip is
            // complete by the time the callback gets it.
            Delay(wait + 1, () => callback?.Invoke(clip), null);
        }, null);
    }

    // Starts the recorders of one group; false when its target has no path, which ends the bake.
    private bool RecordGroup(AnimationClip clip, TweenGroup group)
    {
        // Recording starts with the play, not with the group, so the span takes in the group's
        // delay and the still stretch before it moves.
        float d = group.delay + group.duration;
        switch (group.controlType)
        {
            case ControlType.Position or ControlType.Rotation or ControlType.Scale:
            {
                // An empty path is valid and means the effect's own node; only null fails.
                if (Target<Transform>(group.body) is not { } tr || GetRelativePath(tr) is not { } path)
                    return Fail(group);
                var t = typeof(Transform);
                switch (group.controlType)
                {
                    case ControlType.Position:
                        Hand(clip, path, t, "localPosition.x", d, () => tr.LocalPosition.X, false);
                        Hand(clip, path, t, "localPosition.y", d, () => tr.LocalPosition.Y, false);
                        Hand(clip, path, t, "localPosition.z", d, () => tr.LocalPosition.Z, false);
                        break;
                    case ControlType.Rotation:
                        Hand(clip, path, t, "localEulerAngles.x", d, () => tr.LocalEulerAngles.X, false);
                        Hand(clip, path, t, "localEulerAngles.y", d, () => tr.LocalEulerAngles.Y, false);
                        Hand(clip, path, t, "localEulerAngles.z", d, () => tr.LocalEulerAngles.Z, false);
                        break;
                    default:
                        Hand(clip, path, t, "localScale.x", d, () => tr.LocalScale.X, false);
                        Hand(clip, path, t, "localScale.y", d, () => tr.LocalScale.Y, false);
                        Hand(clip, path, t, "localScale.z", d, () => tr.LocalScale.Z, false);
                        break;
                }
                return true;
            }
            case ControlType.TintColor or ControlType.UV or ControlType.SequenceTex:
            {
                // Only renderers are recorded; interface graphics are not.
                if (group.body is not Renderer ren)
                    return true;
                if (GetRelativePath(ren.Transform) is not { } path)
                    return Fail(group);
                if (group.controlType == ControlType.TintColor)
                {
                    // The same fallback as in TweenGroup.SetValue, so the property sampled is the
                    // one the tween writes.
                    string name = group.colorCtrl?.colorName ?? "_Color";
                    // The lambda reads the material when the sample is taken, so it sees what the
                    // play has just written. A renderer without a material records 0.
                    Hand(clip, path, typeof(Renderer), "material." + name + ".r", d, () => ren.Material?.GetColor(name).R ?? 0, false);
                    Hand(clip, path, typeof(Renderer), "material." + name + ".g", d, () => ren.Material?.GetColor(name).G ?? 0, false);
                    Hand(clip, path, typeof(Renderer), "material." + name + ".b", d, () => ren.Material?.GetColor(name).B ?? 0, false);
                    Hand(clip, path, typeof(Renderer), "material." + name + ".a", d, () => ren.Material?.GetColor(name).A ?? 0, false);
                }
                else if (group.controlType == ControlType.UV)
                {
                    string name = group.uvCtrl?.propertyName ?? "";
                    Hand(clip, path, typeof(Renderer), "material." + name + ".x", d, () => ren.Material?.GetVector(name).X ?? 0, false);
                    Hand(clip, path, typeof(Renderer), "material." + name + ".y", d, () => ren.Material?.GetVector(name).Y ?? 0, false);
                    Hand(clip, path, typeof(Renderer), "material." + name + ".z", d, () => ren.Material?.GetVector(name).Z ?? 0, false);
                    Hand(clip, path, typeof(Renderer), "material." + name + ".w", d, () => ren.Material?.GetVector(name).W ?? 0, false);
                }
                else
                {
                    string name = group.uvCtrl?.propertyName ?? "";
                    // The "_ST" vector holds the texture's scale in x and y and its offset in z
                    // and w. The curve is stepped because a flip-book frame has to hold until the
                    // next one; blending would slide the picture across the sheet.
                    Hand(clip, path, typeof(Renderer), "material." + name + "_ST.x", d, () => ren.Material?.GetTextureScale(name).X ?? 0, true);
                    Hand(clip, path, typeof(Renderer), "material." + name + "_ST.y", d, () => ren.Material?.GetTextureScale(name).Y ?? 0, true);
                    Hand(clip, path, typeof(Renderer), "material." + name + "_ST.z", d, () => ren.Material?.GetTextureOffset(name).X ?? 0, true);
                    Hand(clip, path, typeof(Renderer), "material." + name + "_ST.w", d, () => ren.Material?.GetTextureOffset(name).Y ?? 0, true);
                }
                return true;
            }
            case ControlType.Visible:
            {
                if (Target<SceneObject>(group.body) is not { } node || GetRelativePath(node.Transform) is not { } path)
                    return Fail(group);
                // Curves hold floats, so the active flag is stored as 1 or 0, stepped so that no
                // value in between arises.
                Hand(clip, path, typeof(SceneObject), "m_IsActive", d, () => node.ActiveSelf ? 1 : 0, true);
                return true;
            }
            case ControlType.ShaderValue:
            {
                if (group.body is not Renderer ren || GetRelativePath(ren.Transform) is not { } path)
                    return Fail(group);
                string name = group.floatCtrl?.propertyName ?? "";
                Hand(clip, path, typeof(Renderer), "material." + name, d, () => ren.Material?.GetFloat(name) ?? 0, false);
                return true;
            }
            // ProjectorPlane groups end up here: nothing of them is recorded, but their end still
            // counts in the wait of BakeToClip.
            default:
                return true;
        }
    }

    /// <summary>
    /// The false travels through RecordGroup to BakeToClip, which then starts no more recorders and
    /// never schedules the callback. Curves already started go on sampling.
    /// </summary>
    private bool Fail(TweenGroup group)
    {
        Debugger.LogError("bake of " + Name + " stops: the target of a " + group.controlType + " group is not in the effect");
        return false;
    }

    /// <summary>
    /// Converts the authored target to the kind a recorder needs: any component leads to its node
    /// or transform, and a node to its transform. Other pairings, and a null target, give null.
    /// </summary>
    private static T? Target<T>(EngineObject? body) where T : EngineObject => body switch
    {
        T t => t,
        Component c when typeof(T) == typeof(SceneObject) => c.SceneObject as T,
        Component c when typeof(T) == typeof(Transform) => c.Transform as T,
        SceneObject o when typeof(T) == typeof(Transform) => o.Transform as T,
        _ => null,
    };

    /// <summary>
    /// The curve is filled first and set on the clip only at the hand-over, after its last sample.
    /// </summary>
    private void Hand(AnimationClip clip, string path, Type component, string property, float d, Func<float> value, bool stepped) =>
        RecordCurve(new Curve(), d, value, curve => clip.SetCurve(path, component, property, curve), stepped);

    /// <summary>Schedules the samples of one curve over d seconds, then hands the curve over half a second after.</summary>
    public void RecordCurve(Curve curve, float d, Func<float> value, Action<Curve> handOver, bool stepped)
    {
        // Rounds to whole frames: 0.5 seconds gives a count of 15, so 16 samples at 0, 1/30 and so
        // on up to 0.5. A span of 0.01 seconds rounds to 0 and leaves the single sample.
        int count = (int)(d * BakeFrameRate + 0.5f);
        for (int i = 0; i <= count; i++)
        {
            // A curve of no length has one sample, at its start.
            float s = count == 0 ? 0 : d * Math.Clamp((float)i / count, 0, 1);
            // The key carries the planned time s, not the moment the wait really ended, so uneven
            // frames do not shift the keys. The sample at 0 is taken inside this call, as Delay
            // does not wait for it.
            Delay(s, () => Sample(curve, s, value(), stepped), null);
        }
        Delay(d + 0.5f, () => handOver(curve), null);
    }

    public const int SmoothTangents = 34;
    public const int SteppedTangents = 103;

    private static void Sample(Curve curve, float s, float v, bool stepped)
    {
        var key = new CurveKey(s, v, TangentMode: stepped ? SteppedTangents : SmoothTangents);
        // From the third key on, a smooth key takes the slope from the key before it on both
        // sides: from 2 at 0.1 seconds to 5 at 0.2 it is 30. Sample times rise strictly, so the
        // divisor is not zero.
        if (curve.Length >= 2)
        {
            float tangent;
            if (stepped)
                tangent = float.PositiveInfinity;
            else
            {
                var last = curve[curve.Length - 1];
                tangent = (v - last.Value) / (s - last.Time);
            }
            key = key with { InTangent = tangent, OutTangent = tangent };
        }
        curve.AddKey(key);
    }

    /// <summary>The path of a transform inside the effect: names joined by slashes, empty for the effect's own.</summary>
    public string? GetRelativePath(Transform tr)
    {
        if (tr == Transform)
            return "";
        string path = tr.Name;
        var t = tr;
        // Climbs towards the effect and puts each parent's name in front: an "arm" under "body"
        // under the effect gives "body/arm". Running out of parents first means that the target
        // lies outside the effect, and gives null.
        while (t.Parent != Transform)
        {
            if (t.Parent is null)
                return null;
            t = t.Parent;
            path = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", t.Name, path);
        }
        return path;
    }
}
