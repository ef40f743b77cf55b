/// <summary>A data model whose notifications carry an option.</summary>
public interface ISubjectExt<T>
{
    void AttachObserver(IObserverExt<T> ob);

    void DetachObserver(IObserverExt<T> ob);

    void Notify(int status, object? opt);
}
