using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Journeys;

/// <summary>The role's own projected shadow, checked alike in every map a journey enters.</summary>
public static class ShadowChecks
{
    private const string CasterPath = "/MapObject/MapNode/ShadowNode/ShadowCaster";
    private const int CasterLayer = 16;

    /// <summary>
    /// The map's shadow camera is the one live shadow, follows the role and draws it alone into its picture, which
    /// holds the role's shape standing at its centre; the plane that shows the picture lies at the role's feet.
    /// Returns how many texels the role covers, so that a journey can tell a rider from a walker.
    /// </summary>
    public static int TheShadowLiesUnderTheRole(GameProbe game, string picture)
    {
        var actor = DIZevuviScene.Instance!.Actor!;
        var root = actor.ObjectRoot.Transform;
        game.Until(() => RenderShadow.Instance is { } s && s.IsAlive() && s.target == root, "the map's shadow to follow the role");
        var shadow = RenderShadow.Instance!;
        Assert.Same(SceneObject.Find(CasterPath), shadow.SceneObject);
        // A map left behind took its shadow with it.
        Assert.Single(SceneObject.FindAll<RenderShadow>(includeInactive: true));
        Assert.Equal(1 << CasterLayer, shadow.shadowCastCamera!.CullingMask);
        Assert.Contains(root.SceneObject.GetComponentsInChildren<Renderer>(), r => r.SceneObject.Layer == CasterLayer);
        Assert.DoesNotContain(DIZevuviScene.Instance.Units.OfType<QHAIUnit>().Where(u => u != actor && u.ObjectRoot.IsAlive())
            .SelectMany(u => u.ObjectRoot!.GetComponentsInChildren<Renderer>()), r => r.SceneObject.Layer == CasterLayer);

        // The plane follows after the frame's updates.
        game.Step();
        var plane = shadow.renderPlane!;
        Assert.True(plane.SceneObject.ActiveInHierarchy, "the shadow's plane is not shown");
        var at = plane.Transform.Position;
        var feet = root.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(feet.X, feet.Z)) < 0.01f && MathF.Abs(at.Y - feet.Y - shadow.planeHeight) < 0.01f,
            "the shadow's plane lies at " + at + ", the role's feet at " + feet);

        var texture = shadow.shadowCastCamera.TargetTexture!;
        Assert.Equal((RenderTextureFormat.R8, shadow.ShadowRes, shadow.ShadowRes), (texture.Format, texture.Width, texture.Height));
        // The camera looks at the role's feet, so its shape stands on the picture's centre: within a pony's half
        // length of it, for the hooves stand about the rider's root.
        var near = (int)MathF.Ceiling(0.6f / (2 * shadow.shadowCastCamera.OrthographicSize) * texture.Width);
        var (covered, centre, pixels) = Coverage(texture, near);
        game.Picture(picture);
        if (covered <= 100 || !centre)
            File.WriteAllBytes(Path.Combine(GameProbe.Artifacts, "screens", picture + "-caster.png"), Texture2D.EncodePng(pixels, texture.Width, texture.Height));
        Assert.True(covered > 100, "the shadow's picture holds " + covered + " texels of the role");
        Assert.True(centre, "the role's shape stands off the centre of the shadow's picture");
        return covered;
    }

    // Texels the casters cover, and whether the shape comes within `near` texels of the centre, where the feet are.
    private static (int Covered, bool Centre, byte[] Rgba) Coverage(RenderTexture texture, int near)
    {
        var size = texture.Width;
        var copy = new Texture2D(size, size);
        var was = RenderTexture.Active;
        RenderTexture.Active = texture;
        try
        {
            copy.ReadPixels(new Rect(0, 0, size, size), 0, 0);
        }
        finally
        {
            RenderTexture.Active = was;
        }
        var pixels = copy.GetPixels32();
        EngineObject.DestroyNow(copy);
        var covered = 0;
        var centre = false;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                if (pixels[y * size + x].R < 128)
                    continue;
                covered++;
                centre |= Math.Abs(x - size / 2) <= near && Math.Abs(y - size / 2) <= near;
            }
        }
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = (pixels[i].R, pixels[i].R, pixels[i].R, 255);
        return (covered, centre, rgba);
    }
}
