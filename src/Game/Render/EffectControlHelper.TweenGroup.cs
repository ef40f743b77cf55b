/*
 * Holds the data of a timeline entry and turns progress into a write on its target. The effect
 * hands Setter to a tween, which calls SetValue with the progress; SetValue chooses by the
 * target's type first and the control type second, and gets vectors and floats from the matching
 * Evalute overload, colours from the gradient. Flip-books use the SetValue with four floats
 * instead, and HideColor runs when a colour tween is killed. Only the control object that fits the
 * control type is read, so the others may stay null.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

public sealed partial class EffectControlHelper
{
    /// <summary>
    /// The order matters: SetValue ignores a transform group whose type is greater than Scale, so
    /// position, rotation and scale must stay the three lowest values.
    /// </summary>
    public enum ControlType
    {
        Position = 0,
        Rotation = 1,
        Scale = 2,
        TintColor = 3,
        UV = 4,
        Visible = 5,
        ShaderValue = 6,
        SequenceTex = 7,
        ProjectorPlane = 8,
    }

    /// <summary>
    /// The values at progress 0 and 1, used as a local position, Euler angles or a scale, depending
    /// on the control type.
    /// </summary>
    public sealed class Vector3Control
    {
        public Vector3 from;
        public Vector3 to;
        public string? followHandler;
    }

    public sealed class ColorControl
    {
        /// <summary>
        /// When null, renderer writes, HideColor and the bake fall back to "_Color".
        /// </summary>
        public string? colorName;
        public Gradient? gradient;
    }

    /// <summary>
    /// For a UV group, from and to are the ends of the animated vector. A flip-book reads only
    /// from, whose x and y are the size of one frame as a share of the sheet: 0.25 and 0.5 mean 4
    /// columns and 2 rows.
    /// </summary>
    public sealed class UVControl
    {
        public string? propertyName;
        public Vector4 from;
        public Vector4 to;
    }

    public sealed class FloatControl
    {
        public string? propertyName;
        public float from;
        public float to;
    }

    /// <summary>
    /// One show or hide step. Its delay counts from the start of the play, not from the step before
    /// it.
    /// </summary>
    public struct VisableGroup
    {
        public float delay;
        public bool visible;
    }

    /// <summary>One line of an effect timeline: a target, the kind of value animated on it, its timing, and how progress becomes a value.</summary>
    public sealed class TweenGroup
    {
        /// <summary>
        /// The type has to suit the control type: Play casts the target to a transform for
        /// position, rotation and scale and to a scene object for visibility, and a wrong one ends
        /// the play.
        /// </summary>
        public EngineObject? body;
        public ControlType controlType;
        public float delay;
        public float duration;
        /// <summary>
        /// Goes to SetLoops for tweens. The flip-book counts it down itself: a negative number
        /// never runs out, and 0 leaves the first frame standing.
        /// </summary>
        public int loop;
        public int loopType;
        public Vector3Control? vectorCtrl;
        public ColorControl? colorCtrl;
        public UVControl? uvCtrl;
        public FloatControl? floatCtrl;
        /// <summary>
        /// Chooses between two ways of shaping progress for values: true applies the tween's ease
        /// and leaves the curves unread, false keeps the tween linear and bends each component with
        /// its curve. Colour tweens stay linear either way.
        /// </summary>
        public bool useEase;
        /// <summary>
        /// One curve for each component, in the order x, y, z, w. A missing array, a short one or a
        /// null entry leaves that component linear.
        /// </summary>
        public Curve?[]? curves;
        public int ease;
        public bool visible;
        public VisableGroup[]? visibles;

        public TweenGroup()
        {
        }

        // A group plays again each time its effect is shown: its tweens take these, made once, not a new one each play.
        private Action<float>? setter;
        private Action? hideColor;

        internal Action<float> Setter => setter ??= SetValue;

        internal Action HideColorAction => hideColor ??= HideColor;

        /// <summary>
        /// Picks a first control type that the target can take; a null target gets Visible, like
        /// any type not named here.
        /// </summary>
        public TweenGroup(EngineObject? target)
        {
            body = target;
            controlType = target switch
            {
                Quellhaven.Engine.Transform => ControlType.Position,
                Renderer or Graphic or UIMeshRenderer => ControlType.TintColor,
                _ => ControlType.Visible,
            };
        }

        /// <summary>
        /// Controls, gradient and curves become new objects, so editing them in one group does not
        /// change the other, while the target stays shared. The cached delegates must not be
        /// copied: they are bound to the group that made them and would write that group's values.
        /// </summary>
        public TweenGroup(TweenGroup other)
        {
            body = other.body;
            controlType = other.controlType;
            delay = other.delay;
            duration = other.duration;
            loop = other.loop;
            loopType = other.loopType;
            useEase = other.useEase;
            ease = other.ease;
            visible = other.visible;
            if (other.vectorCtrl is { } v)
                vectorCtrl = new Vector3Control { from = v.from, to = v.to };
            if (other.colorCtrl is { } c)
                colorCtrl = new ColorControl { colorName = c.colorName, gradient = c.gradient?.Clone() };
            if (other.uvCtrl is { } u)
                uvCtrl = new UVControl { propertyName = u.propertyName, from = u.from, to = u.to };
            if (other.floatCtrl is { } f)
                floatCtrl = new FloatControl { propertyName = f.propertyName, from = f.from, to = f.to };
            curves = other.curves?.Select(k => k?.Clone()).ToArray();
        }

        private float Curve(int i, float t) => curves is { } c && i < c.Length && c[i] is { } curve ? curve.Evaluate(t) : t;

        /// <summary>The vector at progress t, from <see cref="vectorCtrl"/>; nothing clamps t.</summary>
        public void Evalute(float t, out Vector3 value)
        {
            // Callers must make sure the control exists, as SetValue does; a direct call without
            // it throws.
            var c = vectorCtrl!;
            // With useEase the tween has already shaped t: from 2 to 6 at 0.25 gives 3. Without it
            // each component has its own curve, and one that returns 0.5 at that point gives 4.
            value = useEase
                ? c.from + (c.to - c.from) * t
                : new Vector3(
                    c.from.X + (c.to.X - c.from.X) * Curve(0, t),
                    c.from.Y + (c.to.Y - c.from.Y) * Curve(1, t),
                    c.from.Z + (c.to.Z - c.from.Z) * Curve(2, t));
        }

        /// <summary>The four floats at progress t, from <see cref="uvCtrl"/>.</summary>
        public void Evalute(float t, out Vector4 value)
        {
            var c = uvCtrl!;
            value = useEase
                ? c.from + (c.to - c.from) * t
                : new Vector4(
                    c.from.X + (c.to.X - c.from.X) * Curve(0, t),
                    c.from.Y + (c.to.Y - c.from.Y) * Curve(1, t),
                    c.from.Z + (c.to.Z - c.from.Z) * Curve(2, t),
                    c.from.W + (c.to.W - c.from.W) * Curve(3, t));
        }

        /// <summary>The float at progress t, from <see cref="floatCtrl"/>.</summary>
        public void Evalute(float t, out float value)
        {
            var c = floatCtrl!;
            // A single float has only the first curve to follow.
            value = c.from + (c.to - c.from) * (useEase ? t : Curve(0, t));
        }

        private Vector3 VectorAt(float t)
        {
            Evalute(t, out Vector3 v);
            return v;
        }

        private Vector4 UVAt(float t)
        {
            Evalute(t, out Vector4 v);
            return v;
        }

        private float FloatAt(float t)
        {
            Evalute(t, out float v);
            return v;
        }

        /// <summary>
        /// Compares by reference, because a write to the default material would reach the other
        /// graphics drawn with it.
        /// </summary>
        private static bool OwnMaterial(Graphic g) => !ReferenceEquals(g.Material, g.DefaultMaterial);

        /// <summary>Writes the value at progress t to the target.</summary>
        public void SetValue(float t)
        {
            switch (body)
            {
                case null:
                    return;
                case Quellhaven.Engine.Transform tr:
                    if (vectorCtrl is null || controlType > ControlType.Scale)
                        return;
                    var v = VectorAt(t);
                    if (controlType == ControlType.Position)
                        tr.LocalPosition = v;
                    else if (controlType == ControlType.Rotation)
                        tr.LocalEulerAngles = v;
                    else
                        tr.LocalScale = v;
                    return;
                case Renderer ren:
                    // Tested before Material is read, which the null-forgiving mark below relies
                    // on.
                    if (ren.SharedMaterial is null)
                        return;
                    var mat = ren.Material!;
                    if (controlType == ControlType.TintColor && colorCtrl?.gradient is { } g)
                        mat.SetColor(colorCtrl.colorName ?? "_Color", g.Evaluate(t));
                    else if (controlType == ControlType.UV && uvCtrl is not null)
                        mat.SetVector(uvCtrl.propertyName ?? "", UVAt(t));
                    else if (controlType == ControlType.ShaderValue && floatCtrl is not null)
                        mat.SetFloat(floatCtrl.propertyName ?? "", FloatAt(t));
                    return;
                case Graphic graphic:
                    if (controlType == ControlType.TintColor && colorCtrl?.gradient is { } gg)
                    {
                        // The tint goes to the graphic's own colour, so it needs no own material,
                        // unlike the UV and shader value writes below.
                        graphic.Color = gg.Evaluate(t);
                    }
                    else if (controlType == ControlType.UV && uvCtrl is not null)
                    {
                        var uv = UVAt(t);
                        // Without its own material a raw image takes the vector as its UV
                        // rectangle, z and w as the corner and x and y as the size: (0.5, 0.5, 0,
                        // 0.25) shows a half-sized part starting at (0, 0.25). Other graphics stay
                        // unchanged.
                        if (OwnMaterial(graphic))
                            graphic.Material.SetVector(uvCtrl.propertyName ?? "", uv);
                        else if (graphic is RawImage raw)
                            raw.UVRect = new Rect(uv.Z, uv.W, uv.X, uv.Y);
                    }
                    else if (controlType == ControlType.ShaderValue && floatCtrl is not null && OwnMaterial(graphic))
                    {
                        graphic.Material.SetFloat(floatCtrl.propertyName ?? "", FloatAt(t));
                    }
                    return;
                case UIMeshRenderer mesh:
                    if (controlType == ControlType.TintColor && colorCtrl?.gradient is { } mg)
                    {
                        var c = mg.Evaluate(t);
                        mesh.SetColor(c.R, c.G, c.B, c.A);
                    }
                    else if (controlType == ControlType.UV && uvCtrl is not null)
                    {
                        var uv = UVAt(t);
                        mesh.SetUV(uvCtrl.propertyName ?? "", uv.X, uv.Y, uv.Z, uv.W);
                    }
                    else if (controlType == ControlType.ShaderValue && floatCtrl is not null)
                    {
                        mesh.SetValue(floatCtrl.propertyName ?? "", FloatAt(t));
                    }
                    return;
            }
        }

        /// <summary>Writes one frame of a texture sequence: frame size (x, y) and offset (z, w).</summary>
        public void SetValue(float x, float y, float z, float w)
        {
            // DoTexSequence calls this for each frame with the size and offset already worked out,
            // so there is no progress or curve here. Other control types are ignored.
            if (controlType != ControlType.SequenceTex || body is null)
                return;
            string prop = uvCtrl?.propertyName ?? "_MainTex";
            switch (body)
            {
                case Renderer ren when ren.SharedMaterial is not null:
                    ren.Material!.SetTextureScale(prop, new Vector2(x, y));
                    ren.Material!.SetTextureOffset(prop, new Vector2(z, w));
                    break;
                case Graphic graphic:
                    if (OwnMaterial(graphic))
                        graphic.Material.SetVector(prop, new Vector4(x, y, z, w));
                    else if (graphic is RawImage raw)
                        raw.UVRect = new Rect(z, w, x, y);
                    break;
                case UIMeshRenderer mesh:
                    mesh.SetUV(prop, x, y, z, w);
                    break;
            }
        }

        /// <summary>Clears the colour property when a colour tween ends or is stopped.</summary>
        public void HideColor()
        {
            if (controlType != ControlType.TintColor || body is null || colorCtrl is null)
                return;
            Material? mat = body switch
            {
                Renderer ren => ren.SharedMaterial is null ? null : ren.Material,
                // Without a material of its own a graphic draws with the interface's shared one: clearing that would blank every picture on screen.
                Graphic g => OwnMaterial(g) ? g.Material : null,
                UIMeshRenderer m => m.material,
                _ => null,
            };
            // A tween may be killed after its material is gone, hence the check. Alpha goes to
            // zero with the colour, so the last tint does not stay behind.
            if (mat.IsAlive())
                mat!.SetColor(colorCtrl.colorName ?? "_Color", new Color(0, 0, 0, 0));
        }
    }
}
