
namespace Quellhaven.Engine.UI;

/// <summary>Fades and switches input for a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    [Authored] private float alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set
        {
            value = Maths.Clamp01(value);
            if (alpha == value)
                return;
            alpha = value;
            CanvasSystem.Current.GroupChanged(this);
        }
    }

    /// <summary>Moves on whenever a group starts or stops counting, so that a control can keep the groups above it.</summary>
    internal static int Changes { get; private set; }

    protected internal override void OnEnable()
    {
        Changes++;
        CanvasSystem.Current.GroupChanged(this);
    }

    protected internal override void OnDisable()
    {
        Changes++;
        CanvasSystem.Current.GroupChanged(this);
    }

    /// <summary>The product of the group alphas from this object up, stopping at a group that ignores its parents.</summary>
    public static float InheritedAlpha(Transform from)
    {
        var a = 1f;
        for (var t = from; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is { IsActiveAndEnabled: true })
            {
                a *= g.alpha;
                if (g.IgnoreParentGroups)
                    break;
            }
        }
        return a;
    }

    /// <summary>Whether the groups above an object let it take input: interactable and blocking rays.</summary>
    public static (bool Interactable, bool BlocksRaycasts) Allows(Transform from)
    {
        bool interactable = true, blocks = true;
        for (var t = from; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is { IsActiveAndEnabled: true })
            {
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups)
                    break;
            }
        }
        return (interactable, blocks);
    }
}
