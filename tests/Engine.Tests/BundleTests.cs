/*
 * Writes bundles in memory, reads them back and checks what comes out: prefabs with their
 * references and events, scenes, manifests, requests that finish later, and failures that end in
 * null plus a logged error. Most tests start from SampleBundle, load an asset and instantiate it,
 * then look at the Spinner, whose fields cover the kinds of value a prefab can hold. Open bundles
 * and the log event are shared by the whole process, so the constructor and Dispose must keep them
 * paired. An open bundle also blocks a second one of the same name.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Quellhaven.Engine;

public sealed class BundleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> errors = [];

    public BundleTests()
    {
        // Prefab files name components by type, so "Spinner" must be registered before any of them
        // is loaded.
        ComponentTypes.Register<Spinner>();
        EngineLog.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // Stops listening first, then closes every bundle a test left open along with its loaded
        // assets, while the host is still there. A bundle left open would make the next test's
        // copy of the same name fail to load.
        EngineLog.MessageLogged -= OnLog;
        Bundle.UnloadAll(true);
        host.Dispose();
    }

    private void OnLog(string message, string trace, LogKind kind)
    {
        // Warnings are left out, so a test that expects one has to listen to the log itself.
        if (kind is LogKind.Error or LogKind.Exception)
            errors.Add(message);
    }

    /// <summary>
    /// One field for each kind of value that must survive writing and reading: references to
    /// itself, to another object and to an asset, then a colour, a curve, an array, a nested record
    /// and an event. The public methods are called by name from event bindings.
    /// </summary>
    public sealed class Spinner : Behaviour
    {
        public float Speed;
        public Transform? Blade;
        public Spinner? Twin;
        public EngineObject? Any;
        public TextAsset? Note;
        public Color Tint = Color.White;
        public Curve Ramp = new();
        public Vector3[] Points = [];
        public Settings Options = new();
        public EngineEvent Spun = new();
        public int Calls;

        /// <summary>
        /// The attribute goes on the property's hidden backing field, yet the prefab must store the
        /// value under the property's name, "Kept".
        /// </summary>
        [field: Authored]
        public string Kept { get; set; } = "";

        public void Count() => Calls++;

        /// <summary>
        /// Starts at -1 so that a test can tell a method that was never called from one called with
        /// 0.
        /// </summary>
        public int Page = -1;
        public float Scale;

        public void TurnTo(int page) => Page = page;

        public void ScaleTo(float scale) => Scale = scale;
    }

    /// <summary>
    /// A plain class, not an engine object, so it is written in place as a record and not as a
    /// reference.
    /// </summary>
    public sealed class Settings
    {
        public string Label = "";
        public List<int> Steps = [];
    }

    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] SampleBundle()
    {
        // Build a tree in code, write it, and read the file back.
        var root = new SceneObject("Mill") { Layer = 14 };
        var blade = new SceneObject("Blade");
        blade.Transform.SetParent(root.Transform);
        blade.Transform.LocalPosition = new Vector3(0, 2, 0);
        var s = root.AddComponent<Spinner>();
        s.Speed = 3.5f;
        s.Blade = blade.Transform;
        s.Twin = s;
        s.Note = new TextAsset("note", "hello");
        s.Tint = new Color(1, 0.5f, 0, 1);
        s.Ramp = Curve.Linear(0, 0, 1, 2);
        // The third key carries a tangent mode other than 0, so losing the mode on the way through
        // the file would show.
        s.Ramp.AddKey(new CurveKey(2, 5, TangentMode: 103));
        s.Points = [Vector3.One, Vector3.UnitY];
        s.Options = new Settings { Label = "x", Steps = [3, 4] };
        // The binding points back at the component that holds it, so after instantiating, the
        // event must call the copy's own Count.
        s.Spun.Bindings.Add(new EventBinding { Target = s, Method = "Count" });
        s.Kept = "by property";
        blade.SetActive(false);
        // The writer takes the three faulty prefabs as they are; their errors come only when each
        // one is loaded. The entries are listed in the order added here, which the round trip test
        // checks.
        var bytes = new BundleWriter("mill.assetbundles")
            .Add("note", "text", "note.txt", Json("hello"))
            .AddPrefab("Mill", root)
            .Add("Broken", "prefab", "broken.prefab.json", Json("""{"objects":[{"id":1,"name":"b","components":[{"type":"NoSuchThing"}]}]}"""))
            .Add("BadField", "prefab", "badfield.prefab.json", Json("""{"objects":[{"id":1,"name":"b","components":[{"type":"Spinner","fields":{"Nope":1}}]}]}"""))
            .Add("Garbled", "prefab", "garbled.prefab.json", Json("""{"objects":[{"id":1,"name":"b","layer":"high","position":[1]}]}"""))
            .AddScene("Harbour", [root])
            .ToBytes();
        // The tree built in code goes once its bytes are written, so a later search by name can
        // only find objects that came from the bundle.
        EngineObject.DestroyNow(root);
        return bytes;
    }

    [Fact]
    public void PrefabsRoundTripWithReferencesRecordsAndEvents()
    {
        var bundle = Bundle.LoadFromMemory(SampleBundle())!;
        Assert.Equal(["note", "Mill", "Broken", "BadField", "Garbled", "Harbour"], bundle.AssetNames);
        // Asset names are matched without regard to case: the entry is "Mill".
        var template = bundle.LoadAsset<SceneObject>("mill")!;
        // A template sits outside the scene: never active, never found.
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("Mill"));

        var mill = EngineObject.Instantiate(template);
        var s = mill.GetComponent<Spinner>()!;
        Assert.True(mill.ActiveInHierarchy);
        Assert.Equal(14, mill.Layer);
        Assert.Equal(3.5f, s.Speed);
        // The reference must lead to the copy's own child, not to the blade of the template it was
        // copied from.
        Assert.Same(mill.Transform.GetChild(0), s.Blade);
        Assert.False(s.Blade!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 2, 0), s.Blade.LocalPosition);
        Assert.Same(s, s.Twin);
        Assert.Equal("hello", s.Note!.Text);
        // The prefab refers to the bundle's text entry rather than carrying its own copy, so
        // loading that entry gives the very same object.
        Assert.Same(bundle.LoadAsset<TextAsset>("NOTE"), s.Note);
        Assert.Equal(0.5f, s.Tint.G);
        Assert.Equal(1f, s.Ramp.Evaluate(0.5f), 3);
        Assert.Equal([0, 0, 103], s.Ramp.Keys.Select(k => k.TangentMode));
        Assert.Equal([Vector3.One, Vector3.UnitY], s.Points);
        Assert.Equal("x", s.Options.Label);
        Assert.Equal([3, 4], s.Options.Steps);
        Assert.Equal("by property", s.Kept);
        Assert.Contains("\"Kept\"", Encoding.UTF8.GetString(new PrefabWriter().WritePrefab(mill)));
        s.Spun.Invoke();
        Assert.Equal(1, s.Calls);
        // Asking for a component type on a prefab entry gives the component on its root object.
        Assert.IsType<Spinner>(bundle.LoadAsset("mill", typeof(Spinner)));
    }

    // A toggle's change carries a bool; an authored argument stands in its place, a whole number for an int and a fraction for a float.
    [Theory]
    [InlineData("TurnTo", "2", 2, 0f)]
    [InlineData("ScaleTo", "0.5", -1, 0.5f)]
    [InlineData("ScaleTo", "3", -1, 3f)]
    public void AnAuthoredNumberReachesTheMethodOfItsKind(string method, string argument, int page, float scale)
    {
        // The target is 2, the id given to the Spinner in the prefab below. The argument is put in
        // without quotes, so the JSON holds a number: "3" is a whole number that must still reach
        // a float parameter.
        var binding = "{\"target\":{\"ref\":2},\"method\":\"" + method + "\",\"argument\":" + argument + "}";
        var prefab = """{"objects":[{"id":1,"name":"b","components":[{"type":"Spinner","id":2,"fields":{"Spun":{"bindings":[""" + binding + "]}}}]}]}";
        var bundle = Bundle.LoadFromMemory(new BundleWriter("dots.assetbundles").Add("Dot", "prefab", "dot.prefab.json", Json(prefab)).ToBytes())!;
        var s = EngineObject.Instantiate(bundle.LoadAsset<SceneObject>("Dot")!).GetComponent<Spinner>()!;
        s.Spun.Invoke();
        Assert.Empty(errors);
        Assert.Equal((page, scale), (s.Page, s.Scale));
    }

    [Fact]
    public void UnknownTypesAndFieldsAreErrorsThatNameTheFile()
    {
        var bundle = Bundle.LoadFromMemory(SampleBundle())!;
        // A component type that is not registered spoils the whole prefab: null comes back, not an
        // object without that component. The same goes for the unknown field and the values of the
        // wrong shape below.
        Assert.Null(bundle.LoadAsset("Broken"));
        Assert.Contains(errors, e => e.Contains("broken.prefab.json") && e.Contains("NoSuchThing"));
        Assert.Null(bundle.LoadAsset("BadField"));
        Assert.Contains(errors, e => e.Contains("badfield.prefab.json") && e.Contains("Nope"));
        Assert.Null(bundle.LoadAsset("Garbled"));
        Assert.Contains(errors, e => e.Contains("garbled.prefab.json"));
        Assert.Null(bundle.LoadAsset("missing"));
        // The entry exists but holds text, so asking for it as sound gives null.
        Assert.Null(bundle.LoadAsset("note", typeof(AudioClip)));
    }

    [Fact]
    public void AReferenceHeldAsAnyObjectNamesTheComponentItMeans()
    {
        var bytes = new BundleWriter("pointers.assetbundles")
            .Add("Pointer", "prefab", "pointer.prefab.json", Json("""
                {"objects":[{"id":1,"name":"p","components":[{"type":"Spinner","fields":{"Any":{"ref":2,"component":"Transform"}}}]},
                            {"id":2,"name":"child","parent":1}]}
                """))
            .Add("Plain", "prefab", "plain.prefab.json", Json("""{"objects":[{"id":1,"name":"p","components":[{"type":"Spinner","fields":{"Any":{"ref":1}}}]}]}"""))
            .Add("Wrong", "prefab", "wrong.prefab.json", Json("""{"objects":[{"id":1,"name":"p","components":[{"type":"Spinner","fields":{"Any":{"ref":1,"component":"Nope"}}}]}]}"""))
            .ToBytes();
        // The field is declared as EngineObject, which fits both scene objects and components.
        // "Pointer" names a component and gets the child's Transform, "Plain" names none and gets
        // the scene object, and "Wrong" names an unknown one and fails to load.
        var bundle = Bundle.LoadFromMemory(bytes)!;
        var pointer = EngineObject.Instantiate(bundle.LoadAsset<SceneObject>("Pointer")!);
        Assert.Same(pointer.Transform.GetChild(0), pointer.GetComponent<Spinner>()!.Any);
        var plain = EngineObject.Instantiate(bundle.LoadAsset<SceneObject>("Plain")!);
        Assert.Same(plain, plain.GetComponent<Spinner>()!.Any);
        Assert.Null(bundle.LoadAsset("Wrong"));
        Assert.Contains(errors, e => e.Contains("wrong.prefab.json") && e.Contains("Nope"));
        errors.Clear();
    }

    [Fact]
    public void ScenesLoadByNameFromOpenBundles()
    {
        Bundle.LoadFromMemory(SampleBundle());
        // The scene is found by name among the open bundles, and its objects are there without a
        // frame in between.
        host.World.Scenes.Load("Harbour");
        var mill = SceneObject.Find("Mill");
        Assert.NotNull(mill);
        Assert.Equal("Harbour", mill!.Scene!.Name);
    }

    [Fact]
    public void UnloadKeepsOrDestroysWhatWasLoaded()
    {
        var bundle = Bundle.LoadFromMemory(SampleBundle())!;
        var note = bundle.LoadAsset<TextAsset>("note")!;
        // False closes the bundle but leaves its loaded assets alive; true, further down, destroys
        // them as well. The name must be free again here for the second load to succeed.
        bundle.Unload(false);
        Assert.True(note.IsAlive());
        Assert.Null(Bundle.FindLoaded("mill.assetbundles"));

        var again = Bundle.LoadFromMemory(SampleBundle())!;
        var template = again.LoadAsset<SceneObject>("Mill")!;
        again.Unload(true);
        Assert.False(template.IsAlive());
    }

    [Fact]
    public void AClosedBundlesTemplateStaysUsableWhileHeldAndGoesOnceNobodyHoldsIt()
    {
        var bundle = Bundle.LoadFromMemory(SampleBundle())!;
        var held = bundle.LoadAsset<SceneObject>("Mill")!;
        bundle.Unload(false);
        // The bundle is closed by now, so this copy is made from the held template alone.
        var copy = EngineObject.Instantiate(held);
        Assert.Equal("Mill", copy.Name);
        Assert.Same(copy, SceneObject.Find("Mill"));

        // Opened and closed again and again, as the game does between maps: each opening's template must go.
        var dropped = Enumerable.Range(0, 3).Select(_ => ReadAndClose()).ToList();
        // The second collection takes objects that the first one only handed to their finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(dropped, template => Assert.False(template.IsAlive, "a closed bundle's template is still held"));
        // Keeps the held template reachable through the collections; without a later use the
        // runtime may let it go early.
        GC.KeepAlive(held);
    }

    /// <summary>
    /// Loads and closes in a frame of its own. If this were inlined, its locals could stay
    /// reachable in the caller and keep the templates alive, so the weak references would prove
    /// nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ReadAndClose()
    {
        var bundle = Bundle.LoadFromMemory(SampleBundle())!;
        var template = bundle.LoadAsset<SceneObject>("Mill")!;
        bundle.Unload(false);
        return new WeakReference(template);
    }

    [Fact]
    public void AsyncRequestsCompleteInALaterFrame()
    {
        var request = Bundle.LoadFromMemoryAsync(SampleBundle());
        var heard = 0;
        request.Completed += _ => heard++;
        // Even with the bytes already in memory, the request is not done until a frame has run,
        // which gives callers time to subscribe.
        Assert.False(request.IsDone);
        Assert.InRange(request.Progress, 0f, 0.99f);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(1, heard);
        // A handler added after completion is called straight away, which takes the count from 1
        // to 2.
        request.Completed += _ => heard++;
        Assert.Equal(2, heard);
        var assetRequest = request.Bundle!.LoadAssetAsync("note", typeof(TextAsset));
        Assert.False(assetRequest.IsDone);
        host.Step();
        Assert.Equal("hello", ((TextAsset)assetRequest.Asset!).Text);
        var all = request.Bundle.LoadAllAssetsAsync(typeof(TextAsset));
        host.Step();
        Assert.Single(all.AllAssets);
    }

    [Fact]
    public void BundlesOpenFromAStreamAndFromAWebRequest()
    {
        using (var stream = new MemoryStream(SampleBundle()))
        {
            var fromStream = Bundle.LoadFromStream(stream, "mill stream")!;
            Assert.Equal("hello", fromStream.LoadAsset<TextAsset>("NOTE")!.Text);
            // Closed before the web request below opens the same bundle, because two of one name
            // cannot be open together.
            fromStream.Unload(true);
        }

        var folder = Directory.CreateTempSubdirectory("bundle-web");
        try
        {
            var file = Path.Combine(folder.FullName, "mill.assetbundles");
            File.WriteAllBytes(file, SampleBundle());
            var request = WebRequest.Get("file://" + file).Send();
            Assert.Null(request.Bundle);
            // The request finishes in its own time, so frames are stepped with short sleeps
            // against the real clock. The limit turns a request that never ends into a failure
            // rather than a hang.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!request.IsDone && DateTime.UtcNow < deadline)
            {
                host.Step();
                Thread.Sleep(5);
            }
            var bundle = request.Bundle!;
            // Reading the property twice must give one bundle, not open it a second time.
            Assert.Same(bundle, request.Bundle);
            Assert.NotNull(bundle.LoadAsset<SceneObject>("Mill"));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void APrefabReachesIntoAnotherOpenBundleByName()
    {
        var prefab = Json("""{"objects":[{"id":1,"name":"Sign","components":[{"type":"Spinner","fields":{"Note":{"asset":"NOTE","bundle":"common/shared.assetbundles"}}}]}]}""");
        var signs = new BundleWriter("town/signs.assetbundles").Add("Sign", "prefab", "sign.prefab.json", prefab).ToBytes();
        var shared = new BundleWriter("common/shared.assetbundles").Add("note", "text", "note.txt", Json("welcome")).ToBytes();

        // With the other bundle closed the reference stays empty, and the load says why.
        var town = Bundle.LoadFromMemory(signs, "town/signs.assetbundles")!;
        // The missing reference is logged below error level, so the class's own list would not
        // show it.
        var warnings = new List<string>();
        void Heard(string message, string trace, LogKind kind) => warnings.Add(message);
        EngineLog.MessageLogged += Heard;
        SceneObject lonely;
        try
        {
            lonely = town.LoadAsset<SceneObject>("Sign")!;
        }
        finally
        {
            EngineLog.MessageLogged -= Heard;
        }
        Assert.Null(lonely.GetComponent<Spinner>()!.Note);
        Assert.Contains(warnings, w => w.Contains("sign.prefab.json", StringComparison.Ordinal));
        // Frees the name so the same bytes can be opened again. The reference is resolved while
        // the prefab loads, so the shared bundle has to be open before that.
        town.Unload(true);

        Bundle.LoadFromMemory(shared, "common/shared.assetbundles");
        town = Bundle.LoadFromMemory(signs, "town/signs.assetbundles")!;
        var sign = EngineObject.Instantiate(town.LoadAsset<SceneObject>("Sign")!);
        Assert.Equal("welcome", sign.GetComponent<Spinner>()!.Note!.Text);
    }

    [Fact]
    public void BadBundlesGiveNullAndSayWhy()
    {
        Assert.Null(Bundle.LoadFromMemory([1, 2, 3], "junk.bin"));
        Assert.Contains(errors, e => e.Contains("junk.bin"));
        Bundle.LoadFromMemory(SampleBundle());
        // The second load is refused because of the name written inside the bytes; passing a
        // different label does not get round it.
        Assert.Null(Bundle.LoadFromMemory(SampleBundle(), "second"));
    }

    [Fact]
    public void AnEntryWhoseZipHeaderIsDamagedIsAnErrorNamingItAndTheOtherAssetsStayUsable()
    {
        var bytes = new BundleWriter("notes.assetbundles")
            .Add("first", "text", "first.txt", Json("one"))
            .Add("second", "text", "second.txt", Json("two"))
            .ToBytes();
        // The local header in front of first.txt's packed bytes loses its signature; the directory still lists it.
        var name = Encoding.ASCII.GetBytes("first.txt");
        // A local zip header starts with P, K, 3 and has its file name 30 bytes in, which is why
        // the search stops 30 short of the end. The directory record also starts with PK but has
        // another third byte, so it is not matched.
        var at = Enumerable.Range(0, bytes.Length - 30).First(i => bytes[i] == 'P' && bytes[i + 1] == 'K' && bytes[i + 2] == 3 && bytes.AsSpan(i + 30).StartsWith(name));
        bytes[at] = (byte)'X';
        var bundle = Bundle.LoadFromMemory(bytes, "notes.assetbundles")!;

        Assert.Null(bundle.LoadAsset("first"));
        Assert.Contains(errors, e => e.Contains("notes.assetbundles: first.txt", StringComparison.Ordinal));
        Assert.Equal("two", bundle.LoadAsset<TextAsset>("second")!.Text);
        // Loading everything leaves out the damaged entry and still returns the rest.
        Assert.Equal(["second"], bundle.LoadAllAssets<TextAsset>().Select(t => t.Name));
    }

    [Fact]
    public void ManifestGivesEveryDependencyInItsOrder()
    {
        // The dependencies form a circle, a to b to d and back to a. The walk must end, list each
        // bundle once and leave out the one asked about, giving b, c, d.
        var manifest = new BundleManifest([("a", ["b"]), ("b", ["c", "d"]), ("c", []), ("d", ["a"]), ("e", [])]);
        var bytes = new BundleWriter("android").AddManifest(manifest).ToBytes();
        var read = Bundle.LoadFromMemory(bytes)!.LoadAsset<BundleManifest>("AssetBundleManifest")!;
        Assert.Equal(["b", "c", "d"], read.GetAllDependencies("a"));
        Assert.Equal(["b"], read.GetDirectDependencies("a"));
        Assert.Empty(read.GetAllDependencies("unknown"));
        Assert.Equal(5, read.GetAllBundles().Length);
    }

    [Fact]
    public void BuiltInResourcesLoadByPathWithoutExtension()
    {
        // The random part keeps runs that overlap from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "qh-builtin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "ui"));
        File.WriteAllText(Path.Combine(folder, "ui", "Hello.txt"), "hi");
        try
        {
            BuiltIn.Folder = folder;
            // The path leaves out the extension and differs in case from the file; a leading
            // slash, next, is accepted too.
            Assert.Equal("hi", BuiltIn.Load<TextAsset>("ui/hello")!.Text);
            Assert.Equal("hi", BuiltIn.Load<TextAsset>("/ui/Hello")!.Text);
            Assert.Null(BuiltIn.Load<TextAsset>("ui/none"));
            // This file really exists one level above the folder, so the null below shows that the
            // path may not climb out, not that the file is missing.
            File.WriteAllText(Path.Combine(Path.GetTempPath(), "qh-outside.txt"), "no");
            Assert.Null(BuiltIn.Load<TextAsset>("../qh-outside"));
            // A picture serves as a sprite of the whole picture.
            File.WriteAllBytes(Path.Combine(folder, "ui", "dot.png"), Texture2D.EncodePng(new byte[4 * 2 * 4], 4, 2));
            var dot = BuiltIn.Load<UI.Sprite>("ui/dot")!;
            Assert.Same(BuiltIn.Load<Texture2D>("ui/dot"), dot.Texture);
            Assert.Equal(new Rect(0, 0, 4, 2), dot.Rect);
            Assert.Null(BuiltIn.Load<UI.Sprite>("ui/hello"));
            // Registered paths need no file: the function makes the asset when it is asked for.
            BuiltIn.Register("code/thing", () => new TextAsset("thing", "made"));
            Assert.Equal("made", BuiltIn.Load<TextAsset>("code/thing")!.Text);
        }
        finally
        {
            // The folder setting is static, so it is cleared before the folder goes and later
            // tests do not look in it.
            BuiltIn.Folder = null;
            Directory.Delete(folder, true);
        }
    }
}
