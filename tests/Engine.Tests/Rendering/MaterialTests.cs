/*
 * Checks shaders and materials as plain data, with no frame drawn: looking shaders up by name,
 * defaults and declared properties, how copies stay apart, and how shader source is read. A
 * material answers with its own value if one was set and otherwise with its shader's default. The
 * tests at the end register shaders of their own through Shader.Register, under "Test/" names that
 * keep clear of the built-in ones used elsewhere.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class MaterialTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The match is exact and takes case into account. The "_ui" twins exist only where declared:
    /// the particle shaders have them and CharToon does not, so a caller must be ready for null.
    /// </summary>
    [Fact]
    public void ShadersAreFoundByNameAndAMissingNameGivesNone()
    {
        foreach (var name in new[] { "QH/Char/CharToon", "iPhone/Back", "QH/Eff/DiffuseAlphaFade", "Lines/Colored Blended",
                     "Hidden/Ripple Effect", "Mobile/Diffuse", "Particles/Additive", "Particles/Additive_ui", "Particles/Alpha Blended_ui" })
            Assert.Equal(name, Shader.Find(name)?.Name);
        Assert.Null(Shader.Find("QH/Char/CharToon_ui"));
        Assert.Null(Shader.Find("qh/char/chartoon"));
    }

    /// <summary>
    /// The answer depends on the shader alone, since nothing is set on the material: "_Opacity" is
    /// declared by the fade shader but not by CharToon.
    /// </summary>
    [Theory]
    [InlineData("QH/Char/CharToon", "_fresnel_color", true)]
    [InlineData("QH/Char/CharToon", "_fresnel_area", true)]
    [InlineData("QH/Char/CharToon", "_alpha", true)]
    [InlineData("QH/Char/CharToon", "_Opacity", false)]
    [InlineData("iPhone/Back", "_NotVisibleColor", true)]
    [InlineData("QH/Eff/DiffuseAlphaFade", "_Opacity", true)]
    [InlineData("Particles/Additive_ui", "_Area", true)]
    [InlineData("Particles/Alpha Blended", "_TintColor", true)]
    [InlineData("QH/Shadow/Plane", "_ShadowTex", true)]
    [InlineData("QH/Shadow/Plane", "_ShadowColor", true)]
    public void HasPropertyAnswersForTheShadersDeclarations(string shader, string property, bool has) =>
        Assert.Equal(has, new Material(Shader.Find(shader)!).HasProperty(property));

    /// <summary>
    /// HasProperty and the getters answer different questions, so a false from the one does not
    /// mean that the other has no value.
    /// </summary>
    [Fact]
    public void ASetPropertyTheShaderLacksIsKeptButNotDeclared()
    {
        var m = new Material(Shader.Find("Mobile/Diffuse")!);
        m.SetFloat("_fresnel_area", 3);
        Assert.False(m.HasProperty("_fresnel_area"));
        Assert.Equal(3, m.GetFloat("_fresnel_area"));
    }

    /// <summary>
    /// Tiling is one and offset zero even though no texture has been set under the name.
    /// </summary>
    [Fact]
    public void UnsetValuesAreTheShadersDefaults()
    {
        var m = new Material(Shader.Find("QH/Char/CharToon")!);
        Assert.Equal(2, m.GetFloat("_fresnel_area"));
        Assert.Equal(1, m.GetFloat("_alpha"));
        Assert.Equal(new Color(0, 0, 0, 0), m.GetColor("_fresnel_color"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_MainTex"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_MainTex"));
    }

    /// <summary>
    /// Tiling and offset live in one four-part value, X and Y for the tiling, Z and W for the
    /// offset. The second call for the tiling must therefore keep the offset already there.
    /// </summary>
    [Fact]
    public void ScaleAndOffsetAreSetApart()
    {
        var m = new Material(Shader.Find("Mobile/Diffuse")!);
        m.SetTextureScale("_MainTex", new Vector2(2, 0.5f));
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0.75f));
        m.SetTextureScale("_MainTex", new Vector2(4, 4));
        Assert.Equal(new Vector2(4, 4), m.MainTextureScale);
        Assert.Equal(new Vector2(0.25f, 0.75f), m.MainTextureOffset);
        // A texture's "_ST" vector is the same tiling and offset; a vector of that name without the texture is its own.
        m.SetVector("_MainTex_ST", new Vector4(0.5f, 0.5f, 0.1f, 0.2f));
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(0.1f, 0.2f)), (m.MainTextureScale, m.MainTextureOffset));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.1f, 0.2f), m.GetVector("_MainTex_ST"));
        m.SetVector("_BumpMap_ST", new Vector4(3, 3, 0, 0));
        Assert.Equal(new Vector4(3, 3, 0, 0), m.GetVector("_BumpMap_ST"));
    }

    [Fact]
    public void ACopyChangesApartFromItsSource()
    {
        var source = new Material(Shader.Find("QH/Char/CharToon")!);
        source.SetFloat("_alpha", 0.5f);
        var copy = new Material(source);
        copy.SetFloat("_alpha", 0.1f);
        Assert.Equal(0.5f, source.GetFloat("_alpha"));
        Assert.Equal(0.1f, copy.GetFloat("_alpha"));
        Assert.Same(source.Shader, copy.Shader);
    }

    /// <summary>
    /// Source, copy and a copy of that copy form a chain, and each of the three is checked after
    /// another has changed. If any two shared storage when one was written, the change would show
    /// in both.
    /// </summary>
    [Fact]
    public void CopiesAndTheirSourceKeepApartWhicheverChangesAfter()
    {
        var texture = new Texture2D(2, 2);
        var source = new Material(Shader.Find("Mobile/Diffuse")!);
        source.SetFloat("_f", 1);
        source.SetVector("_v", Vector4.One);
        source.SetTexture("_MainTex", texture);
        source.SetTextureScale("_MainTex", new Vector2(2, 2));
        source.SetMatrix("_m", Matrix4x4.CreateScale(2));
        var copy = new Material(source);
        var second = new Material(copy);
        // Gathers a value of each kind into a tuple, so that one comparison covers float, vector,
        // texture, tiling and matrix.
        static (float, Vector4, Texture?, Vector2, Matrix4x4) Read(Material m) =>
            (m.GetFloat("_f"), m.GetVector("_v"), m.MainTexture, m.MainTextureScale, m.GetMatrix("_m"));
        // Written out by hand instead of read from the source, so a value lost before the copy was
        // made is caught too.
        var before = (1f, Vector4.One, (Texture?)texture, new Vector2(2, 2), Matrix4x4.CreateScale(2));
        Assert.Equal(before, Read(copy));
        source.SetFloat("_f", 5);
        source.SetVector("_v", Vector4.Zero);
        source.SetTexture("_MainTex", null);
        source.SetTextureScale("_MainTex", Vector2.One);
        source.SetMatrix("_m", Matrix4x4.Identity);
        Assert.Equal(before, Read(copy));
        Assert.Equal(before, Read(second));
        // The middle of the chain changes now, which must leave both its source and its own copy
        // alone: the float ends as 5, 7 and 1 in source, copy and second.
        copy.SetFloat("_f", 7);
        copy.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        Assert.Equal((7f, new Vector2(0.5f, 0)), (copy.GetFloat("_f"), copy.MainTextureOffset));
        Assert.Equal((1f, Vector2.Zero), (second.GetFloat("_f"), second.MainTextureOffset));
        Assert.Equal((5f, Vector2.Zero), (source.GetFloat("_f"), source.MainTextureOffset));
        // A value set to what it holds is no change.
        var version = copy.Version;
        copy.SetFloat("_f", 7);
        copy.SetVector("_v", Vector4.One);
        Assert.Equal(version, copy.Version);
        copy.SetFloat("_f", 8);
        Assert.NotEqual(version, copy.Version);
        // Taking the values of another keeps those it lacks.
        var target = new Material(Shader.Find("Mobile/Diffuse")!);
        target.SetFloat("_own", 3);
        target.CopyPropertiesFrom(source);
        // Set after the values were taken, so the target keeps 5: it gets the values as they were,
        // not a link to the source.
        source.SetFloat("_f", 9);
        Assert.Equal((3f, 5f), (target.GetFloat("_own"), target.GetFloat("_f")));
    }

    /// <summary>
    /// Reading Material makes the renderer its own instance the first time and returns that same
    /// one afterwards, and SharedMaterial then gives it as well. Only reading SharedMaterial leaves
    /// the material common to all its users.
    /// </summary>
    [Fact]
    public void RenderersShareMaterialsUntilOneAsksForItsOwn()
    {
        var shared = new Material(Shader.Find("Mobile/Diffuse")!) { Color = Color.Red };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        var own = a.Material!;
        own.Color = Color.Blue;
        Assert.NotSame(shared, own);
        var c = new SceneObject("c").AddComponent<MeshRenderer>();
        c.SharedMaterial = own;
        // An instance belongs to the renderer that asked for it. Given to another renderer it
        // counts as shared, so asking there makes a further copy with a second suffix on its name.
        Assert.Equal(("Mobile/Diffuse (Instance)", "Mobile/Diffuse (Instance) (Instance)"), (own.Name, c.Material!.Name));
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
        Assert.Equal(Color.Red, shared.Color);
        // Setting a shared material again gives up the instance.
        a.SharedMaterial = shared;
        Assert.Same(shared, a.SharedMaterial);
    }

    /// <summary>
    /// One source yields a shader for each name line, in order, and the properties apply to all of
    /// them. Words after the name change that shader only: UI_CLIP becomes a define, and queue and
    /// blend replace the defaults seen on the first.
    /// </summary>
    [Fact]
    public void ShaderSourcesDeclareNamesTwinsAndOverrides()
    {
        var made = Shader.Register("""
            #pragma name "Test/Plain"
            #pragma name "Test/Plain_ui" UI_CLIP queue=Transparent blend=alpha
            #pragma property _Tint color 1 0.5 0.25
            #pragma property _Size float 3
            void main() {}
            """, _ => "");
        Assert.Equal(["Test/Plain", "Test/Plain_ui"], made.Select(s => s.Name));
        Assert.Equal(Shader.Geometry, made[0].RenderQueue);
        Assert.Equal(BlendMode.Off, made[0].State.Blend);
        Assert.Equal(Shader.Transparent, made[1].RenderQueue);
        // The name line says nothing about depth, yet the alpha-blended twin does not write it.
        Assert.False(made[1].State.DepthWrite);
        Assert.Contains("#define UI_CLIP", made[1].StageSource(false, false));
        Assert.DoesNotContain("#define UI_CLIP", made[0].StageSource(false, false));
        var m = new Material(Shader.Find("Test/Plain_ui")!);
        // The declaration gives three numbers, and the alpha left out is 1.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), m.GetColor("_Tint"));
        Assert.Equal(3, m.GetFloat("_Size"));
        // An unknown property type stops registration with an exception and is not skipped.
        Assert.Throws<FormatException>(() => Shader.Register("#pragma name \"Test/Bad\"\n#pragma property _X matrix", _ => ""));
    }

    /// <summary>
    /// Inner is reached twice, through Outer and directly, and a second copy would declare its
    /// variable again. It has to stand before Outer's own text, since that may use it.
    /// </summary>
    [Fact]
    public void IncludesNestAndEachFileComesOnce()
    {
        var files = new Dictionary<string, string> { ["Outer"] = "#include Inner\nfloat outer;", ["Inner"] = "float inner;" };
        var shader = Shader.Register("#pragma name \"Test/Nested\"\n#include Outer\n#include Inner\nvoid main() {}", n => files[n])[0];
        var source = shader.StageSource(true, false);
        // Splitting on the text gives one piece more than its occurrences, hence the minus one.
        Assert.Equal(1, source.Split("float inner;").Length - 1);
        Assert.True(source.IndexOf("float inner;", StringComparison.Ordinal) < source.IndexOf("float outer;", StringComparison.Ordinal));
        Assert.DoesNotContain("#include", source);
    }
}
