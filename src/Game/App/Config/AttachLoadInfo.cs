/// <summary>One model attachment to load: the attach point, the asset and its colour variant.</summary>
public sealed class AttachLoadInfo
{
    public string? dummy;
    public string? fileName;
    public string? fileColor;
}
