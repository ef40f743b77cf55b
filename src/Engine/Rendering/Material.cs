using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// A shader with values for its properties. Renderers share a material until one asks for its own
/// copy. Properties the shader does not declare can still be set and read; <see cref="HasProperty"/>
/// answers for the shader's declarations only.
/// </summary>
public sealed class Material : EngineObject
{
    // A renderer's own copy of a material is made by the thousand as a crowd's effects are tinted and its dead fade,
    // and most of it is never changed: a copy shares its source's tables until one of the two sets a value in one.
    private Values<float> _floats;
    private Values<Vector4> _vectors;
    private Values<Texture?> _textures;
    private Values<Vector4> _textureST;
    private Values<Matrix4x4> _matrices;
    private Shader _shader;
    private int _renderQueue = -1;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
    }

    /// <summary>A copy of another material: same shader, same values.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        Name = source.Name;
        CopyPropertiesFrom(source);
        _renderQueue = source._renderQueue;
    }

    /// <summary>The name of a renderer's own copy of it.</summary>
    // A crowd's renderers take their own copies of a few materials by the thousand: the name is made once for them all.
    internal string InstanceName
    {
        get
        {
            if (!ReferenceEquals(_instanceNameOf, Name))
            {
                _instanceNameOf = Name;
                _instanceName = Name + " (Instance)";
            }
            return _instanceName!;
        }
    }

    private string? _instanceNameOf;
    private string? _instanceName;

    public Shader Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Draw order; the shader's unless set.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.RenderQueue;
        set => _renderQueue = value;
    }

    /// <summary>Changes whenever a value changes, so draws can skip unchanged state.</summary>
    public int Version { get; private set; }

    public bool HasProperty(string name) => _shader.HasProperty(name);

    public void SetFloat(string name, float value)
    {
        if (_floats.Set(name, value))
            Changed(name);
    }

    public float GetFloat(string name) =>
        _floats.TryGetValue(name, out var v) ? v : _shader.FindProperty(name) is { Kind: ShaderPropertyKind.Float } p ? p.Default.X : 0;

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public void SetVector(string name, Vector4 value)
    {
        // A texture's "_ST" vector is its tiling and offset, which the shaders take under that name.
        if (TextureOfST(name) is { } texture ? _textureST.Set(texture, value) : _vectors.Set(name, value))
            Changed(name);
    }

    public Vector4 GetVector(string name) =>
        TextureOfST(name) is { } texture ? TextureST(texture)
        : _vectors.TryGetValue(name, out var v) ? v : _shader.FindProperty(name) is { Kind: ShaderPropertyKind.Color or ShaderPropertyKind.Vector } p ? p.Default : Vector4.Zero;

    private string? TextureOfST(string name) =>
        name.EndsWith("_ST", StringComparison.Ordinal) && _shader.FindProperty(name[..^3]) is { Kind: ShaderPropertyKind.Texture } t ? t.Name : null;

    public void SetMatrix(string name, Matrix4x4 value)
    {
        if (_matrices.Set(name, value))
            Changed(name);
    }

    public Matrix4x4 GetMatrix(string name) => _matrices.GetValueOrDefault(name, Matrix4x4.Identity);

    public void SetTexture(string name, Texture? texture)
    {
        if (_textures.Set(name, texture))
            Changed(name);
    }

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name, null);

    public Vector2 GetTextureScale(string name) => TextureST(name) is var st ? new Vector2(st.X, st.Y) : Vector2.One;

    public Vector2 GetTextureOffset(string name) => TextureST(name) is var st ? new Vector2(st.Z, st.W) : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = TextureST(name);
        if (_textureST.Set(name, new Vector4(scale.X, scale.Y, st.Z, st.W)))
            Changed(name);
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = TextureST(name);
        if (_textureST.Set(name, new Vector4(st.X, st.Y, offset.X, offset.Y)))
            Changed(name);
    }

    private Vector4 TextureST(string name) => _textureST.GetValueOrDefault(name, new Vector4(1, 1, 0, 0));

    /// <summary>The main texture, colour and their tiling, by their usual property names.</summary>
    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale("_MainTex");
        set => SetTextureScale("_MainTex", value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset("_MainTex");
        set => SetTextureOffset("_MainTex", value);
    }

    /// <summary>Takes every value of another material, keeping this one's shader.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        _floats.Take(ref source._floats);
        _vectors.Take(ref source._vectors);
        _textures.Take(ref source._textures);
        _textureST.Take(ref source._textureST);
        _matrices.Take(ref source._matrices);
        Version++;
    }

    /// <summary>Values by name, in a table that a material and its copies share until one of them writes to it.</summary>
    private struct Values<T>
    {
        private Dictionary<string, T>? _table;
        private bool _shared;

        public readonly int Count => _table?.Count ?? 0;

        /// <summary>The values as they stand, not to be changed; none while there are none.</summary>
        public readonly Dictionary<string, T>? Table => _table;

        public readonly bool TryGetValue(string name, out T value)
        {
            if (_table is { } table)
                return table.TryGetValue(name, out value!);
            value = default!;
            return false;
        }

        public readonly T GetValueOrDefault(string name, T fallback) =>
            _table is { } table && table.TryGetValue(name, out var value) ? value : fallback;

        /// <summary>Sets a value; false when it was set to that already, which leaves a shared table shared.</summary>
        public bool Set(string name, T value)
        {
            if (_table is { } held && held.TryGetValue(name, out var old) && EqualityComparer<T>.Default.Equals(old, value))
                return false;
            if (_table is null)
                _table = new(StringComparer.Ordinal);
            else if (_shared)
            {
                _table = new(_table, StringComparer.Ordinal);
                _shared = false;
            }
            _table[name] = value;
            return true;
        }

        /// <summary>Takes every value of the source's: its very table while this one has none, shared by both from then on.</summary>
        public void Take(ref Values<T> source)
        {
            if (source._table is not { Count: > 0 } from || ReferenceEquals(from, _table))
                return;
            if (_table is not { Count: > 0 })
            {
                _table = from;
                _shared = source._shared = true;
                return;
            }
            // Room for all of them first: a table grown by steps from nothing allocated at every step.
            if (_shared)
            {
                _table = new(_table, StringComparer.Ordinal);
                _shared = false;
            }
            _table.EnsureCapacity(_table.Count + from.Count);
            foreach (var (k, v) in from)
                _table[k] = v;
        }
    }

    protected internal override EngineObject CloneAsset() => new Material(this);

    // The values Apply sends, by the shader's property index: a float in X, a colour or vector, a texture's
    // scale and offset beside the texture itself, its default put in where none is set.
    private Shader? _resolvedShader;
    private int _resolvedVersion;
    private Vector4[] _resolvedValues = [];
    private Texture?[] _resolvedTextures = [];

    private void Resolve()
    {
        if (ReferenceEquals(_resolvedShader, _shader) && _resolvedVersion == Version)
            return;
        var properties = _shader.Properties;
        if (_resolvedValues.Length != properties.Count)
        {
            _resolvedValues = new Vector4[properties.Count];
            _resolvedTextures = new Texture?[properties.Count];
        }
        for (var i = 0; i < properties.Count; i++)
            ResolveAt(properties, i);
        FindPlainMainTexture(properties);
        _resolvedShader = _shader;
        _resolvedVersion = Version;
    }

    private void ResolveAt(IReadOnlyList<ShaderProperty> properties, int i)
    {
        var p = properties[i];
        _resolvedTextures[i] = null;
        switch (p.Kind)
        {
            case ShaderPropertyKind.Float:
                _resolvedValues[i] = new Vector4(GetFloat(p.Name), 0, 0, 0);
                break;
            case ShaderPropertyKind.Color:
            case ShaderPropertyKind.Vector:
                _resolvedValues[i] = GetVector(p.Name);
                break;
            case ShaderPropertyKind.Texture:
                _resolvedValues[i] = TextureST(p.Name);
                _resolvedTextures[i] = GetTexture(p.Name) ?? p.DefaultTexture switch
                {
                    "black" => Texture2D.BlackTexture,
                    "grey" or "gray" => Texture2D.GreyTexture,
                    _ => Texture2D.WhiteTexture,
                };
                break;
        }
    }

    private void FindPlainMainTexture(IReadOnlyList<ShaderProperty> properties)
    {
        var main = -1;
        for (var i = 0; i < properties.Count && main < 0; i++)
            if (properties[i].Kind == ShaderPropertyKind.Texture && properties[i].Name == "_MainTex")
                main = i;
        _plainMainTexture = main >= 0 && ReferenceEquals(_resolvedTextures[main], Texture2D.WhiteTexture);
    }

    // A value set moves the version on. Resolved up to the change before, only the properties whose values come from
    // that name are looked up again: a flashing or fading figure sets a value or two on each of its materials every
    // frame, and each looked every property of the shader up again by its name at the next draw.
    private void Changed(string name)
    {
        var current = ReferenceEquals(_resolvedShader, _shader) && _resolvedVersion == Version;
        Version++;
        if (!current)
            return;
        var properties = _shader.Properties;
        var tiling = name.EndsWith("_ST", StringComparison.Ordinal);
        for (var i = 0; i < properties.Count; i++)
        {
            // The property itself, the texture whose "_ST" this is, or the "_ST" vector of this texture.
            var p = properties[i].Name;
            if (p == name
                || (tiling && p.Length == name.Length - 3 && name.StartsWith(p, StringComparison.Ordinal))
                || (p.Length == name.Length + 3 && p.EndsWith("_ST", StringComparison.Ordinal) && p.StartsWith(name, StringComparison.Ordinal)))
                ResolveAt(properties, i);
        }
        FindPlainMainTexture(properties);
        _resolvedVersion = Version;
    }

    private bool _plainMainTexture;

    /// <summary>Whether its "_MainTex" is the plain white texture, its own or the shader's default.</summary>
    internal bool PlainMainTexture
    {
        get
        {
            Resolve();
            return _plainMainTexture;
        }
    }

    /// <summary>
    /// Whether it blends and shows what lies behind: its colour's alpha, or its shader's fade value, below one. Its
    /// parts' draw order then shows in the picture.
    /// </summary>
    internal bool SeeThrough
    {
        get
        {
            // Asked of every figure's material in every camera pass, and its values change only with a fade or a flash.
            if (ReferenceEquals(_seeThroughShader, _shader) && _seeThroughVersion == Version)
                return _seeThrough;
            _seeThrough = _shader.State.Blend != BlendMode.Off
                && ((_shader.FadeProperty is { } fade && GetFloat(fade) < 1) || (HasProperty("_Color") && GetVector("_Color").W < 1));
            _seeThroughShader = _shader;
            _seeThroughVersion = Version;
            return _seeThrough;
        }
    }

    private Shader? _seeThroughShader;
    private int _seeThroughVersion;
    private bool _seeThrough;

    /// <summary>Whether drawing with the other material would send the same program the same values and textures.</summary>
    internal bool SameValues(Material other)
    {
        if (ReferenceEquals(this, other))
            return true;
        if (!ReferenceEquals(_shader, other._shader) || RenderQueue != other.RenderQueue || _matrices.Count != 0 || other._matrices.Count != 0)
            return false;
        Resolve();
        other.Resolve();
        return _resolvedValues.AsSpan().SequenceEqual(other._resolvedValues)
            && _resolvedTextures.AsSpan().SequenceEqual(other._resolvedTextures);
    }

    /// <summary>
    /// Sends the values to a bound program: declared ones with their defaults, then any extra ones set. A program
    /// left holding one material's values remembers them; one given more than one material's, or that has others
    /// set over them, remembers none.
    /// </summary>
    internal void Apply(IGraphicsDevice device, ShaderProgram program, ref int textureUnit, bool remember = true)
    {
        // Indexed, not enumerated: this runs for every draw and must not allocate. Every renderer of a crowd
        // holds its own copy, so the values are looked up once a change, not at every draw, and values the
        // program already holds from the last material applied to it are not sent again; textures are bound
        // every time, as the units are shared by every program.
        Resolve();
        var properties = _shader.Properties;
        var (locations, scaleOffsets) = program.PropertyLocations(properties);
        var held = remember && program.Holds(properties, textureUnit, _resolvedValues, _resolvedTextures);
        // Holding another material's values of the same properties, the program is sent only those that differ:
        // a crowd's parts, drawn back to front, follow each other with a colour or a texture of their own.
        var same = remember && !held && program.HoldsLayout(properties, textureUnit);
        var firstUnit = textureUnit;
        for (var i = 0; i < properties.Count; i++)
        {
            var location = locations[i];
            var send = !held && !(same && program.HeldValue(i) == _resolvedValues[i]);
            switch (properties[i].Kind)
            {
                case ShaderPropertyKind.Float:
                    if (location >= 0 && send) device.SetUniform(location, _resolvedValues[i].X);
                    break;
                case ShaderPropertyKind.Color:
                case ShaderPropertyKind.Vector:
                    if (location >= 0 && send) device.SetUniform(location, _resolvedValues[i]);
                    break;
                case ShaderPropertyKind.Texture:
                    if (scaleOffsets[i] >= 0 && send) device.SetUniform(scaleOffsets[i], _resolvedValues[i]);
                    if (location < 0)
                        break;
                    var texture = _resolvedTextures[i]!;
                    if (texture.IsDestroyed)
                        texture = Texture2D.WhiteTexture;
                    device.BindTexture(textureUnit, texture.DeviceHandle(device));
                    // The sampler's unit is the same in the same layout.
                    if (!held && !same) device.SetUniform(location, textureUnit);
                    textureUnit++;
                    break;
            }
        }
        if (!remember)
            program.ForgetHeld();
        else if (!held)
            program.Hold(properties, firstUnit, _resolvedValues, _resolvedTextures);
        if (_matrices.Count == 0)
            return;
        foreach (var (name, m) in _matrices.Table!)
        {
            var location = program.Location(name);
            if (location >= 0) device.SetUniform(location, m);
        }
    }
}
