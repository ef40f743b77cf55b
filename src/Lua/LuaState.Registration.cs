/*
 * Makes .NET types usable from Lua. Register builds a binding through CreateBinding, which
 * reflects over the type and fills method, getter and setter tables that helpers of the start-up
 * script turn into a metatable for its objects; CreateClassTable does the like for static members
 * and constructors at a global path. BindingFor picks the binding for an object's runtime type and
 * caches the choice. ReadAs converts Lua values to a wanted .NET type for indexers and event
 * assignment. CreateSharedMetamethods has to run before the first CreateBinding, because the
 * metatables take their common entries from the registry references it stores.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quellhaven.Lua.Binding;
using static Quellhaven.Lua.Native.LuaNative;

namespace Quellhaven.Lua;

public sealed unsafe partial class LuaState
{
    /// <summary>
    /// Holds the types given to Register, whereas resolved caches what BindingFor found for a
    /// runtime type, which may be the binding of a base class, an interface or the fallback.
    /// </summary>
    private readonly Dictionary<Type, TypeBinding> registered = [];
    private readonly Dictionary<Type, TypeBinding> resolved = [];
    /// <summary>
    /// Keyed by the address of the class table, so that a table passed as an argument can be
    /// recognised as a type.
    /// </summary>
    private readonly Dictionary<IntPtr, Type> staticTables = [];
    private readonly Dictionary<Type, MethodGroup> delegateCalls = [];
    /// <summary>
    /// Weak on the target, so remembering its handlers does not keep the object alive. Static
    /// events have no target to key on and share staticHandlers.
    /// </summary>
    private readonly ConditionalWeakTable<object, EventHandlers> instanceHandlers = new();
    private readonly EventHandlers staticHandlers = new();
    /// <summary>
    /// The fallback for types with neither a registered base class nor a registered interface.
    /// </summary>
    private TypeBinding objectBinding = null!;
    /// <summary>
    /// Registry references to functions that the metatables of different bindings share, so they
    /// are made once and not per type.
    /// </summary>
    private int refEq, refToString, refLen, refPairs, refCall, refGc;

    /// <summary>
    /// Exposes a type to Lua under <paramref name="luaName"/> (by default its name, "Outer.Inner" for a
    /// nested type; a generic type gets no global name unless one is given). Dots make nested tables.
    /// The class table holds static members, constants and the constructor (<c>T(...)</c> or <c>T.New(...)</c>);
    /// objects of the type and of unregistered types derived from it carry its instance members.
    /// </summary>
    public void Register(Type type, string? luaName = null)
    {
        Enter();
        luaName ??= DefaultLuaName(type);
        // Registering a type again keeps its binding and adds a class table under the further
        // name; without a name there is nothing to do.
        if (registered.TryGetValue(type, out var binding))
        {
            if (luaName is not null)
                CreateClassTable(binding, luaName);
            return;
        }
        binding = CreateBinding(type, luaName, expose: true);
        registered[type] = binding;
        // A derived type may already be cached with the binding of a base class or with the
        // fallback. If Dog resolved to Animal and Dog is now registered, the old entry would hide
        // the new binding.
        resolved.Clear();
    }

    public void Register<T>(string? luaName = null) => Register(typeof(T), luaName);

    /// <summary>
    /// Inner nested in Outer gives "Outer.Inner", built by recursion from the outside in. Null for
    /// a generic type makes Register skip the class table.
    /// </summary>
    private static string? DefaultLuaName(Type type)
    {
        if (type.IsGenericType)
            return null;
        return type.IsNested && type.DeclaringType is { } outer && DefaultLuaName(outer) is { } outerName
            ? outerName + "." + type.Name
            : type.Name;
    }

    /// <summary>
    /// Tries the type itself, then its base classes from the nearest up, then its interfaces, then
    /// objectBinding. A base class thus wins over an interface, and among several registered
    /// interfaces the first that GetInterfaces yields is taken. The walk stops before object.
    /// </summary>
    internal TypeBinding BindingFor(Type type)
    {
        if (resolved.TryGetValue(type, out var binding))
            return binding;
        binding = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (registered.TryGetValue(t, out binding))
                break;
        if (binding is null)
            foreach (var i in type.GetInterfaces())
                if (registered.TryGetValue(i, out binding))
                    break;
        binding ??= objectBinding;
        resolved[type] = binding;
        return binding;
    }

    /// <summary>
    /// Each entry is wrapped, so that its exceptions surface as Lua errors, and parked in the
    /// registry; the collector callback is the exception and is stored raw.
    /// </summary>
    private void CreateSharedMetamethods()
    {
        var L = MainL;
        refEq = TakeWrapped(L, new NativeTarget("__eq", static (s, L, top) =>
        {
            s.TryGetObject(L, 1, out var a);
            s.TryGetObject(L, 2, out var b);
            // Uses the objects' own Equals, so two userdata holding equal structs compare equal
            // although they are different boxes.
            lua_pushboolean(L, Equals(a, b) ? 1 : 0);
            return 1;
        }));
        refToString = TakeWrapped(L, new NativeTarget("__tostring", static (s, L, top) =>
        {
            s.TryGetObject(L, 1, out var a);
            PushString(L, a?.ToString() ?? "");
            return 1;
        }));
        refLen = TakeWrapped(L, new NativeTarget("__len", static (s, L, top) =>
        {
            s.TryGetObject(L, 1, out var a);
            // Relies on the non-generic ICollection; a collection that implements just the generic
            // interfaces ends in the error.
            lua_pushnumber(L, a switch
            {
                ICollection c => c.Count,
                string text => text.Length,
                _ => throw new LuaArgumentException($"{a?.GetType().Name ?? "nil"} has no length"),
            });
            return 1;
        }));
        refPairs = TakeWrapped(L, new NativeTarget("pairs", static (s, L, top) =>
        {
            s.TryGetObject(L, 1, out var a);
            if (a is not IEnumerable items)
                throw new LuaArgumentException($"{a?.GetType().Name ?? "nil"} cannot be walked");
            // Tells the walker whether the items are key and value pairs. The three tests cover
            // non-generic dictionaries, those whose key type KeyValue can tell, and read-only
            // ones.
            var keyed = a is IDictionary || KeyValue.DictionaryTypes(a.GetType()).Key != typeof(object) || a.GetType().GetInterfaces()
                .Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>));
            // The three results are what a generic for loop expects: iterator, state and initial
            // control value. The iterator is a userdata, so the loop calls it through __call,
            // which ends in CallObject and Walker.Step.
            s.PushObject(L, new Walker(items.GetEnumerator(), keyed));
            lua_pushnil(L);
            lua_pushnil(L);
            return 3;
        }));
        refCall = TakeWrapped(L, new NativeTarget("__call", static (s, L, top) => s.CallObject(L, top)));
        PushGcCallback(L);
        refGc = luaL_ref(L, LUA_REGISTRYINDEX);
    }

    /// <summary>
    /// luaL_ref pops the function it stores, so the stack is left as it was.
    /// </summary>
    private int TakeWrapped(IntPtr L, CallTarget target)
    {
        PushWrapped(L, target);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    private int CallObject(IntPtr L, int top)
    {
        TryGetObject(L, 1, out var value);
        switch (value)
        {
            case Walker walker:
                return walker.Step(this, L);
            case Delegate d:
                var type = d.GetType();
                // The reflection over Invoke is done once per delegate type. hasSelf is true
                // because the delegate itself sits at index 1, ahead of its arguments.
                if (!delegateCalls.TryGetValue(type, out var group))
                    delegateCalls[type] = group = new MethodGroup(type.Name, [new Candidate(type.GetMethod("Invoke")!)], hasSelf: true);
                return group.Invoke(this, L, top);
            default:
                throw new LuaArgumentException($"a {value?.GetType().Name ?? "nil"} value cannot be called");
        }
    }

    /// <summary>
    /// Returns a binding whose metatable is held in the registry. The working tables are dropped
    /// from the stack at the end and live on through the functions made over them. With expose
    /// false no class table is made, whatever the name.
    /// </summary>
    private TypeBinding CreateBinding(Type type, string? luaName, bool expose)
    {
        var L = CurrentL;
        var top = lua_gettop(L);
        try
        {
            var members = new TypeMembers(type);
            var name = luaName ?? type.Name;
            lua_createtable(L, 0, members.InstanceMethods.Count);
            // Absolute indexes are taken for this table and the next ones, since later pushes
            // would shift negative ones.
            var methods = lua_gettop(L);
            lua_createtable(L, 0, members.InstanceValues.Count);
            var getters = lua_gettop(L);
            lua_createtable(L, 0, 0);
            var setters = lua_gettop(L);

            foreach (var (member, overloads) in members.InstanceMethods)
            {
                PushWrapped(L, new MethodGroup(member, [.. overloads.Select(m => new Candidate(m))], hasSelf: true));
                lua_setfield(L, methods, member);
            }
            foreach (var (member, info) in members.InstanceValues)
                AddAccessors(L, info, getters, setters);

            // Declared ahead of its value because the two index targets below capture the
            // variable. They run when Lua indexes an object, and by then it has been assigned.
            var binding = default(TypeBinding);
            lua_createtable(L, 0, 10);
            var metatable = lua_gettop(L);
            var indexTarget = new NativeTarget(name + " index", (s, L, top) => s.IndexGet(binding!, L));
            var newIndexTarget = new NativeTarget(name + " index", (s, L, top) => s.IndexSet(binding!, L));
            // The helper receives the methods, the getters, the C# fallback and the name for
            // messages, and returns the function that becomes __index. The callback's return value
            // has to match the number of values it pushed.
            CallHelper(L, refInstanceIndex, () =>
            {
                lua_pushvalue(L, methods);
                lua_pushvalue(L, getters);
                PushWrapped(L, indexTarget);
                PushString(L, name);
                return 4;
            });
            lua_setfield(L, metatable, "__index");
            CallHelper(L, refInstanceNewIndex, () =>
            {
                lua_pushvalue(L, setters);
                PushWrapped(L, newIndexTarget);
                PushString(L, name);
                return 3;
            });
            lua_setfield(L, metatable, "__newindex");
            SetRef(L, metatable, "__gc", refGc);
            SetRef(L, metatable, "__eq", refEq);
            SetRef(L, metatable, "__tostring", refToString);
            SetRef(L, metatable, "__len", refLen);
            SetRef(L, metatable, "__pairs", refPairs);
            SetRef(L, metatable, "__call", refCall);
            PushString(L, name);
            lua_setfield(L, metatable, "__name");
            // luaL_ref pops what it stores, so a copy is given to it.
            lua_pushvalue(L, metatable);
            binding = new TypeBinding(type, members, luaL_ref(L, LUA_REGISTRYINDEX));
            // Accessors that are not public are left out, so an indexer with a private setter can
            // be read from Lua but adds no candidate for writing.
            if (members.Indexers.Count > 0)
            {
                binding.IndexGetter = new MethodGroup(name + "[]",
                    [.. members.Indexers.Where(p => p.GetMethod is { IsPublic: true }).Select(p => new Candidate(p.GetMethod!))], hasSelf: true);
                binding.IndexSetter = new MethodGroup(name + "[]",
                    [.. members.Indexers.Where(p => p.SetMethod is { IsPublic: true }).Select(p => new Candidate(p.SetMethod!))], hasSelf: true);
            }
            if (expose && luaName is not null)
                CreateClassTable(binding, luaName);
            return binding;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>
    /// The table index must be absolute, as the value pushed here would shift a relative one.
    /// </summary>
    private static void SetRef(IntPtr L, int table, string key, int reference)
    {
        PushRef(L, reference);
        lua_setfield(L, table, key);
    }

    // Calls a helper of the start-up script with the arguments that push() pushes; leaves its one result.
    private void CallHelper(IntPtr L, int helper, Func<int> push)
    {
        // Taken before the helper is pushed, so a failure can drop the error message and leave the
        // stack as the caller had it.
        var top = lua_gettop(L);
        PushRef(L, helper);
        var count = push();
        if (lua_pcall(L, count, 1, 0) != LUA_OK)
        {
            var message = ReadString(L, -1);
            lua_settop(L, top);
            throw new LuaScriptException(message);
        }
    }

    /// <summary>
    /// Serves instance and static members alike; the caller decides which tables are filled. A
    /// member that cannot be read or written gets no entry in the matching table.
    /// </summary>
    private void AddAccessors(IntPtr L, MemberInfo info, int getters, int setters)
    {
        switch (info)
        {
            case EventInfo e:
                // Without a self the assigned value is argument 1, with one it is argument 2; the
                // setter below depends on this.
                var isStatic = e.AddMethod!.IsStatic;
                PushWrapped(L, new NativeTarget(e.Name, (s, L, top) =>
                {
                    var target = isStatic ? null : Interop.ReadSelf(s, L, 1, e.DeclaringType!);
                    // Reading an event yields a slot object that remembers target and event, as
                    // the event itself has no value to hand out.
                    s.PushObject(L, new LuaEventSlot(s, target, e));
                    return 1;
                }));
                lua_setfield(L, getters, e.Name);
                PushWrapped(L, new NativeTarget(e.Name, (s, L, top) =>
                {
                    var target = isStatic ? null : Interop.ReadSelf(s, L, 1, e.DeclaringType!);
                    // Nil reads as null, which removes the assigned handler. A value that cannot
                    // be read as a function raises an argument error before any handler is
                    // touched.
                    s.AssignHandler(target, e, s.ReadAs(L, isStatic ? 1 : 2, typeof(LuaFunction)) as LuaFunction);
                    return 0;
                }));
                lua_setfield(L, setters, e.Name);
                return;
            case PropertyInfo p:
                if (p.GetMethod is { IsPublic: true })
                {
                    // Passes a factory and not a finished accessor, so compiling the getter is
                    // left to the target.
                    PushWrapped(L, new AccessorTarget(p.Name, () => InvokerCompiler.Getter(p)));
                    lua_setfield(L, getters, p.Name);
                }
                if (p.SetMethod is { IsPublic: true })
                {
                    PushWrapped(L, new AccessorTarget(p.Name, () => InvokerCompiler.Setter(p)));
                    lua_setfield(L, setters, p.Name);
                }
                return;
            case FieldInfo f:
                PushWrapped(L, new AccessorTarget(f.Name, () => InvokerCompiler.Getter(f)));
                lua_setfield(L, getters, f.Name);
                // A readonly field gets a getter but no setter.
                if (!f.IsInitOnly)
                {
                    PushWrapped(L, new AccessorTarget(f.Name, () => InvokerCompiler.Setter(f)));
                    lua_setfield(L, setters, f.Name);
                }
                return;
        }
    }

    // The class table at a dotted global path: static members, constants, the constructor.
    private void CreateClassTable(TypeBinding binding, string luaName)
    {
        var L = CurrentL;
        var top = lua_gettop(L);
        try
        {
            var members = binding.Members;
            var type = binding.Type;
            PushPathTable(L, luaName);
            var table = lua_gettop(L);
            // Recorded so that StaticTypeAt can map this table back to the type when a script
            // passes the class as a value.
            staticTables[lua_topointer(L, table)] = type;

            foreach (var (name, value) in members.Constants)
            {
                // Constants are copied into the table as plain values, so reading one needs no
                // call into C#.
                Push(L, value);
                lua_setfield(L, table, name);
            }
            foreach (var (name, overloads) in members.StaticMethods)
            {
                PushWrapped(L, new MethodGroup(name, [.. overloads.Select(m => new Candidate(m))], hasSelf: false));
                lua_setfield(L, table, name);
            }
            lua_createtable(L, 0, 0);
            var getters = lua_gettop(L);
            lua_createtable(L, 0, 0);
            var setters = lua_gettop(L);
            foreach (var (_, info) in members.StaticValues)
                AddAccessors(L, info, getters, setters);

            var ctor = PushConstructors(L, binding);
            // A static member of the type that is itself named New keeps the name; the constructor
            // is then still reachable by calling the class table.
            if (ctor != 0 && !members.StaticMethods.ContainsKey("New") && !members.StaticValues.ContainsKey("New") && !members.Constants.ContainsKey("New"))
            {
                lua_pushvalue(L, ctor);
                lua_setfield(L, table, "New");
            }

            lua_createtable(L, 0, 3);
            var metatable = lua_gettop(L);
            SetMetaMethod(L, metatable, "__index", refStaticIndex, getters);
            SetMetaMethod(L, metatable, "__newindex", refStaticNewIndex, setters);
            // Without constructors, as for an enumeration, the table gets no __call of its own.
            if (ctor != 0)
                SetMetaMethod(L, metatable, "__call", refConstructorCall, ctor);
            // Set last, so that on a new table the writes above land directly and do not pass
            // through __newindex.
            lua_setmetatable(L, table);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    // Pushes the table at a dotted global path, making the tables that are missing on the way.
    private static void PushPathTable(IntPtr L, string luaName)
    {
        // For "Game.UI" the globals are pushed, Game is looked up or made and replaces them, then
        // UI replaces Game. One table is left on the stack.
        lua_pushvalue(L, LUA_GLOBALSINDEX);
        foreach (var part in luaName.Split('.'))
        {
            PushString(L, part);
            // Raw access matters when a step is itself a class table, as Outer is for
            // "Outer.Inner": a plain read would run its __index and could return a static member.
            lua_rawget(L, -2);
            if (lua_type(L, -1) == LUA_TNIL)
            {
                lua_pop(L, 1);
                lua_createtable(L, 0, 0);
                PushString(L, part);
                lua_pushvalue(L, -2);
                // The stack holds parent, new table, key, new table, so the parent is at -4. The
                // call pops the key and the copy, leaving the new table on top.
                lua_rawset(L, -4);
            }
            else if (lua_type(L, -1) != LUA_TTABLE)
            {
                // Leaves values on the stack; CreateClassTable restores its top when this passes
                // through.
                throw new ArgumentException($"'{part}' of '{luaName}' is already a Lua value that is not a table", nameof(luaName));
            }
            lua_remove(L, -2);
        }
    }

    // Pushes the type's constructors as one method group and answers its index, or 0 for an enumeration or a type
    // without any. A struct without a constructor of no arguments gets one that makes its default value.
    private int PushConstructors(IntPtr L, TypeBinding binding)
    {
        var type = binding.Type;
        var members = binding.Members;
        var constructors = members.Constructors.Select(c => new Candidate(c)).ToList();
        // Reflection lists no parameterless constructor for a struct that does not declare one, so
        // a struct with just (x, y) would otherwise refuse T().
        if (type.IsValueType && !type.IsEnum && !members.Constructors.Any(c => c.GetParameters().Length == 0))
            constructors.Insert(0, new Candidate(typeof(Defaults).GetMethod(nameof(Defaults.Create))!.MakeGenericMethod(type)));
        if (constructors.Count == 0 || type.IsEnum)
            return 0;
        PushWrapped(L, new MethodGroup(type.Name, [.. constructors], hasSelf: false));
        return lua_gettop(L);
    }

    // Sets a metamethod of the class table: the Lua helper made over the value at the index.
    private void SetMetaMethod(IntPtr L, int metatable, string name, int helper, int value)
    {
        // The index must be absolute: by the time the callback runs, the helper already lies on
        // the stack above the value.
        CallHelper(L, helper, () =>
        {
            lua_pushvalue(L, value);
            return 1;
        });
        lua_setfield(L, metatable, name);
    }

    /// <summary>The registered type whose class table is at <paramref name="idx"/>, if it is one.</summary>
    internal Type? StaticTypeAt(IntPtr L, int idx) =>
        lua_type(L, idx) == LUA_TTABLE && staticTables.TryGetValue(lua_topointer(L, idx), out var type) ? type : null;

    /// <summary>
    /// Accepts a class table or a userdata that holds a Type object.
    /// </summary>
    internal Type ReadType(IntPtr L, int idx)
    {
        if (StaticTypeAt(L, idx) is { } type)
            return type;
        if (TryGetObject(L, idx, out var value) && value is Type t)
            return t;
        throw new LuaArgumentException(idx, $"class expected, got {TypeNameAt(L, idx)}");
    }

    /// <summary>Converts the Lua value at <paramref name="idx"/> for a parameter of type <paramref name="type"/>.</summary>
    internal object? ReadAs(IntPtr L, int idx, Type type)
    {
        // The order of tests matters: nil first, then object, then custom maps, then the built-in
        // conversions. A case whose guard fails falls to the next one and at last to the error at
        // the end.
        var kind = lua_type(L, idx);
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (kind is LUA_TNIL or LUA_TNONE)
        {
            // Nil or a missing argument gives null for a reference type or int?, false for bool,
            // and an error for int and other plain value types. A bool? stays null, since its
            // underlying type differs from it.
            if (!type.IsValueType || target != type)
                return null;
            if (type == typeof(bool))
                return BoxedFalse;
            throw new LuaArgumentException(idx, $"{type.Name} expected, got {TypeNameAt(L, idx)}");
        }
        if (target == typeof(object))
            return ToObject(L, idx);
        // Looked up by the declared type, so a map for a struct does not apply to its nullable
        // form.
        if (fromLuaMaps.Count > 0 && fromLuaMaps.TryGetValue(type, out var map))
            return map(ToObject(L, idx));
        switch (kind)
        {
            case LUA_TNUMBER when target.IsEnum || Interop.IsNumeric(target) || target == typeof(string):
                try
                {
                    return LuaConvert.ChangeType(lua_tonumber(L, idx), target);
                }
                catch (OverflowException)
                {
                    // Names position and value in the argument error, so 300 refused for a byte
                    // reads "number 300 out of range for Byte".
                    throw new LuaArgumentException(idx, $"number {lua_tonumber(L, idx)} out of range for {target.Name}");
                }
            case LUA_TSTRING when target == typeof(string):
                return ReadString(L, idx);
            case LUA_TSTRING when target == typeof(byte[]):
                return ReadBytes(L, idx);
            case LUA_TSTRING when target == typeof(char):
                return Interop.ReadChar(this, L, idx);
            case LUA_TSTRING when Interop.IsNumeric(target):
                return LuaConvert.ChangeType(Interop.ReadDouble(this, L, idx), target);
            case LUA_TBOOLEAN when target == typeof(bool):
                return lua_toboolean(L, idx) != 0 ? BoxedTrue : BoxedFalse;
            case LUA_TTABLE when target == typeof(Type) && StaticTypeAt(L, idx) is { } staticType:
                return staticType;
            case LUA_TTABLE when target == typeof(LuaTable) || target == typeof(LuaReference):
            case LUA_TFUNCTION when target == typeof(LuaFunction) || target == typeof(LuaReference):
                // TakeReference is given no index, so the value is first copied to the top. The
                // caller owns the handle returned.
                lua_pushvalue(L, idx);
                return TakeReference(L);
            case LUA_TTABLE when target.IsArray || Interop.IsListOrDictionary(target):
                lua_pushvalue(L, idx);
                // The handle is needed just while the elements are converted, so it is released at
                // once, also when an element fails.
                using (var table = (LuaTable)TakeReference(L))
                    return Interop.FromTable(this, table, target);
            case LUA_TFUNCTION when typeof(Delegate).IsAssignableFrom(target):
                lua_pushvalue(L, idx);
                // The handle passes to the delegate, which needs it for later calls, so it is not
                // disposed here.
                return DelegateFactory.Create(target, (LuaFunction)TakeReference(L));
            case LUA_TUSERDATA when TryGetObject(L, idx, out var value) && target.IsInstanceOfType(value):
                return value;
        }
        throw new LuaArgumentException(idx, $"{target.Name} expected, got {TypeNameAt(L, idx)}");
    }

    /// <summary>
    /// Answers index reads that the binding's __index helper hands on to C#. Dictionaries and lists
    /// are served directly, other objects through their indexers, and an unknown key gives nil.
    /// </summary>
    private int IndexGet(TypeBinding binding, IntPtr L)
    {
        var self = Interop.ReadSelf(this, L, 1, typeof(object));
        switch (self)
        {
            case IDictionary dictionary:
            {
                var keyType = KeyValue.DictionaryTypes(self.GetType()).Key;
                object? key;
                try
                {
                    key = ReadAs(L, 2, keyType);
                }
                catch (LuaArgumentException)
                {
                    // A key that cannot be converted cannot be in the dictionary, so it reads as
                    // nil, as a missing key does.
                    lua_pushnil(L);
                    return 1;
                }
                Push(L, key is not null && dictionary.Contains(key) ? dictionary[key] : null);
                return 1;
            }
            case IList list when lua_type(L, 2) == LUA_TNUMBER:
            {
                var index = Interop.ReadInt32(this, L, 2);
                // The cast turns -1 into 4294967295, so one comparison rejects both ends. Indexes
                // start at 0: with 3 items, index 3 fails with "out of range 0..2".
                if ((uint)index >= (uint)list.Count)
                    throw new LuaArgumentException(2, $"index {index} out of range 0..{list.Count - 1}");
                Push(L, list[index]);
                return 1;
            }
        }
        // A string key goes to the indexer if that can take strings. Otherwise an unknown member
        // name on a type with an int indexer would raise a conversion error instead of reading as
        // nil.
        if (binding.IndexGetter is { } getter && (lua_type(L, 2) != LUA_TSTRING || StringIndexer(binding)))
            return getter.Invoke(this, L, 2);
        lua_pushnil(L);
        return 1;
    }

    private static bool StringIndexer(TypeBinding binding) =>
        binding.Members.Indexers.Any(p => p.GetIndexParameters()[0].ParameterType is var t && (t == typeof(string) || t == typeof(object)));

    /// <summary>
    /// The writing side of IndexGet, but strict: a bad key, a bad value or an unknown member raises
    /// an error.
    /// </summary>
    private int IndexSet(TypeBinding binding, IntPtr L)
    {
        var self = Interop.ReadSelf(this, L, 1, typeof(object));
        switch (self)
        {
            case IDictionary dictionary:
            {
                var (keyType, valueType) = KeyValue.DictionaryTypes(self.GetType());
                var key = ReadAs(L, 2, keyType) ?? throw new LuaArgumentException(2, "a key expected, got nil");
                // Assigning nil stores null under the key and does not remove it; for a dictionary
                // of plain ints the conversion raises an error instead.
                dictionary[key] = ReadAs(L, 3, valueType);
                return 0;
            }
            case IList list when lua_type(L, 2) == LUA_TNUMBER:
            {
                var index = Interop.ReadInt32(this, L, 2);
                if ((uint)index >= (uint)list.Count)
                    throw new LuaArgumentException(2, $"index {index} out of range 0..{list.Count - 1}");
                list[index] = ReadAs(L, 3, KeyValue.ElementType(self.GetType()));
                return 0;
            }
        }
        // The count of 3 covers self, key and value.
        if (binding.IndexSetter is { } setter && (lua_type(L, 2) != LUA_TSTRING || StringIndexer(binding)))
            return setter.Invoke(this, L, 3);
        var member = lua_type(L, 2) == LUA_TSTRING ? ReadString(L, 2) : TypeNameAt(L, 2);
        throw new LuaArgumentException($"cannot set member '{member}' of {self.GetType().Name}");
    }

    internal void AddHandler(object? target, EventInfo info, LuaFunction function)
    {
        var handlers = target is null ? staticHandlers : instanceHandlers.GetOrCreateValue(target);
        // Uses the address of the Lua function, so separate handles on one function count as the
        // same handler.
        var key = (info, function.Pointer);
        // A handler that has been collected was let go of by the event, so adding it again is adding it anew.
        if (handlers.Added.TryGetValue(key, out var added) && added.TryGetTarget(out _))
            return;
        var handler = function.ToDelegate(info.EventHandlerType!);
        info.AddEventHandler(target, handler);
        // Held weakly, so that the event and not this table decides how long the delegate lives.
        handlers.Added[key] = new WeakReference<Delegate>(handler);
    }

    internal void RemoveHandler(object? target, EventInfo info, LuaFunction function)
    {
        var handlers = target is null ? staticHandlers : instanceHandlers.GetOrCreateValue(target);
        // The event has to be given the delegate that was added, which is why AddHandler keeps it;
        // a new one made from the function would not be found.
        if (handlers.Added.Remove((info, function.Pointer), out var added) && added.TryGetTarget(out var handler))
            info.RemoveEventHandler(target, handler);
        // The function served to find the entry, and this method takes ownership of the handle, so
        // callers must not use it afterwards.
        function.Dispose();
    }

    // obj.Event = f: replaces the handler that was assigned before; nil only removes it.
    internal void AssignHandler(object? target, EventInfo info, LuaFunction? function)
    {
        var handlers = target is null ? staticHandlers : instanceHandlers.GetOrCreateValue(target);
        // Assigned is kept apart from Added, so an assignment replaces the previously assigned
        // handler and leaves those from AddHandler in place.
        if (handlers.Assigned.Remove(info, out var assigned) && assigned.TryGetTarget(out var previous))
            info.RemoveEventHandler(target, previous);
        if (function is null)
            return;
        var handler = function.ToDelegate(info.EventHandlerType!);
        info.AddEventHandler(target, handler);
        handlers.Assigned[info] = new WeakReference<Delegate>(handler);
    }
}
