// Stand-ins for what the root component and the scene flow call on the login scene, the battle scene,
// the HUD, the cameras and the cut-scenes while those are still being written; each goes when its class
// arrives. They do nothing a player would see, and log once where the road would go on.
using Quellhaven.Engine;


/// <summary>Stand-in: the drama interface and its highlight mask.</summary>
public sealed class DramaUIManage
{
    public static DramaUIManage? Instance { get; set; }

    public DramaHighlightMask? highlightMask;
}

/// <summary>Stand-in: the drama interface's highlight mask.</summary>
public sealed class DramaHighlightMask
{
    public void SetArrowTransform(bool show, Transform? target, float alpha)
    {
    }
}

/// <summary>Stand-in: the letter box of cut-scenes, as the start scene sets it.</summary>
public sealed class LetterBoxEffect : Behaviour
{
    public SceneObject? mTopBox;
    public SceneObject? mBottomBox;
    public float BoxHeight = 50;

    public float Progress { get; private set; }

    public void Init()
    {
    }

    public void Show(float time)
    {
        Progress = time;
        var e = Eases.Evaluate(Ease.InOutQuad, Math.Clamp(time, 0, 1));
        if (mTopBox?.Transform is Quellhaven.Engine.UI.RectTransform top)
            top.AnchoredPosition = new System.Numerics.Vector2(0, BoxHeight * e);
        if (mBottomBox?.Transform is Quellhaven.Engine.UI.RectTransform bottom)
            bottom.AnchoredPosition = new System.Numerics.Vector2(0, -BoxHeight * e);
    }
}
