using System.Numerics;
using System.Text.Json.Nodes;
using Quellhaven.Engine;

namespace Quellhaven.ContentBuilder.World;

// What a skill, a level or a drop looks like as it plays: each by a timeline of its own, so that it springs out,
// sweeps, rises and fades rather than turning in place.
public static partial class Effects
{
    // Ease numbers of the timelines.
    private const int InOutSine = 4, OutQuad = 6, OutCubic = 9, OutBack = 27;

    /// <summary>The two ends of a tint: the colour as drawn, brightened, and faded to nothing.</summary>
    private static (Color, float)[] FadeOut(float bright, float fadeFrom) =>
        [(new Color(bright, bright, bright * 0.95f, bright), 0), (new Color(0.5f, 0.5f, 0.5f, 0.5f), fadeFrom), (new Color(0.5f, 0.5f, 0.5f, 0), 1)];

    /// <summary>A particle system that emits for so long and then stops, its motes living on.</summary>
    private static JsonObject Cut(float seconds) => new() { ["type"] = "ParticleControl", ["fields"] = new JsonObject { ["m_Time"] = seconds } };

    /// <summary>
    /// A blade's swing: a crescent of light that sweeps round before the striker as the blade does, a fainter wake a
    /// moment behind it, and sparks thrown from the blade's end as the sweep ends.
    /// </summary>
    private static BuiltBundle Swing(string name, Color colour, float radius, float sweep)
    {
        var fx = new Timed(name, 0.45f, _ => { });
        var arc = fx.Part("arc", s => Crescent(s, radius, radius * 0.22f, sweep, colour), at: new Vector3(0, 1.0f, 0));
        var wake = fx.Part("wake", s => Crescent(s, radius * 0.82f, radius * 0.08f, sweep * 0.8f, A(colour, 0.5f)), at: new Vector3(0, 1.0f, 0));
        var sparks = fx.Sparks("sparks", colour, 12, 2.6f, 0.12f, active: false, at: new Vector3(0, 1.0f, radius * 0.9f));
        // The sweep runs from the striker's right to the left, quick at first and easing out as the blade follows through.
        fx.Move("Rotation", arc, 0, 0.2f, new(0, sweep * 0.45f, 0), new(0, -sweep * 0.2f, 0), ease: OutCubic);
        fx.Move("Scale", arc, 0, 0.2f, new(0.7f, 1, 0.7f), Vector3.One, ease: OutQuad);
        fx.Tint(arc, 0, 0.42f, FadeOut(0.75f, 0.45f));
        fx.Move("Rotation", wake, 0.05f, 0.22f, new(0, sweep * 0.55f, 0), new(0, -sweep * 0.1f, 0), ease: OutCubic);
        fx.Tint(wake, 0.05f, 0.32f, FadeOut(0.6f, 0.3f));
        fx.Visible(sparks, (0.14f, true));
        return fx.Bundle();
    }

    /// <summary>
    /// A cry, a focus or a mending: a ring springs out at the feet and a shock runs out past it, a glint rises over
    /// the head and turns there, and motes burst up and stop, all fading as the cry ends.
    /// </summary>
    private static BuiltBundle Cry(string name, Color colour)
    {
        var fx = new Timed(name, 1.2f, s => Disc(s, 0.9f, A(colour, 0.3f), A(colour, 0), 24, 0.04f), spin: 0.5f, pulse: 0.12f);
        var ring = fx.Part("ring", s => Ring(s, 0.6f, 1.1f, colour, 32, 0.05f));
        var shock = fx.Part("shock", s => Ring(s, 0.9f, 1.05f, A(colour, 0.7f), 40, 0.06f));
        var glint = fx.Part("glint", s => Star(s, 0.35f, colour), at: new Vector3(0, 1.2f, 0));
        fx.Emitter("motes", Motes(colour, rate: 35, speed: 1.4f, life: 1.0f, size: 0.16f, radius: 0.7f), more: Cut(0.5f));
        fx.Move("Scale", ring, 0, 0.35f, new(0.2f, 1, 0.2f), Vector3.One, ease: OutBack);
        fx.Tint(ring, 0.4f, 0.7f, FadeOut(0.5f, 0.3f));
        fx.Move("Scale", shock, 0.05f, 0.5f, new(0.4f, 1, 0.4f), new(1.9f, 1, 1.9f), ease: OutQuad);
        fx.Tint(shock, 0.05f, 0.5f, FadeOut(0.7f, 0.2f));
        fx.Move("Position", glint, 0, 0.4f, new(0, 1.2f, 0), new(0, 2.2f, 0), ease: OutQuad);
        // The glint keeps turning from where each turn ended, for as long as the cry shows.
        fx.Move("Rotation", glint, 0, 0.5f, Vector3.Zero, new(0, 90, 0), loop: -1, loopType: 2);
        fx.Tint(glint, 0.6f, 0.5f, FadeOut(0.6f, 0.2f));
        return fx.Bundle();
    }

    /// <summary>
    /// A spell laid on the ground: its pool opens out from the middle, motes rise over it, and either arrows fall
    /// into it again and again or ripples of the tide run out across it, until the spell ends.
    /// </summary>
    private static BuiltBundle AreaPool(string name, Color colour, float radius, bool raining)
    {
        var fx = new Timed(name, 4, _ => { });
        var pool = fx.Part("pool", s =>
        {
            Disc(s, radius, A(colour, 0.25f), A(colour, 0.05f), 32, 0.06f);
            Ring(s, radius * 0.85f, radius, colour, 40, 0.07f);
        });
        var inner = fx.Part("inner", s => Ring(s, radius * 0.4f, radius * 0.5f, A(colour, 0.5f), 32, 0.07f));
        fx.Emitter("motes", Motes(colour, rate: 30, speed: 1.2f, life: 1.2f, size: 0.18f, radius: radius * 0.9f));
        fx.Move("Scale", pool, 0, 0.3f, new(0.2f, 1, 0.2f), Vector3.One, ease: OutBack);
        // The rings turn on from where each turn ended, the inner one against the outer.
        fx.Move("Rotation", pool, 0, 4, Vector3.Zero, new(0, 90, 0), loop: -1, loopType: 2);
        fx.Move("Rotation", inner, 0, 2, Vector3.Zero, new(0, -60, 0), loop: -1, loopType: 2);
        if (raining)
        {
            // Three volleys of streaks, each falling into the pool a little after the one before.
            for (var volley = 0; volley < 3; volley++)
            {
                var first = volley;
                var streaks = fx.Part("volley" + volley, s =>
                {
                    for (var i = first; i < 12; i += 3)
                    {
                        var a = i * 2.4f;
                        var r = radius * (0.15f + 0.065f * i);
                        var at = new Vector3(MathF.Cos(a) * r, 0.1f, MathF.Sin(a) * r);
                        s.Gradient([at + new Vector3(-0.03f, 0, 0), at + new Vector3(0.03f, 0, 0), at + new Vector3(0, 1.6f, 0)], [colour, colour, A(colour, 0)], Vector3.UnitZ);
                    }
                });
                fx.Move("Position", streaks, volley * 0.15f, 0.45f, new(0, 1.8f, 0), new(0, -0.3f, 0), ease: 5, loop: -1);
            }
        }
        else
        {
            var ripple = fx.Part("ripple", s => Ring(s, radius * 0.9f, radius, A(colour, 0.8f), 40, 0.08f));
            fx.Move("Scale", ripple, 0.2f, 1.1f, new(0.1f, 1, 0.1f), Vector3.One, ease: OutQuad, loop: -1);
            fx.TintLoop(ripple, 0.2f, 1.1f, -1, 0, FadeOut(0.7f, 0.4f));
        }
        return fx.Bundle();
    }

    /// <summary>
    /// A bolt of the tide or of moss: it flares out of the caster's hand, then beats as it flies, its tail streaming
    /// behind it, throwing off sparks and drawing a ribbon.
    /// </summary>
    private static BuiltBundle Bolt(string name, Color colour, float size)
    {
        var fx = new Timed(name, 0.4f, _ => { });
        var core = fx.Part("core", s =>
        {
            Star(s, size, colour);
            s.Ball(Vector3.Zero, new(size * 0.4f, size * 0.4f, size * 0.4f), 2, 6, new Color(1, 1, 1, 0.9f));
        });
        var tail = fx.Part("tail", s =>
        {
            s.Gradient([new(-size * 0.5f, 0, 0), new(0, 0, -size * 4), new(size * 0.5f, 0, 0)], [colour, A(colour, 0), colour], Vector3.UnitY);
            s.Gradient([new(0, -size * 0.5f, 0), new(0, 0, -size * 4), new(0, size * 0.5f, 0)], [colour, A(colour, 0), colour], Vector3.UnitX);
        });
        fx.Emitter("sparks", Motes(colour, rate: 40, speed: 0.6f, life: 0.45f, size: size * 0.5f, radius: size * 0.3f, world: true));
        fx.Emitter("trail", Trail(colour, 0.3f, size * 0.8f));
        fx.Move("Scale", core, 0, 0.15f, new(0.2f, 0.2f, 0.2f), new(1.3f, 1.3f, 1.3f), ease: OutBack);
        fx.Move("Scale", core, 0.15f, 0.2f, new(1.3f, 1.3f, 1.3f), new(0.9f, 0.9f, 0.9f), ease: InOutSine, loop: -1, loopType: 1);
        fx.Move("Rotation", core, 0, 0.4f, Vector3.Zero, new(0, 0, 90), loop: -1, loopType: 2);
        // The tail stretches out as the bolt gathers speed.
        fx.Move("Scale", tail, 0, 0.25f, new(1, 1, 0.2f), Vector3.One, ease: OutQuad);
        return fx.Bundle();
    }

    /// <summary>
    /// A puff of mist where one steps through it: a ring of it rolls out and thins, again and again while it lasts,
    /// and pale drifts rise from it.
    /// </summary>
    private static BuiltBundle MistPuff()
    {
        var fx = new Timed("ef_mist_puff", 0.7f, _ => { });
        var ring = fx.Part("ring", s => Ring(s, 0.3f, 0.9f, new Color(0.85f, 0.95f, 0.95f, 0.6f), 28, 0.05f));
        fx.Emitter("mist", Motes(new Color(0.9f, 0.95f, 0.95f, 0.5f), rate: 45, speed: 1.0f, life: 0.8f, size: 0.6f, radius: 0.5f, material: "mist_alpha"));
        fx.Move("Scale", ring, 0, 0.7f, new(0.5f, 1, 0.5f), new(1.4f, 1, 1.4f), ease: OutQuad, loop: -1);
        fx.TintLoop(ring, 0, 0.7f, -1, 0, FadeOut(0.6f, 0.35f));
        return fx.Bundle();
    }

    /// <summary>
    /// A great beast's rage: moss and spores burst from the ground round it, a green wave runs out across the ground
    /// and a second follows, and the spores drift up and settle while the waves fade.
    /// </summary>
    private static BuiltBundle MossRage()
    {
        var moss = new Color(0.5f, 0.85f, 0.3f, 0.75f);
        var fx = new Timed("ef_mossjaw_rage", 1.6f, core => Disc(core, 1.4f, A(moss, 0.45f), A(moss, 0), 28, 0.04f));
        var wave = fx.Part("wave", s => Ring(s, 1.1f, 1.6f, moss, 36, 0.06f));
        var after = fx.Part("after", s => Ring(s, 0.8f, 1.1f, A(moss, 0.55f), 36, 0.05f));
        fx.Move("Scale", wave, 0, 0.9f, new(0.3f, 1, 0.3f), new(1.6f, 1, 1.6f), ease: OutQuad);
        fx.Tint(wave, 0, 0.9f, FadeOut(0.8f, 0.5f));
        fx.Move("Scale", after, 0.25f, 0.9f, new(0.3f, 1, 0.3f), new(1.5f, 1, 1.5f), ease: OutQuad);
        fx.Tint(after, 0.25f, 0.9f, FadeOut(0.7f, 0.45f));
        fx.Sparks("clods", new Color(0.45f, 0.6f, 0.25f, 0.9f), 22, 3.2f, 0.2f);
        fx.Emitter("spores", Motes(new Color(0.75f, 0.95f, 0.45f, 0.6f), rate: 40, speed: 0.8f, life: 1.1f, size: 0.25f, radius: 1.2f), more: Cut(0.8f));
        return fx.Bundle();
    }

    /// <summary>Roots that hold one fast: they burst up out of the ground round its feet and writhe while they hold.</summary>
    private static BuiltBundle RootsTangle()
    {
        var fx = new Timed("ef_buff_rooted", 2, _ => { });
        var tangle = fx.Part("tangle", s =>
        {
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6 + 0.2f;
                var foot = new Vector3(MathF.Cos(a) * 0.55f, 0, MathF.Sin(a) * 0.55f);
                s.Limb(foot, foot * 0.45f + new Vector3(0, 0.55f + 0.1f * (i % 3), 0), 0.07f, 0.02f, i % 2 == 0 ? Palette.Timber : Palette.Moss, 4);
            }
        }, shader: "Mobile/Diffuse");
        fx.Move("Scale", tangle, 0, 0.3f, new(0.6f, 0, 0.6f), Vector3.One, ease: OutBack);
        fx.Move("Scale", tangle, 0.3f, 0.6f, Vector3.One, new(1.06f, 0.94f, 1.06f), ease: InOutSine, loop: -1, loopType: 1);
        return fx.Bundle();
    }

    /// <summary>
    /// A level risen: a column of gold springs up round the one who rose, a ring opens at its feet, a halo climbs the
    /// column, and motes climb out of the ring a moment after the column has risen; all of it fades before it goes.
    /// </summary>
    private static BuiltBundle LevelUp()
    {
        var goldLight = new Color(1f, 0.85f, 0.4f, 0.55f);
        var fx = new Timed("ef_level_up", 1.8f, s => Disc(s, 1.1f, new Color(1f, 0.85f, 0.45f, 0.35f), new Color(1f, 0.85f, 0.45f, 0), 28, 0.03f), spin: 0.4f, pulse: 0.1f);
        var column = fx.Part("column", s => Beam(s, 0.7f, 3.2f, goldLight));
        var ring = fx.Part("ring", s => Ring(s, 0.5f, 1.0f, new Color(1f, 0.82f, 0.35f, 0.9f), 32, 0.05f));
        var halo = fx.Part("halo", s => Ring(s, 0.55f, 0.75f, new Color(1f, 0.92f, 0.6f, 0.9f), 32, 0));
        // The motes climb out of the ring a moment after the column has risen, each time the column comes out, and
        // stop before the column fades.
        fx.Emitter("motes", Motes(new Color(1f, 0.9f, 0.5f, 0.9f), rate: 40, speed: 2.2f, life: 1.2f, size: 0.14f, radius: 0.6f),
            more: [new JsonObject { ["type"] = "Delay", ["fields"] = new JsonObject { ["delayTime"] = 0.3f } }, Cut(0.8f)]);
        // Its call sounds as the interface's, near or far, each time the column comes out of the cache.
        fx.Add(Timed.Root, "SoundPlayer", new JsonObject
        {
            ["SoundEffectRes"] = "/res/sound/level_up.assetbundles", ["EffectVol"] = 0.8f, ["IsLoop"] = false, ["PlayWithEnable"] = true,
        });
        fx.ScaleByCurve(column, 0, 0.5f, new(0.6f, 0, 0.6f), Vector3.One, (0, 0), (0.55f, 1.1f), (1, 1));
        fx.Tint(column, 0, 1.75f, (new Color(0.7f, 0.65f, 0.55f, 0.7f), 0), (new Color(0.5f, 0.5f, 0.5f, 0.5f), 0.55f), (new Color(0.5f, 0.5f, 0.5f, 0), 1));
        fx.Move("Scale", ring, 0, 0.4f, new(0.3f, 1, 0.3f), Vector3.One, ease: OutBack);
        fx.Move("Rotation", ring, 0, 1.8f, Vector3.Zero, new(0, 120, 0));
        fx.Tint(ring, 0.9f, 0.85f, FadeOut(0.55f, 0.2f));
        fx.Move("Position", halo, 0.15f, 1.3f, new(0, 0.1f, 0), new(0, 3.1f, 0), ease: InOutSine);
        fx.Move("Scale", halo, 0.15f, 1.3f, Vector3.One, new(0.7f, 1, 0.7f), ease: InOutSine);
        fx.Tint(halo, 0.15f, 1.3f, (new Color(0.5f, 0.5f, 0.5f, 0), 0), (new Color(0.7f, 0.65f, 0.55f, 0.7f), 0.2f), (new Color(0.5f, 0.5f, 0.5f, 0), 1));
        return fx.Bundle();
    }

    /// <summary>
    /// Where a thing to pick up lies: its light shoots up and settles, ripples of its colour run out over the ground
    /// again and again until it is collected, and motes may rise from it.
    /// </summary>
    private static BuiltBundle DropGlow(string name, Color colour, float beamRadius, float beamHeight, float ringRadius, JsonObject[]? motes = null)
    {
        var fx = new Timed(name, 2, s => Ring(s, 0.1f, ringRadius, colour, 20), spin: 0.5f, bundle: "effect/item/" + name + ".assetbundles");
        var beam = fx.Part("beam", s => Beam(s, beamRadius, beamHeight, colour));
        var ripple = fx.Part("ripple", s => Ring(s, ringRadius * 0.8f, ringRadius, colour, 28, 0.04f));
        if (motes is not null)
            fx.Emitter("motes", motes);
        fx.ScaleByCurve(beam, 0, 0.4f, new(1, 0, 1), Vector3.One, (0, 0), (0.6f, 1.2f), (1, 1));
        // Then it breathes, back and forth, for as long as it lies there.
        fx.Move("Scale", beam, 0.4f, 0.9f, Vector3.One, new(1.1f, 0.85f, 1.1f), ease: InOutSine, loop: -1, loopType: 1);
        fx.Move("Scale", ripple, 0.2f, 1.2f, new(0.3f, 1, 0.3f), new(1.6f, 1, 1.6f), ease: OutQuad, loop: -1);
        fx.TintLoop(ripple, 0.2f, 1.2f, -1, 0, FadeOut(0.7f, 0.3f));
        return fx.Bundle();
    }

    /// <summary>A thing flying to the bag: a spark that beats and turns as it flies, its ribbon behind it.</summary>
    private static BuiltBundle Tail(string name, Color colour)
    {
        var fx = new Timed(name, 0.5f, s => Star(s, 0.1f, new Color(1, 1, 1, 0.9f)), spin: 2);
        var spark = fx.Part("spark", s => Star(s, 0.22f, colour));
        fx.Emitter("trail", Trail(colour, 0.35f, 0.16f));
        fx.Move("Scale", spark, 0, 0.18f, new(0.8f, 0.8f, 0.8f), new(1.25f, 1.25f, 1.25f), ease: InOutSine, loop: -1, loopType: 1);
        fx.Move("Rotation", spark, 0, 0.25f, Vector3.Zero, new(0, 0, 90), loop: -1, loopType: 2);
        return fx.Bundle();
    }

    /// <summary>
    /// A buff's aura: rings at the feet, motes rising, and a sigil draped over the ground under the one it holds,
    /// its tongues of light turning and flickering as a flip-book for as long as the buff lasts.
    /// </summary>
    private static BuiltBundle BuffAura(string name, Color colour)
    {
        var fx = new Timed(name, 3, s =>
        {
            Ring(s, 0.55f, 0.8f, colour, 28, 0.04f);
            Ring(s, 0.3f, 0.38f, A(colour, 0.5f), 20, 0.04f);
        }, spin: 1, pulse: 0.06f);
        fx.Emitter("motes", Motes(colour, rate: 10, speed: 0.7f, life: 1.4f, size: 0.12f, radius: 0.55f));
        // Wider than the rings, so that its tongues lick out round them.
        var sigil = fx.GroundPlane("sigil", name + "_sigil", SigilSheet(colour), 1.5f, 0.4f, 0.03f);
        // Draped again on every frame, as the one it holds walks over the ground.
        fx.Drape(sigil, 0.03f, -1);
        fx.SequenceTex(sigil, 0, 0.8f, loop: -1, frameWidth: 0.25f, frameHeight: 0.5f);
        return fx.Bundle();
    }

    /// <summary>
    /// Eight frames, four by two, of a ring of six tongues of light that turn a sixth of the way round over the
    /// sheet and flicker, so that the last frame leads back into the first. Rows run from the bottom of the buffer.
    /// </summary>
    private static byte[] SigilSheet(Color colour)
    {
        const int frame = 64, columns = 4, rows = 2;
        var rgba = new byte[columns * frame * rows * frame * 4];
        for (var k = 0; k < columns * rows; k++)
        {
            int column = k % columns, rowFromTop = k / columns;
            var turn = MathF.Tau / 6 * k / (columns * rows);
            var flicker = 0.8f + 0.2f * MathF.Cos(MathF.Tau * k / (columns * rows));
            for (var y = 0; y < frame; y++)
                for (var x = 0; x < frame; x++)
                {
                    var dx = (x + 0.5f) / frame * 2 - 1;
                    var dy = (y + 0.5f) / frame * 2 - 1;
                    var r = MathF.Sqrt(dx * dx + dy * dy);
                    var a = MathF.Atan2(dy, dx) - turn;
                    // A thin ring, with six tongues of light leaning along it.
                    var band = MathF.Max(0, 1 - MathF.Abs(r - 0.9f) / 0.04f) * 0.8f;
                    var tongue = MathF.Pow(MathF.Max(0, MathF.Cos(a * 6 + (r - 0.6f) * 5)), 4) * MathF.Max(0, 1 - MathF.Abs(r - 0.78f) / 0.18f);
                    var alpha = r > 1 ? 0 : Math.Clamp(MathF.Max(band, tongue) * flicker, 0, 1);
                    var i = (((rows - 1 - rowFromTop) * frame + y) * columns * frame + column * frame + x) * 4;
                    rgba[i] = (byte)(colour.R * 255);
                    rgba[i + 1] = (byte)(colour.G * 255);
                    rgba[i + 2] = (byte)(colour.B * 255);
                    rgba[i + 3] = (byte)(alpha * 255);
                }
        }
        return Texture2D.EncodePng(rgba, columns * frame, rows * frame);
    }
}
