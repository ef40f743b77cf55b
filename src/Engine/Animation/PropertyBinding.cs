/*
 * Routes one animated float to the thing its binding names, mixing it with the value already
 * there. Apply resolves the path, then picks a writer by component type: ApplyTransform,
 * ApplyMaterial or ApplyMember, with the active flag handled on the spot. Vectors are written one
 * channel per call, by reading the whole, changing one number and storing it back, so curves for
 * x, y and z can arrive separately. A path that does not resolve, or a component that is absent,
 * is passed over without an error.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Quellhaven.Engine;

/// <summary>
/// Writes one animated float into the property a curve names: transform placement, the object's
/// active flag ("m_IsActive"), a renderer's own material values ("material.NAME", ".r" ... ".w",
/// "NAME_ST.x" ... for tiling and offset), or a public float field or property of another component.
/// </summary>
internal static class PropertyBinding
{
    /// <summary>
    /// Keyed by the component's runtime type and the member name. A failed lookup is stored as
    /// null, so reflection is not repeated for a name that does not exist.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();

    public static void Apply(Transform root, CurveBinding binding, float value, float weight)
    {
        var target = AnimationClip.Resolve(root, binding.Path);
        if (target is null)
            return;
        var type = binding.ComponentType;
        var name = binding.PropertyName;
        if (type == typeof(Transform))
            ApplyTransform(target, name, value, weight);
        else if (type == typeof(SceneObject))
        {
            // A flag cannot be mixed, so weight is ignored and the value switches at a half: 0.5
            // is still off, 0.51 is on.
            if (name is "m_IsActive" or "active")
                target.SceneObject.SetActive(value > 0.5f);
        }
        else if (typeof(Renderer).IsAssignableFrom(type) && name.StartsWith("material.", StringComparison.Ordinal))
        {
            // A renderer with no material matches nothing here. Renderer names without the
            // "material." prefix fall through to ApplyMember instead.
            if (target.SceneObject.GetComponent(type) is Renderer { Material: { } m })
                ApplyMaterial(m, name["material.".Length..], value, weight);
        }
        else if (target.SceneObject.GetComponent(type) is { } component)
            ApplyMember(component, name, value, weight);
    }

    /// <summary>
    /// Full weight returns the value itself, free of rounding. Below that it moves from what is
    /// there now: 2 towards 10 at weight 0.25 gives 4, and a second such call gives 5.5, so partial
    /// weights depend on what was written before.
    /// </summary>
    private static float Mix(float current, float value, float weight) => weight >= 1 ? value : current + (value - current) * weight;

    private static void ApplyTransform(Transform t, string name, float value, float weight)
    {
        // The last dot parts the property from its axis, "localPosition.x" into "localPosition"
        // and "x"; a name without one is ignored.
        var dot = name.LastIndexOf('.');
        if (dot < 0)
            return;
        var axis = name[(dot + 1)..];
        switch (name[..dot])
        {
            case "localPosition" or "m_LocalPosition":
                t.LocalPosition = With(t.LocalPosition, axis, value, weight);
                break;
            case "localScale" or "m_LocalScale":
                t.LocalScale = With(t.LocalScale, axis, value, weight);
                break;
            case "localEulerAngles" or "localEulerAnglesRaw" or "m_LocalEulerAngles":
                t.LocalEulerAngles = With(t.LocalEulerAngles, axis, value, weight);
                break;
            case "localRotation" or "m_LocalRotation":
                var q = t.LocalRotation;
                var v = new Vector4(q.X, q.Y, q.Z, q.W);
                v = axis switch
                {
                    "x" => v with { X = Mix(v.X, value, weight) },
                    "y" => v with { Y = Mix(v.Y, value, weight) },
                    "z" => v with { Z = Mix(v.Z, value, weight) },
                    _ => v with { W = Mix(v.W, value, weight) },
                };
                // Setting one component breaks unit length, so the result is normalised. A length
                // near zero cannot be: setting w to 0 at full weight on (0, 0, 0, 1) leaves
                // nothing to scale, and identity is used.
                var len = v.Length();
                t.LocalRotation = len > 1e-6f ? Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W)) : Quaternion.Identity;
                break;
        }
    }

    private static Vector3 With(Vector3 v, string axis, float value, float weight) => axis switch
    {
        "x" => v with { X = Mix(v.X, value, weight) },
        "y" => v with { Y = Mix(v.Y, value, weight) },
        _ => v with { Z = Mix(v.Z, value, weight) },
    };

    private static void ApplyMaterial(Material m, string name, float value, float weight)
    {
        var dot = name.LastIndexOf('.');
        var component = dot >= 0 ? name[(dot + 1)..] : "";
        // Only a single letter after the last dot picks a channel. Otherwise the whole name, dots
        // included, is a float property.
        if (dot < 0 || component.Length != 1)
        {
            m.SetFloat(name, Mix(m.GetFloat(name), value, weight));
            return;
        }
        var property = name[..dot];
        // Tiling and offset share one four-part name: x and y are the scale, z and w the offset.
        // "_MainTex_ST.z" loses its last three letters to give texture "_MainTex" and changes
        // offset X.
        if (property.EndsWith("_ST", StringComparison.Ordinal))
        {
            var texture = property[..^3];
            var scale = m.GetTextureScale(texture);
            var offset = m.GetTextureOffset(texture);
            switch (component)
            {
                case "x": m.SetTextureScale(texture, scale with { X = Mix(scale.X, value, weight) }); break;
                case "y": m.SetTextureScale(texture, scale with { Y = Mix(scale.Y, value, weight) }); break;
                case "z": m.SetTextureOffset(texture, offset with { X = Mix(offset.X, value, weight) }); break;
                default: m.SetTextureOffset(texture, offset with { Y = Mix(offset.Y, value, weight) }); break;
            }
            return;
        }
        var v = m.GetVector(property);
        // Colour and vector letters reach the same channels; "a", "w" and any other letter land in
        // W.
        v = component switch
        {
            "r" or "x" => v with { X = Mix(v.X, value, weight) },
            "g" or "y" => v with { Y = Mix(v.Y, value, weight) },
            "b" or "z" => v with { Z = Mix(v.Z, value, weight) },
            _ => v with { W = Mix(v.W, value, weight) },
        };
        m.SetVector(property, v);
    }

    private static void ApplyMember(Component component, string name, float value, float weight)
    {
        // The lookup uses the component's own type, not the binding's, so members of a derived
        // class are found. A field wins over a property of the same name.
        var member = Members.GetOrAdd((component.GetType(), name), key =>
            (MemberInfo?)key.Item1.GetField(key.Item2, BindingFlags.Public | BindingFlags.Instance)
            ?? key.Item1.GetProperty(key.Item2, BindingFlags.Public | BindingFlags.Instance));
        // A null member, a property without a setter, or a type other than float and bool matches
        // no case and is left alone.
        switch (member)
        {
            case FieldInfo { FieldType: var ft } f when ft == typeof(float):
                f.SetValue(component, Mix((float)f.GetValue(component)!, value, weight));
                break;
            case FieldInfo { FieldType: var ft } f when ft == typeof(bool):
                f.SetValue(component, value > 0.5f);
                break;
            case PropertyInfo { PropertyType: var pt, CanWrite: true } p when pt == typeof(float):
                p.SetValue(component, Mix((float)p.GetValue(component)!, value, weight));
                break;
            case PropertyInfo { PropertyType: var pt, CanWrite: true } p when pt == typeof(bool):
                p.SetValue(component, value > 0.5f);
                break;
        }
    }
}
