using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quellhaven.Engine;

namespace Quellhaven.ContentBuilder.World;

// Effects that play by their own timeline: the flash where a blow lands and the boss's warnings on the ground.
public static partial class Effects
{
    /// <summary>
    /// An effect whose parts are objects of its prefab, each wearing a model of its own, so that the timeline's
    /// groups can name them. The root wears a model whose clip lasts the effect's length, which keeps the effect
    /// alive that long; the timeline sits on the node "burst", so that repeat copies copy the burst alone.
    /// </summary>
    private sealed class Timed
    {
        private readonly string _name;
        private readonly string _bundle;
        private readonly BundleWriter _writer;
        private readonly JsonArray _objects = [];
        private readonly JsonArray _groups = [];
        private readonly JsonObject _helper;
        private bool _particles;
        private int _next = 10;

        public const int Root = 1, Burst = 2;

        public Timed(string name, float seconds, Action<Shapes> core, float spin = 0.25f, float pulse = 0, string? bundle = null)
        {
            _name = name;
            _bundle = bundle ?? "effect/" + name + ".assetbundles";
            _writer = new BundleWriter(_bundle);
            var life = new Glow(name + "_life");
            core(life.Part("core"));
            life.Loop("core", seconds, spin: spin, pulse: pulse);
            _writer.Add(life.Name, "model", life.Name + ".glb", life.Model());
            _objects.Add(new JsonObject { ["id"] = Root, ["name"] = name, ["model"] = new JsonObject { ["asset"] = life.Name } });
            _helper = new JsonObject { ["id"] = 3, ["type"] = "EffectControlHelper", ["fields"] = new JsonObject { ["tweens"] = _groups } };
            _objects.Add(new JsonObject { ["id"] = Burst, ["name"] = "burst", ["parent"] = Root, ["components"] = new JsonArray { _helper } });
        }

        /// <summary>Moves the burst off the root, as a flash stands before the chest it hangs on rather than inside it.</summary>
        public void BurstAt(Vector3 at) => _objects[1]!["position"] = Figure.Vec(at.X, at.Y, at.Z);

        /// <summary>The timeline's own settings: its start delay, its repeat copies and their steps.</summary>
        public JsonObject Settings => (JsonObject)_helper["fields"]!;

        /// <summary>A part wearing its own model, under the burst unless told otherwise; its object's id.</summary>
        public int Part(string part, Action<Shapes> draw, string shader = Additive, Vector3 at = default, int parent = Burst, bool active = true)
        {
            var glow = new Glow(_name + "_" + part);
            draw(glow.Part(part, shader));
            _writer.Add(glow.Name, "model", glow.Name + ".glb", glow.Model());
            var id = _next++;
            _objects.Add(new JsonObject
            {
                ["id"] = id, ["name"] = part, ["parent"] = parent, ["position"] = Figure.Vec(at.X, at.Y, at.Z), ["active"] = active,
                ["model"] = new JsonObject { ["asset"] = glow.Name },
            });
            return id;
        }

        /// <summary>Gives an object of the prefab a component of its own, with the fields it is authored with.</summary>
        public void Add(int target, string type, JsonObject? fields = null)
        {
            var o = _objects.OfType<JsonObject>().First(x => (int)x["id"]! == target);
            if (o["components"] is not JsonArray components)
                o["components"] = components = [];
            var c = new JsonObject { ["id"] = _next++, ["type"] = type };
            if (fields is not null)
                c["fields"] = fields;
            components.Add(c);
        }

        /// <summary>An object of components alone; its id.</summary>
        public int Object(string part, JsonArray components, int parent = Burst, Vector3 at = default, bool active = true)
        {
            var id = _next++;
            foreach (var c in components)
                c!["id"] = _next++;
            _objects.Add(new JsonObject
            {
                ["id"] = id, ["name"] = part, ["parent"] = parent, ["position"] = Figure.Vec(at.X, at.Y, at.Z), ["active"] = active,
                ["components"] = components,
            });
            return id;
        }

        /// <summary>Sparks that spray out once, as the blow lands.</summary>
        public int Sparks(string part, Color colour, float count, float speed, float size, int parent = Burst, bool active = true, Vector3 at = default)
        {
            var burst = Motes(colour, rate: count / 0.08f, speed: speed, life: 0.35f, size: size, radius: 0.1f, world: true);
            var fields = (JsonObject)burst[0]["fields"]!;
            fields["Loop"] = false;
            fields["Duration"] = 0.08f;
            fields["ShapeAngle"] = 70f;
            _particles = true;
            return Object(part, [.. burst], parent, at, active);
        }

        /// <summary>An emitter of the shared particle materials, with whatever components hold it back or cut it short.</summary>
        public int Emitter(string part, JsonObject[] particles, int parent = Burst, Vector3 at = default, params JsonObject[] more)
        {
            _particles = true;
            return Object(part, [.. particles, .. more], parent, at);
        }

        public void Asset(string name, string kind, string file, byte[] bytes) => _writer.Add(name, kind, file, bytes);

        /// <summary>
        /// A plane that lies over the ground beneath it, of the given radius, its grid of points that far apart and
        /// raised that much: its picture, a PNG, goes into the bundle with a blended material of its own. Its id.
        /// </summary>
        public int GroundPlane(string part, string texture, byte[] png, float radius, float dotPitch, float suspend)
        {
            Asset(texture, "texture", texture + ".png", png);
            Asset(texture + "_mat", "material", texture + "_mat.material.json",
                Encoding.UTF8.GetBytes($$$"""{"shader":"Particles/Alpha Blended","textures":{"_MainTex":"{{{texture}}}"}}"""));
            return Object(part, [
                new JsonObject { ["type"] = "Quellhaven.Engine.MeshFilter" },
                new JsonObject { ["type"] = "Quellhaven.Engine.MeshRenderer", ["fields"] = new JsonObject { ["_shared"] = new JsonArray { new JsonObject { ["asset"] = texture + "_mat" } } } },
                new JsonObject { ["type"] = "ProjectorPlane", ["fields"] = new JsonObject { ["m_Radius"] = radius, ["m_DotPitch"] = dotPitch, ["m_Suspend"] = suspend } },
            ]);
        }

        private static JsonObject Ref(int id, string component) => new() { ["ref"] = id, ["component"] = component };

        private void Group(JsonObject group) => _groups.Add(group);

        /// <summary>A transform group: Position, Rotation or Scale, from one vector to another with an ease.</summary>
        public void Move(string kind, int target, float delay, float duration, Vector3 from, Vector3 to, int ease = 1, int loop = 0, int loopType = 0) =>
            Group(new JsonObject
            {
                ["body"] = Ref(target, "Transform"), ["controlType"] = kind, ["delay"] = delay, ["duration"] = duration,
                ["loop"] = loop, ["loopType"] = loopType, ["useEase"] = true, ["ease"] = ease,
                ["vectorCtrl"] = new JsonObject { ["from"] = Figure.Vec(from.X, from.Y, from.Z), ["to"] = Figure.Vec(to.X, to.Y, to.Z) },
            });

        /// <summary>A scale that follows a curve of its own on each axis rather than an ease.</summary>
        public void ScaleByCurve(int target, float delay, float duration, Vector3 from, Vector3 to, params (float t, float v)[] keys)
        {
            var curve = new JsonObject { ["keys"] = new JsonArray([.. keys.Select(k => (JsonNode)Figure.Vec(k.t, k.v))]) };
            Group(new JsonObject
            {
                ["body"] = Ref(target, "Transform"), ["controlType"] = "Scale", ["delay"] = delay, ["duration"] = duration, ["useEase"] = false,
                ["curves"] = new JsonArray { curve.DeepClone(), curve.DeepClone(), curve.DeepClone() },
                ["vectorCtrl"] = new JsonObject { ["from"] = Figure.Vec(from.X, from.Y, from.Z), ["to"] = Figure.Vec(to.X, to.Y, to.Z) },
            });
        }

        /// <summary>A colour group on a part's renderer: its tint runs through the colours, left blank when it ends.</summary>
        public void Tint(int target, float delay, float duration, params (Color c, float t)[] keys) => TintLoop(target, delay, duration, 0, 0, keys);

        /// <summary>A colour group that runs its colours again and again: from the start each pass (0), or back and forth (1).</summary>
        public void TintLoop(int target, float delay, float duration, int loop, int loopType, params (Color c, float t)[] keys) =>
            Group(new JsonObject
            {
                ["body"] = Ref(target, "MeshRenderer"), ["controlType"] = "TintColor", ["delay"] = delay, ["duration"] = duration,
                ["loop"] = loop, ["loopType"] = loopType,
                ["colorCtrl"] = new JsonObject
                {
                    ["colorName"] = "_TintColor",
                    ["gradient"] = new JsonObject
                    {
                        ["colors"] = new JsonArray([.. keys.Select(k => (JsonNode)Figure.Vec(k.c.R, k.c.G, k.c.B, k.t))]),
                        ["alphas"] = new JsonArray([.. keys.Select(k => (JsonNode)Figure.Vec(k.c.A, k.t))]),
                    },
                },
            });

        /// <summary>A flip-book on a part's renderer: frames of the given size in texture coordinates, shown in turn.</summary>
        public void SequenceTex(int target, float delay, float duration, int loop, float frameWidth, float frameHeight) =>
            Group(new JsonObject
            {
                ["body"] = Ref(target, "MeshRenderer"), ["controlType"] = "SequenceTex", ["delay"] = delay, ["duration"] = duration, ["loop"] = loop,
                ["uvCtrl"] = new JsonObject { ["propertyName"] = "_MainTex", ["from"] = Figure.Vec(frameWidth, frameHeight, 0, 0), ["to"] = Figure.Vec(0, 0, 0, 0) },
            });

        /// <summary>A shader float on a part's renderer.</summary>
        public void Shade(int target, string property, float delay, float duration, float from, float to) =>
            Group(new JsonObject
            {
                ["body"] = Ref(target, "MeshRenderer"), ["controlType"] = "ShaderValue", ["delay"] = delay, ["duration"] = duration,
                ["useEase"] = true, ["ease"] = 1, ["floatCtrl"] = new JsonObject { ["propertyName"] = property, ["from"] = from, ["to"] = to },
            });

        /// <summary>A material vector on a part's renderer, such as a texture's tiling and offset, from one value to another.</summary>
        public void Vector(int target, string property, float delay, float duration, Vector4 from, Vector4 to, int ease = 1) =>
            Group(new JsonObject
            {
                ["body"] = Ref(target, "MeshRenderer"), ["controlType"] = "UV", ["delay"] = delay, ["duration"] = duration, ["useEase"] = true, ["ease"] = ease,
                ["uvCtrl"] = new JsonObject
                {
                    ["propertyName"] = property, ["from"] = Figure.Vec(from.X, from.Y, from.Z, from.W), ["to"] = Figure.Vec(to.X, to.Y, to.Z, to.W),
                },
            });

        /// <summary>A part shown and hidden at moments of the timeline.</summary>
        public void Visible(int target, params (float delay, bool visible)[] steps) =>
            Group(new JsonObject
            {
                ["body"] = new JsonObject { ["ref"] = target }, ["controlType"] = "Visible",
                ["visibles"] = new JsonArray([.. steps.Select(s => (JsonNode)new JsonObject { ["delay"] = s.delay, ["visible"] = s.visible })]),
            });

        /// <summary>A ground plane draped over the terrain: once, or on every frame of a span.</summary>
        public void Drape(int target, float delay, float duration) =>
            Group(new JsonObject
            {
                ["body"] = Ref(target, "ProjectorPlane"), ["controlType"] = "ProjectorPlane", ["delay"] = delay, ["duration"] = duration,
                ["visibles"] = new JsonArray(),
            });

        public BuiltBundle Bundle()
        {
            _writer.Add(_name, "prefab", _name + ".prefab.json", Encoding.UTF8.GetBytes(new JsonObject { ["objects"] = _objects }.ToJsonString()));
            return new BuiltBundle(_bundle, _writer.ToBytes(), _particles ? [ParticleBundle] : []);
        }
    }

    /// <summary>
    /// Where a blow lands: a star that pops and fades, a shock ring that widens, sparks, and a second, smaller flash
    /// a moment later, copied from the first.
    /// </summary>
    private static BuiltBundle HitFlash(string name, Color colour, float size)
    {
        var white = new Color(1, 1, 1, 0.95f);
        var fx = new Timed(name, 0.4f, s => s.Ball(Vector3.Zero, new(size * 0.12f, size * 0.12f, size * 0.12f), 2, 6, white));
        var star = fx.Part("star", s => Star(s, size, colour));
        var ring = fx.Part("ring", s =>
        {
            // A ring that faces the one who struck, standing up from the ground.
            for (var i = 0; i < 24; i++)
            {
                float a0 = MathF.Tau * i / 24, a1 = MathF.Tau * (i + 1) / 24;
                Vector3 P(float r, float a) => new(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                Quad(s, P(size * 0.55f, a0), P(size * 0.55f, a1), P(size * 0.75f, a1), P(size * 0.75f, a0), A(colour, 0), A(colour, 0), colour, colour);
            }
        });
        // A soft glare that always faces the eye, behind the star.
        var glare = fx.Part("glare", s => FacingDisc(s, size * 0.6f, A(colour, 0.55f)));
        fx.Add(glare, "ForwardAntiparallel");
        var sparks = fx.Sparks("sparks", colour, 18, 3.5f, size * 0.25f, active: false);
        // Hung on the chest of the one struck, who faces the striker: the flash stands out in front, toward the blow.
        fx.BurstAt(new Vector3(0, 0, 0.55f));
        fx.Move("Scale", star, 0, 0.16f, new(0.2f, 0.2f, 0.2f), new(1.1f, 1.1f, 1.1f), ease: 27);
        fx.Move("Rotation", star, 0, 0.3f, Vector3.Zero, new(0, 0, 45));
        fx.Tint(star, 0.05f, 0.3f, (new Color(0.75f, 0.75f, 0.7f, 0.75f), 0), (new Color(0.5f, 0.45f, 0.35f, 0), 1));
        fx.ScaleByCurve(ring, 0, 0.25f, new(0.3f, 0.3f, 0.3f), new(1.8f, 1.8f, 1.8f), (0, 0), (0.4f, 0.8f), (1, 1));
        fx.Tint(ring, 0, 0.25f, (new Color(0.5f, 0.5f, 0.5f, 0.5f), 0), (new Color(0.5f, 0.5f, 0.5f, 0), 1));
        fx.Move("Scale", glare, 0, 0.2f, new(0.4f, 0.4f, 0.4f), Vector3.One, ease: 6);
        fx.Tint(glare, 0, 0.3f, (new Color(0.6f, 0.6f, 0.55f, 0.6f), 0), (new Color(0.5f, 0.45f, 0.35f, 0), 1));
        fx.Visible(sparks, (0, true), (0.38f, false));
        // The echo: one copy of the burst a little above and smaller, and turned.
        fx.Settings["repeatTimes"] = new JsonArray { 0.09f };
        fx.Settings["offset"] = Figure.Vec(0, size * 0.35f, 0);
        fx.Settings["angleOff"] = Figure.Vec(0, 0, 30);
        fx.Settings["scale"] = Figure.Vec(0.6f, 0.6f, 0.6f);
        fx.Settings["instanceExistTime"] = 0.3f;
        return fx.Bundle();
    }

    /// <summary>
    /// A ground warning: a mark draped over the terrain that fills from its middle as the blow comes. The clip of its
    /// root is one second long, and the skill sets how fast it runs, so the mark goes as the blow lands.
    /// </summary>
    private static BuiltBundle Warning(string name, Action<Timed, int> mark)
    {
        var warnRed = new Color(1f, 0.2f, 0.12f, 0.55f);
        var fx = new Timed(name, 1f, s => Disc(s, 0.12f, A(warnRed, 0.8f), A(warnRed, 0), 12, 0.08f));
        var fill = fx.Part("fill", s => Disc(s, 1, A(warnRed, 0.35f), A(warnRed, 0.55f), 32, 0.06f), Blended);
        mark(fx, fill);
        return fx.Bundle();
    }

    /// <summary>A flat disc in the plane facing forward, bright at its middle: turned to the eye, it reads as a glare.</summary>
    private static void FacingDisc(Shapes s, float radius, Color centre, int sides = 20)
    {
        for (var i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            s.Gradient([Vector3.Zero, new(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0), new(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0)],
                [centre, A(centre, 0), A(centre, 0)], Vector3.UnitZ);
        }
    }

    /// <summary>A texture for a ground mark: a bright rim and a faint inside, drawn on a disc's texture coordinates.</summary>
    private static byte[] RimTexture(Color rim)
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var edge = MathF.Max(0, 1 - MathF.Abs(r - 0.9f) / 0.08f);
                var a = r > 1 ? 0 : MathF.Max(edge, 0.18f + 0.12f * MathF.Cos(r * 18));
                var i = (y * size + x) * 4;
                rgba[i] = (byte)(rim.R * 255);
                rgba[i + 1] = (byte)(rim.G * 255 * (0.6f + 0.4f * (1 - edge)));
                rgba[i + 2] = (byte)(rim.B * 255);
                rgba[i + 3] = (byte)(Math.Clamp(a, 0, 1) * 255);
            }
        return Texture2D.EncodePng(rgba, size, size);
    }

    /// <summary>
    /// A tether of moss: a glow at the caster's hand and a knot of roots on the one it holds, its two ends kept on them
    /// by a damping joint while both move.
    /// </summary>
    private static BuiltBundle RootTether()
    {
        const string name = "ef_root_tether";
        var moss = new Color(0.55f, 0.9f, 0.3f, 0.85f);
        var writer = new BundleWriter("effect/" + name + ".assetbundles");
        var hand = new Glow(name + "_hand");
        Star(hand.Part("glow"), 0.35f, moss);
        hand.Loop("glow", 0.8f, spin: 1, pulse: 0.2f);
        var knot = new Glow(name + "_knot");
        var ring = knot.Part("roots");
        Ring(ring, 0.35f, 0.7f, moss, 24, -0.9f);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6;
            var foot = new Vector3(MathF.Cos(a) * 0.6f, -1f, MathF.Sin(a) * 0.6f);
            ring.Gradient([foot + new Vector3(-0.05f, 0, 0), foot + new Vector3(0.05f, 0, 0), foot * 0.3f + new Vector3(0, 0.5f, 0)], [moss, moss, A(moss, 0)], Vector3.UnitZ);
        }
        knot.Loop("roots", 1.5f, spin: -0.3f, pulse: 0.06f);
        writer.Add(hand.Name, "model", hand.Name + ".glb", hand.Model()).Add(knot.Name, "model", knot.Name + ".glb", knot.Model());
        var spores = Motes(moss, rate: 25, speed: 0.6f, life: 0.8f, size: 0.14f, radius: 0.5f);
        spores[0]["id"] = 6;
        spores[1]["id"] = 7;
        var objects = new JsonArray
        {
            new JsonObject
            {
                ["id"] = 1, ["name"] = name,
                ["components"] = new JsonArray { new JsonObject { ["id"] = 2, ["type"] = "DampingJoint", ["fields"] = new JsonObject { ["from"] = new JsonObject { ["ref"] = 3 }, ["to"] = new JsonObject { ["ref"] = 4 } } } },
            },
            new JsonObject { ["id"] = 3, ["name"] = "from", ["parent"] = 1, ["model"] = new JsonObject { ["asset"] = hand.Name } },
            new JsonObject { ["id"] = 4, ["name"] = "to", ["parent"] = 1, ["model"] = new JsonObject { ["asset"] = knot.Name } },
            new JsonObject { ["id"] = 5, ["name"] = "spores", ["parent"] = 4, ["components"] = new JsonArray { spores[0], spores[1] } },
        };
        writer.Add(name, "prefab", name + ".prefab.json", Encoding.UTF8.GetBytes(new JsonObject { ["objects"] = objects }.ToJsonString()));
        return new BuiltBundle("effect/" + name + ".assetbundles", writer.ToBytes(), [ParticleBundle]);
    }

    /// <summary>
    /// Four frames of dust thrown up in a ring, two by two on one sheet, read left to right along the top row first.
    /// The picture's rows run from the bottom, so the top row of frames is the upper half of the buffer.
    /// </summary>
    private static byte[] DustSheet()
    {
        const int size = 128, frame = size / 2;
        var rgba = new byte[size * size * 4];
        for (var k = 0; k < 4; k++)
        {
            int column = k % 2, rowFromTop = k / 2;
            var radius = 0.35f + 0.18f * k;
            var strength = 1 - 0.22f * k;
            for (var y = 0; y < frame; y++)
                for (var x = 0; x < frame; x++)
                {
                    var dx = (x + 0.5f) / frame * 2 - 1;
                    var dy = (y + 0.5f) / frame * 2 - 1;
                    var r = MathF.Sqrt(dx * dx + dy * dy);
                    // A ragged ring: the grit clumps at a few places round it.
                    var clumps = 0.7f + 0.3f * MathF.Sin(MathF.Atan2(dy, dx) * 7 + k);
                    var a = r > 1 ? 0 : MathF.Max(0, 1 - MathF.Abs(r - radius) / 0.16f) * clumps * strength;
                    var i = (((1 - rowFromTop) * frame + y) * size + column * frame + x) * 4;
                    rgba[i] = 235;
                    rgba[i + 1] = 200;
                    rgba[i + 2] = 140;
                    rgba[i + 3] = (byte)(Math.Clamp(a, 0, 1) * 255);
                }
        }
        return Texture2D.EncodePng(rgba, size, size);
    }

    /// <summary>
    /// The ground bursting under a heavy blow: the dust of the strike round the caster, a sheet of dust thrown up
    /// that plays as a flip-book draped over the ground, and three smaller bursts ahead, where the crack runs.
    /// </summary>
    private static BuiltBundle GroundBurst()
    {
        var sand = new Color(0.85f, 0.72f, 0.5f, 0.55f);
        var ember = new Color(1f, 0.6f, 0.25f, 0.9f);
        var fx = new Timed("ef_ground_burst", 0.9f, dust =>
        {
            Disc(dust, 2.2f, sand, A(sand, 0), 28, 0.05f);
            Ring(dust, 1.6f, 2.4f, new Color(1f, 0.85f, 0.55f, 0.8f), 36, 0.06f);
            for (var i = 0; i < 7; i++)
            {
                var a = i * MathF.Tau / 7 + 0.3f;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var side = new Vector3(-dir.Z, 0, dir.X) * 0.07f;
                Quad(dust, dir * 0.3f + side + new Vector3(0, 0.07f, 0), dir * 2.1f + new Vector3(0, 0.07f, 0), dir * 2.1f + new Vector3(0, 0.07f, 0), dir * 0.3f - side + new Vector3(0, 0.07f, 0),
                    ember, A(ember, 0), A(ember, 0), ember);
            }
        });
        var sheet = fx.GroundPlane("sheet", "dust_sheet", DustSheet(), 2.6f, 0.65f, 0.08f);
        var grit = fx.Sparks("grit", new Color(0.9f, 0.78f, 0.55f, 0.8f), 24, 2.2f, 0.22f);
        // Shards of the ground leap up round the caster and fade as they settle.
        // The shards leap a moment after the strike: their holder keeps them back that long each time it is shown.
        // Once they have faded, their holder hides itself; the timeline shows it again each time the burst is shown.
        var crack = fx.Object("crack", []);
        fx.Add(crack, "EffectTime", new JsonObject { ["delay"] = 0.08f, ["autoHidden"] = true, ["duration"] = 0.75f });
        fx.Visible(crack, (0, true));
        var shards = fx.Part("shards", parent: crack, draw: s =>
        {
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6 + 0.5f;
                var at = new Vector3(MathF.Cos(a) * 1.3f, 0.1f, MathF.Sin(a) * 1.3f);
                s.Box(at, new(0.28f, 0.22f + 0.05f * (i % 3), 0.24f), i % 2 == 0 ? Palette.Stone : Palette.Bark, 0.04f);
            }
        }, shader: "QH/Eff/DiffuseAlphaFade");
        fx.Move("Position", shards, 0, 0.3f, new(0, -0.3f, 0), new(0, 0.15f, 0), ease: 27);
        fx.Shade(shards, "_Opacity", 0.35f, 0.45f, 1, 0);
        // The sheet settles over the ground in the first frames of its flip-book, which runs once.
        fx.Drape(sheet, 0.03f, 0.3f);
        fx.SequenceTex(sheet, 0, 0.6f, loop: 1, frameWidth: 0.5f, frameHeight: 0.5f);
        fx.Visible(grit, (0, true));
        // The crack runs on ahead: three smaller bursts, each a copy of this one placed before the caster.
        fx.Settings["avatars"] = new JsonArray
        {
            Avatar(0.12f, new Vector3(0, 0, 1.8f), 0.55f),
            Avatar(0.22f, new Vector3(0.7f, 0, 3f), 0.45f),
            Avatar(0.26f, new Vector3(-0.7f, 0, 3f), 0.45f),
        };
        return fx.Bundle();

        static JsonObject Avatar(float delay, Vector3 at, float scale) => new()
        {
            ["delay"] = delay, ["position"] = Figure.Vec(at.X, at.Y, at.Z), ["rotation"] = Figure.Vec(0, 0, 0),
            ["scale"] = Figure.Vec(scale, scale, scale), ["duration"] = 0.6f,
        };
    }

    private static IEnumerable<BuiltBundle> TimedEffects()
    {
        yield return GroundBurst();
        yield return RootTether();
        yield return HitFlash("ef_hit", new Color(1f, 0.93f, 0.75f, 0.95f), 0.8f);
        yield return HitFlash("ef_hit_spark", new Color(0.55f, 0.95f, 1f, 0.95f), 0.7f);
        yield return HitFlash("ef_hit_moss", new Color(0.6f, 0.95f, 0.35f, 0.95f), 0.9f);

        // A circle: its rim draped over the ground, the fill widening to it.
        yield return Warning("ef_skillwarningcircle", (fx, fill) =>
        {
            var rim = fx.GroundPlane("rim", "warning_rim", RimTexture(new Color(1f, 0.3f, 0.15f)), 1.05f, 0.3f, 0.05f);
            // Draped from its first frame on, once the plane has found the ground, and again as the one it marks moves.
            fx.Drape(rim, 0.03f, -1);
            // The rim closes in to its place: its picture starts drawn larger than the plane, from its middle out.
            fx.Vector(rim, "_MainTex_ST", 0, 0.35f, new Vector4(0.7f, 0.7f, 0.15f, 0.15f), new Vector4(1, 1, 0, 0), ease: 6);
            fx.Move("Scale", fill, 0, 0.8f, new(0.05f, 1, 0.05f), Vector3.One, ease: 6);
            fx.Tint(fill, 0, 0.8f, (new Color(0.5f, 0.3f, 0.3f, 0.35f), 0), (new Color(0.55f, 0.25f, 0.2f, 0.6f), 0.85f), (new Color(0.6f, 0.3f, 0.2f, 0.2f), 1));
        });

        // A fan before the caster: its edge the sector the skill sets, its fill sweeping out to the edge.
        yield return Warning("ef_skillwarningfan", (fx, fill) =>
        {
            fx.Asset("warning", "material", "warning.material.json",
                Encoding.UTF8.GetBytes("""{"shader":"Particles/Alpha Blended","colors":{"_TintColor":[0.5,0.1,0.06,0.3]}}"""));
            foreach (var (part, inner, scale) in new[] { ("shape", 0f, 1f), ("sweep", 0f, 0.05f) })
            {
                var id = fx.Object(part, [
                    new JsonObject { ["type"] = "Quellhaven.Engine.MeshFilter" },
                    new JsonObject { ["type"] = "Quellhaven.Engine.MeshRenderer", ["fields"] = new JsonObject { ["_shared"] = new JsonArray { new JsonObject { ["asset"] = "warning" } } } },
                    new JsonObject { ["type"] = "CircularSectorMeshRenderer", ["fields"] = new JsonObject { ["radiusMin"] = inner, ["radius"] = 1, ["degree"] = 90, ["intervalDegree"] = 5, ["autoUpdate"] = true } },
                ], at: new Vector3(0, 0.05f + 0.01f * scale, 0));
                if (part == "sweep")
                {
                    fx.Move("Scale", id, 0, 0.7f, new(0.05f, 1, 0.05f), Vector3.One, ease: 6);
                    fx.Tint(id, 0, 0.7f, (new Color(0.5f, 0.12f, 0.06f, 0.25f), 0), (new Color(0.6f, 0.16f, 0.08f, 0.45f), 1));
                }
            }
            // The round fill is for circles: a fan keeps only its glow at the apex.
            fx.Visible(fill, (0, false));
        });
    }
}
