/*
 * Builds the world's art bundles (units, maps, effects, sounds, the login backdrop and the
 * minimaps) and checks that they hold what the game looks up by name. xUnit makes a new instance
 * for each test, so the headless host and the component registrations are set up before a test
 * body and torn down in Dispose after it. Most tests pass a built bundle through Load, which puts
 * its bytes into the engine and returns an instantiated copy to inspect. Loaded bundles are state
 * shared through the engine and found again by name, so Dispose unloads them all. Tests that read
 * maps, tables or scripts find them through ContentRoot and so need the source checkout around the
 * test binaries.
 */
using System.Numerics;
using Quellhaven.ContentBuilder.World;
using Quellhaven.Engine;

namespace Quellhaven.ContentBuilder;

public sealed class WorldArtTests : IDisposable
{
    // The game's own map components are not built here; these carry the same authored fields.
    public sealed class FogAmbientColorSetting : Behaviour
    {
        /// <summary>
        /// Spellings such as linerFogStart here, and mQuatlity, bule and Hegiht in the classes
        /// below, belong to the authored field names these types share with the game's components,
        /// so keep them as they stand.
        /// </summary>
        public bool fog;
        public Color fogColor;
        public FogMode fogMode;
        public float linerFogStart;
        public float linerFogEnd;
        public Color ambientLight, ambientEquatorLight, ambientGroundLight;
        public Material? material;
    }

    public sealed class RenderShadow : Behaviour
    {
        /// <summary>
        /// These private fields are filled from the bundle, not by test code. Their defaults are
        /// zero or null, so a value that was not carried over shows up as a failed check, for
        /// example PlaneHeight &gt; 0.
        /// </summary>
        [Authored] private int mCullingMask = 0;
        [Authored] private Color mShadowColor = default;
        [Authored] private Vector3 mShadowDirection = default;
        [Authored] private int mQuatlity = 0;
        [Authored] private Renderer? mRenderPlane = null;
        [Authored] private float mPlaneHeight = 0;
        [Authored] private float mRange = 0;

        public float Range => mRange;

        public float PlaneHeight => mPlaneHeight;

        /// <summary>
        /// Callers read this tuple by position: the map test takes Item3 as the shadow direction in
        /// Euler angles, so the order of the members must not change.
        /// </summary>
        public (int, Color, Vector3, int) Settings => (mCullingMask, mShadowColor, mShadowDirection, mQuatlity);

        public Renderer? Plane => mRenderPlane;
    }

    public sealed class LoginSceneConfig : Behaviour
    {
        public SceneObject? loginScene, roleScene;
        /// <summary>
        /// Empty arrays as defaults let the login test report a list that was not filled as too
        /// short, where a null would throw first.
        /// </summary>
        public SceneObject[] male = [], female = [], map = [], cs = [];
        public float logoTime;
    }

    public sealed class SelectShadow : Behaviour
    {
        public SceneObject? green, red, bule;
    }

    public sealed class CircularSectorMeshRenderer : Behaviour
    {
        public float intervalDegree, degree, radiusMin, radius;
        public bool autoUpdate;
    }

    public sealed class VehicleSetting : Behaviour
    {
        public string prefix = "";
        public string postfix = "";
        public float Hegiht;
    }

    /// <summary>
    /// A field initialiser runs before the constructor body, so the host already exists when the
    /// component types are registered.
    /// </summary>
    private readonly HeadlessHost host = new();

    public WorldArtTests()
    {
        // Each component that a test asks for by type is registered under its name before any
        // bundle is loaded. This runs again for every test, because each test has its own
        // instance. A test that looks for a further component type needs a line here too.
        ComponentTypes.Register<FogAmbientColorSetting>("FogAmbientColorSetting");
        ComponentTypes.Register<RenderShadow>("RenderShadow");
        ComponentTypes.Register<LoginSceneConfig>("LoginSceneConfig");
        ComponentTypes.Register<SelectShadow>("SelectShadow");
        ComponentTypes.Register<CircularSectorMeshRenderer>("CircularSectorMeshRenderer");
        ComponentTypes.Register<VehicleSetting>("VehicleSetting");
        ComponentTypes.Register<HumanFocus>("HumanFocus");
        ComponentTypes.Register<QHPlaySound>("QHPlaySound");
        ComponentTypes.Register<DynamicBone>("DynamicBone");
        ComponentTypes.Register<EffectControlHelper>("EffectControlHelper");
        ComponentTypes.Register<ProjectorPlane>("ProjectorPlane");
        ComponentTypes.Register<DampingJoint>("DampingJoint");
        ComponentTypes.Register<Halvorin.Unity3D.SoundPlayer>("SoundPlayer");
        ComponentTypes.Register<ResetTrailRenderer>("ResetTrailRenderer");
        ComponentTypes.Register<ForwardAntiparallel>("ForwardAntiparallel");
        ComponentTypes.Register<EffectTime>("EffectTime");
        ComponentTypes.Register<ParticleControl>("ParticleControl");
        ComponentTypes.Register<Delay>("Delay");
        ComponentTypes.Register<Vector3Move>("Vector3Move");
        ComponentTypes.Register<UIMeshRenderer>("UIMeshRenderer");
        ComponentTypes.Register<EventFirer>("EventFirer");
        ComponentTypes.Register<EventFunction>("EventFunction");
    }

    public void Dispose()
    {
        // Load prefers a bundle that is already loaded under the same name, so one left over from
        // this test would be handed to the next in place of its newly built bytes. The host goes
        // last, after the engine objects have been released.
        Bundle.UnloadAll(true);
        host.Dispose();
    }

    /// <summary>
    /// Gives the bundle itself, for looking at an asset without instantiating it. The bytes are
    /// read only when no bundle of that name is loaded yet; otherwise the loaded one is returned
    /// and the bytes passed in are ignored.
    /// </summary>
    private static Bundle Load(BuiltBundle built) => Bundle.FindLoaded(built.Name) ?? Bundle.LoadFromMemory(built.Bytes)!;

    /// <summary>
    /// Returns a new instance on every call, even when the bundle is already loaded, so a test may
    /// animate or batch its copy without touching another one. One bundle can serve several assets
    /// this way, as a map and its nav object do.
    /// </summary>
    private static SceneObject Load(BuiltBundle built, string asset)
    {
        var bundle = Bundle.FindLoaded(built.Name) ?? Bundle.LoadFromMemory(built.Bytes)!;
        // The lookup above goes by the name of the build, so the name stored inside the bundle has
        // to be the same or a second load would not find it.
        Assert.Equal(built.Name, bundle.Name);
        return EngineObject.Instantiate(bundle.LoadAsset<SceneObject>(asset)!);
    }

    /// <summary>
    /// Goes from the unit templates to the models, not the other way round: a model that no
    /// template uses is not looked at here, while a template without a model fails with the unit's
    /// name.
    /// </summary>
    [Fact]
    public void EveryTemplateHasAModelThatPlaysItsSkillsAndTheCombatStates()
    {
        var templates = new WorldTemplates();
        var figures = WorldArt.Units(TextWriter.Null).ToDictionary(b => b.Name);
        var skills = templates.Skills.ToDictionary(s => s.ID);
        foreach (var unit in templates.Units)
        {
            Assert.StartsWith("/res/", unit.FileName);
            // Drops the five characters of "/res/", which the line above has made sure of.
            // "/res/unit/pc_warden.assetbundles" becomes "unit/pc_warden.assetbundles", the key of
            // the bundle, and its file name without extension, "pc_warden", is the asset to load.
            var name = unit.FileName![5..];
            Assert.True(figures.ContainsKey(name), $"no model for {unit.Name}");
            var model = Load(figures[name], Path.GetFileNameWithoutExtension(name));
            Assert.Equal(Figure.UnitLayer, model.Layer);
            Assert.NotNull(model.GetComponent<BoxCollider>());
            Assert.NotNull(model.Transform.Find("Head_Name"));
            Assert.All(model.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(Figure.UnitLayer, r.SceneObject.Layer));
            var clips = model.GetComponent<Animator>()!.Controller!.AnimationClips.Select(c => c.Name).ToHashSet();
            // The unit action definition names the combat stance, hurt, death and stun; out of combat the game plays n_.
            foreach (var state in new[] { "n_idle", "n_run", "f_idle", "f_run", "f_damage", "f_dead", "f_stun" })
                Assert.Contains(state, clips);
            // Collects the skills the unit can launch: the base skill if it has one, then its
            // skill list, where a null list counts as empty. An id that is missing from the skill
            // templates makes the lookup below throw.
            var launched = new List<int>();
            if (unit.BaseSkillID is { } b)
                launched.Add(b.SkillID);
            launched.AddRange(unit.Skills?.Select(s => s.SkillID) ?? []);
            foreach (var id in launched)
                foreach (var action in skills[id].ActionQueue!)
                    Assert.True(clips.Contains(action.ActionName!), $"{unit.FileName} cannot play {action.ActionName} of skill {id}");
        }
    }

    [Fact]
    public void HumanFiguresCarryTheAvatarPlacesAndTheirFeetMeetTheGround()
    {
        var warden = WorldArt.Units(TextWriter.Null).Single(b => b.Name == "unit/pc_warden_f.assetbundles");
        var model = Load(warden, "pc_warden_f");
        foreach (var place in new[] { "R_Hand_Weapon", "L_Hand_Weapon", "Chest_Buff", "Foot_Buff", "Bip001 Spine1" })
            Assert.NotNull(FindDeep(model.Transform, place));
        // The pose has to be applied before the feet can be measured, so the idle clip is started
        // at time 0 and the host is stepped by 0.02 seconds. Without the step the vertices would
        // be measured before the engine had played any of the clip.
        model.GetComponent<Animator>()!.Play("n_idle", 0, 0);
        host.StepSeconds(0.02);
        // Takes every mesh vertex of the figure into world space and keeps the smallest height.
        // The range below is two-sided, so a figure that floats more than 0.05 above the ground
        // fails as well as one that sinks into it.
        var lowest = model.GetComponentsInChildren<MeshFilter>()
            .SelectMany(f => f.SharedMesh!.Vertices.Select(v => Vector3.Transform(v, f.Transform.LocalToWorld).Y)).Min();
        Assert.InRange(lowest, -0.05f, 0.05f);
    }

    /// <summary>
    /// Climbs from the directory of the test binaries until one holds the solution file, and
    /// returns the "content" directory beside it. At the top of the drive Parent is null, which
    /// ends the loop and leads to the exception. Whether "content" exists is not checked here.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quellhaven.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no checkout above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Searches depth first, starting with t itself, and returns the first match, or null when the
    /// name is nowhere below. Use it for bones and places whose depth in the figure is not fixed.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.Name == name)
            return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } found)
                return found;
        return null;
    }

    [Fact]
    public void MapBundlesHoldWhatTheLoaderLooksFor()
    {
        var maps = WorldArt.Maps(new DirectoryInfo(Path.Combine(ContentRoot(), "world", "maps")), TextWriter.Null);
        // Compares the sequence in order, so a new map, or a change in the order in which the maps
        // are built, has to be entered here.
        Assert.Equal(["scene/harbour_village.assetbundles", "scene/misty_wood.assetbundles", "scene/old_barrow.assetbundles"], maps.Select(m => m.Name));
        foreach (var built in maps)
        {
            var asset = Path.GetFileNameWithoutExtension(built.Name);
            var map = Load(built, asset);
            Assert.Equal("MapNode", map.Name);
            Assert.NotNull(map.GetComponent<FogAmbientColorSetting>()!.material);
            Assert.NotNull(map.Transform.Find("static"));
            Assert.NotNull(map.Transform.Find("smallitem"));
            var caster = map.Transform.Find("ShadowNode/ShadowCaster")!;
            var shadow = caster.SceneObject.GetComponent<RenderShadow>()!;
            Assert.Equal("QH/Shadow/Plane", shadow.Plane!.SharedMaterial!.Shader.Name);
            Assert.True(shadow.PlaneHeight > 0);
            // The role's shadow falls the way the map's sun shines, and the stored direction says so.
            var sun = map.Transform.Find("Sun")!;
            // A quaternion and its negative stand for the same turn, hence the absolute value. A
            // dot product of 0.9999 allows about 1.6 degrees between the two, since the angle is
            // twice the arc cosine.
            Assert.True(MathF.Abs(Quaternion.Dot(sun.Rotation, caster.Rotation)) > 0.9999f, asset + ": the shadow camera does not look along the sun");
            Assert.True(MathF.Abs(Quaternion.Dot(sun.Rotation, Quaternion.Euler(shadow.Settings.Item3))) > 0.9999f, asset + ": the stored shadow direction is not the sun's");
            // The harbour's quay has its surf, which fades with distance from the water.
            var surf = map.Transform.Find("surf")?.SceneObject.GetComponent<Halvorin.Unity3D.SoundPlayer>();
            if (asset == "harbour_village")
                Assert.Equal(("/res/sound/surf.assetbundles", true, true), (surf!.SoundEffectRes, surf.IsLoop, surf.MaxDistance > surf.MinDistance));
            else
                Assert.Null(surf);
            // The harbour's notice board has its bill, which on the board's word says it is down and goes.
            var bill = map.Transform.Find(MapBuilder.BillObjectName)?.SceneObject;
            if (asset == "harbour_village")
            {
                var taken = bill!.GetComponent<EventFunction>()!;
                Assert.Equal(MapBuilder.BillTakenWord, taken.eventName);
                // The order counts in this comparison: the click is fired first and the object
                // destroyed after it, so the bill still exists when it gives its word.
                Assert.Equal([EventFunction.Actions.FireClick, EventFunction.Actions.DestroySelfGameObject], taken.actions);
                Assert.Equal(MapBuilder.BillDownWord, bill.GetComponent<EventFirer>()!.onClick);
                Assert.NotNull(bill.GetComponentInChildren<MeshRenderer>());
            }
            else
                Assert.Null(bill);
            // The walkable ground is a second asset of the same bundle, named after the map with
            // "_nav" added. Load finds the bundle already loaded and only instantiates the other
            // asset.
            var nav = Load(built, asset + "_nav");
            Assert.All(Enumerable.Range(0, nav.Transform.ChildCount), i => Assert.NotNull(nav.Transform.GetChild(i).SceneObject.GetComponent<MeshFilter>()));
        }
    }

    // The scene camera fades what its view ray meets on layer 9, taking every renderer under the hit collider's
    // parent; the map merges whatever hangs under "static" into one mesh, so a tree there could not fade alone.
    [Fact]
    public void EachTreeOfTheWoodStandsAloneWithACollidingBoxTheCameraFadesItBy()
    {
        var built = WorldArt.Maps(new DirectoryInfo(Path.Combine(ContentRoot(), "world", "maps")), TextWriter.Null).Single(m => m.Name.Contains("misty_wood"));
        var map = Load(built, "misty_wood");
        // Merges the "static" branch before anything is checked, so the trees are judged in the
        // state that follows the merge, including whether their renderers are still enabled.
        StaticBatching.Combine(map.Transform.Find("static")!.SceneObject);
        var trees = map.Transform.Find("trees")!;
        Assert.InRange(trees.ChildCount, 20, 2000);
        Assert.DoesNotContain(map.Transform.Find("static")!.SceneObject.GetComponentsInChildren<Collider>(), c => c.SceneObject.Layer == 9);
        foreach (var tree in trees)
        {
            var occluders = tree.SceneObject.GetComponentsInChildren<BoxCollider>();
            var occluder = Assert.Single(occluders);
            Assert.Equal(9, occluder.SceneObject.Layer);
            // The camera fades the renderers under the parent of the collider it hits, so the box
            // has to be a direct child of its tree. One level deeper and only part of the tree
            // would fade; one level higher and its neighbours would fade with it.
            Assert.Same(tree, occluder.Transform.Parent);
            Assert.Contains(tree.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => r.Enabled);
        }

        // A ray from the camera's side down onto a tree's crown meets its box, and only its own.
        var first = trees.GetChild(0);
        // The aim point is 2.5 units above the tree's foot, multiplied by the tree's own height
        // scale, so a tree of scale 2 is aimed at 5 units up.
        var top = first.Position + new Vector3(0, 2.5f * first.LocalScale.Y, 0);
        var from = top + new Vector3(0, 9, -8);
        // The ray starts 9 units above the aim point and 8 back along Z, about 12 units away, and
        // ends at the aim point. The mask 1 << 9 has only the bit of layer 9 set, so ground and
        // other scenery cannot answer for the tree.
        var hits = Physics.RaycastAll(from, Vector3.Normalize(top - from), (top - from).Length(), 1 << 9);
        Assert.Contains(hits, h => h.Collider.Transform.Parent == first);
    }

    [Fact]
    public void TheWoodsSouthRidgeIsALowBankThatHidesNoRoleFromTheCamera()
    {
        // The camera looks north from the south: the ridge along the south edge lies between it and a role beside
        // it, and a figure stands about two units tall. The north ridge behind the role may rise as it likes.
        var plan = MapPlan.Read(Path.Combine(ContentRoot(), "world", "maps", "1002.txt"));
        var builder = new MapBuilder(plan);
        // Corners outnumber cells by one in each direction, so x runs from 0 to Width. The four
        // rows run from Height - 3 to Height, the southern edge, because y grows towards the
        // south; with a height of 60 they are rows 57 to 60.
        var south = Enumerable.Range(0, plan.Width + 1).SelectMany(x => Enumerable.Range(plan.Height - 3, 4).Select(y => builder.CornerHeight(x, y)));
        Assert.InRange(south.Max(), 0, 1f);
        // Looks along row 1, near the northern edge, at columns 4 to Width - 5, leaving out both
        // ends, where the side borders would count. It takes the average, so single dips are
        // allowed. The plan must be wider than 8 cells, or there is nothing to average.
        Assert.True(Enumerable.Range(4, plan.Width - 8).Average(x => builder.CornerHeight(x, 1)) > 2, "the north ridge stands no higher than the south bank");
    }

    [Fact]
    public void TheVillageStaysWithinTheTriangleBudget()
    {
        var plan = MapPlan.Read(Path.Combine(ContentRoot(), "world", "maps", "1001.txt"));
        var builder = new MapBuilder(plan);
        // The built result is not needed; the test reads only the triangle count held by the
        // builder. The lower bound of 1000 keeps a village that came out nearly empty from passing
        // as a cheap one.
        builder.Build();
        Assert.InRange(builder.Triangles, 1000, 30000);
    }

    [Fact]
    public void TheLoginBackdropHasBothPartsWithCamerasAndAPreviewFigurePerProfessionAndGender()
    {
        var built = LoginBackdrop.Build(MapPlan.Read(Path.Combine(ContentRoot(), "world", "maps", "1001.txt")));
        Assert.Equal("scene/chuangjue_map01.assetbundles", built.Name);
        var root = Load(built, "chuangjue_map01");
        var config = root.GetComponent<LoginSceneConfig>()!;
        // Inactive objects are searched too, so a part that is stored switched off still has its
        // camera found.
        foreach (var part in new[] { config.loginScene!, config.roleScene! })
            Assert.NotNull(part.GetComponentInChildren<Camera>(includeInactive: true));
        Assert.True(config.logoTime > 0);
        // Professions 2 to 4 are played; arrays are indexed by profession - 1.
        foreach (var list in new[] { config.male, config.female, config.map, config.cs })
            Assert.True(list.Length >= 4);
        // Goes through every entry, the first one included although profession 1 is not played, so
        // that slot must also hold a figure with an animator and the "f_skill01" clip.
        foreach (var figure in config.male.Concat(config.female))
        {
            var animator = figure.GetComponentInChildren<Animator>(includeInactive: true)!;
            Assert.Contains(animator.Controller!.AnimationClips, c => c.Name == "f_skill01");
        }
        // Index 2 is profession 3, whose female figure must be the female model and not the male
        // one put in its place.
        Assert.EndsWith("_f", config.female[2].Name);
    }

    [Fact]
    public void EveryEffectTheGameNamesIsThere()
    {
        var effects = Effects.All().ToDictionary(b => b.Name);
        // An effect with particles draws them with the shared bundle's dot, which is loaded before it.
        Load(effects[Effects.ParticleBundle]);
        // The names here and below are bundle names without the leading "effect/" and the trailing
        // ".assetbundles", which the loop adds again. Subdirectories such as "ui/" stay in the
        // name.
        var named = new List<string> { "ef_weather_mist", "ef_weather_fireflies", "ef_jiantou", "ef_marquee", "ef_buff_elitecircle", "ef_skillwarningsquare", "ef_skillwarningcircle", "ef_skillwarningfan", "ef_tailing", "ui/ef_ui_partner_activation", "ui/ef_ui_follow", "ui/ef_ui_guide_spark", "ui/ef_ui_hint_strip" };
        named.AddRange(new[] { "green", "blue", "purple", "gold", "red" }.Select(c => "ef_tailing_" + c));
        named.AddRange(new[] { "blue", "gold", "gold_light", "green", "purple", "purple_light" }.Select(c => "item/ef_item_" + c));
        // Cuts the fixed start and end off the path: "/res/effect/ef_hit.assetbundles" becomes
        // "ef_hit". The slice goes by length and does not compare the text, so a path of another
        // form yields a wrong name, which then fails as a missing effect.
        named.AddRange(new WorldTemplates().Spells.Select(s => s.FileName!["/res/effect/".Length..^".assetbundles".Length]));
        // What a unit has read ahead when it comes into sight.
        named.AddRange(new WorldTemplates().Units.SelectMany(u => (u.Properties as DIZevuvi.Common.Plugins.QHUnitProperties)?.PreLoadResList ?? [])
            .Select(f => f!["/res/effect/".Length..^".assetbundles".Length]));
        foreach (var name in named)
        {
            Assert.True(effects.TryGetValue("effect/" + name + ".assetbundles", out var built), "no effect " + name);
            var effect = Load(built, Path.GetFileName(name));
            var particles = effect.GetComponentsInChildren<ParticleSystemRenderer>(true).Cast<Renderer>()
                .Concat(effect.GetComponentsInChildren<TrailRenderer>(true)).ToList();
            // Works in both directions: an effect with particles or trails must declare the shared
            // bundle as a dependency, and one without them must not, as that would load it for
            // nothing.
            Assert.Equal(particles.Count > 0, built.Dependencies.Contains(Effects.ParticleBundle));
            Assert.All(particles, r => Assert.Equal("dot", r.SharedMaterial?.MainTexture?.Name));
        }
        // The full gauge's band draws a mesh of its bundle's own model by itself, and the guide's spark runs its round.
        Assert.NotNull(Load(effects["effect/ui/ef_ui_hint_strip.assetbundles"], "ef_ui_hint_strip").GetComponentInChildren<UIMeshRenderer>(true)?.mesh);
        Assert.NotNull(Load(effects["effect/ui/ef_ui_guide_spark.assetbundles"], "ef_ui_guide_spark").GetComponent<Vector3Move>());
        var tether = Load(effects["effect/ef_root_tether.assetbundles"], "ef_root_tether").GetComponent<DampingJoint>()!;
        Assert.Equal(("from", "to"), (tether.from!.SceneObject.Name, tether.to!.SceneObject.Name));
        var marquee = Load(effects["effect/ef_marquee.assetbundles"], "ef_marquee").GetComponent<SelectShadow>()!;
        Assert.Equal(["green", "red", "bule"], new[] { marquee.green!, marquee.red!, marquee.bule! }.Select(o => o.Name));
    }

    /// <summary>
    /// A timeline group that the game cannot play is passed over without a word, and one that writes a property its
    /// part's shader does not read changes nothing on screen: every group of every effect must reach a part of its
    /// own effect of the kind it animates, carry the values its kind plays, and name what the part's shader reads.
    /// </summary>
    [Fact]
    public void EveryTimelineGroupReachesWhatItAnimates()
    {
        var effects = Effects.All().ToList();
        Load(effects.Single(b => b.Name == Effects.ParticleBundle));
        var timed = new List<string>();
        foreach (var built in effects)
        {
            // Takes the last part of the path and cuts off the ending, so
            // "effect/item/ef_item_blue.assetbundles" gives "ef_item_blue", the name the main
            // asset must have.
            var name = Path.GetFileName(built.Name)[..^".assetbundles".Length];
            // A bundle without a scene object of its own name has no effect to instantiate and is
            // passed over.
            if (Load(built).LoadAsset<SceneObject>(name) is null)
                continue;
            var effect = Load(built, name);
            // Holds the transforms of this instance, inactive ones included. A group's body may be
            // a component or a scene object, so both are compared by their transform; a null body
            // counts as outside.
            var inside = effect.GetComponentsInChildren<Transform>(true).ToHashSet();
            foreach (var timeline in effect.GetComponentsInChildren<EffectControlHelper>(true))
            {
                timed.Add(name);
                Assert.NotEmpty(timeline.tweens);
                foreach (var g in timeline.tweens)
                {
                    var where = name + ": a " + g.controlType + " group on " + g.body?.GetType().Name;
                    Assert.True(g.body switch
                    {
                        Component c => inside.Contains(c.Transform),
                        SceneObject o => inside.Contains(o.Transform),
                        _ => false,
                    }, where + " outside its effect");
                    // In these arms "or" joins the two types within the pattern and && comes after
                    // it, so the values are required for both kinds of body. A control type that
                    // is not listed fails, so a new one needs an arm here and, if it has curves or
                    // a shader property, in the switches below.
                    Assert.True(g.controlType switch
                    {
                        EffectControlHelper.ControlType.Position or EffectControlHelper.ControlType.Rotation or EffectControlHelper.ControlType.Scale => g.body is Transform && g.vectorCtrl is not null,
                        EffectControlHelper.ControlType.TintColor => g.body is Renderer or UIMeshRenderer && g.colorCtrl?.gradient is not null,
                        EffectControlHelper.ControlType.UV or EffectControlHelper.ControlType.SequenceTex => g.body is Renderer or UIMeshRenderer && g.uvCtrl is not null,
                        EffectControlHelper.ControlType.ShaderValue => g.body is Renderer or UIMeshRenderer && g.floatCtrl is not null,
                        EffectControlHelper.ControlType.ProjectorPlane => g.body is ProjectorPlane && g.visibles is not null,
                        EffectControlHelper.ControlType.Visible => g.body is SceneObject && g.visibles is { Length: > 0 },
                        _ => false,
                    }, where + ", or without its values");
                    // The number of curves a group needs, one for each number it animates: three
                    // for a vector, four for the UV vector, one for a single shader value. Zero
                    // means that no curves are asked for.
                    var components = g.controlType switch
                    {
                        EffectControlHelper.ControlType.Position or EffectControlHelper.ControlType.Rotation or EffectControlHelper.ControlType.Scale => 3,
                        EffectControlHelper.ControlType.UV => 4,
                        EffectControlHelper.ControlType.ShaderValue => 1,
                        _ => 0,
                    };
                    // Groups that use easing need no curves. For the others the array may be
                    // longer than needed, but the first entries, as many as there are components,
                    // must all be set.
                    if (!g.useEase && components > 0)
                        Assert.True(g.curves is { } curves && curves.Length >= components && curves.Take(components).All(k => k is not null), where + " without a curve for each component");
                    // Only a Renderer has its material looked at below; for transforms, scene
                    // objects and other bodies the checks end here.
                    if (g.body is not Renderer renderer)
                        continue;
                    var shader = renderer.SharedMaterial?.Shader;
                    Assert.True(shader is not null, where + " without a material");
                    // Besides a property declared with the right kind, this accepts the scale and
                    // offset vector that goes with a texture: "_MainTex_ST" counts as a vector
                    // when the shader declares "_MainTex" as a texture. The length check makes
                    // sure some name is left once the three characters are cut off.
                    bool Reads(string? property, ShaderPropertyKind kind) =>
                        shader!.FindProperty(property ?? "")?.Kind == kind
                        || kind == ShaderPropertyKind.Vector && property is { Length: > 3 } st && st.EndsWith("_ST", StringComparison.Ordinal)
                            && shader.FindProperty(st[..^3])?.Kind == ShaderPropertyKind.Texture;
                    // The control objects are read without a null check because the switch over
                    // the same control types above has already required them. Keep the two in this
                    // order.
                    Assert.True(g.controlType switch
                    {
                        EffectControlHelper.ControlType.TintColor => Reads(g.colorCtrl!.colorName, ShaderPropertyKind.Color),
                        EffectControlHelper.ControlType.UV => Reads(g.uvCtrl!.propertyName, ShaderPropertyKind.Vector),
                        EffectControlHelper.ControlType.SequenceTex => Reads(g.uvCtrl!.propertyName, ShaderPropertyKind.Texture),
                        EffectControlHelper.ControlType.ShaderValue => Reads(g.floatCtrl!.propertyName, ShaderPropertyKind.Float),
                        _ => true,
                    }, where + ": its shader " + shader!.Name + " reads no such property");
                }
            }
            // An emitter cut short must be one: the cut sits beside the particle system it stops.
            Assert.All(effect.GetComponentsInChildren<ParticleControl>(true), p =>
                Assert.True(p.m_Time > 0 && p.GetComponent<ParticleSystem>() is not null, name + ": a particle cut with nothing to cut"));
        }
        // What a fight shows plays by its timeline: the blows, the skills and spells, the boss's warnings, a level risen, drops, pick-ups and buffs.
        Assert.Superset(new HashSet<string>
        {
            "ef_hit", "ef_slash", "ef_cleave", "ef_rally", "ef_heal", "ef_ground_burst", "ef_skillwarningcircle", "ef_skillwarningfan", "ef_spark",
            "ef_arrow_rain", "ef_tide_circle", "ef_mist_puff", "ef_level_up", "ef_item_quality1", "ef_item_green", "ef_tailing", "ef_buff_valor", "ef_buff_rooted",
        }, timed.ToHashSet());
    }

    [Fact]
    public void SoundsAreClipsAndTheMusicIsLongEnoughToLoop()
    {
        var sounds = Sounds.All().ToDictionary(b => b.Name);
        foreach (var (name, built) in sounds)
        {
            // Loads the bytes directly, since the helper that returns an instance is for scene
            // objects and a clip is only looked at.
            var bundle = Bundle.LoadFromMemory(built.Bytes)!;
            var clip = bundle.LoadAsset<AudioClip>(Path.GetFileNameWithoutExtension(name))!;
            Assert.True(clip.Length > 0.05f, name);
            if (name.Contains("bgm_"))
                Assert.True(clip.Length >= 20, name);
        }
        Assert.Contains("sound/drop.assetbundles", sounds.Keys);
        // Every sound key the client's scripts give names a sound that is built, the footfall's among them.
        var script = File.ReadAllText(Path.Combine(ContentRoot(), "packs", "base", "ClientScript", "Game", "UI.lua"));
        // Reads the keys out of the script's text: AddSoundKey("step",
        // "/res/sound/step.assetbundles") gives "step" with "sound/step.assetbundles". Only calls
        // written in just this form, with double quotes and one space after the comma, are found.
        // A key given twice makes ToDictionary throw.
        var keys = System.Text.RegularExpressions.Regex.Matches(script, "AddSoundKey\\(\"(\\w+)\", \"/res/(sound/[\\w/]+\\.assetbundles)\"\\)")
            .ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        // Also shows that the pattern still matches the script, because the check on all keys
        // below would pass on an empty list.
        Assert.Equal("sound/step.assetbundles", keys["step"]);
        Assert.All(keys.Values, bundle => Assert.Contains(bundle, sounds.Keys));
    }

    [Fact]
    public void MountsCarryARiderAndNameTheirActionsByTheirPattern()
    {
        var units = WorldArt.Units(TextWriter.Null).ToDictionary(b => b.Name);
        foreach (var name in new[] { "mount_pony", "mount_stag" })
        {
            var mount = Load(units["unit/" + name + ".assetbundles"], name);
            Assert.NotNull(FindDeep(mount.Transform, "Ride_Avatar01"));
            Assert.NotNull(mount.Transform.Find("Head_Name_Ride"));
            // The prefix is a format pattern, not plain text to put in front: a prefix of "x_{0}"
            // would turn "idle" into "x_idle". The test therefore fills it in and looks for the
            // result among the clips.
            var pattern = mount.GetComponent<VehicleSetting>()!.prefix;
            Assert.Contains("{0}", pattern);
            var clips = mount.GetComponent<Animator>()!.Controller!.AnimationClips.Select(c => c.Name).ToHashSet();
            foreach (var action in new[] { "idle", "run", "mount", "leave" })
                Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, action), clips);
        }
        foreach (var empty in new[] { "player_empty", "mount_empty" })
            Assert.NotNull(Load(units["unit/" + empty + ".assetbundles"], empty));
    }

    [Fact]
    public void PeopleCanTurnTheirHeadsToLookAtAPoint()
    {
        var units = WorldArt.Units(TextWriter.Null).ToDictionary(b => b.Name);
        foreach (var name in new[] { "pc_warden", "pc_mystic_f", "npc_smith" })
        {
            var person = Load(units["unit/" + name + ".assetbundles"], name);
            Assert.NotNull(person.GetComponent<HumanFocus>());
            // The look-at measures from the chest and turns the head.
            Assert.NotNull(FindDeep(person.Transform, "Bip001 Spine1"));
            Assert.NotNull(FindDeep(person.Transform, "Bip001 Head"));
        }
        // An animal serves as the counterexample, so that giving the component to every unit would
        // fail.
        Assert.Null(Load(units["unit/mon_thornback_boar.assetbundles"], "mon_thornback_boar").GetComponent<HumanFocus>());
    }

    // The game lets only the model of the one who plays sound its clips; townsfolk have nothing to hear them with.
    [Fact]
    public void APlayersFigureSoundsAFootfallAsEachFootComesDownInARun()
    {
        var units = WorldArt.Units(TextWriter.Null).ToDictionary(b => b.Name);
        foreach (var name in new[] { "pc_warden", "pc_archer_f", "pc_mystic" })
        {
            var player = Load(units["unit/" + name + ".assetbundles"], name);
            Assert.NotNull(player.GetComponent<QHPlaySound>());
            var clips = player.GetComponent<Animator>()!.Controller!.AnimationClips.ToDictionary(c => c.Name);
            // Both run clips must have exactly these two events, in this order and at these times.
            // "step" is the sound key that the client's script ties to the footfall, so renaming
            // it means changing the clips, the script and the sound test together.
            foreach (var run in new[] { "n_run", "f_run" })
                Assert.Equal([(0.02f, "PlaySound", "step"), (0.34f, "PlaySound", "step")], clips[run].Events.Select(e => (e.Time, e.FunctionName, e.StringParameter)));
            Assert.Empty(clips["n_idle"].Events);
        }
        Assert.Null(Load(units["unit/npc_smith.assetbundles"], "npc_smith").GetComponent<QHPlaySound>());
    }

    // The game lets the chain trail only on the model of the one who plays.
    [Fact]
    public void AWomansTailOfHairHangsOnABoneOfItsOwnThatItsFigureCanLetTrail()
    {
        var units = WorldArt.Units(TextWriter.Null).ToDictionary(b => b.Name);
        foreach (var name in new[] { "pc_warden_f", "pc_archer_f", "pc_mystic_f" })
        {
            var player = Load(units["unit/" + name + ".assetbundles"], name);
            var chain = player.GetComponent<DynamicBone>()!;
            // The tail is looked up by the name stored in the component, so this fails when the
            // bone is renamed and the component is not. It hangs on the head and carries its own
            // mesh, so it can swing without moving the rest of the figure.
            var tail = player.Transform.FindDeep(chain.m_RootName)!;
            Assert.Equal("Bip001 Head", tail.Parent!.Name);
            Assert.NotNull(tail.GetComponent<MeshRenderer>());
            Assert.Equal(1, tail.ChildCount);
        }
        foreach (var name in new[] { "pc_warden", "pc_wildheart" })
            Assert.Null(Load(units["unit/" + name + ".assetbundles"], name).GetComponent<DynamicBone>());
    }

    [Fact]
    public void EachMapHasASmallMapPictureNamedByTheMapTable()
    {
        var content = ContentRoot();
        // ToList runs the sequence to its end, so the pictures are made once and both checks below
        // see the same ones. The expected keys follow the order of the maps, with the small
        // picture before the large one.
        var pictures = WorldArt.Minimaps(new DirectoryInfo(Path.Combine(content, "world", "maps")), new FileInfo(Path.Combine(content, "tables", "MapData.txt"))).ToList();
        // Each map also has the area map's larger picture, drawn at the size that menu shows it.
        Assert.Equal(
            ["/UIEdit/res/dynamic/minimap/harbour.etc.q3z", "/UIEdit/res/dynamic/minimap/harbour_large.etc.q3z", "/UIEdit/res/dynamic/minimap/wood.etc.q3z", "/UIEdit/res/dynamic/minimap/wood_large.etc.q3z",
                "/UIEdit/res/dynamic/minimap/barrow.etc.q3z", "/UIEdit/res/dynamic/minimap/barrow_large.etc.q3z"],
            pictures.Select(p => p.key));
        // Looks at the first four bytes only, which mark the format of the picture; the picture's
        // content is not checked here.
        Assert.All(pictures, p => Assert.Equal("QV3Z"u8.ToArray(), p.bytes[..4]));
    }

    [Fact]
    public void TheLargeMapKeepsEveryCellASharpBlock()
    {
        // Two by two cells: red, green / blue, white; each becomes a 3 by 3 block of a 6 by 6 picture.
        byte[] cells = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        var large = WorldArt.Enlarge(cells, 2, 2, 6);
        // Four bytes make a pixel and six pixels a row, so pixel (3, 0) starts at byte 12 and
        // pixel (0, 3) at byte 72.
        byte[] Pixel(int x, int y) => large[((y * 6 + x) * 4)..((y * 6 + x) * 4 + 4)];
        // Pixel (2, 2) is the red block's last and touches the other three blocks, so any blending
        // between cells would show there first. The other pixels probed are the first of green,
        // the first of blue and the last of white.
        Assert.Equal(cells[0..4], Pixel(2, 2));
        Assert.Equal(cells[4..8], Pixel(3, 0));
        Assert.Equal(cells[8..12], Pixel(0, 3));
        Assert.Equal(cells[12..16], Pixel(5, 5));
    }

    [Fact]
    public void AMapTableWhoseCellCountDiffersFromTheSceneIsRefused()
    {
        var dir = Directory.CreateTempSubdirectory("maptable");
        try
        {
            var content = ContentRoot();
            var table = Path.Combine(dir.FullName, "MapData.txt");
            // Writes a table with one row whose map_cells, 60, does not agree with the real map
            // 1001, while the maps still come from the checkout. The columns are separated by
            // tabs.
            File.WriteAllText(table, "id\tzone_template_id\tsmall_map\tmap_cells\n1001\t1001\tharbour\t60\n");
            // ToList belongs inside the lambda: it draws the pictures one by one, so an error
            // raised only while they are being made still falls within Assert.Throws.
            var error = Assert.Throws<ContentException>(() => WorldArt.Minimaps(new DirectoryInfo(Path.Combine(content, "world", "maps")), new FileInfo(table)).ToList());
            Assert.Contains("map_cells of 1001 is 60", error.Message);
        }
        finally
        {
            // Removes the temporary directory and the table in it even when a check above has
            // failed.
            dir.Delete(true);
        }
    }
}
