/*
 * Plays the opening and closing animations of menu nodes. SetCompAnime records a node's animation
 * type and resting position; ShowOpenAnime brings the node to that position, and ShowCloseAnime
 * takes it away from where it stands. Both return whether an animation was started, and only then
 * will the completion callback be invoked.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIAction;

public partial class MenuBase
{
    /// <summary>The animation of one registered node and where it opens to.</summary>
    public sealed class AnimeData
    {
        public int AnimeType;
        public Vector2 OriginPos;
    }

    /// <summary>
    /// The resting position is read from the node now, so call this while it stands where it should
    /// open to. Registering again overwrites both type and position.
    /// </summary>
    public void SetCompAnime(DisplayNode node, int animeType)
    {
        if (!AnimeComps.TryGetValue(node, out var data))
            AnimeComps[node] = data = new AnimeData();
        data.AnimeType = animeType;
        data.OriginPos = node.Position2D;
    }

    /// <summary>
    /// The displacement from rest at which opening starts and closing ends. With FadeMoveUp, a node
    /// resting at y 50 opens from y 250.
    /// </summary>
    static Vector2 Offset(int type) => type switch
    {
        UIAnimeType.FadeMoveUp => new(0, 200),
        UIAnimeType.FadeMoveDown => new(0, -100),
        UIAnimeType.FadeMoveLeft => new(200, 0),
        UIAnimeType.FadeMoveRight => new(-200, 0),
        _ => Vector2.Zero,
    };

    public static bool ShowOpenAnime(DisplayNode node, AnimeData data, Action? completion)
    {
        // Set for unanimated types too, so a node left elsewhere returns to its place.
        node.Position2D = data.OriginPos;
        switch (data.AnimeType)
        {
            case UIAnimeType.Scale:
                node.Scale = Vector2.Zero;
                node.AddAction(new ScaleAction { ScaleX = 1, ScaleY = 1, Duration = 0.3f, ActionFinishCallBack = _ => completion?.Invoke() });
                return true;
            case >= UIAnimeType.FadeMoveUp and <= UIAnimeType.FadeMoveRight:
                node.Position2D = data.OriginPos + Offset(data.AnimeType);
                node.AddAction(new MoveAction { TargetX = data.OriginPos.X, TargetY = data.OriginPos.Y, Duration = 0.15f });
                node.Alpha = 0;
                // Move and fade run together for the same time; only the fade carries the
                // callback, so completion is not invoked twice.
                node.AddAction(new FadeAction { TargetAlpha = 1, Duration = 0.15f, ActionFinishCallBack = _ => completion?.Invoke() });
                return true;
            default:
                return false;
        }
    }

    public static bool ShowCloseAnime(DisplayNode node, AnimeData data, Action? completion)
    {
        switch (data.AnimeType)
        {
            case UIAnimeType.Scale:
                node.AddAction(new ScaleAction { ScaleX = 0, ScaleY = 0, Duration = 0.15f, ActionFinishCallBack = _ => completion?.Invoke() });
                return true;
            case >= UIAnimeType.FadeMoveUp and <= UIAnimeType.FadeMoveRight:
                var offset = Offset(data.AnimeType);
                // Measured from the present position, not OriginPos, so a node moved since it
                // opened leaves from where it is, and the callback can undo exactly this offset.
                var target = node.Position2D + offset;
                node.AddAction(new MoveAction { TargetX = target.X, TargetY = target.Y, Duration = 0.15f });
                node.AddAction(new FadeAction
                {
                    TargetAlpha = 0,
                    Duration = 0.15f,
                    ActionFinishCallBack = _ =>
                    {
                        // Put back, so that a cached menu opens from where it was.
                        node.Alpha = 1;
                        node.Position2D -= offset;
                        completion?.Invoke();
                    },
                });
                return true;
            default:
                return false;
        }
    }
}
