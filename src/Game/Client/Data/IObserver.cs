/// <summary>A native observer of a data model.</summary>
public interface IObserver<T>
{
    bool Notify(long status, T subject);

    void BeforeDetach(T subject);

    void BeforeAttach(T subject);
}
