using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quellhaven.Engine;
using static Quellhaven.ContentBuilder.World.Palette;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// Effects made of glowing shapes: selection rings, the treasure arrow, warning shapes, quality glows, trails and
/// the spells' bodies. Each is a bundle "effect/NAME.assetbundles" whose prefab NAME wears a model that spins,
/// pulses or flickers by a looping clip; those that spring out, sweep or fade as they play do so by a timeline.
/// </summary>
public static partial class Effects
{
    private const string Additive = "Particles/Additive", Blended = "Particles/Alpha Blended";

    /// <summary>An effect's parts, each one mesh with its own shader, and the clips that move them.</summary>
    private sealed class Glow(string name)
    {
        private readonly List<(string part, string? parent, Vector3 at, Shapes shapes, string shader)> _parts = [];
        private readonly List<AnimationClip> _clips = [];
        private readonly List<(string name, JsonArray components)> _emitters = [];

        /// <summary>A child object of the prefab with particle or trail components; their materials are the shared particle bundle's.</summary>
        public void Emitter(string name, params JsonObject[] components) => _emitters.Add((name, [.. components]));

        public string Name { get; } = name;

        public Shapes Part(string part, string shader = Additive, string? parent = null, Vector3 at = default)
        {
            var s = new Shapes { Grain = 0 };
            _parts.Add((part, parent, at, s, shader));
            return s;
        }

        public void Loop(string part, float seconds, float spin = 0, float pulse = 0, float bob = 0)
        {
            const int keys = 24;
            var times = new float[keys + 1];
            var rotations = new Quaternion[keys + 1];
            var scales = new Vector3[keys + 1];
            var positions = new Vector3[keys + 1];
            var at = _parts.First(p => p.part == part).at;
            for (var i = 0; i <= keys; i++)
            {
                var u = i / (float)keys;
                times[i] = u * seconds;
                rotations[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * MathF.Tau * u);
                scales[i] = Vector3.One * (1 + pulse * MathF.Sin(u * MathF.Tau));
                positions[i] = at + new Vector3(0, bob * MathF.Sin(u * MathF.Tau), 0);
            }
            var clip = _clips.FirstOrDefault() ?? new AnimationClip("idle") { WrapMode = AnimationWrapMode.Loop, FrameRate = 30 };
            if (_clips.Count == 0)
                _clips.Add(clip);
            var path = PathOf(part);
            clip.AddTrack(new TransformTrack
            {
                Path = path, RotationTimes = spin != 0 ? times : [], Rotations = spin != 0 ? rotations : [],
                ScaleTimes = pulse != 0 ? times : [], Scales = pulse != 0 ? scales : [],
                PositionTimes = bob != 0 ? times : [], Positions = bob != 0 ? positions : [],
            });
        }

        private string PathOf(string part)
        {
            var names = new List<string>();
            for (var p = _parts.First(x => x.part == part); ; p = _parts.First(x => x.part == p.parent))
            {
                names.Add(p.part);
                if (p.parent is null)
                    break;
            }
            names.Reverse();
            return string.Join('/', names);
        }

        public byte[] Model()
        {
            var root = new SceneObject(Name + "_model");
            var made = new Dictionary<string, SceneObject>();
            var materials = new Dictionary<string, Material>();
            foreach (var (part, parent, at, shapes, shader) in _parts)
            {
                var so = new SceneObject(part);
                so.Transform.SetParent(parent is null ? root.Transform : made[parent].Transform, false);
                so.Transform.LocalPosition = at;
                made[part] = so;
                if (shapes.IsEmpty)
                    continue;
                if (!materials.TryGetValue(shader, out var material))
                    materials[shader] = material = new Material(Shader.Find(shader)!) { Name = Name + "_" + materials.Count };
                so.AddComponent<MeshFilter>().SharedMesh = shapes.ToMesh(Name + "_" + part);
                so.AddComponent<MeshRenderer>().SharedMaterial = material;
            }
            try
            {
                return GltfWriter.Write(root, _clips);
            }
            finally
            {
                EngineObject.DestroyNow(root);
            }
        }

        public BuiltBundle Bundle(string? bundleName = null, params JsonObject[] rootComponents)
        {
            bundleName ??= "effect/" + Name + ".assetbundles";
            var root = new JsonObject { ["id"] = 1, ["name"] = Name, ["model"] = new JsonObject { ["asset"] = Name + "_model" } };
            var prefab = new JsonArray { root };
            var id = 100;
            if (rootComponents.Length > 0)
            {
                foreach (var c in rootComponents)
                    c["id"] = id++;
                root["components"] = new JsonArray([.. rootComponents]);
            }
            foreach (var (name, components) in _emitters)
            {
                foreach (var c in components)
                    c!["id"] = id++;
                prefab.Add(new JsonObject { ["id"] = id++, ["name"] = name, ["parent"] = 1, ["components"] = JsonNode.Parse(components.ToJsonString()) });
            }
            var writer = new BundleWriter(bundleName)
                .Add(Name + "_model", "model", Name + ".glb", Model())
                .Add(Name, "prefab", Name + ".prefab.json", Encoding.UTF8.GetBytes(new JsonObject { ["objects"] = prefab }.ToJsonString()));
            return new BuiltBundle(bundleName, writer.ToBytes(), _emitters.Count > 0 ? [ParticleBundle] : []);
        }
    }

    private static Color A(Color c, float a) => c with { A = a };

    /// <summary>A flat ring on the ground, bright at its middle line and fading to both edges.</summary>
    private static void Ring(Shapes s, float inner, float outer, Color colour, int sides = 32, float y = 0.03f)
    {
        var mid = (inner + outer) / 2;
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            Vector3 P(float r, float a) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            foreach (var (r0, r1, c0, c1) in new[] { (inner, mid, A(colour, 0), colour), (mid, outer, colour, A(colour, 0)) })
                Quad(s, P(r0, a0), P(r0, a1), P(r1, a1), P(r1, a0), c0, c0, c1, c1);
        }
    }

    /// <summary>
    /// A ring in the interface's plane, facing the viewer just in front of its part: brightest at the middle radius and
    /// fading to nothing at the inner and the outer one.
    /// </summary>
    private static void FacingRing(Shapes s, float inner, float middle, float outer, Color colour)
    {
        const int sides = 32;
        Vector3 P(float r, float a) => new(MathF.Cos(a) * r, MathF.Sin(a) * r, -1);
        for (var i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            s.Gradient([P(inner, a0), P(inner, a1), P(middle, a1), P(middle, a0)], [A(colour, 0), A(colour, 0), colour, colour], -Vector3.UnitZ);
            s.Gradient([P(middle, a0), P(middle, a1), P(outer, a1), P(outer, a0)], [colour, colour, A(colour, 0), A(colour, 0)], -Vector3.UnitZ);
        }
    }

    /// <summary>A crescent of light in the level plane, bright at its outer edge, swept about the forward axis.</summary>
    private static void Crescent(Shapes s, float radius, float width, float sweepDegrees, Color colour, int steps = 16)
    {
        var half = sweepDegrees * MathF.PI / 360;
        for (var i = 0; i < steps; i++)
        {
            float a0 = -half + 2 * half * i / steps, a1 = -half + 2 * half * (i + 1) / steps;
            // The ends taper so the stroke reads as a swing, not a band.
            float t0 = MathF.Sin(MathF.PI * i / steps), t1 = MathF.Sin(MathF.PI * (i + 1) / steps);
            Vector3 P(float r, float a) => new(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            Quad(s, P(radius - width * t0, a0), P(radius, a0), P(radius, a1), P(radius - width * t1, a1), A(colour, 0), A(colour, colour.A * t0), A(colour, colour.A * t1), A(colour, 0));
        }
    }

    /// <summary>A quad with a colour per corner; faces up.</summary>
    private static void Quad(Shapes s, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd) =>
        s.Gradient([a, b, c, d], [ca, cb, cc, cd], Vector3.UnitY);

    /// <summary>A disc fading from its centre colour to nothing at its rim.</summary>
    private static void Disc(Shapes s, float radius, Color centre, Color rim, int sides = 24, float y = 0.02f)
    {
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            s.Gradient([new(0, y, 0), new(MathF.Cos(a0) * radius, y, MathF.Sin(a0) * radius), new(MathF.Cos(a1) * radius, y, MathF.Sin(a1) * radius)], [centre, rim, rim], Vector3.UnitY);
        }
    }

    /// <summary>A column of light rising from the ground, for things worth picking up.</summary>
    private static void Beam(Shapes s, float radius, float height, Color colour)
    {
        const int sides = 8;
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            s.Gradient([p0, p1, p1 * 0.6f + new Vector3(0, height, 0), p0 * 0.6f + new Vector3(0, height, 0)], [colour, colour, A(colour, 0), A(colour, 0)], p0 + p1);
        }
    }

    public static IEnumerable<BuiltBundle> All()
    {
        yield return Particles();
        // The ground mark of every unit: a soft shadow, and selection rings for friend, foe and self, which the
        // game's selection component shows and hides by reference.
        var shadow = new Glow("marquee_shadow");
        Disc(shadow.Part("shadow", Blended), 0.55f, new Color(0.1f, 0.07f, 0.05f, 0.45f), new Color(0.1f, 0.07f, 0.05f, 0));
        var marquee = new BundleWriter("effect/ef_marquee.assetbundles").Add("marquee_shadow", "model", "marquee_shadow.glb", shadow.Model());
        var objects = new JsonArray
        {
            new JsonObject { ["id"] = 1, ["name"] = "ef_marquee", ["components"] = new JsonArray { new JsonObject { ["id"] = 2, ["type"] = "SelectShadow" } } },
            new JsonObject { ["id"] = 3, ["name"] = "shadow", ["parent"] = 1, ["model"] = new JsonObject { ["asset"] = "marquee_shadow" } },
        };
        var refs = new JsonObject();
        var id = 10;
        foreach (var (part, colour) in new[] { ("green", new Color(0.45f, 1f, 0.5f, 0.9f)), ("red", new Color(1f, 0.35f, 0.25f, 0.9f)), ("bule", new Color(0.4f, 0.75f, 1f, 0.9f)) })
        {
            var glow = new Glow("marquee_" + part);
            var ring = glow.Part("ring");
            Ring(ring, 0.42f, 0.6f, colour);
            foreach (var k in Enumerable.Range(0, 4))
            {
                var a = k * MathF.PI / 2;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var side = new Vector3(-dir.Z, 0, dir.X);
                ring.Gradient([dir * 0.62f + new Vector3(0, 0.04f, 0) + side * 0.08f, dir * 0.78f + new Vector3(0, 0.04f, 0), dir * 0.62f + new Vector3(0, 0.04f, 0) - side * 0.08f], [colour, A(colour, 0.2f), colour], Vector3.UnitY);
            }
            glow.Loop("ring", 6, spin: 1);
            marquee.Add(glow.Name, "model", glow.Name + ".glb", glow.Model());
            objects.Add(new JsonObject { ["id"] = id, ["name"] = part, ["parent"] = 1, ["model"] = new JsonObject { ["asset"] = glow.Name } });
            refs[part] = new JsonObject { ["ref"] = id };
            id++;
        }
        ((JsonObject)((JsonArray)objects[0]!["components"]!)[0]!)["fields"] = refs;
        marquee.Add("ef_marquee", "prefab", "ef_marquee.prefab.json", Encoding.UTF8.GetBytes(new JsonObject { ["objects"] = objects }.ToJsonString()));
        yield return new BuiltBundle("effect/ef_marquee.assetbundles", marquee.ToBytes(), []);

        // The treasure arrow: a golden chevron that bobs and breathes.
        var arrow = new Glow("ef_jiantou");
        var chevron = arrow.Part("arrow", at: new Vector3(0, 0.1f, 1.4f));
        var gold = new Color(1f, 0.8f, 0.35f, 0.95f);
        chevron.Gradient([new(0, 0, 0.6f), new(0.45f, 0, -0.1f), new(0.2f, 0, -0.1f), new(0, 0, 0.25f)], [gold, A(gold, 0.4f), A(gold, 0.3f), gold], Vector3.UnitY);
        chevron.Gradient([new(0, 0, 0.6f), new(0, 0, 0.25f), new(-0.2f, 0, -0.1f), new(-0.45f, 0, -0.1f)], [gold, gold, A(gold, 0.3f), A(gold, 0.4f)], Vector3.UnitY);
        arrow.Loop("arrow", 1.2f, pulse: 0.12f, bob: 0.06f);
        yield return arrow.Bundle();

        // The elite's circle: a slow red-gold ring with marks. The unit lays it at twice its body size, so a ring of
        // half a unit's radius hugs the feet of a body of one, as a ring under a unit should.
        var elite = new Glow("ef_buff_elitecircle");
        var eliteRing = elite.Part("ring");
        Ring(eliteRing, 0.4f, 0.52f, new Color(1f, 0.55f, 0.2f, 0.85f), 40);
        Ring(eliteRing, 0.56f, 0.6f, new Color(1f, 0.85f, 0.4f, 0.6f), 40);
        elite.Loop("ring", 10, spin: -1, pulse: 0.03f);
        yield return elite.Bundle();

        // Warnings of a big strike: red ground shapes one unit in size, scaled by the strike. The square is a plain
        // glow; the circle and the fan play timelines of their own.
        var warnRed = new Color(1f, 0.2f, 0.12f, 0.55f);
        var square = new Glow("ef_skillwarningsquare");
        var sq = square.Part("shape", Blended);
        Quad(sq, new(-0.5f, 0.05f, 0), new(0.5f, 0.05f, 0), new(0.5f, 0.05f, 1), new(-0.5f, 0.05f, 1), A(warnRed, 0.25f), A(warnRed, 0.25f), warnRed, warnRed);
        square.Loop("shape", 0.8f, pulse: 0.02f);
        yield return square.Bundle();
        foreach (var timed in TimedEffects())
            yield return timed;

        // Quality glows of things on the ground, and the trails of things flying to the bag.
        var qualities = new (string name, Color colour, bool bright)[]
        {
            ("ef_item_green", new(0.4f, 1f, 0.45f, 0.6f), false), ("ef_item_blue", new(0.35f, 0.65f, 1f, 0.6f), false),
            ("ef_item_purple", new(0.75f, 0.45f, 1f, 0.6f), false), ("ef_item_purple_light", new(0.8f, 0.55f, 1f, 0.8f), true),
            ("ef_item_gold", new(1f, 0.8f, 0.3f, 0.65f), false), ("ef_item_gold_light", new(1f, 0.85f, 0.4f, 0.85f), true),
        };
        foreach (var (name, colour, bright) in qualities)
            yield return DropGlow(name, colour, bright ? 0.42f : 0.32f, bright ? 2.4f : 1.4f, bright ? 0.6f : 0.45f,
                Motes(colour, rate: bright ? 14 : 8, speed: 0.8f, life: 1.6f, size: 0.1f, radius: 0.3f));
        // The same glows by number, as the item table names the one a drop shows where it lands.
        foreach (var (number, colour) in new (int, Color)[]
        {
            (1, new(0.4f, 1f, 0.45f, 0.6f)), (2, new(0.35f, 0.65f, 1f, 0.6f)), (3, new(0.75f, 0.45f, 1f, 0.6f)), (4, new(1f, 0.8f, 0.3f, 0.65f)), (5, new(1f, 0.4f, 0.3f, 0.65f)),
        })
            yield return DropGlow("ef_item_quality" + number, colour, 0.25f, 1.0f, 0.5f);
        foreach (var (name, colour) in new (string, Color)[]
        {
            ("ef_tailing", new(1f, 0.95f, 0.8f, 0.9f)), ("ef_tailing_green", new(0.45f, 1f, 0.5f, 0.9f)), ("ef_tailing_blue", new(0.4f, 0.7f, 1f, 0.9f)),
            ("ef_tailing_purple", new(0.8f, 0.5f, 1f, 0.9f)), ("ef_tailing_gold", new(1f, 0.8f, 0.3f, 0.9f)), ("ef_tailing_red", new(1f, 0.4f, 0.3f, 0.9f)),
        })
            yield return Tail(name, colour);

        // The spells' bodies.
        var arrowBody = new Glow("ef_arrow");
        var shaft = arrowBody.Part("shaft", "Mobile/Diffuse");
        shaft.Limb(new(0, 0, -0.45f), new(0, 0, 0.35f), 0.02f, 0.02f, Timber, 4);
        shaft.Lathe(new(0, 0, 0.35f), [new(0.05f, 0), new(0, 0.16f)], 4, Steel);
        var fletch = arrowBody.Part("trail");
        fletch.Gradient([new(0, 0.0f, -0.45f), new(0.0f, 0.0f, -1.3f), new(0, 0.06f, -0.45f)], [new(1, 1, 0.9f, 0.7f), new(1, 1, 0.9f, 0), new(1, 1, 0.9f, 0.7f)], Vector3.UnitX);
        arrowBody.Emitter("trail", Trail(new Color(1, 0.95f, 0.8f, 0.6f), 0.25f, 0.06f));
        yield return arrowBody.Bundle();
        foreach (var (name, colour, size) in new (string, Color, float)[] { ("ef_spark", new(0.55f, 0.95f, 1f, 0.95f), 0.3f), ("ef_moss_spit", new(0.55f, 0.9f, 0.3f, 0.9f), 0.35f) })
            yield return Bolt(name, colour, size);
        yield return AreaPool("ef_arrow_rain", new(1f, 0.85f, 0.5f, 0.7f), 3f, raining: true);
        yield return AreaPool("ef_tide_circle", new(0.4f, 0.9f, 1f, 0.7f), 3.5f, raining: false);
        yield return AreaPool("ef_undertow", new(0.3f, 0.75f, 0.85f, 0.75f), 1.2f, raining: false);

        // Skill and buff effects: what a strike, a cry, a blink or a mending looks like on the unit that makes it.
        foreach (var (name, colour, radius, sweep) in new (string, Color, float, float)[]
        {
            ("ef_slash", new(1f, 0.93f, 0.75f, 0.9f), 1.3f, 110), ("ef_cleave", new(1f, 0.72f, 0.3f, 0.9f), 1.6f, 170),
        })
            yield return Swing(name, colour, radius, sweep);
        foreach (var (name, colour) in new (string, Color)[] { ("ef_rally", new(1f, 0.8f, 0.35f, 0.9f)), ("ef_focus", new(0.45f, 0.95f, 0.95f, 0.9f)), ("ef_heal", new(0.5f, 1f, 0.45f, 0.9f)) })
            yield return Cry(name, colour);
        yield return LevelUp();
        yield return MistPuff();
        yield return MossRage();
        // Buffs wear their effect while they last: an aura at the feet, or stars round a stunned head.
        foreach (var (name, colour) in new (string, Color)[] { ("ef_buff_valor", new(1f, 0.7f, 0.3f, 0.75f)), ("ef_buff_keeneye", new(0.45f, 0.9f, 0.95f, 0.7f)), ("ef_buff_mending", new(0.5f, 1f, 0.45f, 0.7f)), ("ef_buff_wildheart", new(0.75f, 0.95f, 0.35f, 0.75f)) })
            yield return BuffAura(name, colour);
        var stun = new Glow("ef_buff_stun");
        var halo = stun.Part("halo", at: new Vector3(0, 2.15f, 0));
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3;
            var at = new Vector3(MathF.Cos(a) * 0.35f, 0, MathF.Sin(a) * 0.35f);
            foreach (var k in Enumerable.Range(0, 4))
            {
                var b = k * MathF.PI / 2;
                var dir = new Vector3(MathF.Cos(b), MathF.Sin(b), 0);
                var side = new Vector3(-dir.Y, dir.X, 0) * 0.04f;
                halo.Gradient([at + side, at + dir * 0.16f, at - side], [new Color(1f, 0.9f, 0.4f, 1), new Color(1f, 0.9f, 0.4f, 0.2f), new Color(1f, 0.9f, 0.4f, 1)], Vector3.UnitZ);
            }
        }
        stun.Loop("halo", 1.2f, spin: 1);
        yield return stun.Bundle();
        yield return RootsTangle();
        // A gored unit bleeds: drops fall from its flank, one more for each time the wound was opened.
        var blood = new Color(0.62f, 0.08f, 0.06f, 0.95f);
        for (var drops = 1; drops <= 3; drops++)
        {
            var wound = new Glow("ef_buff_gored_" + drops);
            for (var i = 0; i < drops; i++)
            {
                var drop = wound.Part("drop" + i, "Mobile/Diffuse", at: new Vector3(-0.4f + i * 0.4f, 1.35f - i * 0.15f, 0.35f));
                // A teardrop: a round body under a tapering tip.
                drop.Ball(Vector3.Zero, new Vector3(0.12f), 4, 8, blood);
                drop.Limb(Vector3.Zero, new Vector3(0, 0.28f, 0), 0.11f, 0.01f, blood, 8);
                wound.Loop("drop" + i, 0.9f + i * 0.15f, bob: 0.12f);
            }
            wound.Emitter("drip", Motes(A(blood, 0.8f), rate: 4 + drops * 4, speed: 0.4f, life: 0.7f, size: 0.07f, radius: 0.3f));
            yield return wound.Bundle();
        }

        // Weather the scripts can show: drifting mist, and fireflies at dusk. The effects hang under the camera rig.
        var mist = new Glow("ef_weather_mist");
        mist.Part("anchor");
        mist.Emitter("mist", Mist());
        yield return mist.Bundle();
        // Mist that hangs low over one place, as it does round the wood's old boss: slow pale drifts that keep to the spot.
        var hollow = new Glow("ef_hollow_mist");
        hollow.Part("anchor");
        var drift = Motes(new Color(0.85f, 0.92f, 0.9f, 0.3f), rate: 2, speed: 0.12f, life: 5, size: 2.4f, radius: 1.4f, material: "mist_alpha");
        ((JsonObject)drift[0]["fields"]!)["Shape"] = "Box";
        hollow.Emitter("mist", drift);
        yield return hollow.Bundle();
        var flies = new Glow("ef_weather_fireflies");
        flies.Part("anchor");
        flies.Emitter("flies", Motes(new Color(1f, 0.9f, 0.45f, 0.9f), rate: 12, speed: 0.3f, life: 4, size: 0.12f, radius: 12, world: true));
        yield return flies.Bundle();

        // Interface effects: the mark of a ready slot, the pick-up panel's counting button, and the mark on a followed leader.
        yield return SlotReady();
        yield return PickCountdown();
        var follow = new Glow("ef_ui_follow");
        Ring(follow.Part("ring"), 0.3f, 0.5f, new Color(0.5f, 0.9f, 1f, 0.9f), 24);
        follow.Loop("ring", 2, spin: 1, pulse: 0.1f);
        yield return Ui(follow);
        yield return SkillUnlock();
        yield return TaskFinish();
        yield return VictorPortrait();
        // The hero frame's charm, ready to rise: a light runs over its full gauge and an arrow bobs over its button.
        // Both face the interface's camera and are sized in its units; the frame sets them on the gauge and the button.
        var lit = new Color(1f, 0.85f, 0.45f, 0.85f);
        yield return HintStrip(lit);
        var hint = new Glow("ef_ui_hint_arrowhead");
        var head = hint.Part("head");
        head.Gradient([new Vector3(-9, 22, 0), new Vector3(0, 12, 0), new Vector3(9, 22, 0)], [lit, new Color(1f, 0.95f, 0.7f, 1f), lit], -Vector3.UnitZ);
        hint.Loop("head", 0.8f, bob: 4);
        yield return Ui(hint);
        // A monster felled in the barrow: a blue spark that flies from it to a reward box of the barrow's panel.
        var trail = new Glow("ef_ui_trailing_blue");
        Star(trail.Part("spark"), 16, new Color(0.55f, 0.85f, 1f, 1f));
        trail.Loop("spark", 0.5f, spin: 1, pulse: 0.3f);
        yield return Ui(trail);
        // A spark that runs round the edge of the control a first-time guide points at; the guide sizes its round.
        var spark = new Glow("ef_ui_guide_spark");
        Star(spark.Part("spark"), 14, new Color(1f, 0.9f, 0.55f, 1f));
        spark.Loop("spark", 0.6f, spin: 1, pulse: 0.25f);
        yield return spark.Bundle("effect/ui/" + spark.Name + ".assetbundles",
            new JsonObject { ["type"] = "Vector3Move", ["fields"] = new JsonObject { ["MoveSpeed"] = 160 } });
    }

    private static BuiltBundle Ui(Glow glow) => glow.Bundle("effect/ui/" + glow.Name + ".assetbundles");

    /// <summary>
    /// A quest handed in: a golden star bursts above the role, in the middle of the screen, with sparks thrown off it,
    /// and is gone within a second. The quest book plays it 220 above the pick layer's origin, the middle of the screen,
    /// with no time of its own, so it ends when its sparks have: nothing in it loops. It is drawn in the interface's
    /// pixels, small enough to stay above the notices of the quest's rewards, which come in at 180 to 200 above the
    /// middle and hold there for a good half second before they float up through where it was.
    /// </summary>
    private static BuiltBundle TaskFinish()
    {
        var done = new Glow("ef_ui_task_finish");
        var gold = new Color(1f, 0.82f, 0.35f, 0.95f);
        var burst = done.Part("burst");
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4 + MathF.PI / 2;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var side = new Vector3(-dir.Y, dir.X, 0);
            var length = k % 2 == 0 ? 16f : 9f;
            burst.Gradient([side * 3, dir * length, -side * 3], [gold, A(gold, 0), gold], -Vector3.UnitZ);
        }
        done.Emitter("sparks", SparksOnce(rate: 30, speed: 0.3f, life: 0.3f, size: 0.04f, radius: 0.08f, seconds: 0.3f));
        return SpringOut(done, from: 0.3f, to: 1f, seconds: 0.35f, ease: "OutBack");
    }

    /// <summary>Golden sparks thrown every way from a ball, for the given seconds only: a burst that ends by itself.</summary>
    private static JsonObject[] SparksOnce(float rate, float speed, float life, float size, float radius, float seconds)
    {
        var sparks = Motes(new Color(1f, 0.9f, 0.55f, 1f), rate, speed, life, size, radius);
        var fields = (JsonObject)sparks[0]["fields"]!;
        fields["Loop"] = false;
        fields["Duration"] = seconds;
        fields["Shape"] = "Sphere";
        return sparks;
    }

    /// <summary>An interface effect's bundle whose whole grows from one scale to another as it begins to play.</summary>
    private static BuiltBundle SpringOut(Glow glow, float from, float to, float seconds, string ease) =>
        glow.Bundle("effect/ui/" + glow.Name + ".assetbundles", new JsonObject
        {
            ["type"] = "TweenScale",
            ["fields"] = new JsonObject { ["From"] = Figure.Vec(from, from, from), ["To"] = Figure.Vec(to, to, to), ["Duration"] = seconds, ["Ease"] = ease },
        });

    /// <summary>
    /// A great foe felled: the victor's portrait in the hero frame flashes gold, a halo round it and a star over it. The
    /// scene puts it at the origin of the interface's pick layer, the middle of the screen, so it is drawn in the
    /// interface's pixels about the portrait's centre, 59 in from the top left corner of the design screen of 1136 by
    /// 640 that a window of 16 by 9 shows whole.
    /// </summary>
    private static BuiltBundle VictorPortrait()
    {
        var victor = new Glow("ef_ui_victor_portrait");
        var portrait = new Vector3(59 - 1136 / 2f, 640 / 2f - 59, 0);
        var halo = victor.Part("halo", at: portrait);
        FacingRing(halo, 40, 47, 60, new Color(1f, 0.84f, 0.38f, 0.95f));
        victor.Loop("halo", 0.8f, pulse: 0.12f);
        Star(victor.Part("star", at: portrait with { Z = -2 }), 95, new Color(1f, 0.9f, 0.55f, 0.95f));
        victor.Loop("star", 1.6f, spin: 0.5f, pulse: 0.2f);
        return Ui(victor);
    }

    /// <summary>
    /// A slot whose skill is ready: a band of gold just inside the slot's edge, brightest at the edge and fading inwards,
    /// and a glint at each free corner, breathing for as long as the slot stays ready. It is drawn over the interface in
    /// the slot's own pixels, sized for the bar's small slots of 72, so it keeps inside the slot: the neighbouring
    /// buttons stand a few pixels off, and the key badge over the upper left corner stays clear, band and glint alike.
    /// </summary>
    private static BuiltBundle SlotReady()
    {
        var ready = new Glow("ef_ui_partner_activation");
        var band = ready.Part("band");
        var gold = new Color(1f, 0.85f, 0.4f, 0.9f);
        // The band's outer edge stays short of the slot's half size of 36 even at the top of its breath (5 %); the key
        // badge covers x below -16 and y above 16 in the corner, so the top and left sides stop before it.
        const float outer = 33, inner = 25, badge = 13;
        Vector3 P(float x, float y) => new(x, y, -1);
        void Side(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
            band.Gradient([a, b, c, d], [gold, gold, A(gold, 0), A(gold, 0)], -Vector3.UnitZ);
        // Each side runs from the edge inwards; where two sides meet their ends are mitred.
        Side(P(-badge, outer), P(outer, outer), P(inner, inner), P(-badge, inner));
        Side(P(outer, outer), P(outer, -outer), P(inner, -inner), P(inner, inner));
        Side(P(outer, -outer), P(-outer, -outer), P(-inner, -inner), P(inner, -inner));
        Side(P(-outer, -outer), P(-outer, badge), P(-inner, badge), P(-inner, -inner));
        ready.Loop("band", 1.2f, pulse: 0.05f);
        var white = new Color(1f, 0.95f, 0.75f, 0.95f);
        foreach (var (name, x, y) in new[] { ("glint_ur", 1f, 1f), ("glint_lr", 1f, -1f), ("glint_ll", -1f, -1f) })
        {
            var glint = ready.Part(name, at: new Vector3(x * 29, y * 29, -2));
            for (var k = 0; k < 4; k++)
            {
                var a = k * MathF.PI / 2;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                var side = new Vector3(-dir.Y, dir.X, 0);
                glint.Gradient([side * 1.5f, dir * 5, -side * 1.5f], [white, A(white, 0), white], -Vector3.UnitZ);
            }
            ready.Loop(name, 1.2f, pulse: 0.3f);
        }
        return Ui(ready);
    }

    /// <summary>
    /// The pick-up panel's button while it counts down to a pick that comes by itself: a band of gold that hugs the
    /// button's edge and fades out past it, breathing. Drawn in the button's own pixels about its centre, for the
    /// panel's button of 70 by 40.
    /// </summary>
    private static BuiltBundle PickCountdown()
    {
        var frame = new Glow("ef_ui_frame_01");
        var band = frame.Part("band");
        var gold = new Color(1f, 0.85f, 0.4f, 0.9f);
        const float w = 35, h = 20, reach = 8;
        // Each side runs from the edge outwards, its ends mitred so that the four meet at the corners.
        Vector3 P(float x, float y) => new(x, y, -1);
        band.Gradient([P(-w, h), P(w, h), P(w + reach, h + reach), P(-w - reach, h + reach)], [gold, gold, A(gold, 0), A(gold, 0)], -Vector3.UnitZ);
        band.Gradient([P(w, -h), P(-w, -h), P(-w - reach, -h - reach), P(w + reach, -h - reach)], [gold, gold, A(gold, 0), A(gold, 0)], -Vector3.UnitZ);
        band.Gradient([P(w, h), P(w, -h), P(w + reach, -h - reach), P(w + reach, h + reach)], [gold, gold, A(gold, 0), A(gold, 0)], -Vector3.UnitZ);
        band.Gradient([P(-w, -h), P(-w, h), P(-w - reach, h + reach), P(-w - reach, -h - reach)], [gold, gold, A(gold, 0), A(gold, 0)], -Vector3.UnitZ);
        frame.Loop("band", 0.8f, pulse: 0.04f);
        return Ui(frame);
    }

    /// <summary>
    /// A skill slot opening: a ring and a four-pointed star of gold that spring out of the slot, and sparks thrown off
    /// them. It plays once: its sparks stop after half a second and the effect goes when the last has faded, so
    /// nothing in it loops.
    /// </summary>
    private static BuiltBundle SkillUnlock()
    {
        // The ring and the star are drawn in the slot's own pixels; the sparks, which the particle system places in
        // the world, are sized in the world units of the interface, about a hundred pixels each.
        var unlock = new Glow("ef_ui_skillunlock");
        var burst = unlock.Part("burst");
        FacingRing(burst, 30, 38, 46, new Color(1f, 0.84f, 0.4f, 0.95f));
        var white = new Color(1f, 0.96f, 0.8f, 1f);
        for (var k = 0; k < 4; k++)
        {
            var a = k * MathF.PI / 2 + MathF.PI / 4;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var side = new Vector3(-dir.Y, dir.X, 0);
            var z = new Vector3(0, 0, -2);
            burst.Gradient([side * 6 + z, dir * 56 + z, -side * 6 + z], [white, A(white, 0), white], -Vector3.UnitZ);
        }
        unlock.Emitter("sparks", SparksOnce(rate: 36, speed: 1.2f, life: 0.5f, size: 0.07f, radius: 0.3f, seconds: 0.45f));
        return SpringOut(unlock, from: 0.4f, to: 1.1f, seconds: 0.4f, ease: "OutQuad");
    }

    /// <summary>
    /// The full gauge's light: a glow over the gauge that breathes, and a band of light that runs along it. The band
    /// is a mesh the interface draws itself, under the gauge, so the gauge's mask clips it; the effect's timeline runs
    /// it from end to end and pulses its colour, both without end while the frame shows the effect.
    /// </summary>
    private static BuiltBundle HintStrip(Color lit)
    {
        const string name = "ef_ui_hint_strip";
        var strip = new Glow(name);
        var bar = strip.Part("bar");
        bar.Gradient([new Vector3(-42, -8, 0), new Vector3(42, -8, 0), new Vector3(42, 8, 0), new Vector3(-42, 8, 0)], [A(lit, 0), A(lit, 0), lit, lit], -Vector3.UnitZ);
        strip.Loop("bar", 1.2f, pulse: 0.12f);
        var band = new Glow(name + "_band");
        var b = band.Part("band");
        var white = new Color(1f, 0.97f, 0.85f, 1f);
        b.Gradient([new Vector3(-9, -8, 0), new Vector3(0, -8, 0), new Vector3(0, 8, 0), new Vector3(-9, 8, 0)], [A(white, 0), white, white, A(white, 0)], -Vector3.UnitZ);
        b.Gradient([new Vector3(0, -8, 0), new Vector3(9, -8, 0), new Vector3(9, 8, 0), new Vector3(0, 8, 0)], [white, A(white, 0), A(white, 0), white], -Vector3.UnitZ);
        var writer = new BundleWriter("effect/ui/" + name + ".assetbundles")
            .Add(name + "_model", "model", name + ".glb", strip.Model())
            .Add(band.Name, "model", band.Name + ".glb", band.Model())
            .Add("hint_band", "material", "hint_band.material.json", Encoding.UTF8.GetBytes("""{"shader":"Particles/Additive"}"""));
        JsonObject Ref(int id, string component) => new() { ["ref"] = id, ["component"] = component };
        var tweens = new JsonArray
        {
            new JsonObject
            {
                ["body"] = Ref(3, "Transform"), ["controlType"] = "Position", ["delay"] = 0, ["duration"] = 1.4f, ["loop"] = -1, ["loopType"] = 0,
                ["useEase"] = true, ["ease"] = 4, ["vectorCtrl"] = new JsonObject { ["from"] = Figure.Vec(-34, 0, -1), ["to"] = Figure.Vec(34, 0, -1) },
            },
            new JsonObject
            {
                ["body"] = Ref(3, "UIMeshRenderer"), ["controlType"] = "TintColor", ["delay"] = 0, ["duration"] = 0.7f, ["loop"] = -1, ["loopType"] = 1,
                // The band's own colour pulses; the material's tint, which the shader reads, is left alone when the
                // pulse stops, so the material every band is copied from keeps its colour.
                ["colorCtrl"] = new JsonObject
                {
                    ["colorName"] = "_Color",
                    ["gradient"] = new JsonObject
                    {
                        ["colors"] = new JsonArray { Figure.Vec(1, 0.9f, 0.6f, 0), Figure.Vec(1, 1, 0.9f, 1) },
                        ["alphas"] = new JsonArray { Figure.Vec(0.35f, 0), Figure.Vec(0.9f, 1) },
                    },
                },
            },
        };
        var objects = new JsonArray
        {
            new JsonObject
            {
                ["id"] = 1, ["name"] = name, ["model"] = new JsonObject { ["asset"] = name + "_model" },
                ["components"] = new JsonArray { new JsonObject { ["id"] = 2, ["type"] = "EffectControlHelper", ["fields"] = new JsonObject { ["tweens"] = tweens } } },
            },
            new JsonObject
            {
                ["id"] = 3, ["name"] = "band", ["parent"] = 1,
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["id"] = 4, ["type"] = "UIMeshRenderer",
                        ["fields"] = new JsonObject
                        {
                            ["mesh"] = new JsonObject { ["asset"] = band.Name }, ["material"] = new JsonObject { ["asset"] = "hint_band" },
                            ["color"] = Figure.Vec(1, 1, 1, 1), ["enableMask"] = true,
                        },
                    },
                },
            },
        };
        writer.Add(name, "prefab", name + ".prefab.json", Encoding.UTF8.GetBytes(new JsonObject { ["objects"] = objects }.ToJsonString()));
        return new BuiltBundle("effect/ui/" + name + ".assetbundles", writer.ToBytes(), []);
    }

    // ----- particles and trails -----

    private static JsonArray Rgba(Color c) => Figure.Vec(c.R, c.G, c.B, c.A);

    /// <summary>Soft glowing motes that rise from a disc and fade.</summary>
    private static JsonObject[] Motes(Color colour, float rate, float speed, float life, float size, float radius, bool world = false, string material = "spark_add")
    {
        var system = new JsonObject
        {
            ["type"] = "Quellhaven.Engine.ParticleSystem",
            ["fields"] = new JsonObject
            {
                ["Duration"] = 2, ["Loop"] = true, ["StartLifetime"] = life, ["StartLifetimeRange"] = life * 0.3f,
                ["StartSpeed"] = speed, ["StartSpeedRange"] = speed * 0.4f, ["StartSize"] = size, ["StartSizeRange"] = size * 0.4f,
                ["StartColor"] = Rgba(colour), ["MaxParticles"] = 200, ["RateOverTime"] = rate,
                ["SimulationSpace"] = world ? "World" : "Local", ["Shape"] = "Cone", ["ShapeAngle"] = 12f, ["ShapeRadius"] = radius,
                ["SizeOverLifetime"] = new JsonObject { ["keys"] = new JsonArray { Figure.Vec(0, 0.6f, 0, 0), Figure.Vec(0.3f, 1, 0, 0), Figure.Vec(1, 0.2f, 0, 0) } },
                ["ColorOverLifetime"] = new JsonObject
                {
                    ["colors"] = new JsonArray { Figure.Vec(1, 1, 1, 0), Figure.Vec(1, 1, 1, 1) },
                    ["alphas"] = new JsonArray { Figure.Vec(0, 0), Figure.Vec(1, 0.2f), Figure.Vec(0.6f, 0.7f), Figure.Vec(0, 1) },
                },
            },
        };
        var renderer = new JsonObject { ["type"] = "Quellhaven.Engine.ParticleSystemRenderer", ["fields"] = new JsonObject { ["_shared"] = new JsonArray { Shared(material) } } };
        return [system, renderer];
    }

    /// <summary>Large pale puffs drifting slowly round the camera.</summary>
    private static JsonObject[] Mist()
    {
        var parts = Motes(new Color(0.85f, 0.92f, 0.9f, 0.22f), rate: 3, speed: 0.25f, life: 9, size: 6, radius: 16, world: true, material: "mist_alpha");
        var fields = (JsonObject)parts[0]["fields"]!;
        fields["Shape"] = "Box";
        fields["ShapeAngle"] = 80f;
        return parts;
    }

    /// <summary>A ribbon left behind a flying thing.</summary>
    private static JsonObject[] Trail(Color colour, float time, float width) =>
    [
        new JsonObject
        {
            ["type"] = "Quellhaven.Engine.TrailRenderer",
            ["fields"] = new JsonObject
            {
                ["Time"] = time, ["StartWidth"] = width, ["EndWidth"] = 0, ["StartColor"] = Rgba(colour), ["EndColor"] = Rgba(colour with { A = 0 }),
                ["MinVertexDistance"] = 0.05f, ["_shared"] = new JsonArray { Shared("spark_add") },
            },
        },
        // A flying thing taken again from the cache starts its ribbon afresh, not from where it last landed.
        new JsonObject { ["type"] = "ResetTrailRenderer" },
    ];

    /// <summary>
    /// The bundle of the soft dot that every particle and trail is drawn with, and its two materials: each effect
    /// with particles depends on it, so the dot is read once however many effects show.
    /// </summary>
    public const string ParticleBundle = "effect/ef_particles.assetbundles";

    /// <summary>A reference to one of the shared particle materials, from an effect's own bundle.</summary>
    private static JsonObject Shared(string material) => new() { ["asset"] = material, ["bundle"] = ParticleBundle };

    private static BuiltBundle Particles()
    {
        const int size = 32;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var a = MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy));
                var i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(a * a * 255);
            }
        var writer = new BundleWriter(ParticleBundle)
            .Add("dot", "texture", "dot.png", Texture2D.EncodePng(rgba, size, size))
            .Add("spark_add", "material", "spark_add.material.json", Encoding.UTF8.GetBytes("""{"shader":"Particles/Additive","textures":{"_MainTex":"dot"}}"""))
            .Add("mist_alpha", "material", "mist_alpha.material.json", Encoding.UTF8.GetBytes("""{"shader":"Particles/Alpha Blended","textures":{"_MainTex":"dot"}}"""));
        return new BuiltBundle(ParticleBundle, writer.ToBytes(), []);
    }

    /// <summary>A four-pointed glint in three planes, bright at the middle.</summary>
    private static void Star(Shapes s, float size, Color colour)
    {
        foreach (var (u, v) in new[] { (Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitX, Vector3.UnitZ) })
            for (var k = 0; k < 4; k++)
            {
                var a = k * MathF.PI / 2;
                var dir = u * MathF.Cos(a) + v * MathF.Sin(a);
                var side = u * MathF.Cos(a + MathF.PI / 2) + v * MathF.Sin(a + MathF.PI / 2);
                s.Gradient([Vector3.Zero + side * size * 0.18f, dir * size, -side * size * 0.18f], [colour, A(colour, 0), colour], Vector3.Cross(u, v));
            }
    }
}
