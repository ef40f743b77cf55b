using System.Globalization;
using System.Reflection;
using System.Text;
using Halvorin;
using Halvorin.IO;
using Halvorin.Reflection;
using Tessnet.Attributes;

namespace Tessnet.Protocol;

/// <summary>
/// Knows a text for each declared result code of each registered message type, and fills in a response's text
/// when the server sent none. The texts can be replaced from a code-text file of "Type:code = text" lines.
/// </summary>
public class MessageCodeManager
{
    public static MessageCodeManager? Instance { get; private set; }

    private readonly ISerializerFactory factory;
    private readonly HashMap<int, ResponseErrorCodes> id_codes = new();
    private readonly HashMap<string, ResponseErrorCodes> type_codes = new();
    private Properties? text_codes;

    public MessageCodeManager(ISerializerFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        Instance = this;
        this.factory = factory;
        foreach (var codec in factory.AllTypes)
        {
            var codes = new ResponseErrorCodes(codec.MessageType);
            type_codes.Add(codes.FullName, codes);
            id_codes.Add(codec.MessageID, codes);
        }
    }

    public ISerializerFactory Factory => factory;

    public virtual string? GetCodeMessage(Response rsp)
    {
        ArgumentNullException.ThrowIfNull(rsp);
        return GetCodeMessage(rsp.GetType(), rsp.s2c_code);
    }

    public virtual string? GetCodeMessage(Type type, int code) =>
        type_codes.TryGetValue(TypeNames.FullName(type), out var codes) ? codes.GetCodeMessage(code) : "";

    public virtual string? GetCodeMessage(string typeName, int code)
    {
        if (type_codes.TryGetValue(typeName, out var codes))
            return codes.GetCodeMessage(code);
        if (text_codes is not null && text_codes.TryGetValue(typeName + ":" + code.ToString(CultureInfo.InvariantCulture), out var text))
            return text;
        return "";
    }

    /// <summary>Replaces the texts of known codes from a code-text resource; an unreadable one changes no text.</summary>
    public virtual void Load(string path)
    {
        text_codes = Properties.LoadFromResource(path);
        if (text_codes is null)
            return;
        foreach (var codes in type_codes.Values)
            codes.Load(text_codes.SubProperties(codes.FullName + ":"));
    }

    /// <summary>Writes every current code text as a code-text file that <see cref="Load"/> reads back.</summary>
    public virtual void Save(string path)
    {
        var sb = new StringBuilder();
        foreach (var codes in type_codes.Values)
        {
            foreach (var (code, text) in codes.Save())
                sb.Append(codes.FullName).Append(':').Append(code).Append(" = ").Append(text).Append('\n');
        }
        if (Path.GetDirectoryName(path) is { Length: > 0 } dir)
            Directory.CreateDirectory(dir);
        File.WriteAllText(path, sb.ToString(), new UTF8Encoding(true));
    }

    /// <summary>The tagged result codes of one message type and of its bases.</summary>
    public sealed class ResponseErrorCodes
    {
        private readonly HashMap<int, ErrorCode> error_codes = new();

        public ResponseErrorCodes(Type type)
        {
            ArgumentNullException.ThrowIfNull(type);
            FullName = TypeNames.FullName(type);
            var chain = new List<Type>();
            for (var t = type; t is not null; t = t.BaseType)
                chain.Insert(0, t);
            foreach (var t in chain)
            {
                foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
                             .OrderBy(f => f.MetadataToken))
                {
                    if (!f.IsLiteral || f.FieldType != typeof(int) || f.GetCustomAttribute<MessageCodeAttribute>() is not { } tag)
                        continue;
                    var code = (int)f.GetRawConstantValue()!;
                    // The constant met first, base classes first, keeps the code.
                    error_codes.TryAdd(code, new ErrorCode(type, code, tag));
                }
            }
        }

        public string FullName { get; }

        public string? GetCodeMessage(int code) => error_codes.TryGetValue(code, out var c) ? c.GetCodeMessage() : null;

        public void Load(Properties text)
        {
            ArgumentNullException.ThrowIfNull(text);
            foreach (var (key, value) in text)
            {
                if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) &&
                    error_codes.TryGetValue(code, out var c))
                    c.Load(value);
            }
        }

        public Properties Save()
        {
            var map = new Properties();
            foreach (var (code, c) in error_codes)
                map[code.ToString(CultureInfo.InvariantCulture)] = c.Save();
            return map;
        }
    }

    /// <summary>One result code with its current text.</summary>
    public sealed class ErrorCode
    {
        private readonly int code;
        private string message;

        public ErrorCode(Type owner, int code, MessageCodeAttribute tag)
        {
            ArgumentNullException.ThrowIfNull(owner);
            ArgumentNullException.ThrowIfNull(tag);
            this.code = code;
            owner_attribute = tag;
            message = tag.Message;
            var args = new List<FieldInfo>();
            foreach (var name in tag.Args)
            {
                args.Add(owner.GetField(name) ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "错误代码文字字段不存在: Type={0} Code={1} FieldName={2}", owner, code, name)));
            }
            this.args = args;
            args_str = new object?[args.Count];
        }

        public int Code => code;

        public MessageCodeAttribute owner_attribute { get; }

        public IReadOnlyList<FieldInfo> args { get; }

        public object?[] args_str { get; }

        public void Load(string text) => message = text;

        public string Save() => message;

        public string GetCodeMessage() => message;
    }
}
