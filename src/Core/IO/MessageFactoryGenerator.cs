/*
 * Keeps codecs in three maps, by class, by wire id and by full name, for streams to look up.
 * RegistAssembly scans for concrete externalizable classes and hands each to RegistExternalizable,
 * which settles the id; that method and RegistClass both end in TryAddType, the one place here
 * that fills the maps. Storing a codec marks the registry dirty until SyncAll is called. Codecs
 * built here clone an object by writing it to a pooled stream and reading the bytes back into a
 * new instance.
 */
using System.Globalization;
using System.Reflection;
using Halvorin.Log;
using Halvorin.Reflection;

namespace Halvorin.IO;

/// <summary>The type registry: wire type ids to classes and codecs, and the stream settings bound with it.</summary>
public class MessageFactoryGenerator : IExternalizableFactory, IComparer<Type>, IComparer<TypeCodec>
{
    private static readonly Type[] null_args = Type.EmptyTypes;
    private static readonly Type ext_type = typeof(IExternalizable);

    protected readonly Logger log;
    /// <summary>
    /// This map and the id map hold only codecs with a nonzero id; the name map also takes those
    /// whose id is 0.
    /// </summary>
    private readonly HashMap<Type, TypeCodec> types_c2i = new();
    private readonly HashMap<int, TypeCodec> types_i2c = new();
    private readonly HashMap<string, TypeCodec> all_types = new();
    private readonly int array_limit = IOStream.DEFAULT_ARRAY_LIMIT;
    private readonly int bytes_limit = IOStream.DEFAULT_BYTES_LIMIT;
    /// <summary>
    /// Starts true, so a registry with nothing added also counts as dirty until the first SyncAll.
    /// </summary>
    private bool dirty_sync = true;

    public MessageFactoryGenerator()
    {
        log = LoggerFactory.GetLogger(GetType().Name);
    }

    public int ArrayLimit => array_limit;

    public int BytesLimit => bytes_limit;

    public bool EnableNoTypeID { get; set; } = true;

    public bool UseVLQ { get; set; }

    public bool Verbose { get; set; }

    /// <summary>True until <see cref="SyncAll"/> closes a batch of registrations.</summary>
    public bool IsDirty => dirty_sync;

    public IEnumerable<TypeCodec> AllTypes => all_types.Values;

    public virtual TypeCodec? GetCodec(int id) => types_i2c.TryGetValue(id, out var c) ? c : null;

    public virtual TypeCodec? GetCodec(Type type) => types_c2i.TryGetValue(type, out var c) ? c : null;

    /// <summary>
    /// A result of 0 covers both an unknown class and one registered without an id, because the
    /// latter never enters this map.
    /// </summary>
    public virtual int GetTypeID(Type type) => types_c2i.TryGetValue(type, out var c) ? c.MessageID : 0;

    public virtual Type? GetType(int id) => types_i2c.TryGetValue(id, out var c) ? c.MessageType : null;

    public virtual Type? GetTypeByName(string fullName) => all_types.TryGetValue(fullName, out var c) ? c.MessageType : null;

    /// <summary>
    /// Classes without a message id sort before those with one. Two ids compare by difference, so 5
    /// against 9 gives -4; two classes without ids compare by full name, independent of the
    /// machine's culture. The attribute is looked up through base classes, so a subclass that
    /// declares none ties with its base.
    /// </summary>
    public virtual int Compare(Type? x, Type? y)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(y);
        var ax = x.GetCustomAttribute<MessageTypeAttribute>(true);
        var ay = y.GetCustomAttribute<MessageTypeAttribute>(true);
        if (ax is not null && ay is not null)
            return ax.MessageTypeID - ay.MessageTypeID;
        if (ax is not null)
            return 1;
        if (ay is not null)
            return -1;
        return CultureInfo.InvariantCulture.CompareInfo.Compare(TypeNames.FullName(x), TypeNames.FullName(y));
    }

    public virtual int Compare(TypeCodec? x, TypeCodec? y)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(y);
        // Codecs that share an id, such as those with id 0, fall back to the class order.
        return x.MessageID == y.MessageID ? Compare(x.MessageType, y.MessageType) : x.MessageID - y.MessageID;
    }

    /// <summary>
    /// Returns false only when the same class already holds the same nonzero id, which makes that
    /// repeat harmless. Another class under that id throws, and every failure past the name lookup
    /// is logged here before it reaches the caller.
    /// </summary>
    public virtual bool TryAddType(TypeCodec codec)
    {
        Type type = codec.MessageType;
        string fullName = TypeNames.FullName(type);
        try
        {
            if (type.IsAbstract)
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Can Not Regist Abstract Class: {0} ", type));
            // Registration goes on after this warning, since a creator can be attached to the
            // codec separately. Value types are left out because they can be created without a
            // declared constructor.
            if (!type.IsValueType && type.GetConstructor(null_args) is null)
                log.Warn(string.Format(CultureInfo.InvariantCulture, "No default null arguments constructor : {0}\n    {1}();", fullName, type.Name));
            if (codec.MessageID != 0)
            {
                // The id is checked before the first map is touched, so a clash leaves all three
                // as they were.
                if (types_i2c.TryGetValue(codec.MessageID, out var present))
                {
                    if (present.MessageType == type)
                        return false;
                    throw new ArgumentException("Duplicate Type : id = 0x" + codec.MessageID.ToString("X", CultureInfo.InvariantCulture)
                        + " with \"" + fullName + "\" - \"" + TypeNames.FullName(present.MessageType) + "\"");
                }
                all_types.Add(fullName, codec);
                types_c2i.Add(type, codec);
                types_i2c.Add(codec.MessageID, codec);
                dirty_sync = true;
                if (Verbose)
                    log.Info(string.Format(CultureInfo.InvariantCulture, "RegistClass : 0x{0} : {1}", codec.MessageID.ToString("X8", CultureInfo.InvariantCulture), fullName));
            }
            else
            {
                // With the switch off, a codec without an id is stored nowhere and the dirty mark
                // stays as it was, yet the call still returns true.
                if (EnableNoTypeID)
                {
                    all_types.Add(fullName, codec);
                    dirty_sync = true;
                }
                if (Verbose)
                    log.Info("RegistClass : " + fullName);
            }
            return true;
        }
        catch (Exception e)
        {
            log.Error("Add codec Error : " + fullName, e);
            throw;
        }
    }

    public virtual bool RegistClass(int id, Type type, Action<IInputStream, object> reader, Action<IOutputStream, object> writer, Func<object> create)
    {
        // The creator is attached only after a successful add; a repeated registration returns
        // false and leaves the present codec's creator alone.
        if (!RegistClass(id, type, reader, writer))
            return false;
        GetCodec(id)!.DoCreate = create;
        return true;
    }

    public virtual bool RegistClass(int id, Type type, Action<IInputStream, object> reader, Action<IOutputStream, object> writer)
    {
        if (id == IOStream.NULL_MESSAGE_CODE)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Type [{0}] MessageTypeID [{1}] NULL_MESSAGE_CODE !!!", type, id));
        if (id == IOStream.INVALID_MESSAGE_CODE)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Type [{0}] MessageTypeID [{1}] INVALID_MESSAGE_CODE !!!", type, id));
        // Declared before it is built so that the clone delegate can capture it. The delegate
        // takes the read and write actions from the codec when a clone is made, not at
        // registration.
        TypeCodec? codec = null;
        codec = new TypeCodec(type, id, reader, writer, src => CloneThrough(src, codec!.DoRead, codec.DoWrite));
        return TryAddType(codec);
    }

    public virtual bool RegistExternalizable(Type type, int id)
    {
        if (type.GetInterface(ext_type.Name) is null)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Type [{0}] Not a IExternalizable !!!", type));
        var attr = type.GetCustomAttribute<MessageTypeAttribute>(true);
        if (attr is not null)
        {
            if (attr.MessageTypeID == IOStream.INVALID_MESSAGE_CODE)
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Type [{0}] MessageTypeID [{1}] INVALID_MESSAGE_CODE !!!", type, id));
            // The attribute's id wins over the argument: a class marked 7 and passed in with 0 is
            // registered under 7. The argument stands only for a class with no attribute, own or
            // inherited.
            id = attr.MessageTypeID;
        }
        if (id == IOStream.NULL_MESSAGE_CODE)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Type [{0}] MessageTypeID [{1}] NULL_MESSAGE_CODE !!!", type, -1));
        return TryAddType(new TypeCodec(type, id, DoReadExternal, DoWriteExternal, DoCloneExternal));
    }

    public virtual void RegistAssembly(params Assembly[] assemblies)
    {
        foreach (var asm in assemblies)
        {
            if (Verbose)
                log.Info("Get Assembly Types : " + asm.FullName);
            Type[] types;
            try
            {
                // An assembly whose types cannot be listed is skipped as a whole, and the scan
                // goes on with the next; the failure is logged only when Verbose is set.
                types = asm.GetTypes();
            }
            catch (Exception e)
            {
                if (Verbose)
                    log.Error(string.Format(CultureInfo.InvariantCulture, "Get Types Error : {1}\n    {0}", e.Message, asm.FullName));
                continue;
            }
            // Declaration order, which listing the types does not promise.
            Array.Sort(types, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var type in types)
            {
                // TryAddType throws on abstract types, so they are passed over here; interfaces
                // count as abstract too.
                if (type.IsAbstract || type.GetInterface(ext_type.Name) is null)
                    continue;
                try
                {
                    RegistExternalizable(type, 0);
                }
                catch (Exception e)
                {
                    log.Error(e.Message, e);
                    // One class that fails ends the whole scan, and the classes registered before
                    // it stay registered.
                    throw;
                }
            }
        }
    }

    public void SyncAll() => dirty_sync = false;

    public virtual void DoReadExternal(IInputStream input, object obj) => ((IExternalizable)obj).ReadExternal(input);

    public virtual void DoWriteExternal(IOutputStream output, object obj) => ((IExternalizable)obj).WriteExternal(output);

    public virtual object DoCloneExternal(object obj)
    {
        // The cast is made only for its check: an object of another kind fails here, before a copy
        // is created or a stream taken from the pool.
        _ = (IExternalizable)obj;
        return CloneThrough(obj, DoReadExternal, DoWriteExternal);
    }

    /// <summary>
    /// The copy has the source's runtime class and receives only what the writer puts out and the
    /// reader takes in; other members keep the values the new instance started with. Both actions
    /// must therefore agree on order and width.
    /// </summary>
    private object CloneThrough(object src, Action<IInputStream, object> read, Action<IOutputStream, object> write)
    {
        object copy = ReflectionUtil.CreateInstance(src.GetType());
        using var auto = IOStreamObjectPool.AllocAutoRelease(this);
        write(auto.Output, src);
        // Must stand between the write and the read, as it turns the stream from output to input.
        auto.Flip();
        read(auto.Input, copy);
        return copy;
    }
}
