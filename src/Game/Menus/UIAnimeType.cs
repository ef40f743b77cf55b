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
