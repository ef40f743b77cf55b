using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Quellhaven.Engine;

/// <summary>Kinds of value a shader declares for its materials.</summary>
public enum ShaderPropertyKind { Float, Color, Vector, Texture }

/// <summary>One declared property with its default; textures default to "white", "black" or "grey".</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyKind Kind, Vector4 Default, string DefaultTexture)
{
    /// <summary>The name of a texture's scale and offset uniform, made once rather than at every draw.</summary>
    internal string ScaleOffsetName { get; } = Name + "_ST";
}

/// <summary>
/// A named GLSL program with its declared properties and fixed state. Shaders are found by name;
/// a name nobody declared gives none. Programs compile on first use, one per variant.
/// </summary>
public sealed class Shader
{
    /// <summary>Draw order bands; lower draws first.</summary>
    public const int Background = 1000, Geometry = 2000, AlphaTest = 2450, Transparent = 3000, Overlay = 4000;

    private static readonly ConcurrentDictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    private static readonly object LoadLock = new();
    private static bool s_loaded;

    private readonly Dictionary<string, ShaderProperty> _properties;
    private readonly string _body;
    private readonly string[] _defines;
    private readonly Dictionary<(IGraphicsDevice, Variant), ShaderProgram> _programs = [];
    private (IGraphicsDevice? Device, Variant Variant) _lastKey;
    private ShaderProgram? _lastProgram;

    /// <summary>What a program of the shader is compiled for.</summary>
    [Flags]
    private enum Variant
    {
        Skinned = 1,
        Rigid = 2,
        PlainMainTexture = 4,
        NoLightmap = 8,
        NoInterfaceMask = 16,
    }

    private Shader(string name, string body, string[] defines, IReadOnlyList<ShaderProperty> properties, int queue, RenderState state, bool skinnable, string? fade, bool plainMainTexture, bool noLightmap, bool noInterfaceMask)
    {
        HasPlainMainTextureVariant = plainMainTexture;
        HasNoLightmapVariant = noLightmap;
        HasNoInterfaceMaskVariant = noInterfaceMask;
        FadeProperty = fade;
        Name = name;
        _body = body;
        _defines = defines;
        Properties = properties;
        _properties = properties.ToDictionary(p => p.Name, StringComparer.Ordinal);
        RenderQueue = queue;
        State = state;
        Skinnable = skinnable;
    }

    public string Name { get; }

    public IReadOnlyList<ShaderProperty> Properties { get; }

    /// <summary>Default draw order of materials using this shader.</summary>
    public int RenderQueue { get; }

    public RenderState State { get; }

    /// <summary>Whether it has a variant that takes bone matrices.</summary>
    public bool Skinnable { get; }

    /// <summary>
    /// Whether it has a variant for materials whose "_MainTex" is the plain white texture, which reads no texture: a
    /// software driver pays for every sample, and one of white multiplies by exactly one.
    /// </summary>
    public bool HasPlainMainTextureVariant { get; }

    /// <summary>Whether materials of a plain white texture draw with the variant that reads none; off only to compare pictures.</summary>
    public static bool PlainMainTextureVariants { get; set; } = true;

    // A software driver runs both sides of a branch on a uniform, a texture read in the side not taken included: the
    // light map's read, and the interface mask's, cost every pixel even where nothing uses them. These variants leave
    // the unused side out, and the side taken computes as before.

    /// <summary>Whether it has a variant for draws that use no light map, which leaves the light map's read out.</summary>
    public bool HasNoLightmapVariant { get; }

    /// <summary>Whether it has a variant for interface draws under no mask, which leaves the mask's read out.</summary>
    public bool HasNoInterfaceMaskVariant { get; }

    /// <summary>Whether draws that use no light map draw with the variant that reads none; off only to compare pictures.</summary>
    public static bool NoLightmapVariants { get; set; } = true;

    /// <summary>Whether interface draws under no mask draw with the variant that reads none; off only to compare pictures.</summary>
    public static bool NoInterfaceMaskVariants { get; set; } = true;

    /// <summary>The float property, named by "#pragma fade", that scales what it draws towards see-through; none when it has none.</summary>
    public string? FadeProperty { get; }

    public bool IsTransparent => RenderQueue > AlphaTest + 50;

    public bool HasProperty(string name) => _properties.ContainsKey(name);

    public ShaderProperty? FindProperty(string name) => _properties.GetValueOrDefault(name);

    /// <summary>The shader of that name, or none.</summary>
    public static Shader? Find(string name)
    {
        EnsureLoaded();
        return name is null ? null : Registry.GetValueOrDefault(name);
    }

    /// <summary>Every known shader, the built-in ones and those added since.</summary>
    public static IEnumerable<Shader> All
    {
        get
        {
            EnsureLoaded();
            return Registry.Values.OrderBy(s => s.Name, StringComparer.Ordinal);
        }
    }

    /// <summary>Adds the shaders of one source text (several when it declares several names); returns them.</summary>
    public static IReadOnlyList<Shader> Register(string source, Func<string, string>? include = null)
    {
        var made = Parse(source, include ?? BuiltInInclude);
        foreach (var shader in made)
            Registry[shader.Name] = shader;
        return made;
    }

    private static void EnsureLoaded()
    {
        if (s_loaded)
            return;
        lock (LoadLock)
        {
            if (s_loaded)
                return;
            var assembly = typeof(Shader).Assembly;
            foreach (var resource in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
            {
                if (!resource.EndsWith(".glsl", StringComparison.Ordinal))
                    continue;
                // Files that name no shader are only included by others.
                var text = ReadResource(assembly, resource);
                if (!text.Contains("#pragma name", StringComparison.Ordinal))
                    continue;
                foreach (var shader in Parse(text, BuiltInInclude))
                    Registry.TryAdd(shader.Name, shader);
            }
            s_loaded = true;
        }
    }

    private static string ReadResource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static string BuiltInInclude(string name)
    {
        var assembly = typeof(Shader).Assembly;
        var resource = assembly.GetManifestResourceNames().FirstOrDefault(r => r.EndsWith("." + name + ".glsl", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"shader include \"{name}\" not found");
        return ReadResource(assembly, resource);
    }

    internal static IReadOnlyList<Shader> Parse(string source, Func<string, string> include)
    {
        var names = new List<(string Name, string[] Defines, Dictionary<string, string> Overrides)>();
        var properties = new List<ShaderProperty>();
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        var skinnable = false;
        var plain = false;
        var noLightmap = false;
        var noMask = false;
        var body = new StringBuilder();
        var included = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in source.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.StartsWith("#pragma ", StringComparison.Ordinal))
            {
                var words = Tokens(trimmed["#pragma ".Length..]);
                if (words.Count == 0)
                    continue;
                switch (words[0])
                {
                    case "name":
                        var defines = words.Skip(2).Where(w => !w.Contains('=')).ToArray();
                        var overrides = words.Skip(2).Where(w => w.Contains('='))
                            .ToDictionary(w => w[..w.IndexOf('=')], w => w[(w.IndexOf('=') + 1)..], StringComparer.Ordinal);
                        names.Add((words[1], defines, overrides));
                        break;
                    case "property":
                        properties.Add(ParseProperty(words));
                        break;
                    case "variants":
                        skinnable = words.Contains("SKINNED");
                        plain = words.Contains("PLAIN_MAIN_TEX");
                        noLightmap = words.Contains("NO_LIGHTMAP");
                        noMask = words.Contains("NO_UI_MASK");
                        break;
                    default:
                        settings[words[0]] = words.Count > 1 ? words[1] : "";
                        break;
                }
                body.Append('\n');
                continue;
            }
            if (trimmed.StartsWith("#include ", StringComparison.Ordinal))
            {
                Expand(trimmed["#include ".Length..].Trim().Trim('"'), include, body, included);
                continue;
            }
            body.Append(line).Append('\n');
        }
        if (names.Count == 0)
            throw new FormatException("a shader source declares no name");
        var text = body.ToString();
        return names.Select(n =>
        {
            var merged = new Dictionary<string, string>(settings, StringComparer.Ordinal);
            foreach (var (k, v) in n.Overrides)
                merged[k] = v;
            var (queue, state) = ParseSettings(merged, n.Name);
            var fade = merged.GetValueOrDefault("fade");
            if (fade is not null && !properties.Any(p => p.Name == fade && p.Kind == ShaderPropertyKind.Float))
                throw new FormatException($"shader \"{n.Name}\": fade names \"{fade}\", which is no float property of it");
            return new Shader(n.Name, text, n.Defines, properties, queue, state, skinnable, fade, plain, noLightmap, noMask);
        }).ToList();
    }

    /// <summary>Puts an included file in place, its own includes too, each file once.</summary>
    private static void Expand(string name, Func<string, string> include, StringBuilder body, HashSet<string> included)
    {
        if (!included.Add(name))
            return;
        foreach (var raw in include(name).Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.StartsWith("#include ", StringComparison.Ordinal))
                Expand(trimmed["#include ".Length..].Trim().Trim('"'), include, body, included);
            else if (!trimmed.StartsWith("#pragma ", StringComparison.Ordinal))
                body.Append(line).Append('\n');
            else
                body.Append('\n');
        }
    }

    private static List<string> Tokens(string text)
    {
        var tokens = new List<string>();
        var i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i]))
            {
                i++;
                continue;
            }
            if (text[i] == '"')
            {
                var end = text.IndexOf('"', i + 1);
                if (end < 0)
                    throw new FormatException($"unclosed quote in \"{text}\"");
                tokens.Add(text[(i + 1)..end]);
                i = end + 1;
                continue;
            }
            var start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i]))
                i++;
            tokens.Add(text[start..i]);
        }
        return tokens;
    }

    private static ShaderProperty ParseProperty(List<string> words)
    {
        if (words.Count < 3)
            throw new FormatException($"shader property needs a name and a kind: {string.Join(' ', words)}");
        var kind = words[2] switch
        {
            "float" => ShaderPropertyKind.Float,
            "color" => ShaderPropertyKind.Color,
            "vector" => ShaderPropertyKind.Vector,
            "texture" => ShaderPropertyKind.Texture,
            var other => throw new FormatException($"unknown shader property kind \"{other}\""),
        };
        if (kind == ShaderPropertyKind.Texture)
            return new ShaderProperty(words[1], kind, default, words.Count > 3 ? words[3] : "white");
        var numbers = words.Skip(3).Select(w => float.Parse(w, CultureInfo.InvariantCulture)).ToArray();
        var value = new Vector4(
            numbers.Length > 0 ? numbers[0] : 0,
            numbers.Length > 1 ? numbers[1] : 0,
            numbers.Length > 2 ? numbers[2] : 0,
            numbers.Length > 3 ? numbers[3] : kind == ShaderPropertyKind.Color ? 1 : 0);
        return new ShaderProperty(words[1], kind, value, "");
    }

    private static (int, RenderState) ParseSettings(Dictionary<string, string> s, string name)
    {
        var blend = s.GetValueOrDefault("blend", "off") switch
        {
            "off" => BlendMode.Off,
            "alpha" => BlendMode.Alpha,
            "additive" => BlendMode.Additive,
            "multiply" => BlendMode.Multiply,
            "premultiplied" => BlendMode.Premultiplied,
            var b => throw new FormatException($"shader \"{name}\": unknown blend \"{b}\""),
        };
        var queueText = s.GetValueOrDefault("queue", blend == BlendMode.Off ? "Geometry" : "Transparent");
        var queue = ParseQueue(queueText, name);
        var zwrite = s.GetValueOrDefault("zwrite", queue >= Transparent - 50 && blend != BlendMode.Off ? "off" : "on") == "on";
        var ztest = s.GetValueOrDefault("ztest", "lequal") switch
        {
            "lequal" => DepthTest.LessEqual,
            "less" => DepthTest.Less,
            "always" => DepthTest.Always,
            "greater" => DepthTest.Greater,
            "equal" => DepthTest.Equal,
            var z => throw new FormatException($"shader \"{name}\": unknown ztest \"{z}\""),
        };
        var cull = s.GetValueOrDefault("cull", "back") switch
        {
            "back" => CullMode.Back,
            "front" => CullMode.Front,
            "off" => CullMode.Off,
            var c => throw new FormatException($"shader \"{name}\": unknown cull \"{c}\""),
        };
        return (queue, new RenderState(blend, zwrite, ztest, cull));
    }

    private static int ParseQueue(string text, string name)
    {
        var sign = text.IndexOfAny(['+', '-']);
        var band = sign < 0 ? text : text[..sign];
        var offset = sign < 0 ? 0 : int.Parse(text[sign..], CultureInfo.InvariantCulture);
        var baseQueue = band switch
        {
            "Background" => Background,
            "Geometry" => Geometry,
            "AlphaTest" => AlphaTest,
            "Transparent" => Transparent,
            "Overlay" => Overlay,
            _ when int.TryParse(band, CultureInfo.InvariantCulture, out var n) => n,
            _ => throw new FormatException($"shader \"{name}\": unknown queue \"{text}\""),
        };
        return baseQueue + offset;
    }

    /// <summary>
    /// The compiled program of a variant on a device, compiling it the first time. The rigid variant is the skinned
    /// one for meshes whose every vertex rides wholly on one bone: it reads that bone alone; the plain one is for a
    /// material whose "_MainTex" is the plain white texture; the others for a draw that uses no light map, and for an
    /// interface draw under no mask.
    /// </summary>
    public ShaderProgram Program(IGraphicsDevice device, bool skinned, bool rigid = false, bool plainMainTexture = false, bool noLightmap = false, bool noInterfaceMask = false)
    {
        skinned &= Skinnable;
        rigid &= skinned;
        var variant = (skinned ? Variant.Skinned : 0) | (rigid ? Variant.Rigid : 0)
            | (plainMainTexture && HasPlainMainTextureVariant && PlainMainTextureVariants ? Variant.PlainMainTexture : 0)
            | (noLightmap && HasNoLightmapVariant && NoLightmapVariants ? Variant.NoLightmap : 0)
            | (noInterfaceMask && HasNoInterfaceMaskVariant && NoInterfaceMaskVariants ? Variant.NoInterfaceMask : 0);
        // Every draw asks, mostly for the variant it asked for last.
        if (_lastProgram is { } last && ReferenceEquals(_lastKey.Device, device) && _lastKey.Variant == variant)
            return last;
        if (_programs.TryGetValue((device, variant), out var program))
        {
            (_lastKey, _lastProgram) = ((device, variant), program);
            return program;
        }
        var defines = new StringBuilder();
        foreach (var d in _defines)
            defines.Append("#define ").Append(d).Append('\n');
        if (skinned)
            defines.Append("#define SKINNED\n");
        if (rigid)
            defines.Append("#define RIGID\n");
        if (variant.HasFlag(Variant.PlainMainTexture))
            defines.Append("#define PLAIN_MAIN_TEX\n");
        if (variant.HasFlag(Variant.NoLightmap))
            defines.Append("#define NO_LIGHTMAP\n");
        if (variant.HasFlag(Variant.NoInterfaceMask))
            defines.Append("#define NO_UI_MASK\n");
        var vertex = "#version 330 core\n#define VERTEX\n" + defines + _body;
        var fragment = "#version 330 core\n#define FRAGMENT\n" + defines + _body;
        program = new ShaderProgram(device, device.CreateProgram(Name, vertex, fragment));
        _programs[(device, variant)] = program;
        (_lastKey, _lastProgram) = ((device, variant), program);
        return program;
    }

    /// <summary>Source of one stage, as the driver gets it; for checking shaders without a device.</summary>
    public string StageSource(bool vertex, bool skinned)
    {
        var defines = string.Concat(_defines.Select(d => "#define " + d + "\n")) + (skinned && Skinnable ? "#define SKINNED\n" : "");
        return "#version 330 core\n" + (vertex ? "#define VERTEX\n" : "#define FRAGMENT\n") + defines + _body;
    }

    public override string ToString() => Name;
}

/// <summary>A compiled program with its uniform locations looked up once.</summary>
public sealed class ShaderProgram(IGraphicsDevice device, int id)
{
    private const int Unknown = int.MinValue;
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private IReadOnlyList<ShaderProperty>? _lastProperties;
    private (int[] Values, int[] ScaleOffsets) _lastLocations;
    private readonly Dictionary<IReadOnlyList<ShaderProperty>, (int[], int[])> _propertyLocations = new(ReferenceEqualityComparer.Instance);
    private int _model = Unknown, _bones = Unknown, _useLightmap = Unknown, _lightmap = Unknown, _lightmapST = Unknown, _projector = Unknown;

    // What every draw sets, looked up once.
    internal int ModelLocation => _model == Unknown ? _model = Location("u_model") : _model;

    internal int BonesLocation => _bones == Unknown ? _bones = Location("u_bones[0]") : _bones;

    internal int UseLightmapLocation => _useLightmap == Unknown ? _useLightmap = Location("u_useLightmap") : _useLightmap;

    internal int LightmapLocation => _lightmap == Unknown ? _lightmap = Location("u_lightmap") : _lightmap;

    internal int LightmapSTLocation => _lightmapST == Unknown ? _lightmapST = Location("u_lightmapST") : _lightmapST;

    internal int ProjectorLocation => _projector == Unknown ? _projector = Location("u_projector") : _projector;

    // The values of those last sent to this program; none at first.
    /// <summary>The camera pass that last sent this program the scene's values (view, light, fog, time).</summary>
    internal int GlobalsPass;

    internal bool? SentUseLightmap;
    internal Matrix4x4? SentProjector;

    // The declared values this program was last sent, by property index, and the unit its first texture took.
    private IReadOnlyList<ShaderProperty>? _heldFor;
    private int _heldFirstUnit;
    private Vector4[] _heldValues = [];
    private Texture?[] _heldTextures = [];

    /// <summary>Whether the program holds these values of these properties, sent from that first texture unit.</summary>
    internal bool Holds(IReadOnlyList<ShaderProperty> properties, int firstUnit, Vector4[] values, Texture?[] textures)
    {
        if (!ReferenceEquals(properties, _heldFor) || firstUnit != _heldFirstUnit)
            return false;
        for (var i = 0; i < values.Length; i++)
            if (values[i] != _heldValues[i] || !ReferenceEquals(textures[i], _heldTextures[i]))
                return false;
        return true;
    }

    /// <summary>Whether the program holds values of these properties, sent from that first texture unit, whatever they are.</summary>
    internal bool HoldsLayout(IReadOnlyList<ShaderProperty> properties, int firstUnit) =>
        ReferenceEquals(properties, _heldFor) && firstUnit == _heldFirstUnit;

    /// <summary>The value held for a property, valid while <see cref="HoldsLayout"/> answers yes.</summary>
    internal Vector4 HeldValue(int index) => _heldValues[index];

    internal void Hold(IReadOnlyList<ShaderProperty> properties, int firstUnit, Vector4[] values, Texture?[] textures)
    {
        if (_heldValues.Length != values.Length)
        {
            _heldValues = new Vector4[values.Length];
            _heldTextures = new Texture?[values.Length];
        }
        values.CopyTo(_heldValues, 0);
        textures.CopyTo(_heldTextures, 0);
        _heldFor = properties;
        _heldFirstUnit = firstUnit;
    }

    /// <summary>Something other than a material's values was sent to declared uniforms: the next material sends all of its own.</summary>
    internal void ForgetHeld() => _heldFor = null;

    /// <summary>
    /// The locations of a shader's declared properties and of their textures' scale and offset, by property index.
    /// A program is nearly always given its own shader's list; a replacement shader's pass gives it another.
    /// </summary>
    internal (int[] Values, int[] ScaleOffsets) PropertyLocations(IReadOnlyList<ShaderProperty> properties)
    {
        if (ReferenceEquals(properties, _lastProperties))
            return _lastLocations;
        if (!_propertyLocations.TryGetValue(properties, out var found))
        {
            var values = new int[properties.Count];
            var scaleOffsets = new int[properties.Count];
            for (var i = 0; i < properties.Count; i++)
            {
                values[i] = Location(properties[i].Name);
                scaleOffsets[i] = properties[i].Kind == ShaderPropertyKind.Texture ? Location(properties[i].ScaleOffsetName) : -1;
            }
            _propertyLocations[properties] = found = (values, scaleOffsets);
        }
        _lastProperties = properties;
        _lastLocations = found;
        return found;
    }

    public int Id { get; } = id;

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var location))
        {
            location = device.UniformLocation(Id, name);
            _locations[name] = location;
        }
        return location;
    }
}
