using Halvorin.Unity3D.UGUI;

/// <summary>The HUD panel of the local player's frame and the selected target's frame.</summary>
public sealed partial class PlayerInfoHud : DisplayNode
{
    public PlayerInfoHud() : base("")
    {
    }
}
