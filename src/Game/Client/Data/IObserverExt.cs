/// <summary>A native observer of a data model whose notifications carry an option.</summary>
public interface IObserverExt<T>
{
    void Notify(int status, T subject, object? opt);
}
