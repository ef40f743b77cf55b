namespace VOZevura.Protocol;

/// <summary>A snapshot of another player or guild that a cache keeps until the instant it expires.</summary>
public interface IPublicSnap
{
    DateTime ExpiredUtcTime { get; }
}
