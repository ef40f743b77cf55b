/*
 * Checks type lookup by name, type naming, instance creation, subtype search and field listing in
 * the reflection helpers, with a small family of nested types as samples. The static constructor
 * registers this assembly so that lookups and subtype searches can reach those samples. Names go
 * out through TypeNames and come back through ReflectionUtil.GetType. The order and kind of the
 * sample fields are part of the expected results, so adding or moving one changes what the field
 * tests must list.
 */
using Halvorin;
using Halvorin.Reflection;

namespace Quellhaven.Core.IO;

public class ReflectionTests
{
    /// <summary>
    /// Runs once before the first test instance is built, so each test finds the samples already
    /// registered.
    /// </summary>
    static ReflectionTests() => ReflectionUtil.AddAssemblies(typeof(ReflectionTests).Assembly);

    public interface IPart
    {
    }

    public class Base : IPart
    {
        public int b;
    }

    /// <summary>
    /// Mixes instance, constant, static, interface and list fields; the field tests spell out this
    /// order name by name.
    /// </summary>
    public class Derived : Base
    {
        public int d;
        /// <summary>
        /// PropertyUtil.GetFields lists constants and statics, while
        /// DefaultDynamicTypeInfo.GetFields leaves out both K and s.
        /// </summary>
        public const int K = 1;
        public static int s;
        public IPart? child;
        public List<IPart>? parts;
    }

    /// <summary>
    /// No sample class derives from this, so expanding it into concrete subtypes adds nothing; the
    /// ListAttribute test depends on that.
    /// </summary>
    public abstract class Abstract : IPart
    {
    }

    [Theory]
    [InlineData(typeof(int))]
    [InlineData(typeof(int[,]))]
    [InlineData(typeof(HashMap<string, ArrayList<int>>))]
    [InlineData(typeof(List<Derived>[]))]
    [InlineData(typeof(Dictionary<int, string>))]
    [InlineData(typeof(Derived))]
    public void FullNamesAreVersionFreeAndResolveBack(Type type)
    {
        string name = TypeNames.FullName(type);
        Assert.DoesNotContain("Version", name);
        Assert.Equal(type, ReflectionUtil.GetType(name));
        // Lookup ignores case, even across nested and generic names.
        Assert.Equal(type, ReflectionUtil.GetType(name.ToLowerInvariant()));
    }

    [Fact]
    public void NamesAndTheirForms()
    {
        Assert.Equal("Halvorin.HashMap`2[System.String,Halvorin.ArrayList`1[System.Int32]]", TypeNames.FullName(typeof(HashMap<string, ArrayList<int>>)));
        Assert.Equal(typeof(Derived).Namespace + ".ReflectionTests+Derived", TypeNames.FullName(typeof(Derived)));
        Assert.Null(ReflectionUtil.GetType("No.Such.Thing"));
        // Asked twice so that a repeated miss is seen to give null like the first one.
        Assert.Null(ReflectionUtil.GetType("No.Such.Thing"));
        // The runtime does have this type, yet lookup answers null, so null does not prove that a
        // type is absent.
        Assert.Null(ReflectionUtil.GetType("System.IO.File"));
        Assert.Throws<ArgumentException>(() => ReflectionUtil.GetType(""));
        Assert.Equal("string", typeof(string).ToTypeDefineName());
        // string gets its C# keyword here, but the element of byte[] keeps its runtime name.
        Assert.Equal("Byte[]", typeof(byte[]).ToTypeDefineName());
        Assert.Equal("Derived", typeof(Derived).ToTypeDefineName());
        Assert.Equal("HashMap<string, ArrayList<int>>", typeof(HashMap<string, ArrayList<int>>).ToTypeDefineName());
        Assert.Equal("Halvorin.HashMap<string, Halvorin.ArrayList<int>>", typeof(HashMap<string, ArrayList<int>>).ToTypeDefineFullName());
        Assert.EndsWith("ReflectionTests.Derived", typeof(Derived).ToTypeDefineFullName());
        // Keeps the declaring type but drops the namespace, between the short and the full form.
        Assert.Equal("ReflectionTests.Derived", Printer.ToVisibleName(typeof(Derived)));
    }

    [Fact]
    public void DataTypesAreTheProgramsOwnAndTheBuiltIns()
    {
        Assert.True(ReflectionUtil.IsDataType(typeof(Derived)));
        Assert.True(ReflectionUtil.IsDataType(typeof(ArrayList<Derived>)));
        Assert.True(ReflectionUtil.IsDataType(typeof(string[])));
        Assert.False(ReflectionUtil.IsDataType(typeof(FileInfo)));
        // A list of a refused type is refused as well.
        Assert.False(ReflectionUtil.IsDataType(typeof(List<FileInfo>)));
        Assert.False(ReflectionUtil.IsDataType(typeof(Action)));
        Assert.False(ReflectionUtil.IsDataType(typeof(MemoryStreamObjectPool.AutoRelease)));
    }

    [Fact]
    public void CreatingInstancesAndArrays()
    {
        Assert.Empty((int[])ReflectionUtil.CreateInstance(typeof(int[])));
        Assert.Equal(new int[3], ReflectionUtil.CreateInstance(typeof(int[]), 3));
        // A single length for a two-dimensional array sets the first dimension only; the second
        // becomes 0, which gives a 2 by 0 grid.
        var grid = (int[,])ReflectionUtil.CreateInstance(typeof(int[,]), 2);
        Assert.Equal((2, 0), (grid.GetLength(0), grid.GetLength(1)));
        var e = Assert.ThrowsAny<Exception>(() => ReflectionUtil.CreateInstance(typeof(IPart)));
        // The failure is wrapped: the message ends with the name of the requested type, and the
        // cause stays in InnerException.
        Assert.EndsWith(" : " + TypeNames.FullName(typeof(IPart)), e.Message);
        Assert.NotNull(e.InnerException);
        Assert.Equal("Can not find type : Nope", Assert.ThrowsAny<Exception>(() => ReflectionUtil.CreateInterface<IPart>("Nope")).Message);
        Assert.IsType<Derived>(ReflectionUtil.CreateInterface<IPart>(TypeNames.FullName(typeof(Derived))));
        Assert.IsType<ArrayList<int>>(ReflectionUtil.CreateGenericArrayList([typeof(int)]));
        Assert.IsType<HashMap<int, string>>(ReflectionUtil.CreateGenericHashMap([typeof(int), typeof(string)]));
    }

    [Fact]
    public void SubTypesAndInterfaces()
    {
        var ofBase = ReflectionUtil.GetNoneVirtualSubTypes(typeof(Base), false);
        // A concrete type counts among its own subtypes, while abstract ones are left out.
        Assert.Contains(typeof(Base), ofBase);
        Assert.Contains(typeof(Derived), ofBase);
        var ofPart = ReflectionUtil.GetNoneVirtualSubTypes(typeof(IPart), false);
        Assert.Contains(typeof(Derived), ofPart);
        Assert.DoesNotContain(typeof(Abstract), ofPart);
        // The receiver is the implementing type and the argument is the interface, the reverse of
        // how the name reads. An interface does not count as implementing itself.
        Assert.False(typeof(IPart).IsInterfaceOf(typeof(IPart)));
        Assert.True(typeof(Derived).IsInterfaceOf(typeof(IPart)));
    }

    [Fact]
    public void FieldsInDeclarationOrderBasesFirstWhenAsked()
    {
        // With false the type's own fields come first and the inherited b last; with true b moves
        // to the front.
        Assert.Equal(new[] { "d", "K", "s", "child", "parts", "b" }, PropertyUtil.GetFields(typeof(Derived), false).Select(f => f.Name));
        Assert.Equal(new[] { "b", "d", "K", "s", "child", "parts" }, PropertyUtil.GetFields(typeof(Derived), true).Select(f => f.Name));
        var info = new DefaultDynamicTypeInfo(typeof(Derived));
        Assert.Equal(new[] { "d", "child", "parts", "b" }, info.GetFields()!.Select(f => f.Name));
        Assert.Null(info.GetField("nope"));
        // An array type gives null here rather than an empty list.
        Assert.Null(new DefaultDynamicTypeInfo(typeof(int[])).GetFields());
    }

    [Fact]
    public void CollectingValuesOfOneKindOuterBeforeInner()
    {
        var inner = new Derived { d = 2 };
        var outer = new Derived { d = 1, child = inner, parts = [new Base { b = 3 }] };
        var found = new List<IPart>();
        // The walk passes through the list and the dictionary to reach outer, then follows its
        // fields in order: child gives inner, parts gives its single element. The dictionary key
        // is also an IPart, but it is not collected.
        PropertyUtil.CollectFieldTypeValues(new List<object> { new Dictionary<IPart, object> { [new Base()] = outer } }, found);
        Assert.Equal(new IPart[] { outer, inner, outer.parts[0] }, found);
    }

    [Fact]
    public void ListAttributeExpandsAbstractBases()
    {
        var attr = new ListAttribute(typeof(Abstract), typeof(Base));
        Assert.Equal(new[] { typeof(Base) }, attr.elementTypes);
        // Naming the same element type twice is rejected.
        Assert.ThrowsAny<ArgumentException>(() => new ListAttribute(typeof(Base), typeof(Base)));
    }

    [Theory]
    [InlineData(100_000)]
    [InlineData(2_000)]
    public void DeeplyNestedTypeNamesResolveToNothing(int depth)
    {
        string list = "System.Collections.Generic.List`1[";
        string name = string.Concat(Enumerable.Repeat(list, depth)) + "System.Int32" + new string(']', depth);
        // The result must be null and not a stack overflow, because .NET cannot catch one and the
        // whole test process would end.
        Assert.Null(ReflectionUtil.GetType(name));
        Assert.Null(ReflectionUtil.GetType("System.Int32" + string.Concat(Enumerable.Repeat("[]", depth))));
        // Ordinary nesting still resolves.
        Assert.Equal(typeof(List<List<int[][]>>), ReflectionUtil.GetType(list + list + "System.Int32[][]]]"));
    }
}
