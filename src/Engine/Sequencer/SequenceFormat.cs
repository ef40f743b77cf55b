/*
 * Builds track groups from a cut-scene's JSON text, creating tracks and clips by reflection from a
 * table of registered types. Read parses the text and hands each group to ReadGroup, which has
 * Make create every track and clip; Make sets their members through Bind, and Convert turns each
 * JSON value into the member's type. A custom type must be registered before a sequence that names
 * it is read. Unknown types and members raise a FormatException instead of being skipped.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Quellhaven.Engine.Sequencer;

/// <summary>
/// The sequencer's text format: a JSON object with "duration" and "groups"; each group has "kind"
/// ("director" or "actor"), "name", "active", "actor" (a path under the cut-scene) and "tracks";
/// each track a "type", "name" and "clips"; each clip a "type", "start" and its fields by name.
/// Vectors and colours are arrays of numbers, enumerations their names.
/// </summary>
public static class SequenceFormat
{
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs before the first use of the class, so the built-in types are in the table before any
    /// lookup, and a later Register call can replace one of them.
    /// </summary>
    static SequenceFormat()
    {
        foreach (var t in new[]
        {
            typeof(CutsceneTrack), typeof(AudioTrack), typeof(AnimatorTrack), typeof(ShotTrack),
            typeof(FadeClip), typeof(LetterboxClip), typeof(OverlayTextClip), typeof(PlayAudioClip),
            typeof(ActorTransformClip), typeof(CameraShotClip), typeof(AnimatorClip),
        })
            Register(t);
    }

    /// <summary>Makes a track or clip type known by its name (or the one given), so sequences can use it.</summary>
    public static void Register(Type type, string? name = null)
    {
        if (!typeof(CutsceneTrack).IsAssignableFrom(type) && !typeof(CutsceneClip).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is neither a track nor a clip", nameof(type));
        // The table is shared by the whole process, so Register and Find take the same lock.
        // Registering a name again replaces its type for later reads; objects already made keep
        // theirs.
        lock (Types)
            Types[name ?? type.Name] = type;
    }

    public static Type? Find(string name)
    {
        lock (Types)
            return Types.GetValueOrDefault(name);
    }

    public static (List<CutsceneTrackGroup> Groups, float Duration) Read(string text)
    {
        // The elements are only valid until the document is disposed on return, so everything kept
        // must be copied into plain values first.
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        var duration = root.TryGetProperty("duration", out var d) ? d.GetSingle() : 0;
        var groups = new List<CutsceneTrackGroup>();
        if (root.TryGetProperty("groups", out var gs))
            foreach (var g in gs.EnumerateArray())
                groups.Add(ReadGroup(g));
        // A missing, zero or negative duration becomes the latest clip end: tracks ending at 3 and
        // 5.5 give 5.5. With no clips it stays 0, and Play then finishes at once.
        if (duration <= 0)
            foreach (var g in groups)
                foreach (var t in g.Tracks)
                    duration = Math.Max(duration, t.EndTime);
        return (groups, duration);
    }

    private static CutsceneTrackGroup ReadGroup(JsonElement g)
    {
        var kind = Str(g, "kind") ?? "actor";
        CutsceneTrackGroup group = kind switch
        {
            "director" => new DirectorGroup(),
            "actor" => new ActorTrackGroup { ActorPath = Str(g, "actor") ?? "" },
            _ => throw new FormatException($"unknown group kind \"{kind}\""),
        };
        group.Name = Str(g, "name") ?? "";
        if (g.TryGetProperty("active", out var a))
            group.Active = a.GetBoolean();
        if (g.TryGetProperty("tracks", out var ts))
        {
            foreach (var t in ts.EnumerateArray())
            {
                var track = (CutsceneTrack)Make(t, typeof(CutsceneTrack));
                track.Group = group;
                if (t.TryGetProperty("clips", out var cs))
                {
                    foreach (var c in cs.EnumerateArray())
                    {
                        // Make sets the clip's members before Track is assigned, so a property
                        // setter on a clip must not use Track, Cutscene or Actor. The same holds
                        // for a track's setters and Group.
                        var clip = (CutsceneClip)Make(c, typeof(CutsceneClip));
                        clip.Track = track;
                        track.Clips.Add(clip);
                    }
                }
                group.Tracks.Add(track);
            }
        }
        return group;
    }

    private static object Make(JsonElement e, Type baseType)
    {
        // Only a track may omit its type, and then becomes a plain CutsceneTrack.
        var name = Str(e, "type") ?? (baseType == typeof(CutsceneTrack) ? nameof(CutsceneTrack) : throw new FormatException("a clip without a type"));
        var type = Find(name) ?? throw new FormatException($"unknown sequencer type \"{name}\"");
        if (!baseType.IsAssignableFrom(type))
            throw new FormatException($"\"{name}\" is not a {baseType.Name}");
        // Needs a public parameterless constructor, which Register does not check.
        var o = Activator.CreateInstance(type) ?? throw new FormatException($"cannot make \"{name}\"");
        // Members are set in the order they are written, so a setter that reads another member
        // sees only what came before it.
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name is "type" or "clips")
                continue;
            var member = p.Name == "start" ? nameof(CutsceneClip.StartTime) : p.Name;
            Bind(o, type, member, p.Value);
        }
        return o;
    }

    private static void Bind(object o, Type type, string name, JsonElement value)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        // Public fields are tried first, then properties with a public setter; going through the
        // setter keeps its limits, so a Length of -1 is stored as 0. Track and Group have internal
        // setters and can't be authored.
        if (type.GetField(name, flags) is { IsInitOnly: false } f)
            f.SetValue(o, Convert(value, f.FieldType, name));
        else if (type.GetProperty(name, flags) is { CanWrite: true } p && p.GetSetMethod() is not null)
            p.SetValue(o, Convert(value, p.PropertyType, name));
        else
            throw new FormatException($"{type.Name} has no field \"{name}\"");
    }

    private static object? Convert(JsonElement v, Type t, string name)
    {
        float[] Floats() => v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        if (t == typeof(float)) return v.GetSingle();
        if (t == typeof(int)) return v.GetInt32();
        if (t == typeof(bool)) return v.GetBoolean();
        if (t == typeof(string)) return v.GetString() ?? "";
        // Names must match in case. A number is taken as it is, even if the enumeration defines no
        // such value.
        if (t.IsEnum) return v.ValueKind == JsonValueKind.String ? Enum.Parse(t, v.GetString()!) : Enum.ToObject(t, v.GetInt32());
        if (t == typeof(Vector2)) { var a = Floats(); return new Vector2(a[0], a[1]); }
        if (t == typeof(Vector3)) { var a = Floats(); return new Vector3(a[0], a[1], a[2]); }
        // Alpha defaults to 1, so [1, 0, 0] is opaque red. Extra numbers are ignored, but fewer
        // than three throw.
        if (t == typeof(Color)) { var a = Floats(); return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1); }
        throw new FormatException($"field \"{name}\" of type {t.Name} cannot be authored");
    }

    /// <summary>
    /// A value that is not a string counts as missing, so the caller's default applies.
    /// </summary>
    private static string? Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
