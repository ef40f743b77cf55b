using Halvorin.PomeloNet;

/// <summary>
/// Remembers the game connection a model's push handlers were added to. The connection keeps every handler
/// added to it, so binding twice to one connection would apply each push twice.
/// </summary>
internal sealed class NetBinding
{
    WeakReference<PomeloConnector>? mBound;

    /// <summary>True, once per connection object, when the handlers must be added now.</summary>
    public bool TryBind()
    {
        var game = QHNetManage.Instance.NetClient?.GameClient;
        if (game is null)
            return true;
        if (mBound is not null && mBound.TryGetTarget(out var bound) && ReferenceEquals(bound, game))
            return false;
        mBound = new WeakReference<PomeloConnector>(game);
        return true;
    }

    public void Reset() => mBound = null;
}
