namespace Halvorin.IO;

/// <summary>What a stream asks of its registry: codecs by id or by class.</summary>
public interface ISerializerFactory
{
    IEnumerable<TypeCodec> AllTypes { get; }

    TypeCodec? GetCodec(int id);

    TypeCodec? GetCodec(Type type);
}
