/// <summary>What an open menu hides, as bits: 1 the menus behind it, 2 the 3D scene, 4 the HUD.</summary>
public static class UIShowType
{
    public const int Cover = 0;
    public const int HideBackMenu = 1;
    public const int HideBackScene = 2;
    public const int HideBackHud = 4;
    public const int HideHudAndMenu = 5;
    public const int HideSceneAndHud = 6;
    public const int HideBackAll = 7;
}
