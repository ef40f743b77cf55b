namespace VOZevura.Protocol.Modules.Package;

/// <summary>The outcome of a changing operation; <see cref="None"/> is success.</summary>
public enum ErrorCode
{
    None = 0,
    PackageNotExist = 1,
    OutOfStack = 2,
    OutOfBagSize = 3,
    ExistItem = 4,
    NotExistItem = 5,
    EmptySlotsNotEnough = 6,
    NotEnoughItem = 7,
    ItemCountNotEnough = 8,
    ArgumentError = 9,
    Unknown = 10,
    Max = 11,
}
