/*
 * Packs textures, materials, models, fonts and prefabs into bundles in memory, reads them back and
 * checks what comes out. Each test builds its sources, turns them into bytes with BundleWriter,
 * opens these with Bundle.LoadFromMemory and asks for assets by name and type. Scene objects come
 * back as inactive templates, which have to be instantiated before they take part in the world.
 * The scene objects a model is written from are destroyed before the bundle is read, so searches
 * by name cannot find them.
 */
using System.Numerics;
using System.Text;

namespace Quellhaven.Engine;

public sealed class RenderAssetTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // Loaded bundles are reached through the static Bundle class and not through this
        // instance, so they are unloaded here, while the host still stands.
        Bundle.UnloadAll(true);
        host.Dispose();
    }

    private static Mesh Quad()
    {
        var mesh = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(0, 0, 2), new(2, 0, 2), new(2, 0, 0)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        // Both triangles wind so that their face points up, in line with the normals given above.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    [Fact]
    public void TexturesMaterialsAndModelsReadFromABundle()
    {
        var pixels = new byte[2 * 2 * 4];
        Array.Fill(pixels, (byte)255);
        var png = Texture2D.EncodePng(pixels, 2, 2);

        var model = new SceneObject("floor");
        var tile = new SceneObject("tile");
        tile.Transform.SetParent(model.Transform);
        tile.AddComponent<MeshFilter>().SharedMesh = Quad();
        tile.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        var glb = GltfWriter.Write(model);
        // Left alive, the source would be found by the search for "tile" below, which has to come
        // back empty.
        EngineObject.DestroyNow(model);

        // The material names its texture by the name it has in the bundle, and has to receive the
        // very instance that loading "stone" gives.
        var material = """{"shader":"Mobile/Diffuse","colors":{"_Color":"#FF8000"},"textures":{"_MainTex":"stone"},"scales":{"_MainTex":[2,2]}}""";
        var bytes = new BundleWriter("floor.assetbundles")
            .Add("stone", "texture", "stone.png", png)
            .Add("stone_mat", "material", "stone.material.json", Encoding.UTF8.GetBytes(material))
            .Add("floor", "model", "floor.glb", glb)
            .Add("nowhere", "material", "nowhere.material.json", Encoding.UTF8.GetBytes("""{"shader":"No/Such"}"""))
            .ToBytes();
        var bundle = Bundle.LoadFromMemory(bytes)!;

        var texture = bundle.LoadAsset<Texture2D>("stone")!;
        Assert.Equal(2, texture.Width);
        var mat = bundle.LoadAsset<Material>("stone_mat")!;
        Assert.Same(texture, mat.GetTexture("_MainTex"));
        Assert.Equal(new Vector2(2, 2), mat.GetTextureScale("_MainTex"));
        Assert.Equal(1f, mat.GetColor("_Color").R);
        // A material whose shader cannot be found loads as null, and does not throw.
        Assert.Null(bundle.LoadAsset<Material>("nowhere"));

        var template = bundle.LoadAsset<SceneObject>("floor")!;
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("tile"));
        // The template is inactive, so its children are found only when inactive ones are asked
        // for.
        var mesh = template.GetComponentInChildren<MeshFilter>(includeInactive: true)!.SharedMesh!;
        Assert.Equal(4, mesh.VertexCount);
        var floor = EngineObject.Instantiate(template);
        // An instance shares the template's mesh and does not get a copy.
        Assert.Same(mesh, floor.GetComponentInChildren<MeshFilter>()!.SharedMesh);
        Assert.NotNull(floor.GetComponentInChildren<MeshRenderer>()!.SharedMaterial);

        // The ground a model brings can be a collider of its mesh.
        var ground = new SceneObject("ground").AddComponent<MeshCollider>();
        ground.SharedMesh = mesh;
        Assert.True(Physics.Raycast(new Ray(new Vector3(1, 5, 1), Vector3.Down), out var hit, 10));
        Assert.Equal(5f, hit.Distance, 3);
    }
    [Fact]
    public void BitmapFontsReadTheirGlyphsFromTheTopLeftOfTheirPicture()
    {
        var png = Texture2D.EncodePng(new byte[40 * 20 * 4], 40, 20);
        // "A" fills the picture's upper left 10 x 16 pixels; "B" lies right of it, 5 pixels from the top.
        var font = """
            {"texture":"glyphs","size":16,"lineHeight":20,"ascent":14,"glyphs":[
              {"code":65,"x":0,"y":0,"w":10,"h":16,"ox":1,"oy":-2,"advance":12},
              {"code":66,"x":12,"y":5,"w":8,"h":10,"ox":0,"oy":0,"advance":9}]}
            """;
        // The broken font's one glyph starts at 36 and is 8 wide, so it would end at 44 in a
        // picture 40 wide.
        var bytes = new BundleWriter("fonts.assetbundles")
            .Add("glyphs", "texture", "glyphs.png", png)
            .Add("digits", "font", "digits.font", Encoding.UTF8.GetBytes(font))
            .Add("broken", "font", "broken.font", Encoding.UTF8.GetBytes("""{"texture":"glyphs","size":16,"lineHeight":20,"ascent":14,"glyphs":[{"code":67,"x":36,"y":0,"w":8,"h":8,"ox":0,"oy":0,"advance":8}]}"""))
            .ToBytes();
        var bundle = Bundle.LoadFromMemory(bytes)!;
        var read = bundle.LoadAsset<UI.BitmapFont>("digits")!;
        Assert.Same(bundle.LoadAsset<Texture2D>("glyphs"), read.Texture);
        // For 'A' at scale 2, the left edge is 1 × 2 = 2 and the right (1 + 10) × 2 = 22; the
        // bottom is −2 × 2 = −4 and the top (−2 + 16) × 2 = 28.
        Assert.True(read.TryGetCharacterInfo('A', 32, UI.FontStyle.Normal, out var a));
        // Twice the font's size doubles every measure; the picture's top row is the texture's last.
        Assert.Equal((24f, 2f, 22f, -4f, 28f), (a.Advance, a.MinX, a.MaxX, a.MinY, a.MaxY));
        // 'A' ends 16 rows below the top of a picture 20 high, which leaves 4 rows beneath it.
        Assert.Equal(new Vector2(0, 4 / 20f), a.UVBottomLeft);
        Assert.Equal(new Vector2(10 / 40f, 1), a.UVTopRight);
        Assert.True(read.TryGetCharacterInfo('B', 16, UI.FontStyle.Normal, out var b));
        // 'B' starts 5 rows down and is 10 high, so it ends at row 15, with 5 rows beneath it.
        Assert.Equal(new Vector2(12 / 40f, 5 / 20f), b.UVBottomLeft);
        Assert.False(read.HasCharacter('C'));
        // The line height of 20 is scaled by 32 / 16.
        Assert.Equal(40f, read.LineHeight(32));
        // A glyph beyond its picture is refused rather than drawn from a neighbour's pixels.
        Assert.Null(bundle.LoadAsset<UI.BitmapFont>("broken"));
    }

    /// <summary>
    /// Its field is filled by name from the prefab's JSON.
    /// </summary>
    public sealed class PlaneHolder : Behaviour
    {
        public Renderer? Plane;
    }

    [Fact]
    public void APrefabWearsAModelWithItsAnimatorOnItsOwnLayer()
    {
        // The prefab refers to this type by its name as text, so the type is registered before the
        // prefab is read.
        ComponentTypes.Register<PlaneHolder>();
        var model = new SceneObject("wolf_model");
        var body = new SceneObject("Body");
        body.Transform.SetParent(model.Transform);
        body.AddComponent<MeshFilter>().SharedMesh = Quad();
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        var head = new SceneObject("Head_Name");
        head.Transform.SetParent(body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 2, 0);
        var idle = new AnimationClip("n_idle") { WrapMode = AnimationWrapMode.Loop };
        // The path starts below the model's root, so the root's own name is not part of it.
        idle.AddTrack(new TransformTrack { Path = "Body", PositionTimes = [0, 1], Positions = [Vector3.Zero, Vector3.UnitY] });
        var glb = GltfWriter.Write(model, [idle]);
        EngineObject.DestroyNow(model);

        // The layer is given for the wearing object only, and the components list holds no
        // Animator: the layer of the model's parts and the animator have to come from putting on
        // the model.
        var prefab = """
            { "objects": [ { "id": 1, "name": "wolf", "layer": 13, "model": { "asset": "wolf_model" },
              "components": [ { "id": 2, "type": "BoxCollider", "fields": { "Size": [1, 2, 1] } },
                              { "id": 3, "type": "PlaneHolder", "fields": { "Plane": { "ref": 1 } } } ] } ] }
            """;
        var bundle = Bundle.LoadFromMemory(new BundleWriter("unit/wolf.assetbundles")
            .Add("wolf_model", "model", "wolf.glb", glb)
            .Add("wolf", "prefab", "wolf.prefab.json", Encoding.UTF8.GetBytes(prefab))
            .ToBytes())!;

        var template = bundle.LoadAsset<SceneObject>("wolf")!;
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("Body"));
        var wolf = EngineObject.Instantiate(template);
        // The model's children hang directly below the wolf, with no "wolf_model" object in
        // between.
        var found = wolf.Transform.Find("Body/Head_Name");
        Assert.NotNull(found);
        // The head came from the model, yet has taken the layer of the object that wears it.
        Assert.Equal(13, found!.SceneObject.Layer);
        Assert.NotNull(wolf.GetComponent<BoxCollider>());
        var animator = wolf.GetComponent<Animator>()!;
        Assert.Contains(animator.Controller!.AnimationClips, c => c.Name == "n_idle");
        Assert.NotNull(wolf.GetComponentInChildren<MeshRenderer>());
        // The wearing object's id serves a renderer field with the model's renderer.
        Assert.Same(wolf.Transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>(), wolf.GetComponent<PlaneHolder>()!.Plane);
    }
}
