/*
 * Compiles expression trees into invokers that read arguments from Lua stack slots, run one .NET
 * member and push what it yields. Compile serves methods and constructors, while Getter and Setter
 * serve a single property or field. Each builds its tree from Read, Self and Push and hands it to
 * Lambda, and the int the finished delegate returns is the number of values it pushed. Type
 * decisions are made while the tree is built, so a call runs just the reads and pushes chosen for
 * its signature.
 */
using System.Linq.Expressions;
using System.Reflection;
using static Quellhaven.Lua.Native.LuaNative;

namespace Quellhaven.Lua.Binding;

internal static class InvokerCompiler
{
    /// <summary>
    /// Expression trees match parameters by object identity, not by name. The bodies must use these
    /// same four nodes that Lambda lists, in the order of the Invoker signature, or compilation
    /// fails.
    /// </summary>
    private static readonly ParameterExpression S = Expression.Parameter(typeof(LuaState), "s");
    private static readonly ParameterExpression LState = Expression.Parameter(typeof(IntPtr), "L");
    private static readonly ParameterExpression First = Expression.Parameter(typeof(int), "first");
    private static readonly ParameterExpression Argc = Expression.Parameter(typeof(int), "argc");

    private static Invoker Lambda(Expression body) =>
        Expression.Lambda<Invoker>(body, S, LState, First, Argc).Compile();

    /// <summary>
    /// Expression trees insert no implicit conversions, so the reader's result is converted to
    /// exactly the type the call or assignment needs.
    /// </summary>
    private static Expression Read(Type type, Expression index) =>
        Expression.Convert(Expression.Call(Interop.ReaderFor(type), S, LState, index), type);

    /// <summary>
    /// The offset is fixed at build time but First is known only per call: position 2 reads slot 4
    /// when first is 2, and slot 3 when it is 1.
    /// </summary>
    private static Expression ReadAt(Type type, int position) => Read(type, Expression.Add(First, Expression.Constant(position)));

    private static Expression Self(Type type)
    {
        var read = Expression.Call(Interop.Method(nameof(Interop.ReadSelf)), S, LState, Expression.Constant(1), Expression.Constant(type));
        // Unbox yields a reference into the box, so a setter or mutating method changes the struct
        // Lua holds. Convert would hand over a copy and the change would be lost.
        return type.IsValueType ? Expression.Unbox(read, type) : Expression.Convert(read, type);
    }

    /// <summary>Pushes a value of a known type without boxing numbers, booleans and strings.</summary>
    public static Expression Push(Expression value)
    {
        var type = value.Type;
        // Enums come first because Type.GetTypeCode reports their underlying type and IsPrimitive
        // is false for them; without this branch they would reach PushValue as objects.
        if (type.IsEnum)
            return Expression.Call(Interop.Method(nameof(Interop.PushDouble)), S, LState,
                Expression.Convert(Expression.Convert(value, Enum.GetUnderlyingType(type)), typeof(double)));
        if (Type.GetTypeCode(type) == TypeCode.Boolean)
            return Expression.Call(Interop.Method(nameof(Interop.PushBoolean)), S, LState, value);
        if (type == typeof(string))
            return Expression.Call(Interop.Method(nameof(Interop.PushText)), S, LState, value);
        if (type.IsPrimitive && Interop.IsNumeric(type) || type == typeof(decimal))
            return Expression.Call(Interop.Method(nameof(Interop.PushDouble)), S, LState, Expression.Convert(value, typeof(double)));
        // What remains is boxed, with the conversion spelled out because Expression.Call does not
        // box by itself. An empty Nullable boxes to null, a filled one to its plain value.
        return Expression.Call(Interop.Method(nameof(Interop.PushValue)), S, LState, Expression.Convert(value, typeof(object)));
    }

    private static Expression DefaultOf(ParameterInfo p, Type type)
    {
        // Reflection reports null for a struct parameter declared with "= default", and Missing
        // for an optional one without a value. Neither can become a typed constant, so the type's
        // own default stands in.
        if (!p.HasDefaultValue || p.DefaultValue is null || p.DefaultValue is DBNull || p.DefaultValue is Missing)
            return Expression.Default(type);
        var value = p.DefaultValue;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        // The default may arrive as the bare underlying number, so it is turned into the enum
        // first. The last conversion then lifts it if the parameter is nullable: 5 for an int?
        // becomes an int? holding 5.
        if (target.IsEnum)
            value = Enum.ToObject(target, value);
        return Expression.Convert(Expression.Constant(value), type);
    }

    public static Invoker Compile(MethodBase method)
    {
        var locals = new List<ParameterExpression>();
        var body = new List<Expression>();
        var outputs = new List<ParameterExpression>();
        var parameters = method.GetParameters();
        var callArguments = new Expression[parameters.Length];
        // Counts Lua arguments consumed, which differs from i once an out parameter appears. For
        // (int a, out int b, int c), a reads first + 0, b reads nothing and c reads first + 1.
        var position = 0;
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var type = p.ParameterType;
            if (type.IsByRef)
            {
                var element = type.GetElementType()!;
                var local = Expression.Variable(element, p.Name);
                locals.Add(local);
                outputs.Add(local);
                // Passing the variable itself lets the callee write into it. The same variable is
                // pushed after the call, so every by-ref parameter comes back to Lua as an extra
                // result.
                callArguments[i] = local;
                if (!p.IsOut)
                    body.Add(Expression.Assign(local, Optional(p, element, position++)));
                continue;
            }
            // Takes all arguments from this position on. The count depends on Argc and is
            // therefore computed at each call; position stays put because a params array is the
            // last parameter.
            if (p.IsDefined(typeof(ParamArrayAttribute)) && type.IsArray)
            {
                var from = Expression.Add(First, Expression.Constant(position));
                var count = Expression.Subtract(Argc, Expression.Constant(position));
                callArguments[i] = Expression.Call(Interop.Method(nameof(Interop.ReadParams)).MakeGenericMethod(type.GetElementType()!),
                    S, LState, from, count);
                continue;
            }
            callArguments[i] = Optional(p, type, position++);
        }

        Expression call = method switch
        {
            ConstructorInfo ctor => Expression.New(ctor, callArguments),
            MethodInfo { IsStatic: true } m => Expression.Call(m, callArguments),
            MethodInfo m => Expression.Call(Self(m.DeclaringType!), m, callArguments),
            _ => throw new NotSupportedException(method.ToString()),
        };
        // The return value goes first, then the by-ref values in parameter order. A void method
        // with one out parameter thus returns 1, an int method with one returns 2.
        var results = 0;
        if (call.Type != typeof(void))
        {
            body.Add(Push(call));
            results++;
        }
        else
        {
            body.Add(call);
        }
        foreach (var output in outputs)
        {
            body.Add(Push(output));
            results++;
        }
        body.Add(Expression.Constant(results));
        return Lambda(Expression.Block(locals, body));
    }

    /// <summary>
    /// An argument counts as given when argc exceeds its position, so position 1 takes the default
    /// at argc 1 and is read at argc 2. A required parameter is read without a check, which relies
    /// on the caller having compared argc with the candidate's minimum, as MethodGroup does. Both
    /// branches have the same type, as Expression.Condition demands.
    /// </summary>
    private static Expression Optional(ParameterInfo p, Type type, int position)
    {
        var read = ReadAt(type, position);
        if (!p.IsOptional && !p.HasDefaultValue)
            return read;
        return Expression.Condition(Expression.GreaterThan(Argc, Expression.Constant(position)), read, DefaultOf(p, type));
    }

    /// <summary>Reads a property or field: of <c>self</c> at 1, or static.</summary>
    public static Invoker Getter(MemberInfo member)
    {
        // A property must have a getter here, since its accessor decides whether the member is
        // static. Static access needs a null target in the tree.
        var isStatic = member switch
        {
            PropertyInfo p => p.GetMethod!.IsStatic,
            FieldInfo f => f.IsStatic,
            _ => throw new NotSupportedException(member.ToString()),
        };
        var target = isStatic ? null : Self(member.DeclaringType!);
        var value = Expression.MakeMemberAccess(target, member);
        return Lambda(Expression.Block(Push(value), Expression.Constant(1)));
    }

    /// <summary>Writes a property or field: of <c>self</c> at 1 with the value at 2, or static with the value at 1.</summary>
    public static Invoker Setter(MemberInfo member)
    {
        var (isStatic, type) = member switch
        {
            PropertyInfo p => (p.SetMethod!.IsStatic, p.PropertyType),
            FieldInfo f => (f.IsStatic, f.FieldType),
            _ => throw new NotSupportedException(member.ToString()),
        };
        var target = isStatic ? null : Self(member.DeclaringType!);
        // A static member has no self, so its value moves down to slot 1.
        var value = Read(type, Expression.Constant(isStatic ? 1 : 2));
        return Lambda(Expression.Block(Expression.Assign(Expression.MakeMemberAccess(target, member), value), Expression.Constant(0)));
    }
}
