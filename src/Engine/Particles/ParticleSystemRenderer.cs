using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on the same object as quads facing the camera.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;
    private readonly ParticleQuads _own = new();
    // The quads this pass draws: its own, in the world, or those its twins share, in the emitter's own space turned and
    // scaled as the emitter is, each twin placing them where it stands.
    private ParticleQuads? _drawn;
    private int _drawnPass = -1;
    private Matrix4x4 _model = Matrix4x4.Identity;

    private ParticleSystem? System => _system ??= GetComponent<ParticleSystem>();

    public override Bounds Bounds
    {
        get
        {
            if (System is not { ParticleCount: > 0 } ps)
                return new Bounds(Transform.Position, Vector3.Zero);
            var placement = Transform.LocalToWorld;
            if (Shared(ps) is { } quads)
                return quads.Box(ps, Turning(placement), placement.Translation, keep: true);
            return _own.Box(ps, placement, Vector3.Zero, keep: false);
        }
    }

    internal override int SubMeshCount => 1;

    // The quads of its twins, while it has some that are set as it is.
    private static ParticleQuads? Shared(ParticleSystem ps) =>
        ps.HasTwins ? ps.Run.Drawn ??= new ParticleQuads() : null;

    private static Matrix4x4 Turning(Matrix4x4 placement) => placement with { Translation = Vector3.Zero };

    internal override void Prepare(RenderContext context)
    {
        if (System is not { } ps || context.Camera is not { } camera)
            return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var placement = Transform.LocalToWorld;
        _drawnPass = context.Pass;
        if (Shared(ps) is { } quads)
        {
            // The first twin in view builds them for this pass; one turned otherwise than that one draws its own.
            var turning = Turning(placement);
            if (!quads.BuiltIn(context.Pass))
                quads.Build(ps, context.Pass, turning, right, up);
            if (quads.BuiltFor(context.Pass, ps.Run, turning, right, up))
            {
                (_drawn, _model) = (quads, Matrix4x4.CreateTranslation(placement.Translation));
                return;
            }
        }
        _own.Build(ps, context.Pass, placement, right, up);
        (_drawn, _model) = (_own, Matrix4x4.Identity);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _own.Release();
        _drawn = null;
    }

    // The quads past the live ones are folded to nothing, and draw nothing: only the live ones are sent to be drawn.
    internal override void DrawPart(RenderContext context, int subMesh, ShaderProgram program)
    {
        // Shared quads are another pass's once that pass is over; a renderer's own stand as it last built them.
        if (_drawn is not { Mesh: { } mesh } quads || (quads != _own && _drawnPass != context.Pass) || System is not { ParticleCount: > 0 })
            return;
        context.DrawMesh(mesh, 0, _model, program, quads.Written / 4 * 6);
    }
}
