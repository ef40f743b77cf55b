namespace VOZevura.Protocol.Modules.Package;

/// <summary>Takes items that find no slot: asked with isTest true whether it would, then told to.</summary>
public delegate bool OutSizeLogicHandler(bool isTest, List<IPackageItem> items);
