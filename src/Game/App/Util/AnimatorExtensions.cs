using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>Whether an animator has a state.</summary>
public static class AnimatorExtensions
{
    /// <summary>Looks at layer 0 only.</summary>
    public static bool StateExists(Animator animator, string stateName) => animator.HasState(0, Animator.StringToHash(stateName));
}
