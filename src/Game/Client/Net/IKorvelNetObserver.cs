using Halvorin.PomeloNet;

/// <summary>Hears the connection events of the network facade, on the main thread.</summary>
public interface IKorvelNetObserver
{
    void OnNetStateChanged(QHNetManage.NetEventData data);
}
