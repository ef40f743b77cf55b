namespace Halvorin.IO;

/// <summary>The type factory bound to a stream: ids, classes and the stream settings.</summary>
public interface IExternalizableFactory : ISerializerFactory
{
    int ArrayLimit { get; }

    int BytesLimit { get; }

    bool EnableNoTypeID { get; }

    bool UseVLQ { get; }

    int GetTypeID(Type type);

    Type? GetType(int id);

    Type? GetTypeByName(string fullName);
}
