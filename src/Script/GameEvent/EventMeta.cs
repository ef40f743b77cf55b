
namespace Halvorin.GameEvent;

/// <summary>Not built or read by anything; kept for the shape of stored trees.</summary>
public sealed class EventMeta
{
    public string? Desc;
    public string? To;
    public string? Flag;
    public UnionValue Argument;
    public EventMeta[]? SubEvents;

    public void GetObjectData() => throw new NotImplementedException();
}
