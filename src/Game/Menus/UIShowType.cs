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

/// <summary>The open and close animations of a menu node.</summary>
public static class UIAnimeType
{
    public const int Default = -1;
    public const int NoAnime = 0;
    public const int Scale = 1;
    public const int FadeMoveUp = 2;
    public const int FadeMoveDown = 3;
    public const int FadeMoveLeft = 4;
    public const int FadeMoveRight = 5;
}

/// <summary>Told of every sub-menu attached to or detached from a menu.</summary>
public interface SubMenuUListener
{
    void OnSubMenuAdd(MenuBase menu);

    void OnSubMenuRemove(MenuBase menu);
}
